/*
 * Turns a building kind into simple solids, sorted by surface, in a shape set. Add looks up the
 * kind's footprint and passes it to one builder method, and BuildingModel.Build caches the
 * resulting meshes under the kind and storey count. The shapes may therefore depend on those two
 * values alone; colours are chosen later, per surface. Builders share a frame: the building is
 * centred on x and z, fronts face +z, and a box's y is its underside, so parts stack by adding
 * heights. Most begin with a slab whose top is at 0.3, which is why that number recurs as the foot
 * of walls and doors.
 */
using System.Numerics;

namespace Flowtown.Game.Presentation.Models;

/// <summary>The geometry of each building kind, as boxes, roofs and windows added to a shape set.</summary>
internal static partial class BuildingShapes
{
    /// <summary>
    /// Height of one storey, also the vertical step between window rows and glass bands, so the two
    /// stay in line when it changes.
    /// </summary>
    private const float Storey = 3f;

    /// <summary>
    /// BuildingModel.Build passes floors already limited to 1 to 20. Only the villa, townhouses,
    /// shop, apartment, office, tower and skyscraper use it. A kind without a case here adds no
    /// geometry.
    /// </summary>
    public static void Add(ShapeSet s, BuildingKind kind, int floors)
    {
        var f = BuildingModel.Footprint(kind);
        switch (kind)
        {
            case BuildingKind.House: House(s, f, 3.6f, gable: true); break;
            case BuildingKind.Cottage: House(s, f, 3.2f, gable: false); break;
            case BuildingKind.Villa: Villa(s, f, floors); break;
            case BuildingKind.Barn: Barn(s, f); break;
            case BuildingKind.Townhouses: Townhouses(s, f, floors); break;
            case BuildingKind.Shop: Shop(s, f, floors, cafe: false); break;
            // The café is held to one storey whatever floors says, because the shop's upper
            // windows are laid out for a body that fills the footprint, and the café's is set
            // back.
            case BuildingKind.Cafe: Shop(s, f, 1, cafe: true); break;
            case BuildingKind.Adobe: Adobe(s, f); break;
            case BuildingKind.Warehouse: Warehouse(s, f); break;
            case BuildingKind.Apartment: Block(s, f, floors, glassy: false); break;
            case BuildingKind.Office: Block(s, f, floors, glassy: true); break;
            case BuildingKind.Tower: Tower(s, f, floors); break;
            case BuildingKind.Skyscraper: Skyscraper(s, f, floors); break;
            case BuildingKind.TownHall: TownHall(s, f); break;
            case BuildingKind.ClockTower: ClockTower(s, f); break;
            case BuildingKind.WaterTower: WaterTower(s); break;
            case BuildingKind.Church: Church(s, f); break;
            case BuildingKind.Stadium: Stadium(s, f); break;
        }
    }

    /// <summary>
    /// The slab reaches 0.3 past the footprint on each side.
    /// </summary>
    private static void Base(ShapeSet s, Vector2 f) =>
        s.Box(Surface.Stone, Vector3.Zero, new Vector3(f.X + 0.6f, 0.3f, f.Y + 0.6f));

    /// <summary>
    /// frontZ is the wall's face. The door is 0.12 thick and centred 0.04 in front of it, so it
    /// runs from 0.02 inside the wall to 0.10 outside, and no face of it coincides with the wall.
    /// </summary>
    private static void Door(ShapeSet s, float x, float frontZ, float width = 1.3f, float height = 2.2f) =>
        s.Box(Surface.Door, new Vector3(x, 0.3f, frontZ + 0.04f), new Vector3(width, height, 0.12f));

