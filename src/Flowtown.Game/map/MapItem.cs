using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>A themed decoration slot on the map: takes the current theme's model at creation and on every theme change.</summary>
public sealed class MapItem : Component
{
    public ThemeManager.ThemeItemType type;
    public ThemeManager.BuildingType buildingType;
    public ThemeManager.ThemeLayerType layerType;

    protected override void OnCreate() => UpdateTheme();

    public void UpdateTheme()
    {
        if (ThemeManager.Instance is { IsDestroyed: false } themes) themes.UpdateItem(Transform, type, layerType, buildingType);
    }
}
