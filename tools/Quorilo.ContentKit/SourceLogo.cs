using System.Numerics;

namespace Quorilo.ContentKit;

/// <summary>logo.json: the fields of the game's LogoAsset plus the kit's own notes, which build ignores.</summary>
public sealed class SourceLogo
{
    public string Nombre = "";
    public string Carpeta = "";
    public Vector2 MissingMarker;
    public int Version = 1;
    public bool ChallengeType;
    /// <summary>What differs in options 2, 3 and 4 (for reviewers; not shipped).</summary>
    public string[]? Alterations;
}
