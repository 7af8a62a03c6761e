/*
 * Pins down how roads, junction entries and ways find their neighbours, and how roads and points
 * keep track of cars. The link tests build a small network with NetworkKit, put markers at
 * measured distances from a lane's end, call FindBackwardAndForwardRoad and compare the linked
 * object by identity. Distances sit on or just beside a limit, so changing a strict comparison
 * into a loose one makes a test fail. The two smaller classes check that the marker registry is
 * renewed with the scene and that an active point notices a car ahead.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Roads;

public class LinkRuleTests
{
    // Kit roads: forward points at x 0, 10, 20 (z 2.8), backward points at z -2.8; the last forward point is (20, 0, 2.8).
    private static readonly Vector3 LastForward = new(20f, 0f, 2.8f);
    /// <summary>
    /// The kit adds backward points from the far end down to x 0, so the last one, where that lane
    /// ends, is at x 0.
    /// </summary>
    private static readonly Vector3 LastBackward = new(0f, 0f, -2.8f);

    /// <summary>
    /// Hangs the marker under a new object of its own, so it belongs to none of the kit's roads.
    /// </summary>
    private static GameObject Loose(NetworkKit kit, string tag, Vector3 at) =>
        kit.Marker(new GameObject(kit.World, "loose"), tag, at);

    [Theory]
    [InlineData(5f, 5f, "junction")]   // a tie goes to the junction point
    [InlineData(4.9f, 5f, "marker")]   // the marker only wins when strictly nearer
    [InlineData(6f, 5f, "junction")]
    [InlineData(5f, 2000f, "marker")]  // a junction point out of reach counts as absent
    public void A_lane_end_links_to_the_nearer_of_marker_and_junction_point(float markerDistance, float junctionDistance, string expected)
    {
        using var kit = new NetworkKit();
        var road = kit.Road("R", at: Vector3.Zero);
        // The offsets run along a single axis each, so the distances to the lane's end are exactly
        // the given numbers. The road's own forward marker is 17 away and cannot win against a
        // marker at 4.9 to 6.
        var marker = Loose(kit, "ForwardPoint", LastForward + new Vector3(markerDistance, 0f, 0f));
        var junction = Loose(kit, "junctionPoint", LastForward + new Vector3(0f, 0f, junctionDistance));

        road.FindBackwardAndForwardRoad();

        Assert.Same(expected == "marker" ? marker : junction, road.nextRoad);
    }

    [Fact]
    public void Of_two_equally_near_markers_the_first_registered_wins_and_nothing_beyond_1000_links()
    {
        using var kit = new NetworkKit();
        var road = kit.Road("R", at: Vector3.Zero);
        // Both markers are 6 from the end of the backward lane, one along x and one along z, so
        // only their order of creation can decide.
        var first = Loose(kit, "BackwardPoint", LastBackward + new Vector3(-6f, 0f, 0f));
        Loose(kit, "BackwardPoint", LastBackward + new Vector3(0f, 0f, -6f));
        road.FindBackwardAndForwardRoad();
        Assert.Same(first, road.backRoad);

        using var far = new NetworkKit();
        var lonely = far.Road("R", at: Vector3.Zero);
        // The road's own two markers would be within reach, so they are moved about 5000 away,
        // beyond the limit of 1000.
        foreach (var m in far.World.FindGameObjectsWithTag("ForwardPoint").Concat(far.World.FindGameObjectsWithTag("BackwardPoint"))) m.Transform.Position = new Vector3(5000f, 0f, 0f);
        lonely.FindBackwardAndForwardRoad();
        Assert.Null(lonely.nextRoad);
        Assert.Null(lonely.backRoad);
    }

    [Fact]
    public void Only_spawn_roads_and_roads_under_a_road_parent_compute_their_links()
    {
        using var kit = new NetworkKit();
        var road = kit.Road("R", at: Vector3.Zero);
        // The road itself keeps its "Road" tag; only the parent loses it, and that alone must stop
        // the computation.
        road.Transform.Parent!.GameObject.Tag = "Untagged";
        var authored = new GameObject(kit.World, "authored");
        // A link set by hand must survive the call, which shows that the road is skipped and its
        // links are not cleared.
        road.nextRoad = authored;
        var marker = Loose(kit, "BackwardPoint", LastBackward + new Vector3(-3f, 0f, 0f));

        road.FindBackwardAndForwardRoad();
        Assert.Same(authored, road.nextRoad);
        Assert.Null(road.backRoad);

        // Turns the road into a spawn road while its parent is still untagged. The backward link
        // is now computed, and the forward link is the one Spawn has set.
        var spawn = kit.Spawn(road, "A");
        road.FindBackwardAndForwardRoad();
        Assert.Same(marker, road.backRoad);
        Assert.Same(spawn.GameObject, road.nextRoad); // authored on a spawn road, never computed
    }

    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    public void A_junction_point_takes_the_nearest_road_point_only_within_30(float distance, bool linked)
    {
        using var kit = new NetworkKit();
        var road = kit.Road("R", at: Vector3.Zero);
        var j = kit.Junction("J1");
        // The last forward point is the nearest one. At 29.9 the backward point across the road is
        // already about 30.4 away, so only the forward point can be linked.
        var entry = kit.Entry(j, "entry", LastForward + new Vector3(distance, 0f, 0f));

        entry.FindBackwardAndForwardRoad();

        // The link goes to the object of the point itself, not to its road.
        if (linked) Assert.Same(road.forwardPoints[^1].GameObject, entry.backRoad);
        else Assert.Null(entry.backRoad);
    }

    [Fact]
    public void A_way_exits_at_the_forward_marker_only_when_strictly_nearer_and_only_three_ways_count()
    {
        using var kit = new NetworkKit();
        var j = kit.Junction("J1");
        var entry = kit.Entry(j, "entry", new Vector3(0f, 0f, -500f));
        // The ends lie 200 apart, so the markers set a few units from one end cannot compete at
        // another.
        var ends = new[] { new Vector3(0f, 0f, 200f), new Vector3(0f, 0f, 400f), new Vector3(0f, 0f, 600f), new Vector3(0f, 0f, 800f) };
        entry.junctionRoads = ends.Select((end, k) =>
        {
            var go = new GameObject(kit.World, $"way {k}", j.Transform);
            var path = go.AddComponent<Spline>(s => s.Type = SplineType.Linear);
            // Each way is a straight line from the entry to its end; the markers are measured from
            // that far end.
            path.SetPoints([new SplinePoint(new Vector3(0f, 0f, -500f)), new SplinePoint(end)]);
            return new JunctionWays { spline = path };
        }).ToList();
        // Way 0: forward and backward equally near. Way 1: forward nearer. Way 2: backward nearer.
        var tieBackward = Loose(kit, "BackwardPoint", ends[0] + new Vector3(4f, 0f, 0f));
        Loose(kit, "ForwardPoint", ends[0] + new Vector3(-4f, 0f, 0f));
        var nearForward = Loose(kit, "ForwardPoint", ends[1] + new Vector3(3f, 0f, 0f));
        Loose(kit, "BackwardPoint", ends[1] + new Vector3(5f, 0f, 0f));
        var nearBackward = Loose(kit, "BackwardPoint", ends[2] + new Vector3(3f, 0f, 0f));
        Loose(kit, "ForwardPoint", ends[2] + new Vector3(5f, 0f, 0f));
        // A fourth way with a marker right on its end must leave the first three links as they
        // are.
        Loose(kit, "ForwardPoint", ends[3]);

        entry.FindBackwardAndForwardRoad();

        Assert.Same(tieBackward, entry.nextRoad1);
        Assert.Same(nearForward, entry.nextRoad2);
        Assert.Same(nearBackward, entry.nextRoad3);
    }

    [Fact]
    public void In_the_splash_scene_nothing_is_linked_or_counted()
    {
        using var kit = new NetworkKit();
        Road? road = null;
        kit.World.Scenes.Register(RoadNetwork.SplashSceneName, w =>
        {
            var parent = new GameObject(w, "Piece") { Tag = "Road" };
            road = new GameObject(w, "R", parent.Transform).AddComponent<Road>();
            road.forwardPoints.Add(kit.MakePoint(road.GameObject, "F0 Point", Vector3.Zero, Point.Direction.forward));
            road.backwardPoints.Add(kit.MakePoint(road.GameObject, "B0 Point", Vector3.Zero, Point.Direction.backward));
            // Only 3 from the lane's end, so in another scene this marker would be near enough to
            // link.
            var marker = new GameObject(w, "marker") { Tag = "ForwardPoint" };
            marker.Transform.Position = new Vector3(3f, 0f, 0f);
        });
        kit.World.Scenes.LoadNow(RoadNetwork.SplashSceneName);
        kit.World.Step(0.02f);
        Assert.Null(road!.nextRoad);
        Assert.Empty(road.forwardPoints[0].spawnPoints);
    }

    [Fact]
    public void Traffic_values_follow_the_newest_car_of_each_direction()
    {
        using var kit = new NetworkKit();
        var road = kit.Road("R", points: 10, at: Vector3.Zero);
        // Leaves 10 forward and 7 backward points. Before a car has entered, the two values differ
        // with the lanes: 4 and 3.
        road.backwardPoints.RemoveRange(0, 3);
        road.UpdateTraffic(0.1f);
        Assert.Equal((4f, 3f), (road.TrafficStiuationForwardValue, road.TrafficStiuationBackwardValue));

        var older = new TestCar(kit.World, new Vector3(50f, 0f, 50f));
        var newer = new TestCar(kit.World, new Vector3(60f, 0f, 50f));
        road.SetNewCarForTrafficSituation(older, isEnterForwardPoint: true);
        road.UpdateTraffic(1f);
        // The newer car restarts the forward count, so after the next update it reads 2.5 and not
        // 3.5.
        road.SetNewCarForTrafficSituation(newer, isEnterForwardPoint: true);
        road.UpdateTraffic(2.5f);
        Assert.Equal((2.5f, 0f), (road.TrafficStiuationForwardValue, road.TrafficStiuationBackwardValue));

        // Moving on to another road takes the car off this one in the same call.
        newer.lastOnTheRoad = road;
        var next = kit.Road("Next");
        next.SetNewCarForTrafficSituation(newer, isEnterForwardPoint: false);
        Assert.DoesNotContain(road.carsOnTheRoad, e => e.car == newer.GameObject);
        // The car entered at the backward side and so drives towards the forward marker, which is
        // where it is to be removed.
        Assert.True(Assert.Single(next.carsOnTheRoad).destroyifNearForwadPoint);

        // A car that comes within 15 of the marker it drives towards leaves the list.
        older.GameObject.Transform.Position = road.backwardPoint!.Transform.Position + new Vector3(0f, 0f, 10f);
        road.UpdateTraffic(0.1f);
        Assert.Empty(road.carsOnTheRoad);
    }

    [Fact]
    public void A_point_keeps_the_last_three_cars_that_entered()
    {
        using var kit = new NetworkKit();
        var point = kit.MakePoint(new GameObject(kit.World, "p"), "P Point", Vector3.Zero, Point.Direction.forward);
        var cars = Enumerable.Range(0, 4).Select(i => new TestCar(kit.World, Vector3.Zero)).ToList();
        foreach (var c in cars) point.SetCarJunction(c);
        // Of four cars the first drops out, and the rest stay in the order they entered, oldest
        // first.
        Assert.Equal(cars.Skip(1).Cast<IRoadCar>(), point.LastEnterCars);
    }

    /// <summary>
    /// A plain object without a path, enough for tests that only look at the lists and never cast a
    /// ray.
    /// </summary>
    private sealed class TestCar(World world, Vector3 at) : IRoadCar
    {
        public GameObject GameObject { get; } = new GameObject(world, "car").At(at);

        public Spline? FollowerSpline => null;

        public Road? lastOnTheRoad { get; set; }
    }
}

public class MarkerRegistryTests
{
    [Fact]
    public void A_registry_from_an_earlier_scene_is_refilled_for_the_new_one()
    {
        // The registry is static, so it is cleared here and again in the finally block, even when
        // an assertion fails.
        MarkerRegistry.Instance = null;
        try
        {
            var world = new World();
            GameObject? marker = null;
            // The callback runs at each load, so the variable refers to the marker of the newest
            // scene.
            world.Scenes.Register("Game", w => marker = new GameObject(w, "m") { Tag = "ForwardPoint" });
            world.Scenes.LoadNow("Game");
            var first = MarkerRegistry.For(world);
            Assert.Same(marker, Assert.Single(first.forwardPoints));
            // Within one scene the same registry is returned and not built again.
            Assert.Same(first, MarkerRegistry.For(world));

            world.Scenes.LoadNow("Game");
            var second = MarkerRegistry.For(world);
            Assert.NotSame(first, second);
            Assert.Same(marker, Assert.Single(second.forwardPoints));
        }
        finally
        {
            MarkerRegistry.Instance = null;
        }
    }
}

public class PointRayTests
{
    /// <summary>
    /// A real component, unlike TestCar, because the point has to reach the car from the collider
    /// it hits.
    /// </summary>
    private sealed class RayCar : Component, IRoadCar
    {
        public Spline? Path;

        public Spline? FollowerSpline => Path;

        public Road? lastOnTheRoad { get; set; }
    }

    [Fact]
    public void An_active_point_sees_a_car_on_its_own_path_ahead_and_forgets_it_once_gone()
    {
        var world = new World();
        var drawn = new GameObject(world, "drawn").AddComponent<Spline>();
        var point = new GameObject(world, "P Point") { Tag = "Point" }.AddComponent<Point>(p =>
        {
            p.isActive = true;
            // The point and the car share this spline, which is what makes the car count as one on
            // the point's own path.
            p.spline = drawn;
            p.layerMask = Flowtown.Platform.Physics.LayerMask.All;
        });
        point.Transform.Forward = Vector3.UnitZ;

        // The car root carries the body; its collider sits on a child, as on the car template.
        var car = new GameObject(world, "car");
        car.Transform.Position = new Vector3(0f, 0f, 2f);
        car.AddComponent<Flowtown.Platform.Physics.Rigidbody>();
        var agent = car.AddComponent<RayCar>(c => c.Path = drawn);
        var model = new GameObject(world, "rightCar", car.Transform) { Tag = "Car" };
        model.AddComponent<Flowtown.Platform.Physics.BoxCollider>(b => b.Size = new Vector3(2f, 2f, 4f));

        // A step of exactly one fixed interval makes a physics tick due.
        world.Step(world.Time.FixedDeltaTime);
        Assert.True(point.isBusyForOneWay);
        // The collider is on the child, yet the car reported is the component on the root.
        Assert.Same(agent, point.LastCollidedCar);

        // Far beyond the ray, so the next tick must clear both the flag and the remembered car.
        car.Transform.Position = new Vector3(0f, 0f, 40f);
        world.Step(world.Time.FixedDeltaTime);
        Assert.False(point.isBusyForOneWay);
        Assert.Null(point.LastCollidedCar);
    }
}
