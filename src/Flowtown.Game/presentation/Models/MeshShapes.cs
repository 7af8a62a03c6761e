using System.Collections.Concurrent;
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// Unit primitives shared by every model (scaled by the part's transform), hand-made low-poly solids, and a
/// cache so that each combined mesh is built once per program run.
/// </summary>
internal static class MeshShapes
{
    private static readonly ConcurrentDictionary<string, Lazy<IReadOnlyDictionary<Surface, Mesh>>> Sets = new(StringComparer.Ordinal);

    public static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);
    public static readonly Mesh UnitCylinder = MeshBuilder.Cylinder(0.5f, 1f, 10);
    public static readonly Mesh UnitCylinderSmooth = MeshBuilder.Cylinder(0.5f, 1f, 16);
    public static readonly Mesh UnitCone = MeshBuilder.Flatten(MeshBuilder.Cone(0.5f, 1f, 8));
    public static readonly Mesh UnitSphere = MeshBuilder.Sphere(0.5f, 12, 8);
    public static readonly Mesh FacetedSphere = MeshBuilder.Flatten(MeshBuilder.Sphere(0.5f, 7, 5));

    /// <summary>A gable: base 1 wide (x) on y = 0, ridge at y = 1 along z, 1 long.</summary>
    public static readonly Mesh Gable = Solid(
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0, 1, -0.5f)],
        [new(-0.5f, 0, 0.5f), new(0, 1, 0.5f), new(0.5f, 0, 0.5f)],
        [new(-0.5f, 0, -0.5f), new(0, 1, -0.5f), new(0, 1, 0.5f), new(-0.5f, 0, 0.5f)],
        [new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(0, 1, 0.5f), new(0, 1, -0.5f)],
        [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)]);

    /// <summary>A hip roof (a pyramid cut by a ridge): base 1 by 1 on y = 0, ridge at y = 1 from z -0.2 to 0.2.</summary>
    public static readonly Mesh Hip = Solid(
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0, 1, -0.2f)],
        [new(-0.5f, 0, 0.5f), new(0, 1, 0.2f), new(0.5f, 0, 0.5f)],
        [new(-0.5f, 0, -0.5f), new(0, 1, -0.2f), new(0, 1, 0.2f), new(-0.5f, 0, 0.5f)],
        [new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(0, 1, 0.2f), new(0, 1, -0.2f)],
        [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)]);

    /// <summary>A wedge: 1 by 1 base, full height at z = -0.5 falling to nothing at z = +0.5 (a ramp, a stair run).</summary>
    public static readonly Mesh Wedge = Solid(
        [new(-0.5f, 0, -0.5f), new(-0.5f, 1, -0.5f), new(-0.5f, 0, 0.5f)],
        [new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(0.5f, 1, -0.5f)],
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 1, -0.5f), new(-0.5f, 1, -0.5f)],
        [new(-0.5f, 1, -0.5f), new(0.5f, 1, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)]);

    /// <summary>
    /// A closed convex solid from its faces (each a planar convex polygon, in any turning direction); every face
    /// is turned to face away from the solid's centre and gets its own flat-shaded vertices.
    /// </summary>
    public static Mesh Solid(params Vector3[][] faces)
    {
        var center = Vector3.Zero;
        int count = 0;
        foreach (var f in faces)
        {
            foreach (var p in f) { center += p; count++; }
        }
        center /= Math.Max(1, count);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var face in faces)
        {
            var pts = face;
            var n = Vector3.Cross(pts[1] - pts[0], pts[2] - pts[0]);
            var faceCenter = pts.Aggregate(Vector3.Zero, (a, b) => a + b) / pts.Length;
            if (Vector3.Dot(n, faceCenter - center) < 0) pts = [.. pts.Reverse()];
            n = MathUtil.NormalizeOrZero(Vector3.Cross(pts[1] - pts[0], pts[2] - pts[0]));
            int start = positions.Count;
            foreach (var p in pts)
            {
                positions.Add(p);
                normals.Add(n);
            }
            for (int i = 1; i + 1 < pts.Length; i++)
            {
                indices.Add(start);
                indices.Add(start + i);
                indices.Add(start + i + 1);
            }
        }
        var mesh = new Mesh("Solid");
        var colors = new Color[positions.Count];
        Array.Fill(colors, Color.White);
        mesh.Set([.. positions], [.. normals], colors, null, [.. indices]);
        return mesh;
    }

    /// <summary>The meshes of one shape set, built the first time its key is asked for and shared from then on.</summary>
    public static IReadOnlyDictionary<Surface, Mesh> Cached(string key, Action<ShapeSet> build) =>
        Sets.GetOrAdd(key, k => new Lazy<IReadOnlyDictionary<Surface, Mesh>>(() =>
        {
            var set = new ShapeSet();
            build(set);
            return set.Build(k);
        })).Value;

    /// <summary>How many distinct shape sets have been built so far.</summary>
    public static int CachedCount => Sets.Count;
}
