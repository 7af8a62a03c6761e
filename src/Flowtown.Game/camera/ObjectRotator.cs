using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Cameras;

/// <summary>Spins a scene object about one of its own axes at a steady speed.</summary>
public sealed class ObjectRotator : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public Axis _axis = Axis.Y;

    /// <summary>Degrees per second.</summary>
    public float Speed;

    protected override void OnUpdate()
    {
        float angle = Speed * World.Time.DeltaTime;
        Vector3? axis = _axis switch
        {
            Axis.X => Vector3.UnitX,
            Axis.Y => Vector3.UnitY,
            Axis.Z => Vector3.UnitZ,
            _ => null,
        };
        if (axis is not { } a || angle == 0f) return;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(a, angle * Rotation.Deg2Rad));
    }
}