    private static void House(ShapeSet s, Vector2 f, float wallHeight, bool gable)
    {
        Base(s, f);
        s.Box(Surface.Wall, new Vector3(0, 0.3f, 0), new Vector3(f.X, wallHeight, f.Y));
        // Adds 1 to each side, so the eaves hang over by 0.5. House and cottage footprints are
        // square, so the quarter turn of the gable leaves that overhang unchanged.
        var roofSize = new Vector3(f.X + 1.0f, 3.0f, f.Y + 1.0f);
        if (gable) s.Gable(Surface.Roof, new Vector3(0, 0.3f + wallHeight, 0), roofSize, 90f);
        else s.Hip(Surface.Roof, new Vector3(0, 0.3f + wallHeight, 0), roofSize);
        // The chimney starts 1.2 above the wall tops and is 2.4 high, so it ends at 3.6, which is
        // 0.6 above the 3.0 high roof.
        s.Box(Surface.Trim, new Vector3(f.X * 0.25f, 0.3f + wallHeight + 1.2f, -f.Y * 0.2f), new Vector3(0.9f, 2.4f, 0.9f));
        Door(s, -f.X * 0.2f, f.Y * 0.5f);
        s.WindowGrid(Surface.Glass, f.X, f.Y, 1.7f, 1.7f, Storey, 1.1f, 3f);
    }

    private static void Villa(ShapeSet s, Vector2 f, int floors)
    {
        Base(s, f);
        float h = floors * Storey;
        // Two overlapping wings fill opposite corners of the footprint. At 13 by 11 this one spans
        // x -6.5 to 1.82 and z -5.5 to 2.86; the front wing spans x 0.26 to 6.5 and z -2.86 to
        // 5.5, and is 1.2 lower so that the roofs step.
        s.Box(Surface.Wall, new Vector3(-f.X * 0.18f, 0.3f, -f.Y * 0.12f), new Vector3(f.X * 0.64f, h, f.Y * 0.76f));
        s.Box(Surface.Wall, new Vector3(f.X * 0.26f, 0.3f, f.Y * 0.12f), new Vector3(f.X * 0.48f, h - 1.2f, f.Y * 0.76f));
        s.Hip(Surface.Roof, new Vector3(-f.X * 0.18f, 0.3f + h, -f.Y * 0.12f), new Vector3(f.X * 0.64f + 0.8f, 2.6f, f.Y * 0.76f + 0.8f));
        s.Hip(Surface.Roof, new Vector3(f.X * 0.26f, 0.3f + h - 1.2f, f.Y * 0.12f), new Vector3(f.X * 0.48f + 0.8f, 2.2f, f.Y * 0.76f + 0.8f), 90f);
        // The pool lies on the slab in the corner the two wings leave free, in front of the rear
        // one.
        s.Box(Surface.Water, new Vector3(-f.X * 0.28f, 0.3f, f.Y * 0.4f), new Vector3(3.2f, 0.08f, 1.8f));
        Door(s, f.X * 0.26f, f.Y * 0.5f);
        // The grid has the rear wing's size and needs the same offset as its wall box; move them
        // together.
        s.WindowGrid(Surface.Glass, f.X * 0.64f, f.Y * 0.76f, 1.6f, h - 1.4f, Storey, 1.1f, 2.6f, new Vector3(-f.X * 0.18f, 0, -f.Y * 0.12f));
    }

