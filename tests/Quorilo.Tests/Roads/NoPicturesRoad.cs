using Quorilo.Content;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>
/// Content that is not there or is damaged never puts a board in front of the player that takes answers: the board
/// says why and waits, a pack that cannot be played is not offered, and a missing packaged file costs only itself.
/// </summary>
public sealed class NoPicturesRoad : IDisposable
{
    private readonly GeneratedContent _content = GeneratedContent.Get().Copy();
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        try { Directory.Delete(_content.Root, recursive: true); }
        catch (IOException) { }
    }

    private string PackagedFile(string bundle) => Path.Combine(_content.Packaged, BundlePlatform.Platform, BundleFormat.FileName(bundle));
    private string ServedFile(string bundle) => Path.Combine(_content.Server, "1760", BundlePlatform.Platform, BundleFormat.FileName(bundle));

    private GameSession Start(int level = 0, GeneratedContent? content = null)
    {
        var game = new GameSession(content ?? _content, host =>
        {
            var store = host.Container.Resolve<IKeyValueStore>();
            if (store.GetInt(SaveKeys.FinishedTutorial) == 1) return;
            store.SetInt(SaveKeys.FinishedTutorial, 1);
            store.SetInt(SaveKeys.Level, level);
        });
        _owned.Add(game);
        return game;
    }

    private static int Sent(GameSession game, string eventName) => game.Log.Traces.Count(t => t == $"Logging Fake Analytics Event: {eventName}");

    /// <summary>Taps every card's place and presses every answer key and the eraser's: none may reach the board.</summary>
    private static void TryToAnswer(Player p)
    {
        var places = p.CardPlaces();
        Assert.Equal(4, places.Length);
        foreach (var place in places)
            Assert.IsNotType<Button>(p.TapPlace(place));
        foreach (var key in new[] { Key.One, Key.Two, Key.Three, Key.Four, Key.E })
            Assert.Null(p.PressKey(key));
    }

    [Fact]
    public void A_level_whose_pictures_are_gone_takes_no_answer_says_why_and_plays_once_they_are_back()
    {
        var game = Start(level: 4);
        var p = game.Player.EnterMainGame();
        var logos = game.Host.Container.Resolve<ILogoAsset[]>("MainLogos");
        // Neither the machine nor the server has it.
        var file = PackagedFile(LogosDownloader.BundleName(logos[5]));
        var aside = file + ".aside";
        File.Move(file, aside);
        File.Delete(ServedFile(LogosDownloader.BundleName(logos[5])));

        // The logo before plays; the congratulation gives way to a board that says its pictures could not be loaded.
        var shown = p.WaitForPictures();
        p.Solve();
        p.WaitToSee(p.Words("pictures_unavailable"));
        p.WaitUntil(() => !p.Sees(p.Words("dialog_ok")), "the congratulation to go");
        int lives = game.Store.GetInt(SaveKeys.Lives);
        int erasers = game.Store.GetInt(SaveKeys.Erasers);
        TryToAnswer(p);
        Assert.Equal((5, lives, erasers), (game.Store.GetInt(SaveKeys.Level), game.Store.GetInt(SaveKeys.Lives), game.Store.GetInt(SaveKeys.Erasers)));
        Assert.Equal(1, Sent(game, "round_completed"));
        Assert.True(p.CanTap(p.Words("pictures_menu")), "the way back to the menu is offered");

        // The file comes back: the game's own retry puts the level on screen and it plays.
        File.Move(aside, file);
        shown = p.WaitForPictures(shown);
        Assert.False(p.Sees(p.Words("pictures_unavailable")));
        p.Solve();
        p.WaitForPictures(shown);
        Assert.Equal(6, game.Store.GetInt(SaveKeys.Level));

        // Gone again on the next logo: the player takes the way out, and the level waits for them.
        File.Delete(PackagedFile(LogosDownloader.BundleName(logos[7])));
        File.Delete(ServedFile(LogosDownloader.BundleName(logos[7])));
        p.Solve();
        p.Tap(p.Words("pictures_menu"));
        p.WaitForScene(SceneNames.MainMenu);
        Assert.Equal((7, lives), (game.Store.GetInt(SaveKeys.Level), game.Store.GetInt(SaveKeys.Lives)));
    }

    [Fact]
    public void A_pack_that_cannot_be_read_is_shown_unavailable_cannot_be_entered_and_is_read_again_next_time()
    {
        // Pack 2's list is four bytes; one of pack 3's picture bundles is gone.
        var list2 = PackagedFile("challenge02logoassets");
        var good2 = File.ReadAllBytes(list2);
        File.WriteAllBytes(list2, [0x50, 0x4b, 0x03, 0x04]);
        var picture3 = Directory.EnumerateFiles(Path.GetDirectoryName(list2)!, "challenge03??.qbundle").Order().First();
        File.Move(picture3, picture3 + ".aside");

        var game = Start();
        var p = game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap(p.Words("menu_challenges"));
        p.WaitToSee(p.Words("challenge_name_04"));
        var reason = p.Words("challenge_unavailable");
        Assert.Equal(2, p.Visible().Count(d => Player.Look(d.Widget) == reason));
        foreach (var pack in new[] { "challenge_name_02", "challenge_name_03" })
        {
            Assert.False(p.CanTap(p.Words(pack)), $"{pack} is offered");
            var row = p.Visible().First(d => Player.Look(d.Widget) == p.Words(pack));
            p.TapPlace(row.ScreenRect.Center);
            p.Watch(1);
            Assert.Equal(MenuState.Challenges, game.Host.Container.ResolveViewModel<MainMenuViewModel>("MainMenu").Status);
        }
        // The others still play.
        p.Tap(p.Words("challenge_name_01"));
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        p.WaitForPictures();
        Assert.Equal(0, game.Log.Traces.Count(t => t.Contains("challenge02", StringComparison.Ordinal) && t.StartsWith("Intentando cargar", StringComparison.Ordinal)));

        // Mended, the next start reads them again and offers them.
        File.WriteAllBytes(list2, good2);
        File.Move(picture3 + ".aside", picture3);
        p = game.Launch();
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap(p.Words("menu_challenges"));
        p.WaitToSee(p.Words("challenge_name_04"));
        Assert.False(p.Sees(reason));
        p.Tap(p.Words("challenge_name_02"));
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        p.WaitForPictures();
    }

    [Fact]
    public void A_missing_packaged_atlas_costs_only_its_own_attempt_and_the_server_still_brings_the_logos()
    {
        var content = GeneratedContent.Get(logos: LogosDownloader.PackagedLogos + 1).Copy();
        _owned.Add(new Cleanup(content.Root));
        // The headless screen takes the high-resolution atlas; the other one stands in for it.
        File.Delete(Path.Combine(content.Packaged, BundlePlatform.Platform, BundleFormat.FileName(AtlasDownloader.HdBundle)));
        var game = Start(level: LogosDownloader.FetchFromLevel, content: content);
        game.Player.WaitForScene(SceneNames.MainMenu);

        Assert.Equal(1, game.Log.Traces.Count(t => t.Contains("atlashd", StringComparison.Ordinal) && t.StartsWith("Error en la descarga", StringComparison.Ordinal)));
        Assert.Equal(LogosDownloader.PackagedLogos + 1, game.Host.Container.Resolve<ILogoAsset[]>("MainLogos").Length);
        Assert.Equal(1, game.Store.GetInt(SaveKeys.FullyDownloaded));
        Assert.Equal(AtlasDownloader.SdAtlas, game.Host.Container.Resolve<UiAtlas>().Replacement?.Name);
    }

    [Fact]
    public void A_cached_logo_found_damaged_in_play_is_brought_again_while_the_game_runs()
    {
        var (game, cached) = BringTheLaterLogo();
        // Damaged in the cache: a bit gone bad in its last picture.
        var bytes = File.ReadAllBytes(cached);
        bytes[bytes.Length * 2 / 3] ^= 0xFF;
        File.WriteAllBytes(cached, bytes);

        var p = game.Launch().EnterMainGame();
        p.WaitForPictures();
        Assert.True(File.Exists(cached), "the damaged copy was brought again");
        p.Solve();
        p.WaitToSee(p.Words("game_finished"));
    }

    [Fact]
    public void A_packaged_logo_damaged_where_it_was_installed_is_brought_from_the_server()
    {
        var game = Start(level: 3);
        // An answer card's picture with the right CRC and nothing to draw, in the installed copy itself.
        var p = game.Player;
        p.WaitForScene(SceneNames.MainMenu);
        var file = PackagedFile(LogosDownloader.BundleName(game.Host.Container.Resolve<ILogoAsset[]>("MainLogos")[3]));
        File.WriteAllBytes(file, BundleZip.Rewrite(File.ReadAllBytes(file), "2.png", png =>
        {
            byte[] headerOnly = [.. png.AsSpan(0, 33), 0, 0, 0, 0, .. "IEND"u8, 0xAE, 0x42, 0x60, 0x82];
            return (headerOnly, method: 0, size: headerOnly.Length, System.IO.Hashing.Crc32.HashToUInt32(headerOnly));
        }));

        p.EnterMainGame();
        p.WaitForPictures();
        Assert.Contains(game.Log.Traces, t => t.StartsWith("pictures of ", StringComparison.Ordinal) && t.Contains("could not be loaded", StringComparison.Ordinal));
        // The board's entrance may still be bringing the cards in: a player answers once they are in place.
        p.WaitUntilSteady(() => p.BoardOpen(), "the board in place");
        p.Solve();
        Assert.Equal(4, game.Store.GetInt(SaveKeys.Level));
    }

    [Fact]
    public void A_cached_logo_whose_place_holds_a_folder_is_kept_again()
    {
        var (game, cached) = BringTheLaterLogo();
        File.Delete(cached);
        Directory.CreateDirectory(Path.Combine(cached, "in the way"));

        var p = game.Launch().EnterMainGame();
        p.WaitForPictures();
        Assert.True(File.Exists(cached), "the logo is kept in its place again");
    }

    [Fact]
    public void An_unreadable_logo_record_keeps_the_numbers_and_play_passes_over_it()
    {
        // The server's list with the sixth logo's record gone.
        var served = ServedFile(LogosDownloader.LogoAssetsBundle);
        var list = new ContentBundleWriter(LogosDownloader.LogoAssetsBundle);
        string[] names;
        using (var bundle = ContentBundle.OpenFile(served))
        {
            var order = bundle.LoadRecord<LogoBundleOrder>(LogosDownloader.LogoOrderPath);
            names = [.. order.Paths.Select(path => bundle.LoadRecord<LogoAsset>(path).Nombre)];
            list.AddRecord(LogosDownloader.LogoOrderPath, order);
            for (int i = 0; i < order.Paths.Count; i++)
                if (i != 5) list.AddRecord(order.Paths[i], bundle.LoadRecord<LogoAsset>(order.Paths[i]));
        }
        File.WriteAllBytes(served, list.ToArray());

        var game = Start(level: 4);
        var p = game.Player.EnterMainGame();
        var shown = p.WaitForPictures();
        Assert.Equal(names[4], p.TracedBrand());
        p.Solve();
        p.WaitForPictures(shown);
        Assert.Equal((6, names[6]), (p.TracedLevel(), p.TracedBrand()));
        Assert.Equal(6, game.Store.GetInt(SaveKeys.Level));
    }

    /// <summary>
    /// A player who brought the one logo the game does not ship, stopped before playing it; returns the game, closed, and
    /// that logo's file in the cache.
    /// </summary>
    private (GameSession Game, string Cached) BringTheLaterLogo()
    {
        var content = GeneratedContent.Get(logos: LogosDownloader.PackagedLogos + 1).Copy();
        _owned.Add(new Cleanup(content.Root));
        var game = Start(level: LogosDownloader.FetchFromLevel, content: content);
        game.Player.WaitForScene(SceneNames.MainMenu);
        game.Store.SetInt(SaveKeys.Level, LogosDownloader.PackagedLogos);
        game.Close();
        var cached = Directory.EnumerateFiles(Path.Combine(game.Data, "cache", "hash"), "*.qbundle", SearchOption.AllDirectories)
            .Single(f => Path.GetFileName(Path.GetDirectoryName(f)!).StartsWith('q'));
        return (game, cached);
    }

    private sealed class Cleanup(string root) : IDisposable
    {
        public void Dispose()
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
