/*
 * Checks how InitialTrafficCreator drives the world's time scale during the fast-forward at a
 * level's start, and when it must leave that scale alone. Creator builds one with a scale of 4 and
 * starts a two-second run; the tests then step the world by hand and read the shared
 * World.Time.TimeScale.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

public class InitialTrafficTests
{
    private readonly TrafficFixture _f = new();

    private InitialTrafficCreator Creator()
    {
        var c = new GameObject(_f.World, "Fast").AddComponent<InitialTrafficCreator>(i => i.FastTimeScale = 4f);
        c.StartExecution(2f);
        return c;
    }

    [Fact]
    public void The_fast_forward_holds_its_scale_for_half_the_time_then_falls_to_one()
    {
        var c = Creator();
        _f.World.Step(0.1f);
        Assert.Equal(4f, _f.World.Time.TimeScale);
        // Fifteen steps make 1.5 s, halfway through the falling half. A straight fall from 4 to 1
        // would stand at 2.5 here, so the range demands a quicker early drop.
        for (int i = 0; i < 14; i++) _f.World.Step(0.1f);
        Assert.InRange(_f.World.Time.TimeScale, 1.2f, 1.8f);
        for (int i = 0; i < 6; i++) _f.World.Step(0.1f);
        Assert.Equal(1f, _f.World.Time.TimeScale);
        Assert.True(c._isCompleted);
    }

    [Fact]
    public void A_pause_or_an_outcome_keeps_its_time_scale()
    {
        Creator();
        _f.World.Step(0.1f);
        _f.World.Time.TimeScale = 0f;
        _f.World.Step(0.1f);
        Assert.Equal(0f, _f.World.Time.TimeScale);

        _f.World.Time.TimeScale = 1f;
        _f.Controller.playerState = TrafficController.PlayerState.fail;
        _f.World.Step(0.1f);
        Assert.Equal(1f, _f.World.Time.TimeScale);
    }

    [Fact]
    public void A_fast_forward_that_runs_out_during_a_pause_ends_at_normal_speed_once_the_pause_gives_its_scale_back()
    {
        var c = Creator();
        _f.World.Step(0.1f);
        // The settings screen stops the clock past the fast-forward's end, then puts back the scale it found.
        _f.World.Time.TimeScale = 0f;
        // Three seconds outlast the two-second run even at scale 0, so its end must not depend on
        // scaled time.
        for (int i = 0; i < 30; i++) _f.World.Step(0.1f);
        _f.World.Time.TimeScale = 4f;
        _f.World.Step(0.1f);
        Assert.Equal(1f, _f.World.Time.TimeScale);
        Assert.True(c._isCompleted);
    }
}
