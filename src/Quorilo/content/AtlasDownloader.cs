using System.Collections;
using System.Runtime;
using System.Runtime.ExceptionServices;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

/// <summary>Loads the sprite atlas that suits the screen and points the screens' reference atlas at it.</summary>
public sealed class AtlasDownloader(Component host, UiAtlas atlas) : BaseDownloader(host)
{
    /// <summary>Screens at least this many pixels high get the high-resolution atlas.</summary>
    public const int HdFromHeight = 640;
    public const string HdBundle = "atlashd", SdBundle = "atlassd", HdAtlas = "FullGameHD", SdAtlas = "FullGameSD";

    private string _uihd = HdBundle;
    private string _uisd = SdBundle;
    private string _atlasName = "";
    private readonly UiAtlas _atlas = atlas;
    private (ContentBundle Bundle, AtlasAsset Asset, List<ReadOnlyMemory<byte>> Levels)? _pending;
    private bool _applied;

    [Inject] public IRenderer Renderer { get; set; } = null!;
    /// <summary>The packaged atlas decoded ahead by the host, when it did that.</summary>
    [Inject(Optional = true)] public AtlasPrefetch? Prefetch { get; set; }

    public string LoadedAtlasName => _atlasName;

    public override IEnumerator Download()
    {
        SetUpAtlasPaths();
        yield return DownloadFullGameAtlas();
    }

    public void SetUpAtlasPaths()
    {
        _uihd = Paths.GetStreamingPath(_uihd);
        _uisd = Paths.GetStreamingPath(_uisd);
    }

    public IEnumerator DownloadFullGameAtlas()
    {
        int height = Renderer.ScreenHeight;
        bool hd = height >= HdFromHeight;
        yield return hd
            ? DownloadAndCacheAtlas(_uihd, HdAtlas)
            : DownloadAndCacheAtlas(_uisd, SdAtlas);
        if (_applied) yield break;

        // The other resolution serves until this one is fixed: every screen is built on the atlas's sprites.
        _atlasName = hd ? SdAtlas : HdAtlas;
        yield return UncachedDownload(hd ? _uisd : _uihd, LoadAtlas);
        yield return ApplyAtlas();
        if (!_applied)
            Log.Trace(_atlas.Replacement is null ? "no usable atlas: the screens have no pictures" : "no usable atlas: the screens keep the last one");
    }

    public IEnumerator DownloadAndCacheAtlas(string location, string atlasName)
    {
        if (Kept.AtlasBundle is { } previous)
        {
            previous.Dispose();
            Kept.AtlasBundle = null;
        }
        _atlasName = atlasName;
        Progress = 0;
        yield return DownloadWithRetry(location, LoadAtlas);
        yield return ApplyAtlas();
        Progress = 1;
    }

    /// <summary>
    /// Reads the atlas record of the bundle just fetched; its picture is decoded later, off the main thread
    /// (<see cref="ApplyAtlas"/>), since an atlas takes tens of milliseconds to decode.
    /// </summary>
    public void LoadAtlas()
    {
        _applied = false;
        _pending = null;
        var bundle = GetBundle();
        var asset = bundle.LoadAtlas(_atlasName);
        if (asset.Sprites.Count == 0) throw new BundleFormatException($"bundle '{bundle.BundleName}': atlas '{asset.Name}' holds no sprites");
        _pending = (bundle, asset, AtlasPrefetch.LevelsOf(bundle, asset));
    }

