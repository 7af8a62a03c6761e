using System.Numerics;

namespace Flowtown.Platform.Splines;

/// <summary>One curve piece between two control points, as the four points of a cubic Bezier.</summary>
internal readonly record struct CubicSegment(Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3)
{
    public Vector3 Position(float u)
    {
        float v = 1f - u;
        return v * v * v * P0 + 3f * v * v * u * P1 + 3f * v * u * u * P2 + u * u * u * P3;
    }

    public Vector3 Derivative(float u)
    {
        float v = 1f - u;
        return 3f * v * v * (P1 - P0) + 6f * v * u * (P2 - P1) + 3f * u * u * (P3 - P2);
    }

    public CubicSegment Transformed(in Matrix4x4 m) =>
        new(Vector3.Transform(P0, m), Vector3.Transform(P1, m), Vector3.Transform(P2, m), Vector3.Transform(P3, m));

    /// <summary>The length of the control polygon: never shorter than the curve, so a safe guide for sampling.</summary>
    public float HullLength => Vector3.Distance(P0, P1) + Vector3.Distance(P1, P2) + Vector3.Distance(P2, P3);
}

internal static class SplineCurve
{
    /// <summary>The cubic from control point <paramref name="i"/> to <paramref name="i"/> + 1.</summary>
    public static CubicSegment Segment(IReadOnlyList<SplinePoint> points, SplineType type, int i)
    {
        var a = points[i].Position;
        var b = points[i + 1].Position;
        switch (type)
        {
            case SplineType.Linear:
                return new CubicSegment(a, Vector3.Lerp(a, b, 1f / 3f), Vector3.Lerp(a, b, 2f / 3f), b);
            case SplineType.Bezier:
                return new CubicSegment(a, a + points[i].TangentOut, b + points[i + 1].TangentIn, b);
            default:
                // Uniform Catmull-Rom; the missing neighbours at the ends are mirrored, which keeps the curve the
                // same when the point order is reversed.
                var before = i > 0 ? points[i - 1].Position : 2f * a - b;
                var after = i + 2 < points.Count ? points[i + 2].Position : 2f * b - a;
                return new CubicSegment(a, a + (b - before) / 6f, b - (after - a) / 6f, b);
        }
    }
}
