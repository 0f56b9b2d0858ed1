/*
 * Turns the text of an smaps listing into one record per mapping: a header line opens a mapping,
 * and the Rss line below it fills in that mapping's resident kB.
 */
using System.Globalization;

namespace Quorilo.Bench;

internal static class Smaps
{
    /// <summary>The mappings of an smaps listing, in address order.</summary>
    public static List<Mapping> Parse(IEnumerable<string> lines)
    {
        var maps = new List<Mapping>();
        foreach (var line in lines)
        {
            if (IsHeader(line))
            {
                // "start-end perms offset dev inode   path": the path is whatever follows the fifth field.
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = parts[0].Split('-');
                // The size stays 0 unless an Rss line follows, and a mapping with no path gets an
                // empty name.
                maps.Add(new Mapping(ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                    parts[1], parts.Length > 5 ? parts[5].Trim() : "", 0));
            }
            else if (maps.Count > 0 && line.StartsWith("Rss:", StringComparison.Ordinal))
                maps[^1] = maps[^1] with { RssKb = long.Parse(line[4..].Trim()[..^3].Trim(), CultureInfo.InvariantCulture) };
        }
        return maps;
    }

    private static bool IsHeader(string line)
    {
        int dash = line.IndexOf('-');
        int space = line.IndexOf(' ');
        // "7f00-7f10 r-xp" passes with dash 4, space 9 and hex before the dash; "Rss: 12 kB" has
        // no dash, so -1 fails the first test.
        return dash > 0 && space > dash && line.AsSpan(0, dash).IndexOfAnyExcept("0123456789abcdef") < 0;
    }
}
