using Quorilo.Menu;
using Quorilo.Platform.Rendering;

namespace Quorilo.Game;

/// <summary>
/// The challenge packs the game offers, in the menu's order: <see cref="Standard"/>, unless a host registers another
/// table in the container before the start. What outlives a run (the progress file's keys and the values it accepts,
/// the record's reset) follows <see cref="Standard"/>.
/// </summary>
public sealed class ChallengePacks(IReadOnlyList<ChallengePack> rows)
{
    public static ChallengePacks Standard { get; } = new(
    [
        new(1, ChallengeFamily.Connection, "panel_congratulation", new Color(28, 170, 82)),
        new(2, ChallengeFamily.Weapon, "panel_endgame", new Color(240, 112, 24)),
        new(3, ChallengeFamily.Actor, "panel_lostchallenge", new Color(226, 60, 60)),
        new(4, ChallengeFamily.Celebrity, "panel_levelup", new Color(128, 84, 236)),
    ]);

    public IReadOnlyList<ChallengePack> Rows { get; } = rows;
    public int Count => Rows.Count;

    public ChallengePack? Of(GameMode mode) => Number(ChallengePack.NumberOf(mode));
    public ChallengePack? Number(int number) => Rows.FirstOrDefault(r => r.Number == number);
    public ChallengePack? Of(MenuState state) => Rows.FirstOrDefault(r => r.MenuState == state);

    /// <summary>This table with one more pack at its end.</summary>
    public ChallengePacks With(ChallengePack row) => new([.. Rows, row]);
}
