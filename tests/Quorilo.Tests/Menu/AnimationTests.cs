using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Tutorial.Animations;

namespace Quorilo.Tests.Menu;

/// <summary>The off-screen mover, the sequence scale and the entrance and tutorial scripts' timelines.</summary>
public sealed class AnimationTests
{
    private readonly AnimationStage _s = new();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // A 200 × 100 box at (123, 77) on a 1080 × 1920 display: half-extents (100, 50).
    [Theory]
    [InlineData(OutOfDisplayPosition.Top, false, 0, 0, 0, 1010)]
    [InlineData(OutOfDisplayPosition.Top, true, 5, 7, 5, 1017)]
    [InlineData(OutOfDisplayPosition.Right, true, 0, 0, 640, 77)]
    [InlineData(OutOfDisplayPosition.Right, false, 0, 0, 640, 0)]
    [InlineData(OutOfDisplayPosition.Bottom, true, -30, 0, -30, -1010)]
    [InlineData(OutOfDisplayPosition.Left, true, -20, 0, -660, 77)]
    [InlineData(OutOfDisplayPosition.Left, false, -20, 4, -660, 4)]
    public void Move_places_just_behind_the_edge(OutOfDisplayPosition side, bool keepY, float ox, float oy, float x, float y)
    {
        var box = _s.Box("Box", 123, 77);
        new OutOfDisplayMover(box, side, new Vector2(ox, oy), keepY).Move(0.0005f);
        Assert.Equal(new Vector3(x, y, 0), box.Transform.LocalPosition);
        Assert.Equal(0, _s.Host.Runtime.Tweens.Count);
    }

    [Fact]
    public void The_extents_are_those_of_every_visible_widget_below_the_object_in_its_parents_units()
    {
        var parent = _s.Ui.AddChild("Scaled");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = _s.Box("Box", 0, 0, 100, 40, parent);
        _s.Box("Wide", 100, 0, 100, 40, box);
        _s.Box("Hidden", 900, 0, 100, 40, box).SetActive(false);
        Assert.Equal(new Vector2(100, 20), WidgetBounds.Extents(box));
    }

