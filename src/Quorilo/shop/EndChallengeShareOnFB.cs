using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;

namespace Quorilo.Shop;

/// <summary>The challenge end screen's share button: shares the game's store page; nothing is rewarded.</summary>
public sealed class EndChallengeShareOnFB : Component
{
    [Inject(Optional = true)] public PlayedMode? Played { get; set; }
    [Inject(Optional = true)] public ChallengePacks Packs { get; set; } = ChallengePacks.Standard;
    [Inject] public ISocialNetwork Social { get; set; } = null!;
    [Inject] public Config Config { get; set; } = null!;
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    protected override void Start()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += OnClick;
    }

    public void OnClick()
    {
        var social = Social;
        var config = Config;
        Sharing.LoggedIn(social, () => social.ShareLink(Sharing.Address(config.StorePageUrl), Sharing.GameTitle,
            Description(), Sharing.Address(config.IconPictureUrl), null));
    }

    // The text names the pack ({0}); outside a challenge the placeholder is left as it is.
    private string Description()
    {
        var texts = Texts;
        if (texts is null) return "fb_share_challenge01_main";
        var mode = Played.Mode();
        return mode == GameMode.Quorilo
            ? texts.Format("fb_share_challenge01_main")
            : texts.Format("fb_share_challenge01_main", texts.Get(Packs.Of(mode)?.NameKey ?? ""));
    }
}
