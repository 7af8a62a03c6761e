namespace Flowtown.Game.Services;

/// <summary>The road creator's speed-up offer.</summary>
public interface ISpeedUpReward
{
    /// <summary>Grants the speed-up: the game runs at double speed.</summary>
    void RewardContinueAfterAds();
}
