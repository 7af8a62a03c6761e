using Flowtown.Platform;

namespace Flowtown.Game.Roads;

/// <summary>Level start-up of the network in the order it needs: markers, then links, then routes.</summary>
public static class RoadNetwork
{
    public const string SplashSceneName = "_SplashScene";

    public static bool IsSplash(World world) => world.Scenes.ActiveSceneName == SplashSceneName;

    /// <summary>Makes every point, road and junction point do its start work now if it has not yet.</summary>
    public static void EnsureLinks(World world)
    {
        foreach (var p in world.FindObjectsOfType<Point>()) p.StartNetwork();
        foreach (var r in world.FindObjectsOfType<Road>()) r.StartNetwork();
        foreach (var j in world.FindObjectsOfType<JunctionPoint>()) j.StartNetwork();
    }
}
