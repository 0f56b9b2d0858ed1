using System.Collections;
using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Screens;

/// <summary>
/// Shows what gave each look-alike away once the round is over for it: an option lost to a wrong tap or an eraser stays
/// in view a moment with the regions that differ from the real logo outlined, and a right answer fills the missing
/// piece on the main picture and outlines every look-alike. Outlines come from the logo's difference record; a logo
/// without one outlines nothing. Nothing here takes a tap.
/// </summary>
public sealed class SeeWhyView : QuoriloGameViewBase
{
    /// <summary>How long an option's outlines show, pulsing, before they fade.</summary>
    public const float DefaultOutlineSeconds = 2.4f;
    /// <summary>Below the widgets' "covering" alpha, so the outlines never read as hiding what they frame.</summary>
    public const float PeakAlpha = 0.9f;
    public static readonly Color OutlineColor = new(236, 28, 120);

    /// <summary>The outlines' whole time on screen; a shorter one (less motion) keeps one pulse.</summary>
    public float OutlineSeconds { get; set; } = DefaultOutlineSeconds;
    public float FillSeconds { get; set; } = 0.3f;

    public QuoriloTextureLoadView? TextureLoadView { get; set; }
    public TextureWidget?[] OptionTextures { get; set; } = [];
    public TextureWidget? Fill { get; set; }
    /// <summary>One per slot: a group over the slot's picture, with the lost picture and its outlines.</summary>
    public GameObject?[] Spots { get; set; } = [];

    [Inject(ElementIds.SaveGame)] public SaveGameViewModel Save { get; set; } = null!;

    private readonly bool[] _disabled = new bool[4];
    private readonly Routine?[] _running = new Routine?[4];

    /// <summary>Slots whose outlines are on screen now (for the debug overlay and tests).</summary>
    public IEnumerable<int> Showing => Enumerable.Range(0, Spots.Length).Where(i => Spots[i] is { ActiveSelf: true });

    /// <summary>Builds the fill over the main picture and a spot over each answer picture, and the view that drives them.</summary>
    public static SeeWhyView Build(GameObject ui, TextureWidget main, TextureWidget[] options, QuoriloTextureLoadView loader)
    {
        // Same depth as the picture and after it, so the picture's rounded corners and the marker still draw over it.
        var fill = main.GameObject.AddChild("SeeWhyFill").AddComponent(new TextureWidget { Width = main.Width, Height = main.Height, Depth = main.Depth, Alpha = 0 });
        fill.GameObject.SetActive(false);
        var spots = new GameObject?[options.Length];
        for (int i = 0; i < options.Length; i++)
        {
            var spot = ui.AddChild($"SeeWhy{i}");
            spot.AddComponent(new UiGroup { Alpha = 0 });
            spot.AddChild("Picture").AddComponent(new TextureWidget { Width = options[i].Width, Height = options[i].Height, Depth = options[i].Depth });
            spot.SetActive(false);
            spots[i] = spot;
        }
        return ui.AddComponent(new SeeWhyView { TextureLoadView = loader, OptionTextures = options, Fill = fill, Spots = spots });
    }

    protected override void Bind()
    {
        base.Bind();
        BindProperty(ViewModel!.StatusProperty, StatusChanged);
        var save = Save;
        BindProperty(save.DisabledOption1Property, v => DisabledChanged(1, v));
        BindProperty(save.DisabledOption2Property, v => DisabledChanged(2, v));
        BindProperty(save.DisabledOption3Property, v => DisabledChanged(3, v));
    }

    private void DisabledChanged(int option, bool value)
    {
        bool was = _disabled[option];
        _disabled[option] = value;
        // Only a loss seen now counts: options lost before the scene opened were explained then.
        if (value && !was && IsBound && ViewModel!.Status == QuoriloGameState.Playing) Reveal(option, lost: true);
    }

    private void StatusChanged(QuoriloGameState value)
    {
        if (value == QuoriloGameState.Playing) HideAll();
        else if (value == QuoriloGameState.Congratulations)
        {
            FillPiece();
            for (int option = 1; option < 4; option++) Reveal(option, lost: _disabled[option]);
        }
        // The lock, the wheel and the end cover the board: what was outlined there is over.
        else for (int i = 0; i < Spots.Length; i++) Stop(i);
    }

