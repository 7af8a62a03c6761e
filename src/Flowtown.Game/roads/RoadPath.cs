using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Roads;

/// <summary>
/// A path of control points (position and normal) that roads and junction ways are laid on, evaluated by
/// percent of its length. Stored in the owner's local space so a placed level carries its paths along.
/// </summary>
public sealed class RoadPath : Component
{
    private readonly List<Vector3> _points = [];
    private readonly List<Vector3> _normals = [];
    private float[] _cumulative = [0f];

    public int PointCount => _points.Count;

    /// <summary>Total length in local units.</summary>
    public float Length => _cumulative[^1];

    /// <summary>Replaces the control points; positions in world space, normals default to up.</summary>
    public void SetPoints(IReadOnlyList<Vector3> worldPositions, IReadOnlyList<Vector3>? worldNormals = null)
    {
        _points.Clear();
        _normals.Clear();
        for (int i = 0; i < worldPositions.Count; i++)
        {
            _points.Add(Transform.InverseTransformPoint(worldPositions[i]));
            var n = worldNormals != null && i < worldNormals.Count ? worldNormals[i] : Vector3.UnitY;
            _normals.Add(Vector3.Normalize(Transform.InverseTransformDirection(n)));
        }
        Rebuild();
    }

    public Vector3 GetPointPosition(int index) => Transform.TransformPoint(_points[index]);

    public Vector3 GetPointNormal(int index) => Transform.TransformDirection(_normals[index]);

    /// <summary>The percent (0..1) at which control point <paramref name="index"/> lies.</summary>
    public double GetPointPercent(int index)
    {
        if (_points.Count < 2 || Length <= 0f) return 0.0;
        return _cumulative[Math.Clamp(index, 0, _points.Count - 1)] / (double)Length;
    }

    /// <summary>World position at a percent of the length.</summary>
    public Vector3 EvaluatePosition(double percent)
    {
        if (_points.Count == 0) return Transform.Position;
        if (_points.Count == 1) return GetPointPosition(0);
        var (i, t) = Locate(percent);
        return Transform.TransformPoint(Vector3.Lerp(_points[i], _points[i + 1], t));
    }

    /// <summary>World travel direction (towards the end) at a percent; at a control point the mean of its two segments.</summary>
    public Vector3 EvaluateDirection(double percent)
    {
        if (_points.Count < 2) return Transform.Forward;
        var (i, t) = Locate(percent);
        if (t <= 1e-4f && i > 0) return TangentAt(i);
        if (t >= 1f - 1e-4f && i + 1 < _points.Count - 1) return TangentAt(i + 1);
        return Vector3.Normalize(Transform.TransformDirection(_points[i + 1] - _points[i]));
    }

    /// <summary>World travel direction at control point <paramref name="index"/>.</summary>
    public Vector3 TangentAt(int index)
    {
        int n = _points.Count;
        if (n < 2) return Transform.Forward;
        Vector3 d;
        if (index <= 0) d = _points[1] - _points[0];
        else if (index >= n - 1) d = _points[n - 1] - _points[n - 2];
        else d = Vector3.Normalize(_points[index + 1] - _points[index]) + Vector3.Normalize(_points[index] - _points[index - 1]);
        if (d.LengthSquared() < 1e-12f) d = _points[Math.Min(index + 1, n - 1)] - _points[Math.Max(index - 1, 0)];
        return Vector3.Normalize(Transform.TransformDirection(d));
    }

    /// <summary>Reverses the order of the control points; the shape stays.</summary>
    public void Reverse()
    {
        _points.Reverse();
        _normals.Reverse();
        Rebuild();
    }

    private (int Segment, float T) Locate(double percent)
    {
        float d = (float)Math.Clamp(percent, 0.0, 1.0) * Length;
        int seg = 0;
        while (seg < _points.Count - 2 && _cumulative[seg + 1] < d) seg++;
        float len = _cumulative[seg + 1] - _cumulative[seg];
        return (seg, len <= 0f ? 0f : Math.Clamp((d - _cumulative[seg]) / len, 0f, 1f));
    }

    private void Rebuild()
    {
        _cumulative = new float[Math.Max(1, _points.Count)];
        for (int i = 1; i < _points.Count; i++) _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }
}
