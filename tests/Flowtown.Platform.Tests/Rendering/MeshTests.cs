/*
 * Tests how a Mesh keeps its version, bounds and normals in step with its arrays, and how it
 * treats arrays that do not fit. A second class damages a good box on purpose, to prove that the
 * MeshChecks helpers really report faults.
 */
using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Changes_move_the_version_and_new_positions_move_the_bounds()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        int v = mesh.Version;
        mesh.Positions = [new(0, 0, 0), new(4, 1, 0), new(0, 2, -3)];
        mesh.Indices = [0, 1, 2];
        // Two property assignments must move the version at least once each.
        Assert.True(mesh.Version >= v + 2);
        Assert.Equal(Bounds.FromMinMax(new Vector3(0, 0, -3), new Vector3(4, 2, 0)), mesh.Bounds);

        int before = mesh.Version;
        mesh.Positions[1] = new Vector3(8, 1, 0); // edited in place: the owner says so
        mesh.MarkChanged();
        mesh.RecalculateBounds();
        // Of the two calls above, only one may move the version.
        Assert.Equal(before + 1, mesh.Version);
        Assert.Equal(8f, mesh.Bounds.Max.X);
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        var mesh = new Mesh();
        // The edges +Z and +X have the cross product +Y, so this order faces up; swapping two
        // indices faces it down.
        mesh.Set([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], null, null, null, [0, 1, 2]);
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        mesh.Indices = [0, 2, 1];
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitY, n));
    }

    [Fact]
    public void Arrays_that_do_not_fit_together_are_refused_and_reported()
    {
        var mesh = new Mesh();
        Assert.Throws<ArgumentException>(() => mesh.Set([Vector3.Zero, Vector3.One], null, null, null, [0, 1, 2]));
        // A refused Set leaves the mesh empty.
        Assert.Equal(0, mesh.VertexCount);
        // Assigning properties one by one does not throw, so the mismatch of one colour for three
        // vertices shows up in Validate.
        mesh.Positions = [Vector3.Zero, Vector3.One, Vector3.UnitX];
        mesh.Colors = [Color.Red];
        Assert.Contains("colours", mesh.Validate());
    }
}

public class MeshCheckTests
{
    [Fact]
    public void The_shape_checks_catch_a_flipped_triangle()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var idx = box.Indices;
        (idx[0], idx[1]) = (idx[1], idx[0]);
        box.MarkChanged();
        // Reversing one triangle makes its edges run the same way as its neighbours' edges.
        Assert.NotNull(MeshChecks.ClosedAndConsistent(box));
        Assert.Equal(0, MeshChecks.FirstInwardFace(box, _ => Vector3.Zero));
        Assert.Equal(0, MeshChecks.FirstDisagreeingNormal(box));
    }
}
