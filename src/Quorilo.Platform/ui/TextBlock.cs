using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// Text in the widget's rect, laid out one way for every text widget: lines break at '\n' and, when <see cref="Wrap"/>
/// is on, at spaces to fit the width; spaces stay as written except at a break; lines are centred vertically and
/// aligned horizontally. A subclass may read tags that colour runs of the text (<see cref="TryTag"/>).
/// </summary>
public abstract class TextBlock : Widget
{
    private string _text = "";
    private List<List<Run>>? _lines;
    private (string text, float px, float width, IFont font) _laidOut;

    private readonly record struct Run(string Text, Color? Color);

    /// <summary>A word with the spaces written before it and the line breaks before those; the last may have no word.</summary>
    private readonly record struct Token(string Spaces, string Word, Color? Color, int NewLines);

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Glyph height in design units.</summary>
    public float FontSize { get; set; } = 48;
    public float Spacing { get; set; } = 1;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; } = true;
    public IFont? Font { get; set; }
    /// <summary>A darker copy drawn under the text, offset down-right, for contrast on busy backgrounds.</summary>
    public Color? Shadow { get; set; }

    /// <summary>
    /// Reads a tag at <paramref name="at"/>: its length, and the colour it opens (null for a tag that closes one).
    /// Plain text has no tags.
    /// </summary>
    protected virtual bool TryTag(string text, int at, out int length, out Color? open)
    {
        length = 0;
        open = null;
        return false;
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var font = Font ?? ctx.Renderer.DefaultFont;
        var r = ctx.Renderer;
        var rect = ctx.ToScreen(DesignRect);
        float px = FontSize * ctx.Scale * MathF.Abs(Transform.LossyScale.Y);
        float maxWidth = Wrap ? rect.Width : float.MaxValue;
        // Layout measures every word; it is redone only when what it depends on changed.
        if (_lines is null || _laidOut != (_text, px, maxWidth, font))
        {
            _lines = Layout(r, font, px, maxWidth);
            _laidOut = (_text, px, maxWidth, font);
        }
        float lineHeight = TextPlacement.LineHeight(px);
        float y = TextPlacement.FirstLineY(rect, px, _lines.Count);
        var plain = Color with { A = AlphaByte };
        var shadowOffset = new Vector2(px * 0.06f, px * 0.06f);
        foreach (var line in _lines)
        {
            float width = 0;
            foreach (var run in line) width += r.MeasureText(font, run.Text, px, Spacing).X;
            float left = TextPlacement.LineX(Alignment, rect, width);
            // Shadows first, so no shadow falls over a run drawn before it.
            if (Shadow is { } s)
            {
                var shade = s with { A = (byte)(s.A * EffectiveAlpha) };
                float sx = left;
                foreach (var run in line)
                {
                    r.DrawText(font, run.Text, new Vector2(sx, y) + shadowOffset, px, Spacing, shade);
                    sx += r.MeasureText(font, run.Text, px, Spacing).X;
                }
            }
            float x = left;
            foreach (var run in line)
            {
                var color = run.Color is { } c ? c with { A = (byte)Math.Clamp(MathF.Round(c.A * EffectiveAlpha), 0, 255) } : plain;
                r.DrawText(font, run.Text, new Vector2(x, y), px, Spacing, color);
                x += r.MeasureText(font, run.Text, px, Spacing).X;
            }
            y += lineHeight;
        }
    }

    private List<List<Run>> Layout(IRenderer r, IFont font, float px, float maxWidth)
    {
        var lines = new List<List<Run>> { new() };
        var lineText = "";
        foreach (var token in Tokenize())
        {
            for (int k = 0; k < token.NewLines; k++)
            {
                lines.Add([]);
                lineText = "";
            }
            var piece = token.Spaces + token.Word;
            if (piece.Length == 0) continue;
            // Break only at spaces, never leaving a line empty; the spaces at a break go.
            if (token.Spaces.Length > 0 && lineText.Length > 0 && r.MeasureText(font, lineText + piece, px, Spacing).X > maxWidth)
            {
                if (token.Word.Length == 0) continue;
                lines.Add([]);
                lineText = "";
                piece = token.Word;
            }
            var line = lines[^1];
            // Neighbouring pieces of one colour are drawn as one text.
            if (line.Count > 0 && line[^1].Color == token.Color) line[^1] = line[^1] with { Text = line[^1].Text + piece };
            else line.Add(new Run(piece, token.Color));
            lineText += piece;
        }
        return lines;
    }

    private IEnumerable<Token> Tokenize()
    {
        var text = _text;
        var colors = new Stack<Color>();
        var word = new System.Text.StringBuilder();
        var spaces = new System.Text.StringBuilder();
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
                    yield return new Token(spaces.ToString(), word.ToString(), Current(colors), newLines);
                    word.Clear();
                    spaces.Clear();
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
                    // Spaces that end a paragraph stay on its line.
                    if (spaces.Length > 0)
                    {
                        yield return new Token(spaces.ToString(), "", Current(colors), newLines);
                        spaces.Clear();
                        newLines = 0;
                    }
                    newLines++;
                }
                else spaces.Append(' ');
                i++;
                continue;
            }
            word.Append(c);
            i++;
        }
        if (word.Length > 0 || spaces.Length > 0 || newLines > 0)
            yield return new Token(spaces.ToString(), word.ToString(), Current(colors), newLines);
    }

    private static Color? Current(Stack<Color> colors) => colors.Count > 0 ? colors.Peek() : null;
}
