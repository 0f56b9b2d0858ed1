using System.Numerics;

namespace Quorilo.Platform.Rendering;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(128, 128, 128);

    public static Color FromHex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255) };

    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}

/// <summary>A rectangle; in screen space its origin is the top-left, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}

public interface ITexture : IDisposable
{
    string Name { get; }
    int Width { get; }
    int Height { get; }
    bool IsDisposed { get; }
    /// <summary>False while its pixels are still being copied in, and once disposed: then it draws nothing.</summary>
    bool Ready => !IsDisposed;
}

public interface IFont
{
    /// <summary>The pixel size its glyphs were rasterised at.</summary>
    int BaseSize { get; }
}

/// <summary>
/// An image decoded to straight-alpha RGBA8, rows top to bottom. With mipmaps, each smaller level (half the
/// previous one, rounded down, at least 1) follows the one before it in the same buffer.
/// </summary>
public sealed class DecodedImage(int width, int height, byte[] pixels, int mipmaps = 1)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>The levels' bytes one after another; may be longer when the buffer is pooled.</summary>
    public byte[] Pixels { get; } = pixels;
    /// <summary>How many levels the buffer holds, the full-size one included.</summary>
    public int Mipmaps { get; } = mipmaps;

    /// <summary>The bytes the levels take in <see cref="Pixels"/>.</summary>
    public long ByteCount => ChainBytes(Width, Height, Mipmaps);

    /// <summary>The size of a level of a <paramref name="width"/>×<paramref name="height"/> image.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The levels down to 1×1, the full-size one included.</summary>
    public static int FullChain(int width, int height) => 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)Math.Max(width, height));

    public static long ChainBytes(int width, int height, int levels)
    {
        long total = 0;
        for (int i = 0; i < levels; i++)
        {
            var (w, h) = LevelSize(width, height, i);
            total += 4L * w * h;
        }
        return total;
    }
}

/// <summary>
/// The drawing seam: the desktop backend draws through raylib, tests record. Coordinates are screen
/// pixels, y down.
/// </summary>
public interface IRenderer
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>
    /// What every frame does before it draws, shown or not: textures let go of are freed and the next part of an upload
    /// is copied. A frame's drawing starts with it (see <see cref="FrameGate"/>).
    /// </summary>
    void AdvanceUploads();

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Until the frame ends, draws only inside <paramref name="area"/> (screen pixels); null draws everywhere.</summary>
    void ClipTo(RectF? area);

    /// <summary>
    /// Draws <paramref name="source"/> of the texture into <paramref name="dest"/>, whose X,Y is where the
    /// <paramref name="origin"/> point (pixels from the rect's top-left) lands; rotation is clockwise degrees about it.
    /// </summary>
    void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint);

    void DrawRectangle(RectF dest, Vector2 origin, float rotation, Color color);

    /// <summary>Draws one line of text with its top-left at the position.</summary>
    void DrawText(IFont font, string text, Vector2 position, float fontSize, float spacing, Color color);

    Vector2 MeasureText(IFont font, string text, float fontSize, float spacing);

    /// <summary>
    /// Makes a texture from decoded pixels, uploading the image's mipmap levels as they are (none is made here,
    /// so creating one costs a copy and no more); main thread only. Trilinear filtering needs levels; an image
    /// without them is filtered bilinearly.
    /// </summary>
    ITexture CreateTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1);

    /// <summary>
    /// As <see cref="CreateTexture"/>, but the pixels are copied over the next frames, at most
    /// <see cref="TextureUploadPlan.BytesPerFrame"/> a frame, so a picture as large as the atlas stalls none. The
    /// image must stay as it is until the upload is done or its texture is disposed.
    /// </summary>
    ITextureUpload UploadTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1);

    /// <summary>The font the UI uses unless a label names another.</summary>
    IFont DefaultFont { get; }
}
