using Quorilo.ContentKit.Art;
using SkiaSharp;
using Svg.Skia;

namespace Quorilo.ContentKit;

/// <summary>The game's icon drawn from its SVG at the sizes a desktop asks for (window, launcher, package).</summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>Writes NAME-SIZE.png for every size into <paramref name="outDir"/>; NAME is the SVG's file name.</summary>
    public static IReadOnlyList<string> Render(string svgPath, string outDir)
    {
        if (!File.Exists(svgPath)) throw new ContentException($"'{svgPath}' does not exist");
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath);
        var cull = picture?.CullRect ?? SKRect.Empty;
        if (picture is null || cull.Width <= 0 || cull.Height <= 0)
            throw new ContentException($"'{svgPath}' is not an SVG picture the kit can draw");
        Directory.CreateDirectory(outDir);
        var name = Path.GetFileNameWithoutExtension(svgPath);
        var written = new List<string>();
        foreach (int size in Sizes)
        {
            using var bitmap = Style.NewBitmap(size, size);
            using (var c = new SKCanvas(bitmap))
            {
                c.Clear(SKColors.Transparent);
                float k = size / Math.Max(cull.Width, cull.Height);
                c.Scale(k);
                c.Translate(-cull.Left, -cull.Top);
                c.DrawPicture(picture);
            }
            var path = Path.Combine(outDir, $"{name}-{size}.png");
            File.WriteAllBytes(path, Style.Png(bitmap));
            written.Add(path);
        }
        return written;
    }
}
