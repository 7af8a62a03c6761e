/*
 * Checks how the share of angry cars becomes a rate, how that rate moves the meter over time, and
 * when the second table replaces the first. Rate tests call UpdateHappiness directly and read
 * happinessDelta, while timing tests set cars in a MeterScene and let it run. The field holds a
 * default scene, new for each test case; tests that need a challenge level, a hidden panel or
 * remote values build their own.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Presentation;
using Flowtown.Game.Rules;

namespace Flowtown.Game.Tests.Rules;

public sealed class HappinessRateTests : IDisposable
{
    private readonly MeterScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// A row applies while the share is strictly below its percentage: under 2 gives 6, under 10
    /// gives 2, under 20 gives 0, under 30 gives -1, and the rest -2.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 6)]    // nobody angry
    [InlineData(100, 1, 6)]   // 1 % < 2 %
    [InlineData(50, 1, 2)]    // exactly 2 % takes the next band
    [InlineData(100, 9, 2)]
    [InlineData(10, 1, 0)]    // exactly 10 %
    [InlineData(100, 19, 0)]
    [InlineData(5, 1, -1)]    // exactly 20 %
    [InlineData(10, 3, -2)]   // exactly 30 %
    [InlineData(100, 99, -2)]
    [InlineData(7, 7, -2)]    // every car angry: the last band, not the previous rate
    [InlineData(3, 5, -2)]    // counters out of step: still the last band
    public void The_first_table_picks_the_band_above_the_angry_share(int total, int angry, int expected)
    {
        // Starts from 6, so a case that wrongly kept the previous rate would show 6 and not -2.
        _s.Meter.happinessDelta = 6;
        _s.Meter.UpdateHappiness(total, angry);
        Assert.Equal(expected, _s.Meter.happinessDelta);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-2)]
    public void With_no_cars_the_rate_stays_as_it_was(int previous)
    {
        _s.Meter.happinessDelta = previous;
        _s.Meter.UpdateHappiness(0, 0);
        Assert.Equal(previous, _s.Meter.happinessDelta);
    }

    [Fact]
    public void A_single_car_turning_angry_makes_the_meter_fall_instead_of_rising()
    {
        _s.PlayAndStart();
        _s.Cars(1, 0);
        _s.Run(1f);
        // 50 + 6 x 1 = 56. One angry car out of one is 100 percent, so two seconds at -2 then give
        // 52.
        Assert.Equal(56f, _s.Meter.currentHappinessLevel, 0.2f);

        _s.Cars(1, 1);
        _s.Run(2f);
        Assert.Equal(52f, _s.Meter.currentHappinessLevel, 0.2f);
    }

    [Fact]
    public void With_speed_one_a_calm_town_reaches_100_in_about_eight_seconds_and_thirty_percent_falls_two_a_second()
    {
        _s.PlayAndStart();
        _s.Cars(10, 3);
        _s.Run(5f);
        // 50 - 2 x 5 = 40, and eight calm seconds add 48 to reach 88. The last 2.1 seconds are
        // worth 12.6, enough to pass 100 and complete the level.
        Assert.Equal(40f, _s.Meter.currentHappinessLevel, 0.2f);

        _s.Cars(10, 0);
        _s.Run(8f);
        Assert.Equal(88f, _s.Meter.currentHappinessLevel, 0.2f);
        Assert.Empty(_s.Outcomes);
        _s.Run(2.1f);
        Assert.Equal([GameState.LevelComplete], _s.Outcomes);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 20f)]
    public void The_meter_waits_after_play_begins_and_longer_on_challenge_levels(bool challenge, float delay)
    {
        using var s = new MeterScene(challenge: challenge);
        s.Cars(10, 0);
        // Longer than either delay, so time spent in the menu is shown not to count towards the
        // wait.
        s.Run(30f); // the main menu: nothing moves
        Assert.Equal(50f, s.Meter.currentHappinessLevel);

        s.Channel.Raise(GameState.Gameplay);
        s.Run(delay - 0.1f);
        Assert.False(s.Meter.isHappineesStarted);
        Assert.Equal(50f, s.Meter.currentHappinessLevel);
        s.Run(0.2f);
        Assert.True(s.Meter.isHappineesStarted);
        Assert.True(s.Meter.currentHappinessLevel > 50f);
    }

    [Fact]
    public void Without_any_tool_use_the_first_table_stays_for_the_whole_level()
    {
        // Four times the switch delay of about 15 seconds, yet the first row keeps the 6 of the
        // first table instead of the 30 of the second.
        _s.Run(60f);
        Assert.False(_s.Meter.isSwitchedSet2);
        Assert.Equal(6, _s.Meter.delta[0].happinessDelta);
    }

    [Fact]
    public void After_the_switch_delay_and_a_tool_use_the_second_table_takes_over()
    {
        _s.Meter.RegisterToolUse();
        // 14.8 seconds is just short of the delay and 15.2 just past it. Play was never started
        // here, so this clock does not depend on it.
        _s.Run(14.8f);
        Assert.False(_s.Meter.isSwitchedSet2);
        _s.Run(0.4f);
        Assert.True(_s.Meter.isSwitchedSet2);

        int[] expected = [30, 10, 0, -1, -2];
        Assert.Equal(expected, _s.Meter.delta.Select(d => d.happinessDelta));
        Assert.Equal([2, 10, 20, 30, 100], _s.Meter.delta.Select(d => d.angerPercentage));
        _s.Meter.UpdateHappiness(100, 1);
        // 1 percent is under 2, which now picks 30 where the first table gave 6.
        Assert.Equal(30, _s.Meter.happinessDelta);
    }

    [Fact]
    public void The_switch_delay_counts_from_the_scene_start_even_while_the_panel_is_hidden()
    {
        using var s = new MeterScene(panelShown: false);
        s.Run(16f);
        s.Panel.SetActive(true);
        s.Meter.RegisterToolUse();
        // Had the clock stood still while the panel was hidden, 0.1 seconds would be far too
        // little.
        s.Run(0.1f);
        Assert.True(s.Meter.isSwitchedSet2);
    }

    [Fact]
    public void Remote_tables_replace_the_defaults()
    {
        using var s = new MeterScene(remote: [("AngerPercentage1_Set1", 5), ("HappinessDelta1_Set1", 9), ("HappinessDelta5_Set1", -4)]);
        // 4 percent falls under the remote limit of 5. With the default limit of 2 it would have
        // gone to the second row.
        s.Meter.UpdateHappiness(100, 4);
        Assert.Equal(9, s.Meter.happinessDelta);
        s.Meter.UpdateHappiness(2, 2);
        Assert.Equal(-4, s.Meter.happinessDelta);
    }

    [Fact]
    public void The_debug_panel_feeds_clamped_anger_counts_to_the_meter()
    {
        var panel = _s.Panel.AddComponent<DebugHappinessUI>();
        panel.UpdateAnger(25);
        // 25 lies between 20 and 30 percent, hence -1. Values that would leave the range of 0 to
        // 100 stop at its ends, and 0 brings back the calm rate.
        Assert.Equal(-1, _s.Meter.happinessDelta);
        panel.UpdateAnger(500);
        Assert.Equal(100, panel.angryCars);
        panel.UpdateAnger(-1000);
        Assert.Equal(0, panel.angryCars);
        Assert.Equal(6, _s.Meter.happinessDelta);
    }
}
