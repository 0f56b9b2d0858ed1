using System.Diagnostics;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Scenes;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>The composition root: picks the backends for this run, builds the game on them and runs its loop.</summary>
public static class DesktopApp
{
    /// <summary>A stall longer than this (a dragged window, a debugger break) counts as one slow frame, not a jump.</summary>
    private const float MaxFrameSeconds = 0.25f;
    /// <summary>While loading, frames not shown come in between shown ones for this long.</summary>
    private static readonly TimeSpan LoadingShownEvery = TimeSpan.FromSeconds(1.0 / 60);

    public static int Run(DesktopOptions options)
    {
        using var log = new RunLog(options.Dev, options.StateDir);
        log.Trace($"data folder {options.DataDir}, state folder {options.StateDir}");
        // Before the content server starts, so a signal during start-up is not lost either.
        using var signals = new QuitSignals();
        try
        {
            if (!options.Headless) return RunWindow(options, signals, log);
            using var content = ContentSetup.Start(options, log);
            return RunHeadless(options, content, signals, log);
        }
        catch (Exception e)
        {
            log.Fail(e);
            return Program.ExitFailure;
        }
    }

    public static int RunHeadless(DesktopOptions options, ContentSetup content, QuitSignals signals, ILog log)
    {
        int frames = options.FrameCap ?? DesktopOptions.DefaultHeadlessFrames;
        var host = new HeadlessHost(GameScenes.BuildList(), 1f / 60f, options.Window.Width, options.Window.Height, log);
        content.Register(host.Container);
        host.Start();
        // Paced like a real run, so transfers in the background keep up with the frames as they would on screen.
        var clock = Stopwatch.StartNew();
        string? stopReason = null;
        int frame = 0;
        while (frame < frames)
        {
            if (signals.Received is not null) host.World.Quit();
            host.Step();
            frame++;
            if (host.World.QuitRequested)
            {
                stopReason = signals.Received is { } signal ? $" ({signal})" : " (the game quit)";
                break;
            }
            var ahead = TimeSpan.FromSeconds(frame / 60.0) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        log.Trace($"headless: {frame} frames{stopReason}, in scene {host.World.ActiveScene?.Name}; last frame drew: {string.Join(" | ", host.DrawnTexts.Distinct())}");
        return Program.ExitOk;
    }

    public static int RunWindow(DesktopOptions options, QuitSignals signals, ILog log)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Terminal.Say("quorilo: no display (DISPLAY is not set); run under xvfb-run -a, or use --headless");
            return Program.ExitFailure;
        }

        // The content's server and the save store come up beside the window, not before it.
        var preparing = Task.Run(() => ContentSetup.Start(options, log));
        ContentSetup? content = null;
        FontLoader.Prepare(FontLoader.FindRegular());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        MouseButtonEvents.FindAhead();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var window = new DesktopWindow(options, log);
        WindowStateFile.Adopt(options.DataDir, options.StateDir, log);
        var saved = WindowStateFile.Load(options.StateDir, log);
        var size = window.OpeningSize(saved);
        // The audio device needs no window: it comes up on a worker while the window opens.
        var audioReady = Task.Run(() => new RaylibAudio(log));
        Raylib.InitWindow(size.Width, size.Height, "Quorilo");
        if (!Raylib.IsWindowReady())
        {
            Terminal.Say("quorilo: the window could not be opened (no OpenGL 3.3 display?)");
            DisposeWhenReady(preparing);
            audioReady.GetAwaiter().GetResult().Dispose();
            return Program.ExitFailure;
        }
        try
        {
            window.SetIcon();
            // Before anything is drawn, so the first frame is at the size the window keeps.
            window.FitFirst(saved);
            // Something at once while the content comes up; usually it is ready and the game's first frame follows.
            if (!preparing.IsCompleted) PreparingScreen.Draw();
            // Escape is the game's back key; it must never close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            Raylib.SetWindowMinSize(180, 320);
            if (MouseButtonEvents.Install() is { } noEvents)
                log.Warn($"mouse clicks are read once per frame ({noEvents}): a very quick click may be missed");
            window.Restore(saved);

            using var renderer = new RaylibRenderer(log);
            using var audio = audioReady.GetAwaiter().GetResult();
            var input = new RaylibInput(log);
            var runtime = new GameRuntime(GameScenes.BuildList(), renderer, input, audio, log);
            content = PreparingScreen.Show(preparing, signals, options, log);
            if (content is null)
            {
                DisposeWhenReady(preparing);
                log.Trace("stopped before the game started");
                return Program.ExitOk;
            }
            content.Register(runtime.Container);
            runtime.Container.Register<Quorilo.Platform.Ui.ITextInput>(input);
            return Loop(options, runtime, renderer, input, audio, window, signals, log);
        }
        finally
        {
            window.Save();
            content?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>A run that ends before its content was ready still stops the embedded server once it is up.</summary>
    private static void DisposeWhenReady(Task<ContentSetup> preparing) =>
        preparing.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);

