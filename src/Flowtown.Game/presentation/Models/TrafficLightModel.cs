using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using System.Collections.Immutable;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A traffic light on a mast arm: a plinth and pole beside the road (at the origin), an arm reaching over the road's
/// edge towards -x, and under it a dark housing laid across the road with its red, yellow and green lamps side by side
/// facing -z, towards the cars it stops. The play camera looks almost straight down, so the lamps sit in a row and
/// bulge from the housing's face: from above the lit one shows as a glowing dot in the row, red furthest over the
/// road. A white backboard frames the housing against the asphalt. The root's <see cref="TrafficLightLook"/>
/// switches the lamps.
/// </summary>
public static class TrafficLightModel
{
    public const float Height = 7f;

    /// <summary>How far from the pole, towards -x, the middle of the housing hangs.</summary>
    public const float Reach = 2.9f;

    public const float LampRadius = 0.85f;

    /// <summary>The paved strip's top: just over the kerb it runs on to.</summary>
    public const float PavingHeight = 0.26f;
    private const float LampSpacing = 1.8f;
    private const float HousingY = 5.0f;
    private const float ArmY = Height - 0.7f;
    private static readonly Vector3 HousingSize = new(5.6f, 2.1f, 1.6f);

    /// <summary>Where each lamp sits: red, yellow, green.</summary>
    internal static readonly ImmutableArray<Vector3> LampPositions =
    [
        new(-Reach - LampSpacing, HousingY, -HousingSize.Z / 2f),
        new(-Reach, HousingY, -HousingSize.Z / 2f),
        new(-Reach + LampSpacing, HousingY, -HousingSize.Z / 2f),
    ];

    private static IReadOnlyDictionary<Surface, Mesh> Shape => MeshShapes.Cached("TrafficLight.MastArm", s =>
    {
        s.Cylinder(Surface.Stone, Vector3.Zero, 0.9f, 0.4f, smooth: true);
        s.Cylinder(Surface.Metal, Vector3.Zero, 0.32f, Height, smooth: true);
        s.Sphere(Surface.Metal, new Vector3(0, Height, 0), 0.38f);
        // The arm runs from the pole's top out over the road; the housing hangs from its end.
        s.Box(Surface.Metal, new Vector3(-Reach * 0.5f - 0.2f, ArmY, 0), new Vector3(Reach + 0.6f, 0.36f, 0.36f));
        s.Box(Surface.Metal, new Vector3(-Reach, HousingY + HousingSize.Y / 2f - 0.1f, 0), new Vector3(0.3f, ArmY - HousingY - HousingSize.Y / 2f + 0.2f, 0.3f));
        s.Add(Surface.Lamp, MeshBuilder.RoundedBox(HousingSize, 0.35f, 2), new Vector3(-Reach, HousingY, 0), Vector3.One);
        s.Box(Surface.Trim, new Vector3(-Reach, HousingY - HousingSize.Y / 2f - 0.3f, HousingSize.Z / 2f + 0.08f), new Vector3(HousingSize.X + 0.7f, HousingSize.Y + 0.6f, 0.14f));
        // A small pedestrian button box on the pole, at hand height.
        s.Box(Surface.Accent, new Vector3(0.3f, 1.3f, 0), new Vector3(0.3f, 0.5f, 0.34f));
    });

    /// <summary>The whole light as one mesh, lamps included, for the see-through preview on an offered site.</summary>
    public static Mesh Ghost => GhostMesh.Value;

    // Made on first use: the shape it copies is itself built on first use.
    private static readonly Lazy<Mesh> GhostMesh = new(() => MeshBuilder.Combine(
        Shape.Values.Select(m => new MeshPart(m, Matrix4x4.Identity))
            .Concat(LampPositions.Select(p => new MeshPart(MeshBuilder.Sphere(LampRadius, 14, 10), p))), "TrafficLightGhost"));

    private static readonly Mesh LampMesh = MeshBuilder.Sphere(LampRadius, 14, 10);

    public static readonly Color RedLit = Color.Hex("#FF3B30");
    public static readonly Color YellowLit = Color.Hex("#FFC83D");
    public static readonly Color GreenLit = Color.Hex("#34D46A");

    /// <summary>
    /// A light; with <paramref name="pavedTo"/> above 0 it stands on a paved strip reaching that far towards -x, to
    /// the road's edge, so it stands on the pavement rather than on the grass.
    /// </summary>
    public static GameObject Build(World world, Transform? parent, TrafficLamp lit = TrafficLamp.Red, string name = "TrafficLightModel", float pavedTo = 0f)
    {
        var palette = StreetPalette.For(world);
        var root = ModelAssembler.Assemble(world, parent, name, Shape, s => palette.Get(s));
        if (pavedTo > 0f && float.IsFinite(pavedTo))
        {
            var paving = new GameObject(world, "Paving", root.Transform).At(new Vector3((1.2f - pavedTo) / 2f, PavingHeight / 2f, 0f));
            paving.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshBuilder.Box(new Vector3(pavedTo + 1.2f, PavingHeight, 2.6f));
                r.Material = palette.Get(Surface.Stone);
                r.CastShadows = false;
            });
        }
        var lamps = new MeshRenderer[3];
        string[] names = ["RedLamp", "YellowLamp", "GreenLamp"];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject(world, names[i], root.Transform).At(LampPositions[i]);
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
