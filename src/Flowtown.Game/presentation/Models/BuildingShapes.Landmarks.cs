/*
 * Shapes for the landmark buildings, each called from Add with the kind's footprint. None of them
 * takes a storey count, so their heights are fixed numbers, while most widths and depths are
 * shares of the footprint. Parts are stacked by hand: a part's y is usually the y plus the height
 * of the one below, so a changed height has to be carried up through everything above it.
 */
using System.Numerics;

namespace Flowtown.Game.Presentation.Models;

// The one-off buildings a town has one of: its hall, clock tower, water tower, church and stadium.
internal static partial class BuildingShapes
{
    private static void TownHall(ShapeSet s, Vector2 f)
    {
        s.Box(Surface.Stone, Vector3.Zero, new Vector3(f.X + 1f, 0.8f, f.Y + 1f));
        s.Box(Surface.Wall, new Vector3(0, 0.8f, 0), new Vector3(f.X, 6f, f.Y * 0.7f));
        // Walls run from 0.8 to 6.8, this cornice to 7.4, and the drum under the dome starts
        // there.
        s.Box(Surface.Trim, new Vector3(0, 6.8f, 0), new Vector3(f.X + 0.4f, 0.6f, f.Y * 0.7f + 0.4f));
        // Portico: columns and a pediment at the front.
        for (int i = 0; i < 6; i++) s.Cylinder(Surface.Trim, new Vector3(-f.X * 0.3f + f.X * 0.6f * i / 5f, 0.8f, f.Y * 0.43f), 0.35f, 5.6f, smooth: true);
        s.Box(Surface.Trim, new Vector3(0, 6.4f, f.Y * 0.43f), new Vector3(f.X * 0.7f, 0.5f, 1.6f));
        s.Gable(Surface.Roof, new Vector3(0, 6.9f, f.Y * 0.43f), new Vector3(f.X * 0.7f, 1.6f, 1.8f));
        s.Cylinder(Surface.Wall, new Vector3(0, 7.4f, 0), 3.2f, 2.6f, smooth: true);
        // The sphere is centred on the drum's top at y = 10, so its upper half shows as the dome,
        // up to 12.6. The spire starts at 12.4 to leave no gap.
        s.Add(Surface.Roof, MeshShapes.UnitSphere, new Vector3(0, 10f, 0), new Vector3(6.2f, 5.2f, 6.2f));
        s.Cylinder(Surface.Accent, new Vector3(0, 12.4f, 0), 0.35f, 1.6f);
        s.Sphere(Surface.Accent, new Vector3(0, 14.2f, 0), 0.4f);
        s.WindowGrid(Surface.Glass, f.X, f.Y * 0.7f, 2.2f, 5.2f, 3f, 1f, 2.4f, new Vector3(0, 0.5f, 0));
    }

    private static void ClockTower(ShapeSet s, Vector2 f)
    {
        Base(s, f);
        s.Box(Surface.Wall, new Vector3(0, 0.3f, 0), new Vector3(f.X * 0.7f, 14f, f.Y * 0.7f));
        s.Box(Surface.Trim, new Vector3(0, 14.3f, 0), new Vector3(f.X * 0.8f, 3.2f, f.Y * 0.8f));
        foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
        {
            // One dial per side. The upper block is 0.8 of the footprint wide, so its face lies at
            // 0.4 * 8 = 3.2, and the dial's position is 0.05 beyond that. The 90 degree pitch tips
            // the flat cylinder so that its round face looks outwards.
            var dir = Vector3.Transform(Vector3.UnitZ, Platform.Rotation.Euler(0, yaw, 0));
            s.Add(Surface.Accent, MeshShapes.UnitCylinderSmooth, new Vector3(0, 15.9f, 0) + dir * (f.X * 0.4f + 0.05f), new Vector3(2.2f, 0.12f, 2.2f), yaw, 90f, 0f);
        }
        s.Hip(Surface.Roof, new Vector3(0, 17.5f, 0), new Vector3(f.X * 0.9f, 4.5f, f.Y * 0.9f));
        s.Door(f.Y * 0.35f);
    }

    /// <summary>
    /// Shorthand for a larger door in the middle of the front; frontZ is the wall's face, not the
    /// footprint's edge.
    /// </summary>
    private static void Door(this ShapeSet s, float frontZ) => Door(s, 0, frontZ, 1.6f, 2.8f);

