namespace Flowtown.Platform.Splines;

/// <summary>Travel along a spline: forward runs from percent 0 to 1, backward from 1 to 0.</summary>
public enum SplineDirection
{
    Forward,
    Backward,
}