    [Fact]
    public void Move_over_a_fifth_of_a_second_tweens_with_BackIn()
    {
        var box = _s.Box("Box", 0, 0);
        var tween = new OutOfDisplayMover(box, OutOfDisplayPosition.Right).Move(0.2f)!;
        Assert.Equal((Ease.InBack, 0.2f), (tween.Ease, tween.Duration));
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
        _s.Host.Step(3);
        // BackIn first pulls back the other way.
        Assert.True(box.Transform.LocalPosition.X < 0);
        _s.Host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(640, 0, 0), box.Transform.LocalPosition);
    }

    [Fact]
    public void A_sequence_scale_starts_each_child_after_its_delay_from_one_millionth_to_its_scale()
    {
        var container = _s.Ui.AddChild("Options");
        for (int i = 0; i < 4; i++) _s.Box($"Option{i}", 0, 0, parent: container);
        var seq = container.AddComponent(new SequenceScale
        {
            Container = container, Scale = new Vector3(2, 2, 1), Time = 0.3f, InitialDelay = 0.1f, DelayBetweenTweens = 0.05f, EaseCurve = Ease.OutBack,
        });
        Assert.Equal([0.1f, 0.15f, 0.2f, 0.25f], seq.Delays);

        _s.RunTo(0);
        var started = new double[4];
        var tweens = seq.RunSequence();
        for (int i = 0; i < 4; i++)
        {
            int k = i;
            tweens[i].OnStart(_ => started[k] = _s.Now);
        }
        Assert.All(container.Children, c => Assert.Equal(TinyScale.Sequence, c.Transform.LocalScale));
        _s.RunTo(1);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(_s.OnTime(started[i], 0.1 + 0.05 * i), $"child {i} at {started[i]}"));
        Assert.All(container.Children, c => Assert.Equal(new Vector3(2, 2, 1), c.Transform.LocalScale));
    }

    [Fact]
    public void The_main_menu_entrance_fades_then_flies_everything_back_and_starts_the_music_last()
    {
        var title = _s.Box("Title", 0, 600, 900, 300);
        var play = _s.Box("Play", -50, 0);
        var fader = _s.Ui.AddChild("Fader");
        fader.AddComponent(new RectWidget());
        fader.AddComponent(new TweenAlpha { Enabled = false, From = 1, To = 0, Duration = 0.2f });
        fader.SetActive(false);
        var rays = _s.Ui.AddChild("Rays");
        rays.AddComponent(new UiGroup { Alpha = 0 });
        var raysFade = rays.AddComponent(new TweenAlpha { Enabled = false, Duration = 0.5f });
        _s.Host.World.Create("Entrance").AddComponent(new MainMenuEntrada
        {
            Fader = fader,
            RaysBackground = rays,
            ObjectData =
            [
                new() { Positionable = title, OutPosition = OutOfDisplayPosition.Top, TweenTime = 0.8f },
                new() { Positionable = play, OutPosition = OutOfDisplayPosition.Left, KeepY = true, TweenTime = 0.6f, TweenDelay = 0.1f },
            ],
        });

        _s.RunTo(0);
        Assert.Equal(new Vector3(0, 1110, 0), title.Transform.LocalPosition);
        Assert.Equal(new Vector3(-640, 0, 0), play.Transform.LocalPosition);
        Assert.True(fader.ActiveSelf);
        Assert.False(raysFade.Enabled);

        _s.RunTo(0.2);
        Assert.False(fader.ActiveSelf);
        Assert.True(raysFade.Enabled);
        _s.RunTo(2.5);
        Near(new Vector3(0, 600, 0), title.Transform.LocalPosition);
        Near(new Vector3(-50, 0, 0), play.Transform.LocalPosition);
        Assert.Equal(1f, rays.GetComponent<UiGroup>()!.Alpha);
        Assert.True(_s.OnTime(_s.When("fx_swoosh2"), 0.2));
        Assert.True(_s.OnTime(_s.When("fx_comenzar"), 0.5));
        Assert.True(_s.OnTime(_s.When("fx_ambience_music4"), 1.1));
    }

    [Fact]
    public void The_game_entrance_shrinks_the_counters_sends_the_bars_out_and_brings_all_back()
    {
        GameObject[] bars = [_s.Box("Back", -400, 800), _s.Box("LogoNumber", 400, 800), _s.Box("Shop", -400, -800), _s.Box("Eraser", 400, -800)];
        var level = _s.Box("Level", 0, 800);
        var vida = _s.Box("Vida", 0, 700);
        var faderPanel = _s.Ui.AddChild("Fader");
        faderPanel.SetActive(false);
        var faderFade = faderPanel.AddComponent(new TweenAlpha { Enabled = false });
        var options = _s.Ui.AddChild("Options");
        _s.Box("Option", 0, 0, parent: options);
        var seq = options.AddComponent(new SequenceScale { Container = options });
        _s.Host.World.Create("Entrance").AddComponent(new GameEntrance
        {
            Back = bars[0], LogoNumber = bars[1], Shop = bars[2], Eraser = bars[3], Level = level, Vida = vida,
            FaderUIPanel = faderPanel, FaderUITweenAlpha = faderFade, OptionsSequenceScale = seq,
        });

        _s.RunTo(0);
        Assert.Equal([-640f, 640f, -640f, 640f], bars.Select(b => b.Transform.LocalPosition.X));
        Assert.Equal([800f, 800f, -800f, -800f], bars.Select(b => b.Transform.LocalPosition.Y));
        Assert.Equal(TinyScale.Counters, level.Transform.LocalScale);
        Assert.True(faderPanel.ActiveSelf);
        Assert.False(faderFade.Enabled);
        _s.RunTo(0.3);
        Assert.True(faderFade.Enabled);
        Assert.Equal(TinyScale.Counters, vida.Transform.LocalScale);
        _s.RunTo(2.5);
        Assert.Equal([-400f, 400f, -400f, 400f], bars.Select(b => MathF.Round(b.Transform.LocalPosition.X, 2)));
        Assert.Equal((Vector3.One, Vector3.One, Vector3.One), (level.Transform.LocalScale, vida.Transform.LocalScale, options.Children[0].Transform.LocalScale));
        Assert.Equal(0.0, _s.When("fx_ambience_music1"));
        Assert.True(_s.OnTime(_s.When("fx_comenzar"), 0.3) && _s.OnTime(_s.When("fx_swoosh1"), 0.3));
    }

    [Fact]
    public void The_tutorial_entrance_hides_the_logo_shrinks_the_options_and_flies_the_titles_in()
    {
        var logo = _s.Ui.AddChild("Logo");
        var group = logo.AddComponent(new UiGroup());
        var logoFade = logo.AddComponent(new TweenAlpha { Enabled = false, Duration = 0.4f });
        var options = _s.Ui.AddChild("Options");
        _s.Box("A", 0, 0, parent: options);
        options.AddComponent(new SequenceScale { Container = options, InitialDelay = 0.2f });
        var doYou = _s.Box("DoYou", 0, 500);
        var thisLogoIs = _s.Box("ThisLogoIs", 0, 400);
        _s.Host.World.Create("Entrance").AddComponent(new TutorialEntrada { Logo = logo, Options = options, DoYou = doYou, ThisLogoIs = thisLogoIs });

        _s.RunTo(0);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(TinyScale.TutorialOptions, options.Children[0].Transform.LocalScale);
        Assert.Equal((new Vector3(640, 500, 0), new Vector3(-640, 400, 0)), (doYou.Transform.LocalPosition, thisLogoIs.Transform.LocalPosition));
        _s.RunTo(0.1);
        Assert.True(logoFade.Enabled);
        Assert.Equal(TinyScale.Sequence, options.Children[0].Transform.LocalScale);
        _s.RunTo(2);
        Near(new Vector3(0, 500, 0), doYou.Transform.LocalPosition);
        Assert.Equal((1f, Vector3.One), (group.Alpha, options.Children[0].Transform.LocalScale));
        Assert.True(_s.OnTime(_s.When("fx_comenzar"), 0.1));
    }

    [Fact]
    public void Solving_step_one_centres_the_right_option_sends_the_others_away_then_the_lives_panel_enters()
    {
        var glow = _s.Ui.AddChild("Glow");
        glow.SetActive(false);
        var grid = _s.Ui.AddChild("Grid");
        GameObject[] o = [_s.Box("O1", -150, 150, parent: grid), _s.Box("O2", 150, 150, parent: grid), _s.Box("O3", -150, -150, parent: grid), _s.Box("O4", 150, -150, parent: grid)];
        var (lives, panel, button, heart) = LivesPanel();
        var step = _s.Host.World.Create("Step").AddComponent(new TutorialFinishStep1
        {
            Glow = glow, Option1 = o[0], Option2 = o[1], Option3 = o[2], Option4 = o[3], LivesPanel = lives,
        });
        _s.RunTo(0);
        step.Execute();
        double began = _s.Now;
        Assert.True(glow.ActiveSelf);
        _s.RunTo(began + 0.5);
        Assert.Equal(
            [Vector3.Zero, new Vector3(640, 150, 0), new Vector3(-640, -150, 0), new Vector3(0, -1010, 0)],
            o.Select(x => x.Transform.LocalPosition));
        Assert.Empty(_s.Sounds);
        _s.RunTo(began + 2.5);
        Assert.True(_s.OnTime(_s.When("fx_swoosh1") - began, 1.3 + 0.1, frames: 2));
        Near(Vector3.Zero, panel.Transform.LocalPosition);
        Near(new Vector3(0, -300, 0), button.Transform.LocalPosition);
        Assert.True(heart.GetComponent<TweenScale>()!.Enabled);
    }

    [Fact]
    public void The_bombs_panel_slides_in_grows_its_elements_brings_the_button_back_and_pops_the_bomb()
    {
        var panel = _s.Box("Panel", 0, 0, 600, 800);
        var elements = panel.AddChild("Elements");
        _s.Box("Line", 0, 100, parent: elements);
        elements.AddComponent(new SequenceScale { Container = elements, InitialDelay = 0.05f });
        var button = _s.Box("LetsGo", 0, -300);
        var bomb = _s.Box("Bomb", 0, 200);
        var pop = bomb.AddComponent(new TweenScale { Enabled = false, From = new Vector3(0.5f), To = Vector3.One, Duration = 0.3f });
        var script = _s.Host.World.Create("Bombs").AddComponent(new TutorialEnterBombsPanel { Panel = panel, Elements = elements, LetsGoButton = button, Bomb = bomb });
        _s.RunTo(0);

        script.Execute();
        double began = _s.Now;
        Assert.Equal(new Vector3(-540 - 300 - 20, 0, 0), panel.Transform.LocalPosition);
        Assert.Equal(new Vector3(-540 - 100 - 20, -300, 0), button.Transform.LocalPosition);
        Assert.Equal(TinyScale.TutorialPanelElements, elements.Children[0].Transform.LocalScale);
        _s.RunTo(began + 0.3);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
        Assert.False(pop.Enabled);
        _s.RunTo(began + 2);
        Near(new Vector3(0, -300, 0), button.Transform.LocalPosition);
        Assert.Equal((Vector3.One, Vector3.One), (elements.Children[0].Transform.LocalScale, bomb.Transform.LocalScale));
        Assert.True(_s.OnTime(_s.When("fx_swoosh1") - began, 0.1));
        Assert.True(_s.OnTime(_s.When("fx_swoosh2") - began, 0.5, frames: 2));
    }

    [Fact]
    public void A_scene_tween_plays_when_switched_on_and_can_deactivate_its_object_at_the_end()
    {
        var go = _s.Box("Flash", 0, 0);
        var fade = go.AddComponent(new TweenAlpha { Enabled = false, From = 1, To = 0, Duration = 0.1f });
        var widget = go.GetComponent<RectWidget>()!;
        fade.Finished += go.AddComponent<DisableAfterTween>().Disable;
        _s.Host.Step(3);
        Assert.Equal(1f, widget.Alpha);
        fade.Enabled = true;
        _s.Host.StepSeconds(0.2f);
        Assert.Equal(0f, widget.Alpha);
        Assert.False(go.ActiveSelf);
    }

    private (TutorialEnterLivesPanel script, GameObject panel, GameObject button, GameObject heart) LivesPanel()
    {
        var panel = _s.Box("LivesPanel", 0, 0, 600, 800);
        var elements = panel.AddChild("Elements");
        elements.AddComponent(new SequenceScale { Container = elements });
        var button = _s.Box("Continue", 0, -300);
        var heart = _s.Box("Heart", 0, 200);
        heart.AddComponent(new TweenScale { Enabled = false });
        var script = _s.Host.World.Create("Lives").AddComponent(new TutorialEnterLivesPanel { Panel = panel, Elements = elements, ContinueButton = button, Heart = heart });
        return (script, panel, button, heart);
    }
}
