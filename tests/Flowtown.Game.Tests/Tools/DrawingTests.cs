/*
 * Plays road drawing on a simulated level, from the finger's path to the finished road or the
 * cancelled stroke. Tests feed pointer paths to the shared ToolsGame, which steps the world, and
 * then read the creator's counters, the logged action counts and the roads left in the world.
 * Completed drawings are checked for routes, end points, caps and colliders. The others must leave
 * no drawn road behind, and the abandoned and too-short ones no active point either. The last two
 * tests set the pointer frame by frame, because they measure pixel limits between frames.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Tools;

public sealed class DrawingTests : IDisposable
{
    // On L1: from the road to A, over the grass, onto the road to C.
    private static readonly Vector2[] Shortcut = [new(-40f, -7f), new(-30f, 8f), new(-18f, 20f), new(-8f, 28f), new(0f, 32f)];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so draw counts, action counts
    /// and roads start afresh every time, and Dispose ends that one game.
    /// </summary>
    private readonly ToolsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The one-way flag is what tells a drawn road from the level's own here. Destroyed roads are
    /// filtered out, so a cancelled drawing counts as gone.
    /// </summary>
    private List<GameObject> DrawnRoads() =>
        _game.World.FindObjectsOfType<Road>().Where(r => r.isOneWay && !r.IsDestroyed).Select(r => r.GameObject).ToList();

    [Fact]
    public void A_path_from_road_to_road_becomes_a_one_way_road_spliced_into_the_routes()
    {
        // The level has routes before anything is drawn, so the test compares against this sum
        // instead of expecting a fixed number.
        int routesBefore = RouteController.instance!.allRoutes.Sum(r => r.routes.Count);
        int draws = _game.Creator.drawCount;

        _game.Draw(Shortcut);

        var road = Assert.Single(DrawnRoads()).GetComponent<Road>()!;
        var start = road.forwardPoint!.GetComponent<Point>()!;
        var end = road.backwardPoint!.GetComponent<Point>()!;
        Assert.True(start.isActive && start.isStart);
        Assert.True(end.isActive && !end.isStart);
        // The start point rides on the new road's own spline, while the end point sits on a
        // different one, which is how traffic leaves the drawn road again.
        Assert.Same(road.GetComponent<Spline>(), start.spline);
        Assert.NotSame(road.GetComponent<Spline>(), end.spline);
        Assert.True(start.GetComponent<Platform.Physics.BoxCollider>()!.Enabled);
        Assert.True(end.GetComponent<Platform.Physics.BoxCollider>()!.Enabled);
        // One lane point per sample after the first, less the last, which the end point replaces.
        var surface = road.GetComponent<Spline>()!;
        // With 10 spline points there are 8 lane points, carrying the indexes 1 to 8. The next
        // assertion checks that they run in order without a gap.
        Assert.Equal(surface.PointCount - 2, road.forwardPoints.Count);
        Assert.Equal(Enumerable.Range(1, road.forwardPoints.Count), road.forwardPoints.Select(p => p.splineIndex));
        Assert.Equal(draws - 1, _game.Creator.drawCount);
        Assert.Equal(1, _game.Count("action_draw_road"));
        Assert.False(_game.Creator.isGeneratingRoad);
        Assert.NotNull(road.GetComponent<Platform.Physics.MeshCollider>());
        Assert.True(RouteController.instance.allRoutes.Sum(r => r.routes.Count) > routesBefore);
        Assert.Empty(_game.World.EngineErrors);
    }

    [Fact]
    public void A_drawn_road_ends_in_road_coloured_caps_and_its_kerbs_leave_its_collider_the_road_s_width()
    {
        _game.Draw(Shortcut);
        var road = Assert.Single(DrawnRoads());
        var materials = Presentation.Themes.LevelMaterials.For(_game.World);

        var caps = _game.World.FindObjectsOfType<Platform.Rendering.MeshRenderer>().Where(r => r.GameObject.Name == "Road end").ToList();
        Assert.Equal(2, caps.Count);
        foreach (var cap in caps)
        {
            // Over the road it joins and that road's kerb, under the drawn road's surface.
            Assert.Same(materials.Road, cap.Material);
            float y = cap.Transform.Position.Y;
            // Both bounds are strict, because surfaces at equal height would have no clear order
            // when seen from above.
            Assert.True(y > Presentation.Models.JunctionModel.KerbHeight && y < RuntimeRoadCreator.RoadSplineHeight, $"cap at {y}");
        }

        var kerbs = road.Transform.Find("Kerbs")!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.Same(materials.Sidewalk, kerbs.Material);
        var collider = road.GetComponent<Platform.Physics.MeshCollider>()!;
        var surface = road.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh!;
        // Adds the extent along X to the extent along Z, so points filling 10 by 4 give 14. One
        // number then covers a road that runs diagonally.
        static float Spread(IEnumerable<Vector3> points) => points.Max(p => p.X) - points.Min(p => p.X) + points.Max(p => p.Z) - points.Min(p => p.Z);
        Assert.True(Spread(kerbs.Mesh!.Positions) > Spread(surface.Positions) + 1.5f, "kerbs stand out past the road's sides");
        // Equal to three decimals: the collider follows the road surface alone. If the kerbs were
        // part of it, its spread would be more than 1.5 larger, as the line above shows.
        Assert.Equal(Spread(surface.Positions), Spread(collider.Vertices), 3);
    }

    [Fact]
    public void Draws_run_out_and_never_go_below_zero()
    {
        // With a single draw left, the first road uses it up and the second stroke has to be
        // refused.
        _game.Creator.drawCount = 1;
        _game.Draw(Shortcut);
        Assert.Equal(0, _game.Creator.drawCount);

        // This path runs beside the first one at other coordinates. The single road found
        // afterwards is therefore the first, and the refused stroke added nothing.
        _game.Draw([new(-60f, -10f), new(-50f, 8f), new(-30f, 25f), new(-10f, 35f), new(0f, 40f)]);

        Assert.Equal(0, _game.Creator.drawCount);
        Assert.Single(DrawnRoads());
        Assert.Equal(1, _game.Count("action_no_more_move"));
        Assert.True(_game.Creator.noMoves!.ActiveSelf);
        // The notice takes itself away with game time, so the world has to run on before it can be
        // found hidden.
        _game.World.RunFor(1.2f);
        Assert.False(_game.Creator.noMoves.ActiveSelf);
    }

    [Fact]
    public void A_touch_that_ends_on_the_grass_removes_the_road_and_frees_its_start_point()
    {
        _game.Draw([new(-40f, -7f), new(-30f, 8f), new(-22f, 16f)]);

        Assert.Empty(DrawnRoads());
        // A point left active would still mark a place on a road as in use, so removing the road
        // object alone is not enough.
        Assert.DoesNotContain(_game.World.FindObjectsOfType<Point>(), p => p.isActive);
        Assert.Equal(0, _game.Creator.splineIndex);
        Assert.Null(_game.Creator.startPoint);
        Assert.Equal(0, _game.Count("action_draw_road"));

        // The next drawing starts from scratch and completes.
        _game.Draw(Shortcut);
        Assert.Single(DrawnRoads());
    }

    [Fact]
    public void Reaching_a_road_after_too_few_samples_is_cancelled_as_short()
    {
        // From the road to A onto the road to C with only two samples on the grass: two control points.
        _game.DrawScreen([_game.Screen(-22f, -3.9f), _game.Screen(-22f, 6f), _game.Screen(-14f, 20f), _game.Screen(-1f, 24f)], framesPerLeg: 1);

        Assert.Empty(DrawnRoads());
        // The action name gives the reason for the cancel, which an empty road list alone could
        // not tell apart from a lift on the grass.
        Assert.Equal(1, _game.Count("action_drawing_road_canceled_at_short_road"));
        Assert.DoesNotContain(_game.World.FindObjectsOfType<Point>(), p => p.isActive);
    }

    [Fact]
    public void A_path_through_a_building_or_across_the_junction_is_cancelled()
    {
        // The building at (-45, -36) stands beside the road to A.
        _game.Draw([new(-40f, -7f), new(-42f, -20f), new(-45f, -36f), new(-45f, -40f)]);
        Assert.Equal(1, _game.Count("action_drawing_road_canceled_at_building"));
        Assert.Empty(DrawnRoads());

        // The same game goes on after the first cancel, so this also shows that a cancelled stroke
        // does not block the next one.
        _game.Draw([new(-30f, -5f), new(-20f, 10f), new(-5f, 8f), new(0f, 0f), new(10f, -6f), new(20f, -10f)]);
        Assert.Equal(1, _game.Count("action_drawing_road_canceled_at_junction"));
        Assert.Empty(DrawnRoads());
        Assert.Empty(_game.World.EngineErrors);
    }

    [Theory]
    [InlineData(300f, false)]
    [InlineData(301f, true)]
    public void A_finger_jump_over_300_pixels_cancels(float jump, bool cancelled)
    {
        var start = _game.Screen(-40f, -7f);
        var a = _game.Screen(-30f, 8f);
        // The direction has length 1, so a + dir * jump lies exactly jump pixels from a. At 300
        // the stroke goes on and at 301 it is cancelled, which makes 300 itself allowed.
        var dir = Vector2.Normalize(_game.Screen(0f, 32f) - a);
        // Press, two small steps onto the grass, then one jump of exactly the given length.
        var path = new[] { start, Vector2.Lerp(start, a, 0.5f), a, a + dir * jump };
        var input = _game.World.Input;
        // One position is set per frame, so the whole jump falls between two neighbouring frames.
        // Splitting it into smaller steps would keep each of them under the limit.
        input.SetPointer(path[0], down: true);
        _game.World.Step(ToolsGame.Frame);
        for (int i = 1; i < path.Length; i++)
        {
            input.SetPointer(path[i], down: true);
            _game.World.Step(ToolsGame.Frame);
        }
        // The finger rests for one more frame before the results are read. The release comes after
        // the assertions, so isReleaseRoad is seen while the pointer is still down.
        _game.World.Step(ToolsGame.Frame);

        Assert.Equal(cancelled ? 1 : 0, _game.Count("action_fast_draw_road_cancel"));
        Assert.Equal(cancelled, _game.Creator.isReleaseRoad);
        input.SetPointer(path[^1], down: false);
        _game.World.Step(ToolsGame.Frame);
    }

    [Fact]
    public void A_finger_that_lingers_queues_nothing()
    {
        var at = _game.Screen(-40f, -7f);
        var input = _game.World.Input;
        input.SetPointer(at, down: true);
        _game.World.Step(ToolsGame.Frame);
        // The first held position is queued; then only a move of more than 3 pixels from it.
        _game.World.Step(ToolsGame.Frame);
        Assert.Single(_game.Creator.mousePoisitions);
        // A move of exactly 3 pixels is not enough, since the distance has to be greater than 3.
        input.SetPointer(at + new Vector2(3f, 0f), down: true);
        _game.World.Step(ToolsGame.Frame);
        Assert.Single(_game.Creator.mousePoisitions);
        // This is only 0.5 pixels from the frame before but 3.5 from the queued position, and it
        // is queued. The distance is measured from the last queued position, not from the last
        // frame.
        input.SetPointer(at + new Vector2(3.5f, 0f), down: true);
        _game.World.Step(ToolsGame.Frame);
        Assert.Equal(2, _game.Creator.mousePoisitions.Count);
        // Lifting the finger empties the queue, so no position is carried over into the next
        // stroke.
        input.SetPointer(at, down: false);
        _game.World.Step(ToolsGame.Frame);
        Assert.Empty(_game.Creator.mousePoisitions);
    }
}
