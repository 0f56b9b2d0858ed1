using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;

namespace Quorilo.Tests.Fuzz;

/// <summary>
/// Seeded edits of a valid input: blind byte edits, and edits that know the ZIP container (header fields, an
/// entry's bytes with its CRC made right again so the reader goes past the check) or JSON text (numbers, strings,
/// nesting, or whole values and keys of the document). The same seed gives the same input every time, so a failure
/// can be replayed from its seed.
/// </summary>
public sealed class Mutator(int seed)
{
    private readonly Random _random = new(seed);

    private static readonly uint[] Interesting32 = [0, 1, 0x7F, 0x80, 0xFF, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFE, 0xFFFFFFFF];

    /// <summary>True once in <paramref name="n"/> draws, for a target's own choices between edits.</summary>
    public bool OneIn(int n) => _random.Next(n) == 0;

    public byte[] Bytes(byte[] input)
    {
        var data = input.ToArray();
        int edits = 1 + _random.Next(4);
        for (int i = 0; i < edits; i++) data = BlindEdit(data);
        return data;
    }

    public byte[] Zip(byte[] input)
    {
        var layout = ZipLayout.Read(input);
        if (layout is null) return Bytes(input);
        var data = input.ToArray();
        switch (_random.Next(7))
        {
            case 0:
                SetField(data, Pick(layout.Fields));
                break;
            case 5:
            case 6:
                data = EditEntryContent(input, layout);
                break;
            case 1:
            case 2:
                data = EditEntryKeepingCrc(data, layout);
                break;
            case 3:
                SetField(data, Pick(layout.Fields));
                SetField(data, Pick(layout.Fields));
                break;
            default:
                data = BlindEdit(data);
                break;
        }
        return data;
    }

    public byte[] Json(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        text = _random.Next(6) switch
        {
            0 => ReplaceToken(text, IsNumberChar, ["-1", "0", "2147483647", "2147483648", "-2147483649", "1e309", "-1e309", "1.5", "9999999999999999999999", "NaN", "null", "\"5\"", "[]", "{}"]),
            1 => ReplaceToken(text, IsStringChar, ["null", "\"\"", "\"..\"", "\"/etc/passwd\"", "\"\\u0000\"", "\"\\ud800\"", "1", "[]", "{}", "true"]),
            2 => Nest(text),
            3 => DuplicateKey(text),
            4 => Encoding.UTF8.GetString(Bytes(input)),
            _ => text.Insert(_random.Next(text.Length + 1), Pick(["{", "}", "[", "]", ",", ":", "\"", "null", "/*", "//", "\uFEFF"])),
        };
        return Encoding.UTF8.GetBytes(text);
    }

    private static readonly string[] OtherTypes = ["\"1\"", "\"\"", "1", "0", "-1", "1.5", "true", "false", "null", "[]", "{}", "[1]", "{\"a\":1}"];

    private static readonly string[] Limits =
    [
        "2147483647", "2147483648", "-2147483648", "-2147483649", "4294967296", "9223372036854775807", "9223372036854775808",
        "99999999999999999999999999", "1e309", "-1e309", "1e-400", "-0", "0.0", "1E2", "1.0000000000000000001",
    ];

    private static readonly string[] Escapes = ["\\ud800", "\\udfff", "\\udbff\\u0041", "\\u0000", "\\uffff", "\\\\"];

    /// <summary>
    /// One to three edits of a JSON document that keep the rest of it as it was, so the reader's own checks after the
    /// parser are reached: a value of another type, a number at or past a limit, a lone surrogate in a string or a key,
    /// deep nesting, a key twice, a key dropped or unknown; now and then the text cut short or raw bytes changed.
    /// </summary>
    public byte[] JsonTree(byte[] input)
    {
        var data = input;
        int edits = 1 + _random.Next(3);
        for (int i = 0; i < edits; i++) data = TreeEdit(data);
        return data;
    }

