using System.Globalization;
using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// A label whose text may colour parts of itself with "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" (or #RRGGBBAA),
/// nested or not; any other text, unknown tags included, is drawn as it is. Wraps at spaces like <see cref="Label"/>
/// and draws each line as one text per run of one colour.
/// </summary>
public sealed class RichLabel : Widget
{
    private string _text = "";
    private List<List<Run>>? _lines;
    private (string text, float px, float width, IFont font) _laidOut;

    private readonly record struct Token(string Text, Color? Color, bool SpaceBefore, int NewLines);

    private readonly record struct Run(string Text, Color? Color);

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 48;
    public float Spacing { get; set; } = 1;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; } = true;
    public IFont? Font { get; set; }

    protected internal override void Draw(UiDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var font = Font ?? ctx.Renderer.DefaultFont;
        var rect = ctx.ToScreen(DesignRect);
        float px = FontSize * ctx.Scale * MathF.Abs(Transform.LossyScale.Y);
        float maxWidth = Wrap ? rect.Width : float.MaxValue;
        if (_lines is null || _laidOut != (_text, px, maxWidth, font))
        {
            _lines = Layout(ctx.Renderer, font, px, maxWidth);
            _laidOut = (_text, px, maxWidth, font);
        }
        float lineHeight = TextPlacement.LineHeight(px);
        float y = TextPlacement.FirstLineY(rect, px, _lines.Count);
        foreach (var line in _lines)
        {
            float width = line.Sum(r => ctx.Renderer.MeasureText(font, r.Text, px, Spacing).X);
            float x = TextPlacement.LineX(Alignment, rect, width);
            foreach (var run in line)
            {
                var color = run.Color is { } c
                    ? c with { A = (byte)Math.Clamp(MathF.Round(c.A * EffectiveAlpha), 0, 255) }
                    : Color with { A = AlphaByte };
                ctx.Renderer.DrawText(font, run.Text, new Vector2(x, y), px, Spacing, color);
                x += ctx.Renderer.MeasureText(font, run.Text, px, Spacing).X;
            }
            y += lineHeight;
        }
    }

    private List<List<Run>> Layout(IRenderer r, IFont font, float px, float maxWidth)
    {
        var lines = new List<List<(Token token, string text)>> { new() };
        float width = 0;
        foreach (var token in Tokenize(_text))
        {
            for (int k = 0; k < token.NewLines; k++)
            {
                lines.Add([]);
                width = 0;
            }
            bool space = token.SpaceBefore && lines[^1].Count > 0;
            var piece = space ? " " + token.Text : token.Text;
            float w = r.MeasureText(font, piece, px, Spacing).X;
            // Break only where a space was, and never leave a line empty.
            if (space && width + w > maxWidth)
            {
                lines.Add([]);
                piece = token.Text;
                w = r.MeasureText(font, piece, px, Spacing).X;
                width = 0;
            }
            lines[^1].Add((token, piece));
            width += w;
        }
        // Neighbouring pieces of one colour are drawn as one text.
        var result = new List<List<Run>>();
        foreach (var line in lines)
        {
            var runs = new List<Run>();
            foreach (var (token, text) in line)
            {
                if (runs.Count > 0 && runs[^1].Color == token.Color) runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
                else runs.Add(new Run(text, token.Color));
            }
            result.Add(runs);
        }
        return result;
    }

    private static IEnumerable<Token> Tokenize(string text)
    {
        var colors = new Stack<Color>();
        var word = new System.Text.StringBuilder();
        bool spaceBefore = false;
        int newLines = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int length = 0;
            Color? open = null;
            bool tag = c == '<' && TryTag(text, i, out length, out open);
            if (tag || c is ' ' or '\n')
            {
                if (word.Length > 0)
                {
                    yield return new Token(word.ToString(), Current(colors), spaceBefore, newLines);
                    word.Clear();
                    spaceBefore = false;
                    newLines = 0;
                }
                if (tag)
                {
                    if (open is { } o) colors.Push(o);
                    else if (colors.Count > 0) colors.Pop();
                    i += length;
                    continue;
                }
                if (c == '\n')
                {
                    newLines++;
                    spaceBefore = false;
                }
                else if (newLines == 0) spaceBefore = true;
                i++;
                continue;
            }
            word.Append(c);
            i++;
        }
        if (word.Length > 0) yield return new Token(word.ToString(), Current(colors), spaceBefore, newLines);
    }

    private static Color? Current(Stack<Color> colors) => colors.Count > 0 ? colors.Peek() : null;

    private static bool TryTag(string text, int at, out int length, out Color? open)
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
