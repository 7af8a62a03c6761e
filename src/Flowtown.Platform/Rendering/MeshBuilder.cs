using System.Collections.Immutable;
using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>
/// Procedural meshes for the low-poly town: primitives centred on the origin, extruded footprints, road ribbons,
/// and one mesh combined from transformed parts. Every triangle follows the winding of <see cref="Mesh"/>:
/// Cross(b - a, c - a) points out of the front, which is the outside of closed shapes.
/// </summary>
public static partial class MeshBuilder
{
    private static readonly ImmutableArray<Vector3> FaceNormals =
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>A box of <paramref name="size"/> with flat faces (four vertices each).</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var data = new MeshData(color ?? Color.White);
        var half = Abs(size) * 0.5f;
        foreach (var n in FaceNormals)
        {
            FaceAxes(n, out var u, out var v);
            data.FlatQuad(n * half, u * half, v * half);
        }
        return data.ToMesh("Box");
    }

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (at most half the smallest side),
    /// each rounding made of <paramref name="segments"/> steps. Normals are smooth.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, Color? color = null)
    {
        var half = Abs(size) * 0.5f;
        float r = MathF.Min(MathF.Max(radius, 0f), MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r < 1e-5f || segments < 1) return Box(size, color);
        var inner = half - new Vector3(r);
        var data = new MeshData(color ?? Color.White);
        foreach (var n in FaceNormals)
        {
            FaceAxes(n, out var u, out var v);
            var gu = RoundedGrid(Vector3.Dot(Vector3.Abs(u), inner), r, segments);
            var gv = RoundedGrid(Vector3.Dot(Vector3.Abs(v), inner), r, segments);
            float faceHalf = Vector3.Dot(Vector3.Abs(n), half);
            int start = data.Count;
            for (int j = 0; j < gv.Length; j++)
            {
                for (int i = 0; i < gu.Length; i++)
                {
                    // A point on the sharp box's face, pulled onto the rounded surface around the inner box.
                    var p = n * faceHalf + u * gu[i] + v * gv[j];
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = MathUtil.NormalizeOrZero(p - core);
                    data.Vertex(core + dir * r, dir, new Vector2(i / (float)(gu.Length - 1), 1f - j / (float)(gv.Length - 1)));
                }
            }
            int w = gu.Length;
            for (int j = 0; j + 1 < gv.Length; j++)
            {
                if (gv[j + 1] - gv[j] < 1e-6f) continue;
                for (int i = 0; i + 1 < w; i++)
                {
                    if (gu[i + 1] - gu[i] < 1e-6f) continue;
                    int a = start + j * w + i;
                    data.Quad(a, a + 1, a + 1 + w, a + w);
                }
            }
        }
        return data.ToMesh("RoundedBox");
    }

    /// <summary>A cylinder along y, centred, with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null)
    {
        CheckSegments(segments);
        var data = new MeshData(color ?? Color.White);
        float r = MathF.Abs(radius), h = MathF.Abs(height) * 0.5f;
        int side = data.Count;
        for (int i = 0; i <= segments; i++)
        {
            var (dir, u) = Around(i, segments);
            data.Vertex(dir * r - Vector3.UnitY * h, dir, new Vector2(u, 1));
            data.Vertex(dir * r + Vector3.UnitY * h, dir, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b = side + i * 2;
            data.Quad(b, b + 1, b + 3, b + 2);
        }
        Cap(data, r, h, segments, up: true);
        Cap(data, r, -h, segments, up: false);
        return data.ToMesh("Cylinder");
    }

    /// <summary>A cone along y, centred: the base at -height/2, the tip at +height/2; smooth sides, flat base.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, Color? color = null)
    {
        CheckSegments(segments);
        var data = new MeshData(color ?? Color.White);
        float r = MathF.Abs(radius), hh = MathF.Abs(height), h = hh * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            var (d0, u0) = Around(i, segments);
            var (d1, u1) = Around(i + 1, segments);
            var (dm, _) = Around(i + 0.5f, segments);
            int a = data.Vertex(d0 * r - Vector3.UnitY * h, SlopeNormal(d0, r, hh), new Vector2(u0, 1));
            int tip = data.Vertex(Vector3.UnitY * h, SlopeNormal(dm, r, hh), new Vector2((u0 + u1) * 0.5f, 0));
            int b = data.Vertex(d1 * r - Vector3.UnitY * h, SlopeNormal(d1, r, hh), new Vector2(u1, 1));
            data.Triangle(a, tip, b);
        }
        Cap(data, r, -h, segments, up: false);
        return data.ToMesh("Cone");
    }

    /// <summary>A sphere of longitude <paramref name="segments"/> and latitude <paramref name="rings"/>, smooth.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, Color? color = null)
    {
        CheckSegments(segments);
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), "a sphere needs at least 2 rings");
        var data = new MeshData(color ?? Color.White);
        float r = MathF.Abs(radius);
        int w = segments + 1;
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                var (around, u) = Around(i, segments);
                var n = around * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                data.Vertex(n * r, n, new Vector2(u, j / (float)rings));
            }
        }
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int upper = j * w + i, lower = upper + w;
                // At the poles one of the two triangles has no area: leave it out.
                if (j > 0) data.Triangle(lower, upper, upper + 1);
                if (j < rings - 1) data.Triangle(lower, upper + 1, lower + 1);
            }
        }
        return data.ToMesh("Sphere");
    }

    /// <summary>A ring (torus) around y: <paramref name="majorRadius"/> to the tube's centre, tube radius <paramref name="minorRadius"/>.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 24, int sides = 12, Color? color = null)
    {
        CheckSegments(segments);
        CheckSegments(sides);
        var data = new MeshData(color ?? Color.White);
        int w = sides + 1;
        for (int i = 0; i <= segments; i++)
        {
            var (around, u) = Around(i, segments);
            for (int j = 0; j <= sides; j++)
            {
                float v = MathF.Tau * j / sides;
                var n = around * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                data.Vertex(around * majorRadius + n * minorRadius, n, new Vector2(u, j / (float)sides));
            }
        }
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * w + j;
                data.Quad(a, a + 1, a + 1 + w, a + w);
            }
        }
        return data.ToMesh("Torus");
    }

    /// <summary>A flat rectangle in the xz plane at y = 0, facing up, split into a grid of cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var data = new MeshData(color ?? Color.White);
        for (int j = 0; j <= cellsZ; j++)
        {
            for (int i = 0; i <= cellsX; i++)
            {
                float fx = i / (float)cellsX, fz = j / (float)cellsZ;
                data.Vertex(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx, 1f - fz));
            }
        }
        int w = cellsX + 1;
        for (int j = 0; j < cellsZ; j++)
        {
            for (int i = 0; i < cellsX; i++)
            {
                int a = j * w + i;
                data.Quad(a, a + w, a + w + 1, a + 1);
            }
        }
        return data.ToMesh("Plane");
    }

    /// <summary>A rectangle in the xy plane facing -z (towards a camera that looks along +z); sprites and billboards.</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
    {
        var data = new MeshData(color ?? Color.White);
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        int bl = data.Vertex(new Vector3(-w, -h, 0), n, new Vector2(0, 1));
        int br = data.Vertex(new Vector3(w, -h, 0), n, new Vector2(1, 1));
        int tr = data.Vertex(new Vector3(w, h, 0), n, new Vector2(1, 0));
        int tl = data.Vertex(new Vector3(-w, h, 0), n, new Vector2(0, 0));
        data.Quad(bl, tl, tr, br);
        return data.ToMesh("Quad");
    }

    /// <summary>Splits every triangle into its own three vertices with the face normal: the faceted low-poly look.</summary>
    public static Mesh Flatten(Mesh mesh)
    {
        var idx = mesh.Indices;
        int n = idx.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new Color[n];
        var uvs = new Vector2[n];
        var indices = new int[n];
        for (int t = 0; t + 2 < n; t += 3)
        {
            var normal = mesh.FaceNormal(t / 3);
            for (int k = 0; k < 3; k++)
            {
                int src = idx[t + k], dst = t + k;
                positions[dst] = mesh.Positions[src];
                normals[dst] = normal;
                colors[dst] = mesh.Colors.Length > 0 ? mesh.Colors[src] : Color.White;
                uvs[dst] = mesh.Uvs.Length > 0 ? mesh.Uvs[src] : Vector2.Zero;
                indices[dst] = dst;
            }
        }
        var flat = new Mesh(mesh.Name);
        flat.Set(positions, normals, colors, uvs, indices);
        return flat;
    }

    /// <summary>Two unit axes in the face with Cross(u, v) = n.</summary>
    private static void FaceAxes(Vector3 n, out Vector3 u, out Vector3 v)
    {
        v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        u = Vector3.Cross(v, n);
    }

    /// <summary>Grid coordinates across a rounded box face: the rounding steps at even angles, the flat middle.</summary>
    private static float[] RoundedGrid(float inner, float r, int segments)
    {
        var g = new float[2 * segments + 2];
        for (int s = 0; s <= segments; s++)
        {
            float off = r * MathF.Tan(MathF.PI / 4f * (segments - s) / segments);
            g[s] = -inner - off;
            g[g.Length - 1 - s] = inner + off;
        }
        return g;
    }

    private static (Vector3 Direction, float U) Around(float i, int segments)
    {
        float a = MathF.Tau * i / segments;
        return (new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), i / segments);
    }

    private static Vector3 SlopeNormal(Vector3 around, float radius, float height) =>
        MathUtil.NormalizeOrZero(around * height + Vector3.UnitY * radius);

    private static void Cap(MeshData data, float r, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = data.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int ring = data.Count;
        for (int i = 0; i < segments; i++)
        {
            var (d, _) = Around(i, segments);
            data.Vertex(d * r + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = ring + i, b = ring + (i + 1) % segments;
            if (up) data.Triangle(center, b, a);
            else data.Triangle(center, a, b);
        }
    }

    private static void CheckSegments(int segments)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "at least 3 segments are needed");
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
