using System.Buffers.Binary;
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
