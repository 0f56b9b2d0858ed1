using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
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

/// <summary>Keeps its object across scenes; a later copy removes itself.</summary>
public sealed class NoDestroy : Component
{
    public static NoDestroy? Instance(World world) => world.FindComponents<NoDestroy>(includeInactive: true).FirstOrDefault(n => n.IsInstance);

    public bool IsInstance { get; private set; }

    protected override void Awake()
    {
        if (Instance(World) is { } other && other != this)
        {
            World.Destroy(GameObject);
            return;
        }
        IsInstance = true;
        World.DontDestroyOnLoad(GameObject);
    }
}

/// <summary>The same as <see cref="NoDestroy"/>, with an instance of its own.</summary>
public sealed class NoDestroyGenerico : Component
{
    public bool IsInstance { get; private set; }

    protected override void Awake()
    {
        if (World.FindComponents<NoDestroyGenerico>(includeInactive: true).Any(n => n != this && n.IsInstance))
        {
            World.Destroy(GameObject);
            return;
        }
        IsInstance = true;
        World.DontDestroyOnLoad(GameObject);
    }
}

/// <summary>
/// The platform-specific text of a label: the localised text of its key followed by "_android". The key is
/// the label's own text when none is set.
/// </summary>
public sealed class UIPlatformLocalize : Component
{
    public string key { get; set; } = "";
    private bool _started;

    [Inject(Optional = true)] public Localization? Loc { get; set; }

    protected override void Start()
    {
        _started = true;
        Apply();
    }

    protected override void OnEnable()
    {
        if (_started) Apply();
    }

    private void Apply()
    {
        var label = GetComponent<Label>();
        if (string.IsNullOrEmpty(key) && label is not null) key = label.Text;
        if (string.IsNullOrEmpty(key)) return;
        var loc = Loc;
        var platformKey = key + "_android";
        if (loc is null || !loc.Exists(platformKey)) return;
        var text = loc.Get(platformKey);
        if (string.IsNullOrEmpty(text)) return;
        if (label is not null) label.Text = text;
        else if (GetComponent<SpriteWidget>() is { } sprite)
        {
            sprite.SpriteName = text;
            sprite.MakePixelPerfect();
        }
    }
}

/// <summary>Waits one frame, then loads the scene at position 1 of the build list.</summary>
public sealed class EmptyScene : Component
{
    [Inject] public SceneFlow Flow { get; set; } = null!;

    protected override void Start() => StartRoutine(Next());

    private IEnumerator Next()
    {
        yield return null;
        Flow.TransitionTo<SceneManager>(World.BuildList.Names[1], null);
    }
}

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

/// <summary>Shows the game's disclaimer in the system's message box (from a button).</summary>
public sealed class Disclaimer : Component
{
    public string DisclaimerText { get; set; } = "";

    [Inject(Optional = true)] public INativeMessageBox? MessageBox { get; set; }

    public void ShowDisclaimer()
    {
        Log.Trace($"Disclaimer: {DisclaimerText}");
        MessageBox?.Show("Disclaimer", DisclaimerText, ["Ok"], cancellable: true, _ => { });
    }
}
