using Flowtown.Game.Presentation.Models;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// One theme as data: its style and border, its trees, and its colours as "#RRGGBB" texts (lists separated by
/// commas). <see cref="ThemeFactory"/> turns it into the theme manager's record with models built in code.
/// </summary>
public sealed record ThemeDefinition(
    string Name,
    ThemeStyle Style,
    BorderStyle Border,
    TreeKind Tree,
    TreeKind SecondTree,
    string Background,
    string Ground,
    string Road,
    string RoadLine,
    string Sidewalk,
    string BorderGround,
    string Walls,
    string Roofs,
    string Trim,
    string Glass,
    string Door,
    string Accents,
    string Leaves,
    string Trunk,
    string Stone,
    string Water,
    string Flowers,
    float FogStart = 320f,
    float FogEnd = 1100f)
{
    /// <summary>The colour texts of a comma-separated list.</summary>
    public static string[] Split(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
