using System.Diagnostics;
using Quorilo.ContentKit;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;

namespace Quorilo.Bench;

/// <summary>
/// The quiz screen's frame on the headless host (game logic, views, tweens and the draw walk, without the
/// GPU): the 99th percentile of a frame and the memory a frame allocates, once the scene has settled.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frame";
    public string Description => "one frame of the quiz screen on the headless host: p99 time and bytes allocated";

    public int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("quorilo-bench-frame-").FullName;
        try
        {
            var source = Path.Combine(dir, "source");
            var tree = Path.Combine(dir, "tree");
            Generator.Run(new GenerateOptions(source, Seed: 3, Logos: 12, PackSize: 2));
            Builder.Run(new BuildOptions(source, tree, PackagedLogos: 12));
            var server = new Quorilo.ContentServer.ContentServer();
            var address = server.StartAsync(Path.Combine(tree, "server")).GetAwaiter().GetResult().ToString().TrimEnd('/');
            var host = new HeadlessHost(GameScenes.BuildList(), log: new MemoryLog());
            var config = new Config { BaseUrl = address + "/1760", OnlineConfigURL = address + "/quorilo/quorilo.json", StreamingAssetsPath = Path.Combine(tree, "packaged") };
            GameServices.Register(host.Container, config, dir, Path.Combine(dir, "cache"), host.Log);
            host.Container.Resolve<IKeyValueStore>().SetInt(SaveKeys.FinishedTutorial, 1);
            host.Start();
            host.RunUntilRealtime(() => host.World.ActiveScene?.Name == SceneNames.MainMenu, TimeSpan.FromSeconds(30));
            host.Runtime.Flow.TransitionTo<QuoriloGame>(SceneNames.Game, g => g.QuoriloGameSettings = new QuoriloGameSettings { Mode = GameMode.Quorilo });
            host.Step();
            host.RunUntilRealtime(() => host.World.FindComponent<Quorilo.Screens.QuoriloTextureLoadView>()?.ReadyToContinue == true, TimeSpan.FromSeconds(30));
            host.Step(240);

            host.Renderer.Recording = false;
            const int frames = 3000;
            var times = new double[frames];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
            Array.Sort(times);
            Console.WriteLine($"scene {host.World.ActiveScene?.Name}, {host.Ui.LastDrawn.Count} widgets drawn; median {times[frames / 2]:0.000} ms");
            Console.WriteLine($"frame: p99 {times[frames * 99 / 100]:0.000} ms, {perFrame} bytes allocated per frame");
            (host.Container.TryResolve<IKeyValueStore>() as IDisposable)?.Dispose();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
