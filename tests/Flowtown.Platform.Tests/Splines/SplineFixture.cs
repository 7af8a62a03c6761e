using System.Numerics;
using Flowtown.Platform.Splines;

namespace Flowtown.Platform.Tests.Splines;

/// <summary>A world with shorthands for splines.</summary>
public abstract class SplineFixture
{
    protected readonly World World = new();

    protected Spline Make(SplineType type, params Vector3[] points) => Make(type, null, points);

    protected Spline Make(SplineType type, Transform? parent, params Vector3[] points)
    {
        var go = new GameObject(World, "Spline", parent);
        var spline = go.AddComponent<Spline>();
        spline.Type = type;
        spline.SetPoints(points.Select(p => new SplinePoint(p)));
        return spline;
    }

    /// <summary>A circle of radius r about the origin in the ground plane, as four Bezier quarters.</summary>
    protected Spline Circle(float r)
    {
        const float k = 0.5522847f; // handle length of a quarter circle, per unit radius
        var corners = new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitX };
        var go = new GameObject(World, "Circle");
        var spline = go.AddComponent<Spline>();
        spline.Type = SplineType.Bezier;
        spline.SetPoints(corners.Select(c =>
        {
            var along = Vector3.Cross(c, Vector3.UnitY); // from +x towards +z
            return new SplinePoint(c * r, Vector3.UnitY, -along * k * r, along * k * r);
        }));
        return spline;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
