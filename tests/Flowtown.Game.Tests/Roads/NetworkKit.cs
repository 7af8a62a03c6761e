/*
 * Builds small road networks in a world of its own, so tests can link roads, spawn points and
 * junctions without loading a level. Roads, points and markers are made first, then tests either
 * let the roads compute their links or set them by hand and call Enumerate, which fills the spawn
 * lists and creates the routes. The marker registry and the route controller are static, so the
 * kit clears both when it is created and when it is disposed; a kit should therefore be disposed
 * before another test relies on them.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Roads;

/// <summary>Hand-made road networks: roads with short lanes, markers, spawn points and junction entries, linked by hand.</summary>
internal sealed class NetworkKit : IDisposable
{
    public World World { get; } = new();

    private int _roads;

    public NetworkKit()
    {
        MarkerRegistry.Instance = null;
        RouteController.instance = null;
    }

    public void Dispose()
    {
        MarkerRegistry.Instance = null;
        RouteController.instance = null;
    }

    /// <summary>A road with <paramref name="points"/> points per lane and both markers; its parent is tagged "Road".</summary>
    public Road Road(string name, int points = 3, Vector3? at = null)
    {
        // Only roads without a given place use up a number, so the first of them lies at x 0 and
        // the next at x 100.
        var origin = at ?? new Vector3(100f * _roads++, 0f, 0f);
        var parent = new GameObject(World, $"Piece {name}") { Tag = "Road" };
        var go = new GameObject(World, name, parent.Transform) { Tag = "Road" };
        go.Transform.Position = origin;
        var road = go.AddComponent<Road>();
        for (int i = 0; i < points; i++) road.forwardPoints.Add(MakePoint(go, $"{name}F{i} Point", origin + new Vector3(i * 10f, 0f, 2.8f), Point.Direction.forward));
        // Counted downwards so that the list follows the lane's direction: three points give x 20,
        // 10, 0, and the last entry is the lane's end, as it is for the forward lane.
        for (int i = points - 1; i >= 0; i--) road.backwardPoints.Add(MakePoint(go, $"{name}B{i} Point", origin + new Vector3(i * 10f, 0f, -2.8f), Point.Direction.backward));
        // Each marker stands 3 past the start of its own lane: with three points the forward one
        // is at x 3 and the backward one at x 17.
        road.forwardPoint = Marker(go, "ForwardPoint", origin + new Vector3(3f, 0f, 2.8f));
        road.backwardPoint = Marker(go, "BackwardPoint", origin + new Vector3((points - 1) * 10f - 3f, 0f, -2.8f));
        return road;
    }

    public GameObject Marker(GameObject parent, string tag, Vector3 at)
    {
        var m = new GameObject(World, tag, parent.Transform) { Tag = tag };
        // Set as a world position after parenting, so callers pass absolute coordinates and not
        // offsets from the parent.
        m.Transform.Position = at;
        return m;
    }

    public Point MakePoint(GameObject parent, string name, Vector3 at, Point.Direction direction)
    {
        var go = new GameObject(World, name, parent.Transform) { Tag = "Point" };
        go.Transform.Position = at;
        return go.AddComponent<Point>(p => p.direction = direction);
    }

    /// <summary>Makes <paramref name="road"/> a spawn road whose forward lane ends at a new spawn point.</summary>
    public CarSpawner Spawn(Road road, string letter)
    {
        road.isFirstRoad = true;
        var go = new GameObject(World, $"Spawn {letter}", road.Transform) { Tag = "Spawn" };
        var spawner = go.AddComponent<CarSpawner>();
        go.AddComponent<TargetPair>(t => t.TargetName = letter);
        // The forward link is set here by hand and replaces whatever the road linked to before.
        road.nextRoad = go;
        return spawner;
    }

    public Junction Junction(string name)
    {
        var go = new GameObject(World, name);
        return go.AddComponent<Junction>(j => j.JuntionName = name);
    }

    public JunctionPoint Entry(Junction junction, string name, Vector3? at = null)
    {
        var go = new GameObject(World, name, junction.Transform) { Tag = "junctionPoint" };
        go.Transform.Position = at ?? Vector3.Zero;
        return go.AddComponent<JunctionPoint>(p => p.MyJunction = junction);
    }

    /// <summary>A drawn one-way road from <paramref name="start"/> (made a branch point) to <paramref name="end"/>.</summary>
    public Road Drawn(string name, Point start, GameObject end, int points = 2)
    {
        var go = new GameObject(World, name) { Tag = "Road" };
        // The path is given no points here. It is the same object on the road and on the start
        // point, which ties the two together.
        var path = go.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        var road = go.AddComponent<Road>(r =>
        {
            r.isOneWay = true;
            r.spline = path;
        });
        for (int i = 0; i < points; i++) road.forwardPoints.Add(MakePoint(go, $"{name}{i} Point", new Vector3(i, 0f, 50f), Point.Direction.forward));
        road.nextRoad = end;
        // These three fields make the start a branch point; they change the caller's point, which
        // may belong to another road.
        start.isActive = true;
        start.isStart = true;
        start.spline = path;
        return road;
    }

    /// <summary>Fills every point's and junction point's per-spawn lists from the level spawn order, as their start does.</summary>
    public List<CarSpawner> FillSpawnLists()
    {
        var spawns = LevelSpawnOrder.Of(World);
        foreach (var p in World.FindObjectsOfType<Point>())
        {
            // Each point gets a copy of the list, so a change to one does not reach the others.
            p.spawnPoints = [.. spawns];
            // One zero for each spawn point, in the same order, so both lists can be read with one
            // index.
            p.usedAlternativeCount = spawns.Select(_ => 0).ToList();
        }
        foreach (var j in World.FindObjectsOfType<JunctionPoint>())
        {
            j.spawnPoints = [.. spawns];
            j.usedAlternativeCount = spawns.Select(_ => 0).ToList();
        }
        return spawns;
    }

    /// <summary>Runs the enumeration on links as they stand (no link computation).</summary>
    public RouteController Enumerate()
    {
        FillSpawnLists();
        var rc = new GameObject(World, "RouteController").AddComponent<RouteController>();
        rc.CreateAllRoutes(true);
        return rc;
    }

    /// <summary>
    /// Gives "?" for a missing spawner, one without a TargetPair, or one without a name, so that a
    /// test can print or compare the result without null checks.
    /// </summary>
    public static string Letter(CarSpawner? s) => s?.GetComponent<TargetPair>()?.TargetName ?? "?";
}
