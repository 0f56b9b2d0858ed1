using Quorilo.ContentKit.Art;
using Quorilo.Game;

namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// <c>rounds</c>: turns a folder of real logo pictures into a complete content source for <c>build</c>. Every round's
/// six pictures, logo.json and diff.json are made here from the picture (<see cref="RealRound"/>); everything that is
/// not a logo (sprites, sounds, texts, the ad, the online configuration, the tutorial's logo) is generate's.
/// Every problem is collected, one line each, and what can be made is made and written all the same.
/// </summary>
public static class RoundMaker
{
    public const int MaxMainLogos = 9999;
    /// <summary>Two digits of a challenge logo's folder text number it.</summary>
    public const int MaxPackLogos = 99;

    private sealed record Planned(PictureFolder.Entry File, string Name, string? Pack);

    private sealed record Item(PictureFolder.Entry File, string Name, int Pack, float Difficulty);

    public static RoundsReport Run(RoundsOptions o, IWorkProgress? progress = null)
    {
        var images = Path.GetFullPath(o.Images);
        var root = Path.GetFullPath(o.Out);
        if (!Directory.Exists(images)) throw new ContentException($"pictures folder '{o.Images}' does not exist");
        if (root == images || root.StartsWith(images.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException($"'{o.Out}' is inside the pictures folder '{o.Images}'; write the source somewhere else");

        var problems = new List<string>();
        string Show(string relative) => Path.Combine(o.Images, relative);
        var files = PictureFolder.Scan(images, problems, Show);
        var rows = o.Names is null ? null : NamesFile.Read(o.Names, problems);
        var planned = Plan(files, rows, problems, Show);
        var (main, packs) = Group(planned, problems, Show);

        Generator.Run(new GenerateOptions(o.Out, o.Seed, Logos: 1, PackSize: 1));
        foreach (var d in new[] { SourceLayout.LogosDir, SourceLayout.ChallengesDir })
            Directory.Delete(Path.Combine(root, d), recursive: true);
        Directory.CreateDirectory(Path.Combine(root, SourceLayout.LogosDir));

        var items = new List<Item>();
        // Every 25th main-game logo is as hard as a pack's first, as generate makes it.
        for (int i = 0; i < main.Count; i++)
            items.Add(new Item(main[i].File, main[i].Name, -1, (i + 1) % 25 == 0 ? RoundCurve.PackStart : RoundCurve.MainGame(i + 1, main.Count)));
        for (int p = 0; p < packs.Count; p++)
            items.AddRange(packs[p].Logos.Select((l, n) => new Item(l.File, l.Name, p, RoundCurve.Pack(n + 1, packs[p].Logos.Count))));

        progress?.Start("rounds", items.Count);
        var made = new LogoImages?[items.Count];
        var diffs = new DiffMasks.SourceDiff?[items.Count];
        var failed = new string?[items.Count];
        Parallel.For(0, items.Count, i =>
        {
            var item = items[i];
            try
            {
                var bytes = File.ReadAllBytes(item.File.Path);
                using var logo = FittedLogo.Load(bytes, item.File.Svg, out var problem);
                if (logo is not null)
                {
                    // Each picture's own stream: the same picture in the same place gives the same round, whatever runs beside it.
                    var rng = Rng.For(o.Seed, "rounds/" + item.File.Relative, 0);
                    made[i] = RealRound.Make(logo, ref rng, item.Difficulty, out problem);
                    if (made[i] is { } round) diffs[i] = DiffMasks.ForSource(round.Options[0], round.Options[1..]);
                }
                failed[i] = problem is null ? null : $"'{Show(item.File.Relative)}' {problem}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed[i] = $"'{Show(item.File.Relative)}' cannot be read ({e.Message}); check the file's permissions";
            }
            progress?.Advance("rounds");
        });

        // Written in play order, numbered without gaps, so the output does not depend on which thread finished first.
        var report = new List<MadeRound>();
        var next = new int[packs.Count];
        int mainCount = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (failed[i] is { } why) problems.Add(why);
            if (made[i] is not { } round) continue;
            var item = items[i];
            string dir, carpeta;
            if (item.Pack < 0)
            {
                var folder = $"q{++mainCount:D4}";
                dir = Path.Combine(SourceLayout.LogosDir, folder);
                carpeta = $"{folder}/{Names.Slug(item.Name)}";
            }
            else
            {
                var pack = SourceLayout.Packs[item.Pack];
                var folder = $"l{++next[item.Pack]:D2}";
                dir = Path.Combine(SourceLayout.ChallengesDir, pack, folder);
                carpeta = $"{pack}/{folder}/{Names.Slug(item.Name)}";
            }
            Write(Path.Combine(root, dir), round, diffs[i]!, item, carpeta);
            report.Add(new MadeRound(dir.Replace('\\', '/'), item.Name, item.File.Relative, item.Pack < 0 ? null : packs[item.Pack].Theme, round.Alterations));
        }
        if (mainCount == 0)
            problems.Add($"'{o.Images}' gave no main-game round (pictures at the top of the folder); build needs at least one: add a picture there");

        WritePacks(root, packs.Select(p => p.Theme).ToList());
        Files.WriteJson(Path.Combine(root, SourceLayout.MarkerFile), new
        {
            Made = "rounds",
            o.Seed,
            Logos = mainCount,
            Packs = packs.Select(p => p.Theme).ToArray(),
            Format = 1,
        });
        return new RoundsReport(report, problems, files.Count, [.. packs.Select(p => p.Theme)]);
    }

    /// <summary>Each picture's brand name and pack, from the names file or the file's own name; clashes and gaps are problems.</summary>
    private static List<Planned> Plan(List<PictureFolder.Entry> files, List<NamesFile.Row>? rows, List<string> problems, Func<string, string> show)
    {
        var byFile = new Dictionary<string, NamesFile.Row>(StringComparer.Ordinal);
        foreach (var row in rows ?? [])
        {
            var matches = files.Where(f => f.Relative == row.File).ToList();
            if (matches.Count == 0 && !row.File.Contains('/')) matches = [.. files.Where(f => Path.GetFileName(f.Relative) == row.File)];
            if (matches.Count == 0) matches = [.. files.Where(f => f.Relative.Equals(row.File, StringComparison.OrdinalIgnoreCase))];
            if (matches.Count == 0)
                problems.Add($"{row.Where}: no picture '{row.File}' in the pictures folder; correct the file name or remove the row");
            else if (matches.Count > 1)
                problems.Add($"{row.Where}: '{row.File}' could be {string.Join(" or ", matches.Select(m => $"'{m.Relative}'"))}; write the folder too, as '{matches[0].Relative}'");
            else if (byFile.TryGetValue(matches[0].Relative, out var other))
                problems.Add($"{row.Where}: '{matches[0].Relative}' is named already ({other.Where}); keep one row");
            else byFile[matches[0].Relative] = row;
        }

        var folders = files.Select(f => f.Folder).OfType<string>().Distinct(StringComparer.Ordinal).ToList();
        var planned = new List<Planned>();
        var names = new Dictionary<string, (string File, string Name)>(StringComparer.Ordinal);
        foreach (var f in files)
        {
            byFile.TryGetValue(f.Relative, out var row);
            if (rows is not null && row is null)
            {
                problems.Add($"'{show(f.Relative)}' has no row in the names file; add '{f.Relative},Brand name' to it");
                continue;
            }
            var name = row?.Name ?? NamesFile.FromFileName(f.Stem);
            if (!name.Any(char.IsLetterOrDigit))
            {
                problems.Add($"'{show(f.Relative)}' gives no brand name (its name has no letters or digits); name it in a names file (--names)");
                continue;
            }
            // "Coca-Cola" and "coca cola" are one brand: letters and digits decide.
            var key = new string([.. name.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant)]);
            if (names.TryGetValue(key, out var first))
            {
                problems.Add($"'{show(f.Relative)}' gives the brand name '{name}', and '{show(first.File)}' gives '{first.Name}': "
                    + "two logos of one name cannot both be right; remove one or give it another name in a names file");
                continue;
            }
            names[key] = (f.Relative, name);
            string? pack = row?.Pack is { } p ? folders.FirstOrDefault(d => d.Equals(p, StringComparison.OrdinalIgnoreCase)) is { } d ? NamesFile.FromFileName(d) : p
                : f.Folder is null ? null : NamesFile.FromFileName(f.Folder);
            planned.Add(new Planned(f, name, pack));
        }
        return planned;
    }

