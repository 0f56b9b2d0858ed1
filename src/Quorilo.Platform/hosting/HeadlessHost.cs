using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Platform.Hosting;

/// <summary>
/// Runs the same scenes without a window: a recording renderer, scripted input, silence, and a fixed
/// frame time. Tests read as steps: do something, then step or run until a condition holds.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(SceneBuildList buildList, float frameSeconds = 1f / 60f, int width = 540, int height = 960, ILog? log = null)
    {
        FrameSeconds = frameSeconds;
        Renderer = new RecordingRenderer(width, height);
        Input = new ScriptedInput();
        Log = log ?? new MemoryLog();
        Runtime = new GameRuntime(buildList, Renderer, Input, new SilentAudioBackend(), Log);
    }

    public GameRuntime Runtime { get; }
    public RecordingRenderer Renderer { get; }
    public ScriptedInput Input { get; }
    public ILog Log { get; }
    public float FrameSeconds { get; set; }
    public World World => Runtime.World;
    public Container Container => Runtime.Container;
    public UiSystem Ui => Runtime.Ui;
    public int Frame => World.Time.FrameCount;

    /// <summary>Whether the window (had there been one) has the focus; a test takes it away as another window would.</summary>
    public bool Focused
    {
        get => !Runtime.Audio.Away;
        set => Runtime.Audio.Away = !value;
    }

    public HeadlessHost Start(int sceneIndex = 0)
    {
        Runtime.Start(sceneIndex);
        return this;
    }

    public HeadlessHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameSeconds);
        return this;
    }

    /// <summary>Steps frames for the given span of game time.</summary>
    public HeadlessHost StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/> frames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Frame(FrameSeconds);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{what ?? "condition"} did not hold within {maxFrames} frames");
    }

    /// <summary>Runs until background work is reflected in the frame; polls real time gently since transfers are real.</summary>
    /// <param name="atRealPace">keeps the game's clock from running ahead of real time, as a window's frames would: for
    /// bounds in game time over work that takes real time (transfers, decodes), which a busy machine would otherwise squeeze</param>
    public int RunUntilRealtime(Func<bool> condition, TimeSpan timeout, string? what = null, bool atRealPace = false)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        double from = World.Time.UnscaledTimeSinceStart;
        int frames = 0;
        while (!condition())
        {
            if (started.Elapsed > timeout)
                throw new TimeoutException($"{what ?? "condition"} did not hold within {timeout.TotalSeconds:0.#} s ({frames} frames)");
            Runtime.Frame(FrameSeconds);
            frames++;
            double ahead = World.Time.UnscaledTimeSinceStart - from - started.Elapsed.TotalSeconds;
            Thread.Sleep(atRealPace && ahead > 0.001 ? TimeSpan.FromSeconds(ahead) : TimeSpan.FromMilliseconds(1));
        }
        return frames;
    }

    public GameObject Find(string name) =>
        World.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    /// <summary>Taps the centre of the named object's touch area with real pointer events (two frames).</summary>
    public HeadlessHost Tap(string name)
    {
        var area = Find(name).GetComponent<TouchArea>()
                   ?? throw new InvalidOperationException($"'{name}' has no touch area");
        Input.QueueTap(Ui.ScreenCenterOf(area));
        return Step(2);
    }

    /// <summary>Taps a screen point (pixels, y down).</summary>
    public HeadlessHost TapAt(System.Numerics.Vector2 screen)
    {
        Input.QueueTap(screen);
        return Step(2);
    }

    /// <summary>Presses a key for one frame.</summary>
    public HeadlessHost PressKey(Key key)
    {
        Input.QueueKey(key);
        return Step();
    }

    /// <summary>Moves the pointer to a screen point without a button (one frame).</summary>
    public HeadlessHost MovePointer(System.Numerics.Vector2 screen)
    {
        Input.QueueMove(screen);
        return Step();
    }

    public HeadlessHost PressBack()
    {
        Input.QueueBack();
        return Step();
    }

    /// <summary>Texts drawn in the last frame, bottom to top.</summary>
    public IEnumerable<string> DrawnTexts =>
        Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);
}
