using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Rounds;
using SkiaSharp;

namespace Quorilo.ContentKit.Tests;

/// <summary>rounds over the committed folder of real logos (fixtures/real-logos), made and built once for the tests of a class.</summary>
public sealed class RealLogoRounds : IDisposable
{
    public const long Seed = 3;
    public static string Pictures => Path.Combine(AppContext.BaseDirectory, "fixtures", "real-logos");

    public string Root { get; } = Directory.CreateTempSubdirectory("quorilo-rounds-").FullName;
    public string Source => Path.Combine(Root, "src");
    public string Out => Path.Combine(Root, "out");
    public RoundsReport Report { get; }

    public RealLogoRounds()
    {
        Report = RoundMaker.Run(new RoundsOptions(Pictures, Source, Seed: Seed));
        Builder.Run(new BuildOptions(Source, Out));
    }

    /// <summary>The logo folders of a source, main game first, then each pack, in play order.</summary>
    public static List<string> RoundFolders(string source) =>
    [
        .. Directory.GetDirectories(Path.Combine(source, SourceLayout.LogosDir)).Order(StringComparer.Ordinal),
        .. SourceLayout.Packs.SelectMany(p => Directory.GetDirectories(Path.Combine(source, SourceLayout.ChallengesDir, p)).Order(StringComparer.Ordinal)),
    ];

    public static SourceLogo Logo(string dir) =>
        JsonSerializer.Deserialize<SourceLogo>(File.ReadAllBytes(Path.Combine(dir, SourceLayout.LogoFile)), SourceLayout.Json)!;

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class RoundsTests(RealLogoRounds made) : IClassFixture<RealLogoRounds>
{
    [Fact]
    public void Every_round_made_from_real_logos_builds_and_verifies_and_is_fair_checked_on_its_own()
    {
        Assert.Empty(made.Report.Problems);
        var verified = Verifier.Run(made.Out);
        Assert.Equal((10, 4), (verified.MainLogos, verified.ChallengeLogos));

        var kinds = new List<string>();
        foreach (var dir in RealLogoRounds.RoundFolders(made.Source))
        {
            var logo = RealLogoRounds.Logo(dir);
            byte[] Read(string p) => File.ReadAllBytes(Path.Combine(dir, p + ".png"));
            Assert.Equal(Read("com"), Read("1"));
            var options = new[] { "1", "2", "3", "4" }.Select(p => new FairRound.Picture($"{p}.png", Read(p))).ToList();
            Assert.Null(FairRound.Check(new FairRound.Picture("sin.png", Read("sin")), options, logo.MissingMarker));
            // The piece is cut from the logo, not from the plain card round it.
            using (var com = FairRound.Decode(Read("com"))!)
                Assert.True(Covered(com, logo.MissingMarker) > 0.1, $"{dir}: the piece at {logo.MissingMarker} covers almost no logo");

            Assert.Equal(3, logo.Alterations!.Length);
            var mine = logo.Alterations.Select(Kind).ToList();
            Assert.True(mine.Distinct().Count() == 3, $"{dir}: {string.Join(", ", logo.Alterations)} are not three kinds");
            kinds.AddRange(mine);
        }
        Assert.True(kinds.Distinct().Count() >= 6, $"look-alikes of few kinds: {string.Join(", ", kinds.Distinct())}");
    }

    [Fact]
    public void Names_come_from_the_file_names_and_the_subfolder_becomes_a_pack_of_subtle_rounds()
    {
        var rounds = RealLogoRounds.RoundFolders(made.Source).Select(d => (Dir: d, Logo: RealLogoRounds.Logo(d))).ToList();
        Assert.Equal(["Apple", "Firefox", "Github", "Mastercard", "Mcdonalds", "Mitsubishi", "Netflix", "Renault", "Spotify", "Target",
            "Audi", "Bmw", "Toyota", "Volkswagen"], rounds.Select(r => r.Logo.Nombre));
        Assert.Equal("q0005/mcdonalds", rounds[4].Logo.Carpeta);
        Assert.Equal("challenge01/l02/bmw", rounds[11].Logo.Carpeta);
        Assert.Equal(["Cars"], made.Report.Packs);
        var pack = JsonSerializer.Deserialize<SourcePack>(File.ReadAllBytes(Path.Combine(made.Source, SourceLayout.ChallengesDir, "challenge01", SourceLayout.PackFile)), SourceLayout.Json)!;
        Assert.Equal("Cars", pack.Theme);
        using var texts = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(made.Source, SourceLayout.LocalizationFile)));
        Assert.Equal("Cars", texts.RootElement.GetProperty("challenge_name_01").GetProperty("English").GetString());

