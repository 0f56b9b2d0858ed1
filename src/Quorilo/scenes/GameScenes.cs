using Quorilo.Platform.Engine;

namespace Quorilo.Scenes;

public static class GameScenes
{
    /// <summary>The build's scene list, in order.</summary>
    public static SceneBuildList BuildList() =>
        new SceneBuildList()
            .Add(SceneNames.Launch, () => new LaunchScene())
            .Add(SceneNames.Bundles, () => new DownloadScene())
            .Add(SceneNames.Initialization, () => new InitializationScene())
            .Add(SceneNames.Tutorial, () => new TutorialScene())
            .Add(SceneNames.MainMenu, () => new MainMenuScene())
            .Add(SceneNames.Game, () => new GameScene());
}
