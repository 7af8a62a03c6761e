/*
 * Holds a sphere's local centre and radius and builds its world shape from them; both setters call
 * ShapeChanged after storing the value.
 */
using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>A sphere; a non-uniform scale grows it by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// One factor scales the radius: scale (1, 2, 3) turns 0.5 into 1.5.
    /// </summary>
    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale) =>
        WorldShape.Sphere(Vector3.Transform(_center, localToWorld), _radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
}
