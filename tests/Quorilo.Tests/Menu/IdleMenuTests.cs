using System.Numerics;
using Quorilo.Menu;
using Quorilo.Platform.Hosting;
using Quorilo.Progress;

namespace Quorilo.Tests.Menu;

/// <summary>A menu nobody touches costs no frames once it stands still, and still answers the first tap at once.</summary>
public sealed class IdleMenuTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_still_menu_presents_nothing_until_tapped(bool reducedMotion, bool focused)
    {
        using var f = new MenuFixture(store => store.SetInt(SaveKeys.ReducedMotion, reducedMotion ? 1 : 0));
        var host = f.Host;
        host.Container.Resolve<DisplaySettings>().Focused = focused;
        var renderer = host.Renderer;
        // The turning rays stop where they are: at most the frame that turned them last is shown.
        host.Step();

        int presented = renderer.FramesPresented;
        host.StepSeconds(1);
        Assert.Equal(presented, renderer.FramesPresented);

        // The tap's release opens the settings, which start to slide in the same frame.
        host.Tap("SettingsButton");
        Assert.True(renderer.FramesPresented > presented, "the tap drew no frame");
        Assert.Equal(MenuState.Settings, f.Menu.Status);
    }

    /// <summary>
    /// The turning menu is presented every frame, and a software renderer pays for every layer over every pixel: the
    /// sky and the rays cover the window once each, and the title, buttons and texts take a fraction more.
    /// </summary>
    [Fact]
    public void The_turning_menu_covers_its_window_with_the_sky_and_the_rays_once_each()
    {
        using var f = new MenuFixture();
        var renderer = f.Host.Renderer;
        f.Host.Step();
        var frame = renderer.LastFrame.Where(d => d.Kind != Quorilo.Platform.Rendering.DrawKind.Text).ToList();
        var clip = renderer.Clip ?? new Quorilo.Platform.Rendering.RectF(0, 0, renderer.ScreenWidth, renderer.ScreenHeight);
        // Layers over the canvas on a grid of points, averaged.
        const int across = 54, down = 96;
        long layers = 0;
        for (int i = 0; i < across; i++)
            for (int j = 0; j < down; j++)
            {
                var point = new Vector2(clip.X + (i + 0.5f) * clip.Width / across, clip.Y + (j + 0.5f) * clip.Height / down);
                layers += frame.Count(d => d.Covers(point));
            }
        double average = layers / (double)(across * down);
        // The canvas without its atlas (the fixture registers none) is the sky and the rays alone.
        Assert.True(average is >= 1.95 and <= 2.05, $"the settled menu covers its window {average:0.00} times");
    }

    [Fact]
    public void The_turning_menu_presents_its_slow_motion_twenty_times_a_second()
    {
        using var f = new MenuFixture();
        var renderer = f.Host.Renderer;
        int presented = renderer.FramesPresented;
        f.Host.StepSeconds(1);
        // At 4° a second a step turns the rays by a fifth of a degree, a few pixels at the canvas's far corners.
        Assert.InRange(renderer.FramesPresented - presented, 18, 21);
    }
}
