using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>Text typed on the keyboard: the desktop reads its keys, tests type through <see cref="ScriptedTextInput"/>.</summary>
public interface ITextInput
{
    /// <summary>The characters typed since the last call, in order; '\b' stands for the erase key.</summary>
    string TakeTyped();
}

public sealed class ScriptedTextInput : ITextInput
{
    private readonly System.Text.StringBuilder _pending = new();
    private readonly object _gate = new();

    public void Type(string text)
    {
        lock (_gate) _pending.Append(text);
    }

    public string TakeTyped()
    {
        lock (_gate)
        {
            var s = _pending.ToString();
            _pending.Clear();
            return s;
        }
    }
}

/// <summary>
/// A one-line text field: shows its text, or the placeholder in a paler colour while the text is empty, and
/// while active takes what is typed from <see cref="TextInput"/>. Control characters are dropped and the text
/// never grows past <see cref="CharacterLimit"/>, so what reaches the game is bounded, printable text.
/// </summary>
public sealed class InputField : Widget
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = Clean(value ?? "");
    }

    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; } = 64;
    public float FontSize { get; set; } = 48;
    public Color TextColor { get; set; } = new(30, 34, 56);
    public Color PlaceholderColor { get; set; } = new(140, 146, 170);
    public Color BackgroundColor { get; set; } = new(245, 246, 252);
    [Mvvm.Inject(Optional = true)] public ITextInput? TextInput { get; set; }

    // Keys typed while no field was open (a digit that chose an answer) are not the field's.
    protected internal override void OnEnable() => TextInput?.TakeTyped();

    protected internal override void Start() => TextInput?.TakeTyped();

    protected internal override void Update()
    {
        if (TextInput?.TakeTyped() is not { Length: > 0 } typed) return;
        var text = _text;
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (text.Length == 0) continue;
                // An emoji or other pair of UTF-16 halves goes as one character.
                int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
                text = text[..^cut];
            }
            else text += c;
        }
        Text = text;
    }

    private string Clean(string value)
    {
        var sb = new System.Text.StringBuilder(Math.Min(value.Length, CharacterLimit));
        foreach (var rune in value.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune)) continue;
            if (sb.Length + rune.Utf16SequenceLength > CharacterLimit) break;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        ctx.FillQuad(this, BackgroundColor with { A = AlphaByte });
        var shown = _text.Length > 0 ? _text : Placeholder;
        if (shown.Length == 0) return;
        var color = (_text.Length > 0 ? TextColor : PlaceholderColor).WithAlpha(EffectiveAlpha);
        var rect = ctx.ToScreen(DesignRect);
        float px = FontSize * ctx.Scale * MathF.Abs(Transform.LossyScale.Y);
        var font = ctx.Renderer.DefaultFont;
        float pad = px * 0.4f;
        shown = TailThatFits(ctx.Renderer, font, shown, px, rect.Width - 2 * pad);
        ctx.Renderer.DrawText(font, shown, new Vector2(rect.X + pad, rect.Y + (rect.Height - px) / 2), px, 1, color);
    }

    /// <summary>A text too long for the field shows its end, where typing goes, after an ellipsis.</summary>
    internal static string TailThatFits(Rendering.IRenderer renderer, Rendering.IFont font, string text, float px, float width)
    {
        if (renderer.MeasureText(font, text, px, 1).X <= width) return text;
        int from = 1;
        while (from < text.Length && renderer.MeasureText(font, "…" + text[from..], px, 1).X > width) from++;
        return "…" + text[from..];
    }
}
