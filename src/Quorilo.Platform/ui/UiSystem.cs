using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>
/// Dispatches taps to the topmost touch area and draws every widget bottom to top. Both use one order: the
/// nearest <see cref="UiLayer"/> above the object, then depth, then hierarchy order, so what is drawn on top
/// is what a tap reaches.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    public const float DefaultDesignHeight = 1920f;
    /// <summary>The portrait canvas the scenes are laid out for is 1080 × 1920 design units.</summary>
    public const float DefaultDesignWidth = 1080f;

    private readonly List<(Widget w, UiOrder order)> _widgets = [];
    private readonly List<(GameObject go, int layer)> _walk = [];
    private readonly List<DrawnWidget> _drawn = [];
    private readonly UiDrawContext _ctx;
    private TouchArea? _pressed;

    public UiSystem(World world, IRenderer renderer)
    {
        World = world;
        Renderer = renderer;
        _ctx = new UiDrawContext(renderer, DefaultDesignWidth, DefaultDesignHeight);
        world.Draw = DrawFrame;
    }

    public World World { get; }
    public IRenderer Renderer { get; }
    public Color ClearColor { get; set; } = new(18, 22, 38);
    public UiDrawContext Context => _ctx;
    /// <summary>The widgets drawn in the last frame, bottom to top, with their screen rects.</summary>
    public IReadOnlyList<DrawnWidget> LastDrawn => _drawn;
    /// <summary>Raised with the area a completed tap reached, before its handlers: how a watcher (a scripted player) learns what a tap hit.</summary>
    public event Action<TouchArea>? Tapped;

    public float DesignWidth => _ctx.DesignWidth;

    /// <summary>Where the canvas lies in the window now, in screen pixels.</summary>
    public RectF Canvas
    {
        get
        {
            _ctx.Refresh();
            return _ctx.Canvas;
        }
    }

    public Vector2 ScreenToDesign(Vector2 screen)
    {
        _ctx.Refresh();
        return _ctx.ToDesign(screen);
    }

    public Vector2 DesignToScreen(Vector2 design)
    {
        _ctx.Refresh();
        return _ctx.ToScreen(design);
    }

    void IFrameSystem.OnInput(World world)
    {
        var input = world.Input;
        ReadKeys(input);
        if (!input.PointerPressed && !input.PointerReleased) return;
        _ctx.Refresh();
        // A click in the bars beside the canvas reaches nothing, not what lies outside the canvas there.
        var hit = _ctx.Canvas.Contains(input.PointerPosition) ? HitTest(_ctx.ToDesign(input.PointerPosition)) : null;
        if (input.PointerPressed)
        {
            _pressed = hit;
            if (hit is not null && hit.AcceptsTaps) hit.OnPress();
        }
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed?.OnRelease();
            if (hit is not null && hit == pressed && hit.AcceptsTaps)
            {
                Tapped?.Invoke(hit);
                hit.OnTap();
            }
        }
    }

    /// <summary>The topmost enabled touch area at a design-space point (the one drawn over the others there).</summary>
    public TouchArea? HitTest(Vector2 design)
    {
        TouchArea? best = null;
        UiOrder bestOrder = default;
        WalkActive();
        for (int o = 0; o < _walk.Count; o++)
        {
            var (go, layer) = _walk[o];
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not TouchArea t || !t.AcceptsTaps || !t.ContainsDesign(design)) continue;
                var order = new UiOrder(layer, t.HitDepth, o, i);
                if (best is null || order.CompareTo(bestOrder) > 0)
                {
                    best = t;
                    bestOrder = order;
                }
            }
        }
        return best;
    }

    // Active objects in hierarchy order, each with the order of the nearest layer at or above it.
    private void WalkActive()
    {
        _walk.Clear();
        var roots = World.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], 0);
    }

    private void Walk(GameObject go, int layer)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.GetComponent<UiLayer>() is { Enabled: true } own) layer = own.Order;
        _walk.Add((go, layer));
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], layer);
    }

    /// <summary>Screen point at the centre of an area, for simulated taps.</summary>
    public Vector2 ScreenCenterOf(TouchArea area)
    {
        _ctx.Refresh();
        return _ctx.ToScreen(area.DesignRect).Center;
    }

    private void DrawFrame()
    {
        _ctx.Refresh();
        Renderer.BeginFrame(ClearColor);
        Renderer.ClipTo(_ctx.Canvas);
        _widgets.Clear();
        WalkActive();
        for (int o = 0; o < _walk.Count; o++)
        {
            // Indexing, not foreach: enumerating the read-only list would allocate per object per frame.
            var (go, layer) = _walk[o];
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget { Enabled: true } w) _widgets.Add((w, new UiOrder(layer, w.Depth, o, i)));
        }
        _widgets.Sort(static (a, b) => a.order.CompareTo(b.order));
        _drawn.Clear();
        foreach (var (w, _) in _widgets)
        {
            if (w.EffectiveAlpha <= 0.001f) continue;
            try { w.Draw(_ctx); }
            catch (Exception e) { World.Log.Warn($"{w.GetType().Name} on '{w.Name}' failed to draw: {e.Message}"); }
            _drawn.Add(new DrawnWidget(w, _ctx.ToScreen(w.DesignRect)));
        }
        DrawKeys();
        Renderer.EndFrame();
    }
}
