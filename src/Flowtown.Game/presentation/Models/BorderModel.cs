/*
 * Builds the decorated band round a level's floor from plain boxes, trees and props. Build settles
 * the size and asks the mesh cache for the style and size; Fill makes the shapes by laying four
 * ground slabs and then adding what the style calls for through Ring, Fence, Posts and Scatter.
 * The decorations draw on one Lcg seeded from the style, so the order of draws decides the layout,
 * and an extra or missing Next call changes whatever is placed after it.
 */
using System.Globalization;
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// The dressed edge of a level: a band of <see cref="BandWidth"/> round an inner rectangle centred on the origin
/// (x by z), filled with trees, rocks, water or walls by style. The decorations are placed the same way every
/// time, so a level looks the same on every visit; each style and size is built once and shared.
/// </summary>
public static class BorderModel
{
    public const float BandWidth = 36f;
    public static readonly Vector2 DefaultInnerSize = new(240f, 320f);

    public static GameObject Build(World world, Transform? parent, BorderStyle style, SurfacePalette palette, Vector2? innerSize = null, string? name = null)
    {
        // A missing, non-finite, zero or negative size gives way to the default, so Fill gets a
        // usable rectangle.
        var size = innerSize is { } v && float.IsFinite(v.X) && float.IsFinite(v.Y) && v.X > 0 && v.Y > 0 ? v : DefaultInnerSize;
        // The key rounds to one decimal, so 240.02 and 240.04 share the mesh built for whichever
        // came first. The palette is not part of it because it is applied at assembly, after the
        // shapes are made.
        var key = string.Create(CultureInfo.InvariantCulture, $"Border.{style}.{size.X:0.#}x{size.Y:0.#}");
        var meshes = MeshShapes.Cached(key, s => Fill(s, style, size));
        return ModelAssembler.Assemble(world, parent, name ?? "Border" + style, meshes, s => palette.Get(s));
    }

