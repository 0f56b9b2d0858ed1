using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Quorilo.ContentKit;
using Quorilo.Scenes;

namespace Quorilo.Bench;

/// <summary>
/// A long game in the real window of the Release build, played with real clicks through xdotool: right answers with
/// their level-ups, the download of the logos past the packaged ones, every life lost once (early, where the lock lasts
/// seconds), the lock waited out and the roulette. The game's own frame trace says which frames took long; the headline
/// is the slowest one. Needs an X display (run under xvfb-run -a).
/// </summary>
public sealed partial class WindowPlayBenchmark : IBenchmark
{
    public string Name => "window-play";
    public string Description => "a long game in the real window; the slowest frame's work [--logos 300] [--lock-at 15] [--think SECONDS] [--window WxH] [--trace FILE] [--diag] [--no-build]";

    // The window's size; the canvas fills its height (a window wider than 9:16).
    private static int Width { get; set; } = 540;
    private static int Height { get; set; } = 960;
    /// <summary>
    /// Height of the layout that the scenes' positions are given in; with a 960 pixel window one
    /// design unit is half a pixel.
    /// </summary>
    private const float DesignHeight = 1920;
    /// <summary>
    /// Limit for each single wait on a trace line, not for the whole run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Reads which option each of the four slots shows, from left to right in the line; option 0 is
    /// the right answer. "2,0,3,1" puts it in slot 1.
    /// </summary>
    [GeneratedRegex(@"slots show options (\d),(\d),(\d),(\d)")]
    private static partial Regex SlotOrder();

    [GeneratedRegex(@"slow frame (\d+): ([\d.]+) ms")]
    private static partial Regex SlowFrame();

    [GeneratedRegex(@"pictures on screen: .*; (-?\d+) frames after the decode")]
    private static partial Regex DecodeToScreen();

    [GeneratedRegex("Logging Fake Analytics Event: round_completed")]
    private static partial Regex RoundCompleted();

    [GeneratedRegex(@"screenshot of frame \d+ written to (.+\.png)$")]
    private static partial Regex ScreenshotWritten();

    [GeneratedRegex(@"^\[trace\] level (\d+): ")]
    private static partial Regex NextLevel();

    [GeneratedRegex(@"update\+draw ([\d.]+) ms before present, present ([\d.]+) ms \(median ([\d.]+), max [\d.]+\)(?:, (\d+)% of the screen changed)?")]
    private static partial Regex AverageWork();

