using System.Globalization;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// A label whose text may colour parts of itself with "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" (or #RRGGBBAA),
/// nested or not; any other text, unknown tags included, is drawn as it is. Laid out as a <see cref="Label"/> is,
/// each line drawn as one text per run of one colour.
/// </summary>
public sealed class RichLabel : TextBlock
{
    protected override bool TryTag(string text, int at, out int length, out Color? open)
    {
        open = null;
        length = 0;
        if (string.CompareOrdinal(text, at, "</color>", 0, 8) == 0)
        {
            length = 8;
            return true;
        }
        if (string.CompareOrdinal(text, at, "<color=#", 0, 8) != 0) return false;
        int end = text.IndexOf('>', at);
        if (end < 0) return false;
        var hex = text.AsSpan(at + 8, end - at - 8);
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        open = hex.Length == 6
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        length = end - at + 1;
        return true;
    }
}
