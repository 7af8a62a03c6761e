namespace Flowtown.Platform.Splines;

/// <summary>The coordinates in which control points are read or written.</summary>
public enum SplineSpace
{
    /// <summary>World coordinates.</summary>
    World,

    /// <summary>Coordinates relative to the spline object's transform (how the points are stored).</summary>
    Local,
}
