namespace Flowtown.Platform.Rendering;

/// <summary>The render settings of one quality level: its render scale, shadows and smoothing.</summary>
public sealed class QualityLevel
{
    private float _renderScale = 1f;
    private float _shadowDistance = 400f;
    private int _antiAliasing;

    public QualityLevel(string name) => Name = name;

    public string Name { get; }

    /// <summary>The scene is drawn at this fraction of the window's resolution, 0.1 to 1, and scaled up.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>Shadows are drawn at all in this level.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How far from the camera shadows reach, in world units.</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set => _shadowDistance = float.IsFinite(value) ? Math.Max(0f, value) : 400f;
    }

    /// <summary>Multisampling: 0 (off), 2, 4 or 8 samples; other values round down to one of these.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    public override string ToString() => Name;
}
