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
