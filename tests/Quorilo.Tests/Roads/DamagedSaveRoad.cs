using Microsoft.Data.Sqlite;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// A save with one damaged value: the game starts with everything else the player had, the damaged key dropped or
/// brought back into range, and the quiz opens on a board (or the end, or the wheel its values call for), never empty.
/// </summary>
public sealed class DamagedSaveRoad
{
    private const int KeptLevel = 7, KeptLives = 5, KeptErasers = 3, KeptKOs = 2;

    public enum Opens { Board, End, Lock, Roulette }

    /// <summary>key, the raw SQL value written in its int column, the value the game then keeps, what the quiz opens on.</summary>
    public static TheoryData<string, string, int, Opens> Damage => new()
    {
        { SaveKeys.Level, "1099511627776", 0, Opens.Board },             // 2^40 cannot be an int: the key goes
        { SaveKeys.Level, "-5", 0, Opens.Board },
        { SaveKeys.Level, "2000000000", 2000000000, Opens.End },
        { SaveKeys.Level, "x'00ff'", 0, Opens.Board },                   // a blob where a number belongs
        { SaveKeys.Level, "2.5", 0, Opens.Board },
        { SaveKeys.Lives, "-3", 0, Opens.Roulette },                     // no lives and no lock running: the wheel
        { SaveKeys.Lives, "-9223372036854775808", SaveKeyValueStore.NewPlayerLives, Opens.Board },
        { SaveKeys.Erasers, "-4", 0, Opens.Board },
        { SaveKeys.GameKOs, "-7", 0, Opens.Board },
        { SaveKeys.Challenge01KOs, "-2147483648", 0, Opens.Board },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_value_is_dropped_or_clamped_and_the_rest_is_kept(string key, string rawValue, int kept, Opens opens)
    {
        using var game = new GameSession(GeneratedContent.Get(), prepareData: data => Prepare(data, key, rawValue));
        var p = PlayMainGame(game, opens);

        Assert.Equal(kept, ReadStored(game, key));
        foreach (var (k, v) in Kept())
            if (k != key && !(opens == Opens.Roulette && k == SaveKeys.Lives)) Assert.Equal(v, game.Store.GetInt(k, -1));
        Assert.Null(p.Host.World.Find("MessageBox"));
    }

    [Fact]
    public void A_lock_in_year_9000_lasts_no_longer_than_the_longest_lock()
    {
        var ticks = new DateTime(9000, 1, 1).Ticks;
        using var game = new GameSession(GeneratedContent.Get(), prepareData: data => Prepare(data, SaveKeys.Lives, "0", store =>
        {
            store.SetInt(SaveKeys.LockTime + SaveKeys.LowBits, unchecked((int)(ticks & 0xFFFFFFFF)));
            store.SetInt(SaveKeys.LockTime + SaveKeys.HighBits, (int)(ticks >> 32));
            store.SetInt(SaveKeys.LockSeconds, int.MaxValue);
        }));
        var p = PlayMainGame(game, Opens.Lock);

        p.WaitUntil(() => p.Countdown() is not null, "the lock's countdown");
        Assert.InRange(p.Countdown()!.Value, TimeSpan.Zero, TimeSpan.FromSeconds(Quorilo.Settings.LockTable.MaxSeconds));
        var stored = game.Host.Container.Resolve<ISave>().LockTime;
        Assert.InRange(stored, DateTime.Now, DateTime.Now.AddSeconds(Quorilo.Settings.LockTable.MaxSeconds + 5));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_kept_aside_and_the_player_is_told_once_where()
    {
        using var game = new GameSession(GeneratedContent.Get(), prepareData: data =>
            File.WriteAllBytes(Path.Combine(data, GameServices.StoreFile), [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251))]));
        var p = game.Player;
        var keptAs = Assert.Single(Directory.GetFiles(game.Data, GameServices.StoreFile + ".corrupt-*"));

        p.WaitForScene(SceneNames.Tutorial);
        p.WaitToSee(p.Words("save_damaged_title"));
        // The path is cut into lines to fit the box.
        Assert.True(p.VisibleTexts().Any(t => t.Replace("\n", "", StringComparison.Ordinal).Contains(keptAs, StringComparison.Ordinal)),
            $"the message names '{keptAs}': {string.Join(" | ", p.VisibleTexts())}");
        p.Tap(p.Words("dialog_ok"));
        p.WaitUntil(() => !p.Sees(p.Words("save_damaged_title")), "the message to close");

        // A fresh player: the tutorial, then the menu and a game, with the message never back.
        p.PlayTutorial().EnterMainGame();
        p.WaitUntil(() => p.BoardOpen(), "the first board");
        Assert.Null(p.Host.World.Find("MessageBox"));
        p = game.Launch();
        p.WaitForScene(SceneNames.MainMenu);
        p.EnterMainGame().WaitUntil(() => p.BoardOpen(), "the board after a relaunch");
        Assert.False(p.Saw(p.Words("save_damaged_title")), "told again at the next launch");
        Assert.Single(Directory.GetFiles(game.Data, GameServices.StoreFile + ".corrupt-*"));
    }

    private static Player PlayMainGame(GameSession game, Opens opens)
    {
        var p = game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        Func<bool> sees = opens switch
        {
            Opens.Board => () => p.BoardOpen() && p.TracedBrand() is not null,
            Opens.End => () => p.Sees(p.Words("game_finished")),
            Opens.Lock => () => p.SeesLock(),
            _ => () => p.Sees("bonus_roulette"),
        };
        p.WaitUntil(sees, $"the quiz to open on {opens}");
        return p;
    }

    private static IEnumerable<(string Key, int Value)> Kept() =>
    [
        (SaveKeys.FinishedTutorial, 1), (SaveKeys.Level, KeptLevel), (SaveKeys.Lives, KeptLives), (SaveKeys.Erasers, KeptErasers),
        (SaveKeys.GameKOs, KeptKOs), (SaveKeys.Challenge01KOs, KeptKOs),
    ];

    private static int ReadStored(GameSession game, string key) => game.Store.GetInt(key, -1);

    /// <summary>A store with the player's values, then one row changed under the store's feet, as a damaged disk or a hand edit would.</summary>
    private static void Prepare(string data, string key, string rawValue, Action<IKeyValueStore>? more = null)
    {
        var path = Path.Combine(data, GameServices.StoreFile);
        using (var store = new SqliteKeyValueStore(path, new MemoryLog()))
        {
            foreach (var (k, v) in Kept()) store.SetInt(k, v);
            more?.Invoke(store);
        }
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"UPDATE kv SET int_value = {rawValue} WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
