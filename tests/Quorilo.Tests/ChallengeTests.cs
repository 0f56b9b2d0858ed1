using Quorilo.Game;
using Quorilo.Tests.Support;

namespace Quorilo.Tests;

public sealed class ChallengeTests
{
    [Fact]
    public void Challenge_starts_fresh_and_loses_after_six_wrong_answers_leaving_main_progress_alone()
    {
        using var main = new GameFixture().Start();
        main.Save.Level = 14;
        main.Save.Lives = 3;
        main.Save.Erasers = 2;
        main.Save.DisabledOption1 = true;

        using var challenge = new GameFixture(GameMode.Challenge3, folder: main.Folder).Start();
        Assert.Equal(GameMode.Challenge3, challenge.Host.Container.TryResolve<PlayedMode>().Mode());
        Assert.Equal((0, 6, 0, false), (challenge.Save.Level, challenge.Save.Lives, challenge.Save.Erasers, challenge.Save.DisabledOption1));
        challenge.StartGame();
        Assert.Equal("Pack3-0", challenge.Game.Name);
        for (int i = 0; i < 6; i++) challenge.Game.ChooseAnswer.Execute(1 + i % 3);

        Assert.Equal(QuoriloGameState.LostChallenge, challenge.Game.Status);
        Assert.Equal(["challenge01_game_screen", "challenge01_round_started"], challenge.Analytics.Events[..2]);
        Assert.Equal(["challenge01_life_lost", "challenge01_lost"], challenge.Analytics.Events[^2..]);
        var saved = challenge.Saved;
        Assert.Equal((14, 3, 2, true), (saved.Level, saved.Lives, saved.Erasers, saved.DisabledOption1));
        Assert.Equal(1, saved.Challenge01KOs);
    }

    [Fact]
    public void Losses_count_across_visits()
    {
        using var first = new GameFixture(GameMode.Challenge1).Start();
        first.StartGame();
        first.Save.Lives = 1;
        first.Game.ChooseAnswer.Execute(2);
        using var second = new GameFixture(GameMode.Challenge2, folder: first.Folder).Start();
        second.StartGame();
        second.Save.Lives = 1;
        second.Game.ChooseAnswer.Execute(2);
        Assert.Equal(2, second.Saved.Challenge01KOs);
        Assert.Equal(2, second.Save.Challenge01KOs);
    }

    [Fact]
    public void Pack_is_finished_by_the_right_answer_to_its_last_logo()
    {
        using var f = new GameFixture(GameMode.Challenge4, packSize: 5).Start();
        f.StartGame();
        for (int i = 0; i < 4; i++) f.Solve();
        Assert.Equal(QuoriloGameState.Playing, f.Game.Status);
        Assert.Equal("Pack4-4", f.Game.Name);
        Assert.DoesNotContain("challenge01_game_completed", f.Analytics.Events);
        f.Game.ChooseAnswer.Execute(0);
        f.Game.Continue.Execute(); // no draws scripted: no logo follows the last
        Assert.Equal(QuoriloGameState.FinishedChallenge, f.Game.Status);
        Assert.Equal(5, f.Save.Level);
        Assert.Equal("challenge01_game_completed", f.Analytics.Events[^1]);
        Assert.Equal(0, f.Saved.Level);
    }

    [Fact]
    public void Outside_the_game_scene_every_query_answers_main_game()
    {
        var host = new Quorilo.Platform.Hosting.HeadlessHost(new Quorilo.Platform.Engine.SceneBuildList());
        var played = host.Container.TryResolve<PlayedMode>();
        Assert.Equal(GameMode.Quorilo, played.Mode());
        Assert.True(played.IsMainGame());
        Assert.False(played.IsChallenge());
    }
}
