using System.Globalization;
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// Low-poly buildings on y = 0, built from shared meshes per kind and storey count. Walls and roofs take the
/// <paramref name="variant"/>-th colour of the palette, so a theme's buildings differ but each type stays the same.
/// </summary>
public static class BuildingModel
{
    /// <summary>The footprint (x by z) of a kind, in world units.</summary>
    public static Vector2 Footprint(BuildingKind kind) => kind switch
    {
        BuildingKind.House => new(8, 8),
        BuildingKind.Cottage => new(7, 7),
        BuildingKind.Villa => new(13, 11),
        BuildingKind.Barn => new(10, 13),
        BuildingKind.Townhouses => new(15, 8),
        BuildingKind.Shop => new(11, 9),
        BuildingKind.Cafe => new(10, 10),
        BuildingKind.Adobe => new(10, 10),
        BuildingKind.Warehouse => new(16, 11),
        BuildingKind.Apartment => new(12, 12),
        BuildingKind.Office => new(13, 13),
        BuildingKind.Tower => new(11, 11),
        BuildingKind.Skyscraper => new(15, 15),
        BuildingKind.TownHall => new(18, 14),
        BuildingKind.ClockTower => new(8, 8),
        BuildingKind.WaterTower => new(9, 9),
        BuildingKind.Church => new(10, 16),
        BuildingKind.Stadium => new(20, 20),
        _ => new(10, 10),
    };

    public static GameObject Build(World world, Transform? parent, BuildingKind kind, SurfacePalette palette, int variant = 0, int floors = 0, string? name = null)
    {
        floors = floors > 0 ? Math.Min(floors, 20) : DefaultFloors(kind);
        var key = string.Create(CultureInfo.InvariantCulture, $"Building.{kind}.{floors}");
        var meshes = MeshShapes.Cached(key, s => BuildingShapes.Add(s, kind, floors));
        return ModelAssembler.Assemble(world, parent, name ?? kind.ToString(), meshes, s => s switch
        {
            Surface.Roof => palette.Get(s, variant * 2 + 1),
            Surface.Accent => palette.Get(s, variant),
            _ => palette.Get(s, variant),
        });
    }

    public static int DefaultFloors(BuildingKind kind) => kind switch
    {
        BuildingKind.Apartment => 4,
        BuildingKind.Office => 6,
        BuildingKind.Tower => 10,
        BuildingKind.Skyscraper => 14,
        BuildingKind.Townhouses or BuildingKind.Villa or BuildingKind.Shop => 2,
        _ => 1,
    };
}
