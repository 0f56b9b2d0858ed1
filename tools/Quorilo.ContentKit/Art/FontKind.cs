/*
 * Names the typeface styles for a logo's text; Sans is the default.
 */
namespace Quorilo.ContentKit.Art;

public enum FontKind { Sans, Condensed, Serif, Mono, Oblique }
