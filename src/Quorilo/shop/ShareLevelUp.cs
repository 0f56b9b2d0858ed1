using System.Globalization;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Shop;

/// <summary>The level-up screen's share button: posts the level the player reached; every report of the dialog gives one life.</summary>
public sealed class ShareLevelUp : Component
{
    [Inject(ElementIds.SaveGame)] public SaveGameViewModel SaveGame { get; set; } = null!;
    [Inject] public ISocialNetwork Social { get; set; } = null!;
    [Inject] public Config Config { get; set; } = null!;
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    protected override void Start()
    {
        if (GetComponent<TouchArea>() is { } area) area.Clicked += OnClick;
    }

    public void OnClick()
    {
        var save = SaveGame;
        var social = Social;
        var config = Config;
        Sharing.LoggedIn(social, () =>
        {
            // The level the menu and the quiz header show, not Level (the logos found).
            var linkName = Sharing.Text(Texts, "fb_share_main_body").Replace("{0}", save.LogoLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            social.FeedShare("", Sharing.Address(config.StorePageUrl), linkName, Sharing.LevelUpCaption, "",
                Sharing.Address(config.IconPictureUrl), "", _ => save.Lives += 1);
        });
    }
}
