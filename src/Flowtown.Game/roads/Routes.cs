using Flowtown.Game.Traffic;

namespace Flowtown.Game.Roads;

/// <summary>All routes that start at one spawn point.</summary>
public sealed class Routes
{
    public List<RouteChild> routes = [];
    public CarSpawner? startRoad;
}
