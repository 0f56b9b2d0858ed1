using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>Marks the top of a UI tree; its design height fixes the scale (origin at the centre, y up).</summary>
public sealed class UiRoot : Component
{
    public float DesignHeight { get; set; } = UiSystem.DefaultDesignHeight;
}

public readonly record struct DrawnWidget(Widget Widget, RectF ScreenRect);

/// <summary>Dispatches taps to the topmost touch area and draws every widget by depth, then hierarchy order.</summary>
public sealed class UiSystem : IFrameSystem
{
    public const float DefaultDesignHeight = 1920f;

    private readonly List<(Widget w, int order)> _widgets = [];
    private readonly List<GameObject> _walk = [];
    private readonly List<DrawnWidget> _drawn = [];
    private readonly UiDrawContext _ctx;
    private TouchArea? _pressed;

    public UiSystem(World world, IRenderer renderer)
    {
        World = world;
        Renderer = renderer;
        _ctx = new UiDrawContext(renderer, DefaultDesignHeight);
        world.Draw = DrawFrame;
    }

    public World World { get; }
    public IRenderer Renderer { get; }
    public Color ClearColor { get; set; } = new(18, 22, 38);
    public UiDrawContext Context => _ctx;
    /// <summary>The widgets drawn in the last frame, bottom to top, with their screen rects.</summary>
    public IReadOnlyList<DrawnWidget> LastDrawn => _drawn;
    /// <summary>Raised with the area a tap reached (for click sounds and analytics).</summary>
    public event Action<TouchArea>? Tapped;

    public float DesignWidth => _ctx.DesignWidth;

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
        if (!input.PointerPressed && !input.PointerReleased) return;
        _ctx.Refresh();
        var hit = HitTest(_ctx.ToDesign(input.PointerPosition));
        if (input.PointerPressed)
        {
            _pressed = hit;
            if (hit is not null && hit.AcceptsTaps) hit.OnPress();
        }
        if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            if (hit is not null && hit == pressed && hit.AcceptsTaps)
            {
                Tapped?.Invoke(hit);
                hit.OnTap();
            }
        }
    }

    /// <summary>The topmost enabled touch area at a design-space point.</summary>
    public TouchArea? HitTest(Vector2 design)
    {
        TouchArea? best = null;
        int bestDepth = int.MinValue, bestOrder = -1, order = 0;
        WalkActive();
        foreach (var go in _walk)
        {
            order++;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not TouchArea t || !t.AcceptsTaps || !t.ContainsDesign(design)) continue;
                int depth = t.HitDepth;
                if (depth > bestDepth || (depth == bestDepth && order >= bestOrder))
                {
                    best = t;
                    bestDepth = depth;
                    bestOrder = order;
                }
            }
        }
        return best;
    }

    private void WalkActive()
    {
        _walk.Clear();
        foreach (var root in World.Roots) root.CollectActive(_walk);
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
        _widgets.Clear();
        int order = 0;
        WalkActive();
        foreach (var go in _walk)
        {
            // Indexing, not foreach: enumerating the read-only list would allocate per object per frame.
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Widget { Enabled: true } w) _widgets.Add((w, order++));
        }
        _widgets.Sort(static (a, b) => a.w.Depth != b.w.Depth ? a.w.Depth.CompareTo(b.w.Depth) : a.order.CompareTo(b.order));
        _drawn.Clear();
        foreach (var (w, _) in _widgets)
        {
            if (w.EffectiveAlpha <= 0.001f) continue;
            try { w.Draw(_ctx); }
            catch (Exception e) { World.Log.Warn($"{w.GetType().Name} on '{w.Name}' failed to draw: {e.Message}"); }
            _drawn.Add(new DrawnWidget(w, _ctx.ToScreen(w.DesignRect)));
        }
        Renderer.EndFrame();
    }
}
