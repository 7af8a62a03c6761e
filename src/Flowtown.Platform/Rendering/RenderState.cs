using System.Numerics;
using System.Runtime.CompilerServices;

namespace Flowtown.Platform.Rendering;

/// <summary>
/// The rendering side of one world: its render and quality settings, and the cameras, lights and renderers that
/// are enabled on active objects, kept up to date by their enable and disable hooks. As a world system it
/// advances particles after the frame step and records trails after the late frame step.
/// </summary>
public sealed class RenderState : IWorldSystem
{
    private static readonly ConditionalWeakTable<World, RenderState> States = new();

    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];

    private RenderState(World world) => World = world;

    public World World { get; }

    public RenderSettings Settings { get; } = new();

    public QualitySettings Quality { get; } = new();

    /// <summary>Pictures shown so far; the window counts each one it draws (a frame may run no step, or several).</summary>
    public long FramesShown { get; private set; }

    public void CountFrameShown() => FramesShown++;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;
    public IReadOnlyList<LineRenderer> LineRenderers => _lines;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _sprites;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => _emitters;
    public IReadOnlyList<TrailRenderer> TrailRenderers => _trails;

    /// <summary>Enabled cameras in drawing order (increasing depth).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras.OrderBy(c => c.Depth).ToList();

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The render state of <paramref name="world"/>, made and registered as a world system on first use.</summary>
    public static RenderState For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return States.GetValue(world, static w =>
        {
            var state = new RenderState(w);
            w.AddSystem(state);
            return state;
        });
    }

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, else the one with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null, bestTagged = null;
            foreach (var c in _cameras)
            {
                if (c.IsDestroyed) continue;
                if (best == null || c.Depth > best.Depth) best = c;
                if (c.CompareTag(Camera.MainCameraTag) && (bestTagged == null || c.Depth > bestTagged.Depth)) bestTagged = c;
            }
            return bestTagged ?? best;
        }
    }

    /// <summary>The sun: <see cref="RenderSettings.Sun"/> when it is enabled, else the brightest enabled light.</summary>
    public Light? Sun
    {
        get
        {
            if (Settings.Sun is { } s && s.IsActiveAndEnabled && !s.IsDestroyed) return s;
            Light? best = null;
            foreach (var l in _lights)
            {
                if (!l.IsDestroyed && (best == null || l.Intensity > best.Intensity)) best = l;
            }
            return best;
        }
    }

    /// <summary>Shadows are drawn: the quality level allows them and the sun casts them.</summary>
    public bool ShadowsActive => Quality.Shadows && Sun is { CastsShadows: true };

    /// <summary>
    /// Fills <paramref name="into"/> with the meshes to draw for <paramref name="camera"/> (all layers when null):
    /// opaque ones first in the order they were enabled, then transparent ones farthest first (by sorting order
    /// before distance).
    /// </summary>
    public void CollectMeshes(List<MeshDrawItem> into, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var transparent = new List<(MeshDrawItem Item, int Order, float Distance)>();
        var eye = camera?.Transform.Position ?? Vector3.Zero;
        foreach (var r in _meshes)
        {
            if (r.Mesh is not { } mesh || mesh.TriangleCount == 0 || !r.IsVisible) continue;
            if (camera != null && !camera.Draws(r.GameObject)) continue;
            var m = r.LocalToWorld;
            var item = new MeshDrawItem(r, mesh, r.Material, m, r.EffectiveColor, r.EffectiveEmission, r.IsTransparent);
            if (item.Transparent) transparent.Add((item, r.SortingOrder, Vector3.DistanceSquared(eye, Vector3.Transform(mesh.Bounds.Center, m))));
            else into.Add(item);
        }
        transparent.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance));
        foreach (var t in transparent) into.Add(t.Item);
    }

    // Snapshots, reused: an emitter or trail that turns off during the pass still finishes it, as before.
    private readonly List<ParticleEmitter> _emitterPass = [];
    private readonly List<TrailRenderer> _trailPass = [];

    void IWorldSystem.Frame()
    {
        if (_emitters.Count == 0) return;
        _emitterPass.AddRange(_emitters);
        try
        {
            foreach (var e in _emitterPass) e.Frame();
        }
        finally
        {
            _emitterPass.Clear();
        }
    }

    void IWorldSystem.LateFrame()
    {
        if (_trails.Count == 0) return;
        _trailPass.AddRange(_trails);
        try
        {
            foreach (var t in _trailPass) t.Record();
        }
        finally
        {
            _trailPass.Clear();
        }
    }

    internal void Register(Component c)
    {
        switch (c)
        {
            case MeshRenderer m: AddOnce(_meshes, m); break;
            case LineRenderer l: AddOnce(_lines, l); break;
            case SpriteRenderer s: AddOnce(_sprites, s); break;
            case ParticleEmitter e: AddOnce(_emitters, e); break;
            case TrailRenderer t: AddOnce(_trails, t); break;
            case Camera cam: AddOnce(_cameras, cam); break;
            case Light light: AddOnce(_lights, light); break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case MeshRenderer m: _meshes.Remove(m); break;
            case LineRenderer l: _lines.Remove(l); break;
            case SpriteRenderer s: _sprites.Remove(s); break;
            case ParticleEmitter e: _emitters.Remove(e); break;
            case TrailRenderer t: _trails.Remove(t); break;
            case Camera cam: _cameras.Remove(cam); break;
            case Light light: _lights.Remove(light); break;
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
