using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>A player whose analytics file cannot be written: the game is played all the same, with one warning.</summary>
public sealed class LostEventsRoad
{
    private static void Spoil(string file, string how)
    {
        if (how == "folder") Directory.CreateDirectory(file);
        else File.CreateSymbolicLink(file, "/dev/full");
    }

    [Theory]
    [InlineData("folder")] // a folder where the events file should be: it cannot be opened
    [InlineData("full disk")] // it opens, but no write gets through
    public void Events_that_cannot_be_kept_never_stop_the_game(string how)
    {
        using var game = new GameSession(GeneratedContent.Get(),
            host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1),
            data => Spoil(Path.Combine(data, GameServices.AnalyticsFile), how), development: false);
        var p = game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_play");
        p.WaitForScene(SceneNames.Game);
        var first = p.WaitForPictures();
        p.TapRealLogo();
        p.Tap(p.Words("dialog_ok"));
        p.WaitForPictures(first);
        Assert.Equal(1, game.Store.GetInt(SaveKeys.Level));
        p.TapWrongLogo();
        p.WaitUntil(() => game.Store.GetInt(SaveKeys.Lives, 7) == 6, "a life lost");

        var warnings = ((MemoryLog)game.Host.Log).Warnings.Where(w => w.Contains(GameServices.AnalyticsFile, StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 1, $"{how}: one warning about the events file, got {warnings.Count}: {string.Join(" | ", warnings)}");
    }
}
