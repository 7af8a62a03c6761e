/*
 * Checks how the happiness meter ends a level: LevelComplete at 100, LevelFail at 0, raised once,
 * after which the meter stays where it is. The tests feed car counts to a MeterScene, let time
 * run, and read the outcomes, the ads shown and the recorded events. The remote value
 * InterLocation decides whether an interstitial comes before the outcome.
 */
using Flowtown.Game.Core;

namespace Flowtown.Game.Tests.Rules;

public sealed class HappinessOutcomeTests
{
    [Theory]
    [InlineData(0, GameState.LevelComplete, 100f)]
    [InlineData(3, GameState.LevelFail, 0f)]
    public void Reaching_an_end_raises_its_outcome_once_and_stops_the_meter(int angry, GameState outcome, float end)
    {
        using var s = new MeterScene(remote: [("InterLocation", 1)]);
        s.PlayAndStart();
        s.Cars(10, angry);
        // Long enough for both rows: the climb at 6 a second takes about 8.3 seconds, the fall at
        // 2 a second takes 25.
        s.Run(40f);

        Assert.Equal([outcome], s.Outcomes);
        Assert.Equal(end, s.Meter.currentHappinessLevel);
        Assert.False(s.Meter.isHappineesStarted);
        Assert.Equal(1, s.Ads.InterstitialsShown);
        Assert.Equal(1, s.Events("info_inter_before_ui"));

        // Traffic turning the other way cannot bring the meter back after its outcome.
        s.Cars(10, angry == 0 ? 3 : 0);
        s.Meter.FinishedExtraTime();
        s.Run(20f);
        Assert.Equal([outcome], s.Outcomes);
        Assert.Equal(end, s.Meter.currentHappinessLevel);
        Assert.Equal(1, s.Ads.InterstitialsShown);
    }

    /// <summary>
    /// In the first row an ad is ready but the placement is not 1, so nothing is shown or reported.
    /// In the second the placement is 1 without an ad, and LevelComplete must still be raised.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0, 0)]  // the interstitial comes elsewhere
    [InlineData(1, false, 0, 1)] // none ready: reported, the game goes on
    public void The_interstitial_before_the_outcome_panel_follows_the_remote_placement(int location, bool ready, int shown, int notReady)
    {
        using var s = new MeterScene(remote: [("InterLocation", location)]);
        s.Ads.Interstitial = ready;
        s.PlayAndStart();
        s.Cars(10, 0);
        s.Run(10f);

        Assert.Equal([GameState.LevelComplete], s.Outcomes);
        Assert.Equal(shown, s.Ads.InterstitialsShown);
        Assert.Equal(notReady, s.Events("info_inter_not_ready"));
        Assert.Equal(0, s.Events("info_inter_before_ui"));
    }

    [Fact]
    public void An_outcome_raised_elsewhere_stops_the_meter_without_a_second_outcome()
    {
        using var s = new MeterScene(remote: [("InterLocation", 1)]);
        s.PlayAndStart();
        s.Cars(10, 0);
        // The meter is still near 50 here. If it kept running, the calm town would reach 100
        // within the next 20 seconds and add a LevelComplete.
        s.Controller.LevelFail();
        s.Run(20f);

        Assert.Equal([GameState.LevelFail], s.Outcomes);
        Assert.True(s.Meter.currentHappinessLevel < 51f);
        Assert.Equal(0, s.Ads.InterstitialsShown);
    }

    [Fact]
    public void Without_a_play_state_controller_the_meter_raises_on_its_own_channel_once()
    {
        using var s = new MeterScene();
        s.PlayAndStart();
        // The counts go straight to the meter, which keeps this rate of 6 after the controller is
        // gone.
        s.Meter.UpdateHappiness(10, 0);
        s.World.Destroy(s.Controller);
        // The short run lets the destruction take effect before the instance is checked.
        s.Run(0.1f);
        Assert.Null(TrafficController.instance);

        s.Run(20f);
        Assert.Equal([GameState.LevelComplete], s.Outcomes);
        s.Meter.FinishedExtraTime(); // a freeze ending after the outcome does not restart the meter
        s.Run(1f);
        Assert.Equal([GameState.LevelComplete], s.Outcomes);
    }

    [Fact]
    public void The_bar_marker_follows_the_happiness_across_its_range()
    {
        using var s = new MeterScene();
        // The marker spans -220 to 220, which is 4.4 units a point, so the starting level of 50
        // lies at 0 and a level of 40 at -44.
        Assert.Equal(0f, s.Bar.Marker.AnchoredPosition.X, 0.01f);
        Assert.Equal(0.5f, s.Bar.Fill.FillAmount, 0.001f);

        s.PlayAndStart();
        s.Cars(10, 3);
        s.Run(5f); // 50 -> 40
        Assert.Equal(-220f + 40f * 4.4f, s.Bar.Marker.AnchoredPosition.X, 1f);
        Assert.Equal(0.4f, s.Bar.Fill.FillAmount, 0.01f);

        s.Cars(10, 0);
        // From 40 the meter needs 10 seconds at 6 a second, so after 12 it rests at the right end.
        s.Run(12f);
        Assert.Equal(220f, s.Bar.Marker.AnchoredPosition.X, 0.01f);
    }
}
