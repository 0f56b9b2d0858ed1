using System.Collections.Concurrent;
using System.Text.Json;
using Quorilo.ContentKit.Audio;
using Quorilo.Game;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit;

/// <summary>Turns a content source into the packaged tree shipped with the game and the tree the content server holds.</summary>
public static class Builder
{
    public const string DefaultServerVersion = "1760";
    public const string Platform = "Android";
    public const string LogoNumberBundle = "logonumber";
    public const string LogoAssetsBundle = "logoassets";
    public const string LogoOrderPath = "assets/_quorilo/components/logos/logobundleorder.asset";
    /// <summary>The packaged logo list's build job; not a bundle name, so it never meets a logo's.</summary>
    private const string PackagedLogoAssetsJob = "packaged/" + LogoAssetsBundle;
    public static readonly string[] Pictures = SourceLayout.Pictures;
    /// <summary>The tutorial's own logo, packaged only: its six pictures and its record.</summary>
    public const string TutorialBundle = Quorilo.Tutorial.TutorialLogoLoadView.Bundle;
    public const string TutorialRecordPath = Quorilo.Tutorial.TutorialLogoLoadView.RecordPath;

    public static string LogoRecordPath(string bundle) => $"assets/_quorilo/components/logos/{bundle}.asset";
    public static string ChallengeRecordPath(string bundle) => $"assets/_quorilo/components/challenges/{bundle}.asset";
    public static string PackBundle(string pack) => pack + "logoassets";

    /// <summary>A main-game logo's bundle: the first five characters of its folder text.</summary>
    public static string MainBundleName(string carpeta) => carpeta.Length >= 5 ? carpeta[..5] : carpeta;

    /// <summary>A challenge logo's bundle: the pack name and the folder text's characters 13 and 14.</summary>
    public static string ChallengeBundleName(string pack, string carpeta) => carpeta.Length >= 15 ? pack + carpeta.Substring(13, 2) : pack;

    public static string PackagedDir(string root) => Path.Combine(root, "packaged", Platform);
    public static string ResourcesDir(string root) => Path.Combine(root, "packaged", "Resources");
    public static string ServerDir(string root, string version = DefaultServerVersion) => Path.Combine(root, "server", version, Platform);
    public static string ServerConfigFile(string root) => Path.Combine(root, "server", "quorilo", "quorilo.json");
    /// <summary>Where the game's icon address points on a host that serves this tree (<see cref="Config.IconPath"/>).</summary>
    public static string ServerIconFile(string root) => Path.Combine([root, "server", .. Config.IconPath.Split('/', StringSplitOptions.RemoveEmptyEntries)]);

    private sealed record Logo(string Dir, LogoAsset Asset, string Bundle);

