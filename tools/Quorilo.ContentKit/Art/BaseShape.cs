/*
 * Names the outlines a logo can have; Circle is the default.
 */
namespace Quorilo.ContentKit.Art;

public enum BaseShape { Circle, RoundSquare, Squircle, Shield, Hexagon, Diamond, Scallop }
