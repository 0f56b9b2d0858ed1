using Quorilo.Game;

namespace Quorilo.Menu;

/// <summary>
/// The challenge family names written under "RETO"; the game screen's level labels read them. A pack's is its row's
/// <see cref="ChallengePack.Family"/>; these are the standard packs' and the main game's, which stored saves hold.
/// </summary>
public static class ChallengeFamily
{
    public const string Logo = "Logo";
    public const string Connection = "Connection";
    public const string Weapon = "Weapon";
    public const string Actor = "Actor";
    public const string Celebrity = "Celebrity";
}
