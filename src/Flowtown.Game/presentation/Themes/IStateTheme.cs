namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// A map state's theme choice as the theme table rewrites it: the state's name (the enumeration value's name,
/// e.g. "NewYork"), its theme and the layers of themed slots it fills.
/// </summary>
public interface IStateTheme
{
    string StateName { get; }

    string ThemeName { get; set; }

    List<ThemeManager.ThemeLayerType> Layers { get; }
}
