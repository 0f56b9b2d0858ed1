namespace Quorilo.Platform.Rendering;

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
