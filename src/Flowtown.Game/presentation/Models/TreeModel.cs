/*
 * Builds four kinds of tree from simple primitives. AddTree appends one tree's parts to a shape
 * set, with each size and offset multiplied by the scale. Shape runs it once per kind at the
 * origin and caches the meshes, and Build assembles those with a palette's materials.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>Trees standing on y = 0, 6 to 8 tall, their crowns about 5 across; leaves take the palette's colours.</summary>
public static class TreeModel
{
    /// <summary>
    /// The kind is part of the key, e.g. "Tree.Palm"; without it all kinds would share one cached
    /// mesh set.
    /// </summary>
    internal static IReadOnlyDictionary<Surface, Mesh> Shape(TreeKind kind) => MeshShapes.Cached("Tree." + kind, s => AddTree(s, kind, Vector3.Zero, 1f, 0f));

    /// <summary>Adds a tree to a shape set (for borders and clusters that combine many).</summary>
    internal static void AddTree(ShapeSet s, TreeKind kind, Vector3 at, float scale, float yaw)
    {
        float k = scale;
        switch (kind)
        {
            case TreeKind.Conifer:
                s.Cylinder(Surface.Trunk, at, 0.35f * k, 1.6f * k);
                // Each cone starts below the tip of the one before, so no gap shows: the first
                // spans 1.2 to 4.2 and the second starts at 2.8.
                s.Cone(Surface.Leaves, at + new Vector3(0, 1.2f * k, 0), 2.4f * k, 3.0f * k, yaw);
                s.Cone(Surface.Leaves, at + new Vector3(0, 2.8f * k, 0), 1.9f * k, 2.7f * k, yaw + 20f);
                s.Cone(Surface.Leaves, at + new Vector3(0, 4.3f * k, 0), 1.3f * k, 2.5f * k, yaw + 40f);
                break;
            case TreeKind.Palm:
                // Centres rise by 1.6 while pieces are 1.7 long, so neighbours overlap by about
                // 0.1.
                for (int i = 0; i < 4; i++)
                {
                    // Each trunk piece leans a little more, so the trunk curves.
                    s.Add(Surface.Trunk, MeshShapes.UnitCylinder, at + new Vector3(0.25f * i * k, (0.9f + 1.6f * i) * k, 0), new Vector3(0.5f * k, 1.7f * k, 0.5f * k), yaw, 0f, -6f * i);
                }
                var crown = at + new Vector3(1.1f * k, 6.4f * k, 0);
                for (int i = 0; i < 6; i++)
                {
                    float a = yaw + i * 60f;
                    var dir = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, a, 0));
                    // A frond is 3.2 long and centred 1.5 out, so its inner end reaches the
                    // crown's centre.
                    s.Add(Surface.Leaves, MeshShapes.UnitBox, crown + dir * 1.5f * k - new Vector3(0, 0.35f * k, 0), new Vector3(0.9f * k, 0.14f * k, 3.2f * k), a, 18f, 0f);
                }
                s.Blob(Surface.Trunk, crown, new Vector3(0.9f * k));
                break;
            case TreeKind.Cactus:
                s.Cylinder(Surface.Leaves, at, 0.55f * k, 4.2f * k, smooth: true);
                s.Sphere(Surface.Leaves, at + new Vector3(0, 4.2f * k, 0), 0.55f * k);
                foreach (float side in new[] { -1f, 1f })
                {
                    // The arms leave the trunk at different heights, 1.6 and 2.3.
                    float h = side > 0 ? 1.6f : 2.3f;
                    var elbow = at + Vector3.Transform(new Vector3(side * 1.2f, h, 0) * k, Rotation.Euler(0, yaw, 0));
                    // The midpoint would halve the arm's height, so Y is put back to the elbow's;
                    // the 90 degree roll lays the cylinder flat.
                    s.Add(Surface.Leaves, MeshShapes.UnitCylinder, ((at + elbow) * 0.5f) with { Y = at.Y + h * k }, new Vector3(0.5f * k, 1.3f * k, 0.5f * k), yaw, 0f, 90f);
                    s.Cylinder(Surface.Leaves, elbow, 0.32f * k, 1.4f * k);
                    s.Sphere(Surface.Leaves, elbow + new Vector3(0, 1.4f * k, 0), 0.32f * k);
                }
                s.Sphere(Surface.Flower, at + new Vector3(0.2f * k, 4.7f * k, 0), 0.22f * k);
                break;
            // Round lands here, as does any value without a case.
            default:
                s.Cylinder(Surface.Trunk, at, 0.38f * k, 2.6f * k);
                // This blob spans about 2.1 to 5.9, so it hides the trunk's top at 2.6.
                s.Blob(Surface.Leaves, at + new Vector3(0, 4.0f * k, 0), new Vector3(4.6f, 3.8f, 4.6f) * k, yaw);
                s.Blob(Surface.Leaves, at + new Vector3(0.9f * k, 5.3f * k, 0.5f * k), new Vector3(2.8f, 2.4f, 2.8f) * k, yaw + 33f);
                break;
        }
    }

    /// <summary>A tree of <paramref name="kind"/> with the leaves and trunk of <paramref name="palette"/>.</summary>
    public static GameObject Build(World world, Transform? parent, TreeKind kind, SurfacePalette palette, int variant = 0, string? name = null) =>
        ModelAssembler.Assemble(world, parent, name ?? kind + "Tree", Shape(kind), s => palette.Get(s, variant));
}
