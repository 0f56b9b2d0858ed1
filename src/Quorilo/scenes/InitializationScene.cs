using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;

namespace Quorilo.Scenes;

/// <summary>The start-up scene: for now it reports what the download pass brought.</summary>
public sealed class InitializationScene : SceneDefinition
{
    public override string Name => SceneNames.Initialization;

    public override void Build(World world)
    {
        var ui = SceneLook.Root(world);
        SceneLook.Title(ui, "Quorilo", 220);
        var status = SceneLook.Text(ui, "Status", "", new Vector3(0, -180, 0), 48, new Color(220, 225, 245));
        var container = world.Mvvm().Container;
        int main = container.TryResolve<ILogoAsset[]>("MainLogos")?.Length ?? 0;
        int packs = Enumerable.Range(1, 4).Count(p => container.TryResolve<ILogoAsset[]>($"Challenge0{p}Logos") is not null);
        status.Text = $"{main} logos and {packs} challenge packs ready";
    }
}
