/*
 * Names the three arrangements that LogoPainter.Render chooses between.
 */
namespace Quorilo.ContentKit.Art;

public enum LogoLayout { Stacked, Tile, Seal }
