using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// The traffic officer who directs a junction: a walker's build a little larger, in a navy uniform under a lime
/// safety vest, a peaked cap, white gloves and one arm raised to stop the traffic. Faces +z, feet on y = 0.
/// From the play camera it reads as the white cap on the bright vest's shoulders.
/// </summary>
public static class PoliceModel
{
    public const float Height = 5.2f;

    private static readonly ConditionalWeakTable<World, SurfacePalette> Palettes = new();

    // The cap is white on top, as traffic officers' caps are, so it shows against the asphalt.
    private static SurfacePalette PaletteOf(World world) => Palettes.GetValue(world, static _ => new SurfacePalette("Police")
        .Set(Surface.Trousers, "#1F2F5C")
        .Set(Surface.Shirt, "#2F55B0")
        .Set(Surface.Accent, "#C8F031")
        .Set(Surface.Trim, "#FFFFFF")
        .Set(Surface.Hair, "#1B2545")
        .Set(Surface.Skin, "#E8B88A"));

    private static IReadOnlyDictionary<Surface, Mesh> Shape => MeshShapes.Cached("Police", s =>
    {
        s.Box(Surface.Trousers, new Vector3(-0.36f, 0, 0), new Vector3(0.56f, 1.8f, 0.6f));
        s.Box(Surface.Trousers, new Vector3(0.36f, 0, 0), new Vector3(0.56f, 1.8f, 0.6f));
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(1.65f, 1.6f, 0.9f), 0.3f, 2), new Vector3(0, 2.6f, 0), Vector3.One);
        // The vest sits proud of the shirt all round and over the shoulders, where the camera sees it.
        s.Add(Surface.Accent, MeshBuilder.RoundedBox(new Vector3(1.78f, 1.2f, 1.02f), 0.28f, 2), new Vector3(0, 2.76f, 0), Vector3.One);
        s.Box(Surface.Trim, new Vector3(0, 2.44f, 0), new Vector3(1.82f, 0.14f, 1.06f));
        // Left arm down, right arm raised: the stop sign every driver knows.
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.38f, 1.4f, 0.44f), 0.16f, 1), new Vector3(-1.04f, 2.55f, 0), Vector3.One);
        s.Sphere(Surface.Trim, new Vector3(-1.04f, 1.75f, 0), 0.24f);
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.38f, 1.4f, 0.44f), 0.16f, 1), new Vector3(1.04f, 3.85f, 0), Vector3.One);
        s.Sphere(Surface.Trim, new Vector3(1.04f, 4.65f, 0), 0.27f);
        s.Sphere(Surface.Skin, new Vector3(0, 3.9f, 0), 0.6f);
        // The peaked cap: a navy band, the white top, and the peak over the face.
        s.Cylinder(Surface.Hair, new Vector3(0, 4.1f, 0), 0.66f, 0.18f, smooth: true);
        s.Cylinder(Surface.Trim, new Vector3(0, 4.28f, 0), 0.74f, 0.3f, smooth: true);
        s.Box(Surface.Hair, new Vector3(0, 4.12f, 0.6f), new Vector3(0.95f, 0.1f, 0.48f));
    });

    public static GameObject Build(World world, Transform? parent, string name = "PoliceModel")
    {
        var palette = PaletteOf(world);
        return ModelAssembler.Assemble(world, parent, name, Shape, s => palette.Get(s));
    }
}
