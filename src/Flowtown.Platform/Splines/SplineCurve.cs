using System.Numerics;

namespace Flowtown.Platform.Splines;

/// <summary>One curve piece between two control points, as the four points of a cubic Bezier.</summary>
internal readonly record struct CubicSegment(Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3)
{
    /// <summary>A straight piece: evaluated as a plain line from P0 to P3, exact to the last bit a long road has.</summary>
    public bool Straight { get; init; }

    public Vector3 Position(float u)
    {
        if (Straight) return Vector3.Lerp(P0, P3, u);
        float v = 1f - u;
        return v * v * v * P0 + 3f * v * v * u * P1 + 3f * v * u * u * P2 + u * u * u * P3;
    }

    public Vector3 Derivative(float u)
    {
        if (Straight) return P3 - P0;
        float v = 1f - u;
        return 3f * v * v * (P1 - P0) + 6f * v * u * (P2 - P1) + 3f * u * u * (P3 - P2);
    }

    public CubicSegment Transformed(in Matrix4x4 m) =>
        new(Vector3.Transform(P0, m), Vector3.Transform(P1, m), Vector3.Transform(P2, m), Vector3.Transform(P3, m)) { Straight = Straight };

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
                return new CubicSegment(a, Vector3.Lerp(a, b, 1f / 3f), Vector3.Lerp(a, b, 2f / 3f), b) { Straight = true };
            case SplineType.Bezier:
                return new CubicSegment(a, a + points[i].TangentOut, b + points[i + 1].TangentIn, b);
            default:
                // Smooth: each point's tangent runs from its previous to its next neighbour, scaled by the spacing on
                // either side, so that crowded points neither slow the curve into a loop nor make it overshoot. The
                // missing neighbours at the ends are mirrored; the curve is the same when the order is reversed.
                float d = Vector3.Distance(a, b);
                return new CubicSegment(a, a + SmoothTangent(points, i) * (d / 3f), b - SmoothTangent(points, i + 1) * (d / 3f), b);
        }
    }

    private static Vector3 SmoothTangent(IReadOnlyList<SplinePoint> points, int i)
    {
        var p = points[i].Position;
        var before = i > 0 ? points[i - 1].Position : 2f * p - points[i + 1].Position;
        var after = i + 1 < points.Count ? points[i + 1].Position : 2f * p - points[i - 1].Position;
        float spacing = Vector3.Distance(before, p) + Vector3.Distance(p, after);
        return spacing > 1e-6f ? (after - before) / spacing : Vector3.Zero;
    }
}
