using System.Numerics;

namespace Flowtown.Platform.Splines;

/// <summary>
/// Dense world-space samples of a spline with their running length, so that a percent can be turned into a
/// curve parameter with even spacing by distance. Curve parameter t runs from 0 to the number of segments.
/// </summary>
internal sealed class ArcLengthTable
{
    // Roughly one sample every 5 cm of curve: fine enough that spacing errors stay far below a car length.
    private const float SampleSpacing = 0.05f;
    private const int MinSamplesPerSegment = 8;
    private const int MaxSamplesPerSegment = 4096;

    private readonly double[] _t;
    private readonly double[] _distance;
    private readonly Vector3[] _position;
    private readonly double[] _pointDistance;

    private ArcLengthTable(double[] t, double[] distance, Vector3[] position, double[] pointDistance)
    {
        _t = t;
        _distance = distance;
        _position = position;
        _pointDistance = pointDistance;
    }

    public double Length => _distance[^1];

    public int SampleCount => _t.Length;

    public static ArcLengthTable Build(IReadOnlyList<CubicSegment> worldSegments)
    {
        var t = new List<double>();
        var d = new List<double>();
        var p = new List<Vector3>();
        var pointDistance = new double[worldSegments.Count + 1];
        double run = 0;
        if (worldSegments.Count == 0)
        {
            return new ArcLengthTable([0], [0], [Vector3.Zero], pointDistance);
        }
        for (int s = 0; s < worldSegments.Count; s++)
        {
            var seg = worldSegments[s];
            // A straight piece is even in its parameter already: its two ends are the whole table.
            int n = seg.Straight ? 1 : (int)Math.Clamp(MathF.Ceiling(seg.HullLength / SampleSpacing), MinSamplesPerSegment, MaxSamplesPerSegment);
            if (s == 0)
            {
                t.Add(0);
                d.Add(0);
                p.Add(seg.P0);
            }
            var last = seg.P0;
            for (int k = 1; k <= n; k++)
            {
                float u = (float)k / n;
                var pos = seg.Position(u);
                run += Vector3.Distance(last, pos);
                last = pos;
                t.Add(s + (double)k / n);
                d.Add(run);
                p.Add(pos);
            }
            pointDistance[s + 1] = run;
        }
        return new ArcLengthTable([.. t], [.. d], [.. p], pointDistance);
    }

    /// <summary>The distance along the curve at control point <paramref name="index"/>.</summary>
    public double DistanceAtPoint(int index) => _pointDistance[Math.Clamp(index, 0, _pointDistance.Length - 1)];

    /// <summary>The curve parameter at a distance from the start (clamped to the curve).</summary>
    public double ParameterAt(double distance)
    {
        if (_t.Length < 2) return 0;
        int k = Bracket(distance);
        double span = _distance[k + 1] - _distance[k];
        double f = span > 0 ? (distance - _distance[k]) / span : 0;
        return _t[k] + (_t[k + 1] - _t[k]) * Math.Clamp(f, 0, 1);
    }

    /// <summary>The sampled chord around a distance; a direction where the curve's own derivative vanishes.</summary>
    public Vector3 ChordAt(double distance)
    {
        int k = Bracket(distance);
        for (int step = 0; step < _position.Length; step++)
        {
            int a = Math.Max(0, k - step), b = Math.Min(_position.Length - 1, k + 1 + step);
            var c = _position[b] - _position[a];
            if (c.LengthSquared() > 1e-12f) return c;
            if (a == 0 && b == _position.Length - 1) break;
        }
        return Vector3.Zero;
    }

    /// <summary>The distance along the curve of the sampled point nearest to <paramref name="point"/>, within a distance range.</summary>
    public double NearestDistance(Vector3 point, double from, double to)
    {
        if (_t.Length < 2) return 0;
        double best = double.MaxValue, bestDistance = from;
        for (int k = 0; k + 1 < _position.Length; k++)
        {
            if (_distance[k + 1] < from || _distance[k] > to) continue;
            var a = _position[k];
            var ab = _position[k + 1] - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 0 ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
            double along = _distance[k] + (_distance[k + 1] - _distance[k]) * f;
            along = Math.Clamp(along, from, to);
            float gap = Vector3.DistanceSquared(point, a + ab * f);
            if (gap < best)
            {
                best = gap;
                bestDistance = along;
            }
        }
        return bestDistance;
    }

    /// <summary>The index k with distance[k] &lt;= d &lt;= distance[k + 1].</summary>
    private int Bracket(double d)
    {
        int hi = _distance.Length - 1;
        if (hi == 0) return 0;
        int i = Array.BinarySearch(_distance, d);
        if (i < 0) i = ~i - 1;
        // Equal distances (a zero-length stretch) resolve to the last of them, so the parameter moves past it.
        while (i < hi && i >= 0 && _distance[i] == d && i + 1 < hi && _distance[i + 1] == d) i++;
        return Math.Clamp(i, 0, hi - 1);
    }
}
