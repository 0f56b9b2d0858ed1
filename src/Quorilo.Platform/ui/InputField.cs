using System.Numerics;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// A one-line text field: shows its text, or the placeholder in a paler colour while the text is empty, and
/// while active takes what is typed from <see cref="TextInput"/> at a blinking caret, which Home, End and the arrows
/// move; Ctrl+A selects the whole text and typing replaces a selection. A text too long for the field shows the part
/// around the caret, with an ellipsis where it is cut. Control characters are dropped and the text never grows past
/// <see cref="CharacterLimit"/>, so what reaches the game is bounded, printable text.
/// </summary>
public sealed class InputField : Widget
{
    /// <summary>Seconds the caret is shown, then hidden, while nothing is typed.</summary>
    public const float BlinkSeconds = 0.53f;

    private string _text = "";
    private int _caret;
    private int _anchor = -1;
    private int _shownFrom;
    private double _movedAt;

    /// <summary>The text; setting it puts the caret at its end with nothing selected.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Clean(value ?? "");
            _caret = _text.Length;
            _anchor = -1;
            _shownFrom = 0;
            Moved();
        }
    }

    /// <summary>Where typing goes, in UTF-16 units from the start (always between two characters).</summary>
    public int Caret => _caret;
    /// <summary>The selected part, empty when nothing is.</summary>
    public (int Start, int Length) Selection => _anchor < 0 || _anchor == _caret ? (_caret, 0) : (Math.Min(_anchor, _caret), Math.Abs(_anchor - _caret));
    /// <summary>What the field showed when last drawn: its text, or the part of it around the caret with ellipses.</summary>
    public string Shown { get; private set; } = "";
    /// <summary>True when the caret was drawn in the last frame drawn.</summary>
    public bool CaretShown { get; private set; }

    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; } = 64;
    public float FontSize { get; set; } = 48;
    public Color TextColor { get; set; } = new(30, 34, 56);
    public Color PlaceholderColor { get; set; } = new(140, 146, 170);
    public Color BackgroundColor { get; set; } = new(245, 246, 252);
    public Color SelectionColor { get; set; } = new(170, 200, 250);
    [Mvvm.Inject(Optional = true)] public ITextInput? TextInput { get; set; }

    // Keys typed while no field was open (a digit that chose an answer) are not the field's.
    protected internal override void OnEnable() => TextInput?.TakeTyped();

    protected internal override void Start() => TextInput?.TakeTyped();

    protected internal override void Update()
    {
        if (TextInput?.TakeTyped() is not { Length: > 0 } typed) return;
        foreach (var rune in typed.EnumerateRunes())
        {
            switch (rune.Value)
            {
                case TextEditKeys.Erase: EraseBefore(); break;
                case TextEditKeys.Delete: EraseAfter(); break;
                case TextEditKeys.SelectAll: _anchor = 0; _caret = _text.Length; break;
                case TextEditKeys.Home: MoveTo(0); break;
                case TextEditKeys.End: MoveTo(_text.Length); break;
                case TextEditKeys.Left: MoveTo(Selection.Length > 0 ? Selection.Start : Previous(_caret)); break;
                case TextEditKeys.Right: MoveTo(Selection.Length > 0 ? Selection.Start + Selection.Length : Next(_caret)); break;
                default:
                    if (!System.Text.Rune.IsControl(rune)) Insert(rune.ToString());
                    break;
            }
            // The view follows the caret key by key: one that went left of it brings the start along.
            _shownFrom = Math.Min(_shownFrom, _caret);
        }
        Moved();
    }

    private void MoveTo(int at)
    {
        _caret = Math.Clamp(at, 0, _text.Length);
        _anchor = -1;
    }

    private bool DeleteSelection()
    {
        var (start, length) = Selection;
        if (length == 0) return false;
        _text = _text.Remove(start, length);
        MoveTo(start);
        return true;
    }

    private void EraseBefore()
    {
        if (DeleteSelection() || _caret == 0) return;
        int from = Previous(_caret);
        _text = _text.Remove(from, _caret - from);
        MoveTo(from);
    }

    private void EraseAfter()
    {
        if (DeleteSelection() || _caret == _text.Length) return;
        _text = _text.Remove(_caret, Next(_caret) - _caret);
    }

    private void Insert(string piece)
    {
        DeleteSelection();
        if (_text.Length + piece.Length > CharacterLimit) return;
        _text = _text.Insert(_caret, piece);
        MoveTo(_caret + piece.Length);
    }

    // An emoji or other pair of UTF-16 halves is one step and goes as one character.
    private int Previous(int at) => at <= 0 ? 0 : at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? at - 2 : at - 1;

    private int Next(int at) => at >= _text.Length ? _text.Length : at + 1 < _text.Length && char.IsHighSurrogate(_text[at]) && char.IsLowSurrogate(_text[at + 1]) ? at + 2 : at + 1;

    // The caret shows at once after each change, then blinks.
    private void Moved() => _movedAt = GameObject is null ? 0 : Time.UnscaledTimeSinceStart;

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
        var rect = ctx.ToScreen(DesignRect);
        float px = FontSize * ctx.Scale * MathF.Abs(Transform.LossyScale.Y);
        var r = ctx.Renderer;
        var font = r.DefaultFont;
        float pad = px * 0.4f, y = rect.Y + (rect.Height - px) / 2;
        CaretShown = IsActiveAndEnabled && (int)((Time.UnscaledTimeSinceStart - _movedAt) / BlinkSeconds) % 2 == 0;
        if (_text.Length == 0)
        {
            Shown = Placeholder;
            if (Placeholder.Length > 0) r.DrawText(font, Placeholder, new Vector2(rect.X + pad, y), px, 1, PlaceholderColor.WithAlpha(EffectiveAlpha));
            if (CaretShown) DrawCaret(r, rect.X + pad, y, px);
            return;
        }
        var (from, to) = Window(r, font, px, rect.Width - 2 * pad);
        _shownFrom = from;
        string before = from > 0 ? "…" : "", after = to < _text.Length ? "…" : "";
        Shown = before + _text[from..to] + after;
        float x = rect.X + pad;
        float At(int i) => x + r.MeasureText(font, before + _text[from..i], px, 1).X;
        var (start, length) = Selection;
        if (length > 0)
        {
            int a = Math.Clamp(start, from, to), b = Math.Clamp(start + length, from, to);
            if (b > a) r.DrawRectangle(new RectF(At(a), y - px * 0.1f, At(b) - At(a), px * 1.2f), Vector2.Zero, 0, SelectionColor.WithAlpha(EffectiveAlpha));
        }
        r.DrawText(font, Shown, new Vector2(x, y), px, 1, TextColor.WithAlpha(EffectiveAlpha));
        if (CaretShown) DrawCaret(r, At(_caret), y, px);
    }

    private void DrawCaret(Rendering.IRenderer r, float x, float y, float px) =>
        r.DrawRectangle(new RectF(x, y - px * 0.05f, MathF.Max(1, px * 0.06f), px * 1.1f), Vector2.Zero, 0, TextColor.WithAlpha(EffectiveAlpha));

    /// <summary>
    /// The part of the text shown, from and to a character: the caret always inside it, the start kept from the last
    /// frame while the caret stays in view, and as much as fits on either side.
    /// </summary>
    private (int from, int to) Window(Rendering.IRenderer r, Rendering.IFont font, float px, float width)
    {
        bool Fits(int a, int b) => r.MeasureText(font, (a > 0 ? "…" : "") + _text[a..b] + (b < _text.Length ? "…" : ""), px, 1).X <= width;
        if (Fits(0, _text.Length)) return (0, _text.Length);
        int from = Math.Clamp(_shownFrom, 0, _caret);
        if (from > 0 && char.IsLowSurrogate(_text[from])) from--;
        // The caret past the right edge pulls the start along.
        while (from < _caret && !Fits(from, _caret)) from = Next(from);
        int to = _caret;
        while (to < _text.Length && Fits(from, Next(to))) to = Next(to);
        // Room left at the end is given to the text before.
        while (from > 0 && Fits(Previous(from), to)) from = Previous(from);
        return (from, to);
    }
}
