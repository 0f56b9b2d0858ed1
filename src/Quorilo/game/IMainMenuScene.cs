using Quorilo.Menu;
using Quorilo.Platform.Mvvm;
using Quorilo.Progress;
using Quorilo.Roulette;
using Quorilo.Scenes;
using Quorilo.Settings;

namespace Quorilo.Game;

/// <summary>The main menu's manager, as far as the scenes that lead to it need to know.</summary>
public interface IMainMenuScene
{
    QuoriloMainMenuSettings QuoriloMainMenuSettings { get; set; }
}
