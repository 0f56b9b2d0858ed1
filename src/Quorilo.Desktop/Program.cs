using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Quorilo.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        MallocSettings.LimitArenas();
        MallocSettings.MapLargeBlocks();
        WindowStateFile.WarmReader();
        MallocSettings.TrimNowAndThen();
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saves and downloaded content (default: $XDG_DATA_HOME/quorilo or ~/.local/share/quorilo); the window's place and the log then go in DIR/state",
            HelpName = "DIR",
            CustomParser = r => ParsePath(r, "--data-dir"),
        };
        var window = new Option<WindowSize>("--window")
        {
            Description = "Window size in pixels (default: as the window was when last closed, else 540x960)",
            HelpName = "WIDTHxHEIGHT",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = ParseWindow,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the whole screen, borderless (F11 or Alt+Enter switches back and forth)" };
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after this many frames",
            HelpName = "N",
            CustomParser = ParseFrames,
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = $"Write a PNG of the last frame, then quit (frame {DesktopOptions.DefaultScreenshotFrame} unless --frames says otherwise)",
            HelpName = "PATH",
            CustomParser = r => ParsePath(r, "--screenshot"),
        };
        var headless = new Option<bool>("--headless")
        {
            Description = $"Run without a window, at a fixed 1/60 s per frame, for --frames frames (default {DesktopOptions.DefaultHeadlessFrames})",
        };
        var dev = new Option<bool>("--dev") { Description = "Development run: trace lines and frame timing" };
        var seed = new Option<int?>("--seed")
        {
            Description = "With --dev: draw every random choice (the options' order, the wheel, the level-up gift) from this seed, so a run repeats",
            HelpName = "N",
        };
        var contentUrl = new Option<string?>("--content-url")
        {
            Description = "Root of the online content on any static host; its path ends in /1760 (default: the embedded server with the demo content)",
            HelpName = "URL",
            CustomParser = r => ParseUrl(r, "--content-url", "/1760"),
        };
        var configUrl = new Option<string?>("--config-url")
        {
            Description = "The online configuration file; its path ends in /quorilo/quorilo.json (default: beside the content)",
            HelpName = "URL",
            CustomParser = r => ParseUrl(r, "--config-url", "/quorilo/quorilo.json"),
        };
        var packaged = new Option<string?>("--packaged-dir")
        {
            Description = "Folder of the content packed with the game (default: the demo content shipped beside the program)",
            HelpName = "DIR",
            CustomParser = r => ParsePath(r, "--packaged-dir"),
        };

        var root = new RootCommand("Quorilo, the logo quiz.");
        foreach (var o in new Option[] { dataDir, window, fullscreen, frames, screenshot, headless, dev, seed, contentUrl, configUrl, packaged }) root.Options.Add(o);

        root.SetAction(parsed =>
        {
            bool isHeadless = parsed.GetValue(headless);
            var shot = parsed.GetValue(screenshot);
            if (isHeadless && shot is not null) return Usage("--screenshot needs a window and cannot be used with --headless");
            // A player's run stays random; only a development run may be repeated.
            if (parsed.GetValue(seed) is not null && !parsed.GetValue(dev)) return Usage("--seed is a development option and needs --dev");
            string? shotPath = null;
            if (shot is not null)
            {
                shotPath = Path.GetFullPath(shot);
                var folder = Path.GetDirectoryName(shotPath);
                if (folder is not null && !Directory.Exists(folder)) return Usage($"--screenshot: folder '{folder}' does not exist");
            }

            var given = parsed.GetValue(dataDir);
            var dir = Path.GetFullPath(given ?? DataDirectory.Default());
            if (DataDirectory.Prepare(dir) is { } why)
            {
                DataDirectory.TellUnusable("data", dir, why, window: !isHeadless);
                return ExitFailure;
            }
            // Before anything opens the store: two games on one folder would mix their saves.
            using var instance = InstanceLock.TryTake(dir);
            if (instance is null)
            {
                InstanceLock.TellAlreadyRunning(dir, window: !isHeadless);
                return ExitFailure;
            }
            var cache = given is not null ? Path.Combine(dir, "cache") : DataDirectory.DefaultCache();
            if (DataDirectory.Prepare(cache) is { } cacheWhy)
            {
                // Let go of the folder first: a start meanwhile would otherwise be told that this one runs.
                instance.Dispose();
                DataDirectory.TellUnusable("cache", cache, cacheWhy, window: !isHeadless);
                return ExitFailure;
            }

            // Not needed to play: a folder that cannot be written costs the window's place and the log, nothing more.
            var state = given is not null ? Path.Combine(dir, "state") : DataDirectory.DefaultState();
            if (DataDirectory.Prepare(state) is { } stateWhy)
                Terminal.Say($"quorilo: warning: state folder '{state}' cannot be used: {stateWhy}; the window's place and the log are not kept");

            var options = new DesktopOptions
            {
                DataDir = dir,
                CacheDir = cache,
                StateDir = state,
                Window = parsed.GetValue(window),
                WindowGiven = parsed.GetResult(window) is { Implicit: false },
                Fullscreen = parsed.GetValue(fullscreen),
                Frames = parsed.GetValue(frames),
                ScreenshotPath = shotPath,
                Headless = isHeadless,
                Dev = parsed.GetValue(dev),
                Seed = parsed.GetValue(seed),
                ContentUrl = parsed.GetValue(contentUrl),
                ConfigUrl = parsed.GetValue(configUrl),
                PackagedDir = parsed.GetValue(packaged) is { } p ? Path.GetFullPath(p) : null,
            };
            return DesktopApp.Run(options);
        });

        var result = root.Parse(args);
        // One line and exit code 2 for usage errors; the library's default prints the whole help text.
        if (result.Errors.Count > 0 && result.Action is not HelpAction)
            return Usage(string.Join("; ", result.Errors.Select(e => e.Message.TrimEnd('.'))) + " (see --help)");
        return result.Invoke();
    }

    /// <summary>The longest URL option taken; a content host's root is far shorter.</summary>
    private const int MaxUrlLength = 2048;
    /// <summary>The longest path Linux opens (PATH_MAX).</summary>
    private const int MaxPathLength = 4096;
    /// <summary>How much of a refused value the message repeats.</summary>
    private const int ShownLength = 120;

    private static int Usage(string message)
    {
        // The library's own messages repeat what was typed; it must stay one line that a terminal shows as written.
        Terminal.Say($"quorilo: {Printable(message, 4 * ShownLength)}");
        return ExitUsage;
    }

    private static string? ParsePath(ArgumentResult r, string option)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (Unfit(text, MaxPathLength, "folder or file name") is not { } why) return text;
        r.AddError($"{option} {why}");
        return null;
    }

    /// <summary>
    /// Why a value cannot be a path or URL: empty, too long, or holding a character no name is typed with (a
    /// control character, a direction override, a lone surrogate), which would also make the messages that repeat
    /// it lie about what they show. Null when it may be one.
    /// </summary>
    private static string? Unfit(string text, int maxLength, string what)
    {
        if (text.Length == 0) return "needs a value";
        if (text.Length > maxLength) return $"is longer than {maxLength} characters";
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                return $"holds a broken character (U+{(int)text[i]:X4}), which no {what} may contain";
            if (Unprintable(rune)) return $"holds the character U+{rune.Value:X4}, which no {what} may contain";
            i += used;
        }
        return null;
    }

    private static bool Unprintable(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;

    /// <summary>The text with every unprintable character written as its code, cut after a length.</summary>
    private static string Printable(string text, int maxLength = ShownLength)
    {
        var shown = new StringBuilder();
        int i = 0;
        while (i < text.Length && shown.Length < maxLength)
        {
            var status = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            if (status != System.Buffers.OperationStatus.Done) shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)text[i]:X4}");
            else if (Unprintable(rune)) shown.Append(CultureInfo.InvariantCulture, $"\\u{rune.Value:X4}");
            else shown.Append(text, i, used);
            i += status == System.Buffers.OperationStatus.Done ? used : 1;
        }
        if (i < text.Length) shown.Append('…');
        return shown.ToString();
    }

    private static WindowSize ParseWindow(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return new WindowSize(w, h);
        r.AddError($"--window expects WIDTHxHEIGHT with each from 64 to 16384 pixels, e.g. 540x960, not '{Printable(text)}'");
        return default;
    }

    private static string? ParseUrl(ArgumentResult r, string option, string pathEnd)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value.TrimEnd('/') : "";
        if (Unfit(text, MaxUrlLength, "URL") is { } why)
        {
            r.AddError($"{option} {why}");
            return null;
        }
        if (Absolute(text) is { } uri && uri.Scheme is "http" or "https"
            && uri.AbsolutePath.EndsWith(pathEnd, StringComparison.Ordinal) && string.IsNullOrEmpty(uri.Query))
            return text;
        r.AddError($"{option} expects an http(s) URL whose path ends in {pathEnd}, not '{Printable(text)}'");
        return null;
    }

    private static Uri? Absolute(string text)
    {
        try
        {
            return Uri.TryCreate(text, UriKind.Absolute, out var uri) ? uri : null;
        }
        catch (IndexOutOfRangeException)
        {
            // The runtime's parser has thrown on odd text instead of answering false.
            return null;
        }
    }

    private static int? ParseFrames(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        r.AddError($"--frames expects a positive whole number, not '{Printable(text)}'");
        return null;
    }
}
