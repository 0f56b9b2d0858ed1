using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// A first run of a fresh install (the program without its demo content) over an empty data folder: its window is
/// there while the content is built and shows the build's progress, then the game starts with the tutorial.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FirstRunTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void A_first_run_shows_the_content_build_in_its_window_then_reaches_the_tutorial()
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();
        var install = tmp.File("install");
        CopyProgram(Path.GetDirectoryName(GameProcess.DllPath)!, install);

        using var p = GameProcess.StartBuild(Path.Combine(install, "Quorilo.Desktop.dll"), dpy, "--dev", "--data-dir", tmp.File("data"));
        p.WaitForOutput("building the demo content, progress in the window", Patience);
        var window = new GameWindow(dpy, p, 540, 960);
        var shot = window.Capture();
        Assert.DoesNotContain("Demo content ready", p.Stdout.Split("screenshot of frame")[0]);

        using (var bmp = SKBitmap.Decode(shot))
        {
            int backdrop = 0, gold = 0;
            var colours = new HashSet<uint>();
            for (int y = 0; y < bmp.Height; y += 2)
                for (int x = 0; x < bmp.Width; x += 2)
                {
                    var c = bmp.GetPixel(x, y);
                    colours.Add((uint)c);
                    if (Math.Abs(c.Red - 24) + Math.Abs(c.Green - 30) + Math.Abs(c.Blue - 58) < 8) backdrop++;
                    if (c.Red > 230 && c.Green > 190 && c.Blue < 120) gold++;
                }
            int samples = bmp.Width * bmp.Height / 4;
            Assert.True(backdrop > samples / 2, $"backdrop samples: {backdrop} of {samples}");
            // The title and the bar's fill are gold; the texts add the light shades.
            Assert.True(gold > 300, $"gold samples: {gold}");
            Assert.True(colours.Count >= 4, $"distinct colours: {colours.Count}");
        }

        p.WaitForOutput("[trace] scene QuoriloTutorial", Patience);
        Assert.True(File.Exists(Path.Combine(install, "content", DemoContent.Version, ".built")));
        p.Signal(15);
        Assert.True(p.WaitForExit(Patience) == 0, p.Stderr);
    }

    /// <summary>The built program's files without its demo content, linked where the file system allows.</summary>
    private static void CopyProgram(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (relative.StartsWith("content" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (link(file, target) != 0) File.Copy(file, target);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int link(string existing, string created);
}
