using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>
/// Base of everything drawn in the scene: a shared material, shadow flags and an optional per-renderer property
/// block. Enabled renderers on active objects are listed in the world's <see cref="RenderState"/>.
/// </summary>
public abstract class Renderer : Component
{
    private readonly PropertyBlock _block = new();

    /// <summary>The shared material; assigning another one (a car turning angry) changes only this renderer.</summary>
    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Among transparent things and sprites, higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Enabled, on an active object, and not being destroyed.</summary>
    public bool IsVisible => IsActiveAndEnabled && !IsDestroyed;

    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <summary>This renderer's own base colour, or null to show the material's. The material is never touched.</summary>
    public Color? ColorOverride
    {
        get => _block.TryGetColor(Material.ColorProperty, out var c) ? c : null;
        set
        {
            if (value is { } c) _block.SetColor(Material.ColorProperty, c);
            else _block.Remove(Material.ColorProperty);
        }
    }

    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>Takes a copy of <paramref name="block"/>'s values (null clears them).</summary>
    public void SetPropertyBlock(PropertyBlock? block) => _block.CopyFrom(block);

    /// <summary>Copies this renderer's values into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(PropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.CopyFrom(_block);
    }

    /// <summary>The colour property as drawn: the property block's, else the material's, else white.</summary>
    public Color GetEffectiveColor(string property) =>
        _block.TryGetColor(property, out var c) ? c : Material?.HasColor(property) == true ? Material.GetColor(property) : Color.White;

    /// <summary>The base colour as drawn.</summary>
    public virtual Color EffectiveColor => GetEffectiveColor(Material.ColorProperty);

    public Color EffectiveEmission =>
        _block.TryGetColor(Material.EmissionColorProperty, out var c) ? c : Material?.EmissionColor ?? Color.Black;

    public bool IsTransparent => Material?.Transparent == true || EffectiveColor.A < 0.999f;

    protected sealed override void OnEnable() => RenderState.For(World).Register(this);

    protected sealed override void OnDisable() => RenderState.For(World).Unregister(this);
}
