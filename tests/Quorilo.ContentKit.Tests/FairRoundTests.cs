using System.Numerics;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Tests.Support;
using Quorilo.Game;
using Quorilo.Platform.Content;
using SkiaSharp;

namespace Quorilo.ContentKit.Tests;

/// <summary>
/// verify over one-logo trees of 64×64 pictures: a plain square emblem, the piece missing from its middle, and three
/// look-alikes that each recolour a bar of their own outside the piece. Each case spoils one thing. The cases at
/// 512×512 change one look-alike at a time against both thresholds: at full size and at the size the default window
/// draws an option.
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

    /// <summary>
    /// Look-alike 2 at 512×512, against a real logo with an emblem, an L-shaped symbol, a bar and a name below; 3 and
    /// 4 recolour the emblem's top and the bar. At 165 px a look-alike needs 165·165/256 = 106 pixels in 2×2 patches.
    /// </summary>
    public static TheoryData<string, Func<SKBitmap, SKBitmap>, string?> AtBothSizes() => new()
    {
        { "a recoloured symbol", b => Changed(b, p => Fill(p, SymbolX, SymbolY, SymbolX + 24, SymbolY + 96, SKColors.Orange)), null },
        { "the picture mirrored, which moves the symbol", b => Moved(b, SKMatrix.CreateScale(-1, 1, Large / 2f, 0)), null },
        { "the symbol moved by 7 % of the width", b => SymbolMoved(b, 36), null },
        // 1024 pixels at 512, about 120 at 165: a patch that just shows at both sizes.
        { "a square of 32×32 pixels drawn in", b => Changed(b, p => Fill(p, 20, 460, 52, 492, SKColors.Black)), null },
        { "a bar of 12×100 pixels drawn in", b => Changed(b, p => Fill(p, 20, 400, 120, 412, SKColors.Black)), null },
        { "a square of 31×33 pixels drawn in", b => Changed(b, p => Fill(p, 20, 460, 51, 493, SKColors.Black)),
            "picture '2' looks the same as picture '1' outside the missing piece: only 1023 pixels differ by more than 48 in a channel" },
        // Each of these differs in 1500 to 3700 pixels at 512, and in 30 or fewer at 165.
        { "the picture shifted by a pixel", b => Moved(b, SKMatrix.CreateTranslation(1, 1)), DrawnRefusal },
        { "the picture shifted by 2 pixels", b => Moved(b, SKMatrix.CreateTranslation(2, 0)), DrawnRefusal },
        { "three hairlines of 1×500 pixels", b => Changed(b, p => { foreach (int y in new[] { 20, 30, 40 }) Fill(p, 6, y, 506, y + 1, SKColors.Black); }), DrawnRefusal },
        { "one letter of the name changed", b => Changed(b, p => Name(p, "DORIE")), DrawnRefusal },
    };

    private const string DrawnRefusal = "picture '2' looks the same as picture '1' at the size the game draws it (165×165 pixels in the default 540×960 window): "
        + "outside the missing piece only ";

    [Theory]
    [MemberData(nameof(AtBothSizes))]
    public void Verify_asks_a_look_alike_to_show_at_full_size_and_at_the_size_the_window_draws_it(string why, Func<SKBitmap, SKBitmap> change, string? message)
    {
        var round = new Round
        {
            Sin = Png(Large512(), p => Fill(p, 188, 188, 324, 324, new SKColor(230, 230, 236))),
            Options = [Png(Large512()), Png(change(Large512())), Png(Large512(), p => Fill(p, 96, 96, 416, 140, SKColors.Purple)),
                Png(Large512(), p => Fill(p, 120, 360, 392, 400, SKColors.Orange))],
        };
        var tree = WriteTree(round);
        if (message is null)
        {
            Assert.Equal(1, Verifier.Run(tree).MainLogos);
            return;
        }
        var e = Assert.ThrowsAny<ContentException>(() => Verifier.Run(tree));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: '{e.Message}' should contain \"{message}\"");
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

    [Fact]
    public void Demo_look_alikes_differ_plainly_at_first_less_later_and_least_in_the_packs()
    {
        var src = Path.Combine(_root, "curve");
        Generator.Run(new GenerateOptions(src, Seed: 1, Logos: 30, PackSize: 12));
        var main = Directory.GetDirectories(Path.Combine(src, SourceLayout.LogosDir)).Order(StringComparer.Ordinal).ToList();
        var packs = SourceLayout.Packs.SelectMany(p => Directory.GetDirectories(Path.Combine(src, SourceLayout.ChallengesDir, p))).ToList();
        var first = main.Take(10).SelectMany(RoundsTests.ShownAtDrawnSize).ToList();
        var last = main.Skip(20).Where(d => !RealLogoRounds.Logo(d).ChallengeType).SelectMany(RoundsTests.ShownAtDrawnSize).ToList();
        var pack = packs.SelectMany(RoundsTests.ShownAtDrawnSize).ToList();

        // The first logo's look-alikes sit four times above the threshold, as the curve asks; all of them pass it.
        Assert.All(RoundsTests.ShownAtDrawnSize(main[0]), n => Assert.True(n >= 4 * FairRound.MinDrawnPixels, $"the first logo's look-alike differs in {n} pixels at 165"));
        Assert.All(first.Concat(last).Concat(pack), n => Assert.True(n >= FairRound.MinDrawnPixels));
        int m0 = RoundsTests.Median(first), m1 = RoundsTests.Median(last), m2 = RoundsTests.Median(pack);
        Assert.True(m0 > 1.5 * m1 && m1 > m2, $"medians at 165: first logos {m0}, last logos {m1}, packs {m2}");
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

    private const int Large = 512, SymbolX = 140, SymbolY = 150;

    /// <summary>
    /// A white 512×512 picture: a blue emblem with a darker middle where the piece is cut, an L-shaped white symbol in
    /// its upper left (so a mirror image moves it), a dark bar below the piece and a name under the emblem.
    /// </summary>
    private static SKBitmap Large512()
    {
        var b = new SKBitmap(new SKImageInfo(Large, Large, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.White);
        Fill(b, 96, 96, 416, 416, new SKColor(40, 90, 220));
        Fill(b, 224, 224, 288, 288, new SKColor(20, 40, 120));
        Symbol(b, SymbolX, SymbolY);
        Fill(b, 120, 360, 392, 400, new SKColor(20, 24, 40));
        Name(b, "DORIA");
        return b;
    }

    /// <summary>A name in capitals 47 pixels high at 512, as a logo's name is set: about 15 screen pixels at 165.</summary>
    private static void Name(SKBitmap b, string name)
    {
        Fill(b, 100, 428, 412, 500, SKColors.White);
        using var canvas = new SKCanvas(b);
        using var font = Style.Font(FontKind.Sans, 64);
        using var paint = new SKPaint { Color = new SKColor(20, 24, 40), IsAntialias = true };
        canvas.DrawText(name, Large / 2f, 490, SKTextAlign.Center, font, paint);
    }

    private static void Symbol(SKBitmap b, int x, int y)
    {
        Fill(b, x, y, x + 24, y + 96, SKColors.White);
        Fill(b, x, y + 72, x + 64, y + 96, SKColors.White);
    }

    private static SKBitmap SymbolMoved(SKBitmap b, int dx) => Changed(b, p =>
    {
        Fill(p, SymbolX, SymbolY, SymbolX + 64, SymbolY + 96, new SKColor(40, 90, 220));
        Symbol(p, SymbolX + dx, SymbolY);
    });

    private static SKBitmap Changed(SKBitmap b, Action<SKBitmap> change)
    {
        change(b);
        return b;
    }

    /// <summary>The picture drawn again through <paramref name="m"/>, on white.</summary>
    private static SKBitmap Moved(SKBitmap b, SKMatrix m)
    {
        using (b)
        {
            var moved = new SKBitmap(b.Info);
            using var canvas = new SKCanvas(moved);
            canvas.Clear(SKColors.White);
            canvas.SetMatrix(m);
            canvas.DrawBitmap(b, 0, 0);
            return moved;
        }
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