    /// <summary>
    /// Takes no footprint: all sizes are fixed, so a change in BuildingModel.Footprint does not
    /// resize it.
    /// </summary>
    private static void WaterTower(ShapeSet s)
    {
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            foreach (float z in new[] { -2.6f, 2.6f }) s.Cylinder(Surface.Metal, new Vector3(x, 0, z), 0.25f, 9f);
        }
        s.Box(Surface.Metal, new Vector3(0, 4.2f, 0), new Vector3(5.4f, 0.25f, 0.25f));
        s.Box(Surface.Metal, new Vector3(0, 4.2f, 0), new Vector3(0.25f, 0.25f, 5.4f));
        s.Cylinder(Surface.Wall, new Vector3(0, 9f, 0), 4f, 4.5f, smooth: true);
        s.Cone(Surface.Roof, new Vector3(0, 13.5f, 0), 4.3f, 2.2f);
        // A band 0.05 wider than the tank, so it shows on the outside instead of sharing the
        // tank's surface.
        s.Cylinder(Surface.Accent, new Vector3(0, 10.2f, 0), 4.05f, 1.0f, smooth: true);
    }

    private static void Church(ShapeSet s, Vector2 f)
    {
        Base(s, f);
        s.Box(Surface.Wall, new Vector3(0, 0.3f, -f.Y * 0.1f), new Vector3(f.X * 0.8f, 6f, f.Y * 0.75f));
        s.Gable(Surface.Roof, new Vector3(0, 6.3f, -f.Y * 0.1f), new Vector3(f.X * 0.8f + 0.8f, 4f, f.Y * 0.75f + 0.6f));
        // With a depth of 16 the nave spans z -7.6 to 4.4 and the steeple 3.6 to 7.6, so they
        // overlap by 0.8 and join without a gap. The door's front is the steeple's centre plus
        // half its width of 4.
        s.Box(Surface.Wall, new Vector3(0, 0.3f, f.Y * 0.35f), new Vector3(4f, 11f, 4f));
        s.Cone(Surface.Roof, new Vector3(0, 11.3f, f.Y * 0.35f), 2.6f, 7f, 45f);
        s.Box(Surface.Accent, new Vector3(0, 18.3f, f.Y * 0.35f), new Vector3(0.2f, 1.6f, 0.2f));
        s.Box(Surface.Accent, new Vector3(0, 18.9f, f.Y * 0.35f), new Vector3(0.9f, 0.2f, 0.2f));
        Door(s, 0, f.Y * 0.35f + 2f, 1.6f, 3f);
        for (int i = 0; i < 3; i++)
        {
            // Gives z = -6.4, -3.2 and 0, which all lie on the nave's side walls.
            float z = -f.Y * 0.4f + i * f.Y * 0.2f;
            s.Box(Surface.Glass, new Vector3(f.X * 0.4f + 0.04f, 1.6f, z), new Vector3(0.1f, 3.2f, 1.1f));
            s.Box(Surface.Glass, new Vector3(-f.X * 0.4f - 0.04f, 1.6f, z), new Vector3(0.1f, 3.2f, 1.1f));
        }
    }

    private static void Stadium(ShapeSet s, Vector2 f)
    {
        s.Cylinder(Surface.Wall, Vector3.Zero, f.X * 0.5f, 5f, smooth: true);
        s.Cylinder(Surface.Trim, new Vector3(0, 5f, 0), f.X * 0.5f + 0.2f, 0.5f, smooth: true);
        // The discs narrow from 10.2 to 8.4 to 6.4 while their tops rise slightly, 5.5, 5.52 and
        // 5.55, so each inner one shows above the wider one around it. The line on the pitch
        // follows at 5.56.
        s.Cylinder(Surface.Stone, new Vector3(0, 5.02f, 0), f.X * 0.42f, 0.5f, smooth: true);
        s.Cylinder(Surface.Ground, new Vector3(0, 5.05f, 0), f.X * 0.32f, 0.5f, smooth: true);
        s.Box(Surface.Trim, new Vector3(0, 5.56f, 0), new Vector3(0.3f, 0.02f, f.X * 0.6f));
        foreach (float a in new[] { 45f, 135f, 225f, 315f })
        {
            // The floodlights stand on the wall's rim at the four diagonals, and each lamp is
            // turned by the same angle as its pole.
            var dir = Vector3.Transform(Vector3.UnitZ, Platform.Rotation.Euler(0, a, 0));
            s.Cylinder(Surface.Metal, dir * f.X * 0.5f, 0.2f, 9f);
            s.Box(Surface.Headlight, dir * f.X * 0.5f + new Vector3(0, 9f, 0), new Vector3(1.6f, 1.0f, 0.4f), a);
        }
    }
}
