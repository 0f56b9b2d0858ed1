using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Mvvm;

public static class WorldMvvmExtensions
{
    public static SceneFlow Mvvm(this World world) =>
        world.GetSystem<SceneFlow>() ?? throw new InvalidOperationException("the world has no MVVM scene flow");
}
