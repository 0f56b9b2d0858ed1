using System.Diagnostics;
using Quorilo.Desktop.Tests.Support;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// The release package as a player gets it: unpacked, installed with its install.sh into a prefix the player cannot
/// write (owned by root when the tests run as root, read-only either way), and started by an ordinary user whose
/// saves, state and cache go to their own XDG folders.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ReleasePackageTests(DisplayFixture display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private const string DesktopFile = "share/applications/org.quorilo.Quorilo.desktop";
    private const string MetainfoFile = "share/metainfo/org.quorilo.Quorilo.metainfo.xml";

    [Fact]
    public void The_shipped_program_holds_no_content_tool_and_starts_headless_from_a_read_only_install()
    {
        var program = Path.Combine(ReleaseBuild.Package, "lib", "quorilo");
        var tools = Directory.EnumerateFiles(program, "*", SearchOption.AllDirectories).Select(Path.GetFileName)
            .Where(f => f!.StartsWith("quorilo-contentkit", StringComparison.OrdinalIgnoreCase)
                        || f.StartsWith("Spectre.Console", StringComparison.Ordinal) || f.StartsWith("Svg.", StringComparison.Ordinal)
                        || f.StartsWith("ShimSkiaSharp", StringComparison.Ordinal) || f.Contains("HarfBuzz", StringComparison.Ordinal)
                        || f.StartsWith("ExCSS", StringComparison.Ordinal))
            .ToArray();
        Assert.Empty(tools);
        Assert.True(Directory.Exists(Path.Combine(program, "content", "packaged")), "no packaged content in the package");
        Assert.True(Directory.Exists(Path.Combine(program, "content", "server")), "no server content in the package");

        using var install = new Installed();
        var before = install.Snapshot();
        using (var game = install.Start(null, "--headless", "--dev", "--frames", "100000"))
        {
            game.WaitForOutput($"scene {SceneNames.Tutorial}", Patience);
            game.Signal(15);
            Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
        }
        Assert.True(File.Exists(Path.Combine(install.Home, ".local", "share", "quorilo", GameServices.StoreFile)), "no save in the player's data folder");
        Assert.True(Directory.Exists(Path.Combine(install.Home, ".cache", "quorilo")), "no cache in the player's cache folder");
        Assert.Equal(before, install.Snapshot());
    }

    [SkippableFact]
    public void The_installed_game_plays_a_round_in_its_window_and_keeps_it_in_the_players_store()
    {
        var dpy = display.Require("xdotool", "xprop");
        using var install = new Installed();
        var before = install.Snapshot();
        using (var game = install.Start(dpy, "--dev", "--seed", "1"))
        {
            var window = new GameWindow(dpy, game, 540, 960);
            // The menu entry names the class the window sets, so a desktop groups the window under it.
            var wmClass = Tools.Run(dpy, "xprop", "-id", window.Id, "WM_CLASS");
            var entryClass = File.ReadAllLines(Path.Combine(install.Prefix, DesktopFile))
                .Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
            Assert.EndsWith($", \"{entryClass}\"", wmClass.Trim());

            var road = new KeyRoad(window);
            road.Await($"scene {SceneNames.Tutorial}");
            var order = TraceCursor.Order(road.AwaitAll("tutorial: slots show options", "TutorialEntrada: last step begun")[0]);
            var places = TutorialScene.OptionOffsets.Select((o, i) => (o, i)).OrderByDescending(p => p.o.Y).ThenBy(p => p.o.X).Select(p => p.i).ToArray();
            int real = Array.IndexOf(order, 0);
            road.Press($"{real + 1}", GameScene.SlotKeys[real], $"Option{places[real] + 1}");
            road.Await("TutorialEnterLivesPanel: last step begun");
            road.Press("Return", Key.Enter, "ContinueButton");
            road.Await("TutorialEnterBombsPanel: last step begun");
            road.Press("space", Key.Space, "LetsGoButton");
            road.Await("MainMenuEntrada: last step begun");
            road.Press("Return", Key.Enter, "PlayButton");
            order = TraceCursor.Order(road.AwaitAll("pictures on screen:", "GameEntrance: last step begun")[0]);
            int slot = Array.IndexOf(order, 0);
            road.Press($"{slot + 1}", GameScene.SlotKeys[slot], $"Slot{slot}");
            road.Await("Logging Fake Analytics Event: round_completed");
            road.Await("panel Congratulation in view");
            road.Press("Return", Key.Enter, "Continue");
            // The found logo is counted as the next one comes up.
            road.Await("level 1: ");
            game.Signal(15);
            Assert.True(game.WaitForExit(Patience) == 0, game.Stderr);
        }
        using (var store = new SqliteKeyValueStore(Path.Combine(install.Home, ".local", "share", "quorilo", GameServices.StoreFile), new MemoryLog()))
        {
            Assert.Equal(1, store.GetInt(SaveKeys.FinishedTutorial));
            Assert.Equal(1, store.GetInt(SaveKeys.Level));
        }
        Assert.Equal(before, install.Snapshot());
    }

    [Fact]
    public void Uninstalling_removes_every_file_the_install_put_under_the_prefix()
    {
        using var tmp = new TempDir();
        var prefix = tmp.File("prefix");
        var (code, text) = Run(Path.Combine(ReleaseBuild.Package, "install.sh"), "--prefix", prefix);
        Assert.True(code == 0, text);
        var installed = Directory.GetFiles(prefix, "*", SearchOption.AllDirectories);
        Assert.Contains(Path.Combine(prefix, "share", "icons", "hicolor", "512x512", "apps", "quorilo.png"), installed);
        Assert.Contains(Path.Combine(prefix, "share", "icons", "hicolor", "scalable", "apps", "quorilo.svg"), installed);

        (code, text) = Run(Path.Combine(ReleaseBuild.Package, "install.sh"), "--prefix", prefix, "--uninstall");
        Assert.True(code == 0, text);
        // The desktop's caches, which the refresh may have written, are the desktop's, not the game's.
        var left = Directory.GetFiles(prefix, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) is not ("mimeinfo.cache" or "icon-theme.cache")).ToArray();
        Assert.True(left.Length == 0, $"left behind: {string.Join(", ", left)}");
    }

    [SkippableTheory]
    [InlineData("desktop-file-validate", DesktopFile, false)]
    [InlineData("desktop-file-validate", DesktopFile, true)]
    [InlineData("appstreamcli", MetainfoFile, false)]
    [InlineData("appstreamcli", MetainfoFile, true)]
    public void The_menu_entry_and_the_metainfo_validate(string validator, string file, bool installed)
    {
        if (Tools.Find(validator) is null)
        {
            if (Tools.OnCi) Assert.Fail($"{validator} not installed; CI must provide it");
            Skip.If(true, $"{validator} not installed");
        }
        using var install = installed ? new Installed() : null;
        var path = Path.Combine(install?.Prefix ?? ReleaseBuild.Package, file);
        string[] args = validator == "appstreamcli" ? ["validate", "--no-net", "--pedantic", path] : [path];
        var (code, text) = Run(validator, args);
        Assert.True(code == 0, $"{validator} {path} ({code}):\n{text}");
        // desktop-file-validate is silent when it finds nothing, but names hints with a zero exit.
        if (validator == "desktop-file-validate") Assert.Equal("", text.Trim());
    }

    /// <summary>Presses keys the way a person does: again while the button it aims at is still coming in.</summary>
    private sealed class KeyRoad(GameWindow window)
    {
        private readonly TraceCursor _trace = new(window.Game, Patience);

        public string Await(string text) => _trace.Await(text);

        public string[] AwaitAll(params string[] texts) => _trace.AwaitAll(texts);

        public void Press(string xkey, Key key, string button) => _trace.Press(window, xkey, key, button);
    }

    private static (int code, string output) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// The package unpacked from its .tar.gz and installed by its install.sh under a fresh prefix, which is then
    /// made read-only; a home of the player's own. As root the player is an ordinary user of its own.
    /// </summary>
    private sealed class Installed : IDisposable
    {
        private const string Player = "quorilo-player";
        private readonly TempDir _tmp = new();
        private readonly bool _asRoot = Environment.UserName == "root";

        public string Prefix { get; }
        public string Home { get; }

        public Installed()
        {
            // The player must reach the prefix and the home through the test's own folder.
            Check(Run("chmod", "755", _tmp.Path));
            var unpacked = _tmp.File("download");
            Directory.CreateDirectory(unpacked);
            Check(Run("tar", "-C", unpacked, "-xzf", ReleaseBuild.Tarball));
            var package = Directory.GetDirectories(unpacked).Single();
            Prefix = _tmp.File("prefix");
            Check(Run(Path.Combine(package, "install.sh"), "--prefix", Prefix));
            Check(Run("chmod", "-R", "a-w", Prefix));
            Home = _tmp.File("home");
            Directory.CreateDirectory(Home);
            if (_asRoot)
            {
                if (Run("id", "-u", Player).code != 0)
                    Check(Run("useradd", "--system", "--user-group", "--no-create-home", "--shell", "/usr/sbin/nologin", Player));
                Check(Run("chown", $"{Player}:{Player}", Home));
            }
        }

        /// <summary>Starts the installed program as the player, with a display or headless.</summary>
        public GameProcess Start(string? display, params string[] args)
        {
            var env = new Dictionary<string, string>
            {
                ["HOME"] = Home,
                ["XDG_DATA_HOME"] = "",
                ["XDG_STATE_HOME"] = "",
                ["XDG_CACHE_HOME"] = "",
                ["XDG_CONFIG_HOME"] = "",
            };
            if (display is not null && Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } auth && File.Exists(auth))
            {
                // The display's cookie, readable by the player.
                var copy = Path.Combine(Home, ".Xauthority");
                File.Copy(auth, copy, overwrite: true);
                if (_asRoot) Check(Run("chown", $"{Player}:{Player}", copy));
                env["XAUTHORITY"] = copy;
            }
            var program = Path.Combine(Prefix, "bin", "quorilo");
            if (!_asRoot) return GameProcess.StartProgram(program, args, display, env);
            // setpriv runs the program in its own process, so the test's signals reach the game itself.
            return GameProcess.StartProgram("setpriv", ["--reuid", Player, "--regid", Player, "--clear-groups", "--", program, .. args], display, env);
        }

        /// <summary>Every file and folder under the prefix with its size and time of change.</summary>
        public string Snapshot() => string.Join('\n', Directory.EnumerateFileSystemEntries(Prefix, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(e => $"{Path.GetRelativePath(Prefix, e)} {(File.Exists(e) ? new FileInfo(e).Length : -1)} {File.GetLastWriteTimeUtc(e).Ticks}"));

        private static void Check((int code, string output) result) => Assert.True(result.code == 0, result.output);

        public void Dispose()
        {
            // Writable again, so the folder can go.
            Run("chmod", "-R", "u+w", Prefix);
            _tmp.Dispose();
        }
    }
}
