using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Tests.Rendering;

/// <summary>Shape checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Closed and consistently wound: with vertices welded by position, every directed edge occurs once and its
    /// reverse occurs once (no holes, no flipped neighbours). Returns a description of the first problem.
    /// </summary>
    public static string? ClosedAndConsistent(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int Weld(Vector3 p)
        {
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = Weld(mesh.Positions[idx[t]]), b = Weld(mesh.Positions[idx[t + 1]]), c = Weld(mesh.Positions[idx[t + 2]]);
            if (a == b || b == c || a == c) return $"triangle {t / 3} is degenerate";
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
            {
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var (e, count) in edges)
        {
            if (count != 1) return $"edge {e} is used {count} times in one direction";
            if (!edges.ContainsKey((e.Item2, e.Item1))) return $"edge {e} has no opposite (a hole or a flipped neighbour)";
        }
        return null;
    }

    /// <summary>Every face normal points away from <paramref name="inside"/>(face centre); returns the first offender.</summary>
    public static int FirstInwardFace(Mesh mesh, Func<Vector3, Vector3> inside)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var c = mesh.FaceCenter(t);
            if (Vector3.Dot(mesh.FaceNormal(t), c - inside(c)) <= 0f) return t;
        }
        return -1;
    }

    /// <summary>Every stored vertex normal is unit length and on the front side of its triangles.</summary>
    public static int FirstDisagreeingNormal(Mesh mesh)
    {
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = mesh.FaceNormal(t / 3);
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[idx[t + k]];
                if (MathF.Abs(n.Length() - 1f) > 1e-3f || Vector3.Dot(n, face) <= 0f) return t / 3;
            }
        }
        return -1;
    }
}
