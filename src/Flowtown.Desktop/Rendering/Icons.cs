/*
 * Holds the drawing recipe of each icon in one ordered table that pairs a name with an action. An
 * action receives an IconPainter already bound to a cell's origin and size, and places its shapes
 * in cell units with y growing downwards. Shapes paint over what came before and a Hole cuts only
 * what is already there, so the order of calls within a recipe is part of the picture. Short
 * recipes sit in the table as lambdas, longer ones are the private methods after it.
 */
using System.Numerics;
using Raylib_cs;
using static Flowtown.Desktop.Rendering.IconPainter;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// Every named icon the game can show, and how each is drawn. Symbols are white with grey shading so that an
/// image's colour tints them; pictures (<see cref="Pictures"/>) carry their own colours and want a white tint.
/// The list is documented in docs/sprites.md; keep the two together.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Used only by the entries listed in Pictures; the tintable symbols keep to the painter's
    /// white and greys, because a strong colour of their own would distort the tint.
    /// </summary>
    private static readonly Color PoliceBlue = new(47, 93, 168, 255);
    private static readonly Color Gold = new(248, 197, 55, 255);
    private static readonly Color SmileYellow = new(255, 210, 63, 255);
    private static readonly Color SmileRim = new(226, 166, 20, 255);
    private static readonly Color AngryRed = new(255, 107, 74, 255);
    private static readonly Color AngryRim = new(210, 64, 44, 255);
    private static readonly Color LampRed = new(240, 72, 60, 255);
    private static readonly Color LampAmber = new(250, 190, 50, 255);
    private static readonly Color LampGreen = new(70, 200, 110, 255);

    /// <summary>Drawn for a name that is not in the list.</summary>
    public const string Unknown = "unknown";

    /// <summary>
    /// Tied to the table below by spelling alone, so renaming a picture there means renaming it
    /// here too.
    /// </summary>
    public static readonly IReadOnlyList<string> Pictures = ["light", "police", "emoji_happy", "emoji_angry", "emoji_wait"];

    /// <summary>The icons in atlas order.</summary>
    public static readonly IReadOnlyList<(string Name, Action<IconPainter> Draw)> All =
    [
        (Unknown, p => p.Box(0.1f, 0.1f, 0.8f, 0.8f, 0.2f, Light)),
        ("circle", p => p.Disc(0.5f, 0.5f, 0.48f, White)),
        ("rounded", p => p.Box(0.02f, 0.02f, 0.96f, 0.96f, 0.24f, White)),
        ("coin", Coin),
        ("star", p => p.Star(0.5f, 0.54f, 0.47f, 0.2f, White)),
        ("heart", Heart),
        ("check", p =>
        {
            // Both strokes share the point (0.42, 0.74), where their round ends merge into a
            // smooth corner.
            p.Line(0.2f, 0.52f, 0.42f, 0.74f, 0.14f, White);
            p.Line(0.42f, 0.74f, 0.8f, 0.3f, 0.14f, White);
        }),
        ("close", p =>
        {
            p.Line(0.24f, 0.24f, 0.76f, 0.76f, 0.14f, White);
            p.Line(0.76f, 0.24f, 0.24f, 0.76f, 0.14f, White);
        }),
        ("play", p => p.Polygon(White, new(0.3f, 0.18f), new(0.3f, 0.82f), new(0.84f, 0.5f))),
        ("skip", p =>
        {
            // The first triangle's tip reaches 0.46 while the second starts at 0.44; the overlap
            // keeps the two joined. The second tip ends at 0.76, just where the bar begins.
            p.Polygon(White, new(0.14f, 0.22f), new(0.14f, 0.78f), new(0.46f, 0.5f));
            p.Polygon(White, new(0.44f, 0.22f), new(0.44f, 0.78f), new(0.76f, 0.5f));
            p.Box(0.76f, 0.22f, 0.1f, 0.56f, 0.03f, White);
        }),
        ("speedup", p =>
        {
            p.Polygon(White, new(0.1f, 0.2f), new(0.1f, 0.8f), new(0.5f, 0.5f));
            p.Polygon(White, new(0.48f, 0.2f), new(0.48f, 0.8f), new(0.9f, 0.5f));
        }),
        ("replay", p =>
        {
            // Sweeps 280 degrees clockwise and leaves an 80 degree gap across the top, from 250 to
            // 330.
            p.Arc(0.5f, 0.52f, 0.25f, 0.37f, -30f, 250f, White);
            // The arrow head at the arc's open end, pointing along the turn.
            p.Polygon(White, new(0.66f, 0.12f), new(0.9f, 0.36f), new(0.58f, 0.44f));
        }),
        ("arrow", p =>
        {
            p.Box(0.1f, 0.41f, 0.5f, 0.18f, 0.05f, White);
            p.Polygon(White, new(0.52f, 0.16f), new(0.52f, 0.84f), new(0.92f, 0.5f));
        }),
        ("settings", Gear),
        ("clock", Clock),
        ("lock", Lock),
        ("hand", Hand),
        ("delete", Bin),
        ("road", Road),
        ("crosswalk", p =>
        {
            // Bars are 0.11 wide at a pitch of 0.175, leaving gaps of 0.065; the fifth runs from
            // 0.78 to 0.89.
            for (int i = 0; i < 5; i++) p.Box(0.08f + i * 0.175f, 0.18f, 0.11f, 0.64f, 0.03f, White);
        }),
        ("map", p =>
        {
            // Neighbouring panels share their corner points exactly, so the folds show no gap; the
            // grey middle panel sets them apart.
            p.Polygon(White, new(0.08f, 0.22f), new(0.36f, 0.12f), new(0.36f, 0.8f), new(0.08f, 0.9f));
            p.Polygon(Light, new(0.36f, 0.12f), new(0.64f, 0.22f), new(0.64f, 0.9f), new(0.36f, 0.8f));
            p.Polygon(White, new(0.64f, 0.22f), new(0.92f, 0.12f), new(0.92f, 0.8f), new(0.64f, 0.9f));
        }),
        ("ad", p =>
        {
            p.Box(0.06f, 0.2f, 0.88f, 0.6f, 0.14f, White);
            // The letters are cut out of the panel, not painted on it, so the background shows
            // through them.
            p.Hole(() => p.Label("AD", 0.5f, 0.51f, 0.42f, Clear));
        }),
        ("light", TrafficLight),
        ("police", p =>
        {
            // Polygon fans out from the first corner, so the shield's outline has to stay convex.
            p.Polygon(PoliceBlue, new(0.5f, 0.06f), new(0.88f, 0.2f), new(0.84f, 0.56f), new(0.5f, 0.94f), new(0.16f, 0.56f), new(0.12f, 0.2f));
            p.Star(0.5f, 0.47f, 0.26f, 0.11f, Gold);
        }),
        ("emoji_happy", p =>
        {
            Face(p, SmileYellow, SmileRim);
            p.Disc(0.36f, 0.4f, 0.06f, Dark);
            p.Disc(0.64f, 0.4f, 0.06f, Dark);
            // Angles grow clockwise from the right, so 90 is straight down and 20 to 160 is the
            // lower part of the ring: a smile.
            p.Arc(0.5f, 0.52f, 0.18f, 0.25f, 20f, 160f, Dark);
        }),
        ("emoji_angry", p =>
        {
            Face(p, AngryRed, AngryRim);
            // The brows drop from 0.3 at the outside to 0.38 near the middle, which makes the
            // frown.
            p.Line(0.26f, 0.3f, 0.44f, 0.38f, 0.06f, Dark);
            p.Line(0.74f, 0.3f, 0.56f, 0.38f, 0.06f, Dark);
            p.Disc(0.37f, 0.47f, 0.055f, Dark);
            p.Disc(0.63f, 0.47f, 0.055f, Dark);
            // Centred on 270, straight up, so the mouth arches; the ring's centre lies low at 0.84
            // to bring its top to 0.6.
            p.Arc(0.5f, 0.84f, 0.17f, 0.24f, 215f, 325f, Dark);
        }),
        ("emoji_wait", p =>
        {
            Face(p, SmileYellow, SmileRim);
            p.Line(0.3f, 0.42f, 0.42f, 0.42f, 0.06f, Dark);
            p.Line(0.58f, 0.42f, 0.7f, 0.42f, 0.06f, Dark);
            p.Line(0.36f, 0.68f, 0.64f, 0.68f, 0.06f, Dark);
        }),
    ];

    /// <summary>
    /// Filtered afresh on each enumeration, in atlas order, without the fallback icon.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(i => i.Name).Where(n => n != Unknown);

    private static void Coin(IconPainter p)
    {
        p.Disc(0.5f, 0.5f, 0.47f, White);
        p.Arc(0.5f, 0.5f, 0.35f, 0.4f, 0f, 360f, Light);
        // Centred at 0.52 because a five-pointed star reaches less far down than up: it spans
        // about 0.3 to 0.7, which is even about the coin's middle.
        p.Star(0.5f, 0.52f, 0.22f, 0.1f, Mid);
    }

    private static void Heart(IconPainter p)
    {
        p.Disc(0.3f, 0.36f, 0.22f, White);
        p.Disc(0.7f, 0.36f, 0.22f, White);
        // Fans from the bottom tip. The outer corners lie about on the discs' rims, and the middle
        // one at 0.32 falls where the discs overlap, so no gap is left under the notch.
        p.Polygon(White, new(0.5f, 0.9f), new(0.09f, 0.43f), new(0.3f, 0.36f), new(0.5f, 0.32f), new(0.7f, 0.36f), new(0.91f, 0.43f));
    }

    private static void Gear(IconPainter p)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f * MathF.PI / 180f;
            // A tooth's inner edge is at 0.36 - 0.085 = 0.275 from the centre, inside the 0.34
            // disc, so the teeth stay attached.
            p.TurnedBox(0.5f + MathF.Cos(a) * 0.36f, 0.5f + MathF.Sin(a) * 0.36f, 0.17f, 0.17f, i * 45f, White);
        }
        p.Disc(0.5f, 0.5f, 0.34f, White);
        p.Hole(() => p.Disc(0.5f, 0.5f, 0.14f, Clear));
    }

    private static void Clock(IconPainter p)
    {
        p.Disc(0.5f, 0.5f, 0.46f, White);
        // Leaves a rim 0.1 wide. The hands must come after this cut, or it would erase them.
        p.Hole(() => p.Disc(0.5f, 0.5f, 0.36f, Clear));
        p.Line(0.5f, 0.5f, 0.5f, 0.26f, 0.08f, White);
        p.Line(0.5f, 0.5f, 0.68f, 0.5f, 0.08f, White);
    }

    private static void Lock(IconPainter p)
    {
        p.Arc(0.5f, 0.44f, 0.14f, 0.24f, 180f, 360f, White);
        // The legs continue the half ring's band, 0.14 to 0.24 either side of 0.5, down to 0.5,
        // past the body's top at 0.46.
        p.Box(0.26f, 0.42f, 0.1f, 0.08f, 0f, White);
        p.Box(0.64f, 0.42f, 0.1f, 0.08f, 0f, White);
        p.Box(0.18f, 0.46f, 0.64f, 0.46f, 0.1f, White);
        p.Hole(() =>
        {
            p.Disc(0.5f, 0.64f, 0.07f, Clear);
            p.Box(0.47f, 0.64f, 0.06f, 0.15f, 0f, Clear);
        });
    }

    private static void Hand(IconPainter p)
    {
        // A pointing hand: the index finger up, the other fingers folded over the palm.
        p.Box(0.4f, 0.06f, 0.16f, 0.5f, 0.08f, White);
        p.Box(0.28f, 0.42f, 0.5f, 0.46f, 0.14f, White);
        p.Box(0.56f, 0.34f, 0.14f, 0.22f, 0.07f, White);
        p.Box(0.68f, 0.38f, 0.13f, 0.2f, 0.065f, White);
        // TurnedBox takes its centre, unlike Box, which takes the top left corner; the negative
        // angle leans the thumb out to the left.
        p.TurnedBox(0.26f, 0.56f, 0.13f, 0.3f, -35f, White);
        p.Box(0.3f, 0.84f, 0.44f, 0.1f, 0.03f, Light);
    }

    private static void Bin(IconPainter p)
    {
        p.Box(0.4f, 0.08f, 0.2f, 0.1f, 0.04f, White);
        p.Box(0.16f, 0.16f, 0.68f, 0.1f, 0.04f, White);
        // Starts 0.04 below the lid's lower edge at 0.26, and that gap stays transparent.
        p.Polygon(White, new(0.24f, 0.3f), new(0.76f, 0.3f), new(0.7f, 0.92f), new(0.3f, 0.92f));
        p.Hole(() =>
        {
            p.Box(0.37f, 0.4f, 0.06f, 0.4f, 0.03f, Clear);
            p.Box(0.57f, 0.4f, 0.06f, 0.4f, 0.03f, Clear);
        });
    }

    private static void Road(IconPainter p)
    {
        p.Polygon(White, new(0.34f, 0.06f), new(0.66f, 0.06f), new(0.9f, 0.94f), new(0.1f, 0.94f));
        p.Hole(() =>
        {
            // The dashes widen downwards, from 0.04 at the top of the first to 0.12 at the foot of
            // the last, following the road's perspective.
            p.Polygon(Clear, new(0.48f, 0.14f), new(0.52f, 0.14f), new(0.53f, 0.32f), new(0.47f, 0.32f));
            p.Polygon(Clear, new(0.465f, 0.42f), new(0.535f, 0.42f), new(0.545f, 0.62f), new(0.455f, 0.62f));
            p.Polygon(Clear, new(0.45f, 0.72f), new(0.55f, 0.72f), new(0.56f, 0.9f), new(0.44f, 0.9f));
        });
    }

    private static void TrafficLight(IconPainter p)
    {
        p.Box(0.28f, 0.04f, 0.44f, 0.92f, 0.14f, Dark);
        // Lamps of radius 0.12 at a spacing of 0.28 leave 0.04 of housing between them.
        p.Disc(0.5f, 0.22f, 0.12f, LampRed);
        p.Disc(0.5f, 0.5f, 0.12f, LampAmber);
        p.Disc(0.5f, 0.78f, 0.12f, LampGreen);
    }

    private static void Face(IconPainter p, Color fill, Color rim)
    {
        // The smaller fill disc leaves a rim 0.05 wide. Call this before drawing eyes and mouth,
        // which it would cover.
        p.Disc(0.5f, 0.5f, 0.47f, rim);
        p.Disc(0.5f, 0.5f, 0.42f, fill);
    }

}
