/*
 * Builds a pedestrian in code: a root object carries the tag, collider and behaviour, and a child
 * holds the visible body. Register files Build under Name, which is also the name the root object
 * gets.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Traffic;

/// <summary>The pedestrian: a chunky walker tagged "Walker" with a collider the cars' ray meets.</summary>
public static class WalkerTemplate
{
    public const string Name = CrossWalk.WalkerTemplate;

    private static readonly Color[] Shirts = [Color.Hex("#E76F51"), Color.Hex("#2A9D8F"), Color.Hex("#E9C46A"), Color.Hex("#8E7DBE"), Color.Hex("#457B9D")];
    private static readonly Color Skin = Color.Hex("#F1C27D");
    private static readonly Color Trousers = Color.Hex("#3A405A");

    public static Template Register(World world) => world.Templates.Register(Name, Build);

    public static GameObject Build(World world, Transform? parent)
    {
        var root = new GameObject(world, Name, parent) { Tag = "Walker" };
        root.AddComponent<BoxCollider>(b =>
        {
            // With the centre below, the box spans heights 0.2 to 2.5 over the root (1.35 ± 1.15),
            // a little past the top of the head at 2.25.
            b.Size = new Vector3(1f, 2.3f, 1f);
            b.Center = new Vector3(0f, 1.35f, 0f);
        });
        var shirt = Shirts[world.Random.Range(0, Shirts.Length)];
        // Measured up from the root, the legs end at 0.955, the torso runs from 0.95 to 1.75 and
        // the head starts at 1.65, so the parts overlap without gaps.
        var mesh = MeshBuilder.Combine(
            new MeshPart(MeshBuilder.Box(new Vector3(0.26f, 0.95f, 0.3f), Trousers), new Vector3(-0.17f, 0.48f, 0f)),
            new MeshPart(MeshBuilder.Box(new Vector3(0.26f, 0.95f, 0.3f), Trousers), new Vector3(0.17f, 0.48f, 0f)),
            new MeshPart(MeshBuilder.RoundedBox(new Vector3(0.72f, 0.8f, 0.42f), 0.14f, 2, shirt), new Vector3(0f, 1.35f, 0f)),
            new MeshPart(MeshBuilder.Sphere(0.3f, 12, 8, Skin), new Vector3(0f, 1.95f, 0f)));
        var model = new GameObject(world, "Model", root.Transform);
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // Colours are given per mesh part, so one white material serves the whole body.
            r.Material = new Material("Walker", Color.White);
        });
        root.AddComponent<PedestrianBehaviour>();
        return root;
    }
}
