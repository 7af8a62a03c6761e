using System.Runtime.CompilerServices;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// The shared materials of a level's own surfaces, which every theme recolours: the floor, the roads, their
/// markings and pavements, and the background around the level. Level builders draw with these.
/// </summary>
public sealed class LevelMaterials
{
    private static readonly ConditionalWeakTable<World, LevelMaterials> Sets = new();

    private LevelMaterials()
    {
    }

    public Material Floor { get; } = new("Floor", Color.Hex("#8CCB6A"));
    public Material Road { get; } = new("Road", Color.Hex("#5B6470"));
    public Material RoadLine { get; } = new("RoadLine", Color.Hex("#F4F4F0"));
    public Material Sidewalk { get; } = new("Sidewalk", Color.Hex("#D8D3C8"));
    public Material Background { get; } = new("Background", Color.Hex("#BFE6F5")) { Unlit = true };

    public static LevelMaterials For(World world) => Sets.GetValue(world, static _ => new LevelMaterials());
}
