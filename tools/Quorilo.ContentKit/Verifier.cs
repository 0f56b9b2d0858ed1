/*
 * Opens the bundles of a built tree as a reader would and gathers what is wrong into one
 * ProblemList. Run walks the folders one at a time: it compares files with the version table,
 * opens each bundle, then hands the open ones to CheckLogoLists, which follows logo records to the
 * picture bundles of the same folder. The pictures found there go to CheckRounds, and
 * CheckResources ends with the loose files outside bundles. Bundles must stay open until the logo
 * lists are done, because pictures are read from them. A report is returned only when the list is
 * empty.
 */
using System.Globalization;
using System.Text.Json;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Audio;
using Quorilo.Game;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit;

/// <summary>
/// Checks a built tree the way the game will read it: every folder of bundles against its versions.json
/// (presence both ways, hash, CRC), every bundle against the format's rules, and the logo lists against the
/// bundles they name. Every problem is reported at once, one line each (<see cref="ContentProblems"/>).
/// </summary>
public static class Verifier
{
    /// <summary>
    /// Throws at once when there is nothing to check; later faults are collected and thrown
    /// together by ThrowIfAny, so the returned counts describe a tree without recorded problems.
    /// </summary>
    public static VerifyReport Run(string tree)
    {
        var root = Path.GetFullPath(tree);
        if (!Directory.Exists(root)) throw new ContentException($"'{root}' does not exist");
        // A folder counts if it has a version table or a bundle, so a table whose bundles have all
        // vanished is still checked. The root itself is included, and ordinal order keeps the
        // problem lines in the same order on each run.
        var dirs = new[] { root }.Concat(Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories))
            .Where(d => File.Exists(Path.Combine(d, BundleVersionTable.FileName)) || Directory.EnumerateFiles(d, "*" + BundleFormat.Extension).Any())
            .Order(StringComparer.Ordinal).ToList();
        if (dirs.Count == 0) throw new ContentException($"'{root}' holds no bundles and no {BundleVersionTable.FileName}");

        int bundles = 0, mainLogos = 0, challengeLogos = 0;
        long bytes = 0;
        var problems = new ProblemList();
        foreach (var dir in dirs)
        {
            var where = Path.GetRelativePath(root, dir);
            var tablePath = Path.Combine(dir, BundleVersionTable.FileName);
            // Stays empty when the table is absent or unreadable. An unreadable table beside three
            // bundles therefore gives four lines: one for the table and one "no row" for each
            // bundle.
            Dictionary<string, BundleVersion> rows = [];
            if (!File.Exists(tablePath)) problems.Add($"{where}: bundles but no {BundleVersionTable.FileName}");
            else
            {
                try
                {
                    rows = BundleVersionTable.Parse(File.ReadAllText(tablePath));
                }
                catch (BundleFormatException e)
                {
                    problems.Add($"{where}/{BundleVersionTable.FileName}: {e.Message}");
                }
            }

            var files = Directory.EnumerateFiles(dir, "*" + BundleFormat.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            // Without a table the line above already covers the whole folder, so the row-by-row
            // comparison is skipped.
            if (File.Exists(tablePath))
            {
                foreach (var f in files)
                    if (!rows.ContainsKey(f!)) problems.Add($"{where}/{f}: no row in {BundleVersionTable.FileName}");
                foreach (var key in rows.Keys.Order(StringComparer.Ordinal))
                    if (!files.Contains(key)) problems.Add($"{where}/{BundleVersionTable.FileName} lists '{key}', but the file is missing");
            }

            // Keyed by file name without extension, which is how the logo checks look bundles up.
            // The finally block disposes them even when a check throws.
            var opened = new Dictionary<string, ContentBundle>(StringComparer.Ordinal);
            try
            {
                foreach (var f in files)
                {
                    var path = Path.Combine(dir, f!);
                    var data = File.ReadAllBytes(path);
                    var actual = ContentHash.Of(data);
                    if (rows.TryGetValue(f!, out var row))
                    {
                        // The CRC is compared only when the hash agrees, so a changed file gives
                        // one line, not two. A mismatch does not stop the bundle from being opened
                        // and checked below.
                        if (actual.Hash != row.Hash)
                            problems.Add($"{where}/{f}: content hash {actual.Hash} differs from {row.Hash} in {BundleVersionTable.FileName} (corrupt or stale file)");
                        else if (actual.Crc != row.Crc)
                            problems.Add($"{where}/{f}: CRC-32 {actual.Crc} differs from {row.Crc} in {BundleVersionTable.FileName} (corrupt or stale file)");
                    }
                    var name = f![..^BundleFormat.Extension.Length];
                    try
                    {
                        var b = ContentBundle.Open(data);
                        // Stored before the checks that may throw, so the bundle is still disposed
                        // and the logo lists can still find it. One that fails to open is not
                        // stored, and a logo needing it is then also reported as missing its
                        // bundle.
                        opened[name] = b;
                        if (b.BundleName != name) problems.Add($"{where}/{f}: the manifest names bundle '{b.BundleName}', not '{name}'");
                        CheckObjects(b);
                    }
                    catch (BundleFormatException e)
                    {
                        problems.Add($"{where}/{f}: {e.Message}");
                        continue;
                    }
                    bundles++;
                    bytes += data.Length;
                }
                var (m, c) = CheckLogoLists(where, opened, problems);
                // The packaged logo list holds the first logos of the server's: the game has as many as the longest.
                mainLogos = Math.Max(mainLogos, m);
                // Challenge logos are summed over folders while main logos take the largest count:
                // folders with 20 and 100 main logos give 100, not 120.
                challengeLogos += c;
            }
            finally
            {
                foreach (var b in opened.Values) b.Dispose();
            }
        }
        CheckResources(root, problems);
        problems.ThrowIfAny();
        return new VerifyReport(dirs.Count, bundles, mainLogos, challengeLogos, bytes);
    }

