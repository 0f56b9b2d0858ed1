using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Services;
using Quorilo.Shop;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Services;

public sealed class SocialRewardTests
{
    /// <summary>A game scene with the shop element, the social network's stand-in, a recording browser and English texts.</summary>
    private sealed class SocialFixture : IDisposable
    {
        public SocialFixture(GameMode mode = GameMode.Quorilo, string? folder = null, Config? config = null)
        {
            Config = config ?? new Config();
            Game = new GameFixture(mode, folder: folder, beforeStart: c =>
            {
                c.Register(Config);
                c.Register<IBrowser>(Browser);
                Social = SocialNetworkStandIn.Install(c);
                var texts = c.Resolve<Localization>();
                texts.Set("English", "fb_share_main_body", "I've reached level {0} in Quorilo. Can you beat it?");
                texts.Set("English", "fb_share_challenge01_main", "I beat the {0} challenge in Quorilo! Can you?");
                texts.Set("English", "challenge_name_02", "Weapon");
            }).Start();
            new Facebook(Social).Initialize();
            var shop = new ShopViewModel();
            Game.Container.RegisterViewModel(shop, "Shop");
            var controller = new ShopController();
            Game.Container.Register(controller);
            Game.Container.Inject(controller);
            controller.Initialize(shop);
        }

        public GameFixture Game { get; }
        public Config Config { get; }
        public RecordingBrowser Browser { get; } = new();
        public SocialNetworkStandIn Social { get; private set; } = null!;
        public Platform.Hosting.HeadlessHost Host => Game.Host;
        public ShopViewModel Shop => Game.Container.ResolveViewModel<ShopViewModel>("Shop");

        /// <summary>Two options in a grid, the way the shop panel and the settings panel hold them.</summary>
        public (GameObject grid, GameObject like, GameObject rate) Options(string prefix)
        {
            var grid = Host.World.Create(prefix + "Grid");
            grid.AddComponent(new UiGrid { CellWidth = 300 });
            GameObject Option(string name)
            {
                var go = grid.AddChild(prefix + name);
                go.AddComponent(new RectWidget { Width = 260, Height = 260 });
                go.AddComponent(new Button());
                return go;
            }
            return (grid, Option("Like"), Option("Rate"));
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1621, 0, 0, true, true)]
    [InlineData(1620, 0, 0, false, false)]
    [InlineData(0, 0, 0, false, false)]
    [InlineData(1621, 1, 0, false, true)]
    [InlineData(1621, 0, 1, true, false)]
    [InlineData(1621, 1, 1, false, false)]
    public void The_offers_show_below_the_configured_version_and_never_once_used(int disableOver, int liked, int rated, bool like, bool rate)
    {
        using var f = new SocialFixture();
        f.Game.Store.SetInt(SaveKeys.Liked, liked);
        f.Game.Store.SetInt(SaveKeys.Rated, rated);
        var (grid, likeOption, rateOption) = f.Options("Settings");
        grid.AddComponent(new SettingsShopView { Like = likeOption, Rate = rateOption });
        f.Host.Step();
        Assert.Equal((false, false), (likeOption.ActiveSelf, rateOption.ActiveSelf));
        Assert.Contains("EnableLikeAndRate: False", ((MemoryLog)f.Host.Log).Traces);

        f.Game.Settings.DisableOverVersion = disableOver;
        Assert.Equal((like, rate), (likeOption.ActiveSelf, rateOption.ActiveSelf));
        if (like ^ rate) Assert.Equal(0, (like ? likeOption : rateOption).Transform.LocalPosition.X);
    }

    [Fact]
    public void Liking_gives_the_lives_before_the_page_opens_and_the_offer_is_gone_here_and_in_later_scenes()
    {
        using var f = new SocialFixture();
        var (grid, like, rate) = f.Options("Shop");
        grid.AddComponent(new ShopPanelView { Like = like, Rate = rate, Grid = grid });
        grid.AddComponent(new SettingsShopView { Like = like, Rate = rate });
        f.Host.Step();
        Assert.False(f.Shop.Liked);
        // The offers were hidden when the views bound; the online configuration shows them afterwards.
        Assert.False(like.ActiveSelf);
        f.Game.Settings.DisableOverVersion = 1621;
        int livesWhenOpened = -1;
        f.Browser.Opening += _ => livesWhenOpened = f.Game.Save.Lives;

        f.Host.Tap("ShopLike");
        Assert.Equal(7 + 5, livesWhenOpened);
        Assert.Equal([f.Config.SocialPageUrl], f.Browser.Opened);
        Assert.True(f.Shop.Liked);
        Assert.Equal(1, f.Game.Store.GetInt(SaveKeys.Liked));
        Assert.False(like.ActiveSelf);
        Assert.Equal(0, rate.Transform.LocalPosition.X);
        Assert.Equal(12, f.Game.Saved.Lives);

        using var later = new SocialFixture(folder: f.Game.Folder);
        var (laterGrid, laterLike, laterRate) = later.Options("Settings");
        laterGrid.AddComponent(new SettingsShopView { Like = laterLike, Rate = laterRate });
        var (shopGrid, _, _) = later.Options("Shop");
        shopGrid.AddComponent(new ShopPanelView());
        later.Game.Settings.DisableOverVersion = 1621;
        later.Host.Step();
        Assert.True(later.Shop.Liked);
        Assert.False(later.Shop.Rated);
        Assert.Equal((false, true), (laterLike.ActiveSelf, laterRate.ActiveSelf));
    }

