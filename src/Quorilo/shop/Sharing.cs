using System.Globalization;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Shop;

/// <summary>What the two share buttons need: the social network, the texts and the game's addresses.</summary>
internal static class Sharing
{
    public const string GameTitle = "Quorilo";
    public const string LevelUpCaption = "Which Is The Real One?";

    /// <summary>Runs the share once the player is logged in; a refused or failed login does not stop it.</summary>
    public static void LoggedIn(ISocialNetwork social, Action share)
    {
        if (social.IsLoggedIn) share();
        else social.LogInWithPublishPermissions([], _ => share());
    }

    public static Uri? Address(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri : null;

    public static string Text(Localization? texts, string key) => texts?.Get(key) ?? key;
}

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
