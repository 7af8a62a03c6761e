/*
 * Builds cube and pyramid geometry in code and composes the matrices that place it. Each face adds
 * its own vertices, so neighbours share positions but not normals and edges stay hard. Positions
 * must be in the list before a face's indices, because the winding test reads them back.
 */
using System.Numerics;
using Flowtown.Desktop.Rendering;
using Flowtown.Platform;

namespace Flowtown.Desktop.Scenes;

/// <summary>Unit shapes for the test scene, with flat normals and the engine's clockwise front faces.</summary>
public static class Shapes
{
    /// <summary>A unit cube centred on the origin.</summary>
    public static MeshArrays Cube()
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The Y faces need another axis: crossing n with a parallel u gives zero, which would
            // collapse the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int b = pos.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                pos.Add((n + u * su + v * sv) * 0.5f);
                nrm.Add(n);
            }
            Quad(idx, b, pos, n);
        }
        return new MeshArrays([.. pos], [.. nrm], [], [.. idx]);
    }

    /// <summary>A square pyramid, base 1 × 1 at y = 0, apex at y = 1 (roofs and trees).</summary>
    public static MeshArrays Pyramid()
    {
        var apex = new Vector3(0, 1, 0);
        Vector3[] corners = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)];
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(b - a, apex - a));
            var center = (a + b + apex) / 3f;
            // The origin lies in the base, so an outward normal has a positive dot with the side's
            // centre. For the first side it is negative, so a and b swap and n flips.
            if (Vector3.Dot(n, center) < 0) (a, b, n) = (b, a, -n);
            int s = pos.Count;
            pos.AddRange([a, b, apex]);
            nrm.AddRange([n, n, n]);
            Tri(idx, s, s + 1, s + 2, pos, n);
        }
        int bs = pos.Count;
        pos.AddRange(corners);
        nrm.AddRange(Enumerable.Repeat(-Vector3.UnitY, 4));
        Quad(idx, bs, pos, -Vector3.UnitY);
        return new MeshArrays([.. pos], [.. nrm], [], [.. idx]);
    }

    /// <summary>
    /// Splits four corners along the b to b + 2 diagonal; they must run around the outline in
    /// order, or the triangles overlap.
    /// </summary>
    private static void Quad(List<int> idx, int b, List<Vector3> pos, Vector3 n)
    {
        Tri(idx, b, b + 1, b + 2, pos, n);
        Tri(idx, b, b + 2, b + 3, pos, n);
    }

    /// <summary>Adds a triangle whose front normal (Cross(b - a, c - a)) points along <paramref name="n"/>.</summary>
    private static void Tri(List<int> idx, int a, int b, int c, List<Vector3> pos, Vector3 n)
    {
        if (Vector3.Dot(Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]), n) >= 0) idx.AddRange([a, b, c]);
        else idx.AddRange([a, c, b]);
    }

    /// <summary>
    /// Row-vector order: scale along the shape's own axes, turn about its origin, then move. A cube
    /// scaled to height 2 needs y = 1 to stand on the ground, a pyramid y = 0.
    /// </summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 scale, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

    public static Color Hex(string hex) => Color.Hex(hex);
}