    private byte[] TreeEdit(byte[] data)
    {
        var tokens = JsonToken.Read(data);
        var values = tokens.Where(t => !t.IsKey).ToList();
        var keys = tokens.Where(t => t.IsKey).ToList();
        var strings = tokens.Where(t => t.Type is JsonTokenType.String or JsonTokenType.PropertyName).ToList();
        if (values.Count == 0) return BlindEdit(data.ToArray());
        switch (_random.Next(12))
        {
            case 0:
            case 1:
                return Splice(data, Pick(values), Pick(OtherTypes));
            case 2:
            {
                var numbers = values.Where(t => t.Type == JsonTokenType.Number).ToList();
                return Splice(data, Pick(numbers.Count > 0 ? numbers : values), Pick(Limits));
            }
            case 3:
            case 4:
            {
                if (strings.Count == 0) return BlindEdit(data.ToArray());
                var s = Pick(strings);
                // Inside the quotes, first or last, never within an escape.
                int at = _random.Next(2) == 0 ? s.Start + 1 : Math.Max(s.Start + 1, s.End - 1);
                return [.. data[..at], .. Encoding.UTF8.GetBytes(Pick(Escapes)), .. data[at..]];
            }
            case 5:
            {
                int depth = Pick([3, 4, 5, 16, 64, 65, 1000]);
                bool array = _random.Next(2) == 0;
                var open = array ? "[" : "{\"a\":";
                var close = array ? "]" : "}";
                return Splice(data, Pick(values), string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth)));
            }
            case 6:
            {
                // The same key twice, with its own value or another.
                if (keys.Count == 0) return BlindEdit(data.ToArray());
                var key = Pick(keys);
                var value = tokens[tokens.IndexOf(key) + 1];
                var copy = Encoding.UTF8.GetString(data.AsSpan(key.Start, key.End - key.Start)) + ":" +
                           (_random.Next(2) == 0 ? Encoding.UTF8.GetString(data.AsSpan(value.Start, value.End - value.Start)) : Pick(OtherTypes)) + ",";
                return [.. data[..key.Start], .. Encoding.UTF8.GetBytes(copy), .. data[key.Start..]];
            }
            case 7:
            {
                if (keys.Count == 0) return BlindEdit(data.ToArray());
                var key = Pick(keys);
                int end = tokens[tokens.IndexOf(key) + 1].End;
                int start = key.Start;
                // The member's comma goes with it: the one after, else the one before.
                int after = end;
                while (after < data.Length && data[after] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') after++;
                if (after < data.Length && data[after] == ',') end = after + 1;
                else
                {
                    int before = start - 1;
                    while (before >= 0 && data[before] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') before--;
                    if (before >= 0 && data[before] == ',') start = before;
                }
                return [.. data[..start], .. data[end..]];
            }
            case 8:
            {
                var objects = values.Where(t => t.Type == JsonTokenType.StartObject).ToList();
                if (objects.Count == 0) return Splice(data, Pick(values), Pick(OtherTypes));
                var o = Pick(objects);
                bool empty = data.AsSpan(o.Start + 1, o.End - o.Start - 2).Trim(" \n\r\t"u8).IsEmpty;
                var member = $"\"{Pick(["zz", "", "Game", "values", "x", "\\u0067ame"])}\":{Pick(OtherTypes)}" + (empty ? "" : ",");
                return [.. data[..(o.Start + 1)], .. Encoding.UTF8.GetBytes(member), .. data[(o.Start + 1)..]];
            }
            case 9:
                // Cut short, mostly at a token's edge.
                if (data.Length == 0) return data;
                return _random.Next(2) == 0 ? data[..Pick(tokens).Start] : data[.._random.Next(data.Length)];
            case 10:
                // One string's text in another's place (a key's in a value's, say).
                if (strings.Count < 2) return BlindEdit(data.ToArray());
                var from = Pick(strings);
                return Splice(data, Pick(strings), Encoding.UTF8.GetString(data.AsSpan(from.Start, from.End - from.Start)));
            default:
                // Raw bytes, kept as bytes: broken UTF-8 too.
                return BlindEdit(data.ToArray());
        }
    }

