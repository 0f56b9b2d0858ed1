using Quorilo.ContentKit;
using Quorilo.Platform.Engine;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// Counts the demo content build's steps as they are reported, from the builder's worker threads, as one fraction.
/// </summary>
public sealed class BuildProgress : IWorkProgress
{
    // The steps come one after another; drawing the logos is most of the work.
    private static readonly Dictionary<string, double> Weights = new()
    {
        ["logos"] = 0.75, ["sprites"] = 0.07, ["sounds"] = 0.03, ["bundles"] = 0.15,
    };

    private readonly object _gate = new();
    private double _finished;
    private string _task = "";
    private int _done, _total;

    public bool Started { get; private set; }

    public void Start(string task, int total)
    {
        lock (_gate)
        {
            if (_task.Length > 0) _finished += Weight(_task);
            _task = task;
            _done = 0;
            _total = Math.Max(1, total);
            Started = true;
        }
    }

    public void Advance(string task, int count = 1)
    {
        lock (_gate)
            if (task == _task) _done = Math.Min(_total, _done + count);
    }

    /// <summary>The whole build's share done, and a line naming the step.</summary>
    public (float fraction, string step) Read()
    {
        lock (_gate)
        {
            if (_task.Length == 0) return (0, "");
            double f = _finished + Weight(_task) * _done / _total;
            return ((float)Math.Clamp(f, 0, 1), $"{_task} {_done}/{_total}");
        }
    }

    private static double Weight(string task) => Weights.GetValueOrDefault(task, 0.02);
}

/// <summary>
/// What the window shows before the game runs: while the first run builds the demo content, a bar and the step,
/// drawn straight with raylib because the game's renderer and content are not there yet.
/// </summary>
public static class PreparingScreen
{
    private static readonly Color Backdrop = new(24, 30, 58, 255);
    private static readonly Color Gold = new(255, 214, 90, 255);
    private static readonly Color Text = new(220, 225, 245, 255);
    private static readonly Color Track = new(40, 40, 60, 255);

    /// <summary>
    /// The player's language among the content kit's, where the texts come from: the packaged table the game reads
    /// is what this screen waits for. The game's own choice is the same.
    /// </summary>
    private static readonly string Language = Quorilo.Startup.SystemLanguage.Choose(Localization.Languages);

    /// <summary>
    /// Draws frames until the work is done and returns its result; null when the window was closed or a quit signal
    /// came first. F12 in a development run writes the next frame to a PNG, as it does in the game.
    /// </summary>
    public static T? Show<T>(Task<T> work, BuildProgress progress, QuitSignals signals, DesktopOptions options, ILog log) where T : class
    {
        bool shown = false;
        int frame = 0;
        string? shot = null;
        while (!work.IsCompleted)
        {
            if (Raylib.WindowShouldClose() || signals.Received is not null) return null;
            frame++;
            if (Draw(progress, shot) && shot is not null) log.Trace($"screenshot of frame {frame} written to {shot}");
            shot = null;
            if (!shown && progress.Started)
            {
                shown = true;
                log.Trace("building the demo content, progress in the window");
            }
            if (options.Dev && F12Pressed()) shot = DesktopApp.KeyScreenshotPath(options, frame + 1);
        }
        return work.GetAwaiter().GetResult();
    }

    /// <summary>A key pressed and released within one poll shows only in raylib's queue.</summary>
    private static bool F12Pressed()
    {
        bool pressed = Raylib.IsKeyPressed(KeyboardKey.F12);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressed |= key == (int)KeyboardKey.F12;
        return pressed;
    }

    /// <summary>One frame; true when it was also written to <paramref name="capture"/>.</summary>
    public static bool Draw(BuildProgress progress, string? capture = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (fraction, step) = progress.Read();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        int title = Math.Max(20, h / 12);
        Centred("Quorilo", h / 4, title, Gold, w);
        if (progress.Started)
        {
            int size = Math.Max(10, h / 48);
            Centred(Localization.Text("preparing_demo_content", Language), h / 2 - size * 3, size, Text, w);
            Centred(Localization.Text("preparing_first_run", Language), h / 2 - size * 3 / 2, size, Text, w);
            int barW = w * 7 / 10, barH = Math.Max(8, h / 50), x = (w - barW) / 2, y = h / 2 + size;
            Raylib.DrawRectangle(x, y, barW, barH, Track);
            Raylib.DrawRectangle(x, y, (int)(barW * fraction), barH, Gold);
            Centred($"{fraction * 100:0}%  {step}", y + barH + size, size, Text, w);
        }
        bool written = false;
        if (capture is not null)
        {
            // Read the back buffer before the swap: afterwards its contents are undefined.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            written = Raylib.ExportImage(image, capture);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        return written;
    }

    private static void Centred(string text, int y, int size, Color colour, int width) =>
        Raylib.DrawText(text, (width - Raylib.MeasureText(text, size)) / 2, y, size, colour);
}
