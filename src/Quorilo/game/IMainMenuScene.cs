using Quorilo.Menu;

namespace Quorilo.Game;

/// <summary>The main menu's manager, as far as the scenes that lead to it need to know.</summary>
public interface IMainMenuScene
{
    QuoriloMainMenuSettings QuoriloMainMenuSettings { get; set; }
}
