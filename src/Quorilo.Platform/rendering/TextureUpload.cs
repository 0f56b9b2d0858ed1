using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Rendering;

/// <summary>
/// A texture being filled a few rows at a time, a part each frame; it draws nothing until <see cref="IsDone"/>.
/// Routines yield it. The image handed over must stay as it is until then.
/// </summary>
public interface ITextureUpload : IPendingOperation
{
    /// <summary>The texture being filled; disposing it stops the upload.</summary>
    ITexture Texture { get; }
}

/// <summary>Rows of one level, copied to the texture in one call; the offset is into the image's pixel buffer.</summary>
public readonly record struct UploadBand(int Level, int Y, int Width, int Rows, long Offset)
{
    public long Bytes => 4L * Width * Rows;
}

/// <summary>
/// Cuts an image's levels into bands of whole rows so that no frame copies more than a budget: the atlas with its
/// levels is some 17 MB, which a GPU behind a bus or a software renderer touching fresh memory takes milliseconds over.
/// </summary>
public static class TextureUploadPlan
{
    public const long BytesPerFrame = 4L << 20;

    /// <summary>The bands of each frame in turn, levels in order; a single row over the budget takes a frame alone.</summary>
    public static IEnumerable<UploadBand[]> Frames(int width, int height, int levels, long budget = BytesPerFrame)
    {
        var frame = new List<UploadBand>();
        long left = budget, offset = 0;
        for (int level = 0; level < levels; level++)
        {
            var (w, h) = DecodedImage.LevelSize(width, height, level);
            long row = 4L * w;
            int y = 0;
            while (y < h)
            {
                int rows = (int)Math.Min(h - y, Math.Max(0, left) / row);
                if (rows == 0)
                {
                    if (frame.Count > 0)
                    {
                        yield return [.. frame];
                        frame.Clear();
                        left = budget;
                        continue;
                    }
                    rows = 1;
                }
                frame.Add(new UploadBand(level, y, w, rows, offset + row * y));
                left -= row * rows;
                y += rows;
            }
            offset += row * h;
        }
        if (frame.Count > 0) yield return [.. frame];
    }
}

/// <summary>What every renderer asks of a texture it is given: made on its main thread, with every level's pixels there.</summary>
public static class TextureRequest
{
    public static void Check(string name, DecodedImage image, int mainThread)
    {
        if (Environment.CurrentManagedThreadId != mainThread)
            throw new InvalidOperationException("textures can only be created on the main thread");
        if (image.Mipmaps < 1 || image.Pixels.Length < image.ByteCount)
            throw new ArgumentException($"pixel buffer of '{name}' is smaller than its {image.Mipmaps} levels of {image.Width}×{image.Height}×4");
    }
}
