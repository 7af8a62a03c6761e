using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>A box around <see cref="Center"/> (local space) of <see cref="Size"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(Vector3.Transform(_center, localToWorld), rotation, _size * scale * 0.5f);
}
