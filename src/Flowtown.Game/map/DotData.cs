using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>One car spawner of the map: the state whose first dot sends cars along its roads.</summary>
public sealed class DotData
{
    public UsaState? usastate;
    public UsaState? targetUsastate;
    public int carCount;
    public float spawnTimeLeft;
    public GameObject? lastSpawnedCar;
}
