using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;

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
