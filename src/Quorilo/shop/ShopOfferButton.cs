using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;

namespace Quorilo.Shop;

/// <summary>
/// The menu's way to the shop: greyed and untappable once it has nothing to give, that is when both offers were
/// used, or when the online configuration has come (or failed to) and does not show them. Until it has, an offer
/// not yet used counts as there, so the button does not grey and come back as the menu opens.
/// </summary>
public sealed class ShopOfferButton : ShopViewBase
{
    public int Version { get; set; } = 1620;
    public Color GreyedCaption { get; set; } = new(255, 255, 255, 150);

    [Inject(ElementIds.Settings)] public SettingsViewModel Settings { get; set; } = null!;
    [Inject(Optional = true)] public IKeyValueStore? Store { get; set; }

    private SettingsOnlineLoadView? _loader;
    private bool? _shown;

    /// <summary>True while the button offers something.</summary>
    public bool Offers => _shown ?? true;

    protected override void AfterBind() => _loader = World.FindComponent<SettingsOnlineLoadView>();

    protected override void LateUpdate()
    {
        if (!IsBound) return;
        var shop = ViewModel!;
        // The panel's view reads the store when it binds; before that the store says.
        bool liked = shop.Liked || Store?.GetInt(SaveKeys.Liked, 0) == 1;
        bool rated = shop.Rated || Store?.GetInt(SaveKeys.Rated, 0) == 1;
        bool known = _loader is null || _loader.Finished;
        bool offers = known ? ShopOffers.AnyLeft(Version, Settings.DisableOverVersion, liked, rated) : !(liked && rated);
        if (_shown == offers) return;
        _shown = offers;
        Log.Trace($"the menu's lives offer is {(offers ? "on" : "greyed")}");
        if (GetComponent<Button>() is { } button)
        {
            button.DisabledColor = new Color(150, 156, 176);
            button.IsEnabled = offers;
        }
        foreach (var label in GameObject.GetComponentsInChildren<Label>()) label.Color = offers ? Color.White : GreyedCaption;
    }
}
