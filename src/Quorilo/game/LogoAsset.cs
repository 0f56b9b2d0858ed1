using System.Numerics;

namespace Quorilo.Game;

/// <summary>One quiz item as the game sees it.</summary>
public interface ILogoAsset
{
    /// <summary>The brand's name.</summary>
    string GetNombre();
    /// <summary>The folder text the item's content bundle name is derived from.</summary>
    string GetCarpeta();
    /// <summary>Where the missing piece lies, as fractions of the picture's width (from the left) and height (from the top).</summary>
    Vector2 GetMissingMarker();
    int GetVersion();
    bool isChallengeType { get; }
}

/// <summary>The stored logo record; content authors write it, the game only reads it.</summary>
public sealed class LogoAsset : ILogoAsset
{
    public string Nombre = "";
    public string Carpeta = "";
    public Vector2 MissingMarker;
    public int Version;
    public bool ChallengeType;

    public string GetNombre() => Nombre;
    public string GetCarpeta() => Carpeta;
    public Vector2 GetMissingMarker() => MissingMarker;
    public int GetVersion() => Version;
    public bool isChallengeType => ChallengeType;

    public override string ToString() => $"{Nombre} ({Carpeta})";
}

/// <summary>The play order of the main game: entry n is the record path of level n inside the logo-assets bundle.</summary>
public sealed class LogoBundleOrder
{
    public List<string> Paths = [];
}

/// <summary>
/// Where each look-alike of a logo differs from the real one, stored beside its pictures (object <see cref="ObjectName"/>).
/// A bundle without it, or with a format this game does not know, outlines nothing.
/// </summary>
public sealed class LogoDiff
{
    public const string ObjectName = "diff";
    public const int CurrentFormat = 1;
    /// <summary>More rectangles than this per option reads as damaged: the kit merges differences into a few.</summary>
    public const int MaxRects = 16;

    public int Format;
    public List<OptionDiff> Options = [];

    /// <summary>The rectangles of a picture ("2".."4"); empty when the record is unusable or does not name it.</summary>
    public IReadOnlyList<DiffRect> For(string picture)
    {
        if (Format != CurrentFormat || Options is null) return [];
        foreach (var o in Options)
            if (o is { Rects: not null } && o.Picture == picture)
                return o.Rects.Count <= MaxRects && o.Rects.All(r => r.IsInside) ? o.Rects : [];
        return [];
    }
}

/// <summary>The rectangles of one altered option.</summary>
public sealed class OptionDiff
{
    public string Picture = "";
    public List<DiffRect> Rects = [];
}

/// <summary>A rectangle as fractions of the picture: X of its width from the left, Y of its height from the top.</summary>
public struct DiffRect
{
    public float X;
    public float Y;
    public float W;
    public float H;

    public DiffRect(float x, float y, float w, float h) => (X, Y, W, H) = (x, y, w, h);

    [System.Text.Json.Serialization.JsonIgnore]
    public readonly bool IsInside =>
        float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(W) && float.IsFinite(H)
        && X >= 0 && Y >= 0 && W > 0 && H > 0 && X + W <= 1.0001f && Y + H <= 1.0001f;
}
