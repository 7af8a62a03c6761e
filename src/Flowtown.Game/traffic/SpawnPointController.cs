using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>The sending pattern of a spawn point: which destinations, at which gaps.</summary>
public sealed class SpawnPointController : Component
{
    public enum WaitingType
    {
        PERIOD = 0,
        DISTANCE = 1,
    }

    public List<TargetPair> TargetPairs = [];
    public string[] TargetPattern = [];
    public float LoopDelayTimeMin;
    public float LoopDelayTimeMax;
    public float SpawnPeriodMin;
    public float SpawnPeriodMax;
    public float CarSpawnDistanceMin = 20f;
    public float CarSpawnDistanceMax = 50f;
    public WaitingType SpawnWaitingType = WaitingType.PERIOD;
}
