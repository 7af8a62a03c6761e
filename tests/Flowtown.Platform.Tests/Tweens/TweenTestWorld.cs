/*
 * Gives the tween tests a world, a float to animate and a way to let time pass in equal steps.
 */
using Flowtown.Platform.Tweens;

namespace Flowtown.Platform.Tests.Tweens;

/// <summary>A world stepped in frames of 0.1 s, with a float to animate.</summary>
internal sealed class TweenTestWorld
{
    public const float Frame = 0.1f;

    public World World { get; } = new();

    public TweenSystem Tweens => TweenSystem.For(World);

    public float Value { get; set; }

    public ValueTween<float> ValueTo(float end, float duration) =>
        Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);

    public void Run(float seconds)
    {
        // Rounding, not truncating, keeps a quotient just below a whole number from losing a
        // frame.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }
}
