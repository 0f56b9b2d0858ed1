using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>Each challenge pack, lost and tried again, then won with every logo played and shared.</summary>
public sealed class ChallengeRoad : IDisposable
{
    private const int PackSize = 4;
    private readonly GameSession _game = new(GeneratedContent.Get(packSize: PackSize));

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_pack_lost_is_tried_again_from_its_start_and_a_pack_won_plays_every_logo(int pack)
    {
        var p = _game.Player.PlayTutorial();
        OpenPack(p, pack);
        string first = p.TracedBrand()!;
        Assert.Equal(0, p.TracedLevel());

        // Six lives: three wrong options on each of two logos.
        p.LoseAllLives(until: () => p.Sees(p.Words("challenge_lost")));
        Assert.Equal(1, _game.Store.GetInt(SaveKeys.Challenge01KOs, 0));

        p.Tap(p.Words("challenge_retry"));
        p.WaitUntil(() => p.TracedLevel() == 0 && p.TracedBrand() == first && !p.Sees(p.Words("challenge_lost")), "the same pack from its first logo");
        Assert.Equal(pack, p.Host.World.FindComponent<Quorilo.Game.QuoriloGame>()!.QuoriloGameSettings.Mode switch
        {
            Quorilo.Game.GameMode.Challenge1 => 1,
            Quorilo.Game.GameMode.Challenge2 => 2,
            Quorilo.Game.GameMode.Challenge3 => 3,
            Quorilo.Game.GameMode.Challenge4 => 4,
            _ => 0,
        });

        var played = new HashSet<string>();
        for (int i = 0; i < PackSize; i++)
        {
            p.WaitUntil(() => p.TracedLevel() == i, $"logo {i + 1} of the pack");
            played.Add(p.TracedBrand()!);
            p.Solve();
        }
        p.WaitToSee(p.Words("challenge01_finished"));
        Assert.Equal(PackSize, played.Count);

        p.Tap("button_share");
        p.Tap(p.Words("dialog_ok"));          // allow posting
        p.Tap(p.Words("share_button"));       // the post
        p.WaitUntil(() => !p.Sees(p.Words("share_button")), "the share dialog to close");

        // The main game kept its progress.
        p.Tap(p.Words("challenge01_exit_ok"));
        p.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(0, _game.Store.GetInt(SaveKeys.Level, 0));
        Assert.Equal(7, _game.Store.GetInt(SaveKeys.Lives, 7));
    }

    private static void OpenPack(Player p, int pack)
    {
        p.Tap(p.Words("menu_challenges"));
        p.Tap(p.Words($"challenge_name_0{pack}"));
        // The pack's own panel: its title over its play button.
        p.WaitUntil(() => p.Sees(p.Words($"challenge_name_0{pack}")) && !p.Sees(p.Words("menu_challenges")), "the pack's panel");
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        p.WaitUntil(() => p.TracedLevel() == 0 && p.OptionsOffered() == 4, "the pack's first logo");
    }
}
