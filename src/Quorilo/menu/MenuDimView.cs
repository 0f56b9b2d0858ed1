using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;

namespace Quorilo.Menu;

/// <summary>
/// Darkens the menu behind an open panel and takes the taps that miss it: a tap beside a panel goes back
/// to the main menu instead of reaching the buttons underneath.
/// </summary>
public sealed class MenuDimView : MainMenuViewBase
{
    public float ShownAlpha { get; set; } = 0.62f;
    public float FadeTime { get; set; } = 0.25f;

    private UiGroup? _group;
    private TouchArea? _area;

    protected override void Awake()
    {
        _group = GetComponent<UiGroup>();
        _area = GetComponent<TouchArea>();
        if (_group is not null) _group.Alpha = 0;
        if (_area is not null)
        {
            _area.Enabled = false;
            _area.Clicked += ExecuteMain;
        }
    }

    protected override void Bind() => BindProperty(ViewModel!.StatusProperty, StatusChanged);

    private bool? _shown;

    private void StatusChanged(MenuState value)
    {
        bool shown = value != MenuState.Main;
        if (_shown == shown) return;
        _shown = shown;
        if (_area is not null) _area.Enabled = shown;
        if (_group is null) return;
        World.Tweens().KillAll(_group);
        _group.FadeTo(shown ? ShownAlpha : 0, FadeTime, Ease.OutQuad);
    }
}
