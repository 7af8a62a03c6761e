namespace Flowtown.Game.Rules;

/// <summary>
/// What the happiness meter needs from the ads manager: the rewarded ad that buys extra time and the
/// interstitial shown before the outcome panel. Kept this small so the meter never depends on more.
/// </summary>
public interface IExtraTimeAds
{
    /// <summary>The advertising service has reported that it is ready.</summary>
    bool InitializedSdk { get; }

    bool IsRewardedAvailable();

    bool IsInterstitialReady();

    void ShowInterstitial();

    /// <summary>Marks the next finished rewarded ad as extra time and shows it.</summary>
    void ShowExtraTimeRewarded();
}