    private static void Fill(ShapeSet s, BorderStyle style, Vector2 inner)
    {
        float hx = inner.X * 0.5f, hz = inner.Y * 0.5f, b = BandWidth;
        // The band's ground: four slabs just above the floor, meeting at the corners.
        var ground = style is BorderStyle.Coast ? Surface.Water : Surface.Ground;
        // The two end slabs carry the corners and the side slabs span only the inner depth, so
        // none overlap: for 240 by 320 the ends are 312 wide and the sides 320 long.
        s.Box(ground, new Vector3(0, 0.02f, hz + b * 0.5f), new Vector3(inner.X + 2 * b, 0.1f, b));
        s.Box(ground, new Vector3(0, 0.02f, -hz - b * 0.5f), new Vector3(inner.X + 2 * b, 0.1f, b));
        s.Box(ground, new Vector3(hx + b * 0.5f, 0.02f, 0), new Vector3(b, 0.1f, inner.Y));
        s.Box(ground, new Vector3(-hx - b * 0.5f, 0.02f, 0), new Vector3(b, 0.1f, inner.Y));
        var random = new Lcg((int)style * 7919 + 17);
        switch (style)
        {
            case BorderStyle.Coast:
                // A low stone quay along the floor's edge, standing clear of the water so the two never fight.
                Ring(s, hx, hz, 7f, 0.2f, Surface.Stone);
                Scatter(s, random, hx + 2f, hz + 2f, 5f, 16f, (at, yaw, k) => TreeModel.AddTree(s, TreeKind.Palm, at, k, yaw));
                break;
            case BorderStyle.River:
                // The river's surface stands well above the band's ground: seen from the far view a hair's gap flickers.
                s.Box(Surface.Water, new Vector3(hx + b * 0.55f, 0.05f, 0), new Vector3(b * 0.5f, 0.2f, inner.Y + 2 * b));
                s.Box(Surface.Water, new Vector3(-hx - b * 0.55f, 0.05f, 0), new Vector3(b * 0.5f, 0.2f, inner.Y + 2 * b));
                Scatter(s, random, hx + 1f, hz + 1f, 6f, 14f, (at, yaw, k) =>
                {
                    // The water begins 10.8 beyond the floor (0.55 x 36, less half of its width of
                    // 18). Rocks go to spots more than 9 out and beside the floor, trees to the
                    // rest.
                    if (MathF.Abs(at.X) > hx + b * 0.25f && MathF.Abs(at.Z) < hz) PropModel.AddProp(s, PropKind.Rock, at, yaw);
                    else TreeModel.AddTree(s, random.Next() < 0.5f ? TreeKind.Round : TreeKind.Conifer, at, k, yaw);
                });
                break;
            case BorderStyle.Desert:
                Scatter(s, random, hx + 2f, hz + 2f, b - 4f, 15f, (at, yaw, k) =>
                {
                    if (random.Next() < 0.45f) TreeModel.AddTree(s, TreeKind.Cactus, at, k, yaw);
                    else PropModel.AddProp(s, PropKind.Rock, at, yaw);
                });
                break;
            case BorderStyle.Hedge:
                Ring(s, hx + 2f, hz + 2f, 1.6f, 1.6f, Surface.Leaves);
                Scatter(s, random, hx + 7f, hz + 7f, b - 9f, 12f, (at, yaw, k) => TreeModel.AddTree(s, TreeKind.Round, at, k, yaw));
                break;
            case BorderStyle.Picket:
                Fence(s, hx + 1.5f, hz + 1.5f);
                Scatter(s, random, hx + 5f, hz + 5f, b - 7f, 13f, (at, yaw, k) =>
                {
                    if (random.Next() < 0.3f) PropModel.AddProp(s, PropKind.FlowerBed, at, yaw);
                    else TreeModel.AddTree(s, TreeKind.Round, at, k, yaw);
                });
                break;
            case BorderStyle.CityWall:
                Ring(s, hx + 1f, hz + 1f, 1.4f, 1.2f, Surface.Stone);
                Posts(s, hx + 1f, hz + 1f, 20f);
                Scatter(s, random, hx + 5f, hz + 5f, b - 7f, 14f, (at, yaw, k) =>
                {
                    if (random.Next() < 0.35f) PropModel.AddProp(s, PropKind.Planter, at, yaw);
                    else TreeModel.AddTree(s, TreeKind.Round, at, k * 0.9f, yaw);
                });
                break;
            case BorderStyle.Pines:
                Scatter(s, random, hx + 2f, hz + 2f, b - 3f, 9f, (at, yaw, k) => TreeModel.AddTree(s, TreeKind.Conifer, at, k, yaw));
                break;
            default:
                Scatter(s, random, hx + 2f, hz + 2f, b - 3f, 9.5f, (at, yaw, k) =>
                {
                    // One draw decides among three: below 0.2 a bush, from there to below 0.75 a
                    // round tree, otherwise a conifer. Drawing again for the second test would
                    // change these shares.
                    float r = random.Next();
                    if (r < 0.2f) PropModel.AddProp(s, PropKind.Bush, at, yaw);
                    else TreeModel.AddTree(s, r < 0.75f ? TreeKind.Round : TreeKind.Conifer, at, k, yaw);
                });
                break;
        }
    }

    /// <summary>Places things over the band, on a jittered grid with the given spacing.</summary>
    private static void Scatter(ShapeSet s, Lcg random, float hx, float hz, float depth, float spacing, Action<Vector3, float, float> place)
    {
        // The grid covers the inner rectangle too, and spots there are dropped below. spacing must
        // be positive or the loops would not end.
        for (float x = -hx - depth; x <= hx + depth; x += spacing)
        {
            for (float z = -hz - depth; z <= hz + depth; z += spacing)
            {
                // Each jitter reaches 0.35 of the spacing either way, 3.5 at a spacing of 10, so a
                // thing may stand a little beyond depth.
                var at = new Vector3(x + (random.Next() - 0.5f) * spacing * 0.7f, 0.07f, z + (random.Next() - 0.5f) * spacing * 0.7f);
                float yaw = random.Next() * 360f, k = 0.8f + random.Next() * 0.5f;
                // Skipped after its four draws, so inner cells use up numbers as well; testing
                // earlier would rearrange the border.
                if (MathF.Abs(at.X) < hx && MathF.Abs(at.Z) < hz) continue;
                place(at, yaw, k);
            }
        }
    }

