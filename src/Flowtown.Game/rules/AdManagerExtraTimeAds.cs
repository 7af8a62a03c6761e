/*
 * Adapts the ads manager to the interface the meter uses, forwarding each call and holding no
 * state of its own.
 */
using Flowtown.Game.Services;

namespace Flowtown.Game.Rules;

/// <summary>The meter's view of the game's ads manager.</summary>
public sealed class AdManagerExtraTimeAds(AdManagerSimple manager) : IExtraTimeAds
{
    public bool InitializedSdk => manager.InitializedSdk;

    public bool IsRewardedAvailable() => manager.IsRewardedAvailable();

    public bool IsInterstitialReady() => manager.isInterstitialReady();

    public void ShowInterstitial() => manager.ShowInterstitial();

    public void ShowExtraTimeRewarded()
    {
        // Set before showing, so the manager already knows the reward kind when the ad opens.
        manager.rewardType = AdManagerSimple.RewardType.extratime;
        manager.ShowRewarded();
    }
}
