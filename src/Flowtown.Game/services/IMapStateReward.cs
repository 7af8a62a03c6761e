namespace Flowtown.Game.Services;

/// <summary>A map state that can be unlocked by watching an ad.</summary>
public interface IMapStateReward
{
    /// <summary>The state's name as used in stored keys and analytics ("Texas", "NewYork").</summary>
    string StateName { get; }

    /// <summary>Unlocks and selects the state after the watched ad.</summary>
    void RewardClaimed();
}
