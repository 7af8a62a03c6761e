using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Rules;

/// <summary>
/// Marks a deletable object: while the delete tool is chosen its models pulse towards the highlight colour,
/// so the player sees what may go.
/// </summary>
public sealed class OutlineHighlight : Component
{
    public const float BlinkPeriod = 0.8f;

    public Color OutlineColor = Color.Hex("#FFD23F");

    /// <summary>The renderers that are tinted; every mesh renderer below this object when left empty.</summary>
    public List<MeshRenderer> renderers = [];

    private bool _blinking;
    private float _phase;

    public bool Blinking
    {
        get => _blinking;
        set
        {
            if (_blinking == value) return;
            _blinking = value;
            _phase = 0f;
            if (!value) Tint(0f);
        }
    }

    protected override void OnStart()
    {
        if (renderers.Count == 0) renderers = GetComponentsInChildren<MeshRenderer>(true);
    }

    protected override void OnUpdate()
    {
        if (!_blinking) return;
        _phase = (_phase + Time.UnscaledDeltaTime / BlinkPeriod) % 1f;
        Tint(0.5f - 0.5f * MathF.Cos(_phase * MathF.PI * 2f));
    }

    /// <summary>How strongly the outline shows now, 0 … 1.</summary>
    public float Strength { get; private set; }

    private void Tint(float strength)
    {
        Strength = strength;
        foreach (var r in renderers)
        {
            if (r.IsDestroyed) continue;
            r.ColorOverride = strength <= 0f ? null : Color.Lerp(r.Material?.Color ?? Color.White, OutlineColor, strength);
        }
    }
}
