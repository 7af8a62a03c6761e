using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// The traffic officer who directs a junction: a walker's build a little larger, in a navy uniform under a lime
/// safety vest, a peaked cap, white gloves and one arm raised to stop the traffic. Faces +z, feet on y = 0.
/// From the play camera it reads as the cap and the bright vest's shoulders.
/// </summary>
public static class PoliceModel
{
    public const float Height = 4.3f;

    private static readonly ConditionalWeakTable<World, SurfacePalette> Palettes = new();

    private static SurfacePalette PaletteOf(World world) => Palettes.GetValue(world, static _ => new SurfacePalette("Police")
        .Set(Surface.Trousers, "#1F2F5C")
        .Set(Surface.Shirt, "#2A4B9B")
        .Set(Surface.Accent, "#C8F031")
        .Set(Surface.Trim, "#FFFFFF")
        .Set(Surface.Hair, "#1B2545")
        .Set(Surface.Skin, "#E8B88A"));

    private static IReadOnlyDictionary<Surface, Mesh> Shape => MeshShapes.Cached("Police", s =>
    {
        s.Box(Surface.Trousers, new Vector3(-0.3f, 0, 0), new Vector3(0.46f, 1.5f, 0.5f));
        s.Box(Surface.Trousers, new Vector3(0.3f, 0, 0), new Vector3(0.46f, 1.5f, 0.5f));
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(1.36f, 1.36f, 0.74f), 0.24f, 2), new Vector3(0, 2.16f, 0), Vector3.One);
        // The vest sits proud of the shirt all round and over the shoulders, where the camera sees it.
        s.Add(Surface.Accent, MeshBuilder.RoundedBox(new Vector3(1.46f, 1.0f, 0.84f), 0.22f, 2), new Vector3(0, 2.3f, 0), Vector3.One);
        s.Box(Surface.Trim, new Vector3(0, 2.02f, 0), new Vector3(1.5f, 0.12f, 0.88f));
        // Left arm down, right arm raised: the stop sign every driver knows.
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.32f, 1.15f, 0.36f), 0.13f, 1), new Vector3(-0.86f, 2.12f, 0), Vector3.One);
        s.Sphere(Surface.Trim, new Vector3(-0.86f, 1.46f, 0), 0.2f);
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.32f, 1.15f, 0.36f), 0.13f, 1), new Vector3(0.86f, 3.2f, 0), Vector3.One);
        s.Sphere(Surface.Trim, new Vector3(0.86f, 3.86f, 0), 0.22f);
        s.Sphere(Surface.Skin, new Vector3(0, 3.25f, 0), 0.5f);
        // The peaked cap: crown, white band, and the peak over the face.
        s.Cylinder(Surface.Hair, new Vector3(0, 3.5f, 0), 0.56f, 0.36f, smooth: true);
        s.Cylinder(Surface.Trim, new Vector3(0, 3.42f, 0), 0.54f, 0.12f, smooth: true);
        s.Box(Surface.Hair, new Vector3(0, 3.48f, 0.5f), new Vector3(0.8f, 0.08f, 0.4f));
    });

    public static GameObject Build(World world, Transform? parent, string name = "PoliceModel")
    {
        var palette = PaletteOf(world);
        return ModelAssembler.Assemble(world, parent, name, Shape, s => palette.Get(s));
    }
}