    private static void Barn(ShapeSet s, Vector2 f)
    {
        Base(s, f);
        s.Box(Surface.Wall, new Vector3(0, 0.3f, 0), new Vector3(f.X, 4.2f, f.Y));
        // A two-slope barn roof: a low wide gable under a steeper narrow one.
        s.Gable(Surface.Roof, new Vector3(0, 4.5f, 0), new Vector3(f.X + 0.8f, 1.6f, f.Y + 0.6f));
        // The upper roof starts at 5.6, half a unit under the lower one's ridge at 6.1, so the two
        // slopes meet without a gap.
        s.Gable(Surface.Roof, new Vector3(0, 5.6f, 0), new Vector3(f.X * 0.62f, 1.9f, f.Y + 0.6f));
        s.Box(Surface.Trim, new Vector3(0, 0.3f, f.Y * 0.5f + 0.04f), new Vector3(3.6f, 3.4f, 0.12f));
        // The door is smaller than the trim behind it and sits 0.06 further out, which leaves a
        // frame of 0.3 at the sides and 0.4 on top.
        s.Box(Surface.Door, new Vector3(0, 0.3f, f.Y * 0.5f + 0.1f), new Vector3(3.0f, 3.0f, 0.12f));
        // The silo stands on the ground beside the slab. For a width of 10 it covers x 5.6 to 8.8,
        // outside the footprint.
        s.Cylinder(Surface.Metal, new Vector3(f.X * 0.5f + 2.2f, 0, -f.Y * 0.25f), 1.6f, 8.5f, smooth: true);
        s.Cone(Surface.Roof, new Vector3(f.X * 0.5f + 2.2f, 8.5f, -f.Y * 0.25f), 1.8f, 1.4f);
    }

    private static void Townhouses(ShapeSet s, Vector2 f, int floors)
    {
        Base(s, f);
        float w = f.X / 3f;
        for (int i = 0; i < 3; i++)
        {
            // Centres of three equal houses: a width of 15 gives w = 5 and x = -5, 0 and 5.
            float x = -f.X * 0.5f + w * (i + 0.5f);
            // The middle house is 1.2 taller and in the trim colour, which sets it apart from its
            // neighbours. With two storeys the heights are 6, 7.2 and 6.
            float h = floors * Storey + (i == 1 ? 1.2f : 0f);
            var wall = i == 1 ? Surface.Trim : Surface.Wall;
            s.Box(wall, new Vector3(x, 0.3f, 0), new Vector3(w - 0.1f, h, f.Y));
            s.Gable(Surface.Roof, new Vector3(x, 0.3f + h, 0), new Vector3(w + 0.2f, 2.4f, f.Y + 0.6f), 0f);
            Door(s, x, f.Y * 0.5f, 1.1f);
            s.WindowGrid(Surface.Glass, w - 0.1f, f.Y, 4.6f, h - 1f, Storey, 1.0f, 2.4f, new Vector3(x, 0, 0));
        }
    }

