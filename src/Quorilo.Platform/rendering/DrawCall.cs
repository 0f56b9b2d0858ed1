using System.Numerics;

namespace Quorilo.Platform.Rendering;

/// <summary>A draw as the frame made it: <see cref="Dest"/> unturned, then turned by <see cref="Rotation"/> clockwise degrees about <see cref="Pivot"/>.</summary>
public sealed record DrawCall(DrawKind Kind, string? TextureName, string? Text, RectF Dest, float Rotation, Color Tint, float FontSize = 0, Vector2 Pivot = default)
{
    /// <summary>Whether the draw covers the screen point.</summary>
    public bool Covers(Vector2 point)
    {
        if (Rotation == 0) return Dest.Contains(point);
        var (sin, cos) = MathF.SinCos(-Rotation * MathF.PI / 180);
        var d = point - Pivot;
        return Dest.Contains(Pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
    }
}