    public int Run(string[] args)
    {
        int logos = 300, lockAt = 15;
        double think = 0;
        bool build = true, diagnose = false;
        string? tracePath = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--logos" && i + 1 < args.Length) logos = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--lock-at" && i + 1 < args.Length) lockAt = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--think" && i + 1 < args.Length) think = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-build") build = false;
            else if (args[i] == "--diag") diagnose = true;
            else if (args[i] == "--trace" && i + 1 < args.Length) tracePath = args[++i];
            else if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h]
                     && int.Parse(w, CultureInfo.InvariantCulture) * 16 >= int.Parse(h, CultureInfo.InvariantCulture) * 9)
            {
                (Width, Height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
                i++;
            }
            else
            {
                Console.Error.WriteLine($"window-play: unknown option '{args[i]}'");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window-play: no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        if (ReleaseProgram.Build("src/Quorilo.Desktop", build) is not { } exe) return 1;
        var data = ReleaseProgram.PlayerPastTutorial("quorilo-bench-window-");
        try
        {
            // Content of its own, long enough for the game asked for (the demo content has 150 logos), on a server of its own.
            var clock = Stopwatch.StartNew();
            var source = Path.Combine(data, "source");
            var built = Path.Combine(data, "built");
            Generator.Run(new GenerateOptions(source, Seed: 3, Logos: logos + 10));
            Builder.Run(new BuildOptions(source, built));
            Console.WriteLine($"content of {logos + 10} logos made in {clock.Elapsed.TotalSeconds:0} s");
            var server = new Quorilo.ContentServer.ContentServer();
            using var stopServer = new Stop(() => server.DisposeAsync().AsTask().GetAwaiter().GetResult());
            var address = server.StartAsync(Path.Combine(built, "server")).GetAwaiter().GetResult().ToString().TrimEnd('/');
            using var game = new Game(exe, ["--dev", "--seed", "3", "--window", $"{Width}x{Height}", "--data-dir", data,
                "--content-url", address + "/1760", "--packaged-dir", Path.Combine(built, "packaged")]);
            clock.Restart();
            var cpu = game.ProcessorTime;
            // With --diag, where the resident memory lies: at the menu, after the first logos, at the end, and in the bare window.
            var readings = diagnose ? new List<(string When, Dictionary<string, long> Kinds)>() : null;
            Action<string>? readKinds = readings is null ? null : when => readings.Add((when, KindsOf(game.Pid)));
            var player = new Player(game, () => MedianResidentMb(game.Pid), readKinds, TimeSpan.FromSeconds(think));
            try
            {
                player.Play(logos, lockAt);
            }
            finally
            {
                if (tracePath is not null) File.WriteAllLines(tracePath, game.Lines);
            }
            var played = clock.Elapsed;
            double cores = (game.ProcessorTime - cpu).TotalSeconds / played.TotalSeconds;
            double rss = MedianResidentMb(game.Pid);
            readKinds?.Invoke($"after {logos} logos");
            game.Close();
            // Again with the run's last lines, the frame summary among them.
            if (tracePath is not null) File.WriteAllLines(tracePath, game.Lines);
            // The bare window built as the game is, at the same size, read as long after its start as it can settle.
            double bareRss = BareWindowRss(build, readings is null ? null : kinds => readings.Insert(0, ("bare window", kinds)));

            var lines = game.Lines;
            // A frame captured for the benchmark (to find the prompt's button) reads the window back and writes a PNG:
            // the benchmark's cost, not the game's. Its slow-frame line comes right before the capture's.
            bool Captured(int i) => i + 1 < lines.Count && ScreenshotWritten().IsMatch(lines[i + 1]);
            var slow = lines.Select((l, i) => (m: SlowFrame().Match(l), i)).Where(x => x.m.Success && !Captured(x.i))
                .Select(x => (line: x.i, frame: int.Parse(x.m.Groups[1].Value, CultureInfo.InvariantCulture), ms: double.Parse(x.m.Groups[2].Value, CultureInfo.InvariantCulture)))
                .ToList();
            // Frames before the game scene are start-up's (JIT, the window, the first uploads), not play.
            var inPlay = slow.Where(s => s.line > player.GameSceneLine).ToList();
            var average = game.Lines.Select(l => AverageWork().Match(l)).LastOrDefault(m => m.Success);
            Console.WriteLine($"{logos} logos (lock at {lockAt}{(think > 0 ? $", {think:0.#} s to think" : "")}) in {played.TotalSeconds:0} s at {Width}x{Height}, {cores:0.00} cores; shown frames over 25 ms after the one before (work, present and wait): " +
                              $"{slow.Count} in all, {inPlay.Count} after the menu" +
                              (average is null ? "" : $"; average work {average.Groups[1].Value} ms, present {average.Groups[2].Value} ms (median {average.Groups[3].Value})" +
                               (average.Groups[4].Success ? $", {average.Groups[4].Value}% of the screen changed in a shown frame on average" : "")));
            string[] pauseNames = ["looking at the options", "reading the congratulation"];
            for (int k = 0; k < pauseNames.Length; k++)
                if (player.Pauses[k].Wall > TimeSpan.Zero)
                    Console.WriteLine($"  cores while {pauseNames[k]}: {player.Pauses[k].Cpu / player.Pauses[k].Wall:0.00} over {player.Pauses[k].Wall.TotalSeconds:0} s");
            foreach (var (_, frame, ms) in inPlay.OrderByDescending(s => s.ms).Take(10))
                Console.WriteLine($"  frame {frame}: {ms:0.0} ms");
            var worst = inPlay.Count == 0 ? 0 : inPlay.Max(s => s.ms);
            var handOffs = lines.Select(l => DecodeToScreen().Match(l)).Where(m => m.Success)
                .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Order().ToArray();
            if (handOffs.Length > 0)
                Console.WriteLine($"a level's pictures on screen after their decode, in frames: median {handOffs[handOffs.Length / 2]}, max {handOffs[^1]} over {handOffs.Length} levels");
            double growth = rss - player.BaselineRss;
            if (readings is not null) PrintKinds(readings);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RSS in play after {logos} logos {rss:0.0} MB (after {Player.BaselineLogos} logos {player.BaselineRss:0.0} MB), bare window {bareRss:0.0} MB; medians of {RssReadings} readings"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"slow_frames={inPlay.Count} max_slow_frame_ms={worst:0.0} play_rss_ratio={rss / bareRss:0.00} rss_growth_mb={growth:0.0} play_cores={cores:0.00} decode_to_screen_frames_max={(handOffs.Length > 0 ? handOffs[^1] : -1)}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static double ResidentMb(int pid) =>
        File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1] is var kb ? double.Parse(kb, CultureInfo.InvariantCulture) / 1024 : 0;

    private const int RssReadings = 5;

    /// <summary>RSS swings with the young generation's fill and the malloc trim: the median of readings a fifth of a second apart.</summary>
    private static double MedianResidentMb(int pid)
    {
        var readings = new List<double>();
        for (int i = 0; i < RssReadings; i++)
        {
            if (i > 0) Thread.Sleep(200);
            readings.Add(ResidentMb(pid));
        }
        readings.Sort();
        return readings[RssReadings / 2];
    }

    private static double BareWindowRss(bool build, Action<Dictionary<string, long>>? readKinds)
    {
        if (ReleaseProgram.Build("bench/Quorilo.BareWindow", build) is not { } exe) return double.NaN;
        using var bare = new Game(exe, [$"{Width}", $"{Height}", "1000000"]);
        bare.WaitFor(new Regex("first frame drawn"), 0);
        Thread.Sleep(3000);
        double rss = MedianResidentMb(bare.Pid);
        readKinds?.Invoke(KindsOf(bare.Pid));
        bare.Close();
        return rss;
    }

    private static Dictionary<string, long> KindsOf(int pid) => ResidentKinds.Of(File.ReadAllLines($"/proc/{pid}/smaps"));

    /// <summary>
    /// The readings side by side by family of mapping, with what the game's end holds beyond its reading after the first
    /// logos and beyond the bare window; then the mappings that changed most between those.
    /// </summary>
    private static void PrintKinds(List<(string When, Dictionary<string, long> Kinds)> readings)
    {
        static string Mb(long kb) => (kb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);
        static string Change(long kb) => (kb / 1024.0).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture);
        var families = readings.Select(r => ResidentKinds.Families(r.Kinds)).ToList();
        var (bare, early, end) = (families[0], families[^2], families[^1]);
        Console.WriteLine($"[diag] resident by kind (MB): {string.Join(" | ", readings.Select(r => r.When))} | end - {readings[^2].When} | end - bare");
        foreach (var family in families.SelectMany(f => f.Keys).Distinct().OrderByDescending(f => end.GetValueOrDefault(f)))
        {
            var row = families.Select(f => Mb(f.GetValueOrDefault(family)))
                .Append(Change(end.GetValueOrDefault(family) - early.GetValueOrDefault(family)))
                .Append(Change(end.GetValueOrDefault(family) - bare.GetValueOrDefault(family)));
            Console.WriteLine($"[diag]   {family}: {string.Join(" | ", row)}");
        }
        Console.WriteLine($"[diag]   total: {string.Join(" | ", families.Select(f => Mb(f.Values.Sum())))}");
        void Changes(string what, Dictionary<string, long> from, Dictionary<string, long> to) =>
            Console.WriteLine($"[diag] {what} (MB): " + string.Join(", ", to.Keys.Union(from.Keys).Where(k => k != "all files")
                .Select(k => (k, d: to.GetValueOrDefault(k) - from.GetValueOrDefault(k))).Where(c => Math.Abs(c.d) >= 256)
                .OrderByDescending(c => Math.Abs(c.d)).Take(14)
                .Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.k} {c.d / 1024.0:+0.0;-0.0}"))));
        Changes($"mappings changed from {readings[^2].When} to the end", readings[^2].Kinds, readings[^1].Kinds);
        Changes("the game at the end beyond the bare window, by mapping", readings[0].Kinds, readings[^1].Kinds);
    }

    private sealed class Stop(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }

    /// <summary>The game's process, its trace read line by line as it comes.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Filled by the process's output callbacks while the player reads it, so each access takes
        /// the lock on the list itself. Lines are only ever appended, which keeps an index valid
        /// once handed out.
        /// </summary>
        private readonly List<string> _lines = [];

        public Game(string exe, string[] args)
        {
            var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, StandardOutputEncoding = Encoding.UTF8 };
            foreach (var a in args) start.ArgumentList.Add(a);
            _process = Process.Start(start)!;
            // A null Data marks the end of the stream and is not a line.
            _process.OutputDataReceived += (_, e) => { if (e.Data is { } l) lock (_lines) _lines.Add(l); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data is { } l) Console.Error.WriteLine($"game: {l}"); };
            // Both pipes have to be drained all the time: the game would block on its next write
            // once one was full.
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int Pid => _process.Id;

        public TimeSpan ProcessorTime
        {
            get
            {
                _process.Refresh();
                return _process.TotalProcessorTime;
            }
        }

        public IReadOnlyList<string> Lines
        {
            // Gives out a copy, so callers can enumerate it without the lock while more lines
            // arrive.
            get { lock (_lines) return [.. _lines]; }
        }

        /// <summary>
        /// The index the next line will get, for a later search that should ignore everything
        /// printed so far.
        /// </summary>
        public int Mark
        {
            get { lock (_lines) return _lines.Count; }
        }

        /// <summary>The first line at or after <paramref name="from"/> that matches, and the index after it.</summary>
        public (string line, int next) WaitFor(Regex pattern, int from)
        {
            var until = DateTime.UtcNow + Patience;
            while (true)
            {
                lock (_lines)
                    for (int i = from; i < _lines.Count; i++)
                        if (pattern.IsMatch(_lines[i])) return (_lines[i], i + 1);
                // Checked after the scan, so a line already received is still found when the game
                // has gone.
                if (_process.HasExited) throw new InvalidOperationException($"the game exited ({_process.ExitCode}) waiting for /{pattern}/");
                if (DateTime.UtcNow > until) throw new TimeoutException($"no /{pattern}/ in {Patience.TotalSeconds:0} s; last lines:\n{string.Join("\n", Lines.TakeLast(15))}");
                Thread.Sleep(10);
            }
        }

        /// <summary>Closes the window as its close button does, so the game traces its frame summary.</summary>
        public void Close()
        {
            Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
            if (!_process.WaitForExit(30_000)) _process.Kill();
            // The overload without a time limit also waits until the redirected output has been
            // read to its end, so Lines holds the closing summary afterwards.
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // After a normal Close there is nothing left to kill; this ends the game when play
            // threw.
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }

    /// <summary>
    /// Taps as soon as the game answers; with a think time, looks at the options that long before the answer and reads
    /// the congratulation that long, as a player does.
    /// </summary>
    private sealed class Player(Game game, Func<double> residentMb, Action<string>? readKinds, TimeSpan think)
    {
        /// <summary>Play's memory is read first after this many logos, when the first levels' pictures have come and gone.</summary>
        public const int BaselineLogos = 20;

        public double BaselineRss { get; private set; } = double.NaN;

        private int _mark;
        private int[] _order = [];
        private readonly HashSet<int> _tapped = [];
        private string? _window;
        private int _solved;

        /// <summary>Where the game scene began in the trace: slow frames before it are start-up's.</summary>
        public int GameSceneLine { get; private set; }

        private string Await(string text) => Await(new Regex(Regex.Escape(text)));

        private string Await(Regex pattern)
        {
            var (line, next) = game.WaitFor(pattern, _mark);
            _mark = next;
            return line;
        }

        /// <summary>Lines that may come in any order; returns the first one asked for.</summary>
        private string AwaitAll(params string[] texts)
        {
            var found = texts.Select(t => game.WaitFor(new Regex(Regex.Escape(t)), _mark)).ToArray();
            _mark = found.Max(f => f.next);
            return found[0].line;
        }

        public void Play(int logos, int lockAt)
        {
            Await("first frame drawn");
            _window = FindWindow();
            EnterGame();
            GameSceneLine = _gameScene;
            while (_solved < logos)
            {
                if (_solved + 1 == lockAt) LoseAllLives();
                Solve(last: _solved + 1 == logos);
                if (_solved == BaselineLogos && double.IsNaN(BaselineRss))
                {
                    BaselineRss = residentMb();
                    readKinds?.Invoke($"after {BaselineLogos} logos");
                }
                if (_solved % 50 == 0) Console.WriteLine($"  {_solved} logos");
            }
        }

        /// <summary>The real option, the congratulation, and on to the next logo (through the level-up every tenth).</summary>
        private void Solve(bool last = false)
        {
            // Past the packaged logos the game asks to download the rest over the next logo, and comes back to it
            // through the menu once they are in.
            if (_asked)
            {
                Download();
                return;
            }
            if (think > TimeSpan.Zero) Think(think, Looking);
            Click(GameScene.SlotPositions[Array.IndexOf(_order, 0)]);
            Await(RoundCompleted());
            Await("panel Congratulation in view");
            // A person reads the congratulation before going on; the store's checkpointer runs in such pauses.
            Think(think > TimeSpan.Zero ? think : TimeSpan.FromMilliseconds(150), Reading);
            Click(GameScene.ContinuePosition);
            _solved++;
            if (last) return;
            // The game says which logo comes next; every tenth comes with a level-up first.
            var next = int.Parse(NextLevel().Match(Await(NextLevel())).Groups[1].Value, CultureInfo.InvariantCulture);
            if (next % 10 == 0)
            {
                // The next pictures load behind the level-up: they may be on screen before it is in view.
                int from = _mark;
                Await("panel LevelUp in view");
                Click(GameScene.GiftPosition);
                _mark = from;
                NextLogo("panel LevelUp out of view");
            }
            else NextLogo();
        }

        private int _gameScene;

        /// <summary>The game's processor time and the wall time while the player looked at the options, and while they read the congratulation.</summary>
        public readonly (TimeSpan Cpu, TimeSpan Wall)[] Pauses = new (TimeSpan, TimeSpan)[2];
        private const int Looking = 0, Reading = 1;

        private void Think(TimeSpan time, int kind)
        {
            var cpu = game.ProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(time);
            Pauses[kind] = (Pauses[kind].Cpu + (game.ProcessorTime - cpu), Pauses[kind].Wall + wall.Elapsed);
        }

        private void EnterGame(bool afterDownload = false)
        {
            Await($"scene {SceneNames.MainMenu}");
            // After the download the quiz asked for, the menu goes straight back into the game: nothing to press.
            if (!afterDownload)
            {
                Await("MainMenuEntrada: last step begun");
                if (readKinds is not null && _solved == 0)
                {
                    // The atlas's collection comes a second after it is on screen.
                    Thread.Sleep(3000);
                    readKinds("at the menu");
                }
                Click(MainMenuScene.PlayPosition);
            }
            Await($"scene {SceneNames.Game}");
            _gameScene = _mark - 1;
            TakeOrder(AwaitAll("pictures on screen:", "GameEntrance: last step begun"));
        }

        private void NextLogo(params string[] alsoGone) => TakeOrder(AwaitAll(["pictures on screen:", "panel Congratulation out of view", .. alsoGone]));

        /// <summary>The prompt's main button, found on a capture of the window, then the download and back to the same logo.</summary>
        private void Download()
        {
            var (x, y) = PromptButton();
            ClickPixel(x, y);
            Await($"scene {SceneNames.Bundles}");
            Console.WriteLine($"  download after {_solved} logos");
            EnterGame(afterDownload: true);
            if (_asked) throw new InvalidOperationException("the game asked for the download again after it");
        }

        /// <summary>
        /// The centre of the prompt's green main button on a capture (F12 in a development run), once two captures in a
        /// row find it in the same place: the prompt has come to rest.
        /// </summary>
        private (int x, int y) PromptButton()
        {
            (int x, int y)? previous = null;
            var until = DateTime.UtcNow + Patience;
            while (DateTime.UtcNow < until)
            {
                int from = game.Mark;
                Xdotool("key", "--window", _window!, "F12");
                var path = ScreenshotWritten().Match(game.WaitFor(ScreenshotWritten(), from).line).Groups[1].Value;
                var found = MainButtonIn(path);
                File.Delete(path);
                if (found is { } f && previous is { } p && Math.Abs(f.x - p.x) <= 1 && Math.Abs(f.y - p.y) <= 1) return f;
                previous = found;
            }
            throw new TimeoutException("the download prompt's button did not come to rest on screen");
        }

        /// <summary>The centre of the bright, saturated green the main button is drawn in; what lies under the prompt is shaded darker.</summary>
        private static (int x, int y)? MainButtonIn(string png)
        {
            using var bitmap = SkiaSharp.SKBitmap.Decode(png);
            long sx = 0, sy = 0, n = 0;
            for (int y = 0; y < bitmap.Height; y++)
                for (int x = 0; x < bitmap.Width; x++)
                {
                    var c = bitmap.GetPixel(x, y);
                    if (c.Green > 150 && c.Green - Math.Max(c.Red, c.Blue) > 60)
                    {
                        sx += x;
                        sy += y;
                        n++;
                    }
                }
            // A button is some thousands of pixels; a stray glint is not one.
            return n < bitmap.Width * bitmap.Height / 500 ? null : ((int)(sx / n), (int)(sy / n));
        }

        private bool _asked;
        private int _askedFrom;

        private void TakeOrder(string line)
        {
            // The question comes while the logo's pictures load, before they are on screen.
            var lines = game.Lines;
            _asked = lines.Skip(_askedFrom).Take(_mark - _askedFrom).Any(l => l.Contains("asking to download the new logos", StringComparison.Ordinal));
            _askedFrom = _mark;
            var m = SlotOrder().Match(line);
            if (!m.Success) throw new InvalidOperationException($"no slot order in '{line}'");
            _order = [.. Enumerable.Range(1, 4).Select(i => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture))];
            _tapped.Clear();
        }

        /// <summary>Wrong options until the lock; then the lock runs out and the wheel is spun.</summary>
        private void LoseAllLives()
        {
            int lockMark = game.Mark;
            while (true)
            {
                int slot = Enumerable.Range(0, 4).FirstOrDefault(s => _order[s] != 0 && !_tapped.Contains(s), -1);
                if (slot < 0)
                {
                    Solve();
                    continue;
                }
                _tapped.Add(slot);
                Click(GameScene.SlotPositions[slot]);
                Await("Logging Fake Analytics Event: life_lost");
                if (Locked(lockMark)) break;
            }
            Await("panel Lock in view");
            Await("panel Roulette in view");
            Click(GameScene.WheelPosition);
            Await("Logging Fake Analytics Event: lives_added");
            Await("panel Roulette out of view");
            Console.WriteLine($"  lock and roulette after {_solved} logos");
        }

        private bool Locked(int from)
        {
            // The lock follows the last life's loss within a few frames.
            var until = DateTime.UtcNow.AddMilliseconds(500);
            while (DateTime.UtcNow < until)
            {
                if (game.Lines.Skip(from).Any(l => l.Contains("Logging Fake Analytics Event: lock_screen", StringComparison.Ordinal))) return true;
                Thread.Sleep(20);
            }
            return false;
        }

        private void Click(Vector2 design)
        {
            float scale = Height / DesignHeight;
            ClickPixel((int)MathF.Round(Width / 2f + design.X * scale), (int)MathF.Round(Height / 2f - design.Y * scale));
        }

        private void ClickPixel(int x, int y)
        {
            Xdotool("mousemove", "--window", _window!, $"{x}", $"{y}");
            Xdotool("mousedown", "1");
            Thread.Sleep(60);
            Xdotool("mouseup", "1");
        }

        private string FindWindow()
        {
            var until = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < until)
            {
                var found = Xdotool("search", "--pid", game.Pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (found.Length > 0) return found[^1];
                Thread.Sleep(100);
            }
            throw new TimeoutException("the game's window did not appear");
        }

        private static string Xdotool(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
    }
}
