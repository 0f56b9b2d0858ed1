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
