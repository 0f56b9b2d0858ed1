namespace Quorilo.Platform.Sdk;

/// <summary>The network's one rewarded-video object. Its events come on the main thread, never inside the call that caused them.</summary>
public interface IRewardBasedVideoAd
{
    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
    event Action? OnAdLoaded;
    /// <summary>With a readable message.</summary>
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdStarted;
    /// <summary>Only when the player has watched the video to its end.</summary>
    event Action<Reward>? OnAdRewarded;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;
}
