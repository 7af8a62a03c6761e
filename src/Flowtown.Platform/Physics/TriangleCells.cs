using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>
/// The triangles of one world-space mesh sorted into square cells over x and z, made once per pose of a
/// mesh collider (its shape carries a new slot every time it is rebuilt).
/// </summary>
internal sealed class TriangleCells
{
    public const int MinTriangles = 32;
    private const int MaxCellsPerTriangle = 64;

    private readonly float _minX, _minZ, _size;
    private readonly int _columns, _rows;
    private readonly int[][] _cells;
    // Triangles too big for the cells are always tried.
    private readonly int[] _everywhere;

    private TriangleCells(Vector3[] v, int vertexCount, int[] tris)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertexCount && i < v.Length; i++)
        {
            if (!float.IsFinite(v[i].X) || !float.IsFinite(v[i].Z)) continue;
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        if (min.X > max.X) min = max = Vector3.Zero;
        int count = tris.Length / 3;
        float area = MathF.Max((max.X - min.X) * (max.Z - min.Z), 1e-6f);
        // About two triangles a cell, and never more than a thousand cells a side.
        _size = MathF.Max(MathF.Sqrt(area / Math.Max(count, 1)) * 2f, 0.5f);
        _size = MathF.Max(_size, MathF.Max(max.X - min.X, max.Z - min.Z) / 1000f);
        if (!float.IsFinite(_size) || _size <= 0f) _size = 1f;
        _minX = min.X;
        _minZ = min.Z;
        _columns = Math.Clamp((int)((max.X - min.X) / _size) + 1, 1, 1024);
        _rows = Math.Clamp((int)((max.Z - min.Z) / _size) + 1, 1, 1024);
        var lists = new List<int>?[_columns * _rows];
        var everywhere = new List<int>();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 p = v[tris[i]], q = v[tris[i + 1]], r = v[tris[i + 2]];
            var lo = Vector3.Min(p, Vector3.Min(q, r));
            var hi = Vector3.Max(p, Vector3.Max(q, r));
            if (!Span(lo.X, hi.X, _minX, _columns, out int x0, out int x1) || !Span(lo.Z, hi.Z, _minZ, _rows, out int z0, out int z1)
                || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerTriangle)
            {
                everywhere.Add(i);
                continue;
            }
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++) (lists[x * _rows + z] ??= []).Add(i);
            }
        }
        _cells = new int[lists.Length][];
        for (int k = 0; k < lists.Length; k++) _cells[k] = lists[k]?.ToArray() ?? [];
        _everywhere = [.. everywhere];
    }

    /// <summary>Holds the cells of one shape until they are first asked for.</summary>
    public sealed class Slot
    {
        private TriangleCells? _cells;

        public TriangleCells Get(Vector3[] vertices, int vertexCount, int[] triangles) => _cells ??= new TriangleCells(vertices, vertexCount, triangles);
    }

    public delegate bool Test<TState>(in TState state, int firstIndex, Aabb bounds);

    /// <summary>Whether <paramref name="test"/> holds for any triangle (by its first index) whose cells meet <paramref name="bounds"/>.</summary>
    public bool Any<TState>(Aabb bounds, in TState state, Test<TState> test)
    {
        foreach (int i in _everywhere)
        {
            if (test(state, i, bounds)) return true;
        }
        if (!Span(bounds.Min.X, bounds.Max.X, _minX, _columns, out int x0, out int x1)) return false;
        if (!Span(bounds.Min.Z, bounds.Max.Z, _minZ, _rows, out int z0, out int z1)) return false;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                foreach (int i in _cells[x * _rows + z])
                {
                    if (test(state, i, bounds)) return true;
                }
            }
        }
        return false;
    }

    // The cells from lo to hi, widened by one each way so a bound on a cell edge is never lost; false when
    // the range misses the grid or is not a number.
    private bool Span(float lo, float hi, float origin, int cells, out int first, out int last)
    {
        first = last = 0;
        if (!float.IsFinite(lo) || !float.IsFinite(hi)) return false;
        float a = (lo - origin) / _size, b = (hi - origin) / _size;
        if (b < -1f || a > cells) return false;
        first = Math.Clamp((int)MathF.Floor(a) - 1, 0, cells - 1);
        last = Math.Clamp((int)MathF.Floor(b) + 1, 0, cells - 1);
        return true;
    }
}
