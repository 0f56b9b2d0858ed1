namespace Quorilo.Platform.Sdk;

/// <summary>The ad network's SDK as the game uses it.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the SDK with the game's application id.</summary>
    void Initialize(string applicationId);
    IInterstitialAd CreateInterstitial(string adUnitId);
    /// <summary>The one rewarded-video object of the process.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }
}
