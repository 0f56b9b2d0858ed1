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
}
