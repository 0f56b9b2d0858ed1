/*
 * Runs the round maker on two pictures, a real logo and a drawn one whose details are too fine to
 * survive shrinking, and expects a round from the first and a refusal of the second. The pictures
 * and the output lie in a temporary folder that goes when the test ends.
 */
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Rounds;
using Quorilo.ContentKit.Tests.Support;
using SkiaSharp;

namespace Quorilo.ContentKit.Tests;

public sealed class RoundsDrawnSizeTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the folder is not shared.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quorilo-rounds-drawn-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_logo_whose_changes_show_only_at_full_size_is_refused_naming_its_file()
    {
        var pictures = Path.Combine(_root, "pictures");
        Directory.CreateDirectory(pictures);
        // The control: its round shows that one refusal does not stop the run.
        File.Copy(Path.Combine(RealLogoRounds.Pictures, "apple.png"), Path.Combine(pictures, "apple.png"));
        // Rings of hairlines: a mirror or a turn leaves them as they are, and a recolour, a ring left out or moved is a
        // hairline's change, which shows at 512 and is gone at 165.
        using (var b = Style.NewBitmap(512, 512))
        {
            using (var c = new SKCanvas(b))
            using (var pen = new SKPaint { Color = new SKColor(20, 40, 140), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f })
            {
                c.Clear(SKColors.White);
                foreach (int r in new[] { 60, 120, 180, 240 }) c.DrawCircle(256, 256, r, pen);
            }
            // The canvas is disposed by now, so its drawing is complete before the bitmap is
            // encoded.
            File.WriteAllBytes(Path.Combine(pictures, "rings.png"), Style.Png(b));
        }

        var report = RoundMaker.Run(new RoundsOptions(pictures, Path.Combine(_root, "src")));

        Assert.Equal(["Apple"], report.Made.Select(m => m.Name));
        var problem = Assert.Single(report.Problems);
        Assert.StartsWith($"'{Path.Combine(pictures, "rings.png")}' gives no fair round: ", problem, StringComparison.Ordinal);
        Assert.Contains("at the size the game draws an option (165×165 pixels in the default 540×960 window)", problem, StringComparison.Ordinal);
    }
}
