using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A traffic light on a pole about 6.2 tall: a dark head with red, yellow and green lamps facing -z (towards the
/// cars it stops) and a visor on top. The lamps sit proud of the head so they also show from above. The root's
/// <see cref="TrafficLightLook"/> switches which lamp is lit.
/// </summary>
public static class TrafficLightModel
{
    public const float Height = 6.2f;
    internal static readonly float[] LampHeights = [5.55f, 4.9f, 4.25f];

    private static IReadOnlyDictionary<Surface, Mesh> Shape => MeshShapes.Cached("TrafficLight", s =>
    {
        s.Cylinder(Surface.Stone, Vector3.Zero, 0.45f, 0.25f);
        s.Cylinder(Surface.Metal, Vector3.Zero, 0.14f, 3.8f, smooth: true);
        s.Add(Surface.Lamp, MeshBuilder.RoundedBox(new Vector3(0.95f, 2.3f, 0.7f), 0.16f, 2), new Vector3(0, 4.9f, 0), Vector3.One);
        s.Box(Surface.Lamp, new Vector3(0, Height - 0.12f, -0.1f), new Vector3(1.05f, 0.12f, 0.95f));
        s.Box(Surface.Accent, new Vector3(0, 3.7f, 0), new Vector3(1.05f, 0.12f, 0.8f));
    });

    private static readonly Mesh LampMesh = MeshBuilder.Sphere(0.3f, 12, 8);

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
            var go = new GameObject(world, names[i], root.Transform).At(new Vector3(0, LampHeights[i], -0.3f));
            lamps[i] = go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = LampMesh;
                r.Material = palette.Get(Surface.Lamp);
                r.CastShadows = false;
            });
        }
        var look = root.AddComponent<TrafficLightLook>(l => l.Setup(lamps[0], lamps[1], lamps[2]));
        look.Show(lit);
        return root;
    }
}
