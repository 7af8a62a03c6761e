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

    public static TrafficStats For(World world) => world.Assets.Get<TrafficStats>(AssetName);
}
