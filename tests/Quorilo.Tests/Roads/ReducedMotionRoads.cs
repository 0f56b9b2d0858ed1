using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Progress;

namespace Quorilo.Tests.Roads;

/// <summary>The main roads again, for a player who turned reduced motion on before starting.</summary>
internal static class ReducedMotion
{
    public static void Before(HeadlessHost host) => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.ReducedMotion, 1);
}

public sealed class FirstRunRoadWithReducedMotion() : FirstRunRoad(ReducedMotion.Before);

public sealed class MainGameRoadWithReducedMotion() : MainGameRoad(ReducedMotion.Before);

public sealed class RestartRoadWithReducedMotion() : RestartRoad(ReducedMotion.Before);
