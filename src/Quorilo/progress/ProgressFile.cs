using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Storage;
using Quorilo.Settings;

namespace Quorilo.Progress;

/// <summary>
/// The player's progress as one small JSON file they can keep or take to another machine: the game's name, a format
/// version, the save store's values by key (never the user id, nor what this machine has downloaded) and a SHA-256
/// of the canonical form of those three. Reading checks all of it before anything is written; the file is outside input.
/// </summary>
public static class ProgressFile
{
    public const string Game = "Quorilo";
    public const int Version = 1;
    public const string FileName = "quorilo-progress.json";
    /// <summary>A real file is about 2 KB; anything far larger is not one, and is not read at all.</summary>
    public const int MaxBytes = 64 * 1024;

    private enum Kind { Int, Flag, Text }

    private sealed record Field(string Key, Kind Kind, long Min = 0, long Max = int.MaxValue, string[]? Texts = null);

    private static readonly Field[] Fields =
    [
        new(SaveKeys.Level, Kind.Int, 0, 1_000_000),
        new(SaveKeys.Lives, Kind.Int, 0, Counts.Max),
        new(SaveKeys.Erasers, Kind.Int, 0, Counts.Max),
        new(SaveKeys.LockTime + SaveKeys.LowBits, Kind.Int, int.MinValue, int.MaxValue),
        // The high half keeps the time inside the calendar (DateTime.MaxValue.Ticks >> 32).
        new(SaveKeys.LockTime + SaveKeys.HighBits, Kind.Int, 0, DateTime.MaxValue.Ticks >> 32),
        new(SaveKeys.LockSeconds, Kind.Int, 0, LockTable.MaxSeconds),
        new(SaveKeys.DisabledOption1, Kind.Flag),
        new(SaveKeys.DisabledOption2, Kind.Flag),
        new(SaveKeys.DisabledOption3, Kind.Flag),
        new(SaveKeys.FinishedTutorial, Kind.Flag),
        new(SaveKeys.LevelUp, Kind.Flag),
        new(SaveKeys.GameKOs, Kind.Int),
        new(SaveKeys.Challenge01KOs, Kind.Int),
        new(SaveKeys.Challenge, Kind.Text, Texts: [ChallengeFamily.Logo, .. ChallengePacks.Standard.Rows.Select(p => p.Family)]),
        new(SaveKeys.Sound, Kind.Flag),
        new(SaveKeys.Liked, Kind.Flag),
        new(SaveKeys.Rated, Kind.Flag),
        .. StatisticsKeys.All.Select(k => new Field(k, k == StatisticsKeys.Missed || k.EndsWith("_done", StringComparison.Ordinal) ? Kind.Flag : Kind.Int)),
    ];

    /// <summary>The keys a file carries, in its order.</summary>
    public static IEnumerable<string> Keys => Fields.Select(f => f.Key);

