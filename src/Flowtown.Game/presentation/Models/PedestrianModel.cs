using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A chunky walker about 2.2 tall, facing +z, feet on y = 0: legs, a rounded body with arms, a head with hair.
/// Big enough to read from the level camera; the variant picks skin, shirt, trousers and hair.
/// </summary>
public static class PedestrianModel
{
    public const float Height = 2.2f;
    public const float Width = 0.9f;

    private static IReadOnlyDictionary<Surface, Mesh> Shape => MeshShapes.Cached("Pedestrian", s =>
    {
        s.Box(Surface.Trousers, new Vector3(-0.17f, 0, 0), new Vector3(0.26f, 0.95f, 0.3f));
        s.Box(Surface.Trousers, new Vector3(0.17f, 0, 0), new Vector3(0.26f, 0.95f, 0.3f));
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.72f, 0.8f, 0.42f), 0.14f, 2), new Vector3(0, 1.3f, 0), Vector3.One);
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.16f, 0.68f, 0.2f), 0.07f, 1), new Vector3(-0.45f, 1.26f, 0), Vector3.One);
        s.Add(Surface.Shirt, MeshBuilder.RoundedBox(new Vector3(0.16f, 0.68f, 0.2f), 0.07f, 1), new Vector3(0.45f, 1.26f, 0), Vector3.One);
        s.Sphere(Surface.Skin, new Vector3(0, 1.9f, 0), 0.3f);
        s.Add(Surface.Hair, MeshShapes.UnitSphere, new Vector3(0, 2.0f, -0.04f), new Vector3(0.64f, 0.4f, 0.64f));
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
