/*
 * On start, sets the target frame rate and ends the loading mode that LoadingFrames turns on in
 * the launch scene.
 */
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Startup;

/// <summary>60 frames a second, every one shown.</summary>
public sealed class SetFPS : Component
{
    [Inject] public DisplaySettings Display { get; set; } = null!;

    protected override void Start()
    {
        Display.TargetFrameRate = 60;
        Display.Loading = false;
    }
}
