using System.Numerics;
using Flowtown.Platform;
using Flowtown.Game.Traffic;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// A small rounded car, 4.4 long and 2.2 wide, facing +z with its wheels on y = 0: a body and roof in the body
/// colour, a glass cabin, four wheels, head and tail lights. Meshes are shared by every car; each car owns its
/// body material, so its colour (and its mood) changes without touching any other car.
/// </summary>
public static class CarModel
{
    // The model is built to the footprint traffic drives with.
    public const float Length = CarDimensions.Length;
    public const float Width = CarDimensions.Width;
    public const float Height = CarDimensions.Height;

    /// <summary>The calm colour the game shows a waiting car in, and the angry one.</summary>
    public static readonly Color CalmColor = Color.Hex("#3D8BFD");
    public static readonly Color AngryColor = Color.Hex("#E8413C");

    /// <summary>Friendly body colours for traffic.</summary>
    public static readonly IReadOnlyList<Color> BodyColors =
    [
        Color.Hex("#3D8BFD"), Color.Hex("#F7B32B"), Color.Hex("#F4F4F0"), Color.Hex("#2FB7A8"),
        Color.Hex("#B57EDC"), Color.Hex("#FF8C42"), Color.Hex("#7BC950"), Color.Hex("#FF8FAB"),
    ];

    private static IReadOnlyDictionary<Surface, Mesh> Shell => MeshShapes.Cached("Car.Shell", s =>
    {
        s.Add(Surface.Glass, MeshBuilder.RoundedBox(new Vector3(1.9f, 0.62f, 2.3f), 0.22f, 2), new Vector3(0, 1.3f, -0.25f), Vector3.One);
        // Wheels: cylinders turned on their side, slightly inside the body so they read as tucked under it.
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            foreach (float z in new[] { -1.35f, 1.35f })
            {
                s.Add(Surface.Tyre, MeshShapes.UnitCylinderSmooth, new Vector3(x, 0.42f, z), new Vector3(0.84f, 0.34f, 0.84f), rollDegrees: 90f);
            }
        }
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            s.Box(Surface.Headlight, new Vector3(x, 0.62f, Length * 0.5f - 0.02f), new Vector3(0.5f, 0.22f, 0.1f));
            s.Box(Surface.Taillight, new Vector3(x, 0.7f, -Length * 0.5f + 0.02f), new Vector3(0.46f, 0.2f, 0.1f));
        }
        s.Box(Surface.Trim, new Vector3(0, 0.28f, Length * 0.5f - 0.1f), new Vector3(2.0f, 0.22f, 0.24f));
        s.Box(Surface.Trim, new Vector3(0, 0.28f, -Length * 0.5f + 0.1f), new Vector3(2.0f, 0.22f, 0.24f));
    });

    private static IReadOnlyDictionary<Surface, Mesh> BodyShape => MeshShapes.Cached("Car.Body", s =>
        s.Add(Surface.Body, MeshBuilder.RoundedBox(new Vector3(Width, 0.82f, Length), 0.34f, 2), new Vector3(0, 0.78f, 0), Vector3.One));

    private static IReadOnlyDictionary<Surface, Mesh> RoofShape => MeshShapes.Cached("Car.Roof", s =>
        s.Add(Surface.Body, MeshBuilder.RoundedBox(new Vector3(1.98f, 0.16f, 2.0f), 0.07f, 1), new Vector3(0, Height - 0.08f, -0.3f), Vector3.One));

    /// <summary>A car with body colour <paramref name="bodyColor"/>; its root carries the <see cref="CarLook"/>.</summary>
    public static GameObject Build(World world, Transform? parent, Color bodyColor, string name = "CarModel")
    {
        var palette = StreetPalette.For(world);
        var root = ModelAssembler.Assemble(world, parent, name, Shell, s => palette.Get(s));
        var bodyMaterial = new Material("CarBody", bodyColor);
        var body = ModelAssembler.Attach(root, BodyShape, _ => bodyMaterial)[0];
        var roof = ModelAssembler.Attach(root, RoofShape, _ => bodyMaterial)[0];
        body.GameObject.Name = "carMesh";
        roof.GameObject.Name = "carRoof";
        var headlights = root.Transform.Find(nameof(Surface.Headlight))!.GameObject.GetComponent<MeshRenderer>()!;
        headlights.SetPropertyBlock(Glow(Color.Hex("#FFF3B8"), 0.6f));
        root.AddComponent<CarLook>(l => l.Setup(bodyMaterial, [body, roof], headlights));
        return root;
    }

    /// <summary>A car in the <paramref name="index"/>-th of <see cref="BodyColors"/> (wrapping round).</summary>
    public static GameObject Build(World world, Transform? parent, int index) =>
        Build(world, parent, BodyColors[(int)((uint)index % (uint)BodyColors.Count)]);

    internal static PropertyBlock Glow(Color color, float strength) => Glow(new PropertyBlock(), color, strength);

    /// <summary>Refills <paramref name="block"/> with the glow, for a caller that sets the same renderer again and again.</summary>
    internal static PropertyBlock Glow(PropertyBlock block, Color color, float strength)
    {
        block.Clear();
        block.SetColor(Material.ColorProperty, color);
        block.SetColor(Material.EmissionColorProperty, (color * strength) with { A = 1f });
        return block;
    }
}
