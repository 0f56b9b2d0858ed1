using System.Numerics;

namespace Quorilo.Game;

/// <summary>
/// The place of a logo whose record could not be read. It keeps the later logos at their numbers, so a saved level
/// still names the logo it named; play passes over it.
/// </summary>
public sealed class UnreadableLogo(string? path) : ILogoAsset
{
    public string? Path { get; } = path;

    public string GetNombre() => "";
    public string GetCarpeta() => "";
    public Vector2 GetMissingMarker() => new(0.5f, 0.5f);
    public int GetVersion() => 0;
    public bool isChallengeType => false;

    public override string ToString() => $"unreadable logo ({Path ?? "no path"})";
}
