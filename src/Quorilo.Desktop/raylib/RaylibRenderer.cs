using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Raylib_cs;
using Color = Quorilo.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlFilter = Raylib_cs.TextureFilter;
using TextureFilter = Quorilo.Platform.Rendering.TextureFilter;

namespace Quorilo.Desktop;

/// <summary>
/// Draws through raylib into the window. Create it after the window exists and use it on the window's
/// thread only; textures disposed elsewhere are unloaded at the start of the next frame.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly ILog _log;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly HashSet<RaylibTexture> _live = [];
    private readonly ConcurrentQueue<RaylibTexture> _unloadLater = new();
    private readonly RaylibFont _default;
    private RaylibFont? _bold;
    private byte[] _utf8 = new byte[256];
    private string? _capturePath;
    private bool _inFrame;
    private bool _clipped;
    private (int Left, int Top, int Right, int Bottom) _clip;
    private readonly KeptFrame _kept = new();
    private bool _keptWorks = true, _keeping;
    // The pixels this frame may change: the whole window, or the part a kept frame redraws.
    private (int Left, int Top, int Right, int Bottom) _limit;
    private long _workStarted;

    public RaylibRenderer(ILog log)
    {
        _log = log;
        _gl ??= FindGl();
        if (_gl is null) log.Trace("textures are uploaded whole: raylib's GL loader is not reachable");
        _default = FontLoader.Load(FontLoader.FindRegular(), log);
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public IFont DefaultFont => _default;
    /// <summary>The bold face, loaded on first use; the regular one when there is no bold file.</summary>
    public IFont BoldFont => _bold ??= FontLoader.FindBold() is { } path ? FontLoader.Load(path, _log) : _default;

    /// <summary>Frames handed to raylib so far.</summary>
    public int FramesPresented { get; private set; }
    /// <summary>When the last frame's drawing was done and presenting began (Stopwatch ticks).</summary>
    public long LastPresentStarted { get; private set; }
    /// <summary>Set when the requested capture was written; cleared when a new one is asked for.</summary>
    public bool CaptureWritten { get; private set; }

    /// <summary>Writes the next frame, exactly as drawn, to a PNG file.</summary>
    public void CaptureNextFrame(string path)
    {
        _capturePath = path;
        CaptureWritten = false;
    }

    /// <summary>
    /// The host marks each frame's start, shown or not, before its work: a shown frame's work is timed from there to
    /// its present, so the frames run unshown before it are not counted in it.
    /// </summary>
    public void StartWork(long at) => _workStarted = at;

    public void AdvanceUploads()
    {
        while (_unloadLater.TryDequeue(out var t)) Unload(t);
        CopyNextPart();
    }

    public void BeginFrame(Color clear) => BeginFrameWithin(clear, (0, 0, ScreenWidth, ScreenHeight), whole: true);

    /// <summary>The frame is drawn into a kept copy of the window, which is then copied to it; where none can be made, straight to the window.</summary>
    public bool KeepsFrames => _keptWorks;

    public bool BeginFrameWithin(Color clear, (int Left, int Top, int Right, int Bottom) area)
    {
        BeginFrameWithin(clear, area, whole: false);
        return InPart;
    }

    public void LimitTo((int Left, int Top, int Right, int Bottom) part)
    {
        if (!_inFrame || !InPart) return;
        _limit = part;
        _clipped = false;
        Scissor();
        ColorClear.Clear(_frameClear);
    }

    private RlColor _frameClear;

    private void BeginFrameWithin(Color clear, (int Left, int Top, int Right, int Bottom) area, bool whole)
    {
        _frameClear = ToRl(clear);
        int width = ScreenWidth, height = ScreenHeight;
        Raylib.BeginDrawing();
        // A frame that changes (nearly) everything goes straight to the window: kept, it would cost a copy of the
        // window on top (the turning menu, a panel sliding over all of it). The kept frame is then out of date, and
        // the next frame drawn in part is drawn whole into it.
        long changed = (long)Math.Max(0, area.Right - area.Left) * Math.Max(0, area.Bottom - area.Top);
        _keeping = _keptWorks && !whole && changed * 10 < (long)width * height * 9;
        if (_keeping && !_kept.Prepare(width, height))
        {
            _keeping = _keptWorks = false;
            _log.Warn("the last frame cannot be kept in a texture: every frame is drawn whole");
        }
        if (_keeping)
        {
            if (!_kept.Current) area = (0, 0, width, height);
            _kept.BeginDrawing();
        }
        else _kept.Current = false;
        _limit = _keeping ? area : (0, 0, width, height);
        _clipped = false;
        _inFrame = true;
        Scissor();
        // A frame drawn in part clears each part as it comes (LimitTo); the rest of the area stays as it was.
        if (whole || !InPart) ColorClear.Clear(ToRl(clear));
    }

    private bool InPart => _keeping && _limit != (0, 0, ScreenWidth, ScreenHeight);

    public void ClipTo(RectF? area)
    {
        if (!_inFrame) return;
        _clipped = area is not null;
        if (area is { } a)
        {
            // Whole pixels, inward: the canvas's edge never lets a sliver of what lies beyond it through.
            int left = (int)MathF.Ceiling(a.X - 0.01f), top = (int)MathF.Ceiling(a.Y - 0.01f);
            int right = (int)MathF.Floor(a.Right + 0.01f), bottom = (int)MathF.Floor(a.Bottom + 0.01f);
            _clip = (left, top, Math.Max(left, right), Math.Max(top, bottom));
        }
        Scissor();
    }

    /// <summary>The pixels draws may reach now: the frame's limit, within the clip.</summary>
    private (int Left, int Top, int Right, int Bottom) Reach() => !_clipped ? _limit
        : (Math.Max(_limit.Left, _clip.Left), Math.Max(_limit.Top, _clip.Top), Math.Min(_limit.Right, _clip.Right), Math.Min(_limit.Bottom, _clip.Bottom));

    private void Scissor()
    {
        var (left, top, right, bottom) = Reach();
        if (!_clipped && left == 0 && top == 0 && right == ScreenWidth && bottom == ScreenHeight) Raylib.EndScissorMode();
        else Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        Raylib.EndScissorMode();
        _clipped = false;
        LastPresentStarted = Stopwatch.GetTimestamp();
        // On a software renderer the drawing itself happens when its pixels are first needed: in the copy of the kept
        // frame to the window, or in the swap. Both are the present.
        if (_keeping) _kept.EndDrawingAndCopy();
        _keeping = false;
        if (_capturePath is { } path)
        {
            _capturePath = null;
            // Read the back buffer before the swap: afterwards its contents are undefined (often black).
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            CaptureWritten = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!CaptureWritten) _log.Warn($"screenshot could not be written to '{path}'");
        }
        // Raylib's own pace is off, so this is the swap and the window's events, no wait.
        Raylib.EndDrawing();
        LastPresentEnded = Stopwatch.GetTimestamp();
        _inFrame = false;
        FramesPresented++;
    }

    /// <summary>When the last frame's present was over (Stopwatch ticks).</summary>
    public long LastPresentEnded { get; private set; }

    /// <summary>When the host marked the current frame's start.</summary>
    public long WorkStarted => _workStarted;

    /// <summary>Presents an empty frame; raylib reads window events only when a frame ends.</summary>
    public void PresentEmpty(Color clear)
    {
        AdvanceUploads();
        BeginFrame(clear);
        EndFrame();
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        if (texture is not RaylibTexture { IsDisposed: false, Filled: true } t) return;
        // A mirrored region comes as its right edge and a negative width; raylib wants the left edge.
        var src = source.Width < 0
            ? new Rectangle(source.X + source.Width, source.Y, source.Width, source.Height)
            : new Rectangle(source.X, source.Y, source.Width, source.Height);
        Raylib.DrawTexturePro(t.Handle, src, ToRl(dest), origin, rotation, ToRl(tint));
    }

    public void DrawRectangle(RectF dest, Vector2 origin, float rotation, Color color)
    {
        // An opaque, unturned rectangle (a backdrop, a fader at full) is a clear of the pixels it covers, which the
        // software renderer fills as memory rather than shading each one.
        if (color.A == 255 && rotation == 0 && ClearRectangle(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height, ToRl(color))) return;
        Raylib.DrawRectanglePro(ToRl(dest), origin, rotation, ToRl(color));
    }

    private bool ClearRectangle(float x, float y, float width, float height, RlColor color)
    {
        if (!ColorClear.Available || width <= 0 || height <= 0) return false;
        // The pixels whose centres lie inside, as the rasterizer picks them, within the clip.
        int left = (int)MathF.Ceiling(x - 0.5f), top = (int)MathF.Ceiling(y - 0.5f);
        int right = (int)MathF.Ceiling(x + width - 0.5f), bottom = (int)MathF.Ceiling(y + height - 0.5f);
        var reach = Reach();
        (left, top, right, bottom) = (Math.Max(left, reach.Left), Math.Max(top, reach.Top), Math.Min(right, reach.Right), Math.Min(bottom, reach.Bottom));
        if (right <= left || bottom <= top) return true;
        Raylib.BeginScissorMode(left, top, right - left, bottom - top);
        ColorClear.Clear(color);
        Scissor();
        return true;
    }

    public void DrawText(IFont font, string text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (text.Length == 0) return;
        var f = Resolve(font);
        // Whole-pixel placement keeps glyph edges from smearing across two pixel columns.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(f.Handle, (sbyte*)p, at, fontSize, spacing, ToRl(color));
    }

    public Vector2 MeasureText(IFont font, string text, float fontSize, float spacing)
    {
        if (text.Length == 0) return new Vector2(0, fontSize);
        var f = Resolve(font);
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(f.Handle, (sbyte*)p, fontSize, spacing);
    }

    public ITexture CreateTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1)
    {
        TextureRequest.Check(name, image, _mainThread);
        Texture2D tex;
        fixed (byte* p = image.Pixels)
        {
            // Raylib copies the pixels (every level) to the GPU here, so the buffer may be reused as soon as this returns.
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        return Made(name, tex, image, filter, anisotropy);
    }

    public ITextureUpload UploadTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1)
    {
        if (_gl is not { } gl) return new RaylibUpload((RaylibTexture)CreateTexture(name, image, filter, anisotropy), image, []);
        TextureRequest.Check(name, image, _mainThread);
        // Room for every level and no pixels yet: those come a part a frame. On the software renderer making this
        // room (fresh memory, zeroed) is most of a large texture's cost, and it cannot be split. Made in one call
        // (immutable storage) it costs about half of raylib's level-by-level making: 12-18 against 27-31 ms for the atlas.
        uint? made = gl.AllocateLevels(image.Width, image.Height, image.Mipmaps);
        bool storage = made is not null;
        uint id = made ?? Rlgl.LoadTexture(null, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, image.Mipmaps);
        var tex = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = (RaylibTexture)Made(name, tex, image, filter, anisotropy);
        texture.Filled = false;
        // Copying into made room is cheap (about 0.6 ms per 4 MB on the software renderer): with the room made in one
        // call, every level follows in the next frame.
        long budget = storage ? long.MaxValue : TextureUploadPlan.BytesPerFrame;
        var upload = new RaylibUpload(texture, image, [.. TextureUploadPlan.Frames(image.Width, image.Height, image.Mipmaps, budget)]);
        _uploads.Add(upload);
        return upload;
    }

    private readonly List<RaylibUpload> _uploads = [];

    /// <summary>The next part of the oldest upload: one frame's budget of rows.</summary>
    private void CopyNextPart()
    {
        if (_uploads.Count == 0) return;
        _uploads.RemoveAll(u => u.Texture.IsDisposed);
        if (_uploads.Count == 0 || _gl is not { } gl) return;
        var upload = _uploads[0];
        var bands = upload.Frames[upload.Next++];
        gl.Bind(GlTexture2D, upload.RlTexture.Handle.Id);
        fixed (byte* p = upload.Image.Pixels)
        {
            foreach (var b in bands) gl.SubImage(GlTexture2D, b.Level, 0, b.Y, b.Width, b.Rows, GlRgba, GlUnsignedByte, p + b.Offset);
        }
        gl.Bind(GlTexture2D, 0);
        if (upload.Next < upload.Frames.Length) return;
        upload.RlTexture.Filled = true;
        _uploads.RemoveAt(0);
    }

    private const uint GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlRgba8 = 0x8058, GlUnsignedByte = 0x1401;

    /// <summary>GL's calls to make a texture's room, bind it and copy rows into one of its levels, as raylib's loader found them.</summary>
    private sealed class GlCalls(IntPtr bind, IntPtr subImage, IntPtr gen, IntPtr storage)
    {
        private readonly delegate* unmanaged<int, uint*, void> _gen = (delegate* unmanaged<int, uint*, void>)gen;
        private readonly delegate* unmanaged<uint, int, uint, int, int, void> _storage = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;

        /// <summary>A texture with room for all its levels made at once (immutable storage), or null where GL lacks it.</summary>
        public uint? AllocateLevels(int width, int height, int levels)
        {
            if (_gen == null || _storage == null) return null;
            uint id = 0;
            _gen(1, &id);
            if (id == 0) return null;
            Bind(GlTexture2D, id);
            _storage(GlTexture2D, levels, GlRgba8, width, height);
            Bind(GlTexture2D, 0);
            return id;
        }

        public readonly delegate* unmanaged<uint, uint, void> Bind = (delegate* unmanaged<uint, uint, void>)bind;
        public readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> SubImage =
            (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)subImage;
    }

    // Raylib's own API copies rows into the first level only; a library that does not export its loader's
    // pointers gets its textures whole, in one frame, as before.
    private static GlCalls? _gl;

    /// <summary>Finds GL's calls once the window (and so its context) exists.</summary>
    private static GlCalls? FindGl()
    {
        IntPtr b = RaylibGl.Function("glad_glBindTexture"), c = RaylibGl.Function("glad_glTexSubImage2D");
        // Texture storage is GL 4.2's: the loader leaves it null on an older context.
        IntPtr g = RaylibGl.Function("glad_glGenTextures"), st = RaylibGl.Function("glad_glTexStorage2D");
        return b == 0 || c == 0 ? null : new GlCalls(b, c, g, st);
    }

    private ITexture Made(string name, Texture2D tex, DecodedImage image, TextureFilter filter, int anisotropy)
    {
        if (tex.Id == 0) throw new InvalidOperationException($"texture '{name}' could not be created");
        // Repeat wrapping would bleed the opposite edge into sprites at their borders.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        // Levels are never made here: on a software renderer that costs a hundred milliseconds for an atlas.
        var rlFilter = filter switch
        {
            TextureFilter.Point => RlFilter.Point,
            TextureFilter.Trilinear when image.Mipmaps > 1 => RlFilter.Trilinear,
            _ => RlFilter.Bilinear,
        };
        Raylib.SetTextureFilter(tex, rlFilter);
        // Raylib's anisotropic modes only add anisotropy on top of the filter set above.
        if (anisotropy > 1 && filter != TextureFilter.Point)
            Raylib.SetTextureFilter(tex, anisotropy <= 4 ? RlFilter.Anisotropic4X : anisotropy <= 8 ? RlFilter.Anisotropic8X : RlFilter.Anisotropic16X);
        var texture = new RaylibTexture(this, name, tex);
        _live.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        while (_unloadLater.TryDequeue(out var t)) Unload(t);
        foreach (var t in _live.ToArray()) Unload(t);
        _kept.Dispose();
        if (_bold is RaylibFont b && !ReferenceEquals(b, _default)) b.Unload();
        _default.Unload();
    }

    internal void Release(RaylibTexture texture)
    {
        if (Environment.CurrentManagedThreadId == _mainThread) Unload(texture);
        else _unloadLater.Enqueue(texture);
    }

    private void Unload(RaylibTexture texture)
    {
        if (!_live.Remove(texture)) return;
        Raylib.UnloadTexture(texture.Handle);
    }

    private RaylibFont Resolve(IFont font) => font as RaylibFont ?? _default;

    /// <summary>The text as NUL-terminated UTF-8 in a reused buffer, so drawing text allocates nothing.</summary>
    private byte[] Utf8(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    private static RlColor ToRl(Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRl(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
