using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Startup;

/// <summary>
/// The start-up scene's language and notification set-up. The language itself is chosen before the first scene, with
/// the texts (<see cref="GameServices.LoadTexts"/>), so the launch and download screens speak it already.
/// </summary>
public sealed class EnableLocalization : Component
{
    [Inject(Optional = true)] public Localization? Loc { get; set; }
    [Inject(Optional = true)] public Config? Config { get; set; }

    /// <summary>
    /// Push notifications have no desktop service: the set-up is traced and an opened notification would only write
    /// its device-log line. The ad network is started by the start-up scene with its application id.
    /// </summary>
    protected override void Start()
    {
        if (Loc is { } loc) Log.Trace($"Locale in use: {loc.Language}");
        if (Config is { } config) Log.Trace($"push notifications: started for application {config.PushApplicationId}");
    }

    /// <summary>What an opened notification does.</summary>
    public void NotificationOpened() => Log.Device("RECIBIDO PUSH");
}
