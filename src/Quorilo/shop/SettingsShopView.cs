using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Settings;

namespace Quorilo.Shop;

/// <summary>
/// Shows the like and rate options only in builds whose <see cref="Version"/> is below the online configuration's
/// DisableOverVersion, and never an option already used. The grid is on this view's own object.
/// </summary>
public class SettingsShopView : SettingsShopViewViewBase
{
    public int Version { get; set; } = 1620;
    public GameObject? Like { get; set; }
    public GameObject? Rate { get; set; }
    /// <summary>The row shown while neither offer is.</summary>
    public GameObject? NoneLeft { get; set; }
    [Inject] public IKeyValueStore Store { get; set; } = null!;

    public override void DisableOverVersionChanged(int value)
    {
        bool enabled = ShopOffers.Shown(Version, value);
        Log.Trace($"EnableLikeAndRate: {enabled}");
        Like?.SetActive(enabled);
        Rate?.SetActive(enabled);
        var store = Store;
        if (store.GetInt(SaveKeys.Liked, 0) == 1) Like?.SetActive(false);
        if (store.GetInt(SaveKeys.Rated, 0) == 1) Rate?.SetActive(false);
        ShopOffers.Arrange(GameObject, Like, Rate, NoneLeft);
    }
}