    private static byte[] Splice(byte[] data, JsonToken token, string text) =>
        [.. data[..token.Start], .. Encoding.UTF8.GetBytes(text), .. data[token.End..]];

    private byte[] BlindEdit(byte[] data)
    {
        if (data.Length == 0) return [(byte)_random.Next(256)];
        switch (_random.Next(7))
        {
            case 0:
                data[_random.Next(data.Length)] ^= (byte)(1 << _random.Next(8));
                return data;
            case 1:
                data[_random.Next(data.Length)] = (byte)Pick(Interesting32);
                return data;
            case 2:
                return data[.._random.Next(data.Length)];
            case 3:
            {
                int at = _random.Next(data.Length + 1);
                var extra = new byte[1 + _random.Next(16)];
                _random.NextBytes(extra);
                return [.. data[..at], .. extra, .. data[at..]];
            }
            case 4:
            {
                int at = _random.Next(data.Length);
                int n = Math.Min(data.Length - at, 1 + _random.Next(64));
                return [.. data[..at], .. data[(at + n)..]];
            }
            case 5:
            {
                int at = _random.Next(data.Length);
                int n = Math.Min(data.Length - at, 1 + _random.Next(64));
                int to = _random.Next(data.Length + 1);
                return [.. data[..to], .. data.AsSpan(at, n), .. data[to..]];
            }
            default:
            {
                int at = _random.Next(Math.Max(1, data.Length - 3));
                if (at + 4 <= data.Length) BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(at), Pick(Interesting32));
                return data;
            }
        }
    }

    private void SetField(byte[] data, ZipField field)
    {
        uint current = field.Width == 2 ? BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(field.Offset)) : BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(field.Offset));
        uint value = _random.Next(4) switch
        {
            0 => current + 1,
            1 => current - 1,
            2 => (uint)_random.Next(),
            _ => Pick(Interesting32),
        };
        if (field.Width == 2) BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(field.Offset), (ushort)value);
        else BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(field.Offset), value);
    }

    /// <summary>Changes a stored entry's bytes in place and writes their new CRC into both headers.</summary>
    private byte[] EditEntryKeepingCrc(byte[] data, ZipLayout layout)
    {
        var stored = layout.Entries.Where(e => e.Method == 0 && e.Size > 0).ToArray();
        if (stored.Length == 0) return BlindEdit(data);
        var e = Pick(stored);
        var body = data.AsSpan(e.DataOffset, e.Size).ToArray();
        var edited = IsText(body) && _random.Next(2) == 0 ? Json(body) : Bytes(body);
        // Same length keeps every later offset right; the edit is clipped or padded to fit.
        var fitted = new byte[e.Size];
        edited.AsSpan(0, Math.Min(edited.Length, fitted.Length)).CopyTo(fitted);
        if (edited.Length < fitted.Length) fitted.AsSpan(edited.Length).Fill((byte)' ');
        fitted.CopyTo(data.AsSpan(e.DataOffset));
        uint crc = Crc32.HashToUInt32(fitted);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(e.CentralOffset + 16), crc);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(e.LocalOffset + 14), crc);
        return data;
    }

    /// <summary>Changes what one entry holds, at any length, and writes the file again around it.</summary>
    private byte[] EditEntryContent(byte[] input, ZipLayout layout)
    {
        var target = Pick(layout.Entries).Name;
        return ZipLayout.Rebuild(input, (e, body) =>
        {
            if (e.Name != target) return (body, e.Method == 8);
            var edited = IsText(body) && _random.Next(4) != 0 ? Json(body) : Bytes(body);
            return (edited, e.Method == 8);
        });
    }

    private static bool IsText(byte[] body) => body.Length > 0 && body[0] is (byte)'{' or (byte)'[';

    private static bool IsNumberChar(char c) => c is (>= '0' and <= '9') or '-' or '.' or 'e' or 'E' or '+';

    private static bool IsStringChar(char c) => c != '"';

    /// <summary>Replaces one number (or one quoted string) of the text.</summary>
    private string ReplaceToken(string text, Func<char, bool> inToken, string[] replacements)
    {
        bool strings = !inToken('"');
        var starts = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            if (strings ? text[i] == '"' && (i == 0 || text[i - 1] != '\\') : char.IsAsciiDigit(text[i]) && (i == 0 || !IsNumberChar(text[i - 1])))
                starts.Add(i);
        }
        if (starts.Count == 0) return text;
        int start = Pick(starts);
        int end = start + 1;
        if (strings)
        {
            while (end < text.Length && !(text[end] == '"' && text[end - 1] != '\\')) end++;
            end = Math.Min(end + 1, text.Length);
        }
        else
        {
            while (end < text.Length && inToken(text[end])) end++;
        }
        return text[..start] + Pick(replacements) + text[end..];
    }

    private string Nest(string text)
    {
        int depth = Pick([10, 63, 64, 65, 200, 5000]);
        var open = _random.Next(2) == 0 ? "[" : "{\"a\":";
        var close = open == "[" ? "]" : "}";
        int at = _random.Next(text.Length + 1);
        return text[..at] + string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth)) + text[at..];
    }

    private string DuplicateKey(string text)
    {
        int brace = text.IndexOf('{');
        int colon = brace < 0 ? -1 : text.IndexOf(':', brace);
        if (colon < 0) return text;
        var key = text[(brace + 1)..colon].Trim();
        return text[..(brace + 1)] + key + ":null," + text[(brace + 1)..];
    }

    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}

