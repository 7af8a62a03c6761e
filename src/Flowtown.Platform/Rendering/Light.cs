using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>Shadow mode of a light; the numbers are those of the game's quality tables.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

/// <summary>The sun: a directional light shining along its object's forward.</summary>
public sealed class Light : Component
{
    private float _shadowStrength = 0.6f;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>How dark shadows are, 0 (none) to 1 (black).</summary>
    public float ShadowStrength
    {
        get => _shadowStrength;
        set => _shadowStrength = float.IsFinite(value) ? MathUtil.Clamp01(value) : 0.6f;
    }

    /// <summary>The direction the light travels (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    public bool CastsShadows => Shadows != LightShadows.None;

    protected override void OnEnable() => RenderState.For(World).Register(this);

    protected override void OnDisable() => RenderState.For(World).Unregister(this);
}
