using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A roadworks pile, the obstacle a player may clear away: a fenced yard of x by z on y = 0 with a stack of crates
/// up to the given height, red and white barrier boards along its long sides and a cone at each corner. The
/// crates step down towards the ends, so the pile reads as a heap rather than a block.
/// </summary>
public static class RoadworksModel
{
    private static readonly ConditionalWeakTable<World, SurfacePalette> Palettes = new();

    private static SurfacePalette PaletteOf(World world) => Palettes.GetValue(world, static _ => new SurfacePalette("Roadworks")
        .Set(Surface.Stone, "#A9A49A")
        .Set(Surface.Trunk, "#C98B4B")
        .Set(Surface.Roof, "#A86A34")
        .Set(Surface.Accent, "#F0643C")
        .Set(Surface.Trim, "#F7F4EE")
        .Set(Surface.Metal, "#5C6670"));

    private static IReadOnlyDictionary<Surface, Mesh> Shape(Vector3 size) => MeshShapes.Cached(
        string.Create(CultureInfo.InvariantCulture, $"Roadworks.{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}"), s =>
    {
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z, depth = alongX ? size.Z : size.X;
        Vector3 P(float along, float y, float across) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);
        Vector3 S(float along, float y, float across) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);

        s.Box(Surface.Stone, Vector3.Zero, new Vector3(size.X, 0.2f, size.Z));
        // Crates in a row down the middle, tallest in the middle.
        int crates = Math.Max(1, (int)MathF.Floor((length - 1.6f) / 2.2f));
        float pitch = (length - 1.6f) / crates;
        float crate = MathF.Min(pitch - 0.25f, depth - 1.4f);
        for (int i = 0; i < crates; i++)
        {
            float along = -length / 2f + 0.8f + pitch * (i + 0.5f);
            float middle = 1f - MathF.Abs((i + 0.5f) / crates - 0.5f) * 2f;
            float top = MathF.Max(crate, (size.Y - 0.2f) * (0.55f + 0.45f * middle));
            int layers = Math.Max(1, (int)MathF.Round(top / crate));
            for (int k = 0; k < layers; k++)
            {
                var surface = (i + k) % 2 == 0 ? Surface.Trunk : Surface.Roof;
                s.Box(surface, P(along, 0.2f + k * crate, 0f), S(crate, crate * 0.96f, crate), (i * 7 + k * 11) % 3 * 6f - 6f);
            }
        }
        // Barrier boards on both long sides: red and white panels on two posts each.
        int panels = Math.Max(1, (int)MathF.Round(length / 1.6f));
        float panel = length / panels;
        foreach (float side in new[] { -1f, 1f })
        {
            float across = side * (depth / 2f - 0.15f);
            for (int i = 0; i < panels; i++)
            {
                float along = -length / 2f + panel * (i + 0.5f);
                s.Box(i % 2 == 0 ? Surface.Accent : Surface.Trim, P(along, 0.9f, across), S(panel, 0.5f, 0.12f));
            }
            foreach (float end in new[] { -1f, 1f }) s.Box(Surface.Metal, P(end * (length / 2f - 0.15f), 0.2f, across), S(0.14f, 1.3f, 0.14f));
        }
        // Cones at the corners, with a white band.
        foreach (float a in new[] { -1f, 1f })
        {
            foreach (float b in new[] { -1f, 1f })
            {
                var at = P(a * (length / 2f + 0.5f), 0f, b * (depth / 2f + 0.5f));
                s.Box(Surface.Accent, at, new Vector3(0.9f, 0.1f, 0.9f));
                s.Cone(Surface.Accent, at + new Vector3(0, 0.1f, 0), 0.4f, 1.2f);
                s.Cylinder(Surface.Trim, at + new Vector3(0, 0.55f, 0), 0.27f, 0.18f);
            }
        }
    });

    /// <summary>A pile filling <paramref name="size"/> (x, height, z) round the object's origin on the ground.</summary>
    public static GameObject Build(World world, Transform? parent, Vector3 size, string name = "Model")
    {
        var palette = PaletteOf(world);
        return ModelAssembler.Assemble(world, parent, name, Shape(size), s => palette.Get(s));
    }
}
