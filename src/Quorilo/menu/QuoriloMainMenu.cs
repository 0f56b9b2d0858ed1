using Quorilo.Game;

namespace Quorilo.Menu;

/// <summary>"QuoriloMainMenu": the menu between games, from which the main game and the challenge packs start.</summary>
public class QuoriloMainMenu : QuoriloMainMenuBase, IMainMenuScene;
