using Quorilo.Game;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Shop;
using Quorilo.Ui;

namespace Quorilo.Menu;

/// <summary>"QuoriloMainMenu": the menu between games, from which the main game and the challenge packs start.</summary>
public class QuoriloMainMenu : QuoriloMainMenuBase, IMainMenuScene;
