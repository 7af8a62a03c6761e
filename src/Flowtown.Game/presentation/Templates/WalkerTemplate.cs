/*
 * Builds a pedestrian on demand once Register has stored Build under the crosswalk's template
 * name: a tagged root carries the collider and behaviours, with the visible model as its child.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Traffic;

namespace Flowtown.Game.Presentation;

/// <summary>The pedestrian: a chunky walker tagged "Walker" with a collider the cars' ray meets.</summary>
public static class WalkerTemplate
{
    public const string Name = CrossWalk.WalkerTemplate;

    public static Template Register(World world) => world.Templates.Register(Name, Build);

    public static GameObject Build(World world, Transform? parent)
    {
        var root = new GameObject(world, Name, parent) { Tag = "Walker" };
        root.AddComponent<BoxCollider>(b =>
        {
            // With the centre at 1.35, the box spans heights 0.2 to 2.5, so a car's ray at height
            // 2 meets it.
            b.Size = new Vector3(1f, 2.3f, 1f);
            b.Center = new Vector3(0f, 1.35f, 0f);
        });
        // Draws from the world's shared random, so an extra draw here shifts later results.
        var model = PedestrianModel.Build(world, root.Transform, world.Random.Range(0, 64));
        root.AddComponent<PedestrianBehaviour>();
        root.AddComponent<WalkerDodge>(d => d.model = model.Transform);
        return root;
    }
}