        // Pack rounds are subtle and say so; the main game's first logos are not, and neither plays as a challenge logo in the main game.
        Assert.All(rounds.Take(10), r => Assert.False(r.Logo.ChallengeType || r.Logo.Alterations!.Any(a => a.StartsWith("subtle", StringComparison.Ordinal))));
        Assert.All(rounds.Skip(10), r => Assert.True(r.Logo.ChallengeType && r.Logo.Alterations!.All(a => a.StartsWith("subtle: ", StringComparison.Ordinal))));
    }

    [Fact]
    public void The_first_rounds_differ_plainly_at_the_size_the_window_draws_an_option_and_later_ones_less()
    {
        var main = RealLogoRounds.RoundFolders(made.Source).Take(10).Select(ShownAtDrawnSize).ToList();
        // The curve's floor at the first logo: four times the 106 pixels of 165×165 that fairness asks.
        Assert.All(main[0], n => Assert.True(n >= 4 * FairRound.MinDrawnPixels, $"the first round's look-alike differs in {n} pixels at 165"));
        int first = Median([.. main.Take(3).SelectMany(n => n)]), last = Median([.. main.TakeLast(3).SelectMany(n => n)]);
        Assert.True(first > last, $"medians at 165: first three rounds {first}, last three {last}");
    }

    [Fact]
    public void The_same_pictures_and_seed_give_the_same_bytes()
    {
        var again = Path.Combine(made.Root, "again");
        RoundMaker.Run(new RoundsOptions(RealLogoRounds.Pictures, again, Seed: RealLogoRounds.Seed));
        var files = Directory.GetFiles(made.Source, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(made.Source, f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(files, Directory.GetFiles(again, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(again, f)).Order(StringComparer.Ordinal));
        foreach (var f in files)
            Assert.True(File.ReadAllBytes(Path.Combine(made.Source, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, f))), $"{f} differs");
    }

    [Fact]
    public void The_contact_sheet_shows_the_made_rounds()
    {
        foreach (var pack in new[] { null, "challenge01" })
        {
            var sheet = Path.Combine(made.Root, $"sheet-{pack ?? "main"}.png");
            ContactSheet.Logos(made.Source, sheet, pack: pack);
            using var picture = SKBitmap.Decode(sheet);
            Assert.True(picture.Height > 4 * 150, $"{sheet} is {picture.Width}×{picture.Height}");
        }
    }

    /// <summary>How much each look-alike of a logo folder differs from the real logo at the drawn size.</summary>
    internal static int[] ShownAtDrawnSize(string dir)
    {
        var marker = RealLogoRounds.Logo(dir).MissingMarker;
        using var real = FairRound.Decode(File.ReadAllBytes(Path.Combine(dir, "1.png")))!;
        var drawn = FairRound.Drawn.Of(real)!;
        return [.. new[] { "2", "3", "4" }.Select(k =>
        {
            using var option = FairRound.Decode(File.ReadAllBytes(Path.Combine(dir, k + ".png")))!;
            return FairRound.DifferingAtDrawnSize(drawn, FairRound.Drawn.Of(option)!, FairRound.DrawnSquare(real.Width, real.Height, marker));
        })];
    }

    internal static int Median(List<int> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>A look-alike's note without its numbers: "turned 19°" and "turned 9°" are one kind, "red → blue" is a recolour.</summary>
    private static string Kind(string note)
    {
        note = note.Replace("subtle: ", "", StringComparison.Ordinal);
        return note.Contains('→') ? "recolour" : Regex.Replace(note, @"[0-9+\-°%()]", "").Trim();
    }

    /// <summary>The share of the piece's circle that is not the card (the picture's corner colour).</summary>
    private static float Covered(SKBitmap com, Vector2 marker)
    {
        var card = com.GetPixel(0, 0);
        float r = LogoPainter.HoleRadiusFraction * com.Width, cx = marker.X * com.Width, cy = marker.Y * com.Height;
        int inside = 0, logo = 0;
        for (int y = (int)(cy - r); y < cy + r; y++)
            for (int x = (int)(cx - r); x < cx + r; x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > r * r) continue;
                inside++;
                var c = com.GetPixel(x, y);
                if (Math.Abs(c.Red - card.Red) + Math.Abs(c.Green - card.Green) + Math.Abs(c.Blue - card.Blue) > 60) logo++;
            }
        return logo / (float)inside;
    }
}

