using System.Numerics;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Tests.Popups;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(new[] { true, true, true }, new[] { -100f, 0f, 100f })]
    [InlineData(new[] { true, false, true }, new[] { -50f, 0f, 50f })]
    [InlineData(new[] { false, true, true, true }, new[] { 0f, -100f, 0f, 100f })]
    public void Active_elements_are_spaced_evenly_about_zero_and_inactive_ones_left_alone(bool[] active, float[] xs)
    {
        var f = new PopupFixture();
        var elements = active.Select((on, i) =>
        {
            var go = f.World.Create($"E{i}");
            go.SetActive(on);
            return go;
        }).ToList();
        var align = f.World.Create("Align").AddComponent(new VerticalMiddleAlign { Elements = elements, Offset = 100 });
        f.Host.Step();
        Assert.Equal(xs, elements.Select(e => e.Transform.LocalPosition.X));
        Assert.False(align.Enabled);
    }

    [Theory]
    [InlineData(540, 960, 1080, 1920, 1f)]
    [InlineData(540, 960, 1080, 2160, 1.0875f)]
    [InlineData(540, 960, 1080, 1440, 0.7375f)]
    public void Stretching_follows_how_the_screen_differs_from_the_root(int w, int h, float rootW, float rootH, float scale)
    {
        var f = new PopupFixture(w, h);
        var go = f.World.Create("Stretched");
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        go.AddComponent(new StretchProportional { RootSize = new Vector2(rootW, rootH) });
        f.Host.Step();
        Assert.Equal(2 * scale, go.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(540, 960, ProportionSource.BasedOnWidth)]
    // A wide window shows the same portrait canvas, with bars beside it: the canvas's shape decides.
    [InlineData(1600, 900, ProportionSource.BasedOnWidth)]
    public void The_kept_proportion_follows_the_canvas_shape_from_the_end_of_the_first_frame(int w, int h, ProportionSource mode)
    {
        var f = new PopupFixture(w, h);
        var go = f.World.Create("Picture");
        var widget = go.AddComponent(new RectWidget { Width = 400, Height = 200 });
        go.AddComponent(new AnchorProportionChanger());
        f.Host.Step();
        Assert.Equal(mode, go.GetComponent<ProportionKeeper>()!.Mode);
        widget.Width = 800;
        widget.Height = 100;
        f.Host.Step();
        Assert.Equal(mode == ProportionSource.BasedOnWidth ? (800f, 400f) : (200f, 100f), (widget.Width, widget.Height));
    }

    [Fact]
    public void A_link_button_opens_its_address_and_the_phone_mask_turns_with_the_orientation()
    {
        var f = new PopupFixture();
        var browser = new RecordingBrowser();
        f.Host.Container.Register<IBrowser>(browser);
        var link = f.World.Create("Link");
        link.AddComponent(new RectWidget());
        link.AddComponent(new Button());
        link.AddComponent(new RedirectOnClick { Url = "https://social.example/quorilo" });
        var mask = f.World.Create("Mask");
        var margin = f.World.Create("LeftMargin");
        var marginWidget = margin.AddComponent(new RectWidget());
        var phone = f.World.Create("Phone").AddComponent(new PhoneMask { mask = mask, leftMargin = margin, showMargins = true, marginSize = 60, orientation = ScreenOrientation.LandscapeLeft });
        f.Host.Step();
        f.Host.Tap("Link");
        Assert.Equal(["https://social.example/quorilo"], browser.Opened);
        Assert.Equal((-90f, 60f, true), (mask.Transform.LocalEulerAngles.Z, marginWidget.Width, margin.ActiveSelf));
        phone.showMargins = false;
        phone.orientation = ScreenOrientation.PortraitUpsideDown;
        f.Host.Step();
        Assert.Equal((180f, false), (mask.Transform.LocalEulerAngles.Z, margin.ActiveSelf));
    }
}
