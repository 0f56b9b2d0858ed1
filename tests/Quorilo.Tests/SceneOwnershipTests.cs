using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Roulette;
using Quorilo.Scenes;
using Quorilo.Screens;
using Quorilo.Services;
using Quorilo.Tests.Support;
using Quorilo.Ui;

namespace Quorilo.Tests;

/// <summary>What each scene registers goes with it; what start-up and the downloaders registered stays for the run.</summary>
public sealed class SceneOwnershipTests : IDisposable
{
    private readonly MenuHost _menu = new(logos: 120, packSize: 3);
    private HeadlessHost Host => _menu.Host;

    public void Dispose() => _menu.Dispose();

    private QuoriloGame PlayMainGame()
    {
        // Past the menu's entrance, so the button is where it stays.
        Host.StepSeconds(2.5f);
        Host.Tap("PlayButton");
        Host.RunUntil(() => Host.World.ActiveScene?.Name == SceneNames.Game, 5, "the game scene");
        Host.RunUntilRealtime(() => Host.World.FindComponent<QuoriloTextureLoadView>()?.LoadsCompleted >= 1, TimeSpan.FromSeconds(20), "the first logo");
        return Host.World.FindComponent<QuoriloGame>()!;
    }

    private void BackToMenu()
    {
        Host.PressBack();
        Host.RunUntil(() => Host.World.ActiveScene?.Name == SceneNames.MainMenu, 5, "the main menu");
        Host.Step();
    }

    [Fact]
    public void After_the_game_the_menu_reaches_nothing_of_the_game_scene_and_gets_its_own_view_models()
    {
        var game = PlayMainGame();
        var gamePopup = Host.Container.Resolve<IPopupManager>();
        Assert.Same(game.Popup, gamePopup);
        BackToMenu();

        var c = Host.Container;
        Assert.Null(c.TryResolve<QuoriloGameViewModel>("QuoriloGame"));
        Assert.Null(c.TryResolve<ViewModel>("QuoriloGame"));
        Assert.Null(c.TryResolve<RouletteUnlockGameViewModel>("RouletteUnlockGame"));
        Assert.Null(c.TryResolve<QuoriloGameController>());
        Assert.Null(c.TryResolve<MainGameController>());
        Assert.Null(c.TryResolve<ChallengeGameController>());
        Assert.Null(c.TryResolve<RouletteUnlockGameController>());
        Assert.NotSame(gamePopup, c.TryResolve<IPopupManager>());

        var menu = Host.World.FindComponent<QuoriloMainMenu>()!;
        var controller = menu.MainMenuController;
        Assert.Null(controller.QuoriloGame);
        Assert.Null(controller.RouletteUnlockGame);
        Assert.Same(menu.SaveGame, controller.SaveGame);
        Assert.Same(menu.Settings, controller.Settings);
        Assert.Same(menu.Popup, c.Resolve<IPopupManager>());
    }

    [Fact]
    public void Services_from_start_up_and_downloaded_content_outlive_every_scene()
    {
        var c = Host.Container;
        (string what, Func<object?> resolve)[] runWide =
        [
            ("ISave", () => c.TryResolve<ISave>()),
            ("IClock", () => c.TryResolve<IClock>()),
            ("IRandom", () => c.TryResolve<IRandom>()),
            ("IAnalytics", () => c.TryResolve<IAnalytics>()),
            ("IAdSystem", () => c.TryResolve<IAdSystem>()),
            ("IFacebook", () => c.TryResolve<IFacebook>()),
            ("Localization", () => c.TryResolve<Localization>()),
            ("UiAtlas", () => c.TryResolve<UiAtlas>()),
            ("KeptBundles", () => c.TryResolve<KeptBundles>()),
            ("MainLogos", () => c.TryResolve<ILogoAsset[]>("MainLogos")),
            ("Challenge01Logos", () => c.TryResolve<ILogoAsset[]>("Challenge01Logos")),
            ("Challenge04Logos", () => c.TryResolve<ILogoAsset[]>("Challenge04Logos")),
        ];
        var atMenu = runWide.Select(r => r.resolve()).ToArray();
        for (int i = 0; i < runWide.Length; i++) Assert.True(atMenu[i] is not null, $"{runWide[i].what} at the menu");

        PlayMainGame();
        BackToMenu();
        PlayMainGame();
        for (int i = 0; i < runWide.Length; i++) Assert.True(ReferenceEquals(atMenu[i], runWide[i].resolve()), $"{runWide[i].what} in the second game");
        BackToMenu();
        for (int i = 0; i < runWide.Length; i++) Assert.True(ReferenceEquals(atMenu[i], runWide[i].resolve()), $"{runWide[i].what} back at the menu");
    }
}
