using System.Numerics;

namespace Quorilo.Platform.Rendering;

/// <summary>Draws nothing and keeps the last frame's calls so tests can see what is on screen.</summary>
public sealed class RecordingRenderer(int width = 540, int height = 960) : IRenderer
{
    private readonly List<DrawCall> _current = [];
    private List<DrawCall> _lastFrame = [];

    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;
    public IFont DefaultFont { get; } = new RecordedFont(32);
    public IReadOnlyList<DrawCall> LastFrame => _lastFrame;
    public int TexturesCreated { get; private set; }
    /// <summary>Off, nothing is kept: benchmarks measure the game, not the recording.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>The clip the frame draws inside, as the last frame left it.</summary>
    public RectF? Clip { get; private set; }

    public void ClipTo(RectF? area) => Clip = area;

    /// <summary>With a picture of the screen, the renderer keeps its frames, so the frame gate draws frames in part; the picture checks each.</summary>
    public KeptPixels? Pixels { get; set; }

    public bool KeepsFrames => Pixels is not null;

    private readonly List<RectF?> _clips = [];
    private readonly List<(int Left, int Top, int Right, int Bottom)> _areas = [];
    private bool _passDone;
    private Color _clear;

    public bool BeginFrameWithin(Color clear, (int Left, int Top, int Right, int Bottom) area)
    {
        BeginFrame(clear);
        _areas.Add(area);
        return true;
    }

    /// <summary>A part's pass repeats the frame's draws: the first pass is the one kept.</summary>
    public void LimitTo((int Left, int Top, int Right, int Bottom) part)
    {
        if (_parts++ == 0) _areas.Clear();
        else _passDone = true;
        _areas.Add(part);
    }

    private int _parts;

    /// <summary>Frames presented: those the game showed, not those it left out because nothing on them changed.</summary>
    public int FramesPresented { get; private set; }

    public void AdvanceUploads()
    {
        // As the window's renderer does: the next part of the oldest upload, before anything is drawn. A frame's
        // copies are counted up to here, with the textures made in its update.
        _uploads.RemoveAll(u => u.Texture.IsDisposed);
        if (_uploads.Count > 0)
        {
            NoteCopied(_uploads[0].Step());
            if (_uploads[0].IsDone) _uploads.RemoveAt(0);
        }
        _copiedThisFrame = 0;
    }

    public void BeginFrame(Color clear)
    {
        _current.Clear();
        _clips.Clear();
        _areas.Clear();
        _parts = 0;
        _passDone = false;
        _clear = clear;
        Clip = null;
    }

    /// <summary>The most pixel bytes copied into textures in one frame, uploads and textures made at once alike.</summary>
    public long MostBytesInOneFrame { get; private set; }

    private long _copiedThisFrame;

    private void NoteCopied(long bytes)
    {
        _copiedThisFrame += bytes;
        MostBytesInOneFrame = Math.Max(MostBytesInOneFrame, _copiedThisFrame);
    }

    public void EndFrame()
    {
        FramesPresented++;
        Pixels?.Frame(_current, _clips, _areas.Count > 0 ? _areas : [(0, 0, ScreenWidth, ScreenHeight)], ScreenWidth, ScreenHeight, _clear);
        if (Recording) _lastFrame = [.. _current];
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        if (texture is RecordedTexture { Filled: false }) return;
        if (Recording) Add(new DrawCall(DrawKind.Texture, texture.Name, null, Normalise(dest, origin), rotation, tint, Pivot: new Vector2(dest.X, dest.Y)));
    }

    public void DrawRectangle(RectF dest, Vector2 origin, float rotation, Color color)
    {
        if (Recording) Add(new DrawCall(DrawKind.Rectangle, null, null, Normalise(dest, origin), rotation, color, Pivot: new Vector2(dest.X, dest.Y)));
    }

    public void DrawText(IFont font, string text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (!Recording) return;
        var size = MeasureText(font, text, fontSize, spacing);
        Add(new DrawCall(DrawKind.Text, null, text, new RectF(position.X, position.Y, size.X, size.Y), 0, color, fontSize));
    }

    private void Add(DrawCall draw)
    {
        if (_passDone) return;
        _current.Add(draw);
        _clips.Add(Clip);
    }

    /// <summary>A fixed advance per character, so layout in tests is exact and repeatable.</summary>
    public Vector2 MeasureText(IFont font, string text, float fontSize, float spacing) =>
        new(text.Length * (fontSize * 0.5f + spacing), fontSize);

    public ITexture CreateTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1)
    {
        // The same rule as the window's renderer, so a texture made off the main thread fails in tests too.
        TextureRequest.Check(name, image, _mainThread);
        var texture = Make(name, image, filter);
        NoteCopied(image.ByteCount);
        return texture;
    }

    public ITextureUpload UploadTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1)
    {
        TextureRequest.Check(name, image, _mainThread);
        var texture = Make(name, image, filter);
        texture.Filled = false;
        var upload = new RecordedUpload(texture, [.. TextureUploadPlan.Frames(image.Width, image.Height, image.Mipmaps)]);
        _uploads.Add(upload);
        return upload;
    }

    private readonly List<RecordedUpload> _uploads = [];

    private RecordedTexture Make(string name, DecodedImage image, TextureFilter filter)
    {
        TexturesCreated++;
        var texture = new RecordedTexture(name, image.Width, image.Height, t => _live.Remove(t));
        _live.Add(texture);
        if (Recording) Created.Add(new CreatedTexture(name, image.Width, image.Height, image.Mipmaps, filter));
        return texture;
    }

    private sealed class RecordedUpload(RecordedTexture texture, UploadBand[][] frames) : ITextureUpload
    {
        private int _next;

        public ITexture Texture => texture;
        public bool IsDone => texture.Filled;

        /// <summary>Copies the next frame's bands; the bytes they hold. The last part makes the texture whole.</summary>
        public long Step()
        {
            if (texture.IsDisposed || texture.Filled) return 0;
            long bytes = frames[_next++].Sum(b => b.Bytes);
            texture.Filled = _next == frames.Length;
            return bytes;
        }
    }

    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly HashSet<ITexture> _live = [];

    /// <summary>Every texture made while recording, in order, with the levels it was given.</summary>
    public List<CreatedTexture> Created { get; } = [];

    /// <summary>Names of the textures made and not yet disposed: what the game holds in video memory.</summary>
    public IEnumerable<string> LiveTextures => _live.Select(t => t.Name);

    // Recorded rects are the unrotated bounds, top-left, so tests can compare them directly.
    private static RectF Normalise(RectF dest, Vector2 origin) =>
        new(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height);

    private sealed record RecordedFont(int BaseSize) : IFont;

    private sealed class RecordedTexture(string name, int width, int height, Action<ITexture> onDispose) : ITexture
    {
        public string Name { get; } = name;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public bool IsDisposed { get; private set; }
        /// <summary>False while an upload still fills it: it draws nothing.</summary>
        public bool Filled { get; set; } = true;
        public bool Ready => Filled && !IsDisposed;

        public void Dispose()
        {
            if (IsDisposed) return;
            IsDisposed = true;
            onDispose(this);
        }
    }
}