/// <summary>A key or a whole value of a JSON text, by its bytes (a container from its bracket to the closing one).</summary>
public readonly record struct JsonToken(int Start, int End, JsonTokenType Type, bool IsKey)
{
    /// <summary>The document's keys and values in order, each key followed by its value; of a broken text, those before the break.</summary>
    public static List<JsonToken> Read(byte[] data)
    {
        var tokens = new List<JsonToken>();
        var open = new Stack<int>();
        var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 4096 });
        try
        {
            while (reader.Read())
            {
                int start = (int)reader.TokenStartIndex;
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        open.Push(tokens.Count);
                        tokens.Add(new(start, -1, reader.TokenType, false));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        int at = open.Pop();
                        tokens[at] = tokens[at] with { End = start + 1 };
                        break;
                    case JsonTokenType.String or JsonTokenType.PropertyName:
                        tokens.Add(new(start, StringEnd(data, start), reader.TokenType, reader.TokenType == JsonTokenType.PropertyName));
                        break;
                    default:
                        tokens.Add(new(start, (int)reader.BytesConsumed, reader.TokenType, false));
                        break;
                }
            }
        }
        catch (JsonException)
        {
        }
        // A container left open by a break has no end; a key whose value is missing is dropped with it.
        var whole = new List<JsonToken>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.End < 0) continue;
            if (t.IsKey && (i + 1 >= tokens.Count || tokens[i + 1].End < 0)) continue;
            whole.Add(t);
        }
        return whole;
    }

    /// <summary>Just past the closing quote of the string whose opening quote is at <paramref name="start"/>.</summary>
    private static int StringEnd(byte[] data, int start)
    {
        int i = start + 1;
        while (i < data.Length && data[i] != '"') i += data[i] == '\\' ? 2 : 1;
        return Math.Min(i + 1, data.Length);
    }
}

public readonly record struct ZipField(int Offset, int Width);

public sealed record ZipEntry(string Name, int Method, int CentralOffset, int LocalOffset, int DataOffset, int Size);

/// <summary>Where the fields of a valid ZIP file lie, so edits can aim at them.</summary>
public sealed class ZipLayout
{
    public required List<ZipField> Fields { get; init; }
    public required List<ZipEntry> Entries { get; init; }

