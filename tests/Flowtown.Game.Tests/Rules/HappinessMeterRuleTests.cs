/*
 * Drives HappinessMeter through its order of calls: Fill loads the table, Restart sets the level
 * to 50, UpdateCounts picks a rate from the share of angry cars, and Advance moves the level by
 * that rate times the seconds.
 */
using Flowtown.Game.Rules;

namespace Flowtown.Game.Tests.Rules;

/// <summary>The meter's rule on its own, with no scene, bar or controller.</summary>
public class HappinessMeterRuleTests
{
    private static HappinessMeter Meter(params (int Anger, int Delta)[] rows)
    {
        var m = new HappinessMeter();
        m.Fill(rows);
        m.Restart();
        return m;
    }

    [Theory]
    [InlineData(10, 0, 50f + 20f * 2f, 0)] // calm cars: the first row's rate
    [InlineData(10, 3, 50f - 5f * 2f, 0)] // a third angry: the middle row
    [InlineData(10, 10, 0f, -1)] // every car angry: the last row, which empties the meter
    public void A_frame_moves_the_level_at_the_rate_the_angry_share_picks(int total, int angry, float expected, int end)
    {
        // 3 of 10 is 30 percent, past the row of 20 and under that of 50, so -5 applies. All angry
        // gives 50 - 80, which stops at 0 and returns -1.
        var m = Meter((20, 20), (50, -5), (70, -5), (90, -5), (100, -40));
        m.UpdateCounts(total, angry);
        int result = 0;
        for (int i = 0; i < 2; i++) result = m.Advance(1f);
        Assert.Equal(expected, m.Level, 3);
        Assert.Equal(end, result);
    }

    [Fact]
    public void The_level_stops_at_full_and_says_so_once_it_gets_there()
    {
        var m = Meter((100, 30));
        m.UpdateCounts(5, 0);
        // 50 + 30 = 80 is not full yet; the next second would reach 110 and is cut to Full.
        Assert.Equal(0, m.Advance(1f));
        Assert.Equal(1, m.Advance(1f));
        Assert.Equal(HappinessMeter.Full, m.Level);
    }

    [Fact]
    public void With_no_cars_the_rate_stays_where_it_was()
    {
        var m = Meter((100, 7));
        m.UpdateCounts(4, 0);
        m.UpdateCounts(0, 0);
        Assert.Equal(7, m.Rate);
    }

    [Fact]
    public void The_second_table_is_due_only_after_the_delay_and_a_tool_use()
    {
        var m = Meter();
        Assert.False(m.CountTowardsSecondTable(5f, 4f));
        m.ToolUses = 1;
        // The 5 seconds counted before the tool use are kept, so a further 0.1 is enough.
        Assert.True(m.CountTowardsSecondTable(0.1f, 4f));
        m.OnSecondTable = true;
        float timer = m.SwitchTimer;
        Assert.False(m.CountTowardsSecondTable(1f, 4f));
        Assert.Equal(timer, m.SwitchTimer);
    }
}
