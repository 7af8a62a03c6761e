using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// A place in a level for a themed model: as soon as the level exists, the scene's theme manager puts the
/// current theme's building, prop or border there. Buildings and props are fitted to the slot's footprint; a
/// border is built round it. Without a theme manager (or a model for the slot) the level's own stand-in stays.
/// </summary>
public sealed class ThemeSlot : Component
{
    public ThemeManager.ThemeItemType type = ThemeManager.ThemeItemType.building;
    public ThemeManager.ThemeLayerType layer = ThemeManager.ThemeLayerType.layer1;
    public ThemeManager.BuildingType buildingType;

    /// <summary>The footprint (x by z) a model must fit in; for a border, the area it surrounds.</summary>
    public Vector2 footprint = new(12f, 12f);

    /// <summary>True once the current theme's model stands in the slot.</summary>
    public bool Filled { get; private set; }

    // Filled at creation, so not even the level's first frame shows the stand-ins; the start covers a theme
    // manager that came after the level.
    protected override void OnCreate() => Refill();

    protected override void OnStart()
    {
        if (!Filled) Refill();
    }

    /// <summary>Puts the current theme's model in the slot (again, after a theme change).</summary>
    public void Refill()
    {
        if (ThemeManager.Instance is not { } themes || themes.IsDestroyed) return;
        var theme = themes.CurrentTheme;
        bool has = type switch
        {
            ThemeManager.ThemeItemType.building => themes.FindBuilding(themes.ThemeIndex, buildingType) != null,
            ThemeManager.ThemeItemType.props => themes.FindProps(themes.ThemeIndex, buildingType) != null,
            ThemeManager.ThemeItemType.border => theme is { Borders.Count: > 0 },
            _ => false,
        };
        if (!has) return;
        themes.UpdateItem(Transform, type, layer, buildingType);
        Filled = Transform.ChildCount > 0;
        if (Filled && type != ThemeManager.ThemeItemType.border) Fit(Transform.GetChild(Transform.ChildCount - 1));
    }

    private void Fit(Transform placed)
    {
        var renderers = placed.GameObject.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Count == 0) return;
        var bounds = renderers[0].WorldBounds;
        foreach (var r in renderers.Skip(1)) bounds = bounds.Encapsulate(r.WorldBounds);
        if (bounds.Size.X < 1e-3f || bounds.Size.Z < 1e-3f) return;
        float scale = MathF.Min(footprint.X / bounds.Size.X, footprint.Y / bounds.Size.Z);
        placed.LocalScale *= scale;
    }
}
