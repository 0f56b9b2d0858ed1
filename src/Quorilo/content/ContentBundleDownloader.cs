using System.Collections;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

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
