/*
 * Checks that a road drawn by MapRoadLine follows the map: its end points must stay on the two
 * dots, raised by the line's lift, after the map object has moved.
 */
using System.Numerics;
using Flowtown.Game.Map;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Map;

public sealed class MapRoadLineTests
{
    [Fact]
    public void A_road_stays_between_its_dots_when_the_map_is_panned()
    {
        var world = new World();
        var map = new GameObject(world, "Map");
        // Lines and dots share the map as parent, so one move of the map carries both.
        var lines = new GameObject(world, "Lines", map.Transform);
        var a = new GameObject(world, "A", map.Transform).Transform;
        var b = new GameObject(world, "B", map.Transform).Transform;
        a.LocalPosition = new Vector3(1f, 0.05f, 2f);
        b.LocalPosition = new Vector3(3f, 0.05f, 1f);
        var road = MapRoadLine.Create(world, lines.Transform, null, a.Position, b.Position).GetComponent<LineRenderer>()!;

        // The pan comes after the road was created from world positions; a line that kept those
        // positions would stay behind while the dots move.
        map.Transform.LocalPosition = new Vector3(-0.8f, 0f, 0.6f);
        var points = new List<Vector3>();
        road.GetWorldPoints(points);
        var lift = Vector3.UnitY * MapRoadLine.Lift;
        Assert.True(Vector3.Distance(a.Position + lift, points[0]) < 1e-5f, $"start {points[0]}, dot {a.Position}");
        Assert.True(Vector3.Distance(b.Position + lift, points[1]) < 1e-5f, $"end {points[1]}, dot {b.Position}");
    }
}
