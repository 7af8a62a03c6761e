using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Splines;

/// <summary>
/// Geometry that follows a spline: a flat ribbon (a road surface, also fit for a mesh collider) and a segment
/// mesh repeated along the path (the arrows of a path being drawn). Positions come out in the space of
/// <c>worldToLocal</c>, normally that of the object that draws the mesh; fronts face the spline's normal.
/// </summary>
public static class SplineMeshBuilder
{
    /// <summary>Ribbon samples are at most this far apart along the path (world units).</summary>
    public const float RibbonStep = 0.5f;

    private const int MaxRibbonSteps = 8192;

    /// <summary>A ribbon of <paramref name="width"/> world units along the whole spline.</summary>
    public static Mesh Ribbon(Spline spline, float width, Matrix4x4? worldToLocal = null, Color? color = null)
    {
        var data = new MeshData(color ?? Color.White);
        var channel = new SplineMeshChannel { Width = width, Color = color ?? Color.White, Count = 0 };
        AddRibbon(data, spline, channel, 0, worldToLocal ?? Matrix4x4.Identity);
        return data.ToMesh("SplineRibbon");
    }

    /// <summary><paramref name="segment"/> repeated <paramref name="count"/> times along the whole spline.</summary>
    public static Mesh Repeat(Spline spline, Mesh segment, int count, float width = 1f, Matrix4x4? worldToLocal = null)
    {
        ArgumentNullException.ThrowIfNull(segment);
        var data = new MeshData(Color.White);
        var channel = new SplineMeshChannel { Segment = segment, Width = width, Count = count };
        AddRepeats(data, spline, channel, count, worldToLocal ?? Matrix4x4.Identity);
        return data.ToMesh("SplineRepeat");
    }

    /// <summary>A flat arrow pointing along +z, <paramref name="length"/> long and <paramref name="width"/> wide at its head, with a small gap at both ends.</summary>
    public static Mesh Arrow(float width = 1f, float length = 1f, Color? color = null)
    {
        var data = new MeshData(color ?? Color.White);
        // Rows of (z, half width): the shaft in several rows so that it bends with the path, then the head.
        Strip(data, [(0.05f, 0.16f), (0.2f, 0.16f), (0.35f, 0.16f), (0.5f, 0.16f), (0.55f, 0.16f)], width, length);
        Strip(data, [(0.55f, 0.45f), (0.75f, 0.225f), (0.95f, 0f)], width, length);
        return data.ToMesh("Arrow");
    }

    internal static void AddRibbon(MeshData data, Spline spline, SplineMeshChannel channel, int repeats, in Matrix4x4 worldToLocal)
    {
        if (spline.PointCount < 2) return;
        float length = spline.Length;
        var percents = RibbonPercents(spline, length);
        // The texture repeats once per repeat when a count is given, else once per width.
        float vUnit = repeats > 0 ? length / repeats : MathF.Max(MathF.Abs(channel.Width), 1e-3f);
        var color = channel.Color;
        int start = data.Count;
        for (int k = 0; k < percents.Count; k++)
        {
            var s = spline.Evaluate(percents[k]);
            float half = channel.Width * s.Size * 0.5f;
            var lift = s.Up * channel.HeightOffset;
            var normal = LocalDirection(s.Up, worldToLocal);
            float v = vUnit > 0 ? (float)(percents[k] * length / vUnit) : 0f;
            var c = color * s.Color;
            Add(data, Vector3.Transform(s.Position - s.Right * half + lift, worldToLocal), normal, c, new Vector2(0, v));
            Add(data, Vector3.Transform(s.Position + s.Right * half + lift, worldToLocal), normal, c, new Vector2(1, v));
        }
        for (int k = 0; k + 1 < percents.Count; k++)
        {
            int l0 = start + k * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            data.Quad(l0, l1, r1, r0);
        }
    }

    internal static void AddRepeats(MeshData data, Spline spline, SplineMeshChannel channel, int count, in Matrix4x4 worldToLocal)
    {
        var segment = channel.Segment;
        if (segment == null || count <= 0 || spline.PointCount < 2 || segment.VertexCount == 0) return;
        var min = segment.Bounds.Min;
        float span = segment.Bounds.Size.Z;
        var positions = segment.Positions;
        var normals = segment.Normals;
        var colors = segment.Colors;
        var uvs = segment.Uvs;
        var indices = segment.Indices;
        for (int r = 0; r < count; r++)
        {
            int start = data.Count;
            for (int i = 0; i < positions.Length; i++)
            {
                var p = positions[i];
                double along = span > 0 ? (p.Z - min.Z) / span : 0.5;
                var s = spline.Evaluate((r + along) / count);
                var world = s.Position + s.Right * (p.X * channel.Width * s.Size) + s.Up * (p.Y + channel.HeightOffset);
                var n = normals.Length == positions.Length ? normals[i] : Vector3.UnitY;
                var worldNormal = s.Right * n.X + s.Up * n.Y + s.Forward * n.Z;
                var c = (colors.Length == positions.Length ? colors[i] : Color.White) * channel.Color * s.Color;
                Add(data, Vector3.Transform(world, worldToLocal), LocalDirection(worldNormal, worldToLocal), c,
                    uvs.Length == positions.Length ? uvs[i] : Vector2.Zero);
            }
            foreach (int index in indices) data.Indices.Add(start + index);
        }
    }

    /// <summary>Even steps along the path plus every control point, so that corners of a linear spline stay sharp.</summary>
    private static List<double> RibbonPercents(Spline spline, float length)
    {
        int steps = (int)Math.Clamp(MathF.Ceiling(length / RibbonStep), 1, MaxRibbonSteps);
        var percents = new List<double>(steps + spline.PointCount + 1);
        for (int k = 0; k <= steps; k++) percents.Add((double)k / steps);
        for (int i = 1; i + 1 < spline.PointCount; i++) percents.Add(spline.GetPointPercent(i));
        percents.Sort();
        var result = new List<double>(percents.Count);
        foreach (double p in percents)
        {
            if (result.Count == 0 || p - result[^1] > 1e-6) result.Add(p);
        }
        return result;
    }

    private static void Strip(MeshData data, (float Z, float Half)[] rows, float width, float length)
    {
        var up = Vector3.UnitY;
        int first = data.Count;
        foreach (var (z, half) in rows)
        {
            data.Vertex(new Vector3(-half * width, 0, z * length), up, new Vector2(0.5f - half, 1f - z));
            data.Vertex(new Vector3(half * width, 0, z * length), up, new Vector2(0.5f + half, 1f - z));
        }
        for (int k = 0; k + 1 < rows.Length; k++)
        {
            int l0 = first + k * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            if (rows[k + 1].Half <= 0f) data.Triangle(l0, l1, r0);
            else data.Quad(l0, l1, r1, r0);
        }
    }

    private static void Add(MeshData data, Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        data.Positions.Add(position);
        data.Normals.Add(normal);
        data.Colors.Add(color);
        data.Uvs.Add(uv);
    }

    private static Vector3 LocalDirection(Vector3 world, in Matrix4x4 worldToLocal)
    {
        var n = MathUtil.NormalizeOrZero(Vector3.TransformNormal(world, worldToLocal));
        return n == Vector3.Zero ? Vector3.UnitY : n;
    }
}