    /// <summary>
    /// Throws BundleFormatException at the first fault, which Run turns into one line for the
    /// bundle. Loaded values are thrown away; only whether they load matters.
    /// </summary>
    private static void CheckObjects(ContentBundle b)
    {
        b.VerifyAll();
        foreach (var o in b.Objects)
        {
            switch (o.Kind)
            {
                case BundleObjectKind.Text:
                    b.LoadText(o.Name);
                    break;
                case BundleObjectKind.Record:
                    try
                    {
                        // JsonException is rethrown as BundleFormatException because Run catches
                        // only that type around this call.
                        using var _ = JsonDocument.Parse(b.LoadRaw(o.Name));
                    }
                    catch (JsonException e)
                    {
                        throw new BundleFormatException($"record '{o.Name}' is not JSON: {e.Message}");
                    }
                    break;
                case BundleObjectKind.Atlas:
                    var atlas = b.LoadAtlas(o.Name);
                    // Names listed in Sprites.All must be present; extra sprites in the atlas are
                    // accepted.
                    foreach (var s in Sprites.All)
                        if (!atlas.Sprites.ContainsKey(s.Name)) throw new BundleFormatException($"atlas '{o.Name}' lacks sprite '{s.Name}'");
                    break;
            }
        }
    }

    /// <summary>
    /// Works within one folder. The lists are optional here, so a folder without them returns (0,
    /// 0); the tutorial's logo is checked but not counted.
    /// </summary>
    private static (int Main, int Challenge) CheckLogoLists(string where, Dictionary<string, ContentBundle> bundles, ProblemList problems)
    {
        int main = 0, challenge = 0;
        var rounds = new List<Round>();
        void Add(string name, LogoAsset logo)
        {
            // A logo whose bundle fails its checks yields no round, so the slower fairness check
            // sees only complete sets of pictures.
            if (problems.Try(() => CheckLogoBundle(where, bundles, name, logo)) is { } round) rounds.Add(round);
        }
        if (bundles.TryGetValue(Builder.LogoAssetsBundle, out var assets)
            && problems.Try(() => Load(where, Builder.LogoAssetsBundle, () => assets.LoadRecord<LogoBundleOrder>(Builder.LogoOrderPath))) is { } order)
        {
            foreach (var path in order.Paths)
            {
                if (!assets.Contains(path))
                {
                    problems.Add($"{where}: the logo order names '{path}', which {Builder.LogoAssetsBundle} lacks");
                    continue;
                }
                if (problems.Try(() => Load(where, Builder.LogoAssetsBundle, () => assets.LoadRecord<LogoAsset>(path))) is not { } logo) continue;
                Add(Builder.MainBundleName(logo.Carpeta), logo);
                main++;
            }
            // The number is compared with the length of the order, not with main, so an unreadable
            // record does not also cause a count mismatch. NumberStyles.None allows digits only:
            // "120" and a newline passes after Trim, "+120" does not.
            if (bundles.TryGetValue(Builder.LogoNumberBundle, out var number)
                && problems.Try(() => Load(where, Builder.LogoNumberBundle, () => number.LoadText(Builder.LogoNumberBundle)).Trim()) is { } text
                && (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n != order.Paths.Count))
                problems.Add($"{where}: logonumber says '{text}', but the logo order has {order.Paths.Count} logos");
        }
        foreach (var pack in SourceLayout.Packs)
        {
            if (!bundles.TryGetValue(Builder.PackBundle(pack), out var packBundle)) continue;
            foreach (var logo in problems.Try(() => Load(where, Builder.PackBundle(pack), packBundle.LoadAllRecords<LogoAsset>)) ?? [])
            {
                Add(Builder.ChallengeBundleName(pack, logo.Carpeta), logo);
                challenge++;
            }
        }
        // The tutorial is demanded only where the first atlas bundle is present, which is how
        // packaged bundles are told from other folders.
        if (bundles.TryGetValue(Builder.TutorialBundle, out var tutorial))
        {
            if (problems.Try(() => Load(where, Builder.TutorialBundle, () => tutorial.LoadRecord<LogoAsset>(Builder.TutorialRecordPath))) is { } logo)
                Add(Builder.TutorialBundle, logo);
        }
        else if (bundles.ContainsKey(SourceLayout.Atlases[0].Bundle))
        {
            problems.Add($"{where}: the packaged bundles lack '{BundleFormat.FileName(Builder.TutorialBundle)}', the tutorial's own logo");
        }
        CheckRounds(rounds, problems);
        return (main, challenge);
    }

