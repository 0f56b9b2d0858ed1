using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Progress;

namespace Quorilo.Scenes;

/// <summary>"QuoriloGame": the quiz, for the main game or a challenge pack.</summary>
public sealed class GameScene : SceneDefinition
{
    public override string Name => SceneNames.Game;

    public override void Build(World world)
    {
        world.Create("QuoriloGame").AddComponent(new QuoriloGame());
        world.Create("SaveGameStore").AddComponent<SaveGameStoreView>();
        SceneLook.Root(world);
    }
}
