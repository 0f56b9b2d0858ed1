using System.Numerics;

namespace Quorilo.Game;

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