    private static void Shop(ShapeSet s, Vector2 f, int floors, bool cafe)
    {
        Base(s, f);
        // One unit more than the storeys need, which makes room for the sign and awning over the
        // window.
        float h = floors * Storey + 1.0f;
        // The café keeps the rear 0.7 of the depth, and its back wall stays on the footprint's
        // edge. At a depth of 10 the body spans z -5 to 2, which makes front 2 and leaves 2 to 5
        // for the terrace.
        s.Box(Surface.Wall, new Vector3(0, 0.3f, cafe ? -f.Y * 0.15f : 0), new Vector3(f.X, h, cafe ? f.Y * 0.7f : f.Y));
        float front = cafe ? f.Y * 0.2f : f.Y * 0.5f;
        s.Box(Surface.Trim, new Vector3(0, 0.3f + h, cafe ? -f.Y * 0.15f : 0), new Vector3(f.X + 0.3f, 0.5f, (cafe ? f.Y * 0.7f : f.Y) + 0.3f));
        s.Box(Surface.Glass, new Vector3(0, 0.6f, front + 0.05f), new Vector3(f.X * 0.8f, 2.0f, 0.1f));
        // A striped awning over the shop window and a sign board above it.
        for (int i = 0; i < 5; i++)
        {
            // Centres of five equal stripes across 0.8 of the width. For a width of 11 each is
            // 1.76 wide and they run from -3.52 to 3.52; the even ones take the accent colour, so
            // both outer stripes match.
            float x = -f.X * 0.4f + f.X * 0.8f * (i + 0.5f) / 5f;
            s.Add(i % 2 == 0 ? Surface.Accent : Surface.Trim, MeshShapes.UnitBox, new Vector3(x, 3.0f, front + 0.8f), new Vector3(f.X * 0.8f / 5f, 0.12f, 1.7f), 0f, 20f, 0f);
        }
        s.Box(Surface.Accent, new Vector3(0, 3.6f, front + 0.1f), new Vector3(f.X * 0.5f, 0.8f, 0.2f));
        // Starts at 4.8, above the sign's top at 4.4. The grid uses the full footprint without an
        // offset, so it fits the shop's body only.
        if (floors > 1) s.WindowGrid(Surface.Glass, f.X, f.Y, 4.8f, h - 1.5f, Storey, 1.2f, 2.8f);
        s.Box(Surface.Metal, new Vector3(f.X * 0.25f, 0.3f + h + 0.5f, -f.Y * 0.2f), new Vector3(2.0f, 1.0f, 1.6f));
        if (!cafe) return;
        // Tables with umbrellas on the terrace in front.
        s.Box(Surface.Stone, new Vector3(0, 0.3f, f.Y * 0.35f), new Vector3(f.X, 0.05f, f.Y * 0.3f));
        // Three tables at z = 3.6 for a depth of 10, inside the terrace. Each pole reaches 2.6,
        // into the umbrella that starts at 2.3.
        foreach (float x in new[] { -f.X * 0.3f, 0f, f.X * 0.3f })
        {
            s.Cylinder(Surface.Metal, new Vector3(x, 0.3f, f.Y * 0.36f), 0.07f, 2.3f);
            s.Cone(Surface.Accent, new Vector3(x, 2.3f, f.Y * 0.36f), 1.3f, 0.7f);
            s.Cylinder(Surface.Trim, new Vector3(x, 0.3f, f.Y * 0.36f), 0.5f, 0.8f);
        }
    }

    private static void Adobe(ShapeSet s, Vector2 f)
    {
        Base(s, f);
        s.Box(Surface.Wall, new Vector3(0, 0.3f, 0), new Vector3(f.X, 4.2f, f.Y));
        // The upper room stands on the lower roof at 4.5 and is shifted back and to the left,
        // leaving an open terrace at the front and right.
        s.Box(Surface.Wall, new Vector3(-f.X * 0.15f, 4.5f, -f.Y * 0.15f), new Vector3(f.X * 0.55f, 2.6f, f.Y * 0.55f));
        // Parapet lips and the round roof beams (vigas) poking out of the walls.
        s.Box(Surface.Roof, new Vector3(0, 4.5f, 0), new Vector3(f.X + 0.2f, 0.35f, f.Y + 0.2f));
        s.Box(Surface.Roof, new Vector3(-f.X * 0.15f, 7.1f, -f.Y * 0.15f), new Vector3(f.X * 0.55f + 0.2f, 0.3f, f.Y * 0.55f + 0.2f));
        for (int i = 0; i < 5; i++)
        {
            // Divides by 4, not 5, so the first and last beams land on both ends of the range: -4,
            // -2, 0, 2 and 4 for a width of 10.
            float x = -f.X * 0.4f + f.X * 0.8f * i / 4f;
            s.Add(Surface.Trunk, MeshShapes.UnitCylinder, new Vector3(x, 3.9f, f.Y * 0.5f + 0.3f), new Vector3(0.3f, 0.8f, 0.3f), 0f, 90f, 0f);
        }
        s.Box(Surface.Door, new Vector3(f.X * 0.2f, 0.3f, f.Y * 0.5f + 0.04f), new Vector3(1.4f, 2.4f, 0.12f));
        s.Box(Surface.Glass, new Vector3(-f.X * 0.25f, 1.6f, f.Y * 0.5f + 0.04f), new Vector3(1.2f, 1.1f, 0.1f));
        s.Box(Surface.Glass, new Vector3(f.X * 0.5f + 0.04f, 1.6f, 0), new Vector3(0.1f, 1.1f, 1.2f));
    }

