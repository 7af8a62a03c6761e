using System.Numerics;

namespace Flowtown.Platform.Physics;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
    Mesh,
}

/// <summary>A collider's shape placed in world space, refreshed when its transform or its settings change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Centre of a sphere or box, midpoint of a capsule.</summary>
    public Vector3 Center;

    /// <summary>Unit axes of a box.</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    /// <summary>Half extents of a box along its axes.</summary>
    public Vector3 Half;

    /// <summary>The core segment of a capsule.</summary>
    public Vector3 P0, P1;

    public float Radius;

    /// <summary>World-space vertices of a mesh; only the first <see cref="VertexCount"/> are used.</summary>
    public Vector3[]? Vertices;
    public int VertexCount;
    public int[]? Triangles;

    /// <summary>The mesh's triangles by cell, made on first use for this very pose of the vertices.</summary>
    public TriangleCells.Slot? Cells;

    public Aabb Bounds;

    /// <summary>False for shapes that cannot be hit (no triangles, non-finite pose).</summary>
    public bool Valid;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius };
        s.Bounds = Aabb.FromCenter(center, new Vector3(radius));
        s.Valid = s.Bounds.IsFinite;
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = Vector3.Abs(half),
        };
        var extents = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Bounds = Aabb.FromCenter(center, extents);
        s.Valid = s.Bounds.IsFinite;
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Abs(radius);
        var s = new WorldShape { Kind = ShapeKind.Capsule, P0 = p0, P1 = p1, Center = (p0 + p1) * 0.5f, Radius = radius };
        var r = new Vector3(radius);
        s.Bounds = new Aabb(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        s.Valid = s.Bounds.IsFinite;
        return s;
    }

    public Vector3 BoxAxis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}
