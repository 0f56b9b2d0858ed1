using System.Text.Json;
using Quorilo.ContentKit.Tests.Support;
using Quorilo.Game;
using Quorilo.Platform.Content;
using SkiaSharp;

namespace Quorilo.ContentKit.Tests;

/// <summary>The difference masks shipped with each logo: every changed pixel of a look-alike lies in one of a few rectangles.</summary>
public sealed class DiffMaskTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    private const int Side = 96;

    /// <summary>Changes painted on a copy of a plain picture: (x, y, w, h) squares in pixels.</summary>
    public static TheoryData<string, (int X, int Y, int W, int H)[], int> Changes() => new()
    {
        { "one patch", [(30, 40, 12, 8)], 1 },
        { "two patches far apart stay two", [(4, 4, 10, 10), (70, 74, 14, 12)], 2 },
        { "a patch on the corner", [(86, 86, 10, 10)], 1 },
        { "a line of one pixel", [(10, 50, 60, 1)], 1 },
        { "many specks merge into a few", [.. Enumerable.Range(0, 25).Select(i => (i % 5 * 19 + 2, i / 5 * 19 + 2, 2, 2))], DiffMasks.MaxRects },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Computed_masks_hold_every_changed_pixel_in_a_few_tight_rectangles(string why, (int X, int Y, int W, int H)[] patches, int maxRects)
    {
        using var real = Plain();
        using var option = Plain();
        using (var c = new SKCanvas(option))
            foreach (var (x, y, w, h) in patches)
                c.DrawRect(x, y, w, h, new SKPaint { Color = new SKColor(200, 30, 30) });

        var rects = DiffMasks.Compute(real, option);

        Assert.InRange(rects.Count, 1, maxRects);
        AssertCovers(real, option, rects, why);
        // Tight: the rectangles add up to little more than the patches' own boxes and a few pixels round them.
        float changed = patches.Sum(p => (p.W + 8f) * (p.H + 8f)) / (Side * Side);
        if (patches.Length <= 2) Assert.True(rects.Sum(r => r.W * r.H) <= changed, $"{why}: {rects.Sum(r => r.W * r.H)} of the picture is outlined");
    }

    [Fact]
    public void Equal_pictures_have_no_mask()
    {
        using var real = Plain();
        using var option = Plain();
        Assert.Empty(DiffMasks.Compute(real, option));
    }

    [Fact]
    public void Generated_logos_ship_masks_that_hold_every_change_of_each_look_alike()
    {
        var folders = Directory.GetDirectories(Path.Combine(content.Source, SourceLayout.LogosDir))
            .Concat(Directory.GetDirectories(Path.Combine(content.Source, SourceLayout.ChallengesDir, "challenge02")));
        foreach (var dir in folders)
        {
            var name = Path.GetFileName(dir);
            var bundleName = name.StartsWith('q') ? name : "challenge02" + name[1..];
            using var bundle = ContentBundle.OpenFile(Files.BundleFile(Builder.PackagedDir(content.Out), bundleName));
            var shipped = bundle.LoadRecord<LogoDiff>(LogoDiff.ObjectName);
            var source = JsonSerializer.Deserialize<DiffMasks.SourceDiff>(File.ReadAllBytes(Path.Combine(dir, DiffMasks.SourceFile)), SourceLayout.Json)!;
            using var real = SKBitmap.Decode(Path.Combine(dir, "1.png"));
            foreach (var picture in DiffMasks.Altered)
            {
                using var option = SKBitmap.Decode(Path.Combine(dir, picture + ".png"));
                var rects = shipped.For(picture);
                Assert.NotEmpty(rects);
                AssertCovers(real, option, rects, $"{bundleName}/{picture}");
                Assert.Equal(source.Options.Single(o => o.Picture == picture).Rects, rects);
            }
        }
    }

    /// <summary>How an author's folder can come without usable masks.</summary>
    public static TheoryData<string, bool> AuthorFolders() => new()
    {
        { "pictures only", false },
        { "masks left from pictures since replaced", true },
    };

    [Theory]
    [MemberData(nameof(AuthorFolders))]
    public void Build_computes_the_masks_of_pictures_without_their_own(string why, bool keepOldMasks)
    {
        var source = content.CopySource();
        var out_ = Path.Combine(source, "..", Path.GetFileName(source) + "-out");
        var dir = Path.Combine(source, SourceLayout.LogosDir, "q0003");
        if (!keepOldMasks) File.Delete(Path.Combine(dir, DiffMasks.SourceFile));
        // The author's own look-alike: the real logo with one bar painted over its top left.
        using (var real = SKBitmap.Decode(Path.Combine(dir, "1.png")))
        {
            using var c = new SKCanvas(real);
            c.DrawRect(20, 24, 90, 30, new SKPaint { Color = new SKColor(10, 160, 60) });
            c.Flush();
            File.WriteAllBytes(Path.Combine(dir, "2.png"), Quorilo.ContentKit.Art.Style.Png(real));
        }

        Builder.Run(new BuildOptions(source, out_));

        using var bundle = ContentBundle.OpenFile(Files.BundleFile(Builder.PackagedDir(out_), "q0003"));
        var shipped = bundle.LoadRecord<LogoDiff>(LogoDiff.ObjectName);
        using var realPicture = SKBitmap.Decode(Path.Combine(dir, "1.png"));
        foreach (var picture in DiffMasks.Altered)
        {
            using var option = SKBitmap.Decode(Path.Combine(dir, picture + ".png"));
            AssertCovers(realPicture, option, shipped.For(picture), $"{why}: {picture}");
        }
        var bar = Assert.Single(shipped.For("2"));
        Assert.True(bar.X * 512 <= 20 && bar.Y * 512 <= 24 && (bar.X + bar.W) * 512 >= 110 && (bar.Y + bar.H) * 512 >= 54, why);
        Assert.True(bar.W * 512 < 110 && bar.H * 512 < 50, $"{why}: the bar's mask is {bar.W * 512}×{bar.H * 512} pixels");
    }

    private static SKBitmap Plain()
    {
        var b = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(b);
        c.Clear(SKColors.White);
        c.DrawCircle(48, 48, 30, new SKPaint { Color = new SKColor(20, 60, 160), IsAntialias = true });
        return b;
    }

    /// <summary>Every pixel that differs visibly between the pictures lies inside one of the rectangles.</summary>
    private static void AssertCovers(SKBitmap real, SKBitmap option, IReadOnlyList<DiffRect> rects, string what)
    {
        int w = real.Width, h = real.Height, missed = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                SKColor a = real.GetPixel(x, y), b = option.GetPixel(x, y);
                bool differs = Math.Abs(a.Red - b.Red) > DiffMasks.Delta || Math.Abs(a.Green - b.Green) > DiffMasks.Delta
                               || Math.Abs(a.Blue - b.Blue) > DiffMasks.Delta || Math.Abs(a.Alpha - b.Alpha) > DiffMasks.Delta;
                if (!differs) continue;
                float fx = (x + 0.5f) / w, fy = (y + 0.5f) / h;
                if (!rects.Any(r => fx >= r.X && fx <= r.X + r.W && fy >= r.Y && fy <= r.Y + r.H)) missed++;
            }
        Assert.True(missed == 0, $"{what}: {missed} changed pixels lie outside the mask");
    }
}
