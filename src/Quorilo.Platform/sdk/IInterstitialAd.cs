namespace Quorilo.Platform.Sdk;

/// <summary>A full-screen ad of one ad unit. Its events come on the main thread, never inside the call that caused them.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    event Action? OnAdLoaded;
    /// <summary>With a readable message.</summary>
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;
    /// <summary>Lets the ad go with what it holds; it is not shown or loaded again.</summary>
    void Destroy() { }
}
