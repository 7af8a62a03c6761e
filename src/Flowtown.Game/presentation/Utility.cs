using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Presentation;

/// <summary>Rotation helpers for the camera rigs. Each blends by frame time x speed per frame.</summary>
public static class Utility
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Turns <paramref name="trans"/> toward <paramref name="target"/>, ignoring the distance along <paramref name="axis"/>.</summary>
    public static void LookAt(Transform trans, Transform target, Vector3 offset, float speed, Axis axis)
    {
        var d = target.Position - trans.Position;
        switch (axis)
        {
            case Axis.X: d.X = 0f; break;
            case Axis.Y: d.Y = 0f; break;
            default: d.Z = 0f; break;
        }
        if (d == Vector3.Zero) return;
        var goal = Rotation.LookRotation(d) * Rotation.Euler(offset);
        trans.WorldRotation = Quaternion.Slerp(trans.WorldRotation, goal, Fraction(trans, speed));
    }

    public static void FollowRotation(Transform trans, Transform target, Vector3 offset, float speed)
    {
        var goal = target.WorldRotation * Rotation.Euler(offset);
        trans.WorldRotation = Quaternion.Slerp(trans.WorldRotation, goal, Fraction(trans, speed));
    }

    /// <summary>Spins about one local axis. The current angle already holds last frame's offset, so an offset on the spinning axis adds up.</summary>
    public static void ObjectRotator(Transform trans, float speed, Axis axis, Vector3 offset)
    {
        var euler = trans.LocalEulerAngles;
        float current = axis switch { Axis.X => euler.X, Axis.Y => euler.Y, _ => euler.Z };
        float a = (current + trans.GameObject.World.Time.DeltaTime * speed) % 360f;
        trans.LocalRotation = axis switch
        {
            Axis.X => Rotation.Euler(offset.X + a, offset.Y, offset.Z),
            Axis.Y => Rotation.Euler(offset.X, offset.Y + a, offset.Z),
            _ => Rotation.Euler(offset.X, offset.Y, a),
        };
    }

    private static float Fraction(Transform trans, float speed) =>
        MathUtil.Clamp01(trans.GameObject.World.Time.DeltaTime * speed);
}