    public static ZipLayout? Read(byte[] data)
    {
        int end = -1;
        for (int i = data.Length - 22; i >= 0; i--)
            if (BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(i)) == 0x06054b50) { end = i; break; }
        if (end < 0) return null;
        var fields = new List<ZipField>();
        foreach (var (at, width) in new[] { (4, 2), (6, 2), (8, 2), (10, 2), (12, 4), (16, 4), (20, 2) }) fields.Add(new(end + at, width));
        int total = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(end + 10));
        int p = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(end + 16));
        var entries = new List<ZipEntry>();
        for (int n = 0; n < total && p + 46 <= end; n++)
        {
            foreach (var (at, width) in new[] { (8, 2), (10, 2), (16, 4), (20, 4), (24, 4), (28, 2), (30, 2), (32, 2), (42, 4) }) fields.Add(new(p + at, width));
            int method = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(p + 10));
            int csize = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(p + 20));
            int nameLen = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(p + 28));
            int extra = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(p + 30));
            int comment = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(p + 32));
            int local = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(p + 42));
            foreach (var (at, width) in new[] { (6, 2), (8, 2), (14, 4), (18, 4), (22, 4), (26, 2), (28, 2) }) fields.Add(new(local + at, width));
            int localName = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(local + 26));
            int localExtra = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(local + 28));
            var name = Encoding.UTF8.GetString(data, p + 46, nameLen);
            entries.Add(new ZipEntry(name, method, p, local, local + 30 + localName + localExtra, csize));
            p += 46 + nameLen + extra + comment;
        }
        return new ZipLayout { Fields = fields, Entries = entries };
    }

    /// <summary>The same bundle with every entry but the manifest deflated, so the inflating reads get edits too.</summary>
    public static byte[] Deflated(byte[] stored) =>
        Rebuild(stored, (e, body) => (body, e.Name != "manifest.json"));

    /// <summary>
    /// Writes the ZIP file again from its entries, each body given by <paramref name="body"/> (any length, stored or
    /// deflated), with sizes, offsets and CRCs made right: edits of what an entry holds then reach past the checks.
    /// </summary>
    public static byte[] Rebuild(byte[] source, Func<ZipEntry, byte[], (byte[] Body, bool Deflate)> body)
    {
        var layout = Read(source) ?? throw new ArgumentException("not a ZIP file");
        using var output = new MemoryStream();
        using var central = new MemoryStream();
        foreach (var e in layout.Entries)
        {
            var original = source.AsSpan(e.DataOffset, e.Size).ToArray();
            if (e.Method == 8)
            {
                using var z = new DeflateStream(new MemoryStream(original), CompressionMode.Decompress);
                using var plain = new MemoryStream();
                z.CopyTo(plain);
                original = plain.ToArray();
            }
            var (content, deflate) = body(e, original);
            byte[] packed = content;
            if (deflate)
            {
                using var ms = new MemoryStream();
                using (var z = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(content);
                packed = ms.ToArray();
            }
            uint crc = Crc32.HashToUInt32(content);
            var header = source.AsSpan(e.LocalOffset, 30).ToArray();
            var name = Encoding.UTF8.GetBytes(e.Name);
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(8), (ushort)(deflate ? 8 : 0));
            BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), crc);
            BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(18), (uint)packed.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(22), (uint)content.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(28), 0);
            int localAt = (int)output.Position;
            output.Write(header);
            output.Write(name);
            output.Write(packed);

            var record = source.AsSpan(e.CentralOffset, 46).ToArray();
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(10), (ushort)(deflate ? 8 : 0));
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(16), crc);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(20), (uint)packed.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(24), (uint)content.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(30), 0);
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(32), 0);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(42), (uint)localAt);
            central.Write(record);
            central.Write(name);
        }
        long centralAt = output.Position;
        output.Write(central.ToArray());
        var eocd = new byte[22];
        BinaryPrimitives.WriteUInt32LittleEndian(eocd, 0x06054b50);
        BinaryPrimitives.WriteUInt16LittleEndian(eocd.AsSpan(8), (ushort)layout.Entries.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(eocd.AsSpan(10), (ushort)layout.Entries.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(eocd.AsSpan(12), (uint)central.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(eocd.AsSpan(16), (uint)centralAt);
        output.Write(eocd);
        return output.ToArray();
    }
}
