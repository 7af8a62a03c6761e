/*
 * Holds one fixed look per challenge city and hands it out by style. LevelBuilder calls Of, lays
 * the ground with the street, block and water materials, picks building kinds and landmarks by
 * index, and passes Palette to the building models. Landmarks go through Material instead, which
 * puts a few landmark colours over that palette and remembers the result per surface. The looks
 * are shared by all callers, so a change to one would show wherever that city is built.
 */
using System.Collections.Concurrent;
using System.Collections.Immutable;
using Flowtown.Game.Presentation.Models;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Levels;

/// <summary>
/// How a challenge city looks: the colours of its streets, blocks, parks and water, the building kinds and
/// wall colours of its streets, and its landmarks. One shared look per city.
/// </summary>
internal sealed class CityLook
{
    /// <summary>
    /// The six colours after the name are plain strings in the order street, pavement, kerb, plaza,
    /// park, water; swapping two still compiles.
    /// </summary>
    private static readonly IReadOnlyDictionary<CityStyle, CityLook> Looks = new Dictionary<CityStyle, CityLook>
    {
        [CityStyle.Washington] = new CityLook("Washington", "#CFCAC0", "#E6E1D6", "#BDB6A8", "#EDE3CC", "#8CC46E", "#6FAFD6",
            [BuildingKind.Office, BuildingKind.Apartment, BuildingKind.Shop],
            ["#F4F0E6", "#E6DDC9", "#D9CFBA", "#EFE9DC"], ["#7D8B99", "#5F6B78"],
            [CityLandmark.Capitol, CityLandmark.Obelisk]),
        [CityStyle.London] = new CityLook("London", "#C9C9C4", "#DEDDD6", "#A9A9A2", "#E2DACB", "#7FB865", "#6B9FBF",
            [BuildingKind.Townhouses, BuildingKind.Apartment, BuildingKind.Shop],
            ["#A8553F", "#8F4A3A", "#CBB89A", "#B86B4F"], ["#4D545E", "#5E4A42"],
            [CityLandmark.ClockTower, CityLandmark.Arch]),
        [CityStyle.Paris] = new CityLook("Paris", "#D6CDB9", "#E9E1CE", "#BCAF96", "#EFE4C9", "#8CC06C", "#6FA9C9",
            [BuildingKind.Apartment, BuildingKind.Townhouses, BuildingKind.Cafe],
            ["#F1E6CC", "#E8D9B8", "#F6EEDB", "#DCCBA8"], ["#6B7888", "#58616E"],
            [CityLandmark.IronTower, CityLandmark.Arch]),
        [CityStyle.NewYork] = new CityLook("NewYork", "#C4C4C4", "#D9D9D6", "#A3A3A0", "#E0D8C8", "#7DB862", "#5E9CC4",
            [BuildingKind.Skyscraper, BuildingKind.Tower, BuildingKind.Office],
            ["#8FA3B8", "#B9B1A2", "#6F8193", "#C9C2B4"], ["#4A525C", "#6A737D"],
            [CityLandmark.StepTower, CityLandmark.Statue]),
        [CityStyle.SanFrancisco] = new CityLook("SanFrancisco", "#D0CCC2", "#E4E0D6", "#B5AFA3", "#EADFC9", "#86C06A", "#5FA3CF",
            [BuildingKind.Townhouses, BuildingKind.Apartment, BuildingKind.Tower],
            ["#F2B5A0", "#B6D7E8", "#F5E1A4", "#C9E4B4"], ["#7A6A8C", "#5C6B7A"],
            [CityLandmark.Bridge, CityLandmark.Pyramid]),
        [CityStyle.LosAngeles] = new CityLook("LosAngeles", "#DCD3BE", "#EEE6D2", "#C3B89E", "#F1E2C0", "#95C46A", "#5FB3DA",
            [BuildingKind.Villa, BuildingKind.Shop, BuildingKind.Office],
            ["#F4C7A1", "#F7E3A3", "#A8D8D0", "#F2D6E0"], ["#C2573D", "#8A6E5A"],
            [CityLandmark.Sign, CityLandmark.Observatory]),
    };

