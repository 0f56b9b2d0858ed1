using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Startup;
using SkiaSharp;

namespace Quorilo.Bench;

/// <summary>
/// 1,000 logo bundles into the cache through the logo downloader, stepped at 60 frames a second, from a
/// loopback server that holds each answer back 50 ms. Headline: files per second ÷ what 21 requests in flight
/// can carry (21 ÷ 0.05 s = 420 files/s), and ÷ a plain HttpClient loop with 21 in flight behind the same server,
/// measured in the same run.
/// </summary>
public sealed class DownloadBenchmark : IBenchmark
{
    public string Name => "download";
    public string Description => "logo bundles into the cache at 60 frames/s behind a 50 ms round trip";

    private const int Fetched = 1000;
    private const int InFlight = 21;

    public int Run(string[] args)
    {
        var files = BuildTree(LogosDownloader.PackagedLogos + Fetched);
        double delayed = Measure(files, TimeSpan.FromMilliseconds(50), frameStepped: true);
        double bare = Measure(files, TimeSpan.Zero, frameStepped: true);
        double plain = PlainClient(files, TimeSpan.Zero);
        double plainDelayed = PlainClient(files, TimeSpan.FromMilliseconds(50));
        Console.WriteLine($"bare loopback: downloader {bare:0} files/s at 60 frames/s; plain HttpClient with {InFlight} in flight writing each file {plain:0} files/s");
        Console.WriteLine($"behind 50 ms: downloader {delayed:0} files/s, plain HttpClient {plainDelayed:0} files/s, of {InFlight / 0.05:0} possible");
        Console.WriteLine($"download: {delayed / plainDelayed:0.00} of a plain HttpClient with {InFlight} in flight behind 50 ms; {delayed / (InFlight / 0.05):0.00} of the in-flight bound ({delayed:0} files/s)");
        return 0;
    }

    private static double Measure(Dictionary<string, byte[]> files, TimeSpan delay, bool frameStepped)
    {
        var dir = Directory.CreateTempSubdirectory("quorilo-bench-").FullName;
        try
        {
            using var server = new MemoryServerHandle(files, delay);
            var host = new HeadlessHost(new SceneBuildList());
            GameServices.Register(host.Container, new Config { BaseUrl = server.Base + "/1760", StreamingAssetsPath = dir }, dir, Path.Combine(dir, "cache"), new MemoryLog());
            var store = host.Container.Resolve<IKeyValueStore>();
            store.SetInt(SaveKeys.Level, 120);
            var owner = host.World.Create("downloader").AddComponent<Owner>();
            var downloader = host.Container.Inject(new LogosDownloader(owner));
            var routine = owner.StartRoutine(downloader.Download());

            var frame = TimeSpan.FromSeconds(1 / 60.0);
            var clock = Stopwatch.StartNew();
            var next = frame;
            long firstRequestTicks = 0;
            while (routine.IsRunning)
            {
                host.Step();
                if (firstRequestTicks == 0 && downloader.RequestsSent > 0) firstRequestTicks = clock.ElapsedTicks;
                if (!frameStepped) continue;
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                next += frame;
            }
            double seconds = (clock.ElapsedTicks - firstRequestTicks) / (double)Stopwatch.Frequency;
            if (store.GetInt(SaveKeys.FullyDownloaded) != 1) throw new InvalidOperationException("the pass ended without every logo");
            ((IDisposable)store).Dispose();
            return downloader.RequestsSent / seconds;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The same files from the same server, fetched with 21 in flight and each written to a new file, without the frame loop.</summary>
    private static double PlainClient(Dictionary<string, byte[]> files, TimeSpan delay)
    {
        var dir = Directory.CreateTempSubdirectory("quorilo-bench-plain-").FullName;
        try
        {
            using var server = new MemoryServerHandle(files, delay);
            using var client = new HttpClient();
            var paths = files.Keys.Where(k => k.Contains("/q")).Take(Fetched).ToArray();
            var clock = Stopwatch.StartNew();
            int next = -1;
            var workers = Enumerable.Range(0, InFlight).Select(_ => Task.Run(async () =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < paths.Length)
                {
                    var bytes = await client.GetByteArrayAsync(server.Base + paths[i]);
                    await File.WriteAllBytesAsync(Path.Combine(dir, i.ToString(CultureInfo.InvariantCulture)), bytes);
                }
            })).ToArray();
            Task.WaitAll(workers);
            return paths.Length / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class Owner : Component;

    private sealed class MemoryServerHandle : IDisposable
    {
        private readonly MemoryServer _server;
        public MemoryServerHandle(IReadOnlyDictionary<string, byte[]> files, TimeSpan delay) => _server = new MemoryServer(files, delay);
        public string Base => _server.BaseAddress;
        public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>A server tree in memory: logo count, logo list, versions and one bundle per logo of logo-like size.</summary>
    private static Dictionary<string, byte[]> BuildTree(int logos)
    {
        var images = Enumerable.Range(0, 6).Select(i => Png(256, 256, i)).ToArray();
        var files = new Dictionary<string, byte[]>();
        var versions = new Dictionary<string, BundleVersion>();
        var order = new LogoBundleOrder();
        var list = new ContentBundleWriter("logoassets");
        const string root = "/1760/Android/";
        for (int i = 0; i < logos; i++)
        {
            var name = $"q{i:D4}";
            var path = $"assets/_quorilo/components/logos/{name}.asset";
            order.Paths.Add(path);
            list.AddRecord(path, new LogoAsset { Nombre = $"Brand{i}", Carpeta = $"{name}/brand", MissingMarker = new Vector2(0.5f, 0.5f), Version = 1 });
            var w = new ContentBundleWriter(name).AddText("id", name);
            string[] names = ["sin", "com", "1", "2", "3", "4"];
            for (int k = 0; k < 6; k++) w.AddRaw(names[k], images[k]);
            var bytes = w.ToArray();
            files[root + BundleFormat.FileName(name)] = bytes;
            versions[BundleFormat.FileName(name)] = ContentHash.Of(bytes);
        }
        list.AddRecord(LogosDownloader.LogoOrderPath, order);
        files[root + "logoassets" + BundleFormat.Extension] = list.ToArray();
        files[root + "logonumber" + BundleFormat.Extension] = new ContentBundleWriter("logonumber").AddText("logonumber", logos.ToString(CultureInfo.InvariantCulture)).ToArray();
        files[root + BundleVersionTable.FileName] = System.Text.Encoding.UTF8.GetBytes(BundleVersionTable.Serialize(versions));
        return files;
    }

    /// <summary>A noisy picture, so its PNG has the size of a real logo image (tens of KB).</summary>
    private static byte[] Png(int w, int h, int seed)
    {
        var random = new Random(seed);
        using var bitmap = new SKBitmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                bitmap.SetPixel(x, y, (x / 16 + y / 16) % 3 == 0 ? new SKColor((byte)random.Next(256), 80, 160) : new SKColor(240, 240, 240));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
