using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// A place in a level for a themed model: when the level starts, the scene's theme manager puts the
/// current theme's building or prop there, fitted to the slot's footprint. Without a theme manager (or a
/// model for the slot) the level's own stand-in stays.
/// </summary>
public sealed class ThemeSlot : Component
{
    public ThemeManager.ThemeItemType type = ThemeManager.ThemeItemType.building;
    public ThemeManager.ThemeLayerType layer = ThemeManager.ThemeLayerType.layer1;
    public ThemeManager.BuildingType buildingType;

    /// <summary>The footprint (x by z) the model must fit in.</summary>
    public Vector2 footprint = new(12f, 12f);

    protected override void OnStart()
    {
        if (ThemeManager.Instance is not { } themes || themes.IsDestroyed || themes.World != World) return;
        var model = type switch
        {
            ThemeManager.ThemeItemType.building => themes.FindBuilding(themes.ThemeIndex, buildingType),
            ThemeManager.ThemeItemType.props => themes.FindProps(themes.ThemeIndex, buildingType),
            _ => null,
        };
        if (model == null) return;
        themes.UpdateItem(Transform, type, layer, buildingType);
        if (Transform.ChildCount == 0) return;
        Fit(Transform.GetChild(Transform.ChildCount - 1));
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
