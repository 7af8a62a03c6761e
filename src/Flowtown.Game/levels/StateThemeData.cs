using Flowtown.Game.Presentation.Themes;

namespace Flowtown.Game.Levels;

/// <summary>
/// The theme of one map state. The state is kept by its name ("Wyoming", "NewYork"), the text the theme
/// table and the stored keys use; the remote theme table rewrites the theme and the layers.
/// </summary>
public sealed class StateThemeData : IStateTheme
{
    public string StateName { get; set; } = "";

    public string ThemeName { get; set; } = "";

    public List<ThemeManager.ThemeLayerType> Layers { get; set; } = [];

    public List<ThemeManager.BuildingType> SpacialBuildings { get; set; } = [];
}
