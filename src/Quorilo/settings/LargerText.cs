using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Settings;

/// <summary>
/// Makes the texts under its object larger while the player's setting is on: each label grows by up to
/// <see cref="Factor"/>, as much as it can without running wider than its box or onto more lines than at its own size.
/// On the brand name's picture (<see cref="Picture"/>), the picture grows as far as the visible width allows.
/// Put on a single label's object, it grows that label; a label under another one nearer to it is that one's, so no
/// text grows twice. Texts that change (a count, a name, a language) are fitted again as they change.
/// </summary>
public sealed class LargerText : Component
{
    public const float Factor = 1.25f;
    private const float Step = 0.05f;

    /// <summary>The picture that carries a name, scaled as a whole instead of its labels.</summary>
    public SpriteWidget? Picture { get; set; }

    [Inject(Optional = true)] public ISave? Save { get; set; }
    [Inject(Optional = true)] public IRenderer? Renderer { get; set; }
    [Inject(Optional = true)] public UiSystem? Ui { get; set; }

    private sealed class Entry(TextBlock label)
    {
        public readonly TextBlock Label = label;
        public readonly float FontSize = label.FontSize;
        public readonly float Height = label.Height;
        public string? LaidOut;
        public bool LaidOutLarger;
        public float LaidOutScale;
    }

    private readonly List<Entry> _labels = [];
    private Vector3 _pictureScale;
    private bool? _pictureLarger;

    /// <summary>Adds the component once to an object (a panel).</summary>
    public static LargerText On(GameObject go) => go.GetComponent<LargerText>() ?? go.AddComponent(new LargerText());

    protected override void Start()
    {
        if (Picture is null)
        {
            foreach (var label in GameObject.GetComponentsInChildren<TextBlock>(includeInactive: true))
                if (Owner(label.GameObject) == this) _labels.Add(new Entry(label));
        }
        else _pictureScale = Picture.Transform.LocalScale;
    }

    // The nearest one at or above the label's object; a picture's grows no label.
    private static LargerText? Owner(GameObject go)
    {
        for (var g = go; g is not null; g = g.Parent)
            foreach (var larger in g.GetComponents<LargerText>())
                if (larger.Picture is null) return larger;
        return null;
    }

    /// <summary>The scale now given to a label under it (1 with the setting off).</summary>
    public float ScaleOf(TextBlock label) => _labels.FirstOrDefault(e => e.Label == label) is { } e ? e.Label.FontSize / e.FontSize : 1;

    protected override void LateUpdate()
    {
        bool larger = Save?.LargerText == true;
        if (Picture is not null)
        {
            if (_pictureLarger == larger) return;
            _pictureLarger = larger;
            float fit = OutOfDisplayWidth() * 0.96f / Math.Max(1, Picture.Width * _pictureScale.X);
            float f = larger ? Math.Clamp(fit, 1, Factor) : 1;
            Picture.Transform.LocalScale = _pictureScale * new Vector3(f, f, 1);
            return;
        }
        // Texts change (a language, a count): each is fitted again only when it, the setting or the window's scale changed.
        float scale = DrawnScale();
        foreach (var e in _labels)
        {
            if (string.Equals(e.LaidOut, e.Label.Text, StringComparison.Ordinal) && e.LaidOutLarger == larger && (!larger || e.LaidOutScale == scale)) continue;
            e.LaidOut = e.Label.Text;
            e.LaidOutLarger = larger;
            e.LaidOutScale = scale;
            float f = larger ? Fit(e, scale) : 1;
            e.Label.FontSize = e.FontSize * f;
            e.Label.Height = e.Height * f;
        }
    }

    private float OutOfDisplayWidth() => CoverScreen.VisibleArea(GameObject).X;

    // Measured in the window's pixels, as the label is drawn: a font's widths do not scale evenly with its size, so a
    // text that fits at the design size may break at the window's.
    private float DrawnScale() => Ui?.Context.Scale is > 0 and var s ? s : 1;

    private float Fit(Entry e, float scale)
    {
        if (Renderer is not { } r || e.Label.Text.Length == 0) return Factor;
        var font = e.Label.Font ?? r.DefaultFont;
        float width = e.Label.Width * scale;
        int lines = Lines(r, font, e.Label, e.FontSize * scale, width, out _);
        for (float f = Factor; f > 1; f -= Step)
            if (Lines(r, font, e.Label, e.FontSize * f * scale, width, out float widest) <= lines && widest <= width) return f;
        return 1;
    }

    // The same breaking as the labels' own layout: at spaces, words kept whole.
    private static int Lines(IRenderer r, IFont font, TextBlock label, float px, float width, out float widest)
    {
        widest = 0;
        int count = 0;
        foreach (var paragraph in label.Text.Split('\n'))
        {
            var line = "";
            count++;
            foreach (var word in paragraph.Split(' '))
            {
                var tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && label.Wrap && r.MeasureText(font, tried, px, label.Spacing).X > width)
                {
                    widest = Math.Max(widest, r.MeasureText(font, line, px, label.Spacing).X);
                    count++;
                    line = word;
                }
                else line = tried;
            }
            widest = Math.Max(widest, r.MeasureText(font, line, px, label.Spacing).X);
        }
        return count;
    }
}