/// <summary>One rounds run over a folder with a problem of each kind beside pictures that are fine, through the command line.</summary>
public sealed class ProblemFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("quorilo-rounds-problems-").FullName;
    public string Pictures => Path.Combine(Root, "pictures");
    public string Source => Path.Combine(Root, "src");
    public int Code { get; }
    public string Output { get; }
    public string Error { get; }

    public ProblemFolder()
    {
        Directory.CreateDirectory(Path.Combine(Pictures, "cars"));
        foreach (var f in new[] { "apple.png", "target.jpg", "cars/audi.png" }) File.Copy(Path.Combine(RealLogoRounds.Pictures, f), Path.Combine(Pictures, f));
        File.WriteAllText(Path.Combine(Pictures, "broken.png"), "not a picture at all");
        File.WriteAllBytes(Path.Combine(Pictures, "empty.png"), []);
        File.WriteAllBytes(Path.Combine(Pictures, "plain.png"), Picture(256, _ => { }));
        File.WriteAllBytes(Path.Combine(Pictures, "tiny.png"), Picture(32, c => c.DrawCircle(16, 16, 10, new SKPaint { Color = SKColors.Navy })));
        // "target.png" gives the brand name target.jpg gives.
        File.Copy(Path.Combine(RealLogoRounds.Pictures, "spotify.png"), Path.Combine(Pictures, "target.png"));

        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            Code = Program.Main(["rounds", Pictures, Source]);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        (Output, Error) = (output.ToString(), error.ToString());
    }

    private static byte[] Picture(int size, Action<SKCanvas> draw)
    {
        using var b = Style.NewBitmap(size, size);
        using (var c = new SKCanvas(b))
        {
            c.Clear(new SKColor(230, 40, 60));
            draw(c);
        }
        return Style.Png(b);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

[Collection(ConsoleCapture.Collection)]
public sealed class RoundsProblemTests(ProblemFolder run) : IClassFixture<ProblemFolder>
{
    public static TheoryData<string, string> Problems() => new()
    {
        { "broken.png", "cannot be decoded as a picture" },
        { "empty.png", "is empty (0 bytes)" },
        { "plain.png", "one plain colour" },
        { "tiny.png", "is 32×32 pixels" },
        { "target.png", "gives the brand name 'Target', and '" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Each_problem_is_one_line_naming_the_file_and_what_is_wrong(string file, string says)
    {
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains($"'{Path.Combine(run.Pictures, file)}'", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(says, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_problem_is_reported_in_one_run_the_rest_is_made_and_the_run_fails()
    {
        Assert.Equal(Program.ExitFailure, run.Code);
        var lines = run.Error.TrimEnd().Split('\n');
        Assert.Equal(Problems().Count() + 1, lines.Length);
        Assert.Equal($"rounds: 5 problems; 3 of 8 pictures made into rounds (2 main-game, 1 in 1 pack (Cars)) and written to {run.Source}", lines[^1]);
        Assert.Contains("logos/q0002  Target  ← target.jpg", run.Output, StringComparison.Ordinal);

        var built = Path.Combine(run.Root, "built");
        Builder.Run(new BuildOptions(run.Source, built));
        Assert.Equal((2, 1), (Verifier.Run(built).MainLogos, Verifier.Run(built).ChallengeLogos));
    }
}

public sealed class RoundsDrawnSizeTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorilo-rounds-drawn-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_logo_whose_changes_show_only_at_full_size_is_refused_naming_its_file()
    {
        var pictures = Path.Combine(_root, "pictures");
        Directory.CreateDirectory(pictures);
        File.Copy(Path.Combine(RealLogoRounds.Pictures, "apple.png"), Path.Combine(pictures, "apple.png"));
        // Rings of hairlines: a mirror or a turn leaves them as they are, and a recolour, a ring left out or moved is a
        // hairline's change, which shows at 512 and is gone at 165.
        using (var b = Style.NewBitmap(512, 512))
        {
            using (var c = new SKCanvas(b))
            using (var pen = new SKPaint { Color = new SKColor(20, 40, 140), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f })
            {
                c.Clear(SKColors.White);
                foreach (int r in new[] { 60, 120, 180, 240 }) c.DrawCircle(256, 256, r, pen);
            }
            File.WriteAllBytes(Path.Combine(pictures, "rings.png"), Style.Png(b));
        }

        var report = RoundMaker.Run(new RoundsOptions(pictures, Path.Combine(_root, "src")));

        Assert.Equal(["Apple"], report.Made.Select(m => m.Name));
        var problem = Assert.Single(report.Problems);
        Assert.StartsWith($"'{Path.Combine(pictures, "rings.png")}' gives no fair round: ", problem, StringComparison.Ordinal);
        Assert.Contains("at the size the game draws an option (165×165 pixels in the default 540×960 window)", problem, StringComparison.Ordinal);
    }
}

public sealed class RoundsNamesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quorilo-rounds-names-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("names.csv", "file,name,pack\napple.png,\"Apple, Inc.\"\ntarget.jpg,Target,Shops\ncars/audi.png,Audi\nmissing.png,Nobody\n")]
    [InlineData("names.json", """{"apple.png": "Apple, Inc.", "target.jpg": {"name": "Target", "pack": "Shops"}, "audi.png": "Audi", "missing.png": "Nobody"}""")]
    public void A_names_file_names_the_logos_may_put_one_in_a_pack_and_must_name_every_picture(string file, string text)
    {
        var pictures = Path.Combine(_root, "pictures");
        Directory.CreateDirectory(Path.Combine(pictures, "cars"));
        foreach (var f in new[] { "apple.png", "spotify.png", "target.jpg", "cars/audi.png" }) File.Copy(Path.Combine(RealLogoRounds.Pictures, f), Path.Combine(pictures, f));
        // The names file may lie among the pictures: notes are passed over.
        var names = Path.Combine(pictures, file);
        File.WriteAllText(names, text);

        var r = RoundMaker.Run(new RoundsOptions(pictures, Path.Combine(_root, "src"), names));

        Assert.Equal([("Apple, Inc.", null), ("Audi", "Cars"), ("Target", "Shops")], r.Made.Select(m => (m.Name, m.Pack)));
        Assert.Equal(["Cars", "Shops"], r.Packs);
        Assert.Equal(2, r.Problems.Count);
        Assert.Contains(r.Problems, p => p.StartsWith($"'{Path.Combine(pictures, "spotify.png")}' has no row in the names file", StringComparison.Ordinal));
        Assert.Contains(r.Problems, p => p.Contains("no picture 'missing.png' in the pictures folder", StringComparison.Ordinal));
    }
}
