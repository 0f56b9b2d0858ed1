using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Tests.Ui;

/// <summary>A button under a real press and release: darker while held, its click on the tap.</summary>
public sealed class ButtonTests
{
    private static readonly Color Face = new(200, 150, 100, 180);

    private readonly HeadlessHost _host = new(new SceneBuildList(), width: 540, height: 960);

    [Theory]
    [InlineData(false, 1)]
    // Released where the button no longer is: no tap, so no click, but the press ends all the same.
    [InlineData(true, 0)]
    public void A_held_button_is_darker_with_its_alpha_and_is_back_after_the_release_and_a_tap_clicks(bool movedAway, int clicks)
    {
        var go = _host.World.Create("OK");
        go.AddComponent(new RectWidget { Width = 300, Height = 120, Color = Face, Alpha = 0.7f });
        var button = go.AddComponent(new Button { ClickSound = "fx_click" });
        int taps = 0;
        button.Clicked += () => taps++;
        _host.Step();
        var before = Tint();

        _host.Input.QueueTap(_host.Ui.ScreenCenterOf(button));
        _host.RunUntil(() => _host.Input.PointerHeld, what: "the press");
        var held = Tint();
        Assert.True(held.R < before.R && held.G < before.G && held.B < before.B, $"held {held}, before {before}");
        Assert.Equal(before.A, held.A);
        Assert.DoesNotContain("fx_click", _host.Runtime.Audio.PlayLog);

        // Off the pointer but still on the screen, where its tint is drawn.
        if (movedAway) go.Transform.LocalPosition = new Vector3(0, 600, 0);
        _host.RunUntil(() => !_host.Input.PointerHeld, what: "the release");
        Assert.Equal(before, Tint());
        Assert.Equal(clicks, _host.Runtime.Audio.PlayLog.Count(s => s == "fx_click"));
        Assert.Equal(clicks, taps);
    }

    private Color Tint() => _host.Renderer.LastFrame.Single(c => c.Kind == DrawKind.Rectangle).Tint;
}
