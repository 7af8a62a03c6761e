using System.Numerics;

namespace Flowtown.Game.Traffic;

/// <summary>A car's body seen from above: the middle of its shown lane model and its heading on the ground.</summary>
public readonly record struct CarFootprint(Vector2 Centre, Vector2 Forward);

/// <summary>
/// Who of two cars that see each other may move, from their bodies alone: no scene, no car objects. The one
/// whose way ahead is clear of the other's body goes; when both are clear, the older object (lower id).
/// </summary>
public static class CarYielding
{
    /// <summary>How far ahead of its front a car's way must be free of the other's body before it goes past it.</summary>
    public const float PassClearance = 0.5f;

    /// <summary>Extra room either side of a car's way when it goes past another.</summary>
    public const float PassSideMargin = 0.05f;

    /// <summary>Both cars of a pair answer alike, so at most one of them goes. A car with no body on the ground never blocks.</summary>
    public static bool MayGoPast(CarFootprint? me, long myId, CarFootprint? other, long otherId)
    {
        if (!WayIsClear(me, other)) return false;
        if (!WayIsClear(other, me)) return true;
        return myId < otherId;
    }

    /// <summary>Whether the stretch just ahead of <paramref name="me"/>, <see cref="PassClearance"/> long, is free of the other's body.</summary>
    public static bool WayIsClear(CarFootprint? me, CarFootprint? other)
    {
        if (me is not { } a || other is not { } b) return true;
        float half = CarDimensions.Length / 2f, side = CarDimensions.Width / 2f;
        var swept = a.Centre + a.Forward * (PassClearance / 2f);
        return !RectanglesOverlap(swept, a.Forward, half + PassClearance / 2f, side + PassSideMargin, b.Centre, b.Forward, half, side);
    }

    /// <summary>Whether two turned rectangles (centre, unit heading, half length, half width) overlap, by separating axes.</summary>
    public static bool RectanglesOverlap(Vector2 a, Vector2 fa, float halfLengthA, float halfWidthA, Vector2 b, Vector2 fb, float halfLengthB, float halfWidthB)
    {
        var sa = new Vector2(-fa.Y, fa.X);
        var sb = new Vector2(-fb.Y, fb.X);
        ReadOnlySpan<Vector2> axes = [fa, sa, fb, sb];
        foreach (var axis in axes)
        {
            float ra = MathF.Abs(Vector2.Dot(fa, axis)) * halfLengthA + MathF.Abs(Vector2.Dot(sa, axis)) * halfWidthA;
            float rb = MathF.Abs(Vector2.Dot(fb, axis)) * halfLengthB + MathF.Abs(Vector2.Dot(sb, axis)) * halfWidthB;
            if (MathF.Abs(Vector2.Dot(b - a, axis)) >= ra + rb) return false;
        }
        return true;
    }
}
