using Microsoft.Data.Sqlite;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// The disk fills up in the middle of a round: the game goes on taking answers, says once that it cannot save, and
/// once there is room again, what was played meanwhile is in the save, with nothing that was saved before lost.
/// </summary>
public sealed class FullDiskRoad
{
    private const int DiskFull = 13; // SQLITE_FULL, "database or disk is full"

    [Fact]
    public void A_round_played_on_a_full_disk_goes_on_says_so_once_and_is_saved_when_there_is_room()
    {
        using var game = new GameSession(GeneratedContent.Get());
        var p = game.Player.PlayTutorial().EnterMainGame();
        p.Solve();
        p.WaitUntil(() => p.TracedLevel() == 1, "the second logo");
        var store = (SqliteKeyValueStore)game.Store;
        var saved = ReadFile(store);
        Assert.Equal(1L, saved[SaveKeys.Level]);

        // The next write the game makes (the time played is counted each second) finds the disk full.
        store.FailWritesWith = DiskFull;
        p.WaitToSee(p.Words("save_refused_title"));
        Assert.True(p.Sees(p.Words("save_refused_kept")));
        p.Tap(p.Words("dialog_ok"));
        p.WaitUntil(() => !p.Sees(p.Words("save_refused_title")), "the message to close");

        // The round goes on, every answer refused by the disk, and the message is not back.
        p.TapWrongLogo();
        p.Solve();
        p.WaitUntil(() => p.TracedLevel() == 2, "the third logo");
        p.TapWrongLogo();
        p.Solve();
        p.WaitUntil(() => p.TracedLevel() == 3, "the fourth logo");
        Assert.Null(p.Host.World.Find("MessageBox"));
        Assert.Equal(3, game.Store.GetInt(SaveKeys.Level));
        Assert.Equal(SaveKeyValueStore.NewPlayerLives - 2, game.Store.GetInt(SaveKeys.Lives));
        Assert.Equal(saved, ReadFile(store));

        // Room again: the store writes what it kept, with no write of the game's needed.
        store.FailWritesWith = 0;
        p.WaitUntil(() => !store.WritesRefused, "the kept progress to be written");
        var written = ReadFile(store);
        Assert.Equal(3L, written[SaveKeys.Level]);
        Assert.Equal((long)SaveKeyValueStore.NewPlayerLives - 2, written[SaveKeys.Lives]);
        Assert.Null(p.Host.World.Find("MessageBox"));

        p = game.Launch();
        p.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(3, game.Store.GetInt(SaveKeys.Level));
        Assert.Empty(Directory.GetFiles(game.Data, GameServices.StoreFile + ".corrupt-*"));
    }

    /// <summary>Every row of the save as another program reads it: what the player keeps if the game ends now.</summary>
    private static Dictionary<string, object> ReadFile(SqliteKeyValueStore store)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.FilePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, coalesce(int_value, text_value) FROM kv";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, object>();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }
}
