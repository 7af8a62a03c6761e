using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>
/// A triangle mesh in local space (for example a road ribbon that grows while it is drawn). Triangles are
/// hit from both sides; a hit's normal is cross(b - a, c - a) of the triangle, turned to face the ray.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3[] _world = [];

    /// <summary>The local vertices, read only.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>The triangle indices, three per triangle, read only.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>Replaces the mesh; the arrays are copied, so later edits of them need another call.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Count % 3 != 0)
            throw new ArgumentException($"triangle indices come in threes, got {triangles.Count}", nameof(triangles));
        for (int i = 0; i < triangles.Count; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Count)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"index {triangles[i]} at {i} is outside the {vertices.Count} vertices");
        }
        _vertices = [.. vertices];
        _triangles = [.. triangles];
        ShapeChanged();
    }

    public void Clear() => SetMesh([], []);

    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        if (_world.Length != _vertices.Length) _world = new Vector3[_vertices.Length];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < _vertices.Length; i++)
        {
            var p = Vector3.Transform(_vertices[i], localToWorld);
            _world[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var shape = new WorldShape
        {
            Kind = ShapeKind.Mesh,
            Vertices = _world,
            VertexCount = _world.Length,
            Triangles = _triangles,
            // The vertex array is refilled in place when the collider moves, so the cells go with this pose.
            Cells = new TriangleCells.Slot(),
            Bounds = new Aabb(min, max),
        };
        shape.Center = shape.Bounds.Center;
        shape.Valid = _triangles.Length > 0 && shape.Bounds.IsFinite;
        return shape;
    }
}
