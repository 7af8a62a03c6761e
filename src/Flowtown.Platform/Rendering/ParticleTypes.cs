using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>A value drawn evenly between two bounds (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Sample(GameRandom random) => Min + (Max - Min) * random.Value;
}

/// <summary>A colour drawn between two colours.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static ColorRange Constant(Color value) => new(value, value);

    public Color Sample(GameRandom random) => Color.Lerp(Min, Max, random.Value);
}

/// <summary>At <see cref="Time"/> seconds into the emitter's cycle, <see cref="Count"/> particles at once, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.1f);

public readonly record struct GradientKey(float Time, Color Color);

/// <summary>Colours at points of a particle's life (0 to 1), blended linearly between them.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] _keys;

    public ColorGradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>From a colour to the same colour fully transparent.</summary>
    public static ColorGradient FadeOut(Color from) => new(new GradientKey(0f, from), new GradientKey(1f, from.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        if (_keys.Length == 0) return Color.White;
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var a = _keys[i - 1];
                var b = _keys[i];
                float span = b.Time - a.Time;
                return span <= 1e-6f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return _keys[^1].Color;
    }
}

public enum EmitterShape
{
    /// <summary>Out of a disc of the shape radius, within a cone of <see cref="ParticleEmitter.ConeAngle"/> about the object's up.</summary>
    Cone,

    /// <summary>Out of a ball of the shape radius, in every direction.</summary>
    Sphere,
}

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,

    /// <summary>Particles move with the emitter; positions are in its local space.</summary>
    Local,
}

/// <summary>What happens to the emitter's object once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}

/// <summary>One live particle; positions are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;

    /// <summary>Turn about the view axis in degrees (confetti spin).</summary>
    public float Rotation;
    public float RotationSpeed;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