    private static int Loop(DesktopOptions options, GameRuntime runtime, RaylibRenderer renderer, RaylibInput input, RaylibAudio audio,
        DesktopWindow window, QuitSignals signals, ILog log)
    {
        runtime.Start();
        var frames = new ShownFrames(renderer, log);
        frames.Start();
        int? cap = options.FrameCap;
        int frame = 0, shown = 0;
        long frameStarted = 0, shownStarted = 0;
        string? presentedScene = null;
        var stopReason = "the window was closed";
        string? keyShot = null;
        while (!Raylib.WindowShouldClose())
        {
            long now = Stopwatch.GetTimestamp();
            // The first frame has no previous one to measure.
            float dt = frameStarted == 0 ? 1f / 60f : (float)Math.Min(Stopwatch.GetElapsedTime(frameStarted, now).TotalSeconds, MaxFrameSeconds);
            frameStarted = now;
            frame++;
            bool last = frame >= cap;
            renderer.StartWork(now);
            if (runtime.Display.Loading && shown > 0 && !last && keyShot is null && signals.Received is null
                && Stopwatch.GetElapsedTime(shownStarted, now) < LoadingShownEvery)
            {
                TickUnshown(runtime, renderer, dt, now);
                WindowKeys();
                if (runtime.World.QuitRequested) { stopReason = "the game quit"; break; }
                continue;
            }
            shownStarted = now;
            shown++;
            bool keyCapture = false;
            frames.BeforeFrame(runtime);
            // The last frame of a capped run and a captured one are always presented.
            if (last) runtime.Frames.ShowNext();
            if (last && options.ScreenshotPath is { } shot) renderer.CaptureNextFrame(shot);
            else if (keyShot is not null)
            {
                renderer.CaptureNextFrame(keyShot);
                // What the player sees, the kept frame included, not a frame drawn anew for the capture.
                runtime.Frames.PresentNext();
                keyCapture = true;
            }

            if (signals.Received is not null) runtime.World.Quit();
            runtime.Frame(dt);
            frames.AfterFrame(runtime, first: shown == 1);
            // A scene is in front of the player from its first presented frame, not from its build.
            if (runtime.Frames.LastShown && runtime.World.ActiveScene?.Name is { } scene && scene != presentedScene)
            {
                presentedScene = scene;
                log.Trace($"first frame of {scene} presented");
            }
            if (shown == 1) log.Trace($"first frame drawn at {renderer.ScreenWidth}x{renderer.ScreenHeight}, main thread compiled for {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0} ms");

            if (keyCapture)
            {
                if (renderer.CaptureWritten) log.Trace($"screenshot of frame {frame} written to {keyShot}");
                keyShot = null;
            }
            WindowKeys();
            FollowFocus(runtime);
            window.Track();
            if (Raylib.IsWindowMinimized() && !runtime.World.QuitRequested) IdleWhileMinimised(audio, runtime.Audio, signals, log);

            if (runtime.World.QuitRequested) { stopReason = signals.Received is { } signal ? $"the game quit ({signal})" : "the game quit"; break; }
            if (last) { stopReason = $"frame cap of {cap}"; break; }
            // While loading the loop runs the frames between shown ones as they come.
            frames.WaitForNextFrame(runtime.Display.Loading ? 0 : runtime.Display.TargetFrameRate);
        }

        // The keys that act on the window, not the game, after any frame, shown or not.
        void WindowKeys()
        {
            // F12 in a development run: the next frame, as drawn, into the data folder (that frame is always shown).
            if (options.Dev && input.CapturePressed && keyShot is null) keyShot = KeyScreenshotPath(options, frame + 1);
            if (input.FullscreenPressed) window.ToggleFullscreen();
        }

        log.Trace($"stopped after {frame} frames, {frame - shown} of them not drawn while loading ({stopReason}); {frames.Summary(frame, renderer.FramesPresented, runtime.Frames.DamagedScreens / Math.Max(1, runtime.Frames.FramesShown))}");

        if (options.ScreenshotPath is { } path)
        {
            if (!renderer.CaptureWritten)
            {
                Terminal.Say($"quorilo: no screenshot written to '{path}' (stopped after {frame} frames: {stopReason})");
                return Program.ExitFailure;
            }
            log.Trace($"screenshot of frame {frame} written to {path}");
        }
        return Program.ExitOk;
    }

    /// <summary>
    /// A frame of the rules that is not drawn: texture uploads go on, and the window's events are read at its end, as a
    /// shown frame's present reads them, so each frame sees one poll's events and none is dropped. Spaced a
    /// millisecond apart, so a long wait on the network does not keep a core busy.
    /// </summary>
    private static void TickUnshown(GameRuntime runtime, RaylibRenderer renderer, float dt, long started)
    {
        renderer.AdvanceUploads();
        runtime.World.Frame(dt, draw: false);
        if (Stopwatch.GetElapsedTime(started).TotalMilliseconds < 1) Thread.Sleep(1);
        Raylib.PollInputEvents();
    }

    /// <summary>The audio hears when another window takes the focus, and when it comes back.</summary>
    private static void FollowFocus(GameRuntime runtime) => runtime.Audio.Away = !Raylib.IsWindowFocused();

    /// <summary>
    /// Nothing is drawn while the window is minimised: the music pauses and the loop only polls the window's events,
    /// ten times a second, until it comes back. The game's clocks read the wall clock, so a lock's countdown goes on.
    /// </summary>
    private static void IdleWhileMinimised(RaylibAudio audio, AudioManager manager, QuitSignals signals, ILog log)
    {
        audio.PauseMusic();
        log.Trace("window minimised: music paused, frames idle");
        var since = Stopwatch.StartNew();
        while (Raylib.IsWindowMinimized() && !Raylib.WindowShouldClose() && signals.Received is null)
        {
            Thread.Sleep(100);
            Raylib.PollInputEvents();
        }
        // Music held because the window is away stays held until it is back.
        if (!manager.HeldAway) audio.ResumeMusic();
        log.Trace($"window restored after {since.Elapsed.TotalSeconds:0.0} s{(manager.HeldAway ? "" : ": music resumed")}");
    }

    internal static string KeyScreenshotPath(DesktopOptions options, int frame)
    {
        var folder = Path.Combine(options.DataDir, "screenshots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, $"frame-{frame:D6}.png");
    }
}
