using Quorilo.Content;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// What a new player watches while the game gets its content: one progress in one unit that is full only once the
/// download is over, and a screen that is never empty on the way to the tutorial.
/// </summary>
public sealed class FirstRunProgressRoad
{
    /// <summary>Something a person can see was drawn on the screen: a text or a picture, not only the backdrop's colour.</summary>
    private static bool ShowsSomething(Player p)
    {
        var screen = new RectF(0, 0, p.Host.Renderer.ScreenWidth, p.Host.Renderer.ScreenHeight);
        return p.Host.Renderer.LastFrame.Any(c => c.Kind is DrawKind.Text or DrawKind.Texture && c.Tint.A > 12
                                                  && c.Dest.Width >= 4 && c.Dest.Height >= 4 && screen.Contains(c.Dest.Center));
    }

    [Theory]
    [InlineData(0)]
    // A player whose level asks for the logos past the packaged ones: the pass counts them too.
    [InlineData(LogosDownloader.FetchFromLevel)]
    public void The_download_counts_one_progress_to_its_end_and_the_tutorial_follows_without_an_empty_screen(int level)
    {
        using var game = new GameSession(GeneratedContent.Get(logos: LogosDownloader.PackagedLogos + 1, packaged: LogosDownloader.PackagedLogos),
            host => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.Level, level));
        var p = game.Player;
        var percents = Enumerable.Range(0, 101).ToDictionary(n => p.Words("bundle_download_progress", n), n => n);
        var shown = new List<(string Line, bool Over)>();
        var bars = new List<(float Value, bool Over)>();
        var empty = new List<string>();
        bool started = false;

        p.WaitUntil(() =>
        {
            if (p.Scene == SceneNames.Bundles) started = true;
            if (!started) return false;
            // The frame just drawn belongs to the scene that drew it: a switch comes at the end of a frame.
            if (!ShowsSomething(p)) empty.Add($"frame {p.Host.Frame} in {p.Scene}");
            if (p.Host.World.Find("ProgressPercent")?.GetComponent<Label>() is { IsActiveAndEnabled: true } label)
            {
                bool over = p.Host.World.FindComponent<ContentBundleDownloader>() is not { Finished: false };
                if (label.Text.Length > 0 && (shown.Count == 0 || shown[^1].Line != label.Text)) shown.Add((label.Text, over));
                if (p.Host.World.Find("ProgressBar")?.GetComponent<ProgressBar>() is { } bar) bars.Add((bar.Value, over));
            }
            return p.Scene == SceneNames.Tutorial && p.Sees(p.Words("tutorial_step1"));
        }, "the tutorial's first words");

        Assert.Empty(empty);
        Assert.NotEmpty(shown);
        // One unit from the first line to the last, counting up, and 100 % only once the download is over.
        Assert.All(shown, s => Assert.True(percents.ContainsKey(s.Line), $"'{s.Line}' is not the download's one progress line"));
        var numbers = shown.Select(s => percents[s.Line]).ToList();
        Assert.Equal(numbers.Order(), numbers);
        Assert.DoesNotContain(shown, s => percents[s.Line] == 100 && !s.Over);
        Assert.DoesNotContain(bars, b => b.Value >= 1 && !b.Over);
        Assert.Equal(bars.Select(b => b.Value).Order(), bars.Select(b => b.Value));
        // The progress is seen at its end before the tutorial takes the screen.
        Assert.Equal(100, numbers[^1]);
    }
}
