using System.Globalization;
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A footbridge across a road that runs along z: a deck along x from -span/2-1 to span/2+1 at
/// <see cref="DeckHeight"/> with a coloured walkway, white railings, two pillars, and a straight stair at each end
/// running outward along x, its treads in two shades.
/// The deck sits well above the cars' rays (about 2.3), so walkers on it never stop traffic.
/// </summary>
public static class FootbridgeModel
{
    public const float DeckHeight = 5.2f;
    public const float DeckWidth = 3f;
    public const float StairRun = 8f;
    private const float DeckThickness = 0.5f;
    private const int Steps = 10;

    /// <summary>Half the bridge's length along x, stairs included, for a road <paramref name="span"/> wide.</summary>
    public static float HalfLength(float span) => span * 0.5f + 1f + StairRun;

    private static IReadOnlyDictionary<Surface, Mesh> Shape(float span) => MeshShapes.Cached(
        "Footbridge.Walkway." + span.ToString("0.###", CultureInfo.InvariantCulture), s =>
    {
        float half = span * 0.5f + 1f;
        s.Box(Surface.Stone, new Vector3(0, DeckHeight - DeckThickness, 0), new Vector3(half * 2, DeckThickness, DeckWidth));
        // The walkway: a coloured runner down the deck's middle, the part that reads from above.
        s.Box(Surface.Accent, new Vector3(0, DeckHeight, 0), new Vector3(half * 2 - 0.2f, 0.06f, DeckWidth - 0.7f));
        // Railings: white posts and a rail on both sides of the deck, with a kick board at the deck's edge.
        foreach (float z in new[] { -DeckWidth * 0.5f + 0.08f, DeckWidth * 0.5f - 0.08f })
        {
            s.Box(Surface.Trim, new Vector3(0, DeckHeight + 1.0f, z), new Vector3(half * 2, 0.16f, 0.18f));
            s.Box(Surface.Trim, new Vector3(0, DeckHeight, z), new Vector3(half * 2, 0.3f, 0.12f));
            for (float x = -half; x <= half + 1e-3f; x += half / 4f)
            {
                s.Box(Surface.Trim, new Vector3(x, DeckHeight, z), new Vector3(0.14f, 1.0f, 0.14f));
            }
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // Pillars stand at the road's edges, the stairs start beyond them.
            s.Box(Surface.Metal, new Vector3(side * (half - 0.5f), 0, 0), new Vector3(0.8f, DeckHeight - DeckThickness, 0.8f));
            float rise = DeckHeight / Steps, run = StairRun / Steps;
            for (int i = 0; i < Steps; i++)
            {
                float x = side * (half + run * (i + 0.5f));
                // Treads take turns in two shades, so the stair reads as steps from above.
                s.Box(i % 2 == 0 ? Surface.Stone : Surface.Metal, new Vector3(x, 0, 0), new Vector3(run, DeckHeight - rise * i, DeckWidth - 0.4f));
            }
            s.Wedge(Surface.Trim, new Vector3(side * (half + StairRun * 0.5f), 0, DeckWidth * 0.5f - 0.08f), new Vector3(0.14f, DeckHeight + 1.0f, StairRun), side > 0 ? 90f : -90f);
            s.Wedge(Surface.Trim, new Vector3(side * (half + StairRun * 0.5f), 0, -DeckWidth * 0.5f + 0.08f), new Vector3(0.14f, DeckHeight + 1.0f, StairRun), side > 0 ? 90f : -90f);
        }
    });

    /// <summary>A footbridge over a road <paramref name="span"/> units wide (12 by default).</summary>
    public static GameObject Build(World world, Transform? parent, float span = 12f, string name = "Footbridge")
    {
        if (!float.IsFinite(span) || span <= 0f) span = 12f;
        var palette = StreetPalette.For(world);
        return ModelAssembler.Assemble(world, parent, name, Shape(span), s => palette.Get(s));
    }
}
