namespace Flowtown.Game.Services;

/// <summary>The map's earn-money button, rewarded through an ad.</summary>
public interface IMapRewards
{
    /// <summary>Pays the earn-money reward shown on the map, flying from the button that asked for it.</summary>
    void RewardCompleteForEarnMoney();
}
