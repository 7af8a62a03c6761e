using Flowtown.Platform;

namespace Flowtown.Game.Services;

/// <summary>A shop button of the tools bar, as the rewarded-ad flow sees it.</summary>
public interface IShopButtonReward
{
    /// <summary>Which tool the button sells.</summary>
    ShopTool RewardTool { get; }

    /// <summary>The button's object; its seventh child is the pointing hand.</summary>
    GameObject GameObject { get; }

    /// <summary>Level number for analytics: the challenge number on a challenge level, else the level.</summary>
    int GetEventLevelIndex();

    /// <summary>Grants one more use of the tool without charge.</summary>
    void RewardContinueAfterAds();
}
