namespace Flowtown.Platform.Splines;

/// <summary>How the curve passes between control points. Every kind passes through every control point.</summary>
public enum SplineType
{
    /// <summary>Smooth: each tangent is worked out from the neighbouring points and their spacing; the stored tangents are ignored.</summary>
    CatmullRom,

    /// <summary>Cubic curves shaped by each point's in and out tangents.</summary>
    Bezier,

    /// <summary>Straight lines from point to point.</summary>
    Linear,
}
