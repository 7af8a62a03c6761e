/*
 * Holds the fixed table of themes, a lookup by name and a set of four lighting moods. The theme
 * table is built once, when the class is first used, and shared by its readers, with its colours
 * kept as hex strings. The lighting moods work the other way: LightCycle makes a new array and new
 * objects on each call through Light, which parses the hex strings into colours at that point, so
 * a caller that changes its copy does not affect another's.
 */
using Flowtown.Game.Presentation.Models;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// Every theme the theme table names, "Default" first. Each has its own ground, road, building, roof and tree
/// colours, sky and border, so any two tell apart at a glance.
/// </summary>
public static class ThemeCatalog
{
    /// <summary>
    /// The first five arguments go by position: name, style, border and two tree kinds, whose order
    /// matters because they share a type. The colours are named, so they cannot be swapped
    /// unnoticed. Walls, Roofs, Accents, Leaves and Flowers are comma-separated lists without
    /// spaces; each entry has four walls, three roofs and two of the others. An entry without
    /// FogStart and FogEnd takes the defaults of ThemeDefinition; where given, the start is below
    /// the end, such as 220 and 800 for Washington. The Coast entries, California and
    /// DarkBlueMidTown, use one value for both BorderGround and Water, so change the two together.
    /// </summary>
    public static readonly IReadOnlyList<ThemeDefinition> All =
    [
        new("Default", ThemeStyle.Village, BorderStyle.Forest, TreeKind.Round, TreeKind.Conifer,
            Background: "#BFE6F5", Ground: "#8CCB6A", Road: "#5B6470", RoadLine: "#F4F4F0", Sidewalk: "#D8D3C8", BorderGround: "#74B55A",
            Walls: "#F6D36B,#F3F0E6,#F2A65A,#E8EEF5", Roofs: "#E2674F,#4F8FD8,#C0533F", Trim: "#FFFFFF", Glass: "#4A6A88", Door: "#8A5A3C",
            Accents: "#F25C54,#4EA8DE", Leaves: "#4FAF5B,#3E9B57", Trunk: "#8A5A3C", Stone: "#C9C2B6", Water: "#5DB7E8", Flowers: "#F06C9B,#FFD23F"),
        new("Washington", ThemeStyle.MidTown, BorderStyle.Pines, TreeKind.Conifer, TreeKind.Conifer,
            Background: "#A9C7D9", Ground: "#6FA86A", Road: "#4E5661", RoadLine: "#E9EEF2", Sidewalk: "#BFC6CC", BorderGround: "#4F8A55",
            Walls: "#D8E1E8,#9DB4C0,#C7A27C,#EDEDE6", Roofs: "#2F5D50,#3D4550,#556B2F", Trim: "#F2F4F5", Glass: "#36536B", Door: "#5A3E2B",
            Accents: "#2E8B57,#E0A030", Leaves: "#2F7A46,#3B8C52", Trunk: "#6B4A33", Stone: "#9EA7AD", Water: "#4F8FB8", Flowers: "#C7E3F0,#F2E8A0",
            FogStart: 220f, FogEnd: 800f),
        new("PinkTown", ThemeStyle.Village, BorderStyle.Picket, TreeKind.Round, TreeKind.Round,
            Background: "#FFE3EE", Ground: "#F4C2D7", Road: "#7A6F8A", RoadLine: "#FFFFFF", Sidewalk: "#F7E4EC", BorderGround: "#EAA8C4",
            Walls: "#FF9EC4,#FFFFFF,#D9B8F2,#FFC7DD", Roofs: "#D6336C,#A64CA6,#F06595", Trim: "#FFFFFF", Glass: "#6C5B9E", Door: "#B83280",
            Accents: "#FF6FA8,#9B6BD8", Leaves: "#F78FB3,#FFB3CF", Trunk: "#8E5A6E", Stone: "#E8CFDA", Water: "#9AD0F5", Flowers: "#FFFFFF,#E64980"),
        new("California", ThemeStyle.MidTown, BorderStyle.Coast, TreeKind.Palm, TreeKind.Round,
            Background: "#FFE9B8", Ground: "#C9D98B", Road: "#6B6560", RoadLine: "#FFF6D8", Sidewalk: "#F1E2C2", BorderGround: "#3FB8D8",
            Walls: "#FFFFFF,#F4B183,#FFE08A,#E9967A", Roofs: "#D9622B,#C0462E,#E88A3C", Trim: "#FFFDF5", Glass: "#3A86B4", Door: "#7A4E2D",
            Accents: "#00A6A6,#FF7F50", Leaves: "#5DAA3C,#7CBF4A", Trunk: "#A0764F", Stone: "#F3E1B5", Water: "#3FB8D8", Flowers: "#FF5E7E,#FFD166"),
        new("DesertTown", ThemeStyle.Desert, BorderStyle.Desert, TreeKind.Cactus, TreeKind.Palm,
            Background: "#F9DDB0", Ground: "#E8C98F", Road: "#8A7560", RoadLine: "#FFF1D0", Sidewalk: "#F0D9AE", BorderGround: "#DDB374",
            Walls: "#E9A66B,#F1C892,#D9895A,#F5DDB8", Roofs: "#A0522D,#8B5A2B,#C46A3C", Trim: "#FFF4E0", Glass: "#4C7A8C", Door: "#6B3E26",
            Accents: "#2A9D8F,#E76F51", Leaves: "#5E9E4A,#7FAF5A", Trunk: "#8A6244", Stone: "#C89B6A", Water: "#48B5C4", Flowers: "#E63946,#FFB703",
            FogStart: 260f, FogEnd: 900f),
        new("LightGreenVillage", ThemeStyle.Village, BorderStyle.Hedge, TreeKind.Round, TreeKind.Round,
            Background: "#E4F7D2", Ground: "#B5E08A", Road: "#6E7A73", RoadLine: "#FFFFFF", Sidewalk: "#E6EDD5", BorderGround: "#9CD272",
            Walls: "#FFFFFF,#FFF3B0,#C8F0D8,#FDE2C4", Roofs: "#52B788,#2A9D8F,#74C69D", Trim: "#FFFFFF", Glass: "#4D8C7A", Door: "#9C6B3E",
            Accents: "#FFB703,#52B788", Leaves: "#8BD35A,#A7E071", Trunk: "#9C6B3E", Stone: "#D7D9C4", Water: "#7CC8E8", Flowers: "#FFD6E0,#FFF275"),
        new("DesertVillage", ThemeStyle.Desert, BorderStyle.River, TreeKind.Palm, TreeKind.Cactus,
            Background: "#F2C9A0", Ground: "#D49A6A", Road: "#7A5A48", RoadLine: "#FBE3C8", Sidewalk: "#E4B98E", BorderGround: "#C98858",
            Walls: "#D9774F,#E8A070,#C4603F,#F0C090", Roofs: "#7A3B25,#96502E,#5E2F1E", Trim: "#FBE8D3", Glass: "#3D6B7A", Door: "#4E2A1A",
            Accents: "#2B9348,#F4A261", Leaves: "#4C9A45,#6BAF4F", Trunk: "#7D5236", Stone: "#B07A52", Water: "#2FA8C4", Flowers: "#F72585,#FFBE0B",
            FogStart: 240f, FogEnd: 850f),
        new("BlueVillage", ThemeStyle.Village, BorderStyle.River, TreeKind.Round, TreeKind.Conifer,
            Background: "#CFE8FF", Ground: "#9FD3A0", Road: "#566378", RoadLine: "#FFFFFF", Sidewalk: "#DDE6EE", BorderGround: "#84C08A",
            Walls: "#BFD9FF,#FFFFFF,#8EC5FC,#E3F0FF", Roofs: "#3F6FD8,#1F4FA8,#5B8DEF", Trim: "#FFFFFF", Glass: "#2E4F7F", Door: "#2F5FB3",
            Accents: "#FFC300,#3F6FD8", Leaves: "#4CAF6A,#3F9A5C", Trunk: "#7A5A40", Stone: "#C2CCD6", Water: "#3D8EF0", Flowers: "#FFFFFF,#FFC300"),
        new("GrayVillage", ThemeStyle.Village, BorderStyle.CityWall, TreeKind.Conifer, TreeKind.Round,
            Background: "#D5DADF", Ground: "#A9B8A0", Road: "#50555C", RoadLine: "#E6E6E6", Sidewalk: "#C9CCCF", BorderGround: "#96A68E",
            Walls: "#B8BDC2,#E1E3E5,#9AA0A6,#CFC8BE", Roofs: "#5E6670,#474D55,#707A84", Trim: "#F0F0F0", Glass: "#48586A", Door: "#5A4A3C",
            Accents: "#D64545,#6C7A89", Leaves: "#6E8F5E,#5C7D52", Trunk: "#6A5646", Stone: "#9A9EA3", Water: "#7A9CB8", Flowers: "#E5E5E5,#C94C4C",
            FogStart: 200f, FogEnd: 760f),
        new("GreenVillage", ThemeStyle.Village, BorderStyle.Forest, TreeKind.Round, TreeKind.Conifer,
            Background: "#BDEBC0", Ground: "#5FB860", Road: "#5A5F55", RoadLine: "#FFFFFF", Sidewalk: "#D2DDBF", BorderGround: "#449A4A",
            Walls: "#FFFDF2,#F2E6C9,#C8553D,#F7F0DC", Roofs: "#B83B2E,#2D6A4F,#8C2F24", Trim: "#FFFFFF", Glass: "#3D5A4C", Door: "#6B3A26",
            Accents: "#F4D35E,#B83B2E", Leaves: "#2D8A3E,#3FA34D", Trunk: "#6B4A2E", Stone: "#BDB5A0", Water: "#4FA3D1", Flowers: "#FFEE58,#FF7043"),
        new("BlueMidTown", ThemeStyle.MidTown, BorderStyle.Hedge, TreeKind.Round, TreeKind.Round,
            Background: "#BFDFFF", Ground: "#8FCFB2", Road: "#475569", RoadLine: "#FFFFFF", Sidewalk: "#D5E3EE", BorderGround: "#74BC9A",
            Walls: "#6FA8FF,#FFFFFF,#A9CCFF,#4C86E0", Roofs: "#1E3A8A,#2563EB,#334155", Trim: "#F8FAFC", Glass: "#1D4E89", Door: "#1E3A8A",
            Accents: "#FACC15,#38BDF8", Leaves: "#3FAF6F,#58C07F", Trunk: "#7A5A40", Stone: "#CBD5E1", Water: "#38BDF8", Flowers: "#FACC15,#FFFFFF"),
        new("LightGreenMidTown", ThemeStyle.MidTown, BorderStyle.Picket, TreeKind.Round, TreeKind.Conifer,
            Background: "#EAF9D9", Ground: "#C3E89A", Road: "#66706A", RoadLine: "#FFFFFF", Sidewalk: "#EEF3E2", BorderGround: "#A9DB7B",
            Walls: "#D8F3DC,#FFFFFF,#FFF7AE,#B7E4C7", Roofs: "#40916C,#95D5B2,#2D6A4F", Trim: "#FFFFFF", Glass: "#3B7A6A", Door: "#52796F",
            Accents: "#FF9F1C,#2EC4B6", Leaves: "#95D35A,#B5E48C", Trunk: "#8D6B48", Stone: "#DAE0CC", Water: "#8ED6F0", Flowers: "#FF9F1C,#FF6B9A"),
        new("GreenMidTown", ThemeStyle.MidTown, BorderStyle.Forest, TreeKind.Conifer, TreeKind.Round,
            Background: "#A8D8A8", Ground: "#4FA65A", Road: "#3F4A44", RoadLine: "#F2F2E6", Sidewalk: "#B9C7A8", BorderGround: "#3A8A48",
            Walls: "#A3B18A,#F1EBD9,#B5533C,#D9CBA3", Roofs: "#1B4332,#3A5A40,#6B2F22", Trim: "#F4F1E6", Glass: "#2E4A3E", Door: "#3A2A1E",
            Accents: "#E9C46A,#2A9D8F", Leaves: "#1F6F3A,#2E8B47", Trunk: "#5A3E2B", Stone: "#A8A898", Water: "#3E8EB8", Flowers: "#E9C46A,#F4A261"),
        new("YellowMidTown", ThemeStyle.MidTown, BorderStyle.Forest, TreeKind.Round, TreeKind.Round,
            Background: "#FFF1B5", Ground: "#E5DC84", Road: "#6D6252", RoadLine: "#FFFFFF", Sidewalk: "#F5EBC8", BorderGround: "#D8C96A",
            Walls: "#FFD23F,#FFF4D6,#F4A259,#FFE38A", Roofs: "#B5462E,#8C5A2B,#D9712B", Trim: "#FFFDF2", Glass: "#5A6E8C", Door: "#7A4A26",
            Accents: "#EF476F,#118AB2", Leaves: "#F2A93B,#E07A2E", Trunk: "#7A5230", Stone: "#D8CBA0", Water: "#4FB3D9", Flowers: "#EF476F,#FFFFFF"),
        new("PurpleCityTowers", ThemeStyle.City, BorderStyle.CityWall, TreeKind.Round, TreeKind.Conifer,
            Background: "#E3D6FF", Ground: "#B9A3D9", Road: "#4A4060", RoadLine: "#F3EBFF", Sidewalk: "#D6CBEA", BorderGround: "#A38BC9",
            Walls: "#8E6BD8,#CDB8F5,#6A4FB3,#F1E9FF", Roofs: "#3C2A6E,#5B3FA6,#2A1F4E", Trim: "#F8F4FF", Glass: "#4B3A8C", Door: "#3C2A6E",
            Accents: "#FF66C4,#FFD166", Leaves: "#7E57C2,#9575CD", Trunk: "#5A4470", Stone: "#A99BC4", Water: "#7FB3FF", Flowers: "#FF66C4,#FFD166",
            FogStart: 380f, FogEnd: 1300f),
        new("GrayMidTown", ThemeStyle.MidTown, BorderStyle.CityWall, TreeKind.Round, TreeKind.Round,
            Background: "#D9DDE1", Ground: "#B7BDB8", Road: "#5A5F66", RoadLine: "#FFFFFF", Sidewalk: "#D4D6D8", BorderGround: "#A2AAA4",
            Walls: "#C9CDD2,#E8E9EB,#A4552F,#9097A0", Roofs: "#3F454C,#5B626A,#2F343A", Trim: "#F2F2F2", Glass: "#3F5670", Door: "#4A4F55",
            Accents: "#F2994A,#56CCF2", Leaves: "#6FA26A,#5C8E5A", Trunk: "#5E4E40", Stone: "#A3A7AB", Water: "#6E9BC0", Flowers: "#F2994A,#FFFFFF",
            FogStart: 260f, FogEnd: 900f),
        new("Newyork", ThemeStyle.City, BorderStyle.River, TreeKind.Round, TreeKind.Round,
            Background: "#C9D6E3", Ground: "#8FA88F", Road: "#3E434A", RoadLine: "#FFD54A", Sidewalk: "#C4C1BA", BorderGround: "#7D967D",
            Walls: "#B5533C,#D8C3A5,#8C97A3,#E6E1D6", Roofs: "#2F3640,#8A9BA8,#4B5563", Trim: "#EEE8DC", Glass: "#3B6A9A", Door: "#2F3640",
            Accents: "#FFD54A,#E63946", Leaves: "#4F8F4A,#5FA052", Trunk: "#5E4533", Stone: "#9C968C", Water: "#4A7FA8", Flowers: "#E63946,#FFD54A"),
        new("DarkBlueMidTown", ThemeStyle.MidTown, BorderStyle.Coast, TreeKind.Conifer, TreeKind.Round,
            Background: "#27405E", Ground: "#3F6E8C", Road: "#263140", RoadLine: "#9FD3FF", Sidewalk: "#587A95", BorderGround: "#1F5A85",
            Walls: "#1F3A5F,#D9E4F0,#35618F,#6F8FB3", Roofs: "#0F1E33,#1B2F4D,#274B73", Trim: "#C9D9EA", Glass: "#FFD37A", Door: "#0F1E33",
            Accents: "#FFC857,#4FC3F7", Leaves: "#2E6B5E,#3A7D6C", Trunk: "#4A3B30", Stone: "#6B819A", Water: "#1F5A85", Flowers: "#FFC857,#4FC3F7",
            FogStart: 280f, FogEnd: 950f),
    ];

