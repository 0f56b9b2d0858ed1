/*
 * Reads a possibly null PlayedMode as a game mode; null counts as GameMode.Quorilo, and every
 * other mode as a challenge.
 */
namespace Quorilo.Game;

public static class PlayedModes
{
    public static GameMode Mode(this PlayedMode? played) => played?.Mode ?? GameMode.Quorilo;
    public static bool IsMainGame(this PlayedMode? played) => played.Mode() == GameMode.Quorilo;
    public static bool IsChallenge(this PlayedMode? played) => !played.IsMainGame();
}
