using System.Text.Json;

namespace Quorilo.Platform.Net;

/// <summary>
/// Fills records (public fields and properties) from JSON by name, ignoring letter case and unknown keys.
/// A record is made with its parameterless constructor, so keys the JSON leaves out keep the record's
/// initial values; arrays and lists given in the JSON replace the initial ones.
/// Types are strict: "7" does not fill an int, 1.5 does not fill an int, null does not fill a non-nullable
/// member, so a configuration with a wrong value fails loudly instead of loading a guess.
/// Comments and trailing commas are accepted since these files are edited by hand.
/// </summary>
public static class JsonRecords
{
    /// <summary>The shared, read-only options; reusing one instance keeps the serializer's metadata cache warm.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
            RespectNullableAnnotations = true,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>Reads one record; throws <see cref="JsonException"/> on malformed JSON, a wrong type or a null document.</summary>
    public static T FromJson<T>(string json) where T : new()
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the document is null");
    }

    /// <summary>Reads a JSON object whose values are records, keyed by the object's keys (case kept).</summary>
    public static Dictionary<string, T> MapFromJson<T>(string json) where T : new()
    {
        ArgumentNullException.ThrowIfNull(json);
        var map = JsonSerializer.Deserialize<Dictionary<string, T?>>(json, Options)
            ?? throw new JsonException("the document is null");
        foreach (var (key, value) in map)
            if (value is null) throw new JsonException($"entry '{key}' is null");
        return map!;
    }

    /// <summary>Never throws; on failure <paramref name="value"/> is a record with its initial values.</summary>
    public static bool TryFromJson<T>(string? json, out T value, out string? error) where T : new()
    {
        try
        {
            value = FromJson<T>(json ?? throw new JsonException("no JSON text"));
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            value = new T();
            error = e.Message;
            return false;
        }
    }

    /// <summary>Never throws; on failure <paramref name="map"/> is empty.</summary>
    public static bool TryMapFromJson<T>(string? json, out Dictionary<string, T> map, out string? error) where T : new()
    {
        try
        {
            map = MapFromJson<T>(json ?? throw new JsonException("no JSON text"));
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            map = [];
            error = e.Message;
            return false;
        }
    }
}
