namespace Flowtown.Game.Services;

/// <summary>The happiness meter's extra-time offer.</summary>
public interface IExtraTimeReward
{
    /// <summary>Grants the extra time: the meter stands still for a while.</summary>
    void RewardContinueAfterAds();
}
