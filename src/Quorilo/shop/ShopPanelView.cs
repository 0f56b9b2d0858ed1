using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Shop;

/// <summary>
/// The shop panel's like and rate offers: each gives lives once (amounts from the settings), then its option is
/// gone for good. The reward comes before the browser opens, so a page that fails to open takes nothing back; the
/// scene's popup then says what came, and that the page could not be opened when so. With no offer left the panel
/// says how lives come in play (<see cref="NoneLeft"/>). The first button under <see cref="Like"/> and
/// <see cref="Rate"/> runs the offer.
/// </summary>
public class ShopPanelView : ShopViewBase
{
    public const string NoneLeftKey = "shop_none_left";

    public GameObject? Like { get; set; }
    public GameObject? Rate { get; set; }
    /// <summary>Carries the layout grid that holds the options.</summary>
    public GameObject? Grid { get; set; }
    /// <summary>The row shown in the grid while neither offer is.</summary>
    public GameObject? NoneLeft { get; set; }

    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject(ElementIds.SaveGame)] public SaveGameViewModel SaveGame { get; set; } = null!;
    [Inject(ElementIds.Settings)] public SettingsViewModel Settings { get; set; } = null!;
    [Inject] public IBrowser Browser { get; set; } = null!;
    [Inject] public Config Config { get; set; } = null!;
    [Inject(Optional = true)] public IPopupManager? Popups { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    protected override void AfterBind()
    {
        ViewModel!.Liked = Store.GetInt(SaveKeys.Liked, 0) == 1;
        ViewModel.Rated = Store.GetInt(SaveKeys.Rated, 0) == 1;
        // Hidden options are hooked too: the online configuration may show them later.
        if (Like?.GetComponentInChildren<TouchArea>(includeInactive: true) is { } like) like.Clicked += LikeGame;
        if (Rate?.GetComponentInChildren<TouchArea>(includeInactive: true) is { } rate) rate.Clicked += RateGame;
    }

    public void LikeGame()
    {
        var save = SaveGame;
        var settings = Settings;
        // Once used (here or on the lock screen) the offer gives nothing again.
        if (Store.GetInt(SaveKeys.Liked, 0) == 1)
        {
            HideOption(Like);
            return;
        }
        int hearts = settings.LikeHearts;
        save.Lives = Counts.Add(save.Lives, hearts);
        var opening = Browser.OpenUrl(Config.SocialPageUrl);
        ViewModel!.Liked = true;
        Store.SetInt(SaveKeys.Liked, 1);
        HideOption(Like);
        Tell(hearts, Config.SocialPageUrl, opening);
    }

    public void RateGame()
    {
        var save = SaveGame;
        var settings = Settings;
        if (Store.GetInt(SaveKeys.Rated, 0) == 1)
        {
            HideOption(Rate);
            return;
        }
        int hearts = settings.RateHearts;
        save.Lives = Counts.Add(save.Lives, hearts);
        ViewModel!.Rated = true;
        Store.SetInt(SaveKeys.Rated, 1);
        HideOption(Rate);
        Tell(hearts, Config.StorePageUrl, Browser.OpenUrl(Config.StorePageUrl));
    }

    private void HideOption(GameObject? option)
    {
        option?.SetActive(false);
        ShopOffers.Arrange(Grid, Like, Rate, NoneLeft);
    }

    // Said once the browser answered, so one popup tells both what came and what the page did.
    private void Tell(int hearts, string url, BrowserOpening opening)
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(Telling(hearts, url, opening));
    }

    private System.Collections.IEnumerator Telling(int hearts, string url, BrowserOpening opening)
    {
        while (!opening.IsDone) yield return null;
        var said = hearts > 0 ? Format("shop_reward", hearts) : T("shop_thanks");
        if (opening.Failed) said += "\n" + Format("shop_browser_failed", Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Host : url);
        Log.Trace($"shop: {said.Replace('\n', ' ')}");
        if (Popups is { abierto: false } popups) popups.ShowPopup(said, ButtonRole.Main, null);
    }

    private string T(string key) => Texts?.Get(key) ?? key;

    private string Format(string key, params object[] args) => Texts?.Format(key, args) ?? $"{key} {string.Join(" ", args)}";
}
