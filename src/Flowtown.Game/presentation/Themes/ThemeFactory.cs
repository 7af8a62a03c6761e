/*
 * Prepares what ThemeManager needs to show a theme in one world: colours for the shared level
 * materials, a border, and a building and a prop for each building type. CreateAll runs Create
 * over the catalogue, and Create picks kinds through BuildingFor and PropFor and wraps the model
 * calls in template lambdas, so no model is built in Create itself. The lambdas take their colours
 * from PaletteFor or BorderPalette, which share the cache in Palettes. The border lambda also
 * reads the ThemeSlot on its parent, whose footprint must be set by then.
 */
using System.Runtime.CompilerServices;
using Flowtown.Game.Presentation.Models;
using Flowtown.Platform;
using static Flowtown.Game.Presentation.Themes.ThemeManager;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// Turns theme definitions into the theme manager's records: a palette of materials per theme and world, the
/// level materials' colours, one border, and a building and a prop model for every building type.
/// </summary>
public static class ThemeFactory
{
    /// <summary>
    /// Keyed weakly by world, so the cache does not keep a finished world alive and two worlds
    /// never share a palette. The inner keys are a theme's name for its models and that name plus
    /// "/Border" for its border.
    /// </summary>
    private static readonly ConditionalWeakTable<World, Dictionary<string, SurfacePalette>> Palettes = new();

    /// <summary>The materials of <paramref name="theme"/> in <paramref name="world"/>, made once.</summary>
    public static SurfacePalette PaletteFor(World world, ThemeDefinition theme)
    {
        // The name alone is the key, compared by exact case: a second definition with the same
        // name in this world gets the palette of the first, whatever its own colours are.
        var byName = Palettes.GetValue(world, static _ => new Dictionary<string, SurfacePalette>(StringComparer.Ordinal));
        if (!byName.TryGetValue(theme.Name, out var palette)) byName[theme.Name] = palette = CreatePalette(theme);
        return palette;
    }

    /// <summary>
    /// The list keeps the catalogue's order, and ThemeManager.ThemeIndex points into it; as that
    /// index starts at 0, the first catalogue theme is current until SetTheme finds another.
    /// </summary>
    public static List<Environments> CreateAll(World world) => [.. ThemeCatalog.All.Select(t => Create(world, t))];

    public static Environments Create(World world, ThemeDefinition theme)
    {
        // These materials belong to the world and serve all its themes. Create only notes the
        // colour each should get; ThemeManager.ApplyColors writes it once a theme is in use, so
        // creating many themes here does not recolour the level.
        var level = LevelMaterials.For(world);
        var env = new Environments
        {
            ThemeName = theme.Name,
            BackgroundColor = Color.Hex(theme.Background),
            Materials =
            [
                new MaterialData { Material = level.Floor, color = Color.Hex(theme.Ground) },
                new MaterialData { Material = level.Road, color = Color.Hex(theme.Road) },
                new MaterialData { Material = level.RoadLine, color = Color.Hex(theme.RoadLine) },
                new MaterialData { Material = level.Sidewalk, color = Color.Hex(theme.Sidewalk) },
            ],
        };
        // The border surrounds the slot it is put in: a level's border slot carries the floor's size.
        env.Borders.Add(new Template($"{theme.Name}/Border", (w, p) => BorderModel.Build(w, p, theme.Border, BorderPalette(w, theme), SurroundedArea(p))));
        // The 18 values run from type1 (0) to specialType4 (17). A new building type needs this
        // bound raised and a row added to each table in BuildingFor, or it gets no template here.
        for (int i = 0; i < 18; i++)
        {
            // The lambdas below capture this local, which is new on each pass. Capturing i instead
            // would give them one shared variable that has reached 18 when they run.
            var type = (BuildingType)i;
            var (kind, floors, variant) = BuildingFor(theme.Style, type);
            // The lambda asks for the palette of the world it is handed (w), so the model's
            // materials belong to the world it is built in.
            env.buildings.Add(new Building
            {
                type = type,
                building = new Template($"{theme.Name}/{type}", (w, p) => BuildingModel.Build(w, p, kind, PaletteFor(w, theme), variant, floors)),
            });
            var prop = PropFor(theme, type);
            env.props.Add(new Props { type = type, prop = new Template($"{theme.Name}/Prop/{type}", prop) });
        }
        return env;
    }

