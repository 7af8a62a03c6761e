using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// The marks of a spot where a tool can be used: a flat pad with a bright rim that breathes in and out, and an arrow
/// that bobs above it pointing down. Both follow the game clock only, so showing them changes nothing in play.
/// </summary>
public static class SiteMarker
{
    public const float RimWidth = 0.35f;

    private static readonly Mesh Arrow = ArrowMesh();

    /// <summary>A round pad of <paramref name="radius"/> lying on the ground at the object's origin.</summary>
    public static GameObject Pad(World world, Transform parent, string name, float radius, Vector3 localPosition, Material fill, Material rim)
    {
        var root = new GameObject(world, name, parent);
        root.Transform.LocalPosition = localPosition;
        Part(world, root.Transform, "Fill", MeshBuilder.Cylinder(radius - RimWidth * 0.5f, 0.04f, 32), fill, new Vector3(0f, 0.02f, 0f));
        Part(world, root.Transform, "Rim", MeshBuilder.Torus(radius, RimWidth, 32, 6), rim, new Vector3(0f, 0.06f, 0f))
            .AddComponent<SitePulse>(p => p.scale = 0.12f);
        return root;
    }

    /// <summary>A flat frame of <paramref name="size"/> (x by z) on the ground, for spots that are not round.</summary>
    public static GameObject Frame(World world, Transform parent, string name, Vector2 size, Vector3 localPosition, Material rim)
    {
        var root = new GameObject(world, name, parent);
        root.Transform.LocalPosition = localPosition;
        var frame = new GameObject(world, "Rim", root.Transform);
        var parts = new List<MeshPart>();
        foreach (float side in new[] { -1f, 1f })
        {
            parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(size.X + RimWidth, 0.08f, RimWidth)), new Vector3(0f, 0.06f, side * size.Y / 2f)));
            parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(RimWidth, 0.08f, size.Y + RimWidth)), new Vector3(side * size.X / 2f, 0.06f, 0f)));
        }
        frame.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Combine(parts, "SiteFrame");
            r.Material = rim;
            r.CastShadows = false;
        });
        frame.AddComponent<SitePulse>(p => p.scale = 0.06f);
        return root;
    }

    /// <summary>A chunky arrow pointing down at the spot, bobbing above it.</summary>
    public static GameObject PointingArrow(World world, Transform parent, Vector3 localPosition, Material material)
    {
        var go = Part(world, parent, "arrow", Arrow, material, localPosition);
        go.AddComponent<SitePulse>(p =>
        {
            p.scale = 0f;
            p.bob = 0.8f;
        });
        return go;
    }

    // A downward cone on a short shaft, its tip at the origin.
    private static Mesh ArrowMesh() => MeshBuilder.Combine(
        new MeshPart(MeshBuilder.Cone(1.1f, 1.6f, 12), new Vector3(0f, 0.8f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)),
        new MeshPart(MeshBuilder.Cylinder(0.45f, 1.4f, 12), new Vector3(0f, 2.3f, 0f)));

    private static GameObject Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = false;
        });
        return go;
    }
}

/// <summary>Breathes a site mark's size and bobs it up and down on the game clock.</summary>
public sealed class SitePulse : Component
{
    public const float Period = 1.2f;

    /// <summary>How much larger than its rest size the mark grows at the top of a breath.</summary>
    public float scale = 0.1f;

    /// <summary>How far the mark rises at the top of a bob.</summary>
    public float bob;

    private Vector3 _rest;
    private bool _started;

    protected override void OnEnable()
    {
        if (!_started)
        {
            _rest = Transform.LocalPosition;
            _started = true;
        }
    }

    protected override void OnUpdate()
    {
        float phase = (float)(World.Time.TimeAsDouble % Period / Period);
        float wave = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        Transform.LocalScale = new Vector3(1f + scale * wave);
        Transform.LocalPosition = _rest + new Vector3(0f, bob * wave, 0f);
    }
}
