using System.Numerics;

namespace Flowtown.Platform.Splines;

/// <summary>
/// A path through ordered control points, stored relative to the object's transform and evaluated by percent:
/// percent 0 is control point 0, percent 1 the last one, and equal steps of percent are equal distances along
/// the curve in world units. Changes take effect at once; the arc-length table behind the evaluation is
/// rebuilt lazily on the first query after the points, the curve type or the object's pose changed.
/// </summary>
public sealed class Spline : Component
{
    private readonly List<SplinePoint> _points = [];
    private readonly List<CubicSegment> _segments = [];
    // How near (as a share of a segment) a percent must lie to a control point to take that point's direction.
    private const float CornerTolerance = 1e-4f;

    private SplineType _type = SplineType.CatmullRom;
    private ArcLengthTable? _table;
    private Matrix4x4 _builtPose;
    private bool _dirty = true;

    public SplineType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            MarkChanged();
        }
    }

    public int PointCount => _points.Count;

    /// <summary>Grows with every change of the points or the curve type; meshes compare it with what they built.</summary>
    public int Version { get; private set; }

    /// <summary>The length of the whole curve in world units.</summary>
    public float Length => (float)EnsureTable().Length;

    public SplinePoint[] GetPoints(SplineSpace space = SplineSpace.World)
    {
        var result = new SplinePoint[_points.Count];
        var m = space == SplineSpace.World ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (int i = 0; i < result.Length; i++) result[i] = space == SplineSpace.World ? _points[i].Transformed(m) : _points[i];
        return result;
    }

    /// <summary>Replaces all control points.</summary>
    public void SetPoints(IEnumerable<SplinePoint> points, SplineSpace space = SplineSpace.World)
    {
        ArgumentNullException.ThrowIfNull(points);
        var incoming = points.ToList();
        _points.Clear();
        foreach (var p in incoming) _points.Add(ToLocal(p, space));
        MarkChanged();
    }

    public SplinePoint GetPoint(int index, SplineSpace space = SplineSpace.World)
    {
        CheckIndex(index, _points.Count - 1);
        return space == SplineSpace.World ? _points[index].Transformed(Transform.LocalToWorld) : _points[index];
    }

    /// <summary>
    /// Writes control point <paramref name="index"/>. Writing at or past the end grows the spline (a drawn road
    /// adds its points one by one); a gap is filled with copies of the new point.
    /// </summary>
    public void SetPoint(int index, SplinePoint point, SplineSpace space = SplineSpace.World)
    {
        CheckIndex(index, int.MaxValue - 1);
        var local = ToLocal(point, space);
        while (_points.Count <= index) _points.Add(local);
        _points[index] = local;
        MarkChanged();
    }

    /// <summary>Moves control point <paramref name="index"/> and keeps its normal, tangents, size and colour.</summary>
    public void SetPointPosition(int index, Vector3 position, SplineSpace space = SplineSpace.World)
    {
        var basis = index >= 0 && index < _points.Count ? GetPoint(index, space) : new SplinePoint(position);
        SetPoint(index, basis with { Position = position }, space);
    }

    public void AddPoint(SplinePoint point, SplineSpace space = SplineSpace.World) => SetPoint(_points.Count, point, space);

    public void RemovePoint(int index)
    {
        CheckIndex(index, _points.Count - 1);
        _points.RemoveAt(index);
        MarkChanged();
    }

    public void ClearPoints()
    {
        _points.Clear();
        MarkChanged();
    }

    /// <summary>Runs the spline the other way: the point order is reversed and each point's tangents change places, so the shape stays.</summary>
    public void Reverse()
    {
        _points.Reverse();
        for (int i = 0; i < _points.Count; i++) _points[i] = _points[i].Reversed();
        MarkChanged();
    }

    /// <summary>Builds the arc-length table now instead of on the next query.</summary>
    public void Rebuild()
    {
        _dirty = true;
        EnsureTable();
    }

    /// <summary>The percent at control point <paramref name="index"/> (clamped to the points).</summary>
    public double GetPointPercent(int index)
    {
        if (_points.Count < 2) return 0;
        var table = EnsureTable();
        if (index >= _points.Count - 1) return 1;
        if (table.Length <= 0) return (double)Math.Max(index, 0) / (_points.Count - 1);
        return table.DistanceAtPoint(index) / table.Length;
    }

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).Position;

    public SplineSample Evaluate(double percent)
    {
        percent = Clamp01(percent);
        var pose = Transform.LocalToWorld;
        if (_points.Count == 0)
        {
            return Frame(pose.Translation, Transform.Forward, Transform.Up, 1f, Color.White, percent);
        }
        if (_points.Count == 1)
        {
            var only = _points[0].Transformed(pose);
            var dir = only.TangentOut != Vector3.Zero ? only.TangentOut : Transform.Forward;
            return Frame(only.Position, dir, only.Normal, only.Size, only.Color, percent);
        }
        var table = EnsureTable();
        double distance = percent * table.Length;
        double t = table.Length > 0 ? table.ParameterAt(distance) : percent * (_points.Count - 1);
        int seg = Math.Min((int)t, _segments.Count - 1);
        float u = (float)Math.Clamp(t - seg, 0, 1);
        var world = _segments[seg];
        var position = world.Position(u);
        // At a control point the direction is that point's own (a corner's bisector), not whichever of its two
        // segments the rounding of the percent happened to land in.
        int at = u <= CornerTolerance && seg > 0 ? seg : u >= 1f - CornerTolerance && seg + 1 < _segments.Count ? seg + 1 : -1;
        var forward = at >= 0 ? PointDirection(at) : world.Derivative(u);
        if (forward.LengthSquared() < 1e-10f) forward = table.ChordAt(distance);
        if (forward.LengthSquared() < 1e-10f) forward = Transform.Forward;
        // Size and colour do not change through a transform; only the normals need carrying.
        var a = _points[seg];
        var b = _points[seg + 1];
        var normal = Vector3.Lerp(a.NormalThrough(pose), b.NormalThrough(pose), u);
        return Frame(position, forward, normal, a.Size + (b.Size - a.Size) * u, Color.Lerp(a.Color, b.Color, u), percent);
    }

    /// <summary>
    /// The travel direction (towards percent 1) at control point <paramref name="index"/>: the mean of the
    /// directions arriving and leaving, so a corner of a linear spline gets its bisector; at the ends the
    /// direction of the one segment there.
    /// </summary>
    public Vector3 GetPointDirection(int index, SplineSpace space = SplineSpace.World)
    {
        CheckIndex(index, _points.Count - 1);
        if (_points.Count < 2) return space == SplineSpace.World ? Transform.Forward : Vector3.UnitZ;
        EnsureTable();
        var d = PointDirection(index);
        if (space == SplineSpace.Local)
        {
            var local = MathUtil.NormalizeOrZero(Vector3.TransformNormal(d, Transform.WorldToLocal));
            if (local != Vector3.Zero) return local;
        }
        return d;
    }

    /// <summary>The percent of the point of the curve nearest to <paramref name="worldPoint"/>, searched between two percents.</summary>
    public double Project(Vector3 worldPoint, double from = 0, double to = 1)
    {
        if (_points.Count < 2) return 0;
        var table = EnsureTable();
        if (table.Length <= 0) return 0;
        (from, to) = (Clamp01(Math.Min(from, to)), Clamp01(Math.Max(from, to)));
        return Clamp01(table.NearestDistance(worldPoint, from * table.Length, to * table.Length) / table.Length);
    }

    /// <summary>The distance along the curve between two percents, in world units (never negative).</summary>
    public float CalculateLength(double from = 0, double to = 1) =>
        (float)(Math.Abs(Clamp01(to) - Clamp01(from)) * EnsureTable().Length);

    /// <summary>The percent reached after travelling <paramref name="distance"/> world units from a percent; stops at the ends.</summary>
    public double Travel(double from, float distance, SplineDirection direction = SplineDirection.Forward) =>
        Travel(from, distance, direction, out _);

    public double Travel(double from, float distance, SplineDirection direction, out float moved)
    {
        from = Clamp01(from);
        double length = _points.Count < 2 ? 0 : EnsureTable().Length;
        double sign = direction == SplineDirection.Forward ? 1 : -1;
        if (distance < 0)
        {
            sign = -sign;
            distance = -distance;
        }
        if (length <= 0)
        {
            moved = 0;
            return distance > 0 ? (sign > 0 ? 1 : 0) : from;
        }
        double target = Math.Clamp(from * length + sign * distance, 0, length);
        moved = (float)Math.Abs(target - from * length);
        return target / length;
    }

    // A world direction at a control point from the built segments; the table must be current.
    private Vector3 PointDirection(int index)
    {
        var arriving = index > 0 ? SegmentDirection(_segments[index - 1], 1f) : Vector3.Zero;
        var leaving = index < _segments.Count ? SegmentDirection(_segments[index], 0f) : Vector3.Zero;
        var d = MathUtil.NormalizeOrZero(arriving + leaving);
        // Arriving and leaving exactly opposite (the path turns back): keep the leaving direction.
        if (d == Vector3.Zero) d = leaving != Vector3.Zero ? leaving : arriving;
        return d != Vector3.Zero ? d : Transform.Forward;
    }

    private static Vector3 SegmentDirection(CubicSegment segment, float u)
    {
        var d = MathUtil.NormalizeOrZero(segment.Derivative(u));
        return d != Vector3.Zero ? d : MathUtil.NormalizeOrZero(segment.P3 - segment.P0);
    }

    private static double Clamp01(double v) => double.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);

    private static void CheckIndex(int index, int max)
    {
        if (index < 0 || index > max) throw new ArgumentOutOfRangeException(nameof(index), index, $"control point index must lie in 0..{max}");
    }

    private static SplineSample Frame(Vector3 position, Vector3 forward, Vector3 normal, float size, Color color, double percent)
    {
        var f = MathUtil.NormalizeOrZero(forward);
        if (f == Vector3.Zero) f = Vector3.UnitZ;
        // Up is the normal made square to the direction; a normal along the path falls back to world up.
        var up = MathUtil.NormalizeOrZero(normal - Vector3.Dot(normal, f) * f);
        if (up == Vector3.Zero) up = MathUtil.NormalizeOrZero(Vector3.UnitY - f.Y * f);
        if (up == Vector3.Zero) up = MathUtil.NormalizeOrZero(Vector3.UnitZ - f.Z * f);
        var right = Vector3.Cross(up, f);
        return new SplineSample(position, f, up, right, size, color, percent);
    }

    private SplinePoint ToLocal(SplinePoint point, SplineSpace space) =>
        space == SplineSpace.World ? point.Transformed(Transform.WorldToLocal) : point;

    private void MarkChanged()
    {
        _dirty = true;
        Version++;
    }

    private ArcLengthTable EnsureTable()
    {
        var pose = Transform.LocalToWorld;
        if (_table != null && !_dirty && pose == _builtPose) return _table;
        _segments.Clear();
        for (int i = 0; i + 1 < _points.Count; i++) _segments.Add(SplineCurve.Segment(_points, _type, i).Transformed(pose));
        _table = ArcLengthTable.Build(_segments);
        _builtPose = pose;
        _dirty = false;
        return _table;
    }
}
