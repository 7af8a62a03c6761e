using System.Numerics;

namespace Flowtown.Platform.Splines;

/// <summary>
/// The spline at one percent, in world coordinates: where it is, which way it runs (towards percent 1), its up
/// and right directions, and the size and colour interpolated from the control points.
/// </summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Right, float Size, Color Color, double Percent)
{
    /// <summary>Facing along the spline with the spline's normal as up.</summary>
    public Quaternion Rotation => Platform.Rotation.LookRotation(Forward, Up);
}
