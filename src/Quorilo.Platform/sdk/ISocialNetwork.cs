namespace Quorilo.Platform.Sdk;

/// <summary>The social network's SDK as the game uses it. Each callback comes once, on the main thread, when its dialog ends.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    void Init(Action onInitComplete);
    /// <summary>Asks for the right to publish; an empty list names no particular permission.</summary>
    void LogInWithPublishPermissions(IEnumerable<string> permissions, Action<SocialResult> callback);
    /// <summary>The feed dialog; an empty recipient is the player's own feed.</summary>
    void FeedShare(string toId, Uri? link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource, Action<SocialResult>? callback);
    /// <summary>The link dialog.</summary>
    void ShareLink(Uri? contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<SocialResult>? callback);
}
