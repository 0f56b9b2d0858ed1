using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorilo.ContentKit;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Screens;
using Quorilo.Startup;

namespace Quorilo.Bench;

/// <summary>
/// A player answers logo after logo of the main game on the headless host, with the real save store on disk, the
/// real content server on loopback and real decoding. Between answers the player looks at the board for a while in
/// real time (frames keep coming at 60 a second meanwhile), so the store's background checkpoints happen where they
/// happen for a person. Every frame's real duration is measured, and the process's resident memory after the first
/// logos and at the end.
/// </summary>
public sealed class PlayBenchmark : IBenchmark
{
    private const int WarmLogos = 20;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan FrameInterval = TimeSpan.FromSeconds(1.0 / 60);

    public string Name => "play";
    public string Description => "a player answers N logos with pauses: p99 and max frame, RSS growth [--logos N] [--pause-ms N] [--keep] [--trace] [--diag]";

    public int Run(string[] args)
    {
        int logos = 500, pauseMs = 400;
        bool keep = false, trace = false, diag = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--logos" when i + 1 < args.Length: logos = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--pause-ms" when i + 1 < args.Length: pauseMs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--keep": keep = true; break;
                case "--trace": trace = true; break;
                case "--diag": diag = true; break;
                case "--make-content" when i + 1 < args.Length:
                    Content(int.Parse(args[++i], CultureInfo.InvariantCulture), inThisProcess: true);
                    return 0;
                default:
                    Console.Error.WriteLine($"play: unknown option '{args[i]}'");
                    return 2;
            }
        }
        if (logos <= WarmLogos)
        {
            Console.Error.WriteLine($"play: --logos must be more than {WarmLogos}");
            return 2;
        }

        var content = Content(logos + 10);
        // Under the system temp folder: a real disk, so the store's syncs cost what they cost a player.
        var data = Directory.CreateTempSubdirectory("quorilo-bench-play-").FullName;
        var server = new Quorilo.ContentServer.ContentServer();
        try
        {
            var address = server.StartAsync(Path.Combine(content, "server")).GetAwaiter().GetResult().ToString().TrimEnd('/');
            var log = new ConsoleLog(traceEnabled: trace);
            var host = new HeadlessHost(GameScenes.BuildList(), log: log);
            var config = new Config
            {
                BaseUrl = address + "/1760",
                OnlineConfigURL = address + "/quorilo/quorilo.json",
                StreamingAssetsPath = Path.Combine(content, "packaged"),
            };
            GameServices.Register(host.Container, config, data, Path.Combine(data, "cache"), log);
            var store = host.Container.Resolve<IKeyValueStore>();
            store.SetInt(SaveKeys.FinishedTutorial, 1);
            // The player reads what the UI drew; keeping every draw call too would only measure the recording.
            host.Renderer.Recording = false;
            host.Start();

            var play = new Play(host, new Random(1760), TimeSpan.FromMilliseconds(pauseMs));
            if (diag)
            {
                Console.WriteLine(MemoryDiagnostics.Line("at the main menu's start"));
                // Around the download: what the download scene itself takes, apart from what later play adds.
                play.SceneChanged += (from, to) =>
                {
                    if (to == SceneNames.Bundles) Console.WriteLine(MemoryDiagnostics.Line($"entering the download after {play.Answered} logos"));
                    else if (from == SceneNames.Bundles) Console.WriteLine(MemoryDiagnostics.Line($"leaving the download after {play.Answered} logos"));
                };
            }
            play.Until(() => host.World.ActiveScene?.Name == SceneNames.MainMenu, "the main menu");
            play.TapWhen(d => d.Widget is SpriteWidget { SpriteName: "button_play" }, "the play button");
            play.Until(() => host.World.ActiveScene?.Name == SceneNames.Game, "the game");

            long rssWarm = 0;
            int reported = 0;
            while (play.Answered < logos)
            {
                play.Next();
                if (play.Answered == WarmLogos && rssWarm == 0)
                {
                    rssWarm = Rss();
                    play.Measuring = true;
                    Console.WriteLine(Memory(host, WarmLogos));
                    if (diag) Console.WriteLine(MemoryDiagnostics.Line($"after {WarmLogos} logos", baseline: true));
                }
                if (play.Answered % 100 == 0 && play.Answered > reported)
                {
                    reported = play.Answered;
                    Console.WriteLine(Memory(host, reported));
                    if (diag) Console.WriteLine(MemoryDiagnostics.Line($"after {reported} logos"));
                }
            }
            // The last answer's congratulation, as a person sees it before looking away.
            play.Until(() => play.Status is not QuoriloGameState.Playing, "the last answer to be taken");
            long rssEnd = Rss();
            if (diag)
            {
                Console.WriteLine(MemoryDiagnostics.Line("at the end"));
                long trimStart = Stopwatch.GetTimestamp();
                Quorilo.Desktop.MallocSettings.Trim();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[diag] a malloc trim now takes {Stopwatch.GetElapsedTime(trimStart).TotalMilliseconds:0.00} ms"));
            }

            var times = play.Times.ToArray();
            Array.Sort(times);
            double p99 = times[Math.Min(times.Length - 1, times.Length * 99 / 100)], max = times[^1];
            double growth = (rssEnd - rssWarm) / (1024.0 * 1024.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{logos} logos, {times.Length} frames measured after the first {WarmLogos}; median {times[times.Length / 2]:0.000} ms, " +
                $"over 4 ms: {times.Count(t => t > 4)}, over 25 ms: {times.Count(t => t > 25)}"));
            foreach (var (ms, answered, scene) in play.Slowest(5))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  slow frame {ms:0.0} ms after {answered} answers in {scene}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RSS after {WarmLogos} logos {rssWarm / 1048576.0:0.0} MB, after {logos} {rssEnd / 1048576.0:0.0} MB; managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, " +
                $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections (gen 0/1/2)"));
            // After the figures: what a full collection gives back tells garbage not yet collected from what is held.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after a full collection: RSS {Rss() / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MB; " +
                $"live textures: {string.Join(", ", host.Renderer.LiveTextures.Order())}"));
            (store as IDisposable)?.Dispose();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"p99_frame_ms={p99:0.00} max_frame_ms={max:0.00} rss_growth_mb={growth:0.0}"));
            return 0;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            if (keep) Console.Error.WriteLine($"data folder kept: {data}");
            else
            {
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    private static string Memory(HeadlessHost host, int answered)
    {
        var gc = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"after {answered} logos: RSS {Rss() / 1048576.0:0.0} MB, GC committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, " +
            $"{host.Renderer.LiveTextures.Count()} live textures");
    }

    private static long Rss()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    /// <summary>
    /// The content tree for this many logos, made once and then reused: generating hundreds of logos takes a while,
    /// and a run should start quickly. A rebuilt content kit makes it again.
    /// </summary>
    private static string Content(int logos, bool inThisProcess = false)
    {
        var kit = typeof(Generator).Assembly.ManifestModule.ModuleVersionId;
        var root = Path.Combine(Path.GetTempPath(), $"quorilo-bench-play-content-{logos}-{kit:N}");
        if (File.Exists(Path.Combine(root, "complete"))) return root;
        if (!inThisProcess)
        {
            // Drawing hundreds of logos takes memory this process would keep: the figures would start from it.
            var self = Environment.ProcessPath!;
            var psi = new ProcessStartInfo(self) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(PlayBenchmark).Assembly.Location);
            foreach (var a in new[] { "play", "--make-content", logos.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            using var maker = Process.Start(psi)!;
            maker.WaitForExit();
            if (maker.ExitCode != 0 || !File.Exists(Path.Combine(root, "complete"))) throw new InvalidOperationException("the content could not be made");
            return root;
        }
        var clock = Stopwatch.StartNew();
        // Made beside and moved into place whole, so two runs at once never read a half-made tree.
        var making = Directory.CreateTempSubdirectory("quorilo-bench-play-making-").FullName;
        var source = Path.Combine(making, "source");
        Generator.Run(new GenerateOptions(source, Seed: 11, Logos: logos, PackSize: 4));
        Builder.Run(new BuildOptions(source, making, PackagedLogos: 100));
        Directory.Delete(source, recursive: true);
        File.WriteAllText(Path.Combine(making, "complete"), "");
        // A tree left half made by a run stopped before this way of making it.
        if (Directory.Exists(root) && !File.Exists(Path.Combine(root, "complete"))) Directory.Delete(root, recursive: true);
        try { Directory.Move(making, root); }
        catch (IOException) when (File.Exists(Path.Combine(root, "complete"))) { Directory.Delete(making, recursive: true); }
        Console.WriteLine($"made content for {logos} logos in {clock.Elapsed.TotalSeconds:0.0} s under {root}");
        return root;
    }

    /// <summary>
    /// The player: looks at what the last frame drew and taps the centre of what it wants through the input queue
    /// once the widget has stopped moving and a tap there reaches it. It reads the board's state only to know which
    /// card is the right one, as a person who knows the logos would.
    /// </summary>
    private sealed class Play(HeadlessHost host, Random random, TimeSpan pause)
    {
        private readonly List<(double Ms, int Answered, string Scene)> _slow = [];
        private Vector2? _last;
        private Widget? _lastWidget;
        private QuoriloGameState _seen = QuoriloGameState.Playing;
        private string? _scene;

        // Room for every frame of a long run, taken before the first memory reading so it does not count as growth.
        public List<double> Times { get; } = new(400_000);
        public bool Measuring { get; set; }
        public event Action<string?, string?>? SceneChanged;
        public int Answered { get; private set; }

        public QuoriloGameState? Status => host.Container.TryResolve<QuoriloGameViewModel>("QuoriloGame")?.Status;

        public IEnumerable<(double Ms, int Answered, string Scene)> Slowest(int count) => _slow.OrderByDescending(s => s.Ms).Take(count);

        /// <summary>One step of play: whatever the screen asks for next, or a frame of waiting.</summary>
        public void Next()
        {
            var deadline = DateTime.UtcNow + Patience;
            while (!TryAct())
            {
                if (DateTime.UtcNow > deadline) throw new InvalidOperationException($"the player is stuck after {Answered} answers:\n{Describe()}");
                Step();
            }
        }

        public void Until(Func<bool> condition, string what)
        {
            var deadline = DateTime.UtcNow + Patience;
            while (!condition())
            {
                if (DateTime.UtcNow > deadline) throw new InvalidOperationException($"waited in vain for {what}:\n{Describe()}");
                Step();
            }
        }

        public void TapWhen(Func<DrawnWidget, bool> pick, string what)
        {
            _last = null;
            Until(() => TryTap(pick), what);
        }

        private bool TryAct()
        {
            // Back from a download the game opens on the menu.
            if (host.World.ActiveScene?.Name == SceneNames.MainMenu) return TryTap(d => d.Widget is SpriteWidget { SpriteName: "button_play" });
            if (Status == QuoriloGameState.Playing && RealCard() is { } card)
            {
                if (!Settled(card)) return false;
                Look();
                // The board may have changed while the player looked.
                if (RealCard() is not { } still || Vector2.Distance(still.ScreenRect.Center, card.ScreenRect.Center) > 0.5f) return false;
                return Tap(still);
            }
            // The congratulation's button, the level-up's gift, yes to the download of the next logos.
            return TryTap(d => d.Widget is SpriteWidget { SpriteName: "icon_levelup" })
                   || TryTap(d => d.Widget is Label l && l.Text == Words("dialog_ok"))
                   || TryTap(d => d.Widget is Label l && l.Text == Words("shop_go"));
        }

        private DrawnWidget? RealCard()
        {
            foreach (var view in host.World.FindComponents<QuoriloOptionView>())
            {
                if (!view.Initialized || view.OptionNumber != 0) continue;
                foreach (var d in host.Ui.LastDrawn)
                    if (d.Widget.GameObject == view.GameObject && d.Widget is SpriteWidget && Reachable(d)) return d;
            }
            return null;
        }

        private bool TryTap(Func<DrawnWidget, bool> pick)
        {
            foreach (var d in host.Ui.LastDrawn)
                if (pick(d) && Reachable(d)) return Settled(d) && Tap(d);
            return false;
        }

        // A panel parked off screen still answers a hit test there; a person only taps what is on screen.
        private bool Reachable(DrawnWidget d) =>
            d.ScreenRect.Center is { X: >= 0, Y: >= 0 } c && c.X < host.Renderer.ScreenWidth && c.Y < host.Renderer.ScreenHeight
            && d.Widget.IsActiveAndEnabled && d.Widget.EffectiveAlpha > 0.9f
            && host.Ui.HitTest(host.Ui.ScreenToDesign(d.ScreenRect.Center)) is { } area && Owns(area.GameObject, d.Widget.GameObject);

        private static bool Owns(GameObject area, GameObject widget)
        {
            for (var go = widget; go is not null; go = go.Parent)
                if (go == area) return true;
            return false;
        }

        // Still for two frames: taps on something sliding in would miss as often as a person's do.
        private bool Settled(DrawnWidget d)
        {
            var centre = d.ScreenRect.Center;
            bool settled = _lastWidget == d.Widget && _last is { } p && Vector2.Distance(p, centre) < 0.5f;
            _last = centre;
            _lastWidget = d.Widget;
            return settled;
        }

        private bool Tap(DrawnWidget d)
        {
            _last = null;
            host.Input.QueueTap(d.ScreenRect.Center);
            Step();
            Step();
            return true;
        }

        // A person looks at the board before answering; frames keep coming in real time meanwhile.
        private void Look()
        {
            var span = pause * (0.5 + random.NextDouble());
            var end = Stopwatch.GetTimestamp() + (long)(span.TotalSeconds * Stopwatch.Frequency);
            var next = Stopwatch.GetTimestamp();
            while (Stopwatch.GetTimestamp() < end)
            {
                Step();
                next += (long)(FrameInterval.TotalSeconds * Stopwatch.Frequency);
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
        }

        private void Step()
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The download's patience is in game seconds; frames as fast as the machine runs would spend it before a
            // busy machine's loopback answers, where a window's frames come at their rate.
            if (host.World.ActiveScene?.Name == SceneNames.Bundles)
            {
                var wait = FrameInterval - TimeSpan.FromMilliseconds(ms);
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
            var scene = host.World.ActiveScene?.Name;
            if (scene != _scene)
            {
                var from = _scene;
                _scene = scene;
                SceneChanged?.Invoke(from, scene);
            }
            var status = Status;
            if (status == QuoriloGameState.Congratulations && _seen == QuoriloGameState.Playing) Answered++;
            if (status is { } s) _seen = s;
            if (!Measuring) return;
            Times.Add(ms);
            if (ms > 4) _slow.Add((ms, Answered, host.World.ActiveScene?.Name ?? "?"));
        }

        private string Words(string key) => host.Container.Resolve<Quorilo.Platform.Ui.Localization>().Get(key);

        private string Describe() =>
            $"scene {host.World.ActiveScene?.Name}, status {Status}; drawn: " +
            string.Join(", ", host.Ui.LastDrawn.Where(d => d.Widget.EffectiveAlpha > 0.05f && d.ScreenRect.Center is { X: >= 0, Y: >= 0 } c && c.X < host.Renderer.ScreenWidth && c.Y < host.Renderer.ScreenHeight)
                .Select(d => (d.Widget switch
                {
                    Label l => $"'{l.Text}'",
                    SpriteWidget s => s.SpriteName,
                    _ => d.Widget.GetType().Name,
                }) + (Reachable(d) ? " (tappable)" : "")).Distinct());
    }
}
