using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;

namespace Quorilo.Shop;

/// <summary>
/// The shop panel's like and rate offers: each gives lives once (amounts from the settings), then its option is
/// gone for good. The reward comes before the browser opens, so a page that fails to open takes nothing back.
/// The first button under <see cref="Like"/> and <see cref="Rate"/> runs the offer.
/// </summary>
public class ShopPanelView : ShopViewBase
{
    public GameObject? Like { get; set; }
    public GameObject? Rate { get; set; }
    /// <summary>Carries the layout grid that holds the options.</summary>
    public GameObject? Grid { get; set; }

    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject("SaveGame")] public SaveGameViewModel SaveGame { get; set; } = null!;
    [Inject("Settings")] public SettingsViewModel Settings { get; set; } = null!;
    [Inject] public IBrowser Browser { get; set; } = null!;
    [Inject] public Config Config { get; set; } = null!;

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
        save.Lives = Counts.Add(save.Lives, settings.LikeHearts);
        Browser.OpenUrl(Config.SocialPageUrl);
        ViewModel!.Liked = true;
        Store.SetInt(SaveKeys.Liked, 1);
        HideOption(Like);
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
        save.Lives = Counts.Add(save.Lives, settings.RateHearts);
        ViewModel!.Rated = true;
        Store.SetInt(SaveKeys.Rated, 1);
        HideOption(Rate);
        Browser.OpenUrl(Config.StorePageUrl);
    }

    private void HideOption(GameObject? option)
    {
        option?.SetActive(false);
        Grid?.GetComponent<UiGrid>()?.Reposition();
    }
}

/// <summary>
/// Shows the like and rate options only in builds whose <see cref="Version"/> is below the online configuration's
/// DisableOverVersion, and never an option already used. The grid is on this view's own object.
/// </summary>
public class SettingsShopView : SettingsShopViewViewBase
{
    public int Version { get; set; } = 1620;
    public GameObject? Like { get; set; }
    public GameObject? Rate { get; set; }
    [Inject] public IKeyValueStore Store { get; set; } = null!;

    public override void DisableOverVersionChanged(int value)
    {
        bool enabled = Version < value;
        Log.Trace($"EnableLikeAndRate: {enabled}");
        Like?.SetActive(enabled);
        Rate?.SetActive(enabled);
        var store = Store;
        if (store.GetInt(SaveKeys.Liked, 0) == 1) Like?.SetActive(false);
        if (store.GetInt(SaveKeys.Rated, 0) == 1) Rate?.SetActive(false);
        GetComponent<UiGrid>()?.Reposition();
    }
}
