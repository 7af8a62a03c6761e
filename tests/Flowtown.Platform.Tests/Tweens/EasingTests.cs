/*
 * Checks the easing curves by themselves through Easing.Evaluate, then through a running tween
 * that uses a built-in ease or a custom function.
 */
using Flowtown.Platform.Tweens;

namespace Flowtown.Platform.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// InBounce mirrors OutBounce, so their values at 0.5 add up to 1: 0.234375 + 0.765625. InBack
    /// is negative there because it first pulls back below its start.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Eases_give_the_expected_progress(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_only_back_and_elastic_overshoot()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
            // Samples progress from 0.01 to 0.99; the 1e-4 margin keeps float rounding from
            // counting as an overshoot.
            bool overshoots = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).Any(v => v < -1e-4f || v > 1f + 1e-4f);
            string name = ease.ToString();
            Assert.Equal(name.Contains("Back", StringComparison.Ordinal) || name.Contains("Elastic", StringComparison.Ordinal), overshoots);
        }
    }

    [Fact]
    public void A_tween_follows_its_ease_and_a_custom_curve()
    {
        var w = new TweenTestWorld();
        w.ValueTo(10f, 1f).SetEase(Ease.OutQuad);
        w.Run(0.5f);
        Assert.Equal(7.5f, w.Value, 3);

        var v = new TweenTestWorld();
        // A step curve: 0.4 s still gives progress 0, while 0.6 s gives 1 and so the full value
        // 10, before the tween has ended.
        v.ValueTo(10f, 1f).SetEase(t => t < 0.5f ? 0f : 1f);
        v.Run(0.4f);
        Assert.Equal(0f, v.Value, 3);
        v.Run(0.2f);
        Assert.Equal(10f, v.Value, 3);
    }
}
