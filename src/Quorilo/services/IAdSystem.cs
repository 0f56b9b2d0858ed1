namespace Quorilo.Services;

/// <summary>The game's access to the ad network: an interstitial and the rewarded video.</summary>
public interface IAdSystem
{
    /// <summary>Shows the interstitial if one is loaded, else asks for one.</summary>
    void ShowInterstitial();
    /// <summary>Shows the rewarded video if one is loaded, else asks for one.</summary>
    void ShowRewardedVideo();
    /// <summary>Whether a rewarded video may be asked for.</summary>
    bool CanShowVideo { get; }
    /// <summary>Called when a rewarded video grants its reward; the last value set wins.</summary>
    Action? OnSuccessfulVideoAd { get; set; }
    /// <summary>Asks the network for a rewarded video.</summary>
    void TryCacheVideo();
}
