using System.Diagnostics;
using System.Text;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Roads;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Record;

/// <summary>
/// Progress taken out and brought back through the settings' buttons and popups: a round trip over a reset gives the
/// same store, a file that is cut short, edited, another game's or hostile is refused with the store untouched, and
/// a link left where the file goes is never written through.
/// </summary>
public sealed class ProgressFileRoad : IDisposable
{
    private readonly string _documents = Directory.CreateTempSubdirectory("quorilo-docs-").FullName;
    private readonly GameSession _game;

    public ProgressFileRoad() =>
        _game = new(GeneratedContent.Get(), beforeStart: h => h.Container.Register(new ProgressPlace(Path.Combine(_documents, "Documents"))));

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_documents, recursive: true);
    }

    private string FilePath => Path.Combine(_documents, "Documents", ProgressFile.FileName);

    private Dictionary<string, object> Values() => ProgressFile.Snapshot(_game.Store);

    /// <summary>Plays a little, so the store holds more than a new player's values, and opens the settings.</summary>
    private Player PlayThenOpenSettings()
    {
        var p = _game.Player.PlayTutorial().EnterMainGame();
        p.TapWrongLogo();
        p.Solve().Solve();
        p.WaitUntil(() => p.TracedLevel() == 2, "the third logo");
        p.Back();
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap("button_settings");
        p.WaitToSee(p.Words("menu_settings"));
        return p;
    }

    private Player OpenSettings()
    {
        var p = _game.Player.PlayTutorial();
        p.Tap("button_settings");
        p.WaitToSee(p.Words("menu_settings"));
        return p;
    }

    /// <summary>Taps a transfer button and the OK under the offered path.</summary>
    private static void Transfer(Player p, string key)
    {
        p.Tap(p.Words(key));
        p.WaitToSee("button_ok");
        p.Tap("button_ok");
    }

    [Fact]
    public void Exported_progress_comes_back_whole_after_a_reset()
    {
        var p = PlayThenOpenSettings();
        var before = Values();
        Assert.Equal(2, before[SaveKeys.Level]);

        Transfer(p, "menu_export_progress");
        p.WaitToSee(p.Words("progress_exported", ProgressFile.FileName));
        Assert.True(File.Exists(FilePath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp-*"));
        p.Tap("button_ok");
        p.WaitForPopupToGo();

        p.Tap(p.Words("menu_resetgame"));
        p.WaitToSee("button_ok");
        p.Tap("button_ok");
        p.WaitUntil(() => _game.Store.GetInt(SaveKeys.Level, -1) == 0 && _game.Store.GetInt(StatisticsKeys.LogosFound, -1) == 0, "the reset");
        p.WaitForPopupToGo();

        Transfer(p, "menu_import_progress");
        // What the file holds is shown before anything changes; "No" keeps the reset game.
        // Two logos found, the first after a wrong tap: a run of one right first time.
        var ask = p.Words("progress_import_ask", 1, before[SaveKeys.Lives], before[SaveKeys.Erasers], 2, 1);
        p.WaitToSee(ask);
        p.Tap("button_close");
        p.WaitForPopupToGo();
        Assert.Equal(0, _game.Store.GetInt(SaveKeys.Level, -1));

        Transfer(p, "menu_import_progress");
        p.WaitToSee(ask);
        p.Tap("button_ok");
        p.WaitToSee(p.Words("progress_imported", ProgressFile.FileName));
        Assert.Equal(before, Values());
        p.Tap("button_ok");
        p.WaitForPopupToGo();

        // The menu follows at once, and the game plays on from the imported logo.
        p.Back();
        p.EnterMainGame();
        p.WaitUntil(() => p.TracedLevel() == 2, "the imported logo");
    }

    private static readonly (string Case, Func<string, string> Spoil, string Refusal)[] Spoiled =
    [
        ("cut short", text => text[..(text.Length / 2)], "progress_refused_damaged"),
        ("a value edited", text => text.Replace("\"quorilo_level\": 2", "\"quorilo_level\": 50", StringComparison.Ordinal), "progress_refused_edited"),
        ("another game's", text => text.Replace("\"game\": \"Quorilo\"", "\"game\": \"Other\"", StringComparison.Ordinal), "progress_refused_foreign"),
        ("not JSON at all", _ => "\u0089PNG\r\n", "progress_refused_damaged"),
    ];

    [Fact]
    public void A_file_cut_short_edited_or_from_another_game_is_refused_and_nothing_changes()
    {
        var p = PlayThenOpenSettings();
        var good = ProgressFile.Write(_game.Store);
        Assert.Contains("\"quorilo_level\": 2", good);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        foreach (var (name, spoil, refusal) in Spoiled)
        {
            var spoiled = spoil(good);
            Assert.NotEqual(good, spoiled);
            File.WriteAllText(FilePath, spoiled, new UTF8Encoding(false));
            var before = Values();

            Transfer(p, "menu_import_progress");
            p.WaitUntil(() => p.Sees(p.Words(refusal, ProgressFile.FileName)), $"{name}: the refusal '{p.Words(refusal, ProgressFile.FileName)}'");
            p.Tap("button_ok");
            p.WaitForPopupToGo();
            Assert.Equal(before, Values());
        }
    }

    [Fact]
    public void A_hostile_file_or_a_named_pipe_is_refused_and_the_game_plays_on()
    {
        var p = OpenSettings();
        var before = Values();
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);

        // JSON whose version is text: reading it threw, and the game closed.
        File.WriteAllText(FilePath, """{"game":"Quorilo","version":"1","values":{},"sha256":""}""");
        Transfer(p, "menu_import_progress");
        p.WaitToSee(p.Words("progress_refused_damaged", ProgressFile.FileName));
        p.Tap("button_ok");
        p.WaitForPopupToGo();

        // A named pipe: opening it to read waits for a writer, so it must never be opened. This writer's own open
        // returns only once someone opened the pipe to read.
        File.Delete(FilePath);
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { FilePath } })!)
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        bool refused = false, openedByGame = false;
        var writer = new Thread(() =>
        {
            using var pipe = new FileStream(FilePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            openedByGame = !Volatile.Read(ref refused);
        })
        { IsBackground = true, Name = "pipe writer" };
        writer.Start();
        Transfer(p, "menu_import_progress");
        p.WaitToSee(p.Words("progress_refused_unreadable", ProgressFile.FileName));
        Volatile.Write(ref refused, true);
        // Open for both, a pipe never waits, and it lets the writer through.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) writer.Join();
        Assert.False(openedByGame, "the game opened the named pipe");
        p.Tap("button_ok");
        p.WaitForPopupToGo();
        Assert.Equal(before, Values());

        p.Back();
        p.EnterMainGame();
        p.WaitUntil(() => p.TracedLevel() == 0, "the first logo");
    }

    [Fact]
    public void An_export_never_writes_through_a_link_left_at_its_names()
    {
        var p = OpenSettings();
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var elsewhere = Directory.CreateDirectory(Path.Combine(_documents, "elsewhere")).FullName;
        var throughTemporary = Path.Combine(elsewhere, "one");
        var throughFile = Path.Combine(elsewhere, "two");
        File.WriteAllText(throughTemporary, "someone else's");
        File.WriteAllText(throughFile, "someone else's too");
        // The temporary name a save took before (this process's id) and the file's own name, each a link to another file.
        File.CreateSymbolicLink(FilePath + ".tmp-" + Environment.ProcessId, throughTemporary);
        File.CreateSymbolicLink(FilePath, throughFile);

        Transfer(p, "menu_export_progress");
        p.WaitToSee(p.Words("progress_exported", ProgressFile.FileName));
        Assert.Equal("someone else's", File.ReadAllText(throughTemporary));
        Assert.Equal("someone else's too", File.ReadAllText(throughFile));
        // The link at the file's name was replaced by the file itself.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        var saved = ProgressFile.Read(FilePath);
        Assert.True(saved.Accepted, $"{saved.Refusal} ({saved.Detail})");
        Assert.Equal(Values(), saved.Values);
    }
}