    private static void Warehouse(ShapeSet s, Vector2 f)
    {
        Base(s, f);
        s.Box(Surface.Wall, new Vector3(0, 0.3f, 0), new Vector3(f.X, 5.5f, f.Y));
        // A saw-tooth roof of three sheds.
        for (int i = 0; i < 3; i++)
        {
            // Centre of each third of the depth: about -3.67, 0 and 3.67 for 11. The glass below
            // goes to the shed's rear edge, half a shed (f.Y / 6) behind this centre.
            float z = -f.Y * 0.5f + f.Y * (i + 0.5f) / 3f;
            s.Wedge(Surface.Roof, new Vector3(0, 5.8f, z), new Vector3(f.X, 1.8f, f.Y / 3f));
            s.Box(Surface.Glass, new Vector3(0, 5.8f, z - f.Y / 6f + 0.05f), new Vector3(f.X * 0.9f, 1.5f, 0.1f));
        }
        // Two loading doors, at a quarter of the width either side of the middle.
        for (int i = 0; i < 2; i++) s.Box(Surface.Door, new Vector3(-f.X * 0.25f + f.X * 0.5f * i, 0.3f, f.Y * 0.5f + 0.04f), new Vector3(3.4f, 3.6f, 0.12f));
        s.Box(Surface.Accent, new Vector3(0, 4.3f, f.Y * 0.5f + 0.06f), new Vector3(f.X * 0.9f, 0.5f, 0.12f));
    }

    private static void Block(ShapeSet s, Vector2 f, int floors, bool glassy)
    {
        Base(s, f);
        float h = floors * Storey + 0.6f;
        s.Box(Surface.Wall, new Vector3(0, 0.3f, 0), new Vector3(f.X, h, f.Y));
        s.Box(Surface.Trim, new Vector3(0, 0.3f + h, 0), new Vector3(f.X + 0.3f, 0.5f, f.Y + 0.3f));
        // 0.8 is the 0.3 slab plus the 0.5 trim, so this lies on top of the trim. It is 0.4
        // smaller than the footprint on each side, which leaves the trim visible as a rim.
        s.Box(Surface.Roof, new Vector3(0, 0.8f + h, 0), new Vector3(f.X - 0.8f, 0.12f, f.Y - 0.8f));
        s.Box(Surface.Metal, new Vector3(-f.X * 0.2f, 0.8f + h, f.Y * 0.1f), new Vector3(3.0f, 1.8f, 2.6f));
        s.Cylinder(Surface.Metal, new Vector3(f.X * 0.25f, 0.8f + h, -f.Y * 0.25f), 0.9f, 1.2f);
        if (glassy)
        {
            // Ribbon windows all round, one band per storey.
            for (int i = 0; i < floors; i++) s.Box(Surface.Glass, new Vector3(0, 0.3f + i * Storey + 1.0f, 0), new Vector3(f.X + 0.08f, 1.6f, f.Y + 0.08f));
        }
        else
        {
            // The first height, 4.2, is above the door's top at 2.7, so the ground floor gets no
            // windows from this grid.
            s.WindowGrid(Surface.Glass, f.X, f.Y, 4.2f, h - 1.6f, Storey, 1.3f, 2.8f);
            // Balconies start at the second storey: four storeys give slabs at 3.3, 6.3 and 9.3.
            for (int i = 1; i < floors; i++) s.Box(Surface.Accent, new Vector3(f.X * 0.22f, i * Storey + 0.3f, f.Y * 0.5f + 0.5f), new Vector3(2.6f, 0.18f, 1.0f));
        }
        // Reaches 0.10 out of the wall, further than the 0.04 of the glass bands, so it covers the
        // lowest band where they cross.
        s.Box(Surface.Door, new Vector3(0, 0.3f, f.Y * 0.5f + 0.04f), new Vector3(2.2f, 2.4f, 0.12f));
    }

