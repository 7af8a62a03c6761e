using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Roads;

/// <summary>
/// The one enumeration of a level's spawn points. Every per-spawn list (points, junction points, the route
/// builder) is built from it, so index i names the same spawn point everywhere.
/// </summary>
public static class LevelSpawnOrder
{
    public static List<CarSpawner> Of(World world) => world.FindObjectsOfType<CarSpawner>();
}