    /// <summary>
    /// Builds what can be built and reports every problem at once (<see cref="ContentProblems"/>): a logo that cannot be
    /// used is left out of the trees, which are still written with the rest.
    /// </summary>
    public static BuildReport Run(BuildOptions o, IWorkProgress? progress = null)
    {
        var src = Path.GetFullPath(o.Source);
        var root = Path.GetFullPath(o.Out);
        if (!Directory.Exists(src)) throw new ContentException($"source folder '{src}' does not exist");
        var problems = new ProblemList();

        var main = ReadLogos(Path.Combine(src, SourceLayout.LogosDir), null, problems);
        if (main.Count == 0 && !problems.Any) throw new ContentException($"'{SourceLayout.LogosDir}' holds no logo folders");
        var packIds = SourceLayout.PacksOf(o.Packs ?? ChallengePacks.Standard);
        var packs = packIds.Select(p => (Pack: p, Logos: ReadLogos(Path.Combine(src, SourceLayout.ChallengesDir, p), p, problems))).ToList();
        var tutorialDir = Path.Combine(src, SourceLayout.TutorialDir);
        Logo? tutorial = null;
        if (!Directory.Exists(tutorialDir))
            problems.Add($"folder '{tutorialDir}' is missing: the tutorial's own logo ({SourceLayout.LogoFile} and the six pictures) goes there");
        else tutorial = problems.Try(() => ReadLogo(tutorialDir, null, tutorial: true));

        var reserved = new HashSet<string>(StringComparer.Ordinal) { LogoNumberBundle, LogoAssetsBundle, TutorialBundle };
        foreach (var a in SourceLayout.Atlases) reserved.Add(a.Bundle);
        foreach (var p in packIds) reserved.Add(PackBundle(p));
        var names = new HashSet<string>(reserved, StringComparer.Ordinal);
        var clashes = new HashSet<Logo>();
        foreach (var l in main.Concat(packs.SelectMany(p => p.Logos)))
            if (!names.Add(l.Bundle))
            {
                problems.Add($"{Rel(src, l.Dir)}: bundle name '{l.Bundle}' is used twice (folder text '{l.Asset.Carpeta}'); give it another folder text");
                clashes.Add(l);
            }

        // The logos first: one whose round cannot be built is left out of the lists made after.
        var logos = main.Concat(packs.SelectMany(p => p.Logos)).Where(l => !clashes.Contains(l)).ToList();
        progress?.Start("bundles", logos.Count + 4 + packIds.Length + SourceLayout.Atlases.Length);
        var built = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        Parallel.ForEach(logos, l =>
        {
            if (Build(problems, l.Bundle, () => LogoBundle(l)) is { } bytes) built[l.Bundle] = bytes;
            progress?.Advance("bundles");
        });
        main = [.. main.Where(l => !clashes.Contains(l) && built.ContainsKey(l.Bundle))];
        packs = [.. packs.Select(p => (p.Pack, (List<Logo>)[.. p.Logos.Where(l => !clashes.Contains(l) && built.ContainsKey(l.Bundle))]))];

        // Every other bundle is a (name, build) pair; building them in parallel leaves the output order-free.
        var jobs = new List<(string Name, Func<byte[]> Make)>();
        if (tutorial is not null) jobs.Add((TutorialBundle, () => LogoBundle(tutorial, w => w.AddRecord(TutorialRecordPath, tutorial.Asset))));
        jobs.Add((LogoNumberBundle, () => new ContentBundleWriter(LogoNumberBundle)
            .AddText(LogoNumberBundle, main.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray()));
        jobs.Add((LogoAssetsBundle, () => LogoList(main)));
        // The game falls back on this list of the packaged logos when the server's cannot be used.
        jobs.Add((PackagedLogoAssetsJob, () => LogoList(main.Take(o.PackagedLogos))));
        foreach (var (pack, packLogos) in packs)
            jobs.Add((PackBundle(pack), () => PackList(pack, packLogos)));
        foreach (var atlas in SourceLayout.Atlases)
            jobs.Add((atlas.Bundle, () => AtlasBundle(src, atlas.Folder, atlas.Bundle, atlas.Atlas, atlas.PixelSize)));
        Parallel.ForEach(jobs, job =>
        {
            if (Build(problems, job.Name, job.Make) is { } bytes) built[job.Name] = bytes;
            progress?.Advance("bundles");
        });

        var serverNames = new List<string> { LogoNumberBundle, LogoAssetsBundle };
        serverNames.AddRange(main.Select(l => l.Bundle));
        var packagedNames = new List<string>();
        packagedNames.AddRange(SourceLayout.Atlases.Select(a => a.Bundle));
        packagedNames.AddRange(packIds.Select(PackBundle));
        packagedNames.AddRange(packs.SelectMany(p => p.Logos).Select(l => l.Bundle));
        packagedNames.AddRange(main.Take(o.PackagedLogos).Select(l => l.Bundle));
        packagedNames.Add(LogoAssetsBundle);
        packagedNames.Add(TutorialBundle);

        int written = 0;
        long bytesWritten = 0;
        var versions = new ConcurrentDictionary<string, BundleVersion>(StringComparer.Ordinal);
        Parallel.ForEach(built, kv => versions[kv.Key] = ContentHash.Of(kv.Value));
        foreach (var (dir, all, packaged) in new[] { (ServerDir(root, o.ServerVersion), serverNames, false), (PackagedDir(root), packagedNames, true) })
        {
            string Job(string name) => packaged && name == LogoAssetsBundle ? PackagedLogoAssetsJob : name;
            // What could not be built is reported above; the trees hold the rest.
            var list = all.Where(n => built.ContainsKey(Job(n))).ToList();
            Directory.CreateDirectory(dir);
            var keep = new HashSet<string>(list.Select(BundleFormat.FileName), StringComparer.Ordinal) { BundleVersionTable.FileName };
            foreach (var stale in Directory.EnumerateFiles(dir))
                if (!keep.Contains(Path.GetFileName(stale))) File.Delete(stale);
            foreach (var name in list)
            {
                if (Files.WriteIfChanged(Files.BundleFile(dir, name), built[Job(name)])) written++;
                bytesWritten += built[Job(name)].Length;
            }
            var table = list.ToDictionary(BundleFormat.FileName, n => versions[Job(n)], StringComparer.Ordinal);
            if (Files.WriteIfChanged(Path.Combine(dir, BundleVersionTable.FileName), System.Text.Encoding.UTF8.GetBytes(BundleVersionTable.Serialize(table)))) written++;
        }

        problems.Try(() => written += CopyResources(src, ResourcesDir(root)));
        problems.Try(() =>
        {
            var config = ReadRequired(src, SourceLayout.OnlineConfigFile);
            if (OnlineConfig.Check(config) is { } bad) throw new ContentException($"{SourceLayout.OnlineConfigFile}: {bad}");
            if (Files.WriteIfChanged(ServerConfigFile(root), config)) written++;
        });
        problems.Try(() => written += CopyIcon(src, ServerIconFile(root)));

        var report = new BuildReport(main.Count, packs.Sum(p => p.Logos.Count), built.Count, written, bytesWritten);
        problems.ThrowIfAny($"{report.MainLogos} logos and {report.ChallengeLogos} challenge logos in {report.Bundles} bundles");
        return report;
    }

    /// <summary>One bundle's bytes, or null with its problem in the list.</summary>
    private static byte[]? Build(ProblemList problems, string name, Func<byte[]> make)
    {
        try
        {
            return make();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidDataException or IOException or ContentException)
        {
            problems.Add($"bundle '{name}': {e.Message}");
            return null;
        }
    }

    private static byte[] PackList(string pack, IEnumerable<Logo> logos)
    {
        var w = new ContentBundleWriter(PackBundle(pack));
        foreach (var l in logos) w.AddRecord(ChallengeRecordPath(l.Bundle), l.Asset);
        return w.ToArray();
    }

    private static byte[] LogoList(IEnumerable<Logo> logos)
    {
        var w = new ContentBundleWriter(LogoAssetsBundle);
        var list = logos.ToList();
        w.AddRecord(LogoOrderPath, new LogoBundleOrder { Paths = [.. list.Select(l => LogoRecordPath(l.Bundle))] });
        foreach (var l in list) w.AddRecord(LogoRecordPath(l.Bundle), l.Asset);
        return w.ToArray();
    }

    /// <summary>The logo folders that can be read; each one that cannot is a line in <paramref name="problems"/>.</summary>
    private static List<Logo> ReadLogos(string dir, string? pack, ProblemList problems)
    {
        if (!Directory.Exists(dir))
        {
            problems.Add($"folder '{dir}' is missing");
            return [];
        }
        return [.. Directory.GetDirectories(dir).OrderBy(Path.GetFileName, StringComparer.Ordinal)
            .Select(d => problems.Try(() => ReadLogo(d, pack))).OfType<Logo>()];
    }

    /// <summary>One logo folder, checked file by file so an author learns which file is wrong.</summary>
    private static Logo ReadLogo(string d, string? pack, bool tutorial = false)
    {
        var json = Path.Combine(d, SourceLayout.LogoFile);
        if (!File.Exists(json)) throw new ContentException($"'{d}' has no {SourceLayout.LogoFile}");
        LogoAsset asset;
        string where = $"'{json}'";
        try
        {
            var bytes = File.ReadAllBytes(json);
            using (var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException($"{where} is not a JSON object");
                // Left out, the marker would silently be the top-left corner.
                foreach (var field in new[] { nameof(LogoAsset.Nombre), nameof(LogoAsset.Carpeta), nameof(LogoAsset.MissingMarker) })
                    if (!doc.RootElement.EnumerateObject().Any(p => p.Name.Equals(field, StringComparison.OrdinalIgnoreCase)))
                        throw new ContentException($"{where}: '{field}' is missing");
            }
            asset = JsonSerializer.Deserialize<LogoAsset>(bytes, SourceLayout.Json) ?? throw new ContentException($"{where} is null");
        }
        catch (JsonException e)
        {
            throw new ContentException($"{where} is not valid: {e.Message}");
        }
        if (string.IsNullOrWhiteSpace(asset.Nombre)) throw new ContentException($"{where}: Nombre (the brand name) is empty");
        if (asset.MissingMarker.X is not (>= 0 and <= 1) || asset.MissingMarker.Y is not (>= 0 and <= 1))
            throw new ContentException($"{where}: MissingMarker must be fractions 0..1 of the picture (X from the left, Y from the top)");
        string bundle = tutorial ? TutorialBundle : pack is null ? MainBundleName(asset.Carpeta) : ChallengeBundleName(pack, asset.Carpeta);
        if (BundleFormat.CheckBundleName(bundle) is { } why) throw new ContentException($"{where}: Carpeta '{asset.Carpeta}' gives a bad bundle name: {why}");
        if (!tutorial && pack is null && asset.Carpeta.Length < 5)
            throw new ContentException($"{where}: Carpeta '{asset.Carpeta}' is shorter than the 5 characters that name its bundle");
        if (!tutorial && pack is not null && asset.Carpeta.Length < 15)
            throw new ContentException($"{where}: Carpeta '{asset.Carpeta}' is shorter than 15 characters (characters 13 and 14 name its bundle)");
        // The game derives a bundle name from it and nothing else, but it is shipped, so it stays a plain folder text.
        if (PathParts(asset.Carpeta) is { } part)
            throw new ContentException($"{where}: Carpeta '{asset.Carpeta}' holds {part}; it is a folder text like 'q0007/vantrix', not a path");
        CheckPictureFiles(d);
        return new Logo(d, new LogoAsset
        {
            Nombre = asset.Nombre,
            Carpeta = asset.Carpeta,
            MissingMarker = asset.MissingMarker,
            Version = asset.Version,
            ChallengeType = asset.ChallengeType,
        }, bundle);
    }

    /// <summary>What makes a folder text a path (rooted, a drive, a backslash, an empty, '.' or '..' part), or null.</summary>
    private static string? PathParts(string carpeta)
    {
        if (carpeta.StartsWith('/')) return "a leading '/'";
        if (carpeta.Contains('\\')) return "a '\\'";
        if (carpeta.Contains(':')) return "a ':'";
        foreach (var part in carpeta.Split('/'))
        {
            if (part is "..") return "a '..' part";
            if (part is ".") return "a '.' part";
            if (part.Length == 0 && carpeta.Length > 0) return "an empty part ('//' or a trailing '/')";
        }
        return null;
    }

    /// <summary>All six pictures present, PNG, within the size limit and of one pixel size (that of 1.png).</summary>
    private static void CheckPictureFiles(string d)
    {
        int w0 = 0, h0 = 0;
        foreach (var p in new[] { "1" }.Concat(Pictures.Where(p => p != "1")))
        {
            var file = Path.Combine(d, p + ".png");
            if (!File.Exists(file)) throw new ContentException($"'{d}' lacks {p}.png");
            var head = new byte[PngHeader.MinLength];
            int read;
            using (var f = File.OpenRead(file)) read = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (PngHeader.Check(head.AsSpan(0, read), MaxImageSide, out int w, out int h) is { } bad) throw new ContentException($"'{file}': {bad}");
            if (p == "1") (w0, h0) = (w, h);
            else if (w != w0 || h != h0) throw new ContentException($"'{file}' is {w}×{h} pixels, but 1.png is {w0}×{h0}; a logo's six pictures share one size");
        }
    }

    private static byte[] LogoBundle(Logo l, Action<ContentBundleWriter>? more = null)
    {
        var w = new ContentBundleWriter(l.Bundle);
        more?.Invoke(w);
        var pictures = Pictures.Select(p => File.ReadAllBytes(Path.Combine(l.Dir, p + ".png"))).ToArray();
        for (int i = 0; i < Pictures.Length; i++) w.AddRaw(Pictures[i], pictures[i], BundleFormat.TextureType);
        CheckOptions(l, pictures[1], pictures[2..]);
        w.AddRecord(LogoDiff.ObjectName, DiffMasks.ForBuild(l.Dir, pictures[2..]));
        return w.ToArray();
    }

    /// <summary>A round the player cannot solve by comparing the options with the main picture is refused (<see cref="FairRound"/>).</summary>
    private static void CheckOptions(Logo l, byte[] main, byte[][] options)
    {
        var pictures = options.Select((o, k) => new FairRound.Picture($"{Pictures[k + 2]}.png", o)).ToList();
        if (FairRound.Check(new FairRound.Picture("sin.png", main), pictures, l.Asset.MissingMarker) is { } unfair)
            throw new ContentException($"'{l.Dir}': {unfair}");
    }

    private static byte[] AtlasBundle(string src, string folder, string bundle, string atlasName, float pixelSize)
    {
        var dir = Path.Combine(src, SourceLayout.AtlasDir, folder);
        var hdDir = Path.Combine(src, SourceLayout.AtlasDir, "hd");
        if (!Directory.Exists(dir) && !Directory.Exists(hdDir)) throw new ContentException($"sprite folder '{dir}' is missing");
        // A sprite missing from the SD folder is made from the HD one at half size, so authors may supply HD only.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var d in new[] { dir, hdDir }.Where(Directory.Exists))
            foreach (var f in Directory.EnumerateFiles(d, "*.png")) names.Add(Path.GetFileNameWithoutExtension(f));
        foreach (var s in Art.Sprites.All)
            if (!names.Contains(s.Name)) throw new ContentException($"'{Path.Combine(hdDir, s.Name + ".png")}' is missing: the game draws sprite '{s.Name}'");
        var sprites = new List<(string, byte[])>();
        foreach (var n in names)
        {
            var own = Path.Combine(dir, n + ".png");
            var file = File.Exists(own) ? own : Path.Combine(hdDir, n + ".png");
            var bytes = File.ReadAllBytes(file);
            if (PngHeader.Check(bytes, MaxImageSide, out _, out _) is { } bad) throw new ContentException($"'{file}': {bad}");
            sprites.Add((n, file == own ? bytes : Downscale(bytes, pixelSize / 2f) ?? throw new ContentException($"'{file}' cannot be decoded as a picture")));
        }
        var packed = AtlasPacker.Pack(sprites);
        var writer = new ContentBundleWriter(bundle).AddAtlas(atlasName, packed.Png, packed.Sprites, pixelSize);
        var levels = AtlasPacker.Levels(packed.Png);
        for (int i = 0; i < levels.Count; i++) writer.AddRaw(Quorilo.Platform.Content.AtlasAsset.LevelName(atlasName, i + 1), levels[i]);
        return writer.ToArray();
    }

    private static byte[]? Downscale(byte[] png, float factor)
    {
        using var src = SkiaSharp.SKBitmap.Decode(png);
        if (src is null) return null;
        var info = new SkiaSharp.SKImageInfo(Math.Max(1, (int)MathF.Round(src.Width * factor)), Math.Max(1, (int)MathF.Round(src.Height * factor)),
            SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul);
        using var dst = src.Resize(info, new SkiaSharp.SKSamplingOptions(SkiaSharp.SKCubicResampler.Mitchell));
        return Art.Style.Png(dst);
    }

    private static int CopyResources(string src, string dest)
    {
        int written = 0;
        var audioSrc = Path.Combine(src, SourceLayout.AudioDir);
        var audioDest = Path.Combine(dest, "audio");
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in Directory.Exists(audioSrc) ? Directory.GetFiles(audioSrc, "*.wav").Order(StringComparer.Ordinal).ToArray() : [])
        {
            var bytes = File.ReadAllBytes(f);
            if (Wav.Check(bytes) is { } bad) throw new ContentException($"'{f}': {bad}");
            keep.Add(Path.GetFileName(f));
            if (Files.WriteIfChanged(Path.Combine(audioDest, Path.GetFileName(f)), bytes)) written++;
        }
        if (keep.Count == 0) throw new ContentException($"'{audioSrc}' holds no .wav sounds");
        Prune(audioDest, keep);

        var table = ReadRequired(src, SourceLayout.LocalizationFile);
        if (Localization.Check(table) is { } why) throw new ContentException($"{SourceLayout.LocalizationFile}: {why}");
        if (Files.WriteIfChanged(Path.Combine(dest, "localization.json"), table)) written++;

        var adsSrc = Path.Combine(src, SourceLayout.AdsDir);
        var adsDest = Path.Combine(dest, "ads");
        var ads = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in Directory.Exists(adsSrc) ? Directory.GetFiles(adsSrc, "*.png").Order(StringComparer.Ordinal).ToArray() : [])
        {
            var bytes = File.ReadAllBytes(f);
            if (PngHeader.Check(bytes, MaxImageSide, out _, out _) is { } bad) throw new ContentException($"'{f}': {bad}");
            ads.Add(Path.GetFileName(f));
            if (Files.WriteIfChanged(Path.Combine(adsDest, Path.GetFileName(f)), bytes)) written++;
        }
        Prune(adsDest, ads);
        return written;
    }

    private static int CopyIcon(string src, string dest)
    {
        var icon = Path.Combine(src, SourceLayout.IconFile);
        if (!File.Exists(icon))
        {
            if (File.Exists(dest)) File.Delete(dest);
            return 0;
        }
        var bytes = File.ReadAllBytes(icon);
        if (PngHeader.Check(bytes, MaxImageSide, out _, out _) is { } bad) throw new ContentException($"'{icon}': {bad}");
        return Files.WriteIfChanged(dest, bytes) ? 1 : 0;
    }

    private const int MaxImageSide = Quorilo.Platform.Rendering.ImageDecoder.MaxDimension;

    private static void Prune(string dir, HashSet<string> keep)
    {
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.GetFiles(dir))
            if (!keep.Contains(Path.GetFileName(f))) File.Delete(f);
    }

    private static byte[] ReadRequired(string src, string relative)
    {
        var path = Path.Combine(src, relative);
        if (!File.Exists(path)) throw new ContentException($"'{relative}' is missing from the source");
        return File.ReadAllBytes(path);
    }

    private static string Rel(string root, string path) => Path.GetRelativePath(root, path);
}
