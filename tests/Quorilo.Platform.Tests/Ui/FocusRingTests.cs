using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tests.Ui;

/// <summary>The ring the keyboard's focus draws around a button: it follows the button's corners, round or square.</summary>
public sealed class FocusRingTests
{
    private readonly HeadlessHost _host = new(new SceneBuildList(), width: 540, height: 960);

    /// <summary>A button of 300 × 160 units with the rounding given, focused (no key hint beside it); the ring's outer box in screen pixels.</summary>
    private RectF Focused(float cornerRadius)
    {
        var go = _host.World.Create("Button");
        go.AddComponent(new UiRoot());
        go.AddComponent(new SpriteWidget { Width = 300, Height = 160, CornerRadius = cornerRadius });
        go.AddComponent(new Button());
        _host.Step();
        _host.PressKey(Key.Tab);
        _host.Step();
        Assert.NotNull(_host.Ui.Focus);
        var s = _host.Ui.Context.ToScreen(go.GetComponent<Button>()!.DesignRect);
        float t = MathF.Max(2, 6 * _host.Ui.Context.Scale), out_ = 2 * t;
        return new RectF(s.X - out_, s.Y - out_, s.Width + 2 * out_, s.Height + 2 * out_);
    }

    private bool Painted(Vector2 p) =>
        _host.Renderer.LastFrame.Any(c => c.Kind == DrawKind.Rectangle && c.Tint.A > 0 && c.Dest.Contains(p));

    [Theory]
    // A pill's ring is cut round at its corners; a square button's only as far as the ring stands off it.
    [InlineData(80f, false)]
    [InlineData(0f, true)]
    public void The_ring_follows_the_buttons_corners(float cornerRadius, bool nearTheCorner)
    {
        var ring = Focused(cornerRadius);
        Assert.False(Painted(new Vector2(ring.X + 0.5f, ring.Y + 0.5f)), "the very corner is painted: the ring is square");
        Assert.Equal(nearTheCorner, Painted(new Vector2(ring.X + 3.5f, ring.Y + 3.5f)));
        // Drawn all the way round: the middle of each side.
        Assert.True(Painted(new Vector2(ring.Center.X, ring.Y + 1)));
        Assert.True(Painted(new Vector2(ring.Center.X, ring.Bottom - 1)));
        Assert.True(Painted(new Vector2(ring.X + 1, ring.Center.Y)));
        Assert.True(Painted(new Vector2(ring.Right - 1, ring.Center.Y)));
        // And on the corner's curve, where its 45° line crosses it.
        float radius = cornerRadius * _host.Ui.Context.Scale + 6;
        var onArc = new Vector2(ring.X + radius * (1 - MathF.Sqrt(0.5f)) + 1, ring.Y + radius * (1 - MathF.Sqrt(0.5f)) + 1);
        Assert.True(Painted(onArc), $"nothing painted at {onArc} on the corner's curve");
    }
}