    /// <summary>Which building kind, storey count and colour variant a building type is in a style.</summary>
    public static (BuildingKind Kind, int Floors, int Variant) BuildingFor(ThemeStyle style, BuildingType type)
    {
        // The number is a row in the table: type6 is 5, which in City gives a Skyscraper of 18
        // floors and in Village a Cottage of 1. Rows 14 to 17 are the special types, so the order
        // of the rows matters.
        int i = (int)type;
        (BuildingKind, int)[] table = style switch
        {
            ThemeStyle.Village =>
            [
                (BuildingKind.House, 1), (BuildingKind.Cottage, 1), (BuildingKind.House, 1), (BuildingKind.Barn, 1),
                (BuildingKind.Villa, 2), (BuildingKind.Cottage, 1), (BuildingKind.Townhouses, 2), (BuildingKind.Shop, 1),
                (BuildingKind.Cafe, 1), (BuildingKind.House, 1), (BuildingKind.Warehouse, 1), (BuildingKind.Villa, 2),
                (BuildingKind.Shop, 2), (BuildingKind.Cottage, 1),
                (BuildingKind.Church, 1), (BuildingKind.WaterTower, 1), (BuildingKind.TownHall, 1), (BuildingKind.ClockTower, 1),
            ],
            ThemeStyle.MidTown =>
            [
                (BuildingKind.Shop, 2), (BuildingKind.Apartment, 4), (BuildingKind.Townhouses, 2), (BuildingKind.Office, 5),
                (BuildingKind.Cafe, 1), (BuildingKind.Apartment, 5), (BuildingKind.House, 1), (BuildingKind.Shop, 1),
                (BuildingKind.Office, 7), (BuildingKind.Apartment, 3), (BuildingKind.Warehouse, 1), (BuildingKind.Tower, 8),
                (BuildingKind.Villa, 2), (BuildingKind.Townhouses, 3),
                (BuildingKind.TownHall, 1), (BuildingKind.ClockTower, 1), (BuildingKind.Stadium, 1), (BuildingKind.Church, 1),
            ],
            ThemeStyle.City =>
            [
                (BuildingKind.Tower, 10), (BuildingKind.Skyscraper, 14), (BuildingKind.Office, 8), (BuildingKind.Apartment, 6),
                (BuildingKind.Tower, 14), (BuildingKind.Skyscraper, 18), (BuildingKind.Shop, 2), (BuildingKind.Office, 10),
                (BuildingKind.Tower, 12), (BuildingKind.Apartment, 8), (BuildingKind.Cafe, 1), (BuildingKind.Skyscraper, 12),
                (BuildingKind.Office, 6), (BuildingKind.Tower, 16),
                (BuildingKind.Stadium, 1), (BuildingKind.TownHall, 1), (BuildingKind.ClockTower, 1), (BuildingKind.WaterTower, 1),
            ],
            _ =>
            [
                (BuildingKind.Adobe, 1), (BuildingKind.Adobe, 1), (BuildingKind.Shop, 1), (BuildingKind.Cafe, 1),
                (BuildingKind.Warehouse, 1), (BuildingKind.Adobe, 1), (BuildingKind.Cottage, 1), (BuildingKind.Adobe, 1),
                (BuildingKind.Shop, 2), (BuildingKind.Barn, 1), (BuildingKind.Adobe, 1), (BuildingKind.Apartment, 2),
                (BuildingKind.Adobe, 1), (BuildingKind.Cafe, 1),
                (BuildingKind.WaterTower, 1), (BuildingKind.Church, 1), (BuildingKind.TownHall, 1), (BuildingKind.ClockTower, 1),
            ],
        };
        // A number outside the table takes the nearest end row rather than throwing.
        var (kind, floors) = table[Math.Clamp(i, 0, table.Length - 1)];
        // The variant is the unclamped number, so buildings of the same kind in one style still
        // differ in it: Village's House rows return variants 0, 2 and 9.
        return (kind, floors, i);
    }

