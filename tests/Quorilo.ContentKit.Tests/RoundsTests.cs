/*
 * Checks the rounds made from a folder of real logos by one shared run, held in the RealLogoRounds
 * fixture. The tests look at fairness, names and packs, falling difficulty, repeatable output and
 * the contact sheet, mostly by reading back the written source folder. They rely on the round
 * folders coming in order, the ten main-game rounds before the four of the pack. The helpers turn
 * pictures and notes into figures to compare: pixels that differ at the drawn size, a median, the
 * kind of a change and the share of logo in the piece.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Rounds;
using Quorilo.ContentKit.Tests.Support;
using SkiaSharp;

namespace Quorilo.ContentKit.Tests;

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
            // Byte for byte, not just alike: the right option is the complete logo's own file.
            Assert.Equal(Read("com"), Read("1"));
            var options = new[] { "1", "2", "3", "4" }.Select(p => new FairRound.Picture($"{p}.png", Read(p))).ToList();
            // Null means that no objection was found. The check gets the encoded files as written,
            // so it judges what the game would load.
            Assert.Null(FairRound.Check(new FairRound.Picture("sin.png", Read("sin")), options, logo.MissingMarker));
            // The piece is cut from the logo, not from the plain card round it.
            using (var com = FairRound.Decode(Read("com"))!)
                Assert.True(Covered(com, logo.MissingMarker) > 0.1, $"{dir}: the piece at {logo.MissingMarker} covers almost no logo");

            Assert.Equal(3, logo.Alterations!.Length);
            // Compared without their numbers, so two turns by different angles count as one kind
            // and fail the round.
            var mine = logo.Alterations.Select(Kind).ToList();
            Assert.True(mine.Distinct().Count() == 3, $"{dir}: {string.Join(", ", logo.Alterations)} are not three kinds");
            kinds.AddRange(mine);
        }
        // Fourteen rounds of three look-alikes give 42 notes; three kinds used over and over would
        // pass the check for each round but not this one.
        Assert.True(kinds.Distinct().Count() >= 6, $"look-alikes of few kinds: {string.Join(", ", kinds.Distinct())}");
    }

    [Fact]
    public void Names_come_from_the_file_names_and_the_subfolder_becomes_a_pack_of_subtle_rounds()
    {
        var rounds = RealLogoRounds.RoundFolders(made.Source).Select(d => (Dir: d, Logo: RealLogoRounds.Logo(d))).ToList();
        // File name order within each group, main game first. The indexes below follow from it: 4
        // is the fifth main logo, q0005, and 11 is the second of the pack, l02.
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
        // Flag and notes must agree: a pack round is marked as a challenge and each of its notes
        // starts with the subtle prefix.
        Assert.All(rounds.Skip(10), r => Assert.True(r.Logo.ChallengeType && r.Logo.Alterations!.All(a => a.StartsWith("subtle: ", StringComparison.Ordinal))));
    }

    [Fact]
    public void The_first_rounds_differ_plainly_at_the_size_the_window_draws_an_option_and_later_ones_less()
    {
        var main = RealLogoRounds.RoundFolders(made.Source).Take(10).Select(ShownAtDrawnSize).ToList();
        // The curve's floor at the first logo: four times the 106 pixels of 165×165 that fairness asks.
        Assert.All(main[0], n => Assert.True(n >= 4 * FairRound.MinDrawnPixels, $"the first round's look-alike differs in {n} pixels at 165"));
        // Three rounds with three look-alikes each give nine counts, and the fifth smallest is
        // taken, so one extreme look-alike cannot decide the comparison.
        int first = Median([.. main.Take(3).SelectMany(n => n)]), last = Median([.. main.TakeLast(3).SelectMany(n => n)]);
        Assert.True(first > last, $"medians at 165: first three rounds {first}, last three {last}");
    }

    [Fact]
    public void The_same_pictures_and_seed_give_the_same_bytes()
    {
        var again = Path.Combine(made.Root, "again");
        RoundMaker.Run(new RoundsOptions(RealLogoRounds.Pictures, again, Seed: RealLogoRounds.Seed));
        // Paths are made relative and sorted, as the two runs lie in different folders and a
        // directory listing promises no order. Comparing the lists first also catches a file that
        // only one run wrote, which the loop over bytes would miss.
        var files = Directory.GetFiles(made.Source, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(made.Source, f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(files, Directory.GetFiles(again, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(again, f)).Order(StringComparer.Ordinal));
        foreach (var f in files)
            Assert.True(File.ReadAllBytes(Path.Combine(made.Source, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, f))), $"{f} differs");
    }

    [Fact]
    public void The_contact_sheet_shows_the_made_rounds()
    {
        // Null asks for the main game's sheet, saved as sheet-main.png; the other is the pack's
        // own.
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
        // The real logo is brought to the drawn size once and compared with each of the three
        // look-alikes.
        var drawn = FairRound.Drawn.Of(real)!;
        return [.. new[] { "2", "3", "4" }.Select(k =>
        {
            using var option = FairRound.Decode(File.ReadAllBytes(Path.Combine(dir, k + ".png")))!;
            return FairRound.DifferingAtDrawnSize(drawn, FairRound.Drawn.Of(option)!, FairRound.DrawnSquare(real.Width, real.Height, marker));
        })];
    }

    /// <summary>
    /// For an even count this is the upper of the two middle values: 1, 2, 3, 4 gives 3. An empty
    /// list throws.
    /// </summary>
    internal static int Median(List<int> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>A look-alike's note without its numbers: "turned 19°" and "turned 9°" are one kind, "red → blue" is a recolour.</summary>
    private static string Kind(string note)
    {
        // The prefix goes first, so that a subtle change and a plain one of the same sort are one
        // kind: "subtle: turned 19°" becomes "turned".
        note = note.Replace("subtle: ", "", StringComparison.Ordinal);
        // The arrow is tested before the numbers are stripped, since the colour names would
        // otherwise make each recolour a kind of its own.
        return note.Contains('→') ? "recolour" : Regex.Replace(note, @"[0-9+\-°%()]", "").Trim();
    }

    /// <summary>The share of the piece's circle that is not the card (the picture's corner colour).</summary>
    private static float Covered(SKBitmap com, Vector2 marker)
    {
        // Takes the corner pixel as the card's colour, so the logo must not reach that corner.
        var card = com.GetPixel(0, 0);
        float r = LogoPainter.HoleRadiusFraction * com.Width, cx = marker.X * com.Width, cy = marker.Y * com.Height;
        int inside = 0, logo = 0;
        // Walks the square round the circle; the test below drops its corners.
        for (int y = (int)(cy - r); y < cy + r; y++)
            for (int x = (int)(cx - r); x < cx + r; x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > r * r) continue;
                inside++;
                var c = com.GetPixel(x, y);
                // The three channel differences are added up. Against a white card a grey of 235
                // gives exactly 60 and still counts as card, while 234 gives 63 and counts as
                // logo.
                if (Math.Abs(c.Red - card.Red) + Math.Abs(c.Green - card.Green) + Math.Abs(c.Blue - card.Blue) > 60) logo++;
            }
        // The cast keeps the fraction; dividing the integers would give 0 for any partly covered
        // piece.
        return logo / (float)inside;
    }
}