    /// <summary>
    /// The strips lie outside the hx by hz rectangle, with the end strips lengthened to fill the
    /// corners: a half-width of 122 and a width of 1.6 give ends 247.2 long.
    /// </summary>
    private static void Ring(ShapeSet s, float hx, float hz, float width, float height, Surface surface)
    {
        s.Box(surface, new Vector3(0, 0.07f, hz + width * 0.5f), new Vector3(2 * hx + 2 * width, height, width));
        s.Box(surface, new Vector3(0, 0.07f, -hz - width * 0.5f), new Vector3(2 * hx + 2 * width, height, width));
        s.Box(surface, new Vector3(hx + width * 0.5f, 0.07f, 0), new Vector3(width, height, 2 * hz));
        s.Box(surface, new Vector3(-hx - width * 0.5f, 0.07f, 0), new Vector3(width, height, 2 * hz));
    }

    private static void Fence(ShapeSet s, float hx, float hz)
    {
        Ring(s, hx, hz, 0.12f, 0.12f, Surface.Trim);
        foreach (float y in new[] { 0.5f, 1.0f })
        {
            s.Box(Surface.Trim, new Vector3(0, y, hz), new Vector3(2 * hx, 0.14f, 0.12f));
            s.Box(Surface.Trim, new Vector3(0, y, -hz), new Vector3(2 * hx, 0.14f, 0.12f));
            s.Box(Surface.Trim, new Vector3(hx, y, 0), new Vector3(0.12f, 0.14f, 2 * hz));
            s.Box(Surface.Trim, new Vector3(-hx, y, 0), new Vector3(0.12f, 0.14f, 2 * hz));
        }
        Posts(s, hx, hz, 2.5f, Surface.Trim, 1.3f, 0.16f);
    }

    private static void Posts(ShapeSet s, float hx, float hz, float spacing, Surface surface = Surface.Metal, float height = 4.5f, float size = 0.3f)
    {
        // The small margin admits a post at the far end despite rounding: a half-width of 10 at
        // spacing 5 gives -10, -5, 0, 5, 10.
        for (float x = -hx; x <= hx + 1e-3f; x += spacing)
        {
            s.Box(surface, new Vector3(x, 0, hz), new Vector3(size, height, size));
            s.Box(surface, new Vector3(x, 0, -hz), new Vector3(size, height, size));
        }
        // Starts one spacing in and stops short of the end, so it does not double the corner posts
        // of the x loop; hz of 10 at spacing 5 gives -5, 0, 5.
        for (float z = -hz + spacing; z < hz - 1e-3f; z += spacing)
        {
            s.Box(surface, new Vector3(hx, 0, z), new Vector3(size, height, size));
            s.Box(surface, new Vector3(-hx, 0, z), new Vector3(size, height, size));
        }
    }

    /// <summary>A tiny repeatable random source, so borders never depend on the game's seeded random.</summary>
    private sealed class Lcg(int seed)
    {
        /// <summary>
        /// Scatter and its callbacks hold the same object, so each draw advances this one state; a
        /// copied struct would repeat numbers.
        /// </summary>
        private uint _state = (uint)seed * 2654435761u + 1u;

        public float Next()
        {
            _state = _state * 1664525u + 1013904223u;
            // The top 24 bits over 2 to the 24th give 0 up to but not including 1; 24 bits fit a
            // float exactly, so rounding cannot produce 1.
            return (_state >> 8) * (1f / 16777216f);
        }
    }
}
