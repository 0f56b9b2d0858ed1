using System.Numerics;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Tests.Popups;

public sealed class PopupManagerTests
{
    private readonly PopupFixture _f = new();
    private readonly PopupManager _popups;

    public PopupManagerTests()
    {
        _popups = _f.CreatePopups();
        _f.Host.Step();
    }

    private List<string> Texts => [.. _f.Host.DrawnTexts];

    [Theory]
    [InlineData(new[] { ButtonRole.Confirm, ButtonRole.Cancel }, 1, new[] { "icon_right", "icon_wrong" })]
    [InlineData(new[] { ButtonRole.Confirm, ButtonRole.Cancel }, 0, new[] { "icon_right", "icon_wrong" })]
    [InlineData(new[] { ButtonRole.Main }, 0, new[] { "button_ok" })]
    [InlineData(new[] { ButtonRole.Confirm, ButtonRole.Main, ButtonRole.Cancel }, 2, new[] { "icon_right", "button_ok", "icon_wrong" })]
    public void Buttons_take_their_picture_from_their_role_show_no_label_and_a_press_hides_first_then_answers(ButtonRole[] buttons, int press, string[] pictures)
    {
        var seen = new List<string>();
        Action<int> answer = i => seen.Add($"{i} open={_popups.popupPanel.GetComponent<Animator>()!.GetBool("open")} buttons={_f.World.Find("PopupButton0") is not null}");
        switch (buttons.Length)
        {
            case 1: _popups.ShowPopup("Quit?", answer); break;
            case 2: _popups.ShowPopup("Quit?", buttons[0], buttons[1], answer); break;
            default: _popups.ShowPopup("Quit?", buttons[0], buttons[1], buttons[2], answer); break;
        }
        Assert.True(_popups.abierto);
        _f.Settle();
        Assert.Equal(pictures, Enumerable.Range(0, buttons.Length).Select(i => _f.SpriteOf($"PopupButton{i}")));
        // The roles only chose the pictures.
        Assert.Equal(["Quit?"], Texts);

        _f.Host.Tap($"PopupButton{press}");
        Assert.Equal([$"{press} open=False buttons=False"], seen);
        Assert.True(_popups.abierto, "closing takes the animation's time");
        _f.Host.RunUntil(() => !_popups.abierto, 60);
        Assert.False(_popups.popupPanel.ActiveSelf);
        Assert.Empty(Texts);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "<color=#FF8000>")]
    [InlineData(1f, 0.5f, 0f, 0.25f, "<color=#FF8000>")]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, "<color=#808080>")]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, "<color=#336699>")]
    [InlineData(0f, 1f, 0f, 1f, "<color=#00FF00>")]
    public void The_colour_tag_rounds_each_channel_half_to_even_and_leaves_alpha_out(float r, float g, float b, float a, string tag) =>
        Assert.Equal(tag, PopupManager.ColorTag(new Vector4(r, g, b, a)));

    [Fact]
    public void Each_highlight_mark_gets_the_same_colour_tag_and_is_drawn_in_that_colour()
    {
        _popups.textHighlightColor = new Vector4(1f, 0.5f, 0f, 1f);
        _popups.ShowPopup("Tap <color=highlight>Si</color> to <color=highlight>quit</color>", ButtonRole.Confirm, ButtonRole.Cancel, _ => { });
        Assert.Equal("Tap <color=#FF8000>Si</color> to <color=#FF8000>quit</color>", _popups.textWidget.Text);
        _f.Settle();
        var texts = _f.Host.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(["Tap", " Si", " to", " quit"], texts.Select(t => t.Text));
        Assert.Equal([false, true, false, true], texts.Select(t => t.Tint is { R: 255, G: 128, B: 0 }));
    }

    [Fact]
    public void The_loading_screen_has_no_button_and_only_HidePopup_closes_it()
    {
        _popups.ShowLoadingScreen("Loading…");
        Assert.True(_popups.abierto);
        _f.Settle();
        Assert.Null(_f.World.Find("PopupButton0"));
        _f.Host.TapAt(new Vector2(20, 20));
        _f.Host.PressBack();
        _f.Settle();
        Assert.True(_popups.abierto);
        Assert.Equal(["Loading…"], Texts);

        _popups.HidePopup();
        _f.Settle();
        Assert.False(_popups.abierto);
    }

    [Fact]
    public void Without_an_animator_HidePopup_closes_at_once()
    {
        var f = new PopupFixture();
        var popups = f.CreatePopups(animated: false);
        popups.ShowPopup("Reset?", ButtonRole.Confirm, ButtonRole.Cancel, _ => { });
        f.Host.Step();
        popups.HidePopup();
        Assert.False(popups.abierto);
        Assert.False(popups.popupPanel.ActiveSelf);
    }

    [Fact]
    public void A_popup_shown_again_while_it_closes_stays_open_with_the_new_text_and_buttons()
    {
        var answers = new List<int>();
        _popups.ShowPopup("First", ButtonRole.Confirm, ButtonRole.Cancel, answers.Add);
        _f.Settle();
        _popups.HidePopup();
        _f.Host.Step(3);
        _popups.ShowPopup("Second", ButtonRole.Confirm, ButtonRole.Cancel, i => answers.Add(10 + i));
        _f.Settle();
        _f.Settle();
        Assert.True(_popups.abierto);
        Assert.True(_popups.popupPanel.ActiveSelf);
        Assert.Equal("Open", _popups.popupPanel.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(["Second"], Texts);
        Assert.Equal(2, _popups.popupButtonParent.Children.Count);
        _f.Host.Tap("PopupButton0");
        Assert.Equal([10], answers);
    }

    [Fact]
    public void The_input_popup_shows_its_placeholder_takes_printable_typed_text_and_answers_with_it()
    {
        var answers = new List<string>();
        // Typed before the popup opened: a key that played, not the start of the answer.
        _f.Keyboard.Type("3");
        _f.Host.Step();
        _popups.ShowInputPopup("Your name?", "Type here", "", ButtonRole.Main, answers.Add);
        _f.Settle();
        Assert.Equal(["Your name?", "Type here"], Texts);
        _f.Keyboard.Type("Anx\bna\u0007\r");
        _f.Host.Step();
        Assert.Equal(["Your name?", "Anna"], Texts);
        _f.Host.Tap("PopupButton0");
        Assert.Equal(["Anna"], answers);

        _f.Settle();
        _popups.ShowPopup("Plain", ButtonRole.Confirm, ButtonRole.Cancel, _ => { });
        _f.Settle();
        Assert.False(_popups.inputWidget!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_context_popup_sits_at_the_anchor_with_one_picture_button_each_and_a_press_hides_it_then_answers()
    {
        var answers = new List<int>();
        var anchor = _f.World.Create("Anchor");
        anchor.Transform.LocalPosition = new Vector3(200, -300, 0);
        _popups.ShowContextPopup(anchor.Transform, ["heart", "eraser", "bomb"], answers.Add);
        _f.Settle();
        Assert.Equal(new Vector2(200, -300), _popups.contextPopupPanel!.Children[0].Transform.Position);
        Assert.Equal(["heart", "eraser", "bomb"], Enumerable.Range(0, 3).Select(i => _f.SpriteOf($"ContextButton{i}/ButtonSprite")));
        _f.Host.Tap("ContextButton2");
        Assert.Equal([2], answers);
        Assert.False(_popups.abierto);
        _f.Settle();
        Assert.False(_popups.contextPopupPanel.ActiveSelf);
    }

    [Fact]
    public void Nothing_behind_an_open_popup_takes_a_tap()
    {
        var taps = 0;
        var game = _f.World.Create("GameButton");
        game.AddComponent(new RectWidget { Width = 1000, Height = 1800, Depth = 50 });
        game.AddComponent(new Button()).Clicked += () => taps++;
        _popups.ShowPopup("Quit?", ButtonRole.Confirm, ButtonRole.Cancel, _ => { });
        _f.Settle();
        _f.Host.Tap("GameButton");
        Assert.Equal(0, taps);
        _f.Host.Tap("PopupButton1");
        _f.Settle();
        _f.Host.Tap("GameButton");
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_popup_stays_above_every_panel_also_one_that_slides_in_after_it_opened()
    {
        var ui = _f.World.Create("UI Root");
        ui.AddComponent<UiRoot>();
        var panels = new List<Quorilo.Menu.Panel>();
        foreach (var name in new[] { "Lock", "Roulette" })
        {
            var panel = ui.AddChild(name);
            var dim = panel.AddChild(name + "Dim");
            dim.AddComponent(new RectWidget { Width = 4000, Height = 4000, Depth = 30 });
            dim.AddComponent<TouchArea>();
            panels.Add(new Quorilo.Menu.Panel { Name = name, PanelObject = panel, PanelPosition = Quorilo.Tutorial.Animations.OutOfDisplayPosition.Top });
        }
        var controller = _f.World.Create("Panels").AddComponent(new Quorilo.Menu.PanelController { Panels = panels });
        var answers = new List<int>();
        controller.EnterPanel("Lock");
        _popups.ShowPopup("Unlock now?", ButtonRole.Confirm, ButtonRole.Cancel, answers.Add);
        controller.EnterPanel("Roulette");
        _f.Settle();

        Assert.Equal("PopupButton1", _f.Host.Ui.LastDrawn.Last(d => d.Widget is SpriteWidget).Widget.Name);
        _f.Host.Tap("PopupButton0");
        Assert.Equal([0], answers);
    }
}
