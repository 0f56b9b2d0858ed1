using System.Collections;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

/// <summary>The download scene's manager: its element, and the way on to the start-up scene.</summary>
public abstract class BundleBase : SceneManager
{
    private BundleSystemElementViewModel? _bundleSystemElement;
    private BundleSystemElementController? _bundleSystemElementController;

    public BundleSystemElementViewModel BundleSystemElement => _bundleSystemElement ??= new BundleSystemElementViewModel();
    public BundleSystemElementController BundleSystemElementController => _bundleSystemElementController ??= new BundleSystemElementController();

    protected override void DeclareElements(Elements elements) =>
        elements.Add(BundleSystemElement, "BundleSystemElement", BundleSystemElementController);

    public override void Initialize() => Subscriptions.Add(BundleSystemElement.GoToInitialization.Subscribe(GoToInitialization));

    /// <summary>Moves on to the start-up scene.</summary>
    public abstract void GoToInitialization();
}

public class Bundle : BundleBase
{
    /// <summary>Where the download scene leads; the start-up scene unless a test says otherwise.</summary>
    public string InitializationScene { get; set; } = Scenes.SceneNames.Initialization;

    /// <summary>
    /// True when the player came from the quiz: its download prompt is the only way from there, so the menu the
    /// start-up leads to goes back into the game (or says why not).
    /// </summary>
    public bool AskedFromTheQuiz { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        AskedFromTheQuiz = World.PreviousScene?.Name == Scenes.SceneNames.Game;
    }

    public override void GoToInitialization()
    {
        bool asked = AskedFromTheQuiz;
        TransitionTo<SceneManager>(InitializationScene, next =>
        {
            if (asked && next is Startup.QuoriloInitializationBase startup) startup._GoMainMenuTransition.AfterAskedDownload = true;
        });
    }
}

/// <summary>
/// On the persistent "_BaseRequisites" object: creates the download machinery one frame after the scene
/// starts. A second one (a later visit that did not clear the first) removes itself at once.
/// </summary>
public sealed class BaseRequisitesLoader : Component
{
    public UiAtlas Atlas { get; set; } = null!;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        if (World.FindComponents<BaseRequisitesLoader>(includeInactive: true).Count() > 1)
            World.DestroyImmediate(GameObject);
    }

    protected override void Start()
    {
        if (!IsDestroyed) StartRoutine(CreateDownloader());
    }

    private IEnumerator CreateDownloader()
    {
        yield return null;
        var child = GameObject.AddChild("ContentBundleDownloader");
        child.AddComponent(new ContentBundleDownloader { Atlas = Atlas });
    }
}

/// <summary>Runs the atlas, logo and challenge downloaders in that order.</summary>
public sealed class ContentBundleDownloader : Component
{
    private IBundleDownloader[] _downloaders = [];
    private IBundleDownloader? _actualDownloader;

    public UiAtlas Atlas { get; set; } = null!;
    /// <summary>The pass's patience with the server, shared by the three downloaders.</summary>
    public DownloadWatch? Watch { get; private set; }
    public bool Finished { get; private set; }
    public float DownloaderProgress => _actualDownloader?.Progress ?? 0;
    /// <summary>The running downloader's status line, in the words the player is shown (<see cref="DownloadWatch.Shown"/>).</summary>
    public string DownloaderStatus => Watch is { } watch ? watch.Shown(_actualDownloader?.Status ?? "", Texts) : _actualDownloader?.Status ?? "";
    public IReadOnlyList<IBundleDownloader> Downloaders => _downloaders;
    /// <summary>The downloader that is running, or that ran last.</summary>
    public IBundleDownloader? ActualDownloader => _actualDownloader;

    [Inject] public Container Container { get; set; } = null!;
    [Inject(Optional = true)] public IRandom? Random { get; set; }
    [Inject(Optional = true)] public Config? Config { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    protected override void Start() => StartRoutine(RunAll());

    private IEnumerator RunAll()
    {
        Watch = new DownloadWatch(World.Time, Random ?? new EngineRandom(),
            Config?.DownloadPatienceSeconds ?? Config.DefaultDownloadPatienceSeconds);
        // The downloaders register what they fetch, so they are given the container itself.
        _downloaders = [Container.Inject(new AtlasDownloader(this, Atlas)), Container.Inject(new LogosDownloader(this)), Container.Inject(new ChallengeDownloader(this))];
        foreach (var d in _downloaders)
        {
            _actualDownloader = d;
            yield return StartRoutine(d.Download());
        }
        Finished = true;
    }
}

/// <summary>The download scene's bar and status line; leaves for the start-up scene when the downloads end.</summary>
public sealed class ContentBundleDownloaderProgress : Component
{
    public BundleBase SceneManager { get; set; } = null!;
    public ProgressBar ProgressBar { get; set; } = null!;
    public Label ProgressLabel { get; set; } = null!;

    private ContentBundleDownloader? _downloader;

    protected override void Start()
    {
        StartSweep();
        StartRoutine(Follow());
    }

    private void StartSweep()
    {
        StopAllRoutines();
        StartRoutine(Sweep());
    }

    private IEnumerator Sweep()
    {
        for (int i = 0; i <= 21; i++)
        {
            ProgressBar.Value = i * 0.05f;
            yield return new WaitForSeconds(0.01f);
        }
    }

    private IEnumerator Follow()
    {
        while (_downloader is null)
        {
            _downloader = World.FindComponent<ContentBundleDownloader>();
            yield return null;
        }
        while (true)
        {
            if (_downloader.Finished)
            {
                FinishAndGoToInitialization();
                yield break;
            }
            yield return null;
            ProgressBar.Value = _downloader.DownloaderProgress;
            ProgressLabel.Text = _downloader.DownloaderStatus;
        }
    }

    public void FinishAndGoToInitialization()
    {
        StopAllRoutines();
        SceneManager.GoToInitialization();
    }
}
