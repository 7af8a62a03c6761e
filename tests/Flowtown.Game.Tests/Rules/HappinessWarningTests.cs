using System.Numerics;

namespace Flowtown.Game.Tests.Rules;

public sealed class HappinessWarningTests : IDisposable
{
    private readonly MeterScene _s = new();

    public HappinessWarningTests()
    {
        _s.PlayAndStart();
        _s.Hold(10f); // a quiet band until the warnings of the start have run out
        _s.Run(2f);
        Assert.False(Red || Green || Shaking);
    }

    public void Dispose() => _s.Dispose();

    private bool Red => _s.Bar.BlinkRed.ActiveSelf;
    private bool Green => _s.Bar.BlinkGreen.ActiveSelf;
    private bool Shaking => _s.Meter.isAnimPlay;

    [Theory]
    [InlineData(0.5f, true, false, true)]
    [InlineData(4.9f, true, false, true)]
    [InlineData(5f, false, false, false)]
    [InlineData(17.9f, false, false, false)]
    [InlineData(18f, false, false, false)]   // the offer band warns with its buttons only
    [InlineData(20f, true, false, true)]
    [InlineData(21.9f, true, false, true)]
    [InlineData(22f, false, false, false)]
    [InlineData(34.9f, false, false, false)]
    [InlineData(35f, true, false, false)]
    [InlineData(40f, true, false, false)]    // first time in 40-50
    [InlineData(40.1f, true, false, false)]  // the red blink wins the frame; green waits for it
    [InlineData(50f, false, true, false)]
    [InlineData(95f, false, true, false)]
    [InlineData(95.1f, false, true, true)]
    public void Each_band_warns_as_it_should(float happiness, bool red, bool green, bool shake)
    {
        _s.Hold(happiness);
        Assert.Equal((red, green, shake), (Red, Green, Shaking));
    }

    [Fact]
    public void The_red_blink_of_the_40_to_50_band_comes_only_the_first_time()
    {
        _s.Hold(45f);
        Assert.True(Red);
        Assert.False(_s.Meter.isFirstAnimaton);
        _s.Run(2f); // the blink ends; the green one of the upper band takes over
        _s.Hold(30f);
        _s.Run(2f);
        _s.Hold(45f);
        Assert.False(Red);
        Assert.True(Green);
    }

    [Fact]
    public void A_blink_shows_hides_shows_and_hides_in_half_seconds()
    {
        _s.Hold(37f);
        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add(Red);
            _s.Hold(10f); // a quiet band, so no new blink starts
            _s.Run(0.48f);
        }
        Assert.Equal([true, false, true, false], seen);
        Assert.True(_s.Meter.isBlinkOnce);
    }

    [Fact]
    public void A_shake_pulses_the_bar_twice_and_then_allows_the_next()
    {
        _s.Hold(3f);
        _s.Hold(10f);
        _s.Run(0.48f);
        Assert.Equal(1.07f, _s.Bar.Root.Transform.LocalScale.X, 0.01f);
        _s.Run(0.5f);
        Assert.Equal(1f, _s.Bar.Root.Transform.LocalScale.X, 0.01f);
        Assert.True(Shaking);
        _s.Run(1.1f);
        Assert.False(Shaking);
        Assert.Equal(Vector3.One, _s.Bar.Root.Transform.LocalScale);
    }
}
