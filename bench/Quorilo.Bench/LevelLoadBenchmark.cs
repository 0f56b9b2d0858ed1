using System.Diagnostics;
using Quorilo.ContentKit;
using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;
using Quorilo.Screens;
using SkiaSharp;

namespace Quorilo.Bench;

/// <summary>
/// A level's pictures as the game loads them (open the logo bundle from disk, decode its six images on a worker,
/// make each a texture on the calling thread through the renderer seam, hand the pixels back), against SkiaSharp
/// decoding the same six PNGs alone, already in memory. Headline: the ratio of the medians.
/// </summary>
public sealed class LevelLoadBenchmark : IBenchmark
{
    public string Name => "level-load";
    public string Description => "a level's six pictures from bundle to textures ÷ SkiaSharp decoding the six PNGs alone";

    private static readonly string[] Images = ["sin", "com", "1", "2", "3", "4"];

    public int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("quorilo-bench-level-").FullName;
        try
        {
            var source = Path.Combine(dir, "source");
            var tree = Path.Combine(dir, "tree");
            Generator.Run(new GenerateOptions(source, Seed: 7, Logos: 12, PackSize: 2));
            Builder.Run(new BuildOptions(source, tree, PackagedLogos: 12));
            var bundles = Directory.GetFiles(Builder.PackagedDir(tree), "q*" + BundleFormat.Extension).Order().ToArray();
            var pngs = bundles.Select(b =>
            {
                using var bundle = ContentBundle.OpenFile(b);
                return Images.Select(n => bundle.LoadRaw(n).ToArray()).ToArray();
            }).ToArray();

            const int rounds = 400;
            var withBundle = new double[rounds];
            var alone = new double[rounds];
            var renderer = new RecordingRenderer { Recording = false };
            for (int warm = 0; warm < 2; warm++)
                for (int r = 0; r < rounds; r++)
                {
                    int i = r % bundles.Length;
                    // Alternate the order so neither side always runs on a warmer cache.
                    if (r % 2 == 0)
                    {
                        alone[r] = DecodeAlone(pngs[i]);
                        withBundle[r] = LoadLikeTheGame(bundles[i], renderer);
                    }
                    else
                    {
                        withBundle[r] = LoadLikeTheGame(bundles[i], renderer);
                        alone[r] = DecodeAlone(pngs[i]);
                    }
                }
            double a = Median(alone), b = Median(withBundle);
            var first = pngs[0][0];
            var (w, h) = ImageDecoder.ReadSize(first);
            Console.WriteLine($"six images of {w}×{h}, {pngs[0].Sum(p => p.Length) / 1024} KB of PNG; median SkiaSharp decode alone {a:0.00} ms, bundle + decode on a worker + textures {b:0.00} ms");
            Console.WriteLine($"level-load: {b / a:0.00} (bundle to textures ÷ SkiaSharp decode alone)");
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double LoadLikeTheGame(string path, IRenderer renderer)
    {
        long t = Stopwatch.GetTimestamp();
        using (var bundle = ContentBundle.OpenFile(path))
        {
            var images = Task.Run(() => Images.Select(n => QuoriloTextureLoadView.LoadAssetIntoImage(bundle, n)).ToArray()).GetAwaiter().GetResult();
            for (int i = 0; i < images.Length; i++)
            {
                using var texture = renderer.CreateTexture($"{bundle.BundleName}/{Images[i]}", images[i], TextureFilter.Bilinear);
                ImageDecoder.Release(images[i]);
            }
        }
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static double DecodeAlone(byte[][] pngs)
    {
        long t = Stopwatch.GetTimestamp();
        foreach (var png in pngs)
            using (SKBitmap.Decode(png)) { }
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
