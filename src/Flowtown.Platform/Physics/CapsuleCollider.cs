using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) along a local axis (<see cref="Direction"/> 0 = x,
/// 1 = y, 2 = z); the height scales with that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "capsule direction must be 0 (x), 1 (y) or 2 (z)");
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        var center = Vector3.Transform(_center, localToWorld);
        var (axis, along, across) = _direction switch
        {
            0 => (Vector3.UnitX, scale.X, MaxAbs(scale.Y, scale.Z)),
            2 => (Vector3.UnitZ, scale.Z, MaxAbs(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MaxAbs(scale.X, scale.Z)),
        };
        float radius = MathF.Abs(_radius) * across;
        float half = MathF.Max(0f, MathF.Abs(_height * along) * 0.5f - radius);
        var u = Vector3.Transform(axis, rotation);
        return WorldShape.Capsule(center - u * half, center + u * half, radius);
    }
}
