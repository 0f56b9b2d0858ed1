using System.Text.Json;

namespace Quorilo.Tests.Fuzz;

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
