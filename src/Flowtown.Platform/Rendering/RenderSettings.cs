using System.Numerics;

namespace Flowtown.Platform.Rendering;

public enum AmbientMode
{
    /// <summary>One ambient colour from every side.</summary>
    Flat,

    /// <summary>Sky colour from above, equator colour from the sides, ground colour from below.</summary>
    Trilight,
}

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>The scene's light surroundings: ambient light, fog, the sky colour and the sun.</summary>
public sealed class RenderSettings
{
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Trilight;

    /// <summary>Ambient colour (the sky's, in trilight mode).</summary>
    public Color AmbientLight { get; set; } = new(0.62f, 0.68f, 0.78f);
    public Color AmbientEquatorColor { get; set; } = new(0.5f, 0.52f, 0.55f);
    public Color AmbientGroundColor { get; set; } = new(0.36f, 0.34f, 0.3f);
    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public float FogStartDistance { get; set; } = 300f;
    public float FogEndDistance { get; set; } = 1200f;
    public float FogDensity { get; set; } = 0.002f;

    /// <summary>What cameras that clear to the sky show behind everything.</summary>
    public Color SkyColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>The light that counts as the sun; null takes the brightest enabled light.</summary>
    public Light? Sun { get; set; }

    /// <summary>Ambient light arriving at a surface facing <paramref name="normal"/>.</summary>
    public Color AmbientFor(Vector3 normal)
    {
        if (AmbientMode == AmbientMode.Flat) return AmbientLight * AmbientIntensity;
        float up = MathUtil.NormalizeOrZero(normal).Y;
        var c = up >= 0f ? Color.Lerp(AmbientEquatorColor, AmbientLight, up) : Color.Lerp(AmbientEquatorColor, AmbientGroundColor, -up);
        return c * AmbientIntensity;
    }

    /// <summary>How much of a surface at <paramref name="distance"/> shows through the fog: 1 clear, 0 only fog.</summary>
    public float FogVisibility(float distance)
    {
        if (!Fog) return 1f;
        float d = MathF.Max(0f, distance);
        return FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance
                ? (d < FogStartDistance ? 1f : 0f)
                : MathUtil.Clamp01((FogEndDistance - d) / (FogEndDistance - FogStartDistance)),
            FogMode.Exponential => MathF.Exp(-FogDensity * d),
            _ => MathF.Exp(-(FogDensity * d) * (FogDensity * d)),
        };
    }

    /// <summary>A colour seen through the fog at <paramref name="distance"/> (alpha kept).</summary>
    public Color ApplyFog(Color color, float distance)
    {
        var fogged = Color.Lerp(FogColor, color, FogVisibility(distance));
        return fogged with { A = color.A };
    }
}
