using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Progress;

namespace Quorilo.Tests.Support;

/// <summary>Turns reduced motion on before the game starts, as a player who chose it at an earlier launch.</summary>
internal static class ReducedMotion
{
    public static void Before(HeadlessHost host) => host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.ReducedMotion, 1);
}
