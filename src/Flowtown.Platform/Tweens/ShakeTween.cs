using System.Numerics;

namespace Flowtown.Platform.Tweens;

/// <summary>
/// Random jolts around the start value, drawn from the world's random source when the shake starts,
/// optionally fading out; it ends exactly on the start value.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3[] _offsets = [];

    internal ShakeTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(system, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        Strength = strength;
        Vibrato = Math.Max(vibrato, 1);
        Randomness = Math.Clamp(randomness, 0f, 180f);
        Snapping = snapping;
        FadeOut = fadeOut;
        SetEase(Ease.Linear, Easing.DefaultOvershoot);
    }

    /// <summary>Largest offset on each axis.</summary>
    public Vector3 Strength { get; }

    /// <summary>Jolts per second.</summary>
    public int Vibrato { get; }

    /// <summary>Degrees by which each jolt may turn away from the reverse of the last one.</summary>
    public float Randomness { get; }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool Snapping { get; }

    /// <summary>Jolts shrink towards the end.</summary>
    public bool FadeOut { get; }

    public Vector3 StartValue { get; private set; }

    protected override void Begin()
    {
        StartValue = _getter();
        var random = System.World.Random;
        int jolts = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        _offsets = new Vector3[jolts + 1];
        var direction = RandomDirection(random);
        for (int i = 1; i < jolts; i++)
        {
            if (i > 1) direction = Turn(-direction, random);
            float amplitude = FadeOut ? 1f - (float)i / jolts : 1f;
            _offsets[i] = direction * Strength * amplitude;
        }
    }

    protected override void Render(float time, int cycle, bool fire)
    {
        float f = MathUtil.Clamp01(Fraction(time));
        int last = _offsets.Length - 1;
        float x = f * last;
        int i = Math.Min((int)x, last - 1);
        var offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], x - i);
        var value = f >= 1f ? StartValue : StartValue + offset;
        if (Snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        _setter(value);
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 Turn(Vector3 direction, GameRandom random)
    {
        var axis = Vector3.Cross(direction, RandomDirection(random));
        if (axis.LengthSquared() < 1e-8f) return direction;
        float degrees = random.Range(-Randomness, Randomness);
        return Vector3.Normalize(Vector3.Transform(direction, Rotation.AngleAxis(degrees, axis)));
    }
}
