using SkiaSharp;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>
/// Screenshots of the real window checked against the PNGs kept in reference/. A pixel differs when one of
/// its colour channels is off by more than <see cref="ChannelTolerance"/>; a picture differs when more than
/// <see cref="AreaTolerance"/> of its unmasked pixels do. With QUORILO_UPDATE_REFERENCES=1 the captures
/// become the references instead.
/// </summary>
public static class ReferenceImages
{
    /// <summary>Above the menu's faint rays (white at 14/255 over the sky) and the rounding of software OpenGL.</summary>
    public const int ChannelTolerance = 24;
    /// <summary>A few glyph and sprite edges; a moved, missing or recoloured widget is far more.</summary>
    public const double AreaTolerance = 0.002;

    public const string UpdateVariable = "QUORILO_UPDATE_REFERENCES";

    public static bool Updating => Environment.GetEnvironmentVariable(UpdateVariable) == "1";

    public static string Folder => Path.Combine(Repository.Root, "tests", "Quorilo.Desktop.Tests", "reference");

    public static Difference Compare(SKBitmap expected, SKBitmap actual, IReadOnlyList<PixelRect> masks, SKBitmap? diff = null)
    {
        int compared = 0, over = 0, max = 0;
        for (int y = 0; y < expected.Height; y++)
            for (int x = 0; x < expected.Width; x++)
            {
                var e = expected.GetPixel(x, y);
                if (masks.Any(m => m.Contains(x, y)))
                {
                    // Masked: the reference, tinted blue.
                    diff?.SetPixel(x, y, new SKColor((byte)(e.Red / 4), (byte)(e.Green / 4), (byte)(96 + e.Blue / 3)));
                    continue;
                }
                var a = actual.GetPixel(x, y);
                int d = Math.Max(Math.Abs(e.Red - a.Red), Math.Max(Math.Abs(e.Green - a.Green), Math.Abs(e.Blue - a.Blue)));
                compared++;
                max = Math.Max(max, d);
                bool bad = d > ChannelTolerance;
                if (bad) over++;
                // Differences in red over a dimmed grey copy of the reference.
                byte grey = (byte)((e.Red + e.Green + e.Blue) / 9);
                diff?.SetPixel(x, y, bad ? new SKColor(255, 0, 0) : new SKColor(grey, grey, grey));
            }
        return new Difference(compared, over, max);
    }

    /// <summary>
    /// Checks a capture against reference/NAME.png; on a difference writes NAME.actual.png and NAME.diff.png
    /// beside it and returns what differs, naming both; null when they are alike.
    /// </summary>
    public static string? Check(string name, string capture, IReadOnlyList<PixelRect> masks)
    {
        Directory.CreateDirectory(Folder);
        var reference = Path.Combine(Folder, name + ".png");
        var actualPath = Path.Combine(Folder, name + ".actual.png");
        var diffPath = Path.Combine(Folder, name + ".diff.png");
        File.Delete(actualPath);
        File.Delete(diffPath);
        if (Updating)
        {
            // Skia packs the same pixels into about half the bytes of the game's own encoder.
            using var shot = Decode(capture);
            using var file = File.Create(reference);
            shot.Encode(file, SKEncodedImageFormat.Png, 100);
            return null;
        }
        if (!File.Exists(reference))
        {
            File.Copy(capture, actualPath);
            return $"{name}: there is no reference {reference}; the capture is {actualPath}. " +
                   $"Make the references with {UpdateVariable}=1 (see README.md)";
        }
        using var expected = Decode(reference);
        using var actual = Decode(capture);
        if ((expected.Width, expected.Height) != (actual.Width, actual.Height))
        {
            File.Copy(capture, actualPath);
            return $"{name}: the capture is {actual.Width}×{actual.Height}, the reference {expected.Width}×{expected.Height}; see {actualPath}";
        }
        using var diff = new SKBitmap(expected.Width, expected.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var d = Compare(expected, actual, masks, diff);
        if (d.Alike) return null;
        File.Copy(capture, actualPath);
        using (var file = File.Create(diffPath)) diff.Encode(file, SKEncodedImageFormat.Png, 100);
        return $"{name}: {d.Over} of {d.Compared} compared pixels ({d.Share:P2}, allowed {AreaTolerance:P2}) differ by more than " +
               $"{ChannelTolerance} in a channel (at most {d.MaxChannel}); see {actualPath} and {diffPath}";
    }

    public static SKBitmap Decode(string png) =>
        SKBitmap.Decode(png) ?? throw new InvalidOperationException($"{png} is not a readable PNG");
}
