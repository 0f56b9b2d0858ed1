/*
 * Runs a whole game with a pack numbered 5 added to the standard ones, from the menu's list to the
 * finished message. The same table goes into the generated content and, before the game starts,
 * into its container, so the menu and the logos agree on the pack. The test then reads the stored
 * best and done values.
 */
using Quorilo.Game;
using Quorilo.Platform.Rendering;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A pack that is one more row of the packs' table, with content made for it, is listed, opened and won from the menu.</summary>
public sealed class AddedPackRoad : IDisposable
{
    private const int PackSize = 3;
    private static readonly ChallengePack Added = new(5, "Planet", "panel_endgame", new Color(20, 120, 200));
    /// <summary>
    /// Static fields are initialised in textual order, so Added has to stand above this line or it
    /// would still be null here.
    /// </summary>
    private static readonly ChallengePacks Packs = ChallengePacks.Standard.With(Added);
    private readonly GameSession _game = new(GeneratedContent.Get(packSize: PackSize, packs: Packs), beforeStart: h => h.Container.Register(Packs));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fifth_row_of_the_table_is_a_pack_the_player_opens_and_wins()
    {
        var p = _game.Player.PlayTutorial();
        p.Tap(p.Words("menu_challenges"));
        p.WaitToSee(p.Words("challenge_name_04"));
        p.Tap(p.Words(Added.NameKey));
        // The list shows the pack's name too, so the list's title must also have gone before the
        // panel counts as open.
        p.WaitUntil(() => p.Sees(p.Words(Added.NameKey)) && !p.Sees(p.Words("menu_challenges")), "the added pack's panel");
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        Assert.Equal(Added.Mode, p.Host.World.FindComponent<QuoriloGame>()!.QuoriloGameSettings.Mode);

        var played = new HashSet<string>();
        for (int i = 0; i < PackSize; i++)
        {
            p.WaitUntil(() => p.TracedLevel() == i && p.OptionsOffered() == 4, $"logo {i + 1} of the added pack");
            played.Add(p.TracedBrand()!);
            p.Solve();
        }
        p.WaitToSee(p.Words("challenge01_finished"));
        // The set drops repeats, so a count of three means that no logo came twice.
        Assert.Equal(PackSize, played.Count);
        Assert.Equal(PackSize, _game.Store.GetInt(StatisticsKeys.PackBest(Added.Number), 0));
        Assert.Equal(1, _game.Store.GetInt(StatisticsKeys.PackDone(Added.Number), 0));
    }
}
