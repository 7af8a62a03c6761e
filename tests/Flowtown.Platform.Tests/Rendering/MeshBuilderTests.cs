/*
 * Checks the geometry MeshBuilder generates, from closed solids to ribbons, flat sheets and
 * combined or flattened meshes. The theories receive a shape name, Build turns it into a mesh, and
 * MeshChecks inspects it, answering null or -1 when it finds nothing wrong. Watertightness and
 * outward facing are tested separately, because a mesh turned completely inside out is still
 * closed and consistently wound. The comparers at the end let xUnit's Assert.Equal accept small
 * float errors.
 */
using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name here needs an arm in Build, which throws ArgumentException for a name it does not
    /// know.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "rounded box", "cylinder", "cone", "sphere", "torus", "footprint"];

    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 3, 4)),
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(2, 3, 4), 0.5f, 3),
        "cylinder" => MeshBuilder.Cylinder(1.5f, 3, 12),
        "cone" => MeshBuilder.Cone(1.5f, 3, 12),
        "sphere" => MeshBuilder.Sphere(2, 16, 10),
        "torus" => MeshBuilder.Torus(3, 1, 16, 8),
        // An L-shaped (concave) building, listed clockwise to check that the turning direction does not matter.
        "footprint" => MeshBuilder.ExtrudedPolygon([new(0, 0), new(0, 4), new(2, 4), new(2, 2), new(4, 2), new(4, 0)], 5),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_with_consistent_winding_and_matching_normals(string shape)
    {
        var mesh = Build(shape);
        Assert.Null(mesh.Validate());
        // This only proves that neighbouring triangles agree with each other. The next check ties
        // their winding to the stored vertex normals.
        Assert.Null(MeshChecks.ClosedAndConsistent(mesh));
        Assert.Equal(-1, MeshChecks.FirstDisagreeingNormal(mesh));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("rounded box")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("sphere")]
    public void Convex_shapes_face_away_from_their_centre(string shape)
    {
        // The origin lies inside these shapes, so on a convex one every outward normal has a
        // positive dot product with its face centre. The torus and the L are left out because no
        // such single point serves them.
        Assert.Equal(-1, MeshChecks.FirstInwardFace(Build(shape), _ => Vector3.Zero));
    }

    [Fact]
    public void Torus_faces_away_from_the_tube_centre_line()
    {
        var torus = MeshBuilder.Torus(3, 1, 16, 8);
        // The reference point is the nearest one on the ring of radius 3, which must match the
        // first Torus argument. A face centre near (2, 0, 0), on the inner side, maps to (3, 0,
        // 0), so its normal has to point towards the hole.
        Assert.Equal(-1, MeshChecks.FirstInwardFace(torus, p => MathUtil.NormalizeOrZero(MathUtil.Flat(p)) * 3f));
    }

    [Fact]
    public void Concave_footprint_walls_face_out_and_the_roof_covers_exactly_the_footprint()
    {
        var mesh = Build("footprint");
        Assert.Equal(new Bounds(new Vector3(2, 2.5f, 2), new Vector3(4, 5, 4)), mesh.Bounds);
        float roof = 0f;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Upward faces count as roof and level normals as walls; the floor's downward faces
            // match neither branch.
            var n = mesh.FaceNormal(t);
            var c = mesh.FaceCenter(t);
            if (n.Y > 0.99f)
            {
                int i = t * 3;
                var a = mesh.Positions[mesh.Indices[i]];
                // Half the length of the cross product is the triangle's area. Overlapping
                // triangles, or any that bridge the notch, would push the sum past 12.
                roof += Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]] - a, mesh.Positions[mesh.Indices[i + 2]] - a).Length() * 0.5f;
                Assert.Equal(5f, c.Y, 4);
            }
            else if (MathF.Abs(n.Y) < 0.01f)
            {
                // A wall's outside, a little way out, lies outside the L.
                var probe = c + n * 0.1f;
                // The L is the union of a 4x2 and a 2x4 rectangle. The notch wall at X = 2 gives a
                // probe at X = 2.1 with Z above 2, which is in neither.
                bool insideL = probe.X is > 0 and < 4 && probe.Z is > 0 and < 2 || probe.X is > 0 and < 2 && probe.Z is > 0 and < 4;
                Assert.False(insideL, $"wall {t} faces into the building");
            }
        }
        Assert.Equal(12f, roof, 3); // 4x4 minus the 2x2 notch
    }

    [Fact]
    public void A_footprint_with_too_few_points_is_refused()
    {
        // Three points are passed but two coincide, so only two distinct corners remain.
        Assert.Throws<ArgumentException>(() => MeshBuilder.ExtrudedPolygon([new(0, 0), new(1, 0), new(1, 0)], 2));
    }

    [Fact]
    public void Ribbon_lies_along_the_line_facing_up_with_its_width_across()
    {
        var line = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) };
        var road = MeshBuilder.Ribbon(line, 4f);
        Assert.Equal(6, road.VertexCount);
        for (int t = 0; t < road.TriangleCount; t++) Assert.True(road.FaceNormal(t).Y > 0.99f, $"triangle {t} faces down");
        // Ends are square to the line; the corner is mitred so both legs keep the full width.
        Assert.Equal(new Vector3(-2, 0, 0), road.Positions[0]);
        Assert.Equal(new Vector3(2, 0, 0), road.Positions[1]);
        // At the corner the left edges X = -2 and Z = 12 meet, and on the right X = 2 and Z = 8,
        // which gives vertices 2 and 3.
        Assert.Equal(new Vector3(-2, 0, 12), road.Positions[2], new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(2, 0, 8), road.Positions[3], new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(10, 0, 12), road.Positions[4], new Vector3Comparer(1e-4f));
        Assert.Equal(5f, road.Uvs[4].Y, 4); // 20 units along at width 4
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_forward_and_plane_faces_up()
    {
        var quad = MeshBuilder.Quad(2, 1);
        Assert.All(Enumerable.Range(0, quad.TriangleCount), t => Assert.Equal(-Vector3.UnitZ, quad.FaceNormal(t)));
        var plane = MeshBuilder.Plane(10, 20, 3, 2);
        // 3 x 2 cells with two triangles each make 12.
        Assert.Equal(12, plane.TriangleCount);
        Assert.All(Enumerable.Range(0, plane.TriangleCount), t => Assert.Equal(Vector3.UnitY, plane.FaceNormal(t)));
    }

    [Fact]
    public void Combine_places_parts_turns_their_normals_and_keeps_mirrored_parts_outward()
    {
        var wheel = MeshBuilder.Cylinder(0.5f, 0.3f, 8, Color.Black);
        var body = MeshBuilder.Box(new Vector3(2, 1, 4), Color.White);
        var car = MeshBuilder.Combine(
            new MeshPart(body, new Vector3(0, 1, 0), tint: Color.Red),
            new MeshPart(wheel, new Vector3(1, 0.5f, 1.5f), Rotation.Euler(0, 0, 90)),
            // A mirrored copy of the same wheel on the other side.
            new MeshPart(wheel, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-1, 0.5f, 1.5f)));

        Assert.Equal(body.VertexCount + 2 * wheel.VertexCount, car.VertexCount);
        Assert.Equal(body.TriangleCount + 2 * wheel.TriangleCount, car.TriangleCount);
        // The body spans X -1 to 1 and Y 0.5 to 1.5. Each wheel, laid on its side, adds half its
        // 0.3 width beyond X = ±1 and reaches down to Y = 0, hence 2.3 wide and 1.5 high.
        Assert.Equal(new Bounds(new Vector3(0, 0.75f, 0.0f), new Vector3(2.3f, 1.5f, 4f)), car.Bounds, new BoundsComparer(1e-4f));
        Assert.Equal(Color.Red, car.Colors[0]);
        Assert.Equal(Color.Black, car.Colors[^1]);
        Assert.Equal(-1, MeshChecks.FirstDisagreeingNormal(car));

        // Each wheel faces away from its own axle.
        var axleLeft = new Vector3(-1, 0.5f, 1.5f);
        var axleRight = new Vector3(1, 0.5f, 1.5f);
        // Combine keeps the parts in order, so the wheels' triangles start right after the body's.
        // Mirroring reverses winding, so the last wheel passes only if its index order is turned
        // back.
        for (int t = body.TriangleCount; t < car.TriangleCount; t++)
        {
            var c = car.FaceCenter(t);
            var axle = c.X < 0 ? axleLeft : axleRight;
            Assert.True(Vector3.Dot(car.FaceNormal(t), c - axle) > 0, $"wheel triangle {t} faces inward");
        }
    }

    [Fact]
    public void Flatten_gives_each_triangle_its_face_normal()
    {
        var flat = MeshBuilder.Flatten(MeshBuilder.Sphere(1, 8, 6));
        Assert.Equal(flat.TriangleCount * 3, flat.VertexCount);
        // Index t * 3 is triangle t's first vertex because no vertices are shared after
        // flattening.
        for (int t = 0; t < flat.TriangleCount; t++) Assert.Equal(flat.FaceNormal(t), flat.Normals[t * 3]);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Values within tolerance count as equal and must therefore share a hash code, which only a
    /// constant guarantees.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

internal sealed class BoundsComparer(float tolerance) : IEqualityComparer<Bounds>
{
    /// <summary>
    /// Centre and size are judged separately, so a corner may be off by up to one and a half
    /// tolerances.
    /// </summary>
    public bool Equals(Bounds a, Bounds b) => Vector3.Distance(a.Center, b.Center) <= tolerance && Vector3.Distance(a.Size, b.Size) <= tolerance;
    public int GetHashCode(Bounds v) => 0;
}
