using Flowtown.Game.Traffic;

namespace Flowtown.Game.Roads;

/// <summary>One route: the road points a car passes, in order, and the spawn point it ends at.</summary>
public sealed class RouteChild
{
    public List<Point> routeChild = [];
    public CarSpawner? endRoad;
}
