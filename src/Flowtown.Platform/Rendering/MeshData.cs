using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>Growing vertex and index lists that the builders fill before making a <see cref="Mesh"/>.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Color> Colors = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Indices = [];

    public MeshData(Color color) => Color = color;

    public Color Color { get; }

    public int Count => Positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(Color);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>A triangle whose front is <c>Cross(b - a, c - a)</c>.</summary>
    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d: the corners go round so that Cross(b - a, c - a) is the front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices: centre, two half-axes with Cross(u, v) along the front.</summary>
    public void FlatQuad(Vector3 center, Vector3 halfU, Vector3 halfV)
    {
        var n = MathUtil.NormalizeOrZero(Vector3.Cross(halfU, halfV));
        int a = Vertex(center - halfU - halfV, n, new Vector2(0, 1));
        int b = Vertex(center + halfU - halfV, n, new Vector2(1, 1));
        int c = Vertex(center + halfU + halfV, n, new Vector2(1, 0));
        int d = Vertex(center - halfU + halfV, n, new Vector2(0, 0));
        Quad(a, b, c, d);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set([.. Positions], [.. Normals], [.. Colors], [.. Uvs], [.. Indices]);
        return mesh;
    }
}
