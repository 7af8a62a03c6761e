namespace Flowtown.Platform.Physics;

/// <summary>
/// Uniform grid over x and z (height ignored: the town is flat and most rays fall from the camera).
/// Colliders sit in every cell their bounds touch; very large ones (the floor) sit in one shared list instead.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 256;
    private const int CellLimit = 1 << 24;
    private const float Pad = 1e-3f;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly List<Collider> _large = [];
    private bool _hasCells;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    /// <summary>Inclusive range of cells that ever held a collider; bounds unlimited rays.</summary>
    public int MinX { get; private set; }
    public int MaxX { get; private set; }
    public int MinZ { get; private set; }
    public int MaxZ { get; private set; }
    public bool HasCells => _hasCells;
    public int CellCount => _cells.Count;
    public List<Collider> Large => _large;
    public Dictionary<long, List<Collider>>.ValueCollection AllCells => _cells.Values;

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public int Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        return c >= CellLimit ? CellLimit : c <= -CellLimit ? -CellLimit : (int)c;
    }

    public List<Collider>? Get(int x, int z) => _cells.GetValueOrDefault(Key(x, z));

    /// <summary>Puts the collider where its current bounds are, moving it only when its cells changed.</summary>
    public void Place(Collider c)
    {
        ref var shape = ref c.Shape;
        if (!shape.Valid)
        {
            Remove(c);
            return;
        }
        var b = shape.Bounds;
        int x0 = Cell(b.Min.X - Pad), x1 = Cell(b.Max.X + Pad), z0 = Cell(b.Min.Z - Pad), z1 = Cell(b.Max.Z + Pad);
        bool large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider;
        if (large)
        {
            if (c.InLarge) return;
            Remove(c);
            _large.Add(c);
            c.InLarge = true;
            return;
        }
        if (c.InGrid && c.CellMinX == x0 && c.CellMaxX == x1 && c.CellMinZ == z0 && c.CellMaxZ == z1) return;
        Remove(c);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = [];
                    _cells[key] = list;
                }
                list.Add(c);
            }
        }
        c.InGrid = true;
        (c.CellMinX, c.CellMaxX, c.CellMinZ, c.CellMaxZ) = (x0, x1, z0, z1);
        if (!_hasCells)
        {
            (MinX, MaxX, MinZ, MaxZ) = (x0, x1, z0, z1);
            _hasCells = true;
        }
        else
        {
            MinX = Math.Min(MinX, x0);
            MaxX = Math.Max(MaxX, x1);
            MinZ = Math.Min(MinZ, z0);
            MaxZ = Math.Max(MaxZ, z1);
        }
    }

    public void Remove(Collider c)
    {
        if (c.InLarge)
        {
            _large.Remove(c);
            c.InLarge = false;
        }
        if (!c.InGrid) return;
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
            }
        }
        c.InGrid = false;
    }
}