    private static void Tower(ShapeSet s, Vector2 f, int floors)
    {
        Base(s, f);
        float h = floors * Storey;
        s.Box(Surface.Wall, new Vector3(0, 0.3f, 0), new Vector3(f.X, h, f.Y));
        // Each band is one box through the whole building, 0.04 proud of every wall, so a single
        // box glazes all four sides.
        for (int i = 0; i < floors; i++) s.Box(Surface.Glass, new Vector3(0, 0.3f + i * Storey + 0.9f, 0), new Vector3(f.X + 0.08f, 1.8f, f.Y + 0.08f));
        s.Box(Surface.Trim, new Vector3(0, 0.3f + h, 0), new Vector3(f.X * 0.7f, 2.2f, f.Y * 0.7f));
        // 2.5 is the slab's 0.3 plus the 2.2 high crown, and the mast's 2.8 adds this roof's 0.3.
        // Changing one height means changing those above.
        s.Box(Surface.Roof, new Vector3(0, 2.5f + h, 0), new Vector3(f.X * 0.74f, 0.3f, f.Y * 0.74f));
        s.Cylinder(Surface.Metal, new Vector3(f.X * 0.15f, 2.8f + h, 0), 0.12f, 5f);
        s.Sphere(Surface.Accent, new Vector3(f.X * 0.15f, 7.9f + h, 0), 0.3f);
    }

    private static void Skyscraper(ShapeSet s, Vector2 f, int floors)
    {
        Base(s, f);
        // The shares add up to 1, so the three tiers together have the full height: 14 storeys
        // give 21 + 12.6 + 8.4 = 42.
        float h1 = floors * Storey * 0.5f, h2 = floors * Storey * 0.3f, h3 = floors * Storey * 0.2f;
        s.Box(Surface.Wall, new Vector3(0, 0.3f, 0), new Vector3(f.X, h1, f.Y));
        s.Box(Surface.Wall, new Vector3(0, 0.3f + h1, 0), new Vector3(f.X * 0.75f, h2, f.Y * 0.75f));
        s.Box(Surface.Wall, new Vector3(0, 0.3f + h1 + h2, 0), new Vector3(f.X * 0.5f, h3, f.Y * 0.5f));
        // Vertical glass strips on every setback.
        foreach (var (y, h, w) in new[] { (0.3f, h1, f.X), (0.3f + h1, h2, f.X * 0.75f), (0.3f + h1 + h2, h3, f.X * 0.5f) })
        {
            for (int i = 0; i < 4; i++)
            {
                // Strip centres a quarter of the width apart and symmetric about the middle:
                // -5.625, -1.875, 1.875 and 5.625 for 15. Each box runs right through the tier and
                // so shows on two opposite sides.
                float a = -w * 0.375f + w * 0.25f * i;
                s.Box(Surface.Glass, new Vector3(a, y + 0.8f, 0), new Vector3(w * 0.14f, h - 1.4f, w + 0.1f));
                s.Box(Surface.Glass, new Vector3(0, y + 0.8f, a), new Vector3(w + 0.1f, h - 1.4f, w * 0.14f));
            }
            // Straddles the tier's top edge, 0.2 below and 0.2 above. The glass ends at h - 0.6,
            // leaving 0.4 of wall under it.
            s.Box(Surface.Trim, new Vector3(0, y + h - 0.2f, 0), new Vector3(w + 0.25f, 0.4f, w + 0.25f));
        }
        float top = 0.3f + h1 + h2 + h3;
        s.Cone(Surface.Roof, new Vector3(0, top, 0), f.X * 0.28f, 4f, 45f);
        // The mast starts 0.5 below the tip of the 4 high cone, so that it grows out of the roof
        // without a gap.
        s.Cylinder(Surface.Metal, new Vector3(0, top + 3.5f, 0), 0.15f, 6f);
    }
}
