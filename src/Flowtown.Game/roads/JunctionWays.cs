using Flowtown.Platform;

namespace Flowtown.Game.Roads;

/// <summary>One path through a junction, driven forward.</summary>
public sealed class JunctionWays
{
    public RoadPath? spline;
    public bool isActivate = true;
    public List<GameObject> inCars = [];
}
