using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;

namespace Quorilo.Menu;

/// <summary>Which count of the player's progress a <see cref="SaveGameLabel"/> shows.</summary>
public enum SaveGameCount
{
    LogoLevel,
    Lives,
    Erasers,
}

/// <summary>
/// One count of the player's progress in a localised text ("game_level", "game_lives", "game_erasers"). Once every logo
/// of the main game is found, the level reads <see cref="AllFoundKey"/> with their number: there is no level past the last.
/// </summary>
public sealed class SaveGameLabel : SaveGameViewBase
{
    public const string AllFoundKey = "menu_all_found";

    public string Key { get; set; } = "game_level";
    public SaveGameCount Count { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }
    [Inject("MainLogos", Optional = true)] public Quorilo.Game.ILogoAsset[]? MainLogos { get; set; }

    protected override void Bind()
    {
        var vm = ViewModel!;
        var property = Count switch
        {
            SaveGameCount.Lives => vm.LivesProperty,
            SaveGameCount.Erasers => vm.ErasersProperty,
            _ => vm.LevelProperty,
        };
        BindProperty(property, _ => Refresh());
    }

    private void Refresh()
    {
        if (GetComponent<Label>() is not { } label) return;
        var vm = ViewModel!;
        if (Count == SaveGameCount.LogoLevel && MainLogos is { Length: > 0 } logos && vm.Level >= logos.Length)
        {
            label.Text = Texts?.Format(AllFoundKey, logos.Length) ?? $"{AllFoundKey} {logos.Length}";
            return;
        }
        int value = Count switch
        {
            SaveGameCount.Lives => vm.Lives,
            SaveGameCount.Erasers => vm.Erasers,
            _ => vm.LogoLevel,
        };
        label.Text = Texts?.Format(Key, value) ?? $"{Key} {value}";
    }
}

/// <summary>A reward offer's text with the number of lives it grants, from the scene's settings.</summary>
public sealed class SettingsHeartsLabel : SettingsViewBase
{
    public string Key { get; set; } = "like_body";
    /// <summary>Reads the rate reward instead of the like reward.</summary>
    public bool Rate { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    protected override void Bind()
    {
        base.Bind();
        var vm = ViewModel!;
        BindProperty(Rate ? vm.RateHeartsProperty : vm.LikeHeartsProperty, Refresh);
    }

    private void Refresh(int hearts)
    {
        if (GetComponent<Label>() is not { } label) return;
        label.Text = Texts?.Format(Key, hearts) ?? $"{Key} {hearts}";
    }
}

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