    /// <summary>The main game and up to four packs, each in file order; what does not fit is a problem.</summary>
    private static (List<Planned> Main, List<(string Theme, List<Planned> Logos)> Packs) Group(List<Planned> planned, List<string> problems, Func<string, string> show)
    {
        var main = planned.Where(p => p.Pack is null).ToList();
        // Packs from folders first, in folder order; then packs only the names file makes, in the order they first come.
        var themes = planned.Where(p => p.Pack is not null)
            .OrderBy(p => p.File.Folder is not null && NamesFile.FromFileName(p.File.Folder).Equals(p.Pack, StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(p => p.File.Relative, StringComparer.Ordinal)
            .Select(p => p.Pack!).Distinct(StringComparer.OrdinalIgnoreCase).ToList();
        var packs = new List<(string Theme, List<Planned> Logos)>();
        foreach (var theme in themes)
        {
            var logos = planned.Where(p => theme.Equals(p.Pack, StringComparison.OrdinalIgnoreCase)).OrderBy(p => p.File.Relative, StringComparer.Ordinal).ToList();
            if (packs.Count == SourceLayout.Packs.Length)
            {
                problems.Add($"'{show(logos[0].File.Relative)}' and the {logos.Count - 1} other pictures of pack '{theme}' were left out: the game has "
                    + $"{SourceLayout.Packs.Length} challenge packs ({string.Join(", ", packs.Select(k => k.Theme))}); merge packs or move the pictures to the top of the folder");
                continue;
            }
            packs.Add((theme, Cut(logos, MaxPackLogos, $"pack '{theme}'", problems, show)));
        }
        return (Cut(main, MaxMainLogos, "the main game", problems, show), packs);
    }

    private static List<Planned> Cut(List<Planned> logos, int max, string what, List<string> problems, Func<string, string> show)
    {
        if (logos.Count <= max) return logos;
        problems.Add($"'{show(logos[max].File.Relative)}' and the {logos.Count - max - 1} pictures after it were left out: {what} holds at most {max} logos; "
            + "move them to another pack or a second folder");
        return logos[..max];
    }

    private static void Write(string dir, LogoImages round, DiffMasks.SourceDiff diff, Item item, string carpeta)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "com.png"), round.Com);
        File.WriteAllBytes(Path.Combine(dir, "sin.png"), round.Sin);
        for (int k = 0; k < round.Options.Length; k++) File.WriteAllBytes(Path.Combine(dir, $"{k + 1}.png"), round.Options[k]);
        DiffMasks.WriteSource(dir, diff);
        Files.WriteJson(Path.Combine(dir, SourceLayout.LogoFile), new SourceLogo
        {
            Nombre = item.Name,
            Carpeta = carpeta,
            MissingMarker = new(round.MarkerX, round.MarkerY),
            Version = 1,
            // Pack logos are challenge logos as generate makes them; a subtle main-game logo looks like any other to the player.
            ChallengeType = item.Pack >= 0,
            Alterations = round.Alterations,
        });
    }

    /// <summary>The four pack folders build reads (a pack with no pictures stays empty, and the game greys it out), and their names in the texts.</summary>
    private static void WritePacks(string root, List<string> themes)
    {
        var table = new SortedDictionary<string, Localization.Entry>(StringComparer.Ordinal);
        foreach (var (key, e) in Localization.Table) table[key] = new Localization.Entry { English = e.English, Spanish = e.Spanish };
        var packs = ChallengePacks.Standard.Rows;
        for (int p = 0; p < packs.Count; p++)
        {
            var theme = p < themes.Count ? themes[p] : packs[p].Family;
            var dir = Path.Combine(root, SourceLayout.ChallengesDir, packs[p].Id);
            Directory.CreateDirectory(dir);
            Files.WriteJson(Path.Combine(dir, SourceLayout.PackFile), new SourcePack { Theme = theme });
            // The menu names a pack by its text key; an author's pack is called what its folder is called, in both languages.
            if (p < themes.Count) table[packs[p].NameKey] = new Localization.Entry { English = theme, Spanish = theme };
        }
        Files.WriteIfChanged(Path.Combine(root, SourceLayout.LocalizationFile), Localization.Serialize(table));
    }
}