    /// <summary>
    /// Trims the requested name but compares case exactly: " Washington " finds its theme, while
    /// "washington" gives null, and "Newyork" must be written with its small y. A null, empty or
    /// unknown name also gives null, as no entry has such a name, so the caller has to choose its
    /// own fallback. The scan runs in table order, so if two entries shared a name the earlier one
    /// would be returned and the later one could not be reached by name.
    /// </summary>
    public static ThemeDefinition? Find(string? name) => All.FirstOrDefault(t => t.Name == name?.Trim());

    /// <summary>Ambient and fog colours cycled by level number: morning, noon, afternoon and golden hour.</summary>
    public static ThemeManager.ThemeColor[] LightCycle() =>
    [
        Light("#CFE3FF", "#B8C4D6", "#8E8A7E", "#DCEBFA"),
        Light("#DDEBFF", "#C4CCD6", "#948D80", "#E6F0FA"),
        Light("#E8E4FF", "#C9C4D8", "#968B84", "#ECE6F7"),
        Light("#FFE6C8", "#D9C4B0", "#9A8672", "#FBE8D2"),
    ];

    /// <summary>
    /// The four arguments are all strings, so swapping two compiles and only shows up as wrong
    /// lighting; keep the order sky, equator, ground, fog. The sky value goes into the inner
    /// lightColor field, which has the same name as the field of ThemeColor that holds the whole
    /// set. For the first mood, "#CFE3FF" becomes lightColor, "#B8C4D6" equatorColor, "#8E8A7E"
    /// groundColor and "#DCEBFA" fogColor. Other members of ThemeColor, if set at all, keep what
    /// its own initialisation gives them.
    /// </summary>
    private static ThemeManager.ThemeColor Light(string sky, string equator, string ground, string fog) => new()
    {
        lightColor = new ThemeManager.LightColor
        {
            lightColor = Platform.Color.Hex(sky),
            equatorColor = Platform.Color.Hex(equator),
            groundColor = Platform.Color.Hex(ground),
            fogColor = Platform.Color.Hex(fog),
        },
    };
}
