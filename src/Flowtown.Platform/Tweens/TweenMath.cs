/*
 * Blends and adds values component by component or as rotations, and reads or replaces one vector
 * component for the single-axis tweens.
 */
using System.Numerics;

namespace Flowtown.Platform.Tweens;

/// <summary>Unclamped blends, so that back and elastic eases can overshoot.</summary>
internal static class TweenMath
{
    /// <summary>
    /// From 2 to 4 with t at 1.1 this gives 4.2, past the end.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Normalized again so rounding cannot pull the result off unit length.
    /// </summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    public static float Add(float a, float b) => a + b;

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Changes a copy, so the result must be assigned back.
    /// </summary>
    public static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    public static float Axis(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
