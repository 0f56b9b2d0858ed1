using System.Numerics;
using Quorilo.ContentKit;
using Quorilo.Game;
using Quorilo.Platform.Content;
using SkiaSharp;

namespace Quorilo.ContentKit.Tests;

/// <summary>
/// verify over one-logo trees of 64×64 pictures: a plain square emblem, the piece missing from its middle, and three
/// look-alikes that each recolour a bar of their own outside the piece. Each case spoils one thing.
/// </summary>
public sealed class FairRoundTests : IDisposable
{
    private const int Size = 64;
    // At 64×64 a look-alike needs 64·64/256 = 16 pixels changed by more than 48 outside the piece's square (x, y in 23..40).
    private const int Needed = Size * Size / FairRound.AreaDivisor;
    private static readonly Vector2 Marker = new(0.5f, 0.5f);

    private readonly string _root = Directory.CreateTempSubdirectory("quorilo-fair-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The pictures of the round as encoded files, each case changing some before the tree is written.</summary>
    public sealed class Round
    {
        public byte[] Sin = Png(Real(), p => Fill(p, 23, 23, 41, 41, new SKColor(230, 230, 236)));
        public byte[][] Options = [Png(Real()), Png(Real(), p => Bar(p, 0)), Png(Real(), p => Bar(p, 1)), Png(Real(), p => Bar(p, 2))];
        public Vector2 Marker = FairRoundTests.Marker;
    }

    public static TheoryData<string, Action<Round>, string?> Cases() => new()
    {
        { "three plain look-alikes", _ => { }, null },
        { "a look-alike changed only under the piece", r => r.Options[2] = Png(Real(), p => Fill(p, 26, 26, 38, 38, SKColors.Red)),
            "picture '3' looks the same as picture '1' outside the missing piece: only 0 pixels differ" },
        { "a change one pixel short of the threshold", r => r.Options[1] = Png(Real(), p => Fill(p, 2, 2, 2 + Needed - 1, 3, SKColors.Black)),
            $"picture '2' looks the same as picture '1' outside the missing piece: only {Needed - 1} pixels differ" },
        { "a change just at the threshold", r => r.Options[1] = Png(Real(), p => Fill(p, 2, 2, 2 + Needed, 3, SKColors.Black)), null },
        { "a wide change by 48 in one channel", r => r.Options[3] = Png(Real(), p => Shift(p, 0, 0, 64, 8, 48)),
            "picture '4' looks the same as picture '1' outside the missing piece" },
        { "a wide change by 49 in one channel", r => r.Options[3] = Png(Real(), p => Shift(p, 0, 0, 64, 8, 49)), null },
        { "two look-alikes the same picture", r => r.Options[3] = r.Options[2], "picture '3' and picture '4' are the same picture" },
        { "a look-alike identical to the real logo", r => r.Options[1] = r.Options[0], "picture '2' looks the same as picture '1' outside the missing piece: only 0 pixels differ" },
        { "a look-alike of another size", r => r.Options[2] = Png(Real(Size / 2), p => Bar(p, 1)),
            "picture '3' is 32×32 pixels, but picture '1' is 64×64; the options must share one size" },
        { "a main picture of another size", r => r.Sin = Png(Real(Size * 2)), "picture 'sin' is 128×128 pixels, but the options are 64×64" },
        { "a look-alike in JPEG", r => r.Options[1] = Encode(Real(), SKEncodedImageFormat.Jpeg), "picture '2' is JPEG, but picture '1' is PNG RGBA 8-bit" },
        { "a look-alike of another colour type", r => r.Options[3] = Gray(Real()), "picture '4' is PNG greyscale 8-bit, but picture '1' is PNG RGBA 8-bit" },
        { "a real logo that differs from the main picture", r => r.Sin = Png(Real(), p => Bar(p, 0)),
            "picture '1', the real logo, does not match picture 'sin' outside the missing piece" },
        { "the piece marked where nothing differs", r => r.Marker = new Vector2(0.1f, 0.9f),
            "picture '1', the real logo, does not match picture 'sin' outside the missing piece" },
        { "a marker outside the picture", r => r.Marker = new Vector2(0.5f, 1.2f), "the missing piece's marker (0.5, 1.2) lies outside the picture (0..1)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Verify_refuses_a_round_that_cannot_be_solved_by_looking_naming_bundle_logo_and_picture(string why, Action<Round> spoil, string? message)
    {
        var round = new Round();
        spoil(round);
        var tree = WriteTree(round);
        if (message is null)
        {
            Assert.Equal(1, Verifier.Run(tree).MainLogos);
            return;
        }
        var e = Assert.ThrowsAny<ContentException>(() => Verifier.Run(tree));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: '{e.Message}' should contain \"{message}\"");
        Assert.StartsWith("./q0001.qbundle (logo 'Fixture'): ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_demo_content_the_game_builds_on_its_first_run_passes_verify()
    {
        // The game's first run generates with the defaults: seed 1, 150 logos, four packs of 60.
        var src = Path.Combine(_root, "demo-source");
        var built = Path.Combine(_root, "demo");
        Generator.Run(new GenerateOptions(src));
        Builder.Run(new BuildOptions(src, built));

        var r = Verifier.Run(built);
        Assert.Equal((150, 240), (r.MainLogos, r.ChallengeLogos));
    }

    private string WriteTree(Round r)
    {
        var dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var logo = new LogoAsset { Nombre = "Fixture", Carpeta = "q0001/fixture", MissingMarker = r.Marker, Version = 1 };
        var bundle = new ContentBundleWriter("q0001").AddRaw("com", r.Options[0]).AddRaw("sin", r.Sin);
        for (int k = 0; k < 4; k++) bundle.AddRaw($"{k + 1}", r.Options[k]);
        var list = new ContentBundleWriter(Builder.LogoAssetsBundle)
            .AddRecord(Builder.LogoOrderPath, new LogoBundleOrder { Paths = [Builder.LogoRecordPath("q0001")] })
            .AddRecord(Builder.LogoRecordPath("q0001"), logo);
        var versions = new Dictionary<string, BundleVersion>(StringComparer.Ordinal);
        foreach (var (name, bytes) in new[] { ("q0001", bundle.ToArray()), (Builder.LogoAssetsBundle, list.ToArray()) })
        {
            File.WriteAllBytes(Files.BundleFile(dir, name), bytes);
            versions[BundleFormat.FileName(name)] = ContentHash.Of(bytes);
        }
        File.WriteAllText(Path.Combine(dir, BundleVersionTable.FileName), BundleVersionTable.Serialize(versions));
        return dir;
    }

    /// <summary>A white picture with a blue square emblem and a darker middle, where the piece is cut.</summary>
    private static SKBitmap Real(int size = Size)
    {
        var b = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.White);
        int k = size / Size;
        if (k == 0) return b;
        Fill(b, 8 * k, 8 * k, 56 * k, 56 * k, new SKColor(40, 90, 220));
        Fill(b, 28 * k, 28 * k, 36 * k, 36 * k, new SKColor(20, 40, 120));
        return b;
    }

    /// <summary>Look-alike <paramref name="n"/>'s own change: a 4-pixel bar in its own colour along the top, far from the piece.</summary>
    private static void Bar(SKBitmap b, int n) =>
        Fill(b, 8, 2 + 5 * n, 56, 6 + 5 * n, n switch { 0 => SKColors.Orange, 1 => SKColors.Green, _ => SKColors.Purple });

    private static void Fill(SKBitmap b, int x0, int y0, int x1, int y1, SKColor c)
    {
        for (int y = y0; y < Math.Min(y1, b.Height); y++)
            for (int x = x0; x < Math.Min(x1, b.Width); x++)
                b.SetPixel(x, y, c);
    }

    /// <summary>Lowers the red channel by <paramref name="delta"/> in a rectangle (the picture there is white).</summary>
    private static void Shift(SKBitmap b, int x0, int y0, int x1, int y1, int delta)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = b.GetPixel(x, y);
                b.SetPixel(x, y, c.WithRed((byte)(c.Red - delta)));
            }
    }

    private static byte[] Png(SKBitmap b, Action<SKBitmap>? change = null)
    {
        using (b)
        {
            change?.Invoke(b);
            return Encode(b, SKEncodedImageFormat.Png);
        }
    }

    private static byte[] Encode(SKBitmap b, SKEncodedImageFormat format)
    {
        using var data = b.Encode(format, 95);
        return data.ToArray();
    }

    /// <summary>The same emblem as an 8-bit greyscale PNG.</summary>
    private static byte[] Gray(SKBitmap b)
    {
        using (b)
        {
            using var g = new SKBitmap(new SKImageInfo(b.Width, b.Height, SKColorType.Gray8, SKAlphaType.Opaque));
            Assert.True(b.CopyTo(g, SKColorType.Gray8));
            return Encode(g, SKEncodedImageFormat.Png);
        }
    }
}
