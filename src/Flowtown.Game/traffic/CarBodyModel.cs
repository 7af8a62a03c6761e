/*
 * Builds a car from two meshes, split by where the colour comes from: the body shell takes the
 * caller's material, while the details carry a colour per part under one shared material. Both
 * meshes are made on first use and then shared between cars, so a change to either shows on all of
 * them. Build hangs the two as child objects under the parent.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Traffic;

/// <summary>
/// A small low-poly car facing +z with its wheels on y = 0: a rounded body drawn in the car's mood material,
/// and a cabin, wheels, bumpers and lights that keep their own colours.
/// </summary>
public static class CarBodyModel
{
    /// <summary>
    /// Bumpers and lights are placed from this length and follow a change to it; wheels and cabin
    /// have fixed offsets and do not.
    /// </summary>
    public const float Length = 4.4f;
    public const float Width = 2.2f;

    /// <summary>Calm body colours; none of them reads as the angry red.</summary>
    public static readonly IReadOnlyList<Color> BodyColors =
    [
        Color.Hex("#3D8BFD"), Color.Hex("#F7B32B"), Color.Hex("#F4F4F0"), Color.Hex("#2FB7A8"),
        Color.Hex("#B57EDC"), Color.Hex("#FF8C42"), Color.Hex("#7BC950"), Color.Hex("#5B6C8F"),
    ];

    public static readonly Color AngryColor = Color.Hex("#E8413C");

    /// <summary>
    /// Heights overlap a little so that no gap shows: the shell spans y 0.4 to 1.2, the cabin glass
    /// in the details 1.1 to 1.6, and the roof plate here 1.59 to 1.75. Moving one means moving the
    /// others.
    /// </summary>
    private static readonly Lazy<Mesh> Body = new(() => MeshBuilder.Combine(
        new MeshPart(MeshBuilder.RoundedBox(new Vector3(Width, 0.8f, Length), 0.3f, 2), new Vector3(0f, 0.8f, 0f)),
        new MeshPart(MeshBuilder.RoundedBox(new Vector3(1.95f, 0.16f, 2.0f), 0.07f, 1), new Vector3(0f, 1.67f, -0.3f))));

    private static readonly Lazy<Mesh> Details = new(BuildDetails);

    private static Mesh BuildDetails()
    {
        var glass = Color.Hex("#2B3A4A");
        var tyre = Color.Hex("#23262B");
        var trim = Color.Hex("#C9CED6");
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.RoundedBox(new Vector3(1.9f, 0.5f, 2.2f), 0.2f, 2, glass), new Vector3(0f, 1.35f, -0.3f)),
            new(MeshBuilder.Box(new Vector3(2.05f, 0.22f, 0.24f), trim), new Vector3(0f, 0.3f, Length * 0.5f - 0.1f)),
            new(MeshBuilder.Box(new Vector3(2.05f, 0.22f, 0.24f), trim), new Vector3(0f, 0.3f, -Length * 0.5f + 0.1f)),
        };
        var wheel = MeshBuilder.Cylinder(0.42f, 0.34f, 14, tyre);
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            foreach (float z in new[] { -1.35f, 1.35f })
            {
                // The centre height equals the cylinder's 0.42, which rests the tyre on y = 0.
                parts.Add(new MeshPart(wheel, new Vector3(x, 0.42f, z), Rotation.Euler(0f, 0f, 90f)));
            }
        }
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            // Centred on the end face at z = 2.2 and 0.1 deep, so the lamp spans 2.15 to 2.25,
            // half sunk in and half standing out.
            parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.5f, 0.22f, 0.1f), Color.Hex("#FFF3B8")), new Vector3(x, 0.75f, Length * 0.5f)));
            parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.46f, 0.2f, 0.1f), Color.Hex("#D7263D")), new Vector3(x, 0.8f, -Length * 0.5f)));
        }
        return MeshBuilder.Combine(parts, "CarDetails");
    }

    private static readonly Material DetailMaterial = new("CarDetails", Color.White);

    /// <summary>Builds the model under <paramref name="parent"/>; returns the body renderer that shows the mood.</summary>
    public static MeshRenderer Build(World world, Transform parent, Material bodyMaterial)
    {
        var details = new GameObject(world, "Details", parent);
        details.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Details.Value;
            r.Material = DetailMaterial;
        });
        var body = new GameObject(world, "Body", parent);
        return body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Body.Value;
            r.Material = bodyMaterial;
        });
    }
}