    /// <summary>The store's values a file would carry: those it holds, by key.</summary>
    public static Dictionary<string, object> Snapshot(IKeyValueStore store)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var f in Fields)
        {
            if (!store.HasKey(f.Key)) continue;
            // A damaged store's value is brought into range, so the file it makes can always be read back.
            values[f.Key] = f.Kind switch
            {
                Kind.Text => store.GetString(f.Key),
                Kind.Flag => store.GetInt(f.Key) == 1 ? 1 : 0,
                _ => (int)Math.Clamp(store.GetInt(f.Key), f.Min, f.Max),
            };
        }
        return values;
    }

    /// <summary>The file's text for the store's values, indented for a person to read.</summary>
    public static string Write(IKeyValueStore store)
    {
        var values = Snapshot(store);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            WriteBody(json, values);
            json.WriteString("sha256", Checksum(values));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Saves a file's text (<see cref="Write"/>) at <paramref name="path"/>, making its folder if needed; off the main
    /// thread, since the path is the player's and may be anywhere. A temporary file beside it, made new under a name
    /// nobody can guess, is renamed over the old one, so a crash leaves the old file or the new one, never half of one,
    /// and a link someone left at either name is never written through. Returns null, or what went wrong.
    /// </summary>
    public static string? Save(string text, string path)
    {
        string temp = path + ".tmp-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        bool made = false;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            var bytes = Encoding.UTF8.GetBytes(text);
            // CreateNew fails on any name already there, a link included, dangling or not.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            // A rename replaces a link at the path itself, never what it points to.
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (made)
            {
                try { File.Delete(temp); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            return e.Message;
        }
    }

    /// <summary>
    /// Reads and checks the file at <paramref name="path"/>; it changes nothing. Off the main thread: only a regular
    /// file of at most <see cref="MaxBytes"/> is opened, but one swapped for a pipe after the look would still block.
    /// </summary>
    public static ProgressFileContent Read(string path)
    {
        byte[] bytes;
        try
        {
            // Told by the path's metadata: opening a named pipe waits for a writer, a device may never end.
            var kind = LocalPath.KindOf(path, out long length);
            if (kind != PathKind.File) return new(ProgressRefusal.Unreadable, Detail: kind == PathKind.Missing ? "no file there" : $"not a regular file ({kind})");
            if (length > MaxBytes) return new(ProgressRefusal.Unreadable, Detail: $"{length} bytes");
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Something put in its place since the look: what cannot seek is no regular file.
            if (!file.CanSeek || file.Length > MaxBytes) return new(ProgressRefusal.Unreadable, Detail: "not a regular file, or grown");
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(ProgressRefusal.Unreadable, Detail: e.Message);
        }
        return Parse(bytes);
    }

    public static ProgressFileContent Parse(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            return Check(document.RootElement);
        }
        // Not JSON; or JSON with a text that is no text (a lone surrogate, bytes that are not UTF-8), which the
        // document only finds when it is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return new(ProgressRefusal.Damaged, Detail: e.Message);
        }
    }

    private static ProgressFileContent Check(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("game", out var game) || game.ValueKind != JsonValueKind.String || game.GetString() != Game)
            return new(ProgressRefusal.Foreign, Detail: "not this game's file");
        if (!root.TryGetProperty("version", out var version)) return new(ProgressRefusal.Foreign, Detail: "no version");
        if (version.ValueKind != JsonValueKind.Number) return new(ProgressRefusal.Damaged, Detail: $"version is {version.ValueKind}");
        if (!version.TryGetInt32(out int v) || v < 1) return new(ProgressRefusal.Foreign, Detail: "no version");
        if (v > Version) return new(ProgressRefusal.Newer, Detail: $"version {v}");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("sha256", out var sum) || sum.ValueKind != JsonValueKind.String)
            return new(ProgressRefusal.Damaged, Detail: "values or checksum missing");
        foreach (var property in root.EnumerateObject())
            if (property.Name is not ("game" or "version" or "values" or "sha256"))
                return new(ProgressRefusal.Edited, Detail: $"unknown entry '{property.Name}'");

        var read = new Dictionary<string, object>(StringComparer.Ordinal);
        var byKey = Fields.ToDictionary(f => f.Key, StringComparer.Ordinal);
        string? invalid = null;
        foreach (var property in values.EnumerateObject())
        {
            // A key twice or one this game does not know was not written by the game.
            if (!byKey.TryGetValue(property.Name, out var field) || read.ContainsKey(property.Name))
                return new(ProgressRefusal.Edited, Detail: $"entry '{property.Name}'");
            var value = property.Value;
            switch (field.Kind)
            {
                case Kind.Text when value.ValueKind == JsonValueKind.String:
                    var text = value.GetString()!;
                    read[field.Key] = text;
                    if (field.Texts is { } allowed && !allowed.Contains(text, StringComparer.Ordinal)) invalid ??= field.Key;
                    break;
                case Kind.Int or Kind.Flag when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n):
                    read[field.Key] = n;
                    long max = field.Kind == Kind.Flag ? 1 : field.Max;
                    if (n < field.Min || n > max) invalid ??= field.Key;
                    break;
                default:
                    // A wrong type cannot be written canonically: the checksum could not have held.
                    return new(ProgressRefusal.Edited, Detail: $"'{field.Key}' is not a {field.Kind}");
            }
        }
        if (!string.Equals(sum.GetString(), Checksum(read), StringComparison.OrdinalIgnoreCase))
            return new(ProgressRefusal.Edited, Detail: "checksum");
        if (invalid is not null) return new(ProgressRefusal.Invalid, Detail: invalid);
        return new(ProgressRefusal.None, read);
    }

    /// <summary>
    /// Replaces the store's progress with the file's: its values are set, and the keys it does not carry go back to a
    /// new player's. The integers, which are nearly all of it, change as one.
    /// </summary>
    public static void Apply(IKeyValueStore store, ProgressFileContent content)
    {
        if (!content.Accepted || content.Values is not { } values) throw new InvalidOperationException("a refused file cannot be applied");
        store.SetInts([.. Fields.Where(f => f.Kind != Kind.Text && values.ContainsKey(f.Key)).Select(f => (f.Key, (int)values[f.Key]))]);
        foreach (var f in Fields)
        {
            if (!values.TryGetValue(f.Key, out var value)) store.DeleteKey(f.Key);
            else if (value is string text) store.SetString(f.Key, text);
        }
    }

    private static void WriteBody(Utf8JsonWriter json, IReadOnlyDictionary<string, object> values)
    {
        json.WriteString("game", Game);
        json.WriteNumber("version", Version);
        json.WriteStartObject("values");
        foreach (var f in Fields)
        {
            if (!values.TryGetValue(f.Key, out var value)) continue;
            if (value is string s) json.WriteString(f.Key, s);
            else json.WriteNumber(f.Key, (int)value);
        }
        json.WriteEndObject();
    }

    /// <summary>SHA-256, in lower-case hex, of the compact form of the game, the version and the values in the table's order.</summary>
    internal static string Checksum(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            WriteBody(json, values);
            json.WriteEndObject();
        }
        return Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()));
    }
}
