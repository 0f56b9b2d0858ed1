using System.Diagnostics;
using Quorilo.ContentKit;
using Quorilo.Platform.Engine;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// A first run killed while it builds the demo content leaves its working folder beside the content; the next start
/// removes it, but never the working folder of a program that is still running.
/// </summary>
public sealed class DemoContentTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_removes_the_working_folders_of_programs_that_are_gone_and_keeps_those_of_live_ones(bool alreadyBuilt)
    {
        using var tmp = new TempDir();
        var root = Path.Combine(tmp.Path, "content", DemoContent.Version);
        if (alreadyBuilt)
        {
            // Another program finished the build after the killed one.
            Directory.CreateDirectory(root);
            File.WriteAllText(Path.Combine(root, ".built"), DemoContent.Version + "\n");
        }
        using var live = new LiveProcess();
        var stale = PlantWorkFolder(tmp.Path, GonePid());
        var alive = PlantWorkFolder(tmp.Path, live.Id);

        DemoContent.EnsureBuilt(new MemoryLog(), root);

        Assert.False(Directory.Exists(stale), "the working folder of a program that is gone stays for ever");
        Assert.True(File.Exists(Path.Combine(alive, "source", "half.png")), "a live program's working folder was removed");
        Assert.True(File.Exists(Path.Combine(root, ".built")));
        Assert.Equal(
            [Path.GetFileName(alive)],
            Directory.GetDirectories(Path.Combine(tmp.Path, "content"), ".work-*").Select(Path.GetFileName));
    }

    [Fact]
    public void The_content_kit_measures_options_in_the_window_the_game_opens_by_default()
    {
        // The kit cannot name the desktop's default window; fairness at the drawn size is measured for this one.
        Assert.Equal((WindowSize.Default.Width, WindowSize.Default.Height), (FairRound.DefaultWindowWidth, FairRound.DefaultWindowHeight));
        Assert.Equal(165, FairRound.DrawnSize);
    }

    private static string PlantWorkFolder(string dir, int pid)
    {
        var work = Path.Combine(dir, "content", $".work-{pid}");
        Directory.CreateDirectory(Path.Combine(work, "source"));
        File.WriteAllBytes(Path.Combine(work, "source", "half.png"), [0x89, 0x50]);
        return work;
    }


    /// <summary>The id of a program that has ended.</summary>
    private static int GonePid()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    /// <summary>A program that runs until the test ends: it waits for input that never comes.</summary>
    private sealed class LiveProcess : IDisposable
    {
        private readonly Process _process = Process.Start(new ProcessStartInfo("cat") { RedirectStandardInput = true, UseShellExecute = false })!;

        public int Id => _process.Id;

        public void Dispose()
        {
            _process.Kill();
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
