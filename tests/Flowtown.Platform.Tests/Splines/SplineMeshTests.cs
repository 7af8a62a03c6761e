/*
 * Checks that SplineMesh builds geometry along a spline, either by repeating a small mesh or as a
 * flat ribbon, and keeps it up to date when the spline changes. The tests compare the vertices
 * with the path and then follow the surface onward to the renderer and the collider on the same
 * object. Those two are checked after a world step, which hands the mesh over to them.
 */
using System.Numerics;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;

namespace Flowtown.Platform.Tests.Splines;

public class SplineMeshTests : SplineFixture
{
    [Fact]
    public void The_arrow_channel_repeats_once_per_segment_of_path_and_follows_the_drawing()
    {
        var s = Make(SplineType.Linear, new Vector3(0, 0.4f, 0), new Vector3(10, 0.4f, 0));
        var mesh = s.GameObject.AddComponent<SplineMesh>();
        var arrow = SplineMeshBuilder.Arrow(2f, 2f);
        mesh.AddRepeated(arrow, 2f, 1f);
        Assert.Equal(5, mesh.GetChannel(0).Count);
        Assert.Equal(5 * arrow.VertexCount, mesh.Mesh.VertexCount);

        // Index 2 is one past the last point, so this extends the path by 8 units. The channel
        // count follows without an explicit rebuild.
        s.SetPoint(2, new SplinePoint(new Vector3(10, 0.4f, 8)));
        Assert.Equal(9, mesh.GetChannel(0).Count); // 18 units of path in arrows of 2

        // Every arrow lies on the path; the mesh sits in the object's own space.
        s.Transform.LocalPosition = new Vector3(100, 0, 0);
        // The object was moved after the mesh was built, so each vertex goes through its transform
        // before it is compared. The limit of 1.01 is half the arrow's size of 2 plus a little
        // rounding.
        foreach (var p in mesh.Mesh.Positions)
        {
            var world = s.Transform.TransformPoint(p);
            var nearest = s.EvaluatePosition(s.Project(world));
            Assert.True(Vector3.Distance(world, nearest) <= 1.01f, $"{world} is {Vector3.Distance(world, nearest)} from the path");
        }
        // A path of zero length asks for no arrows at all.
        Assert.Equal(0, mesh.GetChannel(0).CountFor(0f));
    }

    [Fact]
    public void A_ribbon_covers_the_road_width_faces_up_and_serves_as_collider()
    {
        var s = Make(SplineType.CatmullRom, new Vector3(0, 0.3f, 0), new Vector3(10, 0.3f, 5), new Vector3(20, 0.3f, 0));
        var renderer = s.GameObject.AddComponent<MeshRenderer>();
        var ribbon = s.GameObject.AddComponent<SplineMesh>();
        ribbon.AddRibbon(8f);
        World.Step(0.02f);
        Assert.Same(ribbon.Mesh, renderer.Mesh);
        var m = renderer.Mesh!;
        Assert.Null(m.Validate());
        for (int t = 0; t < m.TriangleCount; t++) Assert.True(m.FaceNormal(t).Y > 0.9f, "ribbon faces up");
        // Vertices come in pairs, one from each edge of the road, so the distance within a pair is
        // the full width of 8.
        for (int i = 0; i < m.VertexCount; i += 2) Assert.Equal(8f, Vector3.Distance(m.Positions[i], m.Positions[i + 1]), 3);

        // The collider added at completion gets the same surface at the next late frame.
        var collider = s.GameObject.AddComponent<MeshCollider>();
        World.Step(0.02f);
        Assert.Equal(m.VertexCount, collider.Vertices.Count);
        var mid = s.Evaluate(0.5);
        // The ribbon reaches 4 units to each side of the path. A ray straight down at 3.5 must
        // therefore hit, and the one at 4.5 below must miss.
        Assert.True(World.Physics.Raycast(mid.Position + mid.Right * 3.5f + Vector3.UnitY * 10, -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.False(World.Physics.Raycast(mid.Position + mid.Right * 4.5f + Vector3.UnitY * 10, -Vector3.UnitY, out _));
    }
}
