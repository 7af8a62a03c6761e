/*
 * Builds small street and park decorations out of scaled primitives. Build asks Shape for the
 * meshes of a kind, and Shape has AddProp fill a ShapeSet at the origin the first time that kind
 * is requested. ModelAssembler then makes one child renderer per surface, with materials from the
 * caller's palette. AddProp also takes a position and yaw, so a prop can be merged into a larger
 * shape set.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>Benches, street lamps, bushes, fences and other small props, standing on y = 0.</summary>
public static class PropModel
{
    /// <summary>
    /// The key holds only the kind, so all props of a kind share the same meshes; anything that
    /// varies per instance has to come from the material or the transform.
    /// </summary>
    internal static IReadOnlyDictionary<Surface, Mesh> Shape(PropKind kind) => MeshShapes.Cached("Prop." + kind, s => AddProp(s, kind, Vector3.Zero, 0f));

    /// <summary>
    /// Adds to whatever the set already holds. A kind without a case adds nothing, so a new
    /// PropKind needs its own case here.
    /// </summary>
    internal static void AddProp(ShapeSet s, PropKind kind, Vector3 at, float yaw)
    {
        var turn = Rotation.Euler(0, yaw, 0);
        // Turns a local offset about the prop's origin, then moves it to the prop's place. This
        // only positions a part; yaw must also be passed on to turn the part itself. Offsets
        // straight up skip it, since yaw leaves them unchanged.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        switch (kind)
        {
            case PropKind.Bench:
                s.Box(Surface.Trunk, P(0, 0.55f, 0), new Vector3(2.4f, 0.14f, 0.7f), yaw);
                // Box cannot tilt, so the backrest goes through Add, which takes the centre rather
                // than the bottom: 0.5 high at y = 1.0 spans 0.75 to 1.25 before the tilt.
                s.Add(Surface.Trunk, MeshShapes.UnitBox, P(0, 1.0f, -0.35f), new Vector3(2.4f, 0.5f, 0.12f), yaw, -10f, 0f);
                foreach (float x in new[] { -1.0f, 1.0f }) s.Box(Surface.Metal, P(x, 0, 0), new Vector3(0.14f, 0.55f, 0.6f), yaw);
                break;
            case PropKind.StreetLamp:
                s.Cylinder(Surface.Metal, at, 0.12f, 5.2f, smooth: true);
                s.Box(Surface.Metal, P(0.5f, 5.1f, 0), new Vector3(1.2f, 0.12f, 0.16f), yaw);
                // The lamp head spans y 4.8 to 5.1, so its top meets the underside of the arm.
                s.Box(Surface.Headlight, P(1.0f, 4.8f, 0), new Vector3(0.6f, 0.3f, 0.5f), yaw);
                s.Cylinder(Surface.Metal, at, 0.24f, 0.5f);
                break;
            case PropKind.Bush:
                s.Blob(Surface.Leaves, at + new Vector3(0, 0.8f, 0), new Vector3(2.2f, 1.7f, 2.2f), yaw);
                s.Blob(Surface.Leaves, P(0.9f, 0.6f, 0.4f), new Vector3(1.4f, 1.2f, 1.4f), yaw + 30f);
                s.Sphere(Surface.Flower, P(-0.3f, 1.5f, 0.6f), 0.2f);
                break;
            case PropKind.Fence:
                s.Box(Surface.Trim, P(0, 0.5f, 0), new Vector3(4f, 0.14f, 0.1f), yaw);
                s.Box(Surface.Trim, P(0, 0.95f, 0), new Vector3(4f, 0.14f, 0.1f), yaw);
                // Five posts one unit apart, x = -2 to 2, match the ends of the 4-long rails.
                for (int i = 0; i < 5; i++) s.Box(Surface.Trim, P(-2f + i, 0, 0), new Vector3(0.14f, 1.25f, 0.14f), yaw);
                break;
            case PropKind.FlowerBed:
                s.Box(Surface.Stone, at, new Vector3(3.4f, 0.4f, 1.6f), yaw);
                s.Box(Surface.Ground, at + new Vector3(0, 0.4f, 0), new Vector3(3.0f, 0.06f, 1.2f), yaw);
                // Blooms run from x = -1.2 to 1.2, alternating between z = -0.25 and 0.25 to form
                // a zigzag.
                for (int i = 0; i < 6; i++) s.Sphere(Surface.Flower, P(-1.2f + i * 0.48f, 0.6f, (i % 2 - 0.5f) * 0.5f), 0.22f);
                break;
            case PropKind.Rock:
                s.Blob(Surface.Stone, at + new Vector3(0, 0.5f, 0), new Vector3(2.4f, 1.4f, 1.9f), yaw);
                s.Blob(Surface.Stone, P(1.1f, 0.3f, 0.5f), new Vector3(1.1f, 0.8f, 1.0f), yaw + 50f);
                break;
            case PropKind.Hedge:
                s.Add(Surface.Leaves, MeshBuilder.RoundedBox(new Vector3(4.2f, 1.5f, 1.3f), 0.45f, 2), at + new Vector3(0, 0.75f, 0), Vector3.One, yaw);
                break;
            case PropKind.Fountain:
                s.Cylinder(Surface.Stone, at, 2.6f, 0.7f, smooth: true);
                s.Cylinder(Surface.Water, at + new Vector3(0, 0.7f, 0), 2.3f, 0.05f, smooth: true);
                s.Cylinder(Surface.Stone, at, 0.4f, 2.0f);
                s.Cylinder(Surface.Stone, at + new Vector3(0, 2.0f, 0), 1.0f, 0.3f, smooth: true);
                // The ball's lowest point is 2.6 - 0.45 = 2.15, below the bowl's top at 2.3, so it
                // sits in the bowl without a gap.
                s.Sphere(Surface.Water, at + new Vector3(0, 2.6f, 0), 0.45f);
                break;
            case PropKind.Planter:
                s.Box(Surface.Stone, at, new Vector3(1.4f, 0.8f, 1.4f), yaw);
                s.Blob(Surface.Leaves, at + new Vector3(0, 1.3f, 0), new Vector3(1.4f, 1.2f, 1.4f), yaw);
                break;
            case PropKind.Umbrella:
                s.Cylinder(Surface.Metal, at, 0.07f, 2.4f);
                s.Cone(Surface.Accent, at + new Vector3(0, 2.3f, 0), 1.5f, 0.7f, yaw);
                s.Cylinder(Surface.Trim, at, 0.55f, 0.8f);
                break;
            case PropKind.Hydrant:
                s.Cylinder(Surface.Accent, at, 0.3f, 0.9f, smooth: true);
                s.Sphere(Surface.Accent, at + new Vector3(0, 0.9f, 0), 0.3f);
                // A roll of 90 degrees lays the upright cylinder on its side; at 0.9 long it
                // sticks out 0.15 beyond each side of the 0.3-radius body.
                s.Add(Surface.Accent, MeshShapes.UnitCylinder, at + new Vector3(0, 0.6f, 0), new Vector3(0.22f, 0.9f, 0.22f), yaw, 0f, 90f);
                break;
            case PropKind.Flagpole:
                s.Cylinder(Surface.Stone, at, 0.6f, 0.3f);
                s.Cylinder(Surface.Metal, at, 0.09f, 8f, smooth: true);
                s.Box(Surface.Accent, P(0.9f, 6.6f, 0), new Vector3(1.8f, 1.1f, 0.06f), yaw);
                break;
        }
    }

    /// <summary>
    /// The one variant goes to every surface and wraps by that surface's own colour count: variant
    /// 5 picks index 2 of three colours and index 0 of one.
    /// </summary>
    public static GameObject Build(World world, Transform? parent, PropKind kind, SurfacePalette palette, int variant = 0, string? name = null) =>
        ModelAssembler.Assemble(world, parent, name ?? kind.ToString(), Shape(kind), s => palette.Get(s, variant));
}
