using Quorilo.ContentKit;
using Quorilo.Desktop.Tests.Support;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Startup;
using SkiaSharp;

namespace Quorilo.Desktop.Tests;

/// <summary>The built demo trees, checked, served by nginx, and downloaded by the real game in its window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class NginxContentTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private static void Seed(string dataDir, int level)
    {
        Directory.CreateDirectory(dataDir);
        using var store = new SqliteKeyValueStore(Path.Combine(dataDir, GameServices.StoreFile), new MemoryLog());
        store.SetInt(SaveKeys.Level, level);
    }

    [SkippableFact]
    public void The_game_downloads_from_nginx_showing_its_progress_and_caches_every_later_logo()
    {
        var dpy = display.Require("nginx");
        // The content the build put beside the program.
        var root = DemoContent.Find(Path.Combine(Path.GetDirectoryName(GameProcess.DllPath)!, "content"));
        // Verifying throws on the first problem it finds.
        Assert.Equal(150, Verifier.Run(DemoContent.ServerDir(root)).MainLogos);
        Assert.True(Verifier.Run(DemoContent.PackagedDir(root)).ChallengeLogos >= 240);
        using var nginx = new Nginx(DemoContent.ServerDir(root));
        using var tmp = new TempDir();

        // Mid-way: logos 100 to 129 arrive, 130 to 149 trickle, so the scene is still downloading at the shot.
        var midData = tmp.File("mid");
        Seed(midData, 120);
        string shot;
        using (var p = GameProcess.Start(dpy, "--dev", "--data-dir", midData, "--content-url", nginx.ContentUrl(slow: true)))
        {
            p.WaitForOutput($"GET {nginx.ContentUrl(slow: true)}/Android/q0129.qbundle → 200", Patience);
            shot = new GameWindow(dpy, p, 540, 960).Capture();
            p.Signal(15);
            Assert.True(p.WaitForExit(Patience) == 0, p.Stderr);
            Assert.Contains("Asignando Atlas: FullGameHD", p.Stdout);
        }
        if (Environment.GetEnvironmentVariable("QUORILO_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, "download.png"), overwrite: true);
        var fill = FilledShare(shot);
        // 130 of the 150 logos are in: the bar is filled to about 0.87.
        Assert.InRange(fill, 0.75, 0.95);

        // A whole pass: every later logo comes into the cache and the flag is stored.
        var fullData = tmp.File("full");
        Seed(fullData, 120);
        using (var p = GameProcess.Start(dpy, "--dev", "--data-dir", fullData, "--content-url", nginx.ContentUrl()))
        {
            // The pass is over once the start-up scene begins.
            p.WaitForOutput("[trace] scene QuoriloInitialization", Patience);
            p.Signal(15);
            Assert.True(p.WaitForExit(Patience) == 0, p.Stderr);
        }
        using var store = new SqliteKeyValueStore(Path.Combine(fullData, GameServices.StoreFile), new MemoryLog());
        Assert.Equal(1, store.GetInt(SaveKeys.FullyDownloaded));
        // The 50 later logos, and beside them the last good logo list.
        Assert.Equal(51, Directory.EnumerateFiles(Path.Combine(fullData, "cache"), "*.qbundle", SearchOption.AllDirectories).Count());
        Assert.Equal(50, Directory.EnumerateFiles(Path.Combine(fullData, "cache", "hash"), "*.qbundle", SearchOption.AllDirectories).Count());
        Assert.True(File.Exists(Path.Combine(fullData, "cache", "kept", "logoassets.qbundle")));
    }

    /// <summary>How far along the bar's track (a band across the lower middle of the window) the green fill reaches.</summary>
    private static double FilledShare(string png)
    {
        using var bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        int left = int.MaxValue, right = -1, greenLeft = int.MaxValue, greenRight = -1;
        int y0 = bmp.Height / 2 + 70, y1 = bmp.Height / 2 + 110;
        for (int y = y0; y < y1; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                bool track = Math.Abs(c.Red - 24) + Math.Abs(c.Green - 30) + Math.Abs(c.Blue - 58) > 40;
                if (!track) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                if (c.Green > c.Red + 40 && c.Green > c.Blue + 20)
                {
                    greenLeft = Math.Min(greenLeft, x);
                    greenRight = Math.Max(greenRight, x);
                }
            }
        Assert.True(right > left && greenRight > greenLeft, "no progress bar found in the screenshot");
        return (greenRight - left) / (double)(right - left);
    }
}
