using System.Globalization;
using System.Text.Json;

namespace Quorilo.Platform.Content;

/// <summary>
/// versions.json: a JSON object keyed by bundle file name (name + <see cref="BundleFormat.Extension"/>),
/// each value {"Hash": 32 hex digits, "Crc": CRC-32 as an unsigned integer}.
/// </summary>
public static class BundleVersionTable
{
    public const string FileName = "versions.json";

    private static readonly JsonSerializerOptions WriteOptions = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Rows sorted by file name so the same table always gives the same bytes.</summary>
    public static string Serialize(IReadOnlyDictionary<string, BundleVersion> rows)
    {
        var sorted = new SortedDictionary<string, BundleVersion>(StringComparer.Ordinal);
        foreach (var (k, v) in rows) sorted[k] = v;
        return JsonSerializer.Serialize(sorted, WriteOptions) + "\n";
    }

    /// <summary>Throws <see cref="BundleFormatException"/> on malformed JSON or a row with a bad hash.</summary>
    public static Dictionary<string, BundleVersion> Parse(string json)
    {
        Dictionary<string, BundleVersion?>? map;
        try
        {
            map = JsonSerializer.Deserialize<Dictionary<string, BundleVersion?>>(json, BundleFormat.JsonOptions);
        }
        catch (JsonException e)
        {
            throw new BundleFormatException($"{FileName} is not valid JSON: {e.Message}", e);
        }
        if (map is null) throw new BundleFormatException($"{FileName} is null");
        var rows = new Dictionary<string, BundleVersion>(StringComparer.Ordinal);
        foreach (var (key, row) in map)
        {
            if (row is null) throw new BundleFormatException($"{FileName}: row '{key}' is null");
            if (Normalised(row.Hash) is not { } hash)
                throw new BundleFormatException($"{FileName}: row '{key}' has hash '{row.Hash}', not 32 hex digits");
            row.Hash = hash;
            rows[key] = row;
        }
        return rows;
    }

    /// <summary>The hash in lower case when it is 32 hex digits of either case; hosts and tools differ in the case they write.</summary>
    private static string? Normalised(string? hash)
    {
        var lower = hash?.ToLowerInvariant();
        return ContentHash.IsHash128(lower) ? lower : null;
    }

    /// <summary>
    /// Reads a table into rows by file name, each hash as its number. Text that is not a JSON object, or no text at
    /// all, gives false, no rows, and why. A single row that cannot be read (no object, a bad hash or CRC) is left out
    /// and named to <paramref name="dropped"/>: one bad row costs that bundle, not every bundle of the table.
    /// </summary>
    public static bool TryRead(string? json, out IReadOnlyDictionary<string, BundleVersionRow> rows, out string? error, Action<string>? dropped = null)
    {
        rows = new Dictionary<string, BundleVersionRow>();
        if (json is null)
        {
            error = $"{FileName}: no text";
            return false;
        }
        Dictionary<string, JsonElement>? map;
        try
        {
            map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json, BundleFormat.JsonOptions);
        }
        catch (JsonException e)
        {
            error = $"{FileName} is not valid JSON: {e.Message}";
            return false;
        }
        if (map is null)
        {
            error = $"{FileName} is null";
            return false;
        }
        var read = new Dictionary<string, BundleVersionRow>(StringComparer.Ordinal);
        foreach (var (key, value) in map)
        {
            if (ReadRow(value) is { } row) read[key] = new BundleVersionRow(key, row.Hash, row.Crc);
            else dropped?.Invoke($"{FileName}: row '{key}' is not a hash and a CRC; left out");
        }
        rows = read;
        error = null;
        return true;
    }

    private static (UInt128 Hash, uint Crc)? ReadRow(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) return null;
        BundleVersion? row;
        try { row = value.Deserialize<BundleVersion>(BundleFormat.JsonOptions); }
        catch (JsonException) { return null; }
        if (row is null || Normalised(row.Hash) is not { } hash) return null;
        return (UInt128.Parse(hash, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture), row.Crc);
    }
}
