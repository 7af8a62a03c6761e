using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>A polyline drawn as a strip of a width that runs from start to end, coloured from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _points = [];

    public LineRenderer()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are world positions (default); otherwise they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>The last point joins the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Grows with every change of the points.</summary>
    public int Version { get; private set; }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        set { StartColor = value; EndColor = value; }
    }

    public IReadOnlyList<Vector3> Points => _points;

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            int n = Math.Max(0, value);
            if (n < _points.Count) _points.RemoveRange(n, _points.Count - n);
            while (_points.Count < n) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
            Version++;
        }
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 position)
    {
        _points[index] = position;
        Version++;
    }

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        _points.Clear();
        _points.AddRange(positions);
        Version++;
    }

    /// <summary>The width at a fraction 0..1 of the way along the points.</summary>
    public float WidthAt(float t) => MathUtil.Lerp(StartWidth, EndWidth, t);

    /// <summary>The colour at a fraction 0..1 of the way along, tinted by the renderer's colour.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t) * EffectiveColor;

    /// <summary>The points in world space.</summary>
    public void GetWorldPoints(List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (UseWorldSpace)
        {
            into.AddRange(_points);
            return;
        }
        var m = LocalToWorld;
        foreach (var p in _points) into.Add(Vector3.Transform(p, m));
    }

    /// <summary>
    /// The line as a world-space strip that faces <paramref name="viewer"/> (the camera's position), for drawing
    /// thick lines; null with fewer than two distinct points.
    /// </summary>
    public Mesh? BuildMesh(Vector3 viewer)
    {
        var world = new List<Vector3>();
        GetWorldPoints(world);
        var pts = StripBuilder.Clean(world, Loop);
        if (pts.Count < 2) return null;
        float last = Math.Max(1, pts.Count - 1);
        var data = new MeshData(Color.White);
        StripBuilder.Build(data, pts,
            i => MathUtil.NormalizeOrZero(viewer - pts[i]),
            i => WidthAt(i / last),
            i => ColorAt(i / last),
            Loop && pts.Count > 2, 0f);
        return data.ToMesh("Line");
    }
}
