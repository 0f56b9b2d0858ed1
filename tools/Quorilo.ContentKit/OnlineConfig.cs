using System.Text.Json;

namespace Quorilo.ContentKit;

/// <summary>
/// The online configuration the server hands out as quorilo/quorilo.json. Its DisableOverVersion is above the
/// game's build version, so the like and rate offers of "Get more lives" are shown.
/// </summary>
public static class OnlineConfig
{
    // The lock table is the game's own built-in one, so the two cannot drift apart.
    public static readonly byte[] DefaultJson = System.Text.Encoding.UTF8.GetBytes(
        """{"LikeHearts":5,"RateHearts":5,"DisableOverVersion":1800,"RouletteProbabilities":[0.066,0.1,0.1,0.1,0.066,0.1,0.1,0.0,0.066,0.1,0.1,0.1],"LockTimes":["""
        + string.Join(",", Quorilo.Settings.LockTable.Defaults) + "]}\n");

    /// <summary>Null when the file has the fields the game reads, with the right JSON types; otherwise why not.</summary>
    public static string? Check(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var key in new[] { "LikeHearts", "RateHearts", "DisableOverVersion" })
                if (!r.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number) return $"'{key}' must be a number";
            if (!r.TryGetProperty("RouletteProbabilities", out var probs) || probs.ValueKind != JsonValueKind.Array || probs.GetArrayLength() != 12)
                return "'RouletteProbabilities' must be an array of 12 numbers, one per wheel sector";
            if (!r.TryGetProperty("LockTimes", out var locks) || locks.ValueKind != JsonValueKind.Array || locks.GetArrayLength() == 0)
                return "'LockTimes' must be a non-empty array";
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
    }
}
