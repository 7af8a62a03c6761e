/*
 * Compares two ways of testing a body against the same large mesh: through its cells, and with the
 * cells removed. It builds a long strip, throws 3000 random boxes, spheres and capsules at it, and
 * requires the same answer from both ways for each probe.
 */
using System.Numerics;
using Flowtown.Platform.Physics;

namespace Flowtown.Platform.Tests.Physics;

/// <summary>Overlaps against a big mesh answer through its cells exactly as testing every triangle does.</summary>
public class TriangleCellsTests
{
    [Fact]
    public void Bodies_anywhere_over_a_bumpy_road_mesh_meet_it_exactly_when_some_triangle_meets_them()
    {
        // A winding strip of 400 triangles with a bump in it, tilted so heights vary.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i <= 200; i++)
        {
            float x = i * 1.5f, z = MathF.Sin(i * 0.08f) * 20f, y = MathF.Cos(i * 0.3f) * 0.6f;
            vertices.Add(new Vector3(x, y, z - 4f));
            vertices.Add(new Vector3(x, y + 0.2f, z + 4f));
            // The first pass lays down a pair of vertices with nothing before it to join. From
            // then on each pair closes a quad of two triangles: i = 1 gives (0, 1, 2) and (1, 3,
            // 2), and 200 quads give the 400 triangles.
            if (i == 0) continue;
            int a = 2 * i - 2, b = 2 * i - 1, c = 2 * i, d = 2 * i + 1;
            triangles.AddRange([a, b, c, b, d, c]);
        }
        var world = new World();
        var road = new GameObject(world, "road");
        var mesh = road.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, triangles);
        world.Step(0.02f);
        ref readonly var shape = ref mesh.Shape;
        // Without cells both sides of the comparison would take the same path and the test would
        // prove nothing.
        Assert.NotNull(shape.Cells);
        var everyTriangle = shape with { Cells = null };

        // A fixed seed repeats the same probes on every run, so a failure can be reproduced.
        var random = new GameRandom(7);
        int touching = 0;
        for (int n = 0; n < 3000; n++)
        {
            // The ranges reach past the strip, which spans 0 to 300 in x and about -24 to 24 in z,
            // so that misses beyond its edges are tried too.
            var at = new Vector3(random.Range(-10f, 310f), random.Range(-2f, 2f), random.Range(-30f, 30f));
            var rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 6.3f), random.Range(-0.5f, 0.5f), 0f);
            var probe = (n % 3) switch
            {
                0 => WorldShape.Box(at, rotation, new Vector3(random.Range(0.1f, 3f), random.Range(0.1f, 1f), random.Range(0.1f, 3f))),
                1 => WorldShape.Sphere(at, random.Range(0.1f, 2f)),
                _ => WorldShape.Capsule(at, at + Vector3.Transform(Vector3.UnitZ * 3f, rotation), random.Range(0.1f, 1f)),
            };
            bool expected = OverlapTests.Overlap(probe, everyTriangle);
            Assert.Equal(expected, OverlapTests.Overlap(probe, shape));
            // The answer must not depend on which shape is passed first.
            Assert.Equal(expected, OverlapTests.Overlap(shape, probe));
            if (expected) touching++;
        }
        // The probes must try both answers often, or the comparison shows nothing.
        Assert.InRange(touching, 150, 2850);
    }
}
