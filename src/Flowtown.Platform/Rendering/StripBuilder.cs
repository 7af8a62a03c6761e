using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>A strip of quads along a polyline, turned about each point's own up direction: roads, lines, trails.</summary>
internal static class StripBuilder
{
    /// <summary>
    /// Two vertices per point (left, right), Cross(b - a, c - a) along the point's up. Widths and colours are per
    /// point. v counts <paramref name="vScale"/> units along the line.
    /// </summary>
    public static void Build(MeshData data, IReadOnlyList<Vector3> pts, Func<int, Vector3> up, Func<int, float> width, Func<int, Color> color, bool closed, float vScale)
    {
        int n = pts.Count;
        var lastRight = Vector3.UnitX;
        float along = 0f;
        int count = closed ? n + 1 : n;
        int start = data.Count;
        for (int k = 0; k < count; k++)
        {
            int i = k % n;
            var p = pts[i];
            bool hasPrev = closed || i > 0;
            bool hasNext = closed || i < n - 1;
            var inDir = hasPrev ? MathUtil.NormalizeOrZero(p - pts[(i - 1 + n) % n]) : Vector3.Zero;
            var outDir = hasNext ? MathUtil.NormalizeOrZero(pts[(i + 1) % n] - p) : Vector3.Zero;
            var tangent = MathUtil.NormalizeOrZero(inDir + outDir);
            if (tangent == Vector3.Zero) tangent = inDir != Vector3.Zero ? inDir : outDir;
            var right = MathUtil.NormalizeOrZero(Vector3.Cross(up(i), tangent));
            if (right == Vector3.Zero) right = lastRight;
            lastRight = right;
            var seg = outDir != Vector3.Zero ? outDir : inDir;
            // Mitred corners keep the strip's width on both legs; very sharp turns are capped at twice the width.
            float scale = 1f / MathF.Max(Vector3.Dot(tangent, seg), 0.5f);
            var normal = MathUtil.NormalizeOrZero(Vector3.Cross(tangent, right));
            if (k > 0) along += Vector3.Distance(pts[(k - 1) % n], p);
            float v = vScale > 0 ? along / vScale : along;
            float half = MathF.Abs(width(i)) * 0.5f * scale;
            var c = color(i);
            data.Positions.Add(p - right * half); data.Normals.Add(normal); data.Colors.Add(c); data.Uvs.Add(new Vector2(0, v));
            data.Positions.Add(p + right * half); data.Normals.Add(normal); data.Colors.Add(c); data.Uvs.Add(new Vector2(1, v));
        }
        for (int k = 0; k + 1 < count; k++)
        {
            int l0 = start + k * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            data.Quad(l0, l1, r1, r0);
        }
    }

    /// <summary>The points without consecutive repeats (and without a closing repeat when closed).</summary>
    public static List<Vector3> Clean(IEnumerable<Vector3> points, bool closed)
    {
        var pts = new List<Vector3>();
        foreach (var p in points)
        {
            if (pts.Count == 0 || Vector3.DistanceSquared(pts[^1], p) > 1e-10f) pts.Add(p);
        }
        if (closed && pts.Count > 2 && Vector3.DistanceSquared(pts[0], pts[^1]) < 1e-10f) pts.RemoveAt(pts.Count - 1);
        return pts;
    }
}
