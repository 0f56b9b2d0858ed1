using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Startup;

/// <summary>
/// On the launch scene: until the start-up scene ends it, the launch and download scenes are loading
/// (<see cref="DisplaySettings.Loading"/>), so each frame the start-up chain waits for, or polls a finished transfer
/// in, costs its work and not a sixtieth of a second; the screen is still shown at 60 frames a second.
/// </summary>
public sealed class LoadingFrames : Component
{
    [Inject] public DisplaySettings Display { get; set; } = null!;

    protected override void Start() => Display.Loading = true;
}
