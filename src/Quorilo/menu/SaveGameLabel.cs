using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Menu;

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
