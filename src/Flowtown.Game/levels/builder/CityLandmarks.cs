/*
 * Turns a landmark kind and a size into a list of simple shapes, each with its surface and
 * position, that together make the landmark's silhouette. LevelBuilder passes in the prop's
 * footprint and height, then makes one visual per entry under a model object and colours it
 * through CityLook. Heights are fractions of the full height and widths are fractions of the
 * footprint, so one recipe serves props of different proportions. Nothing is kept between calls.
 */
using System.Numerics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Levels;

/// <summary>One shape of a landmark, placed in the landmark's own space (standing on y = 0).</summary>
internal sealed record LandmarkPart(string Name, Mesh Mesh, Surface Surface, Vector3 At);

/// <summary>
/// Landmarks built from boxes, cones, cylinders and spheres, sized to fill a prop's footprint (x, z) and
/// height, so a city is known at a glance without a model file.
/// </summary>
internal static class CityLandmarks
{
    public static List<LandmarkPart> Parts(CityLandmark landmark, Vector3 size)
    {
        // Round parts and square floors use the narrower side, so they keep their shape on an
        // oblong footprint: 10 by 20 gives s = 10, and a drum of s * 0.22 has radius 2.2 both
        // ways.
        float sx = size.X, h = size.Y, sz = size.Z, s = MathF.Min(sx, sz);
        var parts = new List<LandmarkPart>();
        // The position is the box's centre, so a box on the ground sits at half its own height:
        // 0.3 h tall means y = 0.15 h.
        void Box(string name, Surface surface, Vector3 extent, Vector3 at) => parts.Add(new(name, MeshBuilder.Box(extent), surface, at));
        // Takes the height of the bottom and adds half the cone's height to reach its centre. Four
        // sides give a square-based point; rounder shapes ask for 10.
        void Cone(string name, Surface surface, float radius, float height, float baseY, int sides = 4, float x = 0f, float z = 0f) =>
            parts.Add(new(name, MeshBuilder.Cone(radius, height, sides), surface, new Vector3(x, baseY + height / 2f, z)));
        void Cylinder(string name, Surface surface, float radius, float height, float baseY, float x = 0f, float z = 0f) =>
            parts.Add(new(name, MeshBuilder.Cylinder(radius, height, 12), surface, new Vector3(x, baseY + height / 2f, z)));
        // Unlike the two helpers above, y is the centre here. The whole sphere is added, so a dome
        // relies on the part below it to hide its lower half.
        void Dome(string name, Surface surface, float radius, float y, float x = 0f, float z = 0f) =>
            parts.Add(new(name, MeshBuilder.Sphere(radius, 16, 10), surface, new Vector3(x, y, z)));

        switch (landmark)
        {
            case CityLandmark.Capitol:
            {
                Box("Hall", Surface.Stone, new Vector3(sx * 0.6f, h * 0.3f, sz), new Vector3(0f, h * 0.15f, 0f));
                Box("Centre", Surface.Stone, new Vector3(sx, h * 0.34f, sz * 0.34f), new Vector3(0f, h * 0.17f, 0f));
                // The cap of 0.3 h keeps the lantern's height, h * 0.5 - r, at 0.2 h or more on a
                // wide, low prop. With h = 20 and s = 20, r is 4.8 and the lantern runs from 14.32
                // to 19.52, starting just inside the dome's top at 14.8.
                float r = MathF.Min(s * 0.24f, h * 0.3f);
                Cylinder("Drum", Surface.Stone, r * 0.8f, h * 0.2f, h * 0.3f);
                Dome("Dome", Surface.Stone, r, h * 0.5f);
                Cylinder("Lantern", Surface.Stone, r * 0.2f, h * 0.5f - r, h * 0.5f + r * 0.9f);
                break;
            }
            case CityLandmark.Obelisk:
                Box("Shaft", Surface.Stone, new Vector3(sx * 0.7f, h * 0.92f, sz * 0.7f), new Vector3(0f, h * 0.46f, 0f));
                Cone("Tip", Surface.Stone, s * 0.5f, h * 0.08f, h * 0.92f);
                Box("Step", Surface.Stone, new Vector3(sx, h * 0.03f, sz), new Vector3(0f, h * 0.015f, 0f));
                break;
            case CityLandmark.ClockTower:
                Box("Tower", Surface.Trim, new Vector3(sx * 0.8f, h * 0.72f, sz * 0.8f), new Vector3(0f, h * 0.36f, 0f));
                Box("Belfry", Surface.Trim, new Vector3(sx, h * 0.12f, sz), new Vector3(0f, h * 0.66f, 0f));
                // Two crossed boxes show a face on all four sides: each is 1.04 of the belfry
                // along one axis, so it stands out by 2% of that side at either end.
                Box("Clock faces", Surface.Accent, new Vector3(sx * 1.04f, h * 0.07f, sz * 0.5f), new Vector3(0f, h * 0.66f, 0f));
                Box("Clock sides", Surface.Accent, new Vector3(sx * 0.5f, h * 0.07f, sz * 1.04f), new Vector3(0f, h * 0.66f, 0f));
                Cone("Spire", Surface.Roof, s * 0.55f, h * 0.28f, h * 0.72f);
                break;
            case CityLandmark.IronTower:
                Cone("Legs", Surface.Metal, s * 0.55f, h * 0.62f, 0f);
                Box("First floor", Surface.Metal, new Vector3(s * 0.5f, h * 0.025f, s * 0.5f), new Vector3(0f, h * 0.26f, 0f));
                Box("Second floor", Surface.Metal, new Vector3(s * 0.3f, h * 0.02f, s * 0.3f), new Vector3(0f, h * 0.48f, 0f));
                // Starts at 0.5 h, below the tip of the legs at 0.62 h, so the narrowing legs
                // vanish inside it. It ends at 0.96 h, and the spire starts at 0.94 h to cover its
                // point.
                Cone("Top", Surface.Metal, s * 0.16f, h * 0.46f, h * 0.5f);
                Cylinder("Spire", Surface.Metal, s * 0.02f, h * 0.06f, h * 0.94f);
                break;
            case CityLandmark.Arch:
                // The piers cover 0.18 to 0.5 of sz on either side of the middle, which leaves an
                // opening 0.36 sz wide that runs through along x.
                Box("Left pier", Surface.Stone, new Vector3(sx, h * 0.72f, sz * 0.32f), new Vector3(0f, h * 0.36f, -sz * 0.34f));
                Box("Right pier", Surface.Stone, new Vector3(sx, h * 0.72f, sz * 0.32f), new Vector3(0f, h * 0.36f, sz * 0.34f));
                Box("Attic", Surface.Stone, new Vector3(sx, h * 0.28f, sz), new Vector3(0f, h * 0.86f, 0f));
                break;
            case CityLandmark.StepTower:
                // Each tier starts where the last one ends: 0.45, 0.73, 0.85 and 0.91 of h, with
                // the mast reaching h. Changing one height means moving all the tiers above it.
                Box("Base", Surface.Stone, new Vector3(sx, h * 0.45f, sz), new Vector3(0f, h * 0.225f, 0f));
                Box("Shaft", Surface.Stone, new Vector3(sx * 0.72f, h * 0.28f, sz * 0.72f), new Vector3(0f, h * 0.59f, 0f));
                Box("Crown", Surface.Stone, new Vector3(sx * 0.48f, h * 0.12f, sz * 0.48f), new Vector3(0f, h * 0.79f, 0f));
                Box("Top", Surface.Glass, new Vector3(sx * 0.28f, h * 0.06f, sz * 0.28f), new Vector3(0f, h * 0.88f, 0f));
                Cylinder("Mast", Surface.Metal, s * 0.04f, h * 0.09f, h * 0.91f);
                break;
            case CityLandmark.Statue:
                Box("Pedestal", Surface.Stone, new Vector3(sx * 0.8f, h * 0.34f, sz * 0.8f), new Vector3(0f, h * 0.17f, 0f));
                Box("Plinth", Surface.Stone, new Vector3(sx, h * 0.06f, sz), new Vector3(0f, h * 0.03f, 0f));
                Cone("Robe", Surface.Metal, s * 0.26f, h * 0.42f, h * 0.34f, sides: 10);
                Dome("Head", Surface.Metal, s * 0.1f, h * 0.82f);
                // The arm and torch share the same z offset, and the arm ends at 0.9 h, near the
                // torch's centre at 0.93 h; move them together.
                Cylinder("Arm", Surface.Metal, s * 0.04f, h * 0.2f, h * 0.7f, z: s * 0.14f);
                Dome("Torch", Surface.Accent, s * 0.07f, h * 0.93f, z: s * 0.14f);
                break;
            case CityLandmark.Bridge:
                Box("Deck", Surface.Metal, new Vector3(sx * 0.3f, h * 0.05f, sz), new Vector3(0f, h * 0.3f, 0f));
                foreach (float z in new[] { -sz * 0.3f, sz * 0.3f })
                {
                    foreach (float x in new[] { -sx * 0.15f, sx * 0.15f })
                    {
                        Box("Leg", Surface.Metal, new Vector3(sx * 0.08f, h, sz * 0.05f), new Vector3(x, h * 0.5f, z));
                    }
                    // The width of 0.38 sx is the 0.3 sx between the leg centres plus one leg's
                    // 0.08 sx, so the bar ends flush with the outer faces.
                    Box("Crossbar", Surface.Metal, new Vector3(sx * 0.38f, h * 0.05f, sz * 0.05f), new Vector3(0f, h * 0.8f, z));
                    Box("Crossbar", Surface.Metal, new Vector3(sx * 0.38f, h * 0.04f, sz * 0.05f), new Vector3(0f, h * 0.55f, z));
                }
                break;
            case CityLandmark.Pyramid:
                Cone("Pyramid", Surface.Stone, s * 0.6f, h * 0.96f, 0f);
                // Starts 0.04 h below the pyramid's tip so that it grows out of the stone instead
                // of balancing on a point.
                Cylinder("Spire", Surface.Stone, s * 0.03f, h * 0.08f, h * 0.92f);
                break;
            case CityLandmark.Sign:
                Cone("Hill", Surface.Leaves, s * 0.55f, h * 0.45f, 0f, sides: 10);
                for (int i = 0; i < 7; i++)
                {
                    // Centres the seven letters on z = 0, from -0.36 to 0.36 sz. With sz = 25 they
                    // are 3 apart and 2 wide, leaving gaps of 1.
                    float z = (i - 3) * sz * 0.12f;
                    Box("Letter", Surface.Trim, new Vector3(sx * 0.05f, h * 0.3f, sz * 0.08f), new Vector3(sx * 0.12f, h * 0.42f, z));
                }
                break;
            case CityLandmark.Observatory:
                Box("Hall", Surface.Stone, new Vector3(sx * 0.6f, h * 0.4f, sz), new Vector3(0f, h * 0.2f, 0f));
                Cylinder("Drum", Surface.Stone, s * 0.22f, h * 0.2f, h * 0.4f);
                Dome("Dome", Surface.Metal, s * 0.22f, h * 0.6f);
                // The side domes are centred on the hall's roof at 0.4 h, so only their upper
                // halves show.
                Dome("Left dome", Surface.Metal, s * 0.12f, h * 0.4f, z: -sz * 0.38f);
                Dome("Right dome", Surface.Metal, s * 0.12f, h * 0.4f, z: sz * 0.38f);
                break;
        }
        // A landmark without a case above gives an empty list; the builder then draws nothing but
        // still adds the prop's collider.
        return parts;
    }
}
