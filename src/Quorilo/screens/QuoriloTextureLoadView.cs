using System.Collections;
using System.Globalization;
using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Net;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;

namespace Quorilo.Screens;

/// <summary>
/// Puts the current level's pictures on the quiz screen, from the packaged bundle or the cache, and keeps at
/// most two levels in memory. <see cref="ReadyToContinue"/> tells the congratulation panel the next level is up.
/// </summary>
public class QuoriloTextureLoadView : QuoriloTextureLoadViewViewBase
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    [Inject(Optional = true)] public ChallengePacks Packs { get; set; } = ChallengePacks.Standard;
    public static readonly string[] OptionAssets = ["1", "2", "3", "4"];

    public TextureWidget? MainTexture { get; set; }
    public TextureWidget? FullTexture { get; set; }
    public TextureWidget?[] OptionTextures { get; set; } = [];
    public bool ReadyToContinue { get; set; }
    /// <summary>The current level's pictures are on screen: the board may take answers.</summary>
    public bool PicturesShown { get; private set; }
    /// <summary>The current level's pictures could not be put on screen; a retry is on its way.</summary>
    public bool PicturesFailed { get; private set; }
    /// <summary>Failed loads of the current level in a row; the retries wait longer each time.</summary>
    public int Failures { get; private set; }
    /// <summary>Raised when the level's pictures go on or off the screen, or fail, so the board's cover follows in the same frame.</summary>
    public event Action? PicturesChanged;

    private bool _returningFromRoulette;
    private LoadedLogoTextures? _currentLogo;
    private LoadedLogoTextures? _previousLogo;
    /// <summary>The logo <see cref="_currentLogo"/> holds the pictures of.</summary>
    private ILogoAsset? _currentFor;
    private IReadOnlyDictionary<string, BundleVersionRow> _versions = new Dictionary<string, BundleVersionRow>();
    private bool _versionsLoaded;
    private bool _versionsRead;
    private DownloadWatch? _backOff;
    private ILogoAsset? _askedFor;
    private ILogoAsset? _failedLogo;

    [Inject] public HttpService Http { get; set; } = null!;
    [Inject] public BundlePaths Paths { get; set; } = null!;
    [Inject] public BundleRequests Requests { get; set; } = null!;
    [Inject] public IRenderer Renderer { get; set; } = null!;
    [Inject] public Localization Texts { get; set; } = null!;
    [Inject(ElementIds.SaveGame)] public SaveGameViewModel SaveGame { get; set; } = null!;
    [Inject(Optional = true)] public INativeMessageBox? MessageBox { get; set; }
    [Inject] public SceneFlow Flow { get; set; } = null!;
    [Inject(Optional = true)] public VersionTables? Tables { get; set; }
    [Inject(Optional = true)] public IRandom? Random { get; set; }

    /// <summary>Levels whose load finished (for tests and the debug overlay).</summary>
    public int LoadsCompleted { get; private set; }
    public LoadedLogoTextures? Current => _currentLogo;

    protected override void AfterBind() => StartRoutine(FetchVersions());

    private IEnumerator FetchVersions()
    {
        _versionsLoaded = false;
        var request = Http.Get(Paths.GetVersionsPath(), TimeSpan.FromSeconds(10));
        yield return request;
        if (request.Succeeded && BundleVersionTable.TryRead(request.Text, out var versions, out _, Log.Trace))
        {
            _versions = versions;
            _versionsRead = true;
            Tables?.Read(request.Text!, versions);
        }
        else
        {
            // The server is away: the cached logos are found through the last table that could be read.
            _versions = Tables?.LastGood ?? _versions;
            Log.Trace($"versions.json no disponible: {request.Error ?? "unreadable"}{(Tables?.LastGood is null ? "" : "; using the last one read")}");
        }
        _versionsLoaded = true;
    }

    public override void StatusChanged(QuoriloGameState value)
    {
        switch (value)
        {
            case QuoriloGameState.Playing:
                if (!_returningFromRoulette) LevelReady();
                else _returningFromRoulette = false;
                break;
            // The board behind the gift is the next logo's, as the header over it already says.
            case QuoriloGameState.LevelUp:
                LevelReady();
                break;
            case QuoriloGameState.Congratulations:
                ReadyToContinue = false;
                _previousLogo?.DestroyTextures();
                _previousLogo = _currentLogo;
                if (_previousLogo is not null && FullTexture is not null) _previousLogo.ShowFullTexture(FullTexture);
                break;
            case QuoriloGameState.UnlockGame:
                _returningFromRoulette = true;
                break;
            case QuoriloGameState.UnlockByReward:
                _returningFromRoulette = true;
                ViewModel!.Status = QuoriloGameState.Playing;
                break;
        }
    }

    public void LevelReady()
    {
        // Loaded (or loading, or waiting for its retry) behind the level-up already.
        if (ViewModel?.ActualLogo is { } shown && shown == _currentFor && _currentLogo is not null && _currentLogo != _previousLogo) return;
        if (ViewModel?.ActualLogo is { } logo) StartRoutine(LoadResources(logo));
        else
        {
            // A list with no logo to show (a pack that could not be read): no board, only the way out.
            PicturesShown = false;
            PicturesFailed = true;
            PicturesChanged?.Invoke();
            Log.Trace("no logo to put on screen");
        }
    }

    public IEnumerator LoadResources(ILogoAsset logo)
    {
        // Until this level's pictures are up, whatever finished before does not count.
        ReadyToContinue = false;
        PicturesShown = false;
        // A retry of the same level still says it failed until it works; a new level starts afresh.
        if (_failedLogo != logo)
        {
            PicturesFailed = false;
            Failures = 0;
        }
        PicturesChanged?.Invoke();
        var record = new LoadedLogoTextures(Played.IsMainGame());
        // The record still current from the level before goes once its replacement is made (the previous
        // one, kept for the congratulation panel, is not this one after a right answer).
        if (_currentLogo is not null && _currentLogo != _previousLogo) _currentLogo.DestroyTextures();
        _currentLogo = record;
        _currentFor = logo;
        // Nested inline, not started as routines of their own: a routine waiting on another resumes a frame after it
        // ends, and the pictures would reach the screen a frame per level after they were made.
        yield return LoadResource(logo);
        if (_currentLogo != record) yield break;
        if (!record.HasBoard)
        {
            ShowNoPictures(record, logo);
            yield break;
        }
        if (MainTexture is not null) MainTexture.MainTexture = record.MainTexture;
        var order = ViewModel!.LogoOrder;
        for (int i = 0; i < OptionTextures.Length; i++)
            if (OptionTextures[i] is { } slot) slot.MainTexture = record.Options[order[i]];
        // The level before held its board (five pictures and its bundle) until its successor's congratulation.
        if (_previousLogo is not null && _previousLogo != record) _previousLogo.KeepOnlyFull();
        ReadyToContinue = true;
        PicturesShown = true;
        PicturesFailed = false;
        Failures = 0;
        LoadsCompleted++;
        PicturesChanged?.Invoke();
        Log.Trace($"pictures on screen: {logo.GetNombre()}, slots show options {string.Join(",", order)}; " +
                  $"{World.Time.FrameCount - record.DecodedInFrame} frames after the decode");
    }

    public IEnumerator LoadResource(ILogoAsset logoAsset)
    {
        string? prefix = Packs.Of(Played.Mode())?.Id;
        yield return prefix is not null
            ? LoadChallengeResource(logoAsset, prefix)
            : LoadMainGameResource(logoAsset);
    }

    /// <summary>
    /// A main-game logo's bundle. A packaged one is checked against the packaged tree's own table, so it never waits for
    /// the server; any other is found in the cache through the server's table, or the last one read when the server is
    /// away, and fetched from the server when the cache does not hold it (again, after damage).
    /// </summary>
    public IEnumerator LoadMainGameResource(ILogoAsset logoAsset)
    {
        var save = SaveGame;
        var paths = Paths;
        var name = LogosDownloader.BundleName(logoAsset);
        var packaged = paths.GetStreamingPath(name);
        if (save.Level < LogosDownloader.FetchFromLevel || save.FullyDownloaded) Log.Trace($"Intentando cargar: {packaged}");
        // Asked once a level: a retry after a failed load does not ask again.
        else if (_askedFor != logoAsset)
        {
            _askedFor = logoAsset;
            AskToDownload();
        }
        var record = _currentLogo!;
        var fileName = BundleFormat.FileName(name);
        // A packaged copy damaged where it was installed cannot mend itself: retries take turns with the server's copy.
        bool onMachine = File.Exists(packaged) && (_failedLogo != logoAsset || Failures % 2 == 0 || !_versions.ContainsKey(fileName));
        BundleVersionRow row = default;
        bool found = false;
        if (onMachine && Tables is { } tables)
        {
            var table = tables.Packaged;
            if (!table.IsCompleted) yield return new WaitUntil(() => table.IsCompleted);
            found = table.Result.TryGetValue(fileName, out row);
        }
        if (!found)
        {
            // The first main-game load must not run before the versions table is in.
            while (!_versionsLoaded) yield return null;
            found = _versions.TryGetValue(fileName, out row);
        }
        if (!found)
        {
            Log.Trace($"Error downloading logo: {fileName} no está en versions.json");
            yield break;
        }
        var request = Requests.GetCached(onMachine ? packaged : paths.GetOnlinePath(name), fileName, row.Hash, row.Crc);
        try
        {
            yield return request;
            if (request.Error is not null) Log.Trace($"Error downloading logo: {request.Error}");
            record.Bundle = request.Bundle;
            yield return ReadImages(record, withFull: true);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>
    /// The board stays without pictures and takes no answer; the same level is tried again after a pause that grows
    /// as a download's does, and the quiz screen offers the way back to the menu meanwhile.
    /// </summary>
    private void ShowNoPictures(LoadedLogoTextures record, ILogoAsset logo)
    {
        record.DestroyTextures();
        if (MainTexture is not null) MainTexture.MainTexture = null;
        foreach (var slot in OptionTextures)
            if (slot is not null) slot.MainTexture = null;
        PicturesFailed = true;
        _failedLogo = logo;
        Failures++;
        PicturesChanged?.Invoke();
        _backOff ??= new DownloadWatch(World.Time, Random ?? new EngineRandom());
        float pause = _backOff.RetryDelay(Failures);
        Log.Trace(string.Create(CultureInfo.InvariantCulture, $"pictures of {logo.GetNombre()} could not be loaded ({Failures}); trying again in {pause:0.0} s"));
        StartRoutine(RetryLater(record, logo, pause));
    }

    private IEnumerator RetryLater(LoadedLogoTextures record, ILogoAsset logo, float pause)
    {
        double due = World.Time.UnscaledTimeSinceStart + pause;
        while (World.Time.UnscaledTimeSinceStart < due) yield return null;
        if (_currentLogo != record || ViewModel?.ActualLogo != logo) yield break;
        // A table that did not come may come now.
        if (!_versionsRead) yield return StartRoutine(FetchVersions());
        if (_currentLogo == record && ViewModel?.ActualLogo == logo) StartRoutine(LoadResources(logo));
    }

    public IEnumerator LoadChallengeResource(ILogoAsset logoAsset, string prefix)
    {
        var name = ChallengeDownloader.PictureBundleName(prefix, logoAsset);
        var location = Paths.GetStreamingPath(name);
        Log.Trace($"Intentando cargar {location}");
        var record = _currentLogo!;
        var request = Requests.GetCachedByVersion(location, logoAsset.GetVersion());
        try
        {
            yield return request;
            if (request.Error is not null) Log.Trace("Error downloading logo");
            record.Bundle = request.Bundle;
            yield return ReadImages(record, withFull: false);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Decodes the level's images off the main thread, then makes them textures here.</summary>
    private IEnumerator ReadImages(LoadedLogoTextures record, bool withFull)
    {
        if (record.Bundle is not { } bundle) yield break;
        string[] names = withFull ? ["sin", "com", .. OptionAssets] : ["sin", .. OptionAssets];
        var time = World.Time;
        var decode = Task.Run(() =>
        {
            var decoded = names.Select(n => TryDecode(bundle, n)).ToArray();
            record.DecodedInFrame = time.FrameCount;
            return decoded;
        });
        var diff = Task.Run(() => TryReadDiff(bundle));
        yield return new WaitUntil(() => decode.IsCompleted && diff.IsCompleted);
        var images = decode.Result;
        record.Diff = diff.Result;
        var renderer = Renderer;
        for (int i = 0; i < names.Length; i++)
        {
            if (images[i] is not { } image) continue;
            var texture = renderer.CreateTexture($"{bundle.BundleName}/{names[i]}", image, TextureFilter.Bilinear, anisotropy: 1);
            ImageDecoder.Release(image);
            // A newer level replaced this one while it decoded: its pictures are not wanted any more.
            if (_currentLogo != record && _previousLogo != record)
            {
                texture.Dispose();
                continue;
            }
            switch (names[i])
            {
                case "sin": record.MainTexture = texture; break;
                case "com": record.FullTexture = texture; break;
                default: record.Options[int.Parse(names[i], CultureInfo.InvariantCulture) - 1] = texture; break;
            }
        }
    }

    private DecodedImage? TryDecode(ContentBundle bundle, string name)
    {
        try { return bundle.Contains(name) ? LoadAssetIntoImage(bundle, name) : null; }
        catch (Exception e) when (e is BundleFormatException or ImageDecodeException or ObjectDisposedException)
        {
            Log.Trace($"Error downloading logo: {name}: {e.Message}");
            // A cached copy that cannot give its picture is dropped, so a later load fetches it whole again.
            if (e is not ObjectDisposedException) bundle.ReportDamaged($"{name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The look-alikes' difference record, optional: a bundle without one, or with one that cannot be read, outlines nothing.</summary>
    private LogoDiff? TryReadDiff(ContentBundle bundle)
    {
        try { return bundle.Contains(LogoDiff.ObjectName) ? bundle.LoadRecord<LogoDiff>(LogoDiff.ObjectName) : null; }
        catch (Exception e) when (e is BundleFormatException or ObjectDisposedException)
        {
            Log.Trace($"logo differences unreadable: {e.Message}");
            return null;
        }
    }

    public static DecodedImage LoadAssetIntoImage(ContentBundle bundle, string resourceName) =>
        ImageDecoder.Decode(bundle.LoadRaw(resourceName).Span);

    private void AskToDownload()
    {
        var loc = Texts;
        if (MessageBox is not { } box) return;
        Log.Trace("asking to download the new logos");
        box.Show(loc.Get("menu_resetgame_areyousure"), loc.Get("bundle_download_logos"),
            [loc.Get("shop_go"), loc.Get("menu_resetgame_cancelbutton")], cancellable: false, SendToDownload);
    }

    public void SendToDownload(string buttonName)
    {
        if (buttonName != Texts.Get("shop_go"))
        {
            ExecuteQuitGame();
            return;
        }
        if (World.Find("BundleLoader") is { } loader) World.DestroyImmediate(loader);
        if (World.Find("_BaseRequisites") is { } requisites) World.DestroyImmediate(requisites);
        Flow.TransitionTo<SceneManager>(SceneNames.Bundles, null);
    }

    protected override void OnDisable()
    {
        _currentLogo?.DestroyTextures();
        if (_previousLogo != _currentLogo) _previousLogo?.DestroyTextures();
    }
}
