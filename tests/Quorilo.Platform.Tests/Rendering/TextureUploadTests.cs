using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Tests.Rendering;

public sealed class TextureUploadTests
{
    [Theory]
    // The atlas: a square with its whole chain, several frames' worth.
    [InlineData(2048, 2048, 12, TextureUploadPlan.BytesPerFrame)]
    // Not a power of two, levels rounding down; a budget that is no whole number of rows.
    [InlineData(1000, 600, 10, 100_003)]
    // One row over the budget: each row takes a frame of its own.
    [InlineData(300, 5, 1, 1000)]
    // A column: levels end at one pixel wide long before they end in height.
    [InlineData(1, 64, 7, 64)]
    // Small enough for one frame.
    [InlineData(16, 8, 5, TextureUploadPlan.BytesPerFrame)]
    public void Every_row_of_every_level_is_copied_once_from_its_place_and_no_frame_copies_more_than_the_budget(int width, int height, int levels, long budget)
    {
        var frames = TextureUploadPlan.Frames(width, height, levels, budget).ToList();

        var bands = frames.SelectMany(f => f).ToList();
        long offset = 0;
        int i = 0;
        for (int level = 0; level < levels; level++)
        {
            var (w, h) = DecodedImage.LevelSize(width, height, level);
            for (int y = 0; y < h; i++)
            {
                var band = bands[i];
                Assert.Equal((level, y, w, offset + 4L * w * y), (band.Level, band.Y, band.Width, band.Offset));
                Assert.True(band.Rows > 0);
                y += band.Rows;
                Assert.True(y <= h, $"level {level} band at row {band.Y} runs past the level's {h} rows");
            }
            offset += 4L * w * h;
        }
        Assert.Equal(bands.Count, i);
        Assert.Equal(DecodedImage.ChainBytes(width, height, levels), bands.Sum(b => b.Bytes));
        Assert.All(frames, f => Assert.True(f.Sum(b => b.Bytes) <= budget || f.Length == 1 && f[0].Rows == 1,
            $"a frame copies {f.Sum(b => b.Bytes)} bytes in {f.Length} bands"));
        // No frame stops short where the next band would have fitted: the upload takes no more frames than it needs.
        for (int f = 0; f + 1 < frames.Count; f++)
            Assert.True(frames[f].Sum(b => b.Bytes) + 4L * frames[f + 1][0].Width > budget, $"frame {f} leaves room for a row of the next");
    }
}