    /// <summary>One logo's pictures, read out of its bundle, for the fairness check.</summary>
    private sealed record Round(string Where, LogoAsset Logo, FairRound.Picture Main, FairRound.Picture[] Options);

    /// <summary>Decoding is the slow part, so rounds are checked in parallel; every unfair one is reported.</summary>
    private static void CheckRounds(List<Round> rounds, ProblemList problems)
    {
        // Each parallel step writes only its own slot, so no lock is needed. ProblemList is
        // touched after the loop, which keeps the lines in round order.
        var unfair = new string?[rounds.Count];
        Parallel.For(0, rounds.Count, i =>
        {
            var r = rounds[i];
            try
            {
                unfair[i] = FairRound.Check(r.Main, r.Options, r.Logo.MissingMarker) is { } why ? $"{r.Where} (logo '{r.Logo.Nombre}'): {why}" : null;
            }
            catch (ContentException e)
            {
                // Caught inside the step, since an exception escaping it would end the loop early
                // and lose the other results.
                unfair[i] = $"{r.Where} (logo '{r.Logo.Nombre}'): {e.Message}";
            }
        });
        foreach (var line in unfair.OfType<string>()) problems.Add(line);
    }

    /// <summary>
    /// Throws ContentException at the first fault, so a logo gives at most one line here.
    /// </summary>
    private static Round CheckLogoBundle(string where, Dictionary<string, ContentBundle> bundles, string name, LogoAsset logo)
    {
        if (!bundles.TryGetValue(name, out var b))
            throw new ContentException($"{where}: logo '{logo.Nombre}' ({logo.Carpeta}) needs bundle '{BundleFormat.FileName(name)}', which is missing");
        var at = $"{where}/{BundleFormat.FileName(name)}";
        foreach (var p in Builder.Pictures)
            if (!b.Contains(p)) throw new ContentException($"{at}: picture '{p}' is missing");
        // Both edges, 0 and 1, are allowed. The negated pattern also rejects NaN, which a test for
        // "below 0 or above 1" would let through.
        if (logo.MissingMarker.X is not (>= 0 and <= 1) || logo.MissingMarker.Y is not (>= 0 and <= 1))
            throw new ContentException($"{at} (logo '{logo.Nombre}'): the missing piece's marker ({logo.MissingMarker.X}, {logo.MissingMarker.Y}) lies outside the picture (0..1)");
        FairRound.Picture Picture(string p) => new($"picture '{p}'", Load(where, name, () => b.LoadRaw(p)));
        // Skip(2) depends on the order of Builder.Pictures: the first two entries are not options,
        // so reordering that list changes what is compared.
        return new Round(at, logo, Picture("sin"), [.. Builder.Pictures.Skip(2).Select(Picture)]);
    }

    /// <summary>
    /// Turns a format error into a ContentException that names the folder and bundle, the same type
    /// CheckLogoBundle throws itself.
    /// </summary>
    private static T Load<T>(string where, string bundle, Func<T> load)
    {
        try
        {
            return load();
        }
        catch (BundleFormatException e)
        {
            throw new ContentException($"{where}/{BundleFormat.FileName(bundle)}: {e.Message}");
        }
    }

    /// <summary>
    /// These files are optional: an absent one is passed over, and a present one must pass its
    /// format's check.
    /// </summary>
    private static void CheckResources(string root, ProblemList problems)
    {
        foreach (var res in new[] { Builder.ResourcesDir(root), Path.Combine(root, "Resources") }.Where(Directory.Exists))
        {
            var audio = Path.Combine(res, "audio");
            // No extension filter is applied, so a stray file in the audio folder is checked as a
            // WAV too.
            foreach (var wav in Directory.Exists(audio) ? Directory.GetFiles(audio).Order(StringComparer.Ordinal).ToArray() : [])
                if (Wav.Check(File.ReadAllBytes(wav)) is { } bad) problems.Add($"{Path.GetRelativePath(root, wav)}: {bad}");
            var loc = Path.Combine(res, "localization.json");
            if (File.Exists(loc) && Localization.Check(File.ReadAllBytes(loc)) is { } why) problems.Add($"{Path.GetRelativePath(root, loc)}: {why}");
        }
        var config = Builder.ServerConfigFile(root);
        if (File.Exists(config) && OnlineConfig.Check(File.ReadAllBytes(config)) is { } c) problems.Add($"{Path.GetRelativePath(root, config)}: {c}");
        var icon = Builder.ServerIconFile(root);
        if (File.Exists(icon) && PngHeader.Check(File.ReadAllBytes(icon), Quorilo.Platform.Rendering.ImageDecoder.MaxDimension, out _, out _) is { } p)
            problems.Add($"{Path.GetRelativePath(root, icon)}: {p}");
    }
}