    /// <summary>
    /// Four types become trees and the rest go through PropKindFor. The theme's two trees each
    /// appear with both values of the last argument: type1 is Tree with 0, specialType1 is Tree
    /// with 1, type2 is SecondTree with 1 and specialType2 is SecondTree with 0.
    /// </summary>
    private static Func<World, Transform?, GameObject> PropFor(ThemeDefinition theme, BuildingType type)
    {
        bool dry = theme.Style == ThemeStyle.Desert;
        bool city = theme.Style == ThemeStyle.City;
        int v = (int)type;
        return type switch
        {
            BuildingType.type1 => (w, p) => TreeModel.Build(w, p, theme.Tree, PaletteFor(w, theme), 0),
            BuildingType.type2 => (w, p) => TreeModel.Build(w, p, theme.SecondTree, PaletteFor(w, theme), 1),
            BuildingType.specialType1 => (w, p) => TreeModel.Build(w, p, theme.Tree, PaletteFor(w, theme), 1),
            BuildingType.specialType2 => (w, p) => TreeModel.Build(w, p, theme.SecondTree, PaletteFor(w, theme), 0),
            _ => (w, p) => PropModel.Build(w, p, PropKindFor(type, dry, city), PaletteFor(w, theme), v),
        };
    }

    /// <summary>Which prop a building type stands for; dry towns swap greenery for rocks, cities fences for planters.</summary>
    public static PropKind PropKindFor(BuildingType type, bool dry, bool city) => type switch
    {
        BuildingType.type3 => dry ? PropKind.Rock : PropKind.Bush,
        BuildingType.type4 => PropKind.Bench,
        BuildingType.type5 => PropKind.StreetLamp,
        BuildingType.type6 => city ? PropKind.Planter : PropKind.Fence,
        BuildingType.type7 => dry ? PropKind.Planter : PropKind.FlowerBed,
        BuildingType.type8 => PropKind.Rock,
        BuildingType.type9 => dry ? PropKind.Rock : PropKind.Hedge,
        BuildingType.type10 => PropKind.Planter,
        BuildingType.type11 => PropKind.Fountain,
        BuildingType.type12 => PropKind.Umbrella,
        BuildingType.type13 => PropKind.Hydrant,
        BuildingType.type14 => PropKind.Flagpole,
        BuildingType.specialType3 => PropKind.Fountain,
        _ => PropKind.Flagpole,
    };

    /// <summary>The area a border put under <paramref name="parent"/> surrounds: its border slot's footprint, else the default.</summary>
    public static System.Numerics.Vector2? SurroundedArea(Transform? parent) =>
        parent?.GameObject.GetComponent<ThemeSlot>() is { type: ThemeItemType.border } slot ? slot.footprint : null;

    /// <summary>
    /// Keeps a palette of its own because setting the border's ground on the one from PaletteFor
    /// would also change the ground colour of the theme's buildings and props.
    /// </summary>
    private static SurfacePalette BorderPalette(World world, ThemeDefinition theme)
    {
        // The border reuses the theme's materials but lies on its own ground colour.
        var byName = Palettes.GetValue(world, static _ => new Dictionary<string, SurfacePalette>(StringComparer.Ordinal));
        string key = theme.Name + "/Border";
        if (!byName.TryGetValue(key, out var palette))
        {
            // CreatePalette has already set Ground from the theme's Ground, so BorderGround must
            // be set after it to win. The palette enters the cache only once this is done.
            palette = CreatePalette(theme, key);
            palette.Set(Surface.Ground, theme.BorderGround);
            byName[key] = palette;
        }
        return palette;
    }

    /// <summary>
    /// Builds a new palette on each call without touching the cache; callers store it. Metal and
    /// headlight colours are the same for all themes.
    /// </summary>
    private static SurfacePalette CreatePalette(ThemeDefinition t, string? name = null)
    {
        // Blank entries are dropped and the rest trimmed, so "#AABBCC, ,#DDEEFF" gives two colours
        // and an empty text gives an empty array.
        static string[] L(string s) => ThemeDefinition.Split(s);
        return new SurfacePalette(name ?? t.Name)
            .Set(Surface.Wall, L(t.Walls))
            .Set(Surface.Roof, L(t.Roofs))
            .Set(Surface.Trim, L(t.Trim))
            .Set(Surface.Glass, L(t.Glass))
            .Set(Surface.Door, L(t.Door))
            .Set(Surface.Accent, L(t.Accents))
            .Set(Surface.Leaves, L(t.Leaves))
            .Set(Surface.Trunk, L(t.Trunk))
            .Set(Surface.Stone, L(t.Stone))
            .Set(Surface.Water, L(t.Water))
            .Set(Surface.Flower, L(t.Flowers))
            .Set(Surface.Ground, L(t.Ground))
            .Set(Surface.Metal, "#9AA5B1")
            .Set(Surface.Headlight, "#FFF3B8");
    }
}
