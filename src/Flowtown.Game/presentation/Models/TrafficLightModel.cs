using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using System.Collections.Immutable;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A traffic light on a sturdy pole about 7.2 tall: a dark head with big red, yellow and green lamps facing -z
/// (towards the cars it stops), crowned by a round hood with a white rim and a large lens on top. The play camera
/// looks almost straight down, so the crown is what players see: a ringed disc in the colour of the lit lamp,
/// with the head and pole throwing a shadow beside it. The root's <see cref="TrafficLightLook"/> switches the lamps
/// and the crown's lens together.
/// </summary>
public static class TrafficLightModel
{
    public const float Height = 7.2f;
    internal static readonly ImmutableArray<float> LampHeights = [5.95f, 5.0f, 4.05f];

    /// <summary>The radius of the lit lens on top of the crown.</summary>
    public const float CrownLensRadius = 1.75f;

    private const float HeadTop = 6.6f;

    private static IReadOnlyDictionary<Surface, Mesh> Shape => MeshShapes.Cached("TrafficLight", s =>
    {
        s.Cylinder(Surface.Stone, Vector3.Zero, 0.8f, 0.3f);
        s.Cylinder(Surface.Metal, Vector3.Zero, 0.3f, 3.4f, smooth: true);
        s.Add(Surface.Lamp, MeshBuilder.RoundedBox(new Vector3(1.7f, 3.2f, 1.2f), 0.24f, 2), new Vector3(0, 5.0f, 0), Vector3.One);
        // A small visor over each lamp, as real lights have, so the lamps read as lamps from the side too.
        foreach (float y in LampHeights) s.Box(Surface.Lamp, new Vector3(0, y + 0.4f, -0.78f), new Vector3(1.0f, 0.1f, 0.4f));
        s.Box(Surface.Accent, new Vector3(0, 3.25f, 0), new Vector3(1.8f, 0.16f, 1.3f));
        // The crown: a white rim under a dark hood, the lens sits on it.
        s.Cylinder(Surface.Trim, new Vector3(0, HeadTop, 0), 2.4f, 0.25f, smooth: true);
        s.Cylinder(Surface.Lamp, new Vector3(0, HeadTop + 0.25f, 0), 2.1f, 0.2f, smooth: true);
    });

    private static readonly Mesh LampMesh = MeshBuilder.Sphere(0.45f, 12, 8);
    private static readonly Mesh LensMesh = MeshBuilder.Cylinder(CrownLensRadius, 0.12f, 24);

    public static readonly Color RedLit = Color.Hex("#FF3B30");
    public static readonly Color YellowLit = Color.Hex("#FFC83D");
    public static readonly Color GreenLit = Color.Hex("#34D46A");

    public static GameObject Build(World world, Transform? parent, TrafficLamp lit = TrafficLamp.Red, string name = "TrafficLightModel")
    {
        var palette = StreetPalette.For(world);
        var root = ModelAssembler.Assemble(world, parent, name, Shape, s => palette.Get(s));
        var lamps = new MeshRenderer[3];
        string[] names = ["RedLamp", "YellowLamp", "GreenLamp"];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject(world, names[i], root.Transform).At(new Vector3(0, LampHeights[i], -0.55f));
            lamps[i] = Glass(go, LampMesh, palette);
        }
        var lens = new GameObject(world, "CrownLens", root.Transform).At(new Vector3(0, HeadTop + 0.45f + 0.06f, 0));
        var crown = Glass(lens, LensMesh, palette);
        var look = root.AddComponent<TrafficLightLook>(l => l.Setup(lamps[0], lamps[1], lamps[2], crown));
        look.Show(lit);
        return root;
    }

    private static MeshRenderer Glass(GameObject go, Mesh mesh, SurfacePalette palette) => go.AddComponent<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.Material = palette.Get(Surface.Lamp);
        r.CastShadows = false;
    });
}
