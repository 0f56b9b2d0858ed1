using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// The names file of <c>rounds --names</c>: a CSV of <c>file,name[,pack]</c> rows (a header row starting with "file"
/// may come first; lines starting with '#' are notes), or a JSON object mapping each file to its name or to
/// <c>{"name": …, "pack": …}</c>. A file is its path inside the pictures folder ("cars/audi.png"), or its bare name
/// when only one picture has it.
/// </summary>
public static class NamesFile
{
    /// <summary>One row: the file as written, its brand name, its pack (null: where its folder puts it) and where the row is.</summary>
    public sealed record Row(string File, string Name, string? Pack, string Where);

    /// <summary>The rows; a row that cannot be used is a problem line instead. A file that cannot be read at all throws.</summary>
    public static List<Row> Read(string path, List<string> problems)
    {
        if (!System.IO.File.Exists(path)) throw new ContentException($"names file '{path}' does not exist");
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(System.IO.File.ReadAllBytes(path)).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            throw new ContentException($"names file '{path}' is not UTF-8 text; save it as UTF-8");
        }
        var rows = text.TrimStart().StartsWith('{') ? Json(path, text, problems) : Csv(path, text, problems);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var unique = new List<Row>();
        foreach (var row in rows)
        {
            if (seen.TryGetValue(row.File, out var first)) problems.Add($"{row.Where}: '{row.File}' is named again ({first} names it already); keep one row");
            else
            {
                seen[row.File] = row.Where;
                unique.Add(row);
            }
        }
        return unique;
    }

    private static List<Row> Csv(string path, string text, List<string> problems)
    {
        var rows = new List<Row>();
        var lines = text.Split('\n');
        bool headerAllowed = true;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            var where = $"'{path}' line {n + 1}";
            var fields = Fields(line);
            if (fields is null)
            {
                problems.Add($"{where}: a quote is not closed; write the row as file,name[,pack]");
                continue;
            }
            if (headerAllowed && fields[0].Trim().Equals("file", StringComparison.OrdinalIgnoreCase))
            {
                headerAllowed = false;
                continue;
            }
            headerAllowed = false;
            var file = fields[0].Trim();
            var name = fields.Count > 1 ? fields[1].Trim() : "";
            var pack = fields.Count > 2 ? fields[2].Trim() : "";
            if (fields.Count > 3 || file.Length == 0 || name.Length == 0)
            {
                problems.Add($"{where}: '{line.Trim()}' is not file,name[,pack] (a name holding a comma goes in double quotes)");
                continue;
            }
            rows.Add(new Row(Normal(file), name, pack.Length == 0 ? null : pack, where));
        }
        return rows;
    }

    /// <summary>A CSV line's fields: commas separate them, double quotes hold commas and "" a quote. Null when a quote is left open.</summary>
    private static List<string>? Fields(string line)
    {
        var fields = new List<string>();
        var field = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c != '"') field.Append(c);
                else if (i + 1 < line.Length && line[i + 1] == '"') { field.Append('"'); i++; }
                else quoted = false;
            }
            else if (c == '"' && field.ToString().Trim().Length == 0) { field.Clear(); quoted = true; }
            else if (c == ',') { fields.Add(field.ToString()); field.Clear(); }
            else field.Append(c);
        }
        if (quoted) return null;
        fields.Add(field.ToString());
        return fields;
    }

    private static List<Row> Json(string path, string text, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException($"names file '{path}' is not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException($"names file '{path}' must be a JSON object of file → name");
            var rows = new List<Row>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var where = $"'{path}' entry '{p.Name}'";
                string? name = null, pack = null;
                if (p.Value.ValueKind == JsonValueKind.String) name = p.Value.GetString();
                else if (p.Value.ValueKind == JsonValueKind.Object)
                    foreach (var f in p.Value.EnumerateObject())
                    {
                        if (f.Name.Equals("name", StringComparison.OrdinalIgnoreCase) && f.Value.ValueKind == JsonValueKind.String) name = f.Value.GetString();
                        else if (f.Name.Equals("pack", StringComparison.OrdinalIgnoreCase) && f.Value.ValueKind == JsonValueKind.String) pack = f.Value.GetString();
                    }
                name = name?.Trim();
                pack = pack?.Trim();
                if (string.IsNullOrEmpty(name) || p.Name.Trim().Length == 0)
                {
                    problems.Add($"{where}: give the file a name, as \"file.png\": \"Name\" or \"file.png\": {{\"name\": \"Name\", \"pack\": \"Pack\"}}");
                    continue;
                }
                rows.Add(new Row(Normal(p.Name.Trim()), name, string.IsNullOrEmpty(pack) ? null : pack, where));
            }
            return rows;
        }
    }

    private static string Normal(string file) => file.Replace('\\', '/').TrimStart('.', '/');

    /// <summary>
    /// A brand name from a file or folder name: underscores break words, hyphens are kept, and each all-lower-case word
    /// gets a capital ("coca-cola" → "Coca-Cola", "fast_food" → "Fast Food", "mcdonalds" → "Mcdonalds"); a word
    /// that already has a capital keeps its letters ("BMW", "iPhone").
    /// </summary>
    public static string FromFileName(string stem)
    {
        var words = stem.Replace('_', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(' ', words.Select(w => string.Join('-', w.Split('-').Select(Capital))));
    }

    private static string Capital(string word)
    {
        if (word.Length == 0 || word.Any(char.IsUpper)) return word;
        int at = word.TakeWhile(c => !char.IsLetter(c)).Count();
        return at >= word.Length ? word : string.Concat(word.AsSpan(0, at), char.ToUpper(word[at], CultureInfo.InvariantCulture).ToString(), word.AsSpan(at + 1));
    }
}