    /// <summary>
    /// Filled on demand by Material, so the same surface of a city gives the same material object
    /// each time.
    /// </summary>
    private readonly ConcurrentDictionary<Surface, Material> _landmark = new();

    private CityLook(string name, string street, string pavement, string kerb, string plaza, string park, string water,
        BuildingKind[] buildings, string[] walls, string[] roofs, CityLandmark[] landmarks)
    {
        Street = new Material($"{name}.Street", Color.Hex(street));
        Pavement = new Material($"{name}.Pavement", Color.Hex(pavement));
        Kerb = new Material($"{name}.Kerb", Color.Hex(kerb));
        Plaza = new Material($"{name}.Plaza", Color.Hex(plaza));
        Park = new Material($"{name}.Park", Color.Hex(park));
        Water = new Material($"{name}.Water", Color.Hex(water));
        // Neither list may be empty: LevelBuilder wraps its index with the length, so a zero
        // length would divide by zero. With three kinds, building 4 gets kind 1.
        Buildings = [.. buildings];
        Landmarks = [.. landmarks];
        // LandmarkColour matches on this name, prefix included. Renaming a city here without
        // changing it there silently drops that city's special colours. Trim and glass are the
        // same for all cities.
        Palette = new SurfacePalette($"City.{name}")
            .Set(Surface.Wall, walls)
            .Set(Surface.Roof, roofs)
            .Set(Surface.Trim, "#F4F1EA")
            .Set(Surface.Glass, "#3E5F7A", "#4F7391");
    }

    /// <summary>
    /// Laid under the whole city, so it shows wherever no block covers it.
    /// </summary>
    public Material Street { get; }
    public Material Pavement { get; }
    /// <summary>
    /// Also used for the centre stone of large plazas.
    /// </summary>
    public Material Kerb { get; }
    public Material Plaza { get; }
    public Material Park { get; }
    public Material Water { get; }
    public ImmutableArray<BuildingKind> Buildings { get; }
    public ImmutableArray<CityLandmark> Landmarks { get; }
    public SurfacePalette Palette { get; }

    /// <summary>
    /// Throws KeyNotFoundException for a style without an entry in Looks, so a new style needs one
    /// before a level uses it.
    /// </summary>
    public static CityLook Of(CityStyle style) => Looks[style];

    /// <summary>The material of a landmark's surface: the city's landmark colours over its palette.</summary>
    public Material Material(Surface surface)
    {
        // Two threads asking at once may both run the factory, but only one result is stored and
        // both receive it.
        return _landmark.GetOrAdd(surface, s =>
        {
            var colour = LandmarkColour(s);
            // No landmark colour means the palette decides: the glass top of the StepTower gets
            // the city's own glass.
            return colour == null ? Palette.Get(s) : new Material($"{Palette.Name}.Landmark.{s}", Color.Hex(colour));
        });
    }

    /// <summary>
    /// Gives null where the palette's colour should stand. Trim is overridden only for London, so
    /// its ClockTower is tan while the Sign's letters keep the palette's trim. Metal varies by
    /// city: the SanFrancisco Bridge is red, and a city not named gets the grey default.
    /// </summary>
    private string? LandmarkColour(Surface surface) => (Palette.Name, surface) switch
    {
        ("City.London", Surface.Trim) => "#D8C48C",
        (_, Surface.Stone) => "#EEEAE0",
        (_, Surface.Metal) => Palette.Name switch
        {
            "City.Paris" => "#8A6B4E",
            "City.SanFrancisco" => "#C8432F",
            "City.NewYork" => "#7FB8A4",
            _ => "#9AA5B1",
        },
        (_, Surface.Accent) => "#E8C25A",
        _ => null,
    };
}
