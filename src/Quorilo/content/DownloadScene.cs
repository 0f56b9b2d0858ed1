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

    /// <summary>The most the pass shows before it is over: 99 %, however far its last downloader has gone.</summary>
    public const float MostBeforeTheEnd = 0.99f;

    /// <summary>
    /// Each downloader's part of the pass, in their order: the logo bundles are nearly all of the work when there are
    /// any to bring, the atlas and the packs' checks a little each.
    /// </summary>
    private static readonly float[] Parts = [0.05f, 0.9f, 0.05f];

    /// <summary>
    /// The whole pass's share done, 0 to 1, and 1 only when every downloader has ended. A downloader's own progress
    /// starts again at 0, and one may be full while it still registers what it read.
    /// </summary>
    public float Progress
    {
        get
        {
            if (Finished) return 1;
            if (_actualDownloader is not { } current) return 0;
            int index = Array.IndexOf(_downloaders, current);
            if (index < 0 || index >= Parts.Length) return 0;
            float share = Parts.Take(index).Sum() + Parts[index] * Math.Clamp(current.Progress, 0, 1);
            return Math.Min(share, MostBeforeTheEnd);
        }
    }

    /// <summary>
    /// What went wrong for the running downloader, in the words the player is shown (<see cref="DownloadWatch.Shown"/>);
    /// empty while all goes well, since the progress line counts the rest.
    /// </summary>
    public string DownloaderStatus => Watch is { } watch ? watch.Shown(_actualDownloader?.Problem ?? "", Texts) : _actualDownloader?.Problem ?? "";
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

/// <summary>
/// The download scene's bar, its progress line and its problem line; leaves for the start-up scene when the downloads
/// end. The bar and the line show one number, the pass's share done (<see cref="ContentBundleDownloader.Progress"/>),
/// which only grows and reads 100 % only once every downloader has ended.
/// </summary>
public sealed class ContentBundleDownloaderProgress : Component
{
    public const string ProgressKey = "bundle_download_progress";

    public BundleBase SceneManager { get; set; } = null!;
    public ProgressBar ProgressBar { get; set; } = null!;
    public Label ProgressLabel { get; set; } = null!;
    /// <summary>What went wrong, under the progress; empty while all goes well.</summary>
    public Label? ProblemLabel { get; set; }

    [Inject(Optional = true)] public Localization? Texts { get; set; }

    private ContentBundleDownloader? _downloader;
    private float _shown;

    protected override void Start()
    {
        Show(0);
        StartRoutine(Follow());
    }

    /// <summary>Puts a share on the bar and the line, never less than what was shown already.</summary>
    private void Show(float progress)
    {
        _shown = Math.Max(_shown, Math.Clamp(progress, 0, 1));
        ProgressBar.Value = _shown;
        ProgressLabel.Text = Line(Texts, _shown);
    }

    /// <summary>The progress line for a share done; 100 % only for the whole.</summary>
    public static string Line(Localization? texts, float progress)
    {
        int percent = progress >= 1 ? 100 : Math.Min(99, (int)MathF.Floor(progress * 100));
        return texts?.Format(ProgressKey, percent) ?? $"{percent} %";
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
                // The full bar is this scene's last frame; the start-up scene shows it too while it works.
                Show(1);
                if (ProblemLabel is not null) ProblemLabel.Text = "";
                FinishAndGoToInitialization();
                yield break;
            }
            yield return null;
            Show(_downloader.Progress);
            if (ProblemLabel is not null) ProblemLabel.Text = _downloader.DownloaderStatus;
        }
    }

    public void FinishAndGoToInitialization()
    {
        StopAllRoutines();
        SceneManager.GoToInitialization();
    }
}
