using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>How many cars entered the level and how they left it, for the whole run of a world.</summary>
public sealed class TrafficStats : Asset
{
    public const string AssetName = "TrafficStats";

    public int Spawned { get; internal set; }

    /// <summary>Cars that reached a removal marker at their destination.</summary>
    public int Arrived { get; internal set; }

    public int Accidents { get; internal set; }

    public int EngineErrors { get; internal set; }

    /// <summary>Heard when a car leaves the level, before it is reset.</summary>
    public event Action<CarControllerNew, CarControllerNew.LeaveReason>? CarLeft;

    internal void Record(CarControllerNew car, CarControllerNew.LeaveReason reason)
    {
        switch (reason)
        {
            case CarControllerNew.LeaveReason.Arrived: Arrived++; break;
            case CarControllerNew.LeaveReason.Accident: Accidents++; break;
            case CarControllerNew.LeaveReason.EngineError: EngineErrors++; break;
        }
        CarLeft?.Invoke(car, reason);
    }

    public static TrafficStats For(World world) => world.Assets.Get<TrafficStats>(AssetName);
}
