using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;

namespace Quorilo.Content;

/// <summary>
/// A packaged atlas decoded on a worker while the window opens, so the download scene does not wait for the decode.
/// The atlas downloader still reads and checks its bundle as always; it takes this picture only when the bundle
/// holds exactly the bytes decoded here, and decodes for itself otherwise.
/// </summary>
public sealed class AtlasPrefetch
{
    private readonly Task _work;
    // Out of the task's result, so the take can drop it: the picture is some 17 MB that would otherwise live as long
    // as this object, which the container keeps for the run.
    private Decoded? _ahead;
    private int _asked;

    private AtlasPrefetch(string path, string atlasName) => _work = Task.Run(() => Volatile.Write(ref _ahead, Read(path, atlasName)));

    private sealed record Decoded(byte[] Png, byte[][] Levels, DecodedImage Image);

    /// <summary>Whether the decode ahead has ended, with a picture or with nothing to take.</summary>
    public bool IsDone => _work.IsCompleted;

    /// <summary>Whether a picture decoded ahead still waits here to be taken.</summary>
    public bool HoldsPicture => Volatile.Read(ref _ahead) is not null;

    /// <summary>Starts decoding atlas <paramref name="atlasName"/> of the bundle file at <paramref name="path"/>.</summary>
    public static AtlasPrefetch Start(string path, string atlasName) => new(path, atlasName);

    /// <summary>The atlas's levels below the full picture, in order, as its bundle holds them.</summary>
    public static List<ReadOnlyMemory<byte>> LevelsOf(ContentBundle bundle, AtlasAsset asset)
    {
        var levels = new List<ReadOnlyMemory<byte>>();
        for (int i = 1; bundle.Contains(AtlasAsset.LevelName(asset.Name, i)); i++) levels.Add(bundle.LoadRaw(AtlasAsset.LevelName(asset.Name, i)));
        return levels;
    }

    public static DecodedImage Decode(ReadOnlyMemory<byte> png, IReadOnlyList<ReadOnlyMemory<byte>> levels) =>
        levels.Count > 0 ? ImageDecoder.DecodeWithLevels(png.Span, levels) : ImageDecoder.Decode(png.Span);

    /// <summary>
    /// The decode of these bytes on a worker: the one made ahead if it is of the same bytes and not yet handed out,
    /// else a new one. A picture made ahead that does not match is released.
    /// </summary>
    public Task<DecodedImage> DecodeAsync(ReadOnlyMemory<byte> png, IReadOnlyList<ReadOnlyMemory<byte>> levels)
    {
        if (Interlocked.Exchange(ref _asked, 1) != 0) return Task.Run(() => Decode(png, levels));
        return _work.ContinueWith(_ =>
        {
            var ahead = Interlocked.Exchange(ref _ahead, null);
            if (ahead is not null && Same(ahead, png, levels)) return ahead.Image;
            if (ahead is not null) ImageDecoder.Release(ahead.Image);
            return Decode(png, levels);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static bool Same(Decoded ahead, ReadOnlyMemory<byte> png, IReadOnlyList<ReadOnlyMemory<byte>> levels)
    {
        if (ahead.Levels.Length != levels.Count || !ahead.Png.AsSpan().SequenceEqual(png.Span)) return false;
        for (int i = 0; i < levels.Count; i++)
            if (!ahead.Levels[i].AsSpan().SequenceEqual(levels[i].Span)) return false;
        return true;
    }

    /// <summary>Nothing to take when the file is missing or damaged: the downloader then finds out for itself.</summary>
    private static Decoded? Read(string path, string atlasName)
    {
        try
        {
            using var bundle = ContentBundle.OpenFile(path);
            var asset = bundle.LoadAtlas(atlasName);
            var levels = LevelsOf(bundle, asset);
            var image = Decode(asset.TexturePng, levels);
            return new Decoded(asset.TexturePng.ToArray(), [.. levels.Select(l => l.ToArray())], image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BundleFormatException or ImageDecodeException)
        {
            return null;
        }
    }
}
