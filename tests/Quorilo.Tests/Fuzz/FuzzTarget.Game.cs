/*
 * Defines five fuzz targets that feed mutated bundles, version tables, configuration and progress
 * files to the code that reads them. Each target joins a seed builder, a mutator step, a use
 * method and the exception types that count as refusals. FuzzRun picks a seed, has the target
 * mutate it and passes the bytes to the use method, where an exception outside the refusal list
 * becomes a fault. Seeds are valid content written by the same writers or shaped like real tables,
 * so edits start from input that gets past the first checks. Bundle targets share their seeds and
 * use method and differ only in the mutation.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Net;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Screens;
using Quorilo.Settings;
using SkiaSharp;

namespace Quorilo.Tests.Fuzz;

/// <summary>The game's fuzz targets: the content it downloads and the progress files a player brings.</summary>
public sealed partial record FuzzTarget
{
    /// <summary>
    /// The seeds and the use method are passed as method groups, so nothing is built until a run
    /// calls them. That lets this initializer run before Paths, further down, has its value.
    /// </summary>
    public static readonly FuzzTarget Bundle = new("bundle", BundleSeeds, (m, b) => m.Zip(b), UseBundle,
        [typeof(BundleFormatException), typeof(ImageDecodeException)]);

    /// <summary>The blind byte edits alone, which also hit what the field-aware ones keep intact.</summary>
    public static readonly FuzzTarget BundleBytes = new("bundle-bytes", BundleSeeds, (m, b) => m.Bytes(b), UseBundle,
        [typeof(BundleFormatException), typeof(ImageDecodeException)]);

    // The tables and the configuration get both kinds of JSON edit: the text's own and the document's.
    public static readonly FuzzTarget Versions = new("versions", VersionSeeds, (m, b) => m.OneIn(2) ? m.Json(b) : m.JsonTree(b), UseVersions,
        [typeof(BundleFormatException)]);

    /// <summary>
    /// The refusal list is empty because TryFromJson reports bad text through its return value, so
    /// any exception from this target is a fault.
    /// </summary>
    public static readonly FuzzTarget Configuration = new("config", ConfigSeeds, (m, b) => m.OneIn(2) ? m.Json(b) : m.JsonTree(b), UseConfig, []);

    /// <summary>A progress file read as the import reads it; every refusal is a value, so nothing may be thrown.</summary>
    public static readonly FuzzTarget Progress = new("progress", ProgressSeeds, MutateProgress, UseProgress, []);

    /// <summary>
    /// Static initializers in a file run from top to bottom, so this array has to stay below the
    /// targets it lists. Moved above them, it would hold nulls.
    /// </summary>
    public static readonly FuzzTarget[] All = [Bundle, BundleBytes, Versions, Configuration, Progress];

    // ---- bundles: opened, then every object used as the downloaders and the picture loader use it ----

    private static readonly BundlePaths Paths = new(new Config { BaseUrl = "http://127.0.0.1:1/1760", StreamingAssetsPath = "/packaged" }, new MemoryLog());

    /// <summary>
    /// Dispatches on each object's kind and type. Only the two listed exception types may escape
    /// from here. An exception ends the use of that input, so objects after the failing one are not
    /// reached.
    /// </summary>
    private static void UseBundle(byte[] bytes)
    {
        using var bundle = ContentBundle.Open(bytes);
        foreach (var o in bundle.Objects)
        {
            switch (o.Kind)
            {
                // Every raw object is treated as a picture, whatever its name. The decoded image
                // is released at once, so thousands of inputs don't pile up image memory.
                case BundleObjectKind.Raw:
                    var image = QuoriloTextureLoadView.LoadAssetIntoImage(bundle, o.Name);
                    ImageDecoder.Release(image);
                    break;
                case BundleObjectKind.Text:
                    // Text that isn't a number is no fault: TryParse returns false and the result
                    // is dropped. The seed's "150\n" is trimmed to "150" first.
                    var text = bundle.LoadText(o.Name).Trim();
                    _ = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
                    break;
                case BundleObjectKind.Record when o.Type == nameof(LogoBundleOrder):
                    var order = bundle.LoadRecord<LogoBundleOrder>(o.Name);
                    // A mutated record can lack its list, hold null entries or name objects that
                    // are gone; each of these is skipped. A logo in the list is used here and
                    // again when the loop reaches its own record.
                    foreach (var path in order.Paths ?? [])
                        if (path is not null && bundle.Contains(path)) UseLogo(bundle, path);
                    break;
                case BundleObjectKind.Record when o.Type == nameof(LogoAsset):
                    UseLogo(bundle, o.Name);
                    break;
                // Records of other types are not loaded here. The guarded cases have to stay above
                // this one, which would otherwise take their records.
                case BundleObjectKind.Record:
                    break;
                case BundleObjectKind.Atlas:
                    var atlas = bundle.LoadAtlas(o.Name);
                    var texture = ImageDecoder.Decode(atlas.TexturePng.Span);
                    ImageDecoder.Release(texture);
                    break;
            }
        }
        bundle.VerifyAll();
    }

    /// <summary>A logo record becomes bundle locations (main game and challenge) as the game names them.</summary>
    private static void UseLogo(ContentBundle bundle, string path)
    {
        var logo = bundle.LoadRecord<LogoAsset>(path);
        // Edited JSON can leave either field out, so such a record is passed over before the names
        // are built from it.
        if (logo.Carpeta is null || logo.Nombre is null) return;
        Paths.GetOnlinePath(LogosDownloader.BundleName(logo));
        var folder = logo.GetCarpeta();
        // Characters 13 and 14 of the folder are taken, which needs a length of at least 15. A
        // folder of 11 characters adds nothing and leaves plain "challenge".
        Paths.GetStreamingPath("challenge" + (folder.Length >= 15 ? folder.Substring(13, 2) : ""));
        _ = logo.GetMissingMarker() + Vector2.One;
    }

    private static byte[] Png(int width, int height, SKColor color)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(color);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Returns ten seeds: five bundles as written, then the same five through ZipLayout.Deflated.
    /// FuzzRun takes them in turn, so input 7 starts from the third deflated one, and 3000 inputs
    /// use each seed 300 times.
    /// </summary>
    private static byte[][] BundleSeeds()
    {
        var logo = new ContentBundleWriter("q0007");
        logo.AddRaw("sin", Png(12, 8, SKColors.Red), BundleFormat.TextureType);
        logo.AddRaw("com", Png(12, 8, SKColors.Blue), BundleFormat.TextureType);
        for (int i = 1; i <= 4; i++) logo.AddRaw(i.ToString(CultureInfo.InvariantCulture), Png(6, 6, SKColors.Green), BundleFormat.TextureType);

        var list = new ContentBundleWriter(LogosDownloader.LogoAssetsBundle);
        var paths = new List<string>();
        for (int i = 1; i <= 3; i++)
        {
            // The same path names the record and goes into the order list, so the lookup in
            // UseBundle finds all three logos until an edit breaks a name.
            var path = $"assets/logos/q000{i}.asset";
            paths.Add(path);
            list.AddRecord(path, new LogoAsset { Nombre = $"Brand {i}", Carpeta = $"q000{i}_brand", MissingMarker = new Vector2(0.25f, 0.5f), Version = i });
        }
        list.AddRecord(LogosDownloader.LogoOrderPath, new LogoBundleOrder { Paths = paths });

        var pack = new ContentBundleWriter("challenge01logoassets");
        // This bundle has no order record, so its logo is reached only through the LogoAsset case.
        pack.AddRecord("c1", new LogoAsset { Nombre = "Pack brand", Carpeta = "challenge_c01_01x", ChallengeType = true, Version = 1 });

        var number = new ContentBundleWriter(LogosDownloader.LogoNumberAsset).AddText(LogosDownloader.LogoNumberAsset, "150\n");

        var atlas = new ContentBundleWriter("uihd").AddAtlas("ui", Png(32, 16, SKColors.White),
            [("button", new RectF(0, 0, 16, 16)), ("heart", new RectF(16, 0, 16, 8))], 2f);

        byte[][] stored = [logo.ToArray(), list.ToArray(), pack.ToArray(), number.ToArray(), atlas.ToArray()];
        return [.. stored, .. stored.Select(ZipLayout.Deflated)];
    }

    // ---- the versions table: the game's reader and the platform's, and the hashes the cache is keyed by ----

    private static void UseVersions(byte[] bytes)
    {
        // Invalid UTF-8 becomes replacement characters instead of an exception, so damaged bytes
        // still reach both readers.
        var text = Encoding.UTF8.GetString(bytes);
        // A false result only skips the name checks; Parse below still gets the same text, and
        // there a BundleFormatException is an accepted refusal. Names are checked without the
        // extension, or as they stand if an edit removed it.
        if (BundleVersionTable.TryRead(text, out var rows, out _))
            foreach (var name in rows.Keys)
                _ = BundleFormat.CheckBundleName(name.EndsWith(BundleFormat.Extension, StringComparison.Ordinal) ? name[..^BundleFormat.Extension.Length] : name);
        foreach (var (_, row) in BundleVersionTable.Parse(text)) BundleCache.ParseHash(row.Hash);
    }

    /// <summary>
    /// The Crc values include 0 and 4294967295, the ends of the unsigned 32-bit range; the latter
    /// doesn't fit a signed int.
    /// </summary>
    private static byte[][] VersionSeeds() =>
    [
        Encoding.UTF8.GetBytes("""
        {
          "logoassets.qbundle": { "Hash": "0123456789abcdef0123456789abcdef", "Crc": 305419896 },
          "q0001.qbundle": { "Hash": "fedcba9876543210fedcba9876543210", "Crc": 4294967295 },
          "uihd.qbundle": { "Hash": "00000000000000000000000000000000", "Crc": 0 }
        }
        """),
    ];

    // ---- the online configuration: read as the loader reads it, refused into the defaults ----

    private static void UseConfig(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // GetString keeps a byte order mark as a character, so one is cut off before parsing.
        // Empty text doesn't match the pattern and passes through unchanged.
        if (text is ['\uFEFF', ..]) text = text[1..];
        if (!JsonRecords.TryFromJson<ConfigModel>(text, out var config, out _)) return;
        // Either array can be null when an edit removes or nulls its property, hence the
        // conditional access.
        _ = config.RouletteProbabilities?.Sum();
        _ = config.LockTimes?.Length;
    }

    private static byte[][] ConfigSeeds() =>
    [
        Encoding.UTF8.GetBytes("""
        {
          "LikeHearts": 5,
          "RateHearts": 5,
          "DisableOverVersion": 1800,
          "RouletteProbabilities": [0.066, 0.1, 0.1, 0.1, 0.066, 0.1, 0.1, 0.0, 0.066, 0.1, 0.1, 0.1],
          "LockTimes": [5, 10, 15, 30, 60, 120, 240, 900]
        }
        """),
    ];

    // ---- progress files: read from a file as the import reads them, applied to a store and saved again ----

    private static readonly string ProgressPath = Path.Combine(Path.GetTempPath(), $"quorilo-fuzz-progress-{Environment.ProcessId}.json");

    /// <summary>
    /// Writes, reads and deletes one path per process. The process id keeps parallel processes
    /// apart, but two calls within one process must not overlap.
    /// </summary>
    private static void UseProgress(byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(ProgressPath, bytes);
            var content = ProgressFile.Read(ProgressPath);
            // Runs before the acceptance check, so the key lookup is tried for each refusal value
            // as well as for accepted content.
            _ = ProgressTransfer.RefusalKey(content.Refusal);
            if (!content.Accepted) return;
            var store = new MemoryStore();
            ProgressFile.Apply(store, content);
            _ = (content.Level / 10 + 1, content.Lives, content.Erasers, content.LogosFound, content.BestRun, content.SecondsPlayed);
            // What was taken in is saved again as a file the game takes.
            var again = ProgressFile.Parse(Encoding.UTF8.GetBytes(ProgressFile.Write(store)));
            // InvalidDataException is not a listed refusal, so a file that imports but can't be
            // imported again after saving is reported as a fault.
            if (!again.Accepted) throw new InvalidDataException($"an imported file saves as one refused: {again.Refusal} ({again.Detail})");
        }
        finally
        {
            File.Delete(ProgressPath);
        }
    }

    /// <summary>Half the edited files get a checksum made right for their values, so the edits reach the range checks and the store.</summary>
    private static byte[] MutateProgress(Mutator m, byte[] input)
    {
        var edited = m.JsonTree(input);
        return m.OneIn(2) ? Resign(edited) : edited;
    }

    /// <summary>
    /// Returns the text unchanged if it has no "sha256" key, isn't valid JSON, or has no "values"
    /// object at its root, since no checksum can then be worked out or placed.
    /// </summary>
    private static byte[] Resign(byte[] text)
    {
        var tokens = JsonToken.Read(text);
        // Compares raw bytes, quotes included, so a key spelled with escapes isn't found. The
        // first match counts, at whatever depth.
        int key = tokens.FindIndex(t => t.IsKey && text.AsSpan(t.Start, t.End - t.Start).SequenceEqual("\"sha256\""u8));
        if (key < 0) return text;
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("values", out var read) || read.ValueKind != JsonValueKind.Object) return text;
            // Strings stay strings and 32-bit integers stay ints; everything else, such as 2.5,
            // true or 3000000000, counts as 0. For a repeated name the last value wins. GetString
            // throws InvalidOperationException on text it can't turn into UTF-16, which is why the
            // catch names it too.
            foreach (var p in read.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) ? n : 0;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return text;
        }
        var sum = tokens[key + 1];
        // Only the value's own span is replaced, so the other edits and the spacing survive. The
        // quotes are added here because the span covers the old value's quotes.
        return [.. text[..sum.Start], .. Encoding.UTF8.GetBytes($"\"{ProgressFile.Checksum(values)}\""), .. text[sum.End..]];
    }

    /// <summary>
    /// Three stores of growing content, each turned into a file by ProgressFile.Write, so the seeds
    /// carry checksums that fit their values.
    /// </summary>
    private static byte[][] ProgressSeeds()
    {
        var newPlayer = new MemoryStore();
        newPlayer.SetInt(SaveKeys.FinishedTutorial, 1);
        newPlayer.SetInt(SaveKeys.Sound, 1);

        var playing = new MemoryStore();
        foreach (var (key, value) in new[]
        {
            (SaveKeys.Level, 37), (SaveKeys.Lives, 3), (SaveKeys.Erasers, 2), (SaveKeys.LockSeconds, 300),
            (SaveKeys.LockTime + SaveKeys.LowBits, -123456789), (SaveKeys.LockTime + SaveKeys.HighBits, 146_000_000),
            (SaveKeys.DisabledOption2, 1), (SaveKeys.FinishedTutorial, 1), (SaveKeys.GameKOs, 5), (StatisticsKeys.LogosFound, 37),
            (StatisticsKeys.BestRun, 12), (StatisticsKeys.SecondsPlayed, 5400),
        })
            playing.SetInt(key, value);
        // The one string among the ints, so that both kinds of value appear in the file.
        playing.SetString(SaveKeys.Challenge, ChallengeFamily.Weapon);

        // Every key the file knows, each at a value it takes.
        var full = new MemoryStore();
        foreach (var key in ProgressFile.Keys) full.SetInt(key, 1);
        // Has to follow the loop, which would otherwise replace the string with the int 1, and
        // GetString returns its default for an int.
        full.SetString(SaveKeys.Challenge, ChallengeFamily.Logo);

        return [.. new[] { newPlayer, playing, full }.Select(s => Encoding.UTF8.GetBytes(ProgressFile.Write(s)))];
    }

    /// <summary>
    /// Holds ints and strings in one dictionary, with ordinal keys. Reading a key as the other type
    /// gives the default instead of throwing, though HasKey still says true. Each import gets a new
    /// instance, so nothing carries over between inputs.
    /// </summary>
    private sealed class MemoryStore : IKeyValueStore
    {
        private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        public void SetString(string key, string value) => _values[key] = value;
        public bool HasKey(string key) => _values.ContainsKey(key);
        public void DeleteKey(string key) => _values.Remove(key);
        public void DeleteAll() => _values.Clear();
        public void Save() { }
    }
}
