using System.Numerics;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A chunky toy-like walker about 4 tall, facing +z, feet on y = 0: legs, broad shoulders with arms and hands, a big head
/// with hair. The play camera looks almost straight down, so what reads is the footprint: a bright shirt wider
/// than the head, nearly a car's width across. The variant picks skin, shirt, trousers and hair.
/// Only the look is this big; the walker's collider stays its own size.
/// </summary>
public static class PedestrianModel
{
    public const float Height = WalkerDimensions.Height;
    public const float Width = WalkerDimensions.Width;

    private static IReadOnlyDictionary<Surface, Mesh> Shape => MeshShapes.Cached("Pedestrian", s =>
    {
        s.Box(Surface.Trousers, new Vector3(-0.32f, 0, 0), new Vector3(0.5f, 1.6f, 0.55f));
        s.Box(Surface.Trousers, new Vector3(0.32f, 0, 0), new Vector3(0.5f, 1.6f, 0.55f));
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(1.5f, 1.45f, 0.85f), 0.28f, 2), new Vector3(0, 2.3f, 0), Vector3.One);
        foreach (float x in (float[])[-0.88f, 0.88f])
        {
            s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.34f, 1.25f, 0.4f), 0.15f, 1), new Vector3(x, 2.25f, 0), Vector3.One);
            s.Sphere(Surface.Skin, new Vector3(x, 1.55f, 0), 0.2f);
        }
        s.Sphere(Surface.Skin, new Vector3(0, 3.5f, 0), 0.55f);
        s.Add(Surface.Hair, MeshShapes.UnitSphere, new Vector3(0, 3.7f, -0.1f), new Vector3(1.1f, 0.6f, 1.05f));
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
