using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>A fading strip behind a moving object: the object's past positions, each kept for <see cref="Lifetime"/> seconds.</summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 Position, double Born)> _points = [];

    public TrailRenderer()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>A new point is added once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.5f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Adds points while set; the trail still shrinks away when cleared.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>World positions, oldest first.</summary>
    public IEnumerable<Vector3> Points => _points.Select(p => p.Position);

    public int PositionCount => _points.Count;

    public void Clear() => _points.Clear();

    /// <summary>The trail as a strip facing <paramref name="viewer"/>, widest and brightest at the object; null when too short.</summary>
    public Mesh? BuildMesh(Vector3 viewer)
    {
        var pts = StripBuilder.Clean(_points.Select(p => p.Position).Append(Transform.Position), false);
        if (pts.Count < 2) return null;
        float last = pts.Count - 1;
        var tint = EffectiveColor;
        var data = new MeshData(Color.White);
        // Index 0 is the oldest point: the trail's end.
        StripBuilder.Build(data, pts,
            i => MathUtil.NormalizeOrZero(viewer - pts[i]),
            i => MathUtil.Lerp(EndWidth, StartWidth, i / last),
            i => Color.Lerp(EndColor, StartColor, i / last) * tint,
            false, 0f);
        return data.ToMesh("Trail");
    }

    internal void Record()
    {
        if (IsDestroyed) return;
        double now = World.Time.TimeAsDouble;
        int expired = 0;
        while (expired < _points.Count && now - _points[expired].Born > Lifetime) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, p) >= MathF.Max(MinVertexDistance, 1e-4f)) _points.Add((p, now));
    }
}