    private void HideAll()
    {
        for (int i = 0; i < Spots.Length; i++) Stop(i);
        if (Fill is { } fill)
        {
            World.Tweens().KillAll(fill);
            fill.MainTexture = null;
            fill.GameObject.SetActive(false);
        }
    }

    private void FillPiece()
    {
        var logo = TextureLoadView?.Current;
        if (Fill is not { } fill || (logo?.FullTexture ?? logo?.Options[0]) is not { } full) return;
        fill.MainTexture = full;
        fill.Alpha = 0;
        fill.GameObject.SetActive(true);
        fill.FadeTo(1, FillSeconds, Ease.OutQuad);
    }

    /// <summary>Outlines option <paramref name="option"/> (1..3) in the slot that shows it; a lost one shows its picture again.</summary>
    private void Reveal(int option, bool lost)
    {
        var logo = TextureLoadView?.Current;
        int slot = Array.IndexOf(ViewModel!.LogoOrder, option);
        if (logo?.Diff is not { } diff || slot < 0 || slot >= Spots.Length || slot >= OptionTextures.Length) return;
        if (Spots[slot] is not { } spot || OptionTextures[slot] is not { } shown || logo.Options[option] is not { IsDisposed: false } picture) return;
        var rects = diff.For((option + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (rects.Count == 0) return;

        Stop(slot);
        spot.Transform.Position = shown.Transform.Position;
        var copy = spot.FindChild("Picture")!.GetComponent<TextureWidget>()!;
        copy.MainTexture = picture;
        copy.GameObject.SetActive(lost);
        Place(spot, shown, rects);
        spot.SetActive(true);
        _running[slot] = StartRoutine(Pulse(spot.GetComponent<UiGroup>()!, slot));
    }

    /// <summary>An outline per rectangle, just outside it so the line does not hide what changed.</summary>
    private static void Place(GameObject spot, TextureWidget shown, IReadOnlyList<DiffRect> rects)
    {
        var outlines = spot.GetComponentsInChildren<OutlineWidget>(includeInactive: true).ToList();
        for (int k = outlines.Count; k < rects.Count; k++)
            outlines.Add(spot.AddChild($"Outline{k}").AddComponent(new OutlineWidget { Color = OutlineColor, Depth = shown.Depth + 1 }));
        float size = shown.Width;
        for (int k = 0; k < outlines.Count; k++)
        {
            var o = outlines[k];
            o.GameObject.SetActive(k < rects.Count);
            if (k >= rects.Count) continue;
            var r = rects[k];
            float grow = 2 * o.Thickness;
            o.Width = r.W * shown.Width + grow;
            o.Height = r.H * shown.Height + grow;
            o.Transform.LocalPosition = new Vector3((r.X + r.W / 2 - 0.5f) * size, (0.5f - (r.Y + r.H / 2)) * shown.Height, 0);
        }
    }

    /// <summary>Pulses in and out over <see cref="OutlineSeconds"/>, then leaves the screen as it was.</summary>
    private IEnumerator Pulse(UiGroup group, int slot)
    {
        float total = Math.Max(0.1f, OutlineSeconds);
        int pulses = Math.Max(1, (int)MathF.Round(total / 0.8f));
        float half = total / pulses / 2;
        for (int p = 0; p < pulses; p++)
        {
            yield return group.FadeTo(PeakAlpha, half, Ease.OutQuad);
            yield return group.FadeTo(p == pulses - 1 ? 0 : PeakAlpha * 0.35f, half, Ease.InQuad);
        }
        group.GameObject.SetActive(false);
        _running[slot] = null;
    }

    private void Stop(int slot)
    {
        if (_running[slot] is { } r) StopRoutine(r);
        _running[slot] = null;
        if (Spots[slot] is not { } spot) return;
        var group = spot.GetComponent<UiGroup>()!;
        World.Tweens().KillAll(group);
        group.Alpha = 0;
        spot.SetActive(false);
    }
}
