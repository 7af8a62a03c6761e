using System.Numerics;

namespace Flowtown.Platform.Splines;

/// <summary>
/// A control point. The tangents are handle offsets from <see cref="Position"/>: <see cref="TangentIn"/> points
/// back towards the previous control point, <see cref="TangentOut"/> on towards the next (a smooth point has
/// them opposite). They shape only <see cref="SplineType.Bezier"/> curves.
/// </summary>
public readonly record struct SplinePoint
{
    public SplinePoint(Vector3 position)
        : this(position, Vector3.UnitY)
    {
    }

    public SplinePoint(Vector3 position, Vector3 normal, Vector3 tangentIn = default, Vector3 tangentOut = default, float size = 1f, Color? color = null)
    {
        Position = position;
        Normal = normal;
        TangentIn = tangentIn;
        TangentOut = tangentOut;
        Size = size;
        Color = color ?? Color.White;
    }

    public Vector3 Position { get; init; }

    /// <summary>The up direction of the path at this point (a road's surface normal).</summary>
    public Vector3 Normal { get; init; } = Vector3.UnitY;

    public Vector3 TangentIn { get; init; }

    public Vector3 TangentOut { get; init; }

    /// <summary>Width factor for spline meshes.</summary>
    public float Size { get; init; } = 1f;

    public Color Color { get; init; } = Color.White;

    /// <summary>The same point for a curve run the other way: the two tangents change places.</summary>
    public SplinePoint Reversed() => this with { TangentIn = TangentOut, TangentOut = TangentIn };

    /// <summary>The point carried through a transform (positions take translation, tangents do not).</summary>
    internal SplinePoint Transformed(in Matrix4x4 matrix) => this with
    {
        Position = Vector3.Transform(Position, matrix),
        Normal = TransformNormal(Normal, matrix),
        TangentIn = Vector3.TransformNormal(TangentIn, matrix),
        TangentOut = Vector3.TransformNormal(TangentOut, matrix),
    };

    /// <summary>Just the normal of <see cref="Transformed"/>, for callers that need nothing else.</summary>
    internal Vector3 NormalThrough(in Matrix4x4 matrix) => TransformNormal(Normal, matrix);

    private static Vector3 TransformNormal(Vector3 normal, in Matrix4x4 matrix)
    {
        var n = MathUtil.NormalizeOrZero(Vector3.TransformNormal(normal, matrix));
        return n == Vector3.Zero ? normal : n;
    }
}
