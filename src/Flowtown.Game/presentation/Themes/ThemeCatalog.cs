using System.Collections.Immutable;
using System.Text.Json;
using System.Text.Json.Serialization;
using Flowtown.Game.Levels;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// Every theme the theme table names, "Default" first, read from content/themes/Themes.json. Each has its
/// own ground, road, building, roof and tree colours, sky and border, so any two tell apart at a glance.
/// </summary>
public static class ThemeCatalog
{
    public const string ContentPath = "themes/Themes.json";

    private sealed record LightEntry(string Sky, string Equator, string Ground, string Fog);

    private sealed record CatalogFile(ImmutableArray<ThemeDefinition> Themes, ImmutableArray<LightEntry> LightCycle);

    private static readonly CatalogFile Catalog = Read(BuiltInContent.Text(ContentPath));

    public static readonly IReadOnlyList<ThemeDefinition> All = Catalog.Themes;

    /// <summary>
    /// Trims the requested name but compares case exactly: " Washington " finds its theme, while
    /// "washington" gives null, and "Newyork" must be written with its small y. A null, empty or
    /// unknown name also gives null, as no entry has such a name, so the caller has to choose its
    /// own fallback. The scan runs in table order, so if two entries shared a name the earlier one
    /// would be returned and the later one could not be reached by name.
    /// </summary>
    public static ThemeDefinition? Find(string? name) => All.FirstOrDefault(t => t.Name == name?.Trim());

    /// <summary>Ambient and fog colours cycled by level number: morning, noon, afternoon and golden hour.</summary>
    public static ThemeManager.ThemeColor[] LightCycle() => [.. Catalog.LightCycle.Select(Light)];

    /// <summary>Reads a catalogue text; throws <see cref="FormatException"/> naming what is wrong.</summary>
    internal static IReadOnlyList<ThemeDefinition> ReadThemes(string json) => Read(json).Themes;

    // Options are built per read: a shared instance could still be changed by anyone, and the file is read once.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1869", Justification = "read once when the class loads")]
    private static CatalogFile Read(string json)
    {
        var options = new JsonSerializerOptions
        {
            Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
            PropertyNameCaseInsensitive = true,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
        };
        CatalogFile? file;
        try
        {
            file = JsonSerializer.Deserialize<CatalogFile>(json, options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{ContentPath}: {e.Message}", e);
        }
        if (file is not { Themes.Length: > 0, LightCycle.Length: > 0 }) throw new FormatException($"{ContentPath}: needs themes and a light cycle");
        if (file.Themes[0].Name != "Default") throw new FormatException($"{ContentPath}: the first theme must be Default");
        if (file.Themes.Select(t => t.Name).Distinct(StringComparer.Ordinal).Count() != file.Themes.Length) throw new FormatException($"{ContentPath}: theme names must differ");
        return file;
    }

    private static ThemeManager.ThemeColor Light(LightEntry e) => new()
    {
        lightColor = new ThemeManager.LightColor
        {
            lightColor = Platform.Color.Hex(e.Sky),
            equatorColor = Platform.Color.Hex(e.Equator),
            groundColor = Platform.Color.Hex(e.Ground),
            fogColor = Platform.Color.Hex(e.Fog),
        },
    };
}
