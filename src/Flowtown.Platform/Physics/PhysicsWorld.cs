/*
 * Answers ray casts and overlap queries over the registered colliders, and drives the trigger
 * step. Register and Unregister keep the collider list and the grid in step, while MarkMoved only
 * queues a change for Sync, which rebuilds shapes and cells. A query calls Sync first, collects
 * colliders from the grid's large list and cells, skips those already stamped for this query, and
 * then runs the exact shape test. Gather does not sync by itself, so its callers must do that
 * beforehand. The stamp and the scratch lists are shared by all queries of one world, so queries
 * must not run concurrently.
 */
using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>
/// Colliders, ray casts, overlap queries and trigger volumes of a world. Colliders are kept in a uniform
/// grid over x/z; a collider whose transform changed is refreshed before the next query.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    /// <summary>
    /// Equal distances fall back to Sequence because List.Sort is not stable; without it, tied hits
    /// could come out in varying order.
    /// </summary>
    private static readonly Comparison<RaycastHit> NearestFirst = (a, b) =>
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.Sequence.CompareTo(b.Collider.Sequence);
    };

    private static readonly Comparison<Collider> CreationOrder = (a, b) => a.Sequence.CompareTo(b.Sequence);

    private readonly World _world;
    /// <summary>
    /// Each collider's RegistryIndex is its position here. Unregister fills gaps with the last
    /// entry, so the order is not creation order.
    /// </summary>
    private readonly List<Collider> _colliders = [];
    /// <summary>
    /// Colliders waiting for Sync, each at most once, guarded by MovedPending. An entry may have
    /// been unregistered since it was queued.
    /// </summary>
    private readonly List<Collider> _moved = [];
    /// <summary>
    /// Scratch list that Gather refills and returns, so a result is good only until the next
    /// Gather.
    /// </summary>
    private readonly List<Collider> _candidates = [];
    private readonly List<RaycastHit> _hits = [];
    private readonly LayerNames _layers = new();
    private readonly TriggerTracker _triggers;
    private SpatialGrid _grid = new(8f);
    /// <summary>
    /// Number of the latest query. A collider whose QueryStamp equals it has been seen, so no
    /// visited set needs clearing between queries.
    /// </summary>
    private long _stamp;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _triggers = new TriggerTracker(this);
    }

    internal World World => _world;

    /// <summary>Edge length of the broad-phase grid cells, in world units.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "cell size must be a positive number");
            // Shapes must be current before the new grid places colliders by their bounds.
            Sync();
            _grid = new SpatialGrid(value);
            foreach (var c in _colliders)
            {
                // The flags and stored cell range describe the old grid. Left set, they could make
                // Place return early and leave the collider out of the new one.
                c.InGrid = false;
                c.InLarge = false;
                _grid.Place(c);
            }
        }
    }

    /// <summary>Colliders that currently take part.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Goes up with each BodiesChanged call, which Rigidbody makes when enabled, disabled or
    /// destroyed; a remembered value that differs means bodies have changed since.
    /// </summary>
    internal int BodyVersion { get; private set; }

    internal IReadOnlyList<Collider> Colliders => _colliders;

    // ---- layers ----

    /// <summary>Names a layer; a name already used elsewhere moves to <paramref name="index"/>.</summary>
    public void DefineLayer(string name, int index) => _layers.Define(name, index);

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => _layers.ToLayer(name);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public string LayerToName(int layer) => _layers.ToName(layer);

    /// <summary>The mask of named layers; unknown names are logged and left out.</summary>
    public int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        // Built unsigned so that layer 31 is an ordinary bit; the unchecked cast keeps the
        // pattern. Layers 0 and 3 give 1 | 8 = 9. With no known name the mask stays 0, which
        // queries answer with no hits.
        uint mask = 0;
        foreach (var name in names)
        {
            int layer = _layers.ToLayer(name);
            if (layer < 0) _world.Log.Warning($"physics: no layer is named \"{name}\"");
            else mask |= 1u << layer;
        }
        return unchecked((int)mask);
    }

    // ---- ray casts ----

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = true) =>
        Cast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, null, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = true) =>
        Cast(origin, MathUtil.NormalizeOrZero(direction), maxDistance, layerMask, hitTriggers, null, out hit);

    /// <summary>
    /// Runs the same nearest-hit search and drops the hit, so it does not stop at the first
    /// collider met.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = true) =>
        Cast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, null, out _);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        RaycastAll(ray, _hits, maxDistance, layerMask, hitTriggers);
        var result = _hits.ToArray();
        // Cleared after copying so that the scratch list does not keep colliders alive between
        // calls.
        _hits.Clear();
        return result;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = true) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask, hitTriggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Must precede Cast, which can return early on bad input without touching the list and
        // otherwise only appends to it.
        results.Clear();
        Cast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, results, out _);
        results.Sort(NearestFirst);
        return results.Count;
    }

    // ---- overlap queries ----

    /// <summary>Colliders touching the sphere, in creation order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        Overlap(WorldShape.Sphere(center, radius), layerMask, hitTriggers, results);
        return results;
    }

    /// <summary>Colliders touching the box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>, in creation order.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null, int layerMask = LayerMask.All, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        Overlap(WorldShape.Box(center, orientation ?? Quaternion.Identity, halfExtents), layerMask, hitTriggers, results);
        return results;
    }

    /// <summary>
    /// Passing no result list lets Overlap stop at the first match.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All, bool hitTriggers = true) =>
        Overlap(WorldShape.Sphere(center, radius), layerMask, hitTriggers, null);

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null, int layerMask = LayerMask.All, bool hitTriggers = true) =>
        Overlap(WorldShape.Box(center, orientation ?? Quaternion.Identity, halfExtents), layerMask, hitTriggers, null);

    // ---- the world system ----

    void IWorldSystem.PhysicsStep()
    {
        // The tracker reads shapes and calls Gather directly, neither of which syncs, so pending
        // moves have to be applied here.
        Sync();
        _triggers.Step();
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.Physics = this;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        Rebuild(c);
    }

    internal void Unregister(Collider c)
    {
        // Also makes a second call harmless, since Physics is null after the first.
        if (c.Physics != this) return;
        _grid.Remove(c);
        int index = c.RegistryIndex;
        // Removes in constant time by moving the last entry into the gap: taking A out of [A, B,
        // C] leaves [C, B] with C at index 0. When the collider is itself last, it is written over
        // itself, so its index must be set to -1 only afterwards.
        var last = _colliders[^1];
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.RegistryIndex = -1;
        c.Physics = null;
        // Comes last because it can run exit handlers at once; by then the collider has left both
        // list and grid.
        _triggers.Removed(c);
    }

    internal void MarkMoved(Collider c, bool shapeChanged = false)
    {
        // Set before the early return, so a shape change still counts for a collider already
        // queued for a plain move.
        if (shapeChanged) c.ShapeDirty = true;
        if (c.MovedPending || c.Physics != this) return;
        c.MovedPending = true;
        _moved.Add(c);
    }

    internal void BodiesChanged() => BodyVersion++;

    /// <summary>Brings one collider up to date (and every other that moved).</summary>
    internal void Refresh(Collider c)
    {
        if (c.MovedPending) Sync();
    }

    private void Sync()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            // Cleared before the rebuild, so a MarkMoved arriving during it queues the collider
            // again; the loop rereads Count and would reach that entry.
            c.MovedPending = false;
            if (c.Physics != this) continue;
            // Unless the shape is dirty, a transform matrix equal to PoseMatrix needs no rebuild.
            if (!c.ShapeDirty && c.PoseMatrix == c.Transform.LocalToWorld) continue;
            Rebuild(c);
        }
        _moved.Clear();
    }

    /// <summary>
    /// The shape is rebuilt before Place, which reads its bounds. If the shape is invalid, Place
    /// takes the collider out of the grid, so it stays registered but queries cannot find it.
    /// </summary>
    private void Rebuild(Collider c)
    {
        c.ShapeDirty = false;
        c.ForgetBody();
        c.RebuildShape();
        _grid.Place(c);
    }

    /// <summary>
    /// Tests the bit of the object's layer, so mask 9 accepts layers 0 and 3. Destroyed colliders
    /// are refused even while the grid still lists them.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (unchecked((uint)layerMask) & (1u << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger) && !c.IsDestroyed;

    // ---- ray cast core ----

    private bool Cast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit>? all, out RaycastHit nearest)
    {
        nearest = default;
        // The negated comparison rejects NaN along with negative distances; zero and infinity
        // pass. Summing the origin's components checks them together, as one NaN or infinity makes
        // the sum non-finite.
        if (!(maxDistance >= 0f) || dir == Vector3.Zero || !float.IsFinite(origin.X + origin.Y + origin.Z) || layerMask == 0) return false;
        Sync();
        var state = new CastState(origin, dir, maxDistance, layerMask, hitTriggers, all, ++_stamp);
        // Tested first, since a near hit here shortens the search and can end the grid walk
        // sooner.
        foreach (var c in _grid.Large) state.Test(c);
        if (_grid.HasCells) Traverse(ref state);
        if (state.Best is { } best)
        {
            nearest = new RaycastHit(best, origin + dir * state.BestDistance, state.BestNormal, state.BestDistance);
            return true;
        }
        // Test leaves Best unset while collecting, so the list decides the result and nearest
        // stays default.
        return all is { Count: > 0 };
    }

    // Walks the grid cells under the ray in x/z order of crossing; a nearest-hit cast stops once its best
    // hit lies before the next cell.
    private void Traverse(ref CastState state)
    {
        var g = _grid;
        float cs = g.CellSize;
        Vector3 o = state.Origin, d = state.Direction;
        float tStart = 0f, tEnd = state.MaxDistance;
        // Cuts the ray to the rectangle of used cells. MaxX is inclusive, hence the + 1: cells 0
        // to 3 of size 8 span 0 to 32.
        if (!Clip(o.X, d.X, g.MinX * cs, (g.MaxX + 1) * cs, ref tStart, ref tEnd)) return;
        if (!Clip(o.Z, d.Z, g.MinZ * cs, (g.MaxZ + 1) * cs, ref tStart, ref tEnd)) return;

        var start = o + d * tStart;
        int cx = g.Cell(start.X), cz = g.Cell(start.Z);
        bool flat = MathF.Abs(d.X) > 1e-9f || MathF.Abs(d.Z) > 1e-9f;
        // A vertical ray stays in one cell. It returns before the end point is computed, because
        // tEnd may still be infinite and infinity times a zero direction is NaN.
        if (!flat)
        {
            Visit(ref state, cx, cz);
            return;
        }
        var end = o + d * tEnd;
        // Counts cells by steps along each axis: from (0, 0) to (3, 2) the ray crosses 3 + 2 + 1 =
        // 6.
        long crossed = Math.Abs((long)g.Cell(end.X) - cx) + Math.Abs((long)g.Cell(end.Z) - cz) + 1;
        if (crossed > g.CellCount)
        {
            // Fewer occupied cells than cells under the ray: testing them all is cheaper.
            foreach (var list in g.AllCells)
            {
                foreach (var c in list) state.Test(c);
            }
            return;
        }
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        // Ray distance from the origin to the first x cell edge. With cell size 8, origin 3 and
        // direction 0.5 it is (8 - 3) / 0.5 = 10, and later edges follow every 8 / 0.5 = 16. A
        // negative direction aims at the cell's lower edge, and an axis without movement gets
        // infinity so it is not stepped.
        float tMaxX = MathF.Abs(d.X) > 1e-12f ? ((cx + (stepX > 0 ? 1 : 0)) * cs - o.X) / d.X : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(d.Z) > 1e-12f ? ((cz + (stepZ > 0 ? 1 : 0)) * cs - o.Z) / d.Z : float.PositiveInfinity;
        float tDeltaX = MathF.Abs(d.X) > 1e-12f ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(d.Z) > 1e-12f ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        // The walk normally ends by distance; the count bounds it should rounding make the two
        // disagree.
        for (long i = 0; i <= crossed + 1; i++)
        {
            Visit(ref state, cx, cz);
            float next = MathF.Min(tMaxX, tMaxZ);
            if (!(next <= tEnd) || float.IsInfinity(next)) break;
            // Colliders are tested whole, so a hit may lie beyond this cell, where a nearer one
            // can still turn up. Only a hit at or before the next edge ends the walk.
            if (state.All == null && state.Best != null && state.BestDistance <= next) break;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
    }

    private void Visit(ref CastState state, int x, int z)
    {
        // Null means no collider ever occupied the cell; cells emptied later keep an empty list.
        var list = _grid.Get(x, z);
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) state.Test(list[i]);
    }

    /// <summary>
    /// Narrows the range to where one axis lies within lo and hi, returning false if nothing
    /// remains. Origin -4, direction 0.5 and limits 0 to 16 give 8 to 40, so an incoming 0 to 20
    /// becomes 8 to 20. A parallel ray leaves the range alone and only needs its origin inside.
    /// </summary>
    private static bool Clip(float o, float d, float lo, float hi, ref float tStart, ref float tEnd)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tStart = MathF.Max(tStart, t1);
        tEnd = MathF.Min(tEnd, t2);
        return tStart <= tEnd;
    }

    /// <summary>
    /// Carries the best hit from cell to cell, so it must be passed by ref; a copy would lose it. A
    /// list in All switches from nearest hit to collecting.
    /// </summary>
    private struct CastState(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit>? all, long stamp)
    {
        public readonly Vector3 Origin = origin;
        public readonly Vector3 Direction = direction;
        public readonly float MaxDistance = maxDistance;
        public readonly List<RaycastHit>? All = all;
        public Collider? Best;
        public float BestDistance = maxDistance;
        public Vector3 BestNormal;

        public void Test(Collider c)
        {
            if (c.QueryStamp == stamp) return;
            // Stamped before filtering, so a refused collider spanning several cells is not
            // checked again.
            c.QueryStamp = stamp;
            if (!Accepts(c, layerMask, hitTriggers)) return;
            float limit = All != null ? MaxDistance : BestDistance;
            if (!RayTests.Cast(c.Shape, Origin, Direction, limit, out float t, out var n)) return;
            if (All != null)
            {
                All.Add(new RaycastHit(c, Origin + Direction * t, n, t));
                return;
            }
            // On a tie the lower Sequence wins, whichever collider was tested first.
            if (Best != null && (t > BestDistance || (t == BestDistance && c.Sequence > Best.Sequence))) return;
            Best = c;
            BestDistance = t;
            BestNormal = n;
        }
    }

    // ---- overlap core ----

    private bool Overlap(in WorldShape query, int layerMask, bool hitTriggers, List<Collider>? results)
    {
        if (!query.Valid || layerMask == 0) return false;
        Sync();
        Gather(query.Bounds, ++_stamp);
        bool any = false;
        foreach (var c in _candidates)
        {
            // Gather is only coarse: it ignores height and adds all large colliders, so the exact
            // test decides.
            if (!Accepts(c, layerMask, hitTriggers) || !OverlapTests.Overlap(query, c.Shape)) continue;
            any = true;
            if (results == null) break;
            results.Add(c);
        }
        _candidates.Clear();
        results?.Sort(CreationOrder);
        return any;
    }

    /// <summary>Fills the candidate list with every collider in the cells under <paramref name="bounds"/>, each once.</summary>
    internal List<Collider> Gather(Aabb bounds, long stamp)
    {
        _candidates.Clear();
        foreach (var c in _grid.Large) Take(c, stamp);
        var g = _grid;
        if (!g.HasCells) return _candidates;
        // Clamped to the range ever used: with cells 0 to 3, bounds over -2 to 1 visit 0 to 1.
        // Bounds wholly outside leave a start above its end.
        int x0 = Math.Max(g.Cell(bounds.Min.X), g.MinX), x1 = Math.Min(g.Cell(bounds.Max.X), g.MaxX);
        int z0 = Math.Max(g.Cell(bounds.Min.Z), g.MinZ), z1 = Math.Min(g.Cell(bounds.Max.Z), g.MaxZ);
        if (x0 > x1 || z0 > z1) return _candidates;
        // Scanning the stored cells is cheaper here, but also yields colliders outside the bounds,
        // which callers must filter.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > g.CellCount)
        {
            foreach (var list in g.AllCells)
            {
                foreach (var c in list) Take(c, stamp);
            }
            return _candidates;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                var list = g.Get(x, z);
                if (list == null) continue;
                foreach (var c in list) Take(c, stamp);
            }
        }
        return _candidates;
    }

    /// <summary>
    /// For direct callers of Gather, which need a fresh stamp each time; a reused one would leave
    /// out colliders already taken.
    /// </summary>
    internal long NextStamp() => ++_stamp;

    private void Take(Collider c, long stamp)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        _candidates.Add(c);
    }
}
