using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Progress;
using Quorilo.Roulette;
using Quorilo.Settings;

namespace Quorilo;

/// <summary>
/// What every controller of the game may reach: the scene's shared view models, injected by identifier when
/// the scene registered them.
/// </summary>
public abstract class QuoriloControllerBase : Controller
{
    [Inject(ElementIds.SaveGame, Optional = true)] public SaveGameViewModel? SaveGame { get; set; }
    [Inject(ElementIds.Settings, Optional = true)] public SettingsViewModel? Settings { get; set; }
    [Inject(ElementIds.QuoriloGame, Optional = true)] public QuoriloGameViewModel? QuoriloGame { get; set; }
    [Inject(ElementIds.RouletteUnlockGame, Optional = true)] public RouletteUnlockGameViewModel? RouletteUnlockGame { get; set; }
    [Inject(ElementIds.Shop, Optional = true)] public Quorilo.Shop.ShopViewModel? Shop { get; set; }
}
