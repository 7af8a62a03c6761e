using Flowtown.Game.Roads;
using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>A spawn point: where cars of a level appear and where routes end. Spawning itself is added by the traffic code.</summary>
public sealed class CarSpawner : Component
{
    /// <summary>The path new cars start on.</summary>
    public RoadPath? spline;

    /// <summary>Cars start at the path's start travelling forward; false starts them at its end travelling backward.</summary>
    public bool isForward = true;

    public List<GameObject> cars = [];
    public int maxCarCount = 5;
}
