namespace Quorilo.ContentKit;

/// <summary>
/// How plainly a round's look-alikes differ, by where the round is played: a difficulty from 0 (the first logo of the
/// main game, and the tutorial's) rising to <see cref="MainGameEnd"/> at its last logo; every 25th main-game logo and
/// the challenge packs from <see cref="PackStart"/> to 1. <c>generate</c> and <c>rounds</c> both follow it. Every
/// look-alike passes <see cref="FairRound"/> whatever the difficulty; the curve only says how far above the drawn-size
/// threshold a look-alike should sit (<see cref="Margin"/>) and which changes are tried first.
/// </summary>
public static class RoundCurve
{
    public const float MainGameEnd = 0.7f;
    public const float PackStart = 0.85f;

    /// <summary>At or above this, <c>rounds</c> tries its subtle strengths first.</summary>
    public const float Subtle = 0.8f;

    /// <summary>Logo <paramref name="n"/> (from 1) of a main game of <paramref name="count"/>.</summary>
    public static float MainGame(int n, int count) => MainGameEnd * Along(n, count);

    /// <summary>Logo <paramref name="n"/> (from 1) of a pack of <paramref name="size"/>, or a main-game challenge logo (n 1).</summary>
    public static float Pack(int n, int size) => PackStart + (1 - PackStart) * Along(n, size);

    /// <summary>
    /// How far above <see cref="FairRound.MinDrawnPixels"/> a look-alike of this difficulty should differ at the drawn
    /// size, as a multiple of it: at least 1 + 3·(1 − d), so 4 at the first logo (some 425 pixels of 165×165, a patch of
    /// about 20×20 screen pixels), 1.9 at the end of the main game and 1.45 to 1 through a pack; and at most 8 / d, so
    /// no limit at the first logo, 11 at the end of the main game and 9.4 to 8 through a pack (a recoloured or reshaped
    /// emblem differs by 15 to 50 times the threshold, a symbol's or the name's change by 1.5 to 5). A maker takes
    /// look-alikes in that band first and, when fewer than three are, the rest of those that pass the threshold.
    /// </summary>
    public static (float Least, float Most) Margin(float difficulty)
    {
        float d = Math.Clamp(difficulty, 0, 1);
        return (1 + 3 * (1 - d), d <= 0 ? float.PositiveInfinity : 8 / d);
    }

    /// <summary>Whether a look-alike that differs by <paramref name="shown"/> pixels at the drawn size sits in the band.</summary>
    public static bool InBand(float difficulty, int shown)
    {
        var (least, most) = Margin(difficulty);
        return shown >= FairRound.MinDrawnPixels * least && shown <= FairRound.MinDrawnPixels * most;
    }

    private static float Along(int n, int count) => count <= 1 ? 0 : Math.Clamp((n - 1f) / (count - 1), 0, 1);
}
