using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Quorilo.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        MallocSettings.LimitArenas();
        WindowStateFile.WarmReader();
        MallocSettings.TrimNowAndThen();
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saves and downloaded content (default: $XDG_DATA_HOME/quorilo or ~/.local/share/quorilo)",
            HelpName = "DIR",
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
            Description = "Folder of the content packed with the game (default: the demo content built beside the program)",
            HelpName = "DIR",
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
                Console.Error.WriteLine($"quorilo: data folder '{dir}' cannot be used: {why}");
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
                Console.Error.WriteLine($"quorilo: cache folder '{cache}' cannot be used: {cacheWhy}");
                return ExitFailure;
            }

            var options = new DesktopOptions
            {
                DataDir = dir,
                CacheDir = cache,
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

    private static int Usage(string message)
    {
        Console.Error.WriteLine($"quorilo: {message}");
        return ExitUsage;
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
        r.AddError($"--window expects WIDTHxHEIGHT with each from 64 to 16384 pixels, e.g. 540x960, not '{text}'");
        return default;
    }

    private static string? ParseUrl(ArgumentResult r, string option, string pathEnd)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value.TrimEnd('/') : "";
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            && uri.AbsolutePath.EndsWith(pathEnd, StringComparison.Ordinal) && string.IsNullOrEmpty(uri.Query))
            return text;
        r.AddError($"{option} expects an http(s) URL whose path ends in {pathEnd}, not '{text}'");
        return null;
    }

    private static int? ParseFrames(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        r.AddError($"--frames expects a positive whole number, not '{text}'");
        return null;
    }
}
