using System.Numerics;

namespace Flowtown.Platform.Tweens;

/// <summary>
/// An elastic kick: the value swings towards start + punch, oscillates with shrinking amplitude
/// and ends exactly on the start value.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;

    internal PunchTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato, float elasticity)
        : base(system, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        Punch = punch;
        Vibrato = Math.Max(vibrato, 0);
        Elasticity = MathUtil.Clamp01(elasticity);
        SetEase(Ease.Linear, Easing.DefaultOvershoot);
    }

    public Vector3 Punch { get; }

    /// <summary>How many times it swings back and forth.</summary>
    public int Vibrato { get; }

    /// <summary>0: only swings out towards the punch; 1: swings as far past the start the other way.</summary>
    public float Elasticity { get; }

    public Vector3 StartValue { get; private set; }

    /// <summary>The offset, as a share of the punch, at progress <paramref name="t"/>.</summary>
    public static float Wave(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(MathF.PI * (vibrato + 1) * t);
        if (s < 0f) s *= elasticity;
        return s * (1f - t);
    }

    protected override void Begin() => StartValue = _getter();

    protected override void Render(float time, int cycle, bool fire) =>
        _setter(StartValue + Punch * Wave(Fraction(time), Vibrato, Elasticity));
}
