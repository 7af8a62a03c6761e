using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A chunky walker about 3.2 tall, facing +z, feet on y = 0: legs, broad shoulders with arms and hands, a big head
/// with hair. The play camera looks almost straight down, so what reads is the footprint: a bright shirt wider
/// than the head, about a third of a car's length across. The variant picks skin, shirt, trousers and hair.
/// Only the look is this big; the walker's collider stays its own size.
/// </summary>
public static class PedestrianModel
{
    public const float Height = 3.25f;
    public const float Width = 1.75f;

    private static IReadOnlyDictionary<Surface, Mesh> Shape => MeshShapes.Cached("Pedestrian", s =>
    {
        s.Box(Surface.Trousers, new Vector3(-0.26f, 0, 0), new Vector3(0.4f, 1.3f, 0.44f));
        s.Box(Surface.Trousers, new Vector3(0.26f, 0, 0), new Vector3(0.4f, 1.3f, 0.44f));
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(1.2f, 1.2f, 0.66f), 0.22f, 2), new Vector3(0, 1.86f, 0), Vector3.One);
        foreach (float x in (float[])[-0.74f, 0.74f])
        {
            s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.28f, 1.0f, 0.32f), 0.12f, 1), new Vector3(x, 1.84f, 0), Vector3.One);
            s.Sphere(Surface.Skin, new Vector3(x, 1.28f, 0), 0.17f);
        }
        s.Sphere(Surface.Skin, new Vector3(0, 2.8f, 0), 0.45f);
        s.Add(Surface.Hair, MeshShapes.UnitSphere, new Vector3(0, 2.98f, -0.06f), new Vector3(0.96f, 0.56f, 0.96f));
    });

    public static GameObject Build(World world, Transform? parent, int variant = 0, string name = "WalkerModel")
    {
        var palette = StreetPalette.For(world);
        // Different step sizes through each list so that neighbouring variants differ in every part.
        return ModelAssembler.Assemble(world, parent, name, Shape, s => s switch
        {
            Surface.Shirt => palette.Get(s, variant),
            Surface.Trousers => palette.Get(s, variant * 3 + 1),
            Surface.Skin => palette.Get(s, variant * 5 + 2),
            Surface.Hair => palette.Get(s, variant * 7 + 3),
            _ => palette.Get(s),
        });
    }
}
