using System.Numerics;

namespace Flowtown.Platform;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (normalised on creation).</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = MathUtil.NormalizeOrZero(direction);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
