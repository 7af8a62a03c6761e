/*
 * Holds one shared instance of each material, created once by the static initialisers, so a change
 * to one reaches all code holding that reference. Fixed parts are read straight from their fields,
 * while building walls are picked by number through a method that cycles over a private list.
 */
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using System.Collections.Immutable;

namespace Flowtown.Game.Levels;

/// <summary>The materials of built level content; themes recolour the shared ones.</summary>
internal static class Palette
{
    /// <summary>
    /// The alpha of 0.45 is paired with the Transparent flag, as on the other colours here with
    /// alpha below 1.
    /// </summary>
    public static readonly Material PoliceArea = new("PoliceArea", new Color(0.25f, 0.5f, 1f, 0.45f)) { Transparent = true };
    public static readonly Material Police = new("Police", Color.Hex("#23408E"));
    public static readonly Material Skin = new("Skin", Color.Hex("#F1C27D"));
    public static readonly Material Placeholder = new("Placeholder", new Color(1f, 1f, 1f, 0.55f)) { Transparent = true };
    public static readonly Material Hint = new("Hint", Color.Hex("#FFD23F"));
    public static readonly Material SitePad = new("SitePad", new Color(1f, 0.9f, 0.45f, 0.6f)) { Transparent = true };
    /// <summary>
    /// The material's own name is "Lamp", not the field name, which matters to any lookup by name.
    /// </summary>
    public static readonly Material LampRed = new("Lamp", Color.Hex("#E53935"));
    public static readonly Material Pole = new("Pole", Color.Hex("#37474F"));
    public static readonly Material Paint = new("Paint", Color.Hex("#F5F5F5"));
    public static readonly Material Bridge = new("Footbridge", Color.Hex("#90A4AE"));
    public static readonly Material Rock = new("Rock", Color.Hex("#9E9E9E"));
    public static readonly Material Roof = new("Roof", Color.Hex("#B0533C"));
    public static readonly Material Trunk = new("Trunk", Color.Hex("#7B5232"));
    public static readonly Material Leaves = new("Leaves", Color.Hex("#3E9B4F"));
    public static readonly Material Deletable = new("Deletable", Color.Hex("#C98B4B"));

    private static readonly ImmutableArray<Material> Walls =
    [
        new("Wall1", Color.Hex("#F4E1C1")),
        new("Wall2", Color.Hex("#CFE3F2")),
        new("Wall3", Color.Hex("#F6C9C4")),
        new("Wall4", Color.Hex("#E7E2F3")),
    ];

    /// <summary>
    /// Wraps round the four walls, so 5 gives 5 % 4 = 1, "Wall2". The index must not be negative,
    /// since the remainder would be too and the array access would throw.
    /// </summary>
    public static Material Building(int index) => Walls[index % Walls.Length];
}
