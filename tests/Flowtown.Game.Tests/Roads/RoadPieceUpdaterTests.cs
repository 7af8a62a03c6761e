/*
 * Checks how RoadPieceUpdater turns the control points of a spline into a forward and a backward
 * lane of Point objects on a Road. The Piece helper builds root, road object, spline and two
 * markers in a new world and bakes the piece; the first tests read the lanes without calling
 * UpdateRoad, so preparing the piece has to fill them. The later tests call UpdateRoad or
 * ReadyForUse on the returned updater and look at what is left on the road and in the world.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Roads;

public class RoadPieceUpdaterTests
{
    // A prepared piece: root with the updater, road object with path, road and two markers; lanes empty.
    private static (World World, RoadPieceUpdater Updater, Road Road) Piece(params Vector3[] controlPoints)
    {
        var world = new World();
        using (world.BeginBuild())
        {
            var root = new GameObject(world, "Piece") { Tag = "Road" };
            var roadObject = new GameObject(world, "Road", root.Transform) { Tag = "Road" };
            var path = roadObject.AddComponent<Spline>(s => s.Type = SplineType.Linear);
            path.SetPoints(controlPoints.Select(p => new SplinePoint(p)));
            var forward = new GameObject(world, "ForwardPoint", roadObject.Transform) { Tag = "ForwardPoint" };
            var backward = new GameObject(world, "BackwardPoint", roadObject.Transform) { Tag = "BackwardPoint" };
            var road = roadObject.AddComponent<Road>(r =>
            {
                // These links are set before Bake is called below, which needs the road complete.
                r.spline = path;
                r.forwardPoint = forward;
                r.backwardPoint = backward;
            });
            var updater = root.AddComponent<RoadPieceUpdater>();
            updater.Bake();
            return (world, updater, road);
        }
    }

    /// <summary>
    /// The line runs along +Z in steps of 10, so Z alone tells how far along the road something
    /// stands.
    /// </summary>
    private static readonly Vector3[] Straight5 = [new(0, 0.3f, 0), new(0, 0.3f, 10), new(0, 0.3f, 20), new(0, 0.3f, 30), new(0, 0.3f, 40)];

    [Fact]
    public void A_piece_of_five_control_points_gets_two_named_and_indexed_lanes()
    {
        var (_, _, road) = Piece(Straight5);

        Assert.Equal(["F0", "F1", "F2", "F3", "F4"], road.forwardPoints.Select(p => p.GameObject.Name));
        Assert.Equal([0, 1, 2, 3, 4], road.forwardPoints.Select(p => p.splineIndex));
        // The backward lane is listed in its own travel order, so list index 0 holds B4. Name and
        // splineIndex give the control point, not the place in the list.
        Assert.Equal(["B4", "B3", "B2", "B1", "B0"], road.backwardPoints.Select(p => p.GameObject.Name));
        Assert.Equal([4, 3, 2, 1, 0], road.backwardPoints.Select(p => p.splineIndex));
        Assert.All(road.forwardPoints, p => Assert.Equal(Point.Direction.forward, p.direction));
        Assert.All(road.backwardPoints, p => Assert.Equal(Point.Direction.backward, p.direction));
        Assert.All(road.forwardPoints.Concat(road.backwardPoints), p => Assert.Equal("Point", p.GameObject.Tag));
    }

    [Fact]
    public void The_two_points_at_a_control_point_stand_5_6_apart_face_apart_and_keep_right()
    {
        // A bent piece, so the lanes are checked off the axes too.
        var (_, _, road) = Piece(new(0, 0.3f, 0), new(0, 0.3f, 15), new(10, 0.3f, 25), new(25, 0.3f, 30));
        int n = road.forwardPoints.Count;
        for (int i = 0; i < n; i++)
        {
            var f = road.forwardPoints[i].Transform;
            // The two lists run in opposite directions, so with n = 4 forward point 0 is paired
            // with backward point 3.
            var b = road.backwardPoints[n - 1 - i].Transform;
            Assert.Equal(5.6f, Vector3.Distance(f.Position, b.Position), 3);
            Assert.Equal(-1f, Vector3.Dot(f.Forward, b.Forward), 3);
            Assert.Equal(RoadPieceUpdater.PointHeight, f.LocalPosition.Y, 4);
            // Each point faces against its lane's travel: forward points look towards the start.
            var travel = road.spline!.GetPointDirection(i);
            // The bound is -0.9 and not -1, which leaves room for a deviation of about 25 degrees
            // at the bends.
            Assert.True(Vector3.Dot(f.Forward, travel) < -0.9f);
            // The forward lane lies on the right of start-to-end travel.
            Assert.True(Vector3.Dot(f.Position - b.Position, Vector3.Cross(Vector3.UnitY, travel)) > 5f);
        }
    }

    [Fact]
    public void Rebuilding_removes_the_old_points_first_and_the_backward_marker_sits_pulled_back()
    {
        var (world, updater, road) = Piece(Straight5);
        // Two rebuilds on top of the baked lanes: if old points stayed behind, 30 would be left
        // instead of 10.
        updater.UpdateRoad();
        updater.UpdateRoad();

        Assert.Equal(5, road.forwardPoints.Count);
        Assert.Equal(10, road.GameObject.Transform.Children.Count(c => c.GameObject.CompareTag("Point")));
        Assert.Equal(10, world.FindObjectsOfType<Point>().Count);
        // Index 0 of the backward lane belongs to control point 4, at the Z = 40 end.
        var b0 = road.backwardPoints[0].Transform;
        Assert.Equal(3.2f, Vector3.Distance(b0.Position, road.backwardPoint!.Transform.Position), 3);
        Assert.True(road.backwardPoint.Transform.Position.Z < b0.Position.Z); // into the road, away from its end

        updater.ReadyForUse();
        Assert.Empty(road.forwardPoints);
        Assert.Empty(world.FindObjectsOfType<Point>());
    }

    [Fact]
    public void A_piece_without_enough_baked_poses_is_left_alone_and_logged()
    {
        var (world, updater, road) = Piece(Straight5);
        // Five control points now have only four poses. The check has to come before the old
        // points are removed, or the road would lose its lanes.
        updater.Positions.RemoveAt(4);
        updater.UpdateRoad();

        Assert.Equal(5, road.forwardPoints.Count); // the lanes it had are kept
        Assert.True(world.Log.Contains("baked poses"));
    }
}