    [Fact]
    public void Rating_with_no_reward_still_uses_the_offer_and_opens_the_store_page_last()
    {
        using var f = new SocialFixture();
        f.Game.Settings.RateHearts = 0;
        var (grid, like, rate) = f.Options("Shop");
        var view = grid.AddComponent(new ShopPanelView { Like = like, Rate = rate, Grid = grid });
        f.Host.Step();
        (int key, bool rated, bool shown) whenOpened = default;
        f.Browser.Opening += _ => whenOpened = (f.Game.Store.GetInt(SaveKeys.Rated), f.Shop.Rated, rate.ActiveSelf);

        f.Host.Tap("ShopRate");
        Assert.Equal((1, true, false), whenOpened);
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.quorilo.game"], f.Browser.Opened);
        Assert.Equal(7, f.Game.Save.Lives);
        Assert.Equal(0, like.Transform.LocalPosition.X);

        view.RateGame();
        Assert.Single(f.Browser.Opened);
    }

    private static void AddLevelUpShare(SocialFixture f)
    {
        var share = f.Host.World.Create("ShareLevelUp");
        share.AddComponent(new RectWidget { Width = 200, Height = 200 });
        share.AddComponent(new Button());
        share.AddComponent<ShareLevelUp>();
        f.Host.Step();
    }

    [Theory]
    [InlineData("SocialConfirm", "SocialConfirm")]
    [InlineData("SocialConfirm", "SocialCancel")]
    [InlineData("SocialCancel", "SocialCancel")]
    public void A_level_up_share_logs_in_first_names_the_level_shown_and_any_end_of_the_dialog_gives_one_life(string login, string dialog)
    {
        using var f = new SocialFixture();
        f.Game.Save.Level = 25;
        AddLevelUpShare(f);

        f.Host.Tap("ShareLevelUp");
        Assert.NotNull(f.Host.World.Find("SocialLogin"));
        f.Host.Tap(login);
        f.Host.Step();
        Assert.Equal(login == "SocialConfirm", f.Social.IsLoggedIn);
        string Line(int i) => f.Host.Find($"SocialShareLine{i}").GetComponent<Label>()!.Text;
        // Level counts the logos found: 25 of them, at player level 3, the level the menu and the quiz header show.
        Assert.Equal(("I've reached level 3 in Quorilo. Can you beat it?", "Which Is The Real One?", new Uri(f.Config.StorePageUrl).Host), (Line(0), Line(1), Line(2)));
        // Shown at a size a player reads (15 px and more in the default window).
        Assert.InRange(f.Host.Find("SocialShareLine2").GetComponent<Label>()!.FontSize, 30, 48);
        Assert.Equal(7, f.Game.Save.Lives);
        f.Host.Tap(dialog);
        f.Host.Step();
        Assert.Equal(8, f.Game.Save.Lives);
        Assert.Null(f.Social.Dialog);
    }

    [Fact]
    public void A_finished_challenge_shares_the_store_page_with_the_packs_name_and_rewards_nothing()
    {
        using var f = new SocialFixture(GameMode.Challenge2);
        f.Social.LogInWithPublishPermissions([], _ => { });
        f.Host.Step();
        f.Host.Tap("SocialConfirm");
        f.Host.Step();
        int lives = f.Game.Save.Lives;
        var share = f.Host.World.Create("ShareChallenge");
        share.AddComponent(new RectWidget { Width = 200, Height = 200 });
        share.AddComponent(new Button());
        share.AddComponent<EndChallengeShareOnFB>();
        f.Host.Step();

        f.Host.Tap("ShareChallenge");
        Assert.Null(f.Host.World.Find("SocialLogin"));
        f.Host.Tap("SocialConfirm");
        f.Host.Step();
        var post = Assert.Single(f.Social.Shared);
        Assert.Equal(("link", f.Config.StorePageUrl, "Quorilo", "I beat the Weapon challenge in Quorilo! Can you?", f.Config.IconPictureUrl),
            (post.Dialog, post.Link, post.Title, post.Description, post.Picture));
        Assert.Equal(lives, f.Game.Save.Lives);
        Assert.Contains(((MemoryLog)f.Host.Log).Traces, t => t.Contains("shared (link) \"Quorilo\""));
    }

    [Fact]
    public async Task The_picture_a_share_names_is_served_by_the_embedded_content_server()
    {
        // The shipped content on the embedded server, and the configuration the desktop makes for it.
        await using var server = new Quorilo.ContentServer.ContentServer();
        var address = (await server.StartAsync(GeneratedContent.Get().Server)).ToString().TrimEnd('/');
        using var f = new SocialFixture(config: new Config { BaseUrl = address + "/1760", OnlineConfigURL = address + "/quorilo/quorilo.json" });
        AddLevelUpShare(f);

        f.Host.Tap("ShareLevelUp");
        f.Host.Tap("SocialConfirm");
        f.Host.Step();
        f.Host.Tap("SocialConfirm");
        f.Host.Step();
        var post = Assert.Single(f.Social.Shared);

        using var http = new System.Net.Http.HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        using var answer = await http.GetAsync(post.Picture);
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
    }
}
