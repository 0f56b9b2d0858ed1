using Quorilo.Platform.Engine;
using Quorilo.Ui;

namespace Quorilo.Tests.Popups;

public sealed class WindowTests
{
    private readonly PopupFixture _f = new();
    private WindowsController _windows = null!;

    private static readonly PopupDefinition[] Definitions =
    [
        new() { tittleText = "Saved", descriptionText = "Your game is saved.", confirmText = "OK", hasCancelButton = false },
        new() { tittleText = "Reset", descriptionText = "Are you sure?", confirmText = "Reset", cancelText = "Keep playing" },
    ];

    private UISampleWindow[] Build(int count, bool history = true, bool withPopup = true)
    {
        if (withPopup) _windows = WindowsController.Create(_f.World, _f.Atlas, Definitions);
        else _windows = _f.World.Create("Windows").AddComponent(new WindowsController { popupController = new PopupController { definitions = [.. Definitions] } });
        _windows.navigationHistory = history;
        var windows = Enumerable.Range(0, count)
            .Select(i => UISampleWindow.Create(_windows.GameObject, _f.Atlas, $"Window{i}", $"Window {i}")).ToArray();
        _f.Host.Step();
        return windows;
    }

    private static bool Shown(Component c) => c.GameObject.ActiveSelf;

    [Fact]
    public void Showing_a_window_hides_the_one_below_and_the_back_key_returns_to_it()
    {
        var (a, b) = Build(2) is [var x, var y] ? (x, y) : default;
        Assert.False(Shown(a) || Shown(b));
        a.Show();
        b.Show();
        _f.Settle();
        Assert.Equal((false, true), (Shown(a), Shown(b)));
        Assert.Equal([a, b], _windows.OpenedWindows);
        Assert.Contains("Window 1", _f.Host.DrawnTexts);

        _f.Host.PressBack();
        _f.Settle();
        Assert.Equal((true, false), (Shown(a), Shown(b)));
        Assert.Equal([a], _windows.OpenedWindows);
        Assert.Equal(3, _f.Log.Traces.Count(t => t == "Updated window content."));
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    public void Returning_with_one_window_hides_it_unless_history_is_off(bool history, bool stillShown, int left)
    {
        var window = Build(1, history)[0];
        window.Show();
        _f.Settle();
        _windows.ReturnToLastWindow();
        _f.Settle();
        Assert.Equal((stillShown, left), (Shown(window), _windows.OpenedWindows.Count));
        // The back button is there only with history.
        Assert.Equal(history, window.backButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_confirmed_with_closing_empties_the_stack_and_one_cancelled_brings_the_window_back()
    {
        var window = Build(1)[0];
        window.Show();
        _f.Settle();
        _f.Host.Tap("Window0ConfirmCancelClose");
        _f.Settle();
        Assert.False(Shown(window));
        Assert.Contains("Are you sure?", _f.Host.DrawnTexts);
        Assert.Contains("Keep playing", _f.Host.DrawnTexts);
        _f.Host.Tap("WindowPopupCancel");
        _f.Settle();
        Assert.True(Shown(window));
        Assert.Contains("ConfirmCancelExample cancelled", _f.Log.Traces);

        _f.Host.Tap("Window0ConfirmClose");
        _f.Settle();
        Assert.Null(_f.World.Find("WindowPopupCancel"));
        _f.Host.Tap("WindowPopupConfirm");
        _f.Settle();
        Assert.Contains("ConfirmExample confirmed", _f.Log.Traces);
        Assert.Empty(_windows.OpenedWindows);
        Assert.False(Shown(window));
        Assert.Null(_f.World.Find("WindowPopup"));
    }

    [Fact]
    public void A_popup_asked_for_in_a_scene_without_one_is_only_logged_and_the_top_window_still_hides()
    {
        var window = Build(1, withPopup: false)[0];
        Assert.Contains("There's no UIPopup in the scene.", _f.Log.Warnings);
        window.Show();
        _f.Settle();
        window.ShowConfirm();
        _f.Settle();
        Assert.Equal(2, _f.Log.Warnings.Count(w => w == "There's no UIPopup in the scene."));
        Assert.False(Shown(window));
        Assert.Equal("Closing", Tools.GetMethodName(Closing));
    }

    private static System.Collections.IEnumerator Closing() { yield break; }
}
