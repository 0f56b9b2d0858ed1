using System.Numerics;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>A part of the screen left out of a comparison, in design units (1920 high, origin at the centre, y up).</summary>
public sealed record Mask(string What, Vector2 Centre, Vector2 Size);
