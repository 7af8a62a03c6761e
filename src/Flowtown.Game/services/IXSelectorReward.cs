namespace Flowtown.Game.Services;

/// <summary>The level-complete reward selector, as the ads flow sees it.</summary>
public interface IXSelectorReward
{
    /// <summary>Pays the multiplied reward after a watched ad and moves on to the next level.</summary>
    void RewardContinueAfterAds();

    /// <summary>Pays the normal reward and moves on; called when the interstitial before the next level closes.</summary>
    void ContinueAfterAds();
}
