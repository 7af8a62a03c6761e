using System.Numerics;
using Flowtown.Game.Traffic;

namespace Flowtown.Game.Tests.Traffic;

/// <summary>Who of two cars that see each other goes, from their bodies alone.</summary>
public class CarYieldingRuleTests
{
    private static readonly Vector2 North = new(0f, 1f);
    private static readonly Vector2 East = new(1f, 0f);

    public static TheoryData<string, CarFootprint, CarFootprint, bool, bool> Pairs => new()
    {
        // Nose to tail with a gap: the car behind is blocked, the one in front is free.
        { "queue", new(new(0f, 0f), North), new(new(0f, 4.6f), North), false, true },
        // Side by side in two lanes heading the same way: neither way meets the other body; the older goes.
        { "two lanes", new(new(0f, 0f), North), new(new(3f, 0f), North), true, false },
        // A car crossing just ahead of another's nose blocks it; its own way runs clear across.
        { "crossing ahead", new(new(0f, 0f), North), new(new(0f, 3.6f), East), false, true },
        // Nose to nose, touching: each way meets the other, so neither goes.
        { "head on", new(new(0f, 0f), North), new(new(0f, 4.6f), -North), false, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Of_two_cars_that_see_each_other_at_most_one_goes(string pair, CarFootprint first, CarFootprint second, bool firstGoes, bool secondGoes)
    {
        Assert.True(CarYielding.MayGoPast(first, 1, second, 2) == firstGoes, $"{pair}: first");
        Assert.True(CarYielding.MayGoPast(second, 2, first, 1) == secondGoes, $"{pair}: second");
        Assert.False(firstGoes && secondGoes);
    }

    [Fact]
    public void With_both_ways_clear_the_older_object_goes_whichever_asks()
    {
        var a = new CarFootprint(new(0f, 0f), North);
        var b = new CarFootprint(new(10f, 0f), North);
        Assert.True(CarYielding.MayGoPast(a, 5, b, 9));
        Assert.False(CarYielding.MayGoPast(b, 9, a, 5));
        Assert.False(CarYielding.MayGoPast(a, 9, b, 5));
    }

    [Fact]
    public void A_car_with_no_body_on_the_ground_never_blocks_and_is_never_blocked()
    {
        var a = new CarFootprint(new(0f, 0f), North);
        Assert.True(CarYielding.WayIsClear(a, null));
        Assert.True(CarYielding.WayIsClear(null, a));
    }

    [Theory]
    [InlineData(0f, 4.39f, true)] // the bodies overlap by a hair
    [InlineData(0f, 4.41f, false)] // a hair apart
    [InlineData(2.19f, 0f, true)]
    [InlineData(2.21f, 0f, false)]
    public void Two_bodies_touch_exactly_when_their_rectangles_overlap(float dx, float dz, bool overlap)
    {
        float half = CarDimensions.Length / 2f, side = CarDimensions.Width / 2f;
        Assert.Equal(overlap, CarYielding.RectanglesOverlap(Vector2.Zero, North, half, side, new Vector2(dx, dz), North, half, side));
    }
}
