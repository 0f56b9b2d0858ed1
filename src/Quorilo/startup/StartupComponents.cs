using System.Collections;
using System.Globalization;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Startup;

/// <summary>Picks the player's language from the system's, falling back to English.</summary>
public sealed class EnableLocalization : Component
{
    /// <summary>The system language's name ("English", "Spanish"…); tests set it.</summary>
    public string? SystemLanguage { get; set; }

    protected override void Awake()
    {
        var language = SystemLanguage ?? LanguageOf(CultureInfo.CurrentUICulture);
        if (string.IsNullOrEmpty(language) || language == "Invariant Language (Invariant Country)") language = "English";
        Log.Trace($"Locale: {language}");
        var loc = World.Mvvm().Container.TryResolve<Localization>();
        if (loc is null) return;
        loc.Language = loc.KnownLanguages.Contains(language) ? language : "English";
    }

    /// <summary>The name of a culture's language without its region: "Spanish" for es-MX and for es alone.</summary>
    private static string LanguageOf(CultureInfo culture) => (culture.IsNeutralCulture ? culture : culture.Parent).EnglishName;

    /// <summary>
    /// Push notifications have no desktop service: the set-up is traced and an opened notification would only
    /// write its device-log line. The ad network is started by the start-up scene with its application id.
    /// </summary>
    protected override void Start()
    {
        var config = World.Mvvm().Container.TryResolve<Config>();
        if (config is not null) Log.Trace($"push notifications: started for application {config.PushApplicationId}");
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
        var loc = World.Mvvm().Container.TryResolve<Localization>();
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
    protected override void Start() => StartRoutine(Next());

    private IEnumerator Next()
    {
        yield return null;
        World.Mvvm().TransitionTo<SceneManager>(World.BuildList.Names[1], null);
    }
}

/// <summary>60 frames a second, and the screen never sleeps.</summary>
public sealed class SetFPS : Component
{
    protected override void Awake()
    {
        var display = World.Mvvm().Container.Resolve<Quorilo.Platform.Hosting.DisplaySettings>();
        display.TargetFrameRate = 60;
        display.NeverSleep = true;
    }
}

/// <summary>The screen never sleeps.</summary>
public sealed class ScreenNeverSleep : Component
{
    protected override void Start() => World.Mvvm().Container.Resolve<Quorilo.Platform.Hosting.DisplaySettings>().NeverSleep = true;
}

/// <summary>Shows the game's disclaimer in the system's message box (from a button).</summary>
public sealed class Disclaimer : Component
{
    public string DisclaimerText { get; set; } = "";

    public void ShowDisclaimer()
    {
        Log.Trace($"Disclaimer: {DisclaimerText}");
        World.Mvvm().Container.TryResolve<Quorilo.Platform.Sdk.INativeMessageBox>()?.Show("Disclaimer", DisclaimerText, ["Ok"], cancellable: true, _ => { });
    }
}
