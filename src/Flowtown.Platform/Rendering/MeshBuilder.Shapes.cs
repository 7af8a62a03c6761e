using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>One piece of a combined mesh: its geometry, where it sits, and an optional tint of its colours.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null)
{
    public MeshPart(Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Color? tint = null)
        : this(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position), tint)
    {
    }
}

public static partial class MeshBuilder
{
    /// <summary>
    /// A prism standing on the ground: the footprint (x, z), in either turning direction, raised from y = 0 to
    /// <paramref name="height"/>, with flat walls, a top and, unless <paramref name="bottom"/> is false, a floor.
    /// Concave footprints are fine; repeated points are dropped.
    /// </summary>
    public static Mesh ExtrudedPolygon(IReadOnlyList<Vector2> footprint, float height, Color? color = null, bool bottom = true)
    {
        ArgumentNullException.ThrowIfNull(footprint);
        var ring = Triangulator.Clean(footprint);
        if (ring.Count < 3) throw new ArgumentException("a footprint needs at least 3 distinct points", nameof(footprint));
        if (Triangulator.SignedArea(ring) < 0) ring.Reverse();
        float h = MathF.Abs(height);
        var data = new MeshData(color ?? Color.White);
        float along = 0f;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            var d = b - a;
            float len = d.Length();
            var n = MathUtil.NormalizeOrZero(new Vector3(d.Y, 0, -d.X));
            int a0 = data.Vertex(new Vector3(a.X, 0, a.Y), n, new Vector2(along, 1));
            int a1 = data.Vertex(new Vector3(a.X, h, a.Y), n, new Vector2(along, 0));
            int b1 = data.Vertex(new Vector3(b.X, h, b.Y), n, new Vector2(along + len, 0));
            int b0 = data.Vertex(new Vector3(b.X, 0, b.Y), n, new Vector2(along + len, 1));
            data.Quad(a0, a1, b1, b0);
            along += len;
        }
        var triangles = Triangulator.Triangulate(ring);
        AddCap(data, ring, triangles, h, up: true);
        if (bottom) AddCap(data, ring, triangles, 0f, up: false);
        return data.ToMesh("Extrusion");
    }

    /// <summary>
    /// A flat strip of <paramref name="width"/> centred on a polyline (a road surface), facing <paramref name="up"/>
    /// (default +y). Corners are mitred, never wider than twice the width. The texture's u runs 0 to 1 across,
    /// v counts widths along the line.
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> points, float width, Vector3? up = null, Color? color = null, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        var pts = StripBuilder.Clean(points, closed);
        if (pts.Count < 2) throw new ArgumentException("a ribbon needs at least 2 distinct points", nameof(points));
        var upAxis = MathUtil.NormalizeOrZero(up ?? Vector3.UnitY);
        if (upAxis == Vector3.Zero) upAxis = Vector3.UnitY;
        var c = color ?? Color.White;
        var data = new MeshData(c);
        StripBuilder.Build(data, pts, _ => upAxis, _ => width, _ => c, closed && pts.Count > 2, MathF.Abs(width));
        return data.ToMesh("Ribbon");
    }

    /// <summary>
    /// One mesh from several, each placed by its transform (a car from body, cabin and wheels). Normals follow the
    /// transform; a mirroring transform keeps the faces outward; a tint multiplies the part's vertex colours.
    /// </summary>
    public static Mesh Combine(IEnumerable<MeshPart> parts, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var data = new MeshData(Color.White);
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            if (mesh.Normals.Length != mesh.VertexCount)
            {
                mesh = mesh.Clone();
                mesh.RecalculateNormals();
            }
            var m = part.Transform;
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            bool mirrored = m.GetDeterminant() < 0f;
            var tint = part.Tint ?? Color.White;
            int start = data.Count;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                data.Positions.Add(Vector3.Transform(mesh.Positions[i], m));
                data.Normals.Add(MathUtil.NormalizeOrZero(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
                data.Colors.Add((mesh.Colors.Length > 0 ? mesh.Colors[i] : Color.White) * tint);
                data.Uvs.Add(mesh.Uvs.Length > 0 ? mesh.Uvs[i] : Vector2.Zero);
            }
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                if (mirrored) data.Triangle(start + idx[t], start + idx[t + 2], start + idx[t + 1]);
                else data.Triangle(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
            }
        }
        return data.ToMesh(name);
    }

    public static Mesh Combine(params MeshPart[] parts) => Combine((IEnumerable<MeshPart>)parts);

    private static void AddCap(MeshData data, List<Vector2> ring, List<(int A, int B, int C)> triangles, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int start = data.Count;
        foreach (var p in ring) data.Vertex(new Vector3(p.X, y, p.Y), n, new Vector2(p.X, p.Y));
        foreach (var (a, b, c) in triangles)
        {
            // The footprint runs counter-clockwise in (x, z), whose triangles face down in 3D.
            if (up) data.Triangle(start + a, start + c, start + b);
            else data.Triangle(start + a, start + b, start + c);
        }
    }
}
