using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Roads;
using Quorilo.Tests.Support;
using Quorilo.Ui;

namespace Quorilo.Tests.Popups;

/// <summary>
/// Popups and windows with reduced motion: they fade at their resting size instead of growing in and shrinking out.
/// Each frame of the opening and the closing is read from what was drawn.
/// </summary>
public sealed class StillPopupTests : IDisposable
{
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
    }

    /// <summary>The frames of one opening or closing, as drawn: the named widget's size and alpha.</summary>
    private sealed class Frames(HeadlessHost host, string widget)
    {
        public readonly List<(float Width, float Height, float Alpha)> Seen = [];

        public void Record()
        {
            foreach (var d in host.Ui.LastDrawn)
                if (d.Widget.GameObject.Name == widget) Seen.Add((d.ScreenRect.Width, d.ScreenRect.Height, d.Widget.EffectiveAlpha));
        }

        public bool AllAt(float width, float height) => Seen.All(f => MathF.Abs(f.Width - width) < 0.5f && MathF.Abs(f.Height - height) < 0.5f);

        public bool Faded => Seen.Any(f => f.Alpha is > 0.05f and < 0.95f);

        public string Describe() => string.Join(", ", Seen.Select(f => $"{f.Width:0.#}x{f.Height:0.#}@{f.Alpha:0.00}"));
    }

    private static void Check(bool reduced, Frames opening, Frames closing, (float W, float H) rest)
    {
        Assert.True(opening.Seen.Count > 2 && closing.Seen.Count > 2, $"too few frames drawn: {opening.Describe()} / {closing.Describe()}");
        Assert.True(opening.Faded && closing.Faded, $"no fade: {opening.Describe()} / {closing.Describe()}");
        Assert.True(opening.AllAt(rest.W, rest.H) == reduced, $"opening, resting at {rest}: {opening.Describe()}");
        Assert.True(closing.AllAt(rest.W, rest.H) == reduced, $"closing, resting at {rest}: {closing.Describe()}");
    }

    private static HeadlessHost Queue(HeadlessHost host, DrawnWidget target)
    {
        host.Input.QueueTap(target.ScreenRect.Center);
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reset_question_in_settings_fades_without_growing_when_motion_is_reduced(bool reduced)
    {
        var game = new GameSession(GeneratedContent.Get());
        _owned.Add(game);
        var p = game.Player.PlayTutorial();
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_settings");
        p.WaitToSee(p.Words("menu_settings"));
        if (reduced)
        {
            p.Tap(p.Words("menu_reduced_motion"));
            p.WaitUntil(() => game.Store.GetInt(SaveKeys.ReducedMotion, 0) == 1, "reduced motion to be on");
        }
        var host = p.Host;
        string reset = p.Words("menu_resetgame");
        p.WaitUntilSteady(() => p.CanTap(reset), "the reset button to be still");
        var popups = host.World.FindComponent<PopupManager>()!;
        var animator = host.Find("PopupManager").FindChild("PopupPanel")!.GetComponent<Animator>()!;

        var opening = new Frames(host, "PopupWindow");
        Queue(host, p.Visible().First(d => Player.Look(d.Widget) == reset));
        p.WaitUntil(() =>
        {
            opening.Record();
            return popups.abierto && !animator.IsInTransition(0) && opening.Seen.Count > 0 && opening.Seen[^1].Alpha >= 0.999f;
        }, "the reset question to be open");
        var rest = (opening.Seen[^1].Width, opening.Seen[^1].Height);

        var closing = new Frames(host, "PopupWindow");
        // The settings panel has a close button of its own picture underneath.
        bool Cancel(DrawnWidget d) => Player.Look(d.Widget) == "button_close" && d.Widget.GameObject.Name.StartsWith("PopupButton", StringComparison.Ordinal);
        p.WaitUntilSteady(() => p.Visible().Any(Cancel), "the cancel button to be still");
        closing.Record();
        Queue(host, p.Visible().First(Cancel));
        p.WaitUntil(() =>
        {
            closing.Record();
            return !popups.abierto;
        }, "the reset question to close");

        Check(reduced, opening, closing, rest);
        Assert.Equal(0, game.Store.GetInt(SaveKeys.Level, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_and_its_popup_fade_without_growing_when_motion_is_reduced(bool reduced)
    {
        var f = new PopupFixture();
        var folder = Directory.CreateTempSubdirectory("quorilo-still-").FullName;
        var store = new SqliteKeyValueStore(Path.Combine(folder, "save.db"), f.Log);
        _owned.Add(store);
        store.SetInt(SaveKeys.ReducedMotion, reduced ? 1 : 0);
        f.Host.Container.Register(new Motion(store));
        var windows = WindowsController.Create(f.World, f.Atlas,
            [new PopupDefinition { tittleText = "Done", confirmText = "OK", hasCancelButton = false },
             new PopupDefinition { tittleText = "Sure?", descriptionText = "Really?", confirmText = "Yes", cancelText = "No" }]);
        var window = UISampleWindow.Create(windows.GameObject, f.Atlas, "Window0", "Window 0");
        f.Host.Step();

        // The window itself.
        var showing = new Frames(f.Host, "Window0Panel");
        window.Show();
        f.Host.RunUntil(() =>
        {
            f.Host.Step();
            showing.Record();
            return showing.Seen.Count > 0 && showing.Seen[^1].Alpha >= 0.999f && !window.animator!.IsInTransition(0);
        }, what: "the window to be shown");
        var windowRest = (showing.Seen[^1].Width, showing.Seen[^1].Height);

        // Its popup, opened by a tap on one of its buttons and closed by a tap on its cancel button.
        var opening = new Frames(f.Host, "WindowPopupPanel");
        Queue(f.Host, f.Host.Ui.LastDrawn.First(d => d.Widget.GameObject.Name == "Window0ConfirmCancel"));
        var popup = f.World.FindComponents<UIPopup>(includeInactive: true).Single();
        f.Host.RunUntil(() =>
        {
            f.Host.Step();
            opening.Record();
            return popup.GameObject.ActiveSelf && opening.Seen.Count > 0 && opening.Seen[^1].Alpha >= 0.999f && !popup.animator!.IsInTransition(0);
        }, what: "the popup to be open");
        var popupRest = (opening.Seen[^1].Width, opening.Seen[^1].Height);

        var closing = new Frames(f.Host, "WindowPopupPanel");
        closing.Record();
        Queue(f.Host, f.Host.Ui.LastDrawn.First(d => d.Widget.GameObject.Name == "WindowPopupCancel"));
        f.Host.RunUntil(() =>
        {
            f.Host.Step();
            closing.Record();
            return !popup.GameObject.ActiveSelf;
        }, what: "the popup to close");
        Assert.Contains("ConfirmCancelExample cancelled", f.Log.Traces);
        // Cancelling shows the window again; it closes once it is back at rest.
        f.Host.RunUntil(() => window.GameObject.ActiveSelf && !window.animator!.IsInTransition(0)
                              && f.Host.Ui.LastDrawn.Any(d => d.Widget.GameObject.Name == "Window0Panel" && d.Widget.EffectiveAlpha >= 0.999f),
            what: "the window to be back");

        var hiding = new Frames(f.Host, "Window0Panel");
        hiding.Record();
        window.Close();
        f.Host.RunUntil(() =>
        {
            f.Host.Step();
            hiding.Record();
            return !window.GameObject.ActiveSelf;
        }, what: "the window to close");

        Check(reduced, showing, hiding, windowRest);
        Check(reduced, opening, closing, popupRest);
    }
}
