using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>Ear clipping of simple polygons, for the caps of extruded footprints.</summary>
internal static class Triangulator
{
    /// <summary>The points without repeats (also the closing repeat of the first point).</summary>
    public static List<Vector2> Clean(IReadOnlyList<Vector2> points)
    {
        var list = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("a footprint point is not a finite number");
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-10f) list.Add(p);
        }
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-10f) list.RemoveAt(list.Count - 1);
        return list;
    }

    /// <summary>Positive when the points turn counter-clockwise with x to the right and the second axis up.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        float a = 0f;
        for (int i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Triangles (indices into a counter-clockwise ring), each counter-clockwise too.</summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> ring)
    {
        var result = new List<(int, int, int)>();
        var remaining = Enumerable.Range(0, ring.Count).ToList();
        int guard = ring.Count * ring.Count + 8;
        while (remaining.Count > 3 && guard-- > 0)
        {
            int ear = FindEar(ring, remaining);
            // A self-crossing outline has no clean ear; cutting any corner still ends the loop.
            if (ear < 0) ear = 0;
            int n = remaining.Count;
            result.Add((remaining[(ear - 1 + n) % n], remaining[ear], remaining[(ear + 1) % n]));
            remaining.RemoveAt(ear);
        }
        if (remaining.Count == 3) result.Add((remaining[0], remaining[1], remaining[2]));
        return result;
    }

    private static int FindEar(IReadOnlyList<Vector2> ring, List<int> remaining)
    {
        int n = remaining.Count;
        for (int i = 0; i < n; i++)
        {
            var a = ring[remaining[(i - 1 + n) % n]];
            var b = ring[remaining[i]];
            var c = ring[remaining[(i + 1) % n]];
            if (Cross(b - a, c - b) <= 1e-9f) continue;
            bool empty = true;
            for (int k = 0; k < n && empty; k++)
            {
                if (k == i || k == (i - 1 + n) % n || k == (i + 1) % n) continue;
                var p = ring[remaining[k]];
                if (p == a || p == b || p == c) continue;
                empty = !Inside(p, a, b, c);
            }
            if (empty) return i;
        }
        return -1;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
