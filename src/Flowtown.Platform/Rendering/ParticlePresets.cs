/*
 * Builds three particle effects as delegates: each method only captures the scale, and nothing is
 * set until the returned action runs on an emitter. Each run makes its own Material, so changing
 * one emitter's material leaves the others alone. Sizes, speeds, gravity and shape radius are
 * multiplied by the scale, while lifetimes, damping, angles and burst counts are not. A property
 * that a preset doesn't assign keeps whatever value the emitter already had.
 */
namespace Flowtown.Platform.Rendering;

/// <summary>
/// Ready-made effects, as configurations for <see cref="GameObject.AddComponent{T}(Action{T})"/>.
/// <paramref name="scale"/> multiplies sizes and speeds for the size of the scene.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A one-off shower of bright paper bits that flutter down: the level-complete celebration.</summary>
    public static Action<ParticleEmitter> Confetti(float scale = 1f) => e =>
    {
        e.Material = new Material("Confetti") { Unlit = true, DoubleSided = true };
        e.Duration = 1f;
        e.Looping = false;
        // Emptied first because Add appends: bursts already on the emitter would otherwise fire
        // along with this one.
        e.Bursts.Clear();
        e.Bursts.Add(new ParticleBurst(0f, 120));
        e.StartLifetime = new FloatRange(2.5f, 4f);
        e.StartSpeed = new FloatRange(12f * scale, 22f * scale);
        e.StartSize = new FloatRange(0.35f * scale, 0.7f * scale);
        e.StartRotation = new FloatRange(0f, 360f);
        e.RotationSpeed = new FloatRange(-540f, 540f);
        e.StartColorPalette.Clear();
        e.StartColorPalette.AddRange(
        [
            Color.Hex("#FF4D6D"), Color.Hex("#FFC43D"), Color.Hex("#2EC4B6"),
            Color.Hex("#3A86FF"), Color.Hex("#8338EC"), Color.Hex("#7BD389"),
        ]);
        // Gravity grows with the speeds, so over the same lifetimes the flight keeps its shape at
        // a larger size.
        e.GravityModifier = 0.6f * scale;
        e.Damping = 1.2f;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 30f;
        e.ShapeRadius = 0.5f * scale;
        // White holds for 80% of life, then alpha drops to 0: a bit that lives 4 seconds starts to
        // fade at 3.2.
        e.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        // The object outlives the effect, unlike with Sparks.
        e.StopAction = ParticleStopAction.None;
    };

    /// <summary>A quick burst of hot sparks that fall and fade: hits, the delete explosion.</summary>
    public static Action<ParticleEmitter> Sparks(float scale = 1f) => e =>
    {
        e.Material = new Material("Sparks") { Unlit = true, Transparent = true };
        e.Duration = 0.3f;
        e.Looping = false;
        e.Bursts.Clear();
        e.Bursts.Add(new ParticleBurst(0f, 40));
        e.StartLifetime = new FloatRange(0.3f, 0.7f);
        e.StartSpeed = new FloatRange(6f * scale, 14f * scale);
        e.StartSize = new FloatRange(0.1f * scale, 0.25f * scale);
        e.StartColor = new ColorRange(Color.Hex("#FFE066"), Color.Hex("#FF9F1C"));
        e.GravityModifier = 1f * scale;
        e.Damping = 0.5f;
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.2f * scale;
        // Shifts towards red while fading, so halfway through life the blend is about (1, 0.65,
        // 0.55) at half alpha.
        e.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(1f, new Color(1f, 0.3f, 0.1f, 0f)));
        e.EndSizeMultiplier = 0.2f;
        // The emitter's object goes once the last spark has died, so put this preset on an object
        // that nothing else needs.
        e.StopAction = ParticleStopAction.Destroy;
    };

    /// <summary>A steady plume of soft grey puffs that rise, grow and fade; loops until stopped.</summary>
    public static Action<ParticleEmitter> Smoke(float scale = 1f) => e =>
    {
        e.Material = new Material("Smoke") { Transparent = true };
        e.Duration = 2f;
        e.Looping = true;
        e.RateOverTime = 12f;
        e.StartLifetime = new FloatRange(1.5f, 3f);
        e.StartSpeed = new FloatRange(0.5f * scale, 1.5f * scale);
        e.StartSize = new FloatRange(1f * scale, 2f * scale);
        e.StartRotation = new FloatRange(0f, 360f);
        e.RotationSpeed = new FloatRange(-30f, 30f);
        e.StartColor = new ColorRange(new Color(0.55f, 0.55f, 0.58f, 0.6f), new Color(0.8f, 0.8f, 0.82f, 0.6f));
        // Negative, so the puffs are pulled up rather than down.
        e.GravityModifier = -0.05f * scale;
        e.Damping = 0.3f;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 15f;
        e.ShapeRadius = 0.3f * scale;
        // Fades in over the first 15% of life, so puffs don't pop into view: 0.3 seconds for one
        // that lives 2.
        e.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(0.15f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
        e.EndSizeMultiplier = 2.5f;
        e.StopAction = ParticleStopAction.None;
    };
}