    /// <summary>
    /// Decodes the fetched atlas's picture and its levels on a worker, then makes the texture here and hands the
    /// screens the new atlas. A picture that cannot be decoded closes its bundle, as any damaged bundle is.
    /// </summary>
    private IEnumerator ApplyAtlas()
    {
        if (!Fetched || _pending is not { } pending) yield break;
        _pending = null;
        var (bundle, asset, levels) = pending;
        // Another pass through the download reads the same atlas again: the texture on screen is already it.
        ulong hash = SourceHash(asset, levels);
        if (_atlas.Replacement is { Texture.IsDisposed: false } current && current.Name == asset.Name && current.SourceHash == hash)
        {
            Kept.AtlasBundle = bundle;
            _applied = true;
            Container.RegisterForRun(_atlas);
            Log.Trace($"atlas {asset.Name} unchanged: its texture stays");
            yield break;
        }
        var decode = Prefetch?.DecodeAsync(asset.TexturePng, levels) ?? Task.Run(() => AtlasPrefetch.Decode(asset.TexturePng, levels));
        // Bound to this routine: if it is stopped, the pixels are handed back when the worker is done.
        bool taken = false;
        try
        {
            // The texture's room is most of a frame on the software renderer: it is made in a frame of its own, not
            // beside the hash and the sprites, also when the decode was done ahead.
            if (!decode.IsCompleted) yield return new WaitUntil(() => decode.IsCompleted);
            else yield return null;
            taken = true;
        }
        finally
        {
            if (!taken) decode.ContinueWith(t => { if (t.IsCompletedSuccessfully) ImageDecoder.Release(t.Result); }, TaskScheduler.Default);
        }
        if (decode.Exception?.InnerException is { } e)
        {
            bundle.Dispose();
            if (e is not (ImageDecodeException or BundleFormatException or ObjectDisposedException)) ExceptionDispatchInfo.Throw(e);
            Log.Trace($"Error en la descarga de {bundle.BundleName}: {e.Message}");
            yield break;
        }
        var image = decode.Result;
        var loaded = new UiAtlas(asset.Name) { PixelSize = asset.PixelSize, SourceHash = hash };
        foreach (var (name, rect) in asset.Sprites) loaded.Add(name, rect);
        // A part a frame: the atlas and its levels are some 17 MB to copy.
        ITextureUpload? upload = null;
        bool whole = false;
        try
        {
            upload = Renderer.UploadTexture(asset.Name, image, TextureFilter.Trilinear);
            // Waited on through the variable, so letting go of it below lets go of the pixels the upload holds.
            yield return new WaitUntil(() => upload!.IsDone);
            whole = true;
        }
        finally
        {
            // Stopped on the way: the part-filled texture goes before its pixels go back to the pool.
            if (!whole) upload?.Texture.Dispose();
            ImageDecoder.Release(image);
        }
        loaded.Texture = upload.Texture;
        if (image.Mipmaps == 1) Log.Trace($"atlas {asset.Name} comes without mipmap levels: it is filtered bilinearly");
        Kept.AtlasBundle = bundle;
        // The previous pass's texture goes with its atlas.
        if (_atlas.Replacement?.Texture is { } old && old != loaded.Texture) old.Dispose();
        _atlas.Replacement = loaded;
        _applied = true;
        Container.RegisterForRun(_atlas);
        Log.Trace($"Asignando Atlas: {asset.Name} {loaded.Name}");
        // The pixels (some 17 MB) are the garbage collector's now, and it would not look at large objects again for
        // a long while: every reference this routine holds goes, then a collection gives them back.
        image = null!;
        decode = null!;
        upload = null;
        // The large objects' space is only given back when it is compacted: about 9 ms, once per atlas. It waits a
        // second, so it lands on the menu's light frames and not in the start-up chain.
        _ = Task.Delay(CollectAfter).ContinueWith(static _ =>
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
        }, TaskScheduler.Default);
    }

    private static readonly TimeSpan CollectAfter = TimeSpan.FromSeconds(1);

    private static ulong SourceHash(AtlasAsset asset, List<ReadOnlyMemory<byte>> levels)
    {
        var hash = new System.IO.Hashing.XxHash64();
        hash.Append(asset.TexturePng.Span);
        foreach (var level in levels) hash.Append(level.Span);
        return hash.GetCurrentHashAsUInt64();
    }
}
