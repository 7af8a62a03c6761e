using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

/// <summary>One path through a junction, driven forward.</summary>
public sealed class JunctionWays
{
    public Spline? spline;
    public bool isActivate = true;
    public List<GameObject> inCars = [];
}
