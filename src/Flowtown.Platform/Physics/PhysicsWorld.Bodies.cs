namespace Flowtown.Platform.Physics;

// Where the colliders of bodies stand, for the trigger step.
public sealed partial class PhysicsWorld
{
    // Cells that hold a collider of a body, gathered once per trigger step.
    private readonly HashSet<long> _bodyCells = [];
    private bool _largeBody;

    /// <summary>Notes the cells of every collider of a body (only those can pair with a trigger that has none).</summary>
    internal void MarkBodyCells()
    {
        _bodyCells.Clear();
        _largeBody = false;
        foreach (var c in _colliders)
        {
            if (c.IsDestroyed || c.AttachedBody == null) continue;
            if (c.InLarge) _largeBody = true;
            if (!c.InGrid) continue;
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            {
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++) _bodyCells.Add(SpatialGrid.Key(x, z));
            }
        }
    }

    /// <summary>Whether <see cref="Gather"/> over <paramref name="bounds"/> could return a collider of a body, as of the last <see cref="MarkBodyCells"/>.</summary>
    internal bool MayGatherBody(Aabb bounds)
    {
        if (_largeBody) return true;
        var g = _grid;
        if (!g.HasCells || _bodyCells.Count == 0) return false;
        int x0 = Math.Max(g.Cell(bounds.Min.X), g.MinX), x1 = Math.Min(g.Cell(bounds.Max.X), g.MaxX);
        int z0 = Math.Max(g.Cell(bounds.Min.Z), g.MinZ), z1 = Math.Min(g.Cell(bounds.Max.Z), g.MaxZ);
        if (x0 > x1 || z0 > z1) return false;
        // Where a gather would visit every cell, so does this answer.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > g.CellCount) return true;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (_bodyCells.Contains(SpatialGrid.Key(x, z))) return true;
            }
        }
        return false;
    }
}
