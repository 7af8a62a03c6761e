using System.Numerics;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Splines;

/// <summary>
/// Keeps a mesh built along a spline up to date: the road surface of a road spline, the arrows of a path being
/// drawn. The mesh sits in this object's local space; it is handed to the <see cref="MeshRenderer"/> and the
/// <see cref="MeshCollider"/> on this object whenever either is there (a collider added later is filled at the
/// next late frame or <see cref="Refresh"/>).
/// </summary>
public sealed class SplineMesh : Component
{
    private readonly List<SplineMeshChannel> _channels = [];
    private readonly Mesh _mesh = new("SplineMesh");
    private Spline? _spline;
    private bool _dirty = true;
    private int _builtVersion = -1;
    private Matrix4x4 _builtSplinePose;
    private Matrix4x4 _builtOwnPose;
    private MeshCollider? _fedCollider;
    private int _fedVersion = -1;

    /// <summary>The spline the mesh follows; by default the spline on this object.</summary>
    public Spline? spline
    {
        get
        {
            if (_spline == null && GameObject.GetComponent<Spline>() is { } own) _spline = own;
            return _spline != null && !_spline.IsDestroyed ? _spline : null;
        }
        set
        {
            _spline = value;
            MarkDirty();
        }
    }

    public IReadOnlyList<SplineMeshChannel> Channels => _channels;

    /// <summary>The built mesh, brought up to date first.</summary>
    public Mesh Mesh
    {
        get
        {
            Refresh();
            return _mesh;
        }
    }

    public SplineMeshChannel GetChannel(int index) => _channels[index];

    public SplineMeshChannel AddChannel(SplineMeshChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (channel.Owner != null && channel.Owner != this) throw new InvalidOperationException("the channel belongs to another spline mesh");
        channel.Owner = this;
        _channels.Add(channel);
        MarkDirty();
        return channel;
    }

    /// <summary>A flat ribbon channel of <paramref name="width"/> world units (a road surface).</summary>
    public SplineMeshChannel AddRibbon(float width, Color? color = null) =>
        AddChannel(new SplineMeshChannel { Width = width, Color = color ?? Color.White, Count = 0 });

    /// <summary>A channel repeating <paramref name="segment"/> once per <paramref name="segmentLength"/> world units of path.</summary>
    public SplineMeshChannel AddRepeated(Mesh segment, float segmentLength, float width = 1f, Color? color = null) =>
        AddChannel(new SplineMeshChannel { Segment = segment, SegmentLength = segmentLength, Width = width, Color = color ?? Color.White, AutoCount = true });

    public void RemoveChannel(SplineMeshChannel channel)
    {
        if (_channels.Remove(channel))
        {
            channel.Owner = null;
            MarkDirty();
        }
    }

    /// <summary>Builds the mesh again now.</summary>
    public void Rebuild()
    {
        _dirty = true;
        Refresh();
    }

    /// <summary>Rebuilds the mesh when the spline, its pose or a channel changed, then hands it to the renderer and collider here.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        var s = spline;
        var splinePose = s?.Transform.LocalToWorld ?? Matrix4x4.Identity;
        var ownPose = Transform.LocalToWorld;
        bool stale = _dirty || (s?.Version ?? -1) != _builtVersion || splinePose != _builtSplinePose || ownPose != _builtOwnPose;
        if (stale) Build(s, ownPose);
        _builtVersion = s?.Version ?? -1;
        _builtSplinePose = splinePose;
        _builtOwnPose = ownPose;
        _dirty = false;
        Feed();
    }

    internal void MarkDirty() => _dirty = true;

    protected override void OnLateUpdate() => Refresh();

    private void Build(Spline? s, in Matrix4x4 ownPose)
    {
        var data = new MeshData(Color.White);
        if (s != null && s.PointCount >= 2)
        {
            Matrix4x4.Invert(ownPose, out var worldToLocal);
            float length = s.Length;
            foreach (var channel in _channels)
            {
                channel.UpdateAutoCount(length);
                if (channel.Segment == null) SplineMeshBuilder.AddRibbon(data, s, channel, channel.StoredCount, worldToLocal);
                else SplineMeshBuilder.AddRepeats(data, s, channel, channel.StoredCount, worldToLocal);
            }
        }
        else
        {
            foreach (var channel in _channels) channel.UpdateAutoCount(0);
        }
        _mesh.Set([.. data.Positions], [.. data.Normals], [.. data.Colors], [.. data.Uvs], [.. data.Indices]);
    }

    private void Feed()
    {
        if (GameObject.GetComponent<MeshRenderer>() is { } renderer && renderer.Mesh != _mesh) renderer.Mesh = _mesh;
        var collider = GameObject.GetComponent<MeshCollider>();
        if (collider != null && (collider != _fedCollider || _fedVersion != _mesh.Version))
        {
            collider.SetMesh(_mesh.Positions, _mesh.Indices);
            _fedCollider = collider;
            _fedVersion = _mesh.Version;
        }
    }
}
