using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, vertex colours, texture coordinates and indices.
/// </summary>
/// <remarks>
/// Winding: for a triangle (a, b, c) the front normal is <c>Vector3.Cross(b - a, c - a)</c>, and every builder
/// makes that normal point outward. The engine's frame (x right, y up, z forward) is left-handed, so a front face
/// shows its corners clockwise on screen: a renderer drawing through <see cref="Camera.ViewMatrix"/> into
/// OpenGL must treat clockwise as front (cull GL's front faces, or reverse each triangle when uploading).
/// Whoever changes the arrays in place calls <see cref="MarkChanged"/>, so that <see cref="Version"/> moves
/// and the renderer uploads the mesh again.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows by one with every change; renderers compare it with the version they uploaded.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public Vector3[] Positions
    {
        get => _positions;
        set { _positions = value ?? []; RecalculateBounds(); MarkChanged(); }
    }

    /// <summary>One per vertex, or empty (then the renderer computes none and lights flat).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty (white).</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty (zero).</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? []; MarkChanged(); }
    }

    /// <summary>Three per triangle, each an index into the vertex arrays.</summary>
    public int[] Indices
    {
        get => _indices;
        set { _indices = value ?? []; MarkChanged(); }
    }

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    public void MarkChanged() => Version++;

    /// <summary>Replaces all arrays at once; fails without changing anything when they do not fit together.</summary>
    public void Set(Vector3[] positions, Vector3[]? normals, Color[]? colors, Vector2[]? uvs, int[] indices)
    {
        var error = Check(positions, normals ?? [], colors ?? [], uvs ?? [], indices);
        if (error != null) throw new ArgumentException(error);
        _positions = positions;
        _normals = normals ?? [];
        _colors = colors ?? [];
        _uvs = uvs ?? [];
        _indices = indices;
        RecalculateBounds();
        MarkChanged();
    }

    /// <summary>Why the arrays cannot be drawn, or null when they can.</summary>
    public string? Validate() => Check(_positions, _normals, _colors, _uvs, _indices);

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_positions);

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_positions.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            if ((uint)a >= normals.Length || (uint)b >= normals.Length || (uint)c >= normals.Length) continue;
            var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = MathUtil.NormalizeOrZero(normals[i]);
        Normals = normals;
    }

    /// <summary>The unit front normal of triangle <paramref name="triangle"/> (zero for a degenerate one).</summary>
    public Vector3 FaceNormal(int triangle)
    {
        int t = triangle * 3;
        var a = _positions[_indices[t]];
        return MathUtil.NormalizeOrZero(Vector3.Cross(_positions[_indices[t + 1]] - a, _positions[_indices[t + 2]] - a));
    }

    public Vector3 FaceCenter(int triangle)
    {
        int t = triangle * 3;
        return (_positions[_indices[t]] + _positions[_indices[t + 1]] + _positions[_indices[t + 2]]) / 3f;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void SetColor(Color color)
    {
        var colors = new Color[_positions.Length];
        Array.Fill(colors, color);
        Colors = colors;
    }

    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.Set((Vector3[])_positions.Clone(), (Vector3[])_normals.Clone(), (Color[])_colors.Clone(), (Vector2[])_uvs.Clone(), (int[])_indices.Clone());
        return m;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private static string? Check(Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        int n = positions.Length;
        if (normals.Length != 0 && normals.Length != n) return $"{normals.Length} normals for {n} vertices";
        if (colors.Length != 0 && colors.Length != n) return $"{colors.Length} colours for {n} vertices";
        if (uvs.Length != 0 && uvs.Length != n) return $"{uvs.Length} texture coordinates for {n} vertices";
        if (indices.Length % 3 != 0) return $"{indices.Length} indices is not a whole number of triangles";
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)n) return $"index {i} is outside the {n} vertices";
        }
        return null;
    }
}
