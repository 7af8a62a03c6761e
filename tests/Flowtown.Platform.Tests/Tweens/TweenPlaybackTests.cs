/*
 * Checks the life of a single tween: delay, start, loops, pause, rewind, restart, completion and
 * kill, with the callbacks that go with them. Each test steps a TweenTestWorld whose ValueTo
 * tweens are linear, so with the usual 10 units over 1 s the value is ten times the elapsed
 * seconds. The last tests cover the time scale and exceptions thrown by callbacks or setters.
 */
using Flowtown.Platform.Tweens;

namespace Flowtown.Platform.Tests.Tweens;

public class TweenPlaybackTests
{
    [Fact]
    public void A_tween_reaches_its_end_completes_once_and_is_removed()
    {
        var w = new TweenTestWorld();
        int completed = 0, killed = 0;
        var tween = w.ValueTo(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        w.Run(0.5f);
        Assert.Equal(5f, w.Value, 3);
        Assert.True(tween.IsPlaying);
        w.Run(0.6f);
        Assert.Equal(10f, w.Value, 3);
        Assert.Equal((1, 1), (completed, killed));
        Assert.False(tween.IsActive);
        Assert.Equal(0, w.Tweens.Count);
    }

    /// <summary>
    /// Yoyo at 1.3 s has come back 0.3 of the way, giving 7, and at 5.5 s its sixth pass runs
    /// backwards through 5. Incremental adds 10 for each finished cycle, so 2.5 s gives 20 + 5. A
    /// finished yoyo with two loops rests at its start, 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5f, 5f, false)]
    [InlineData(LoopType.Restart, 2, 2.0f, 10f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.3f, 7f, false)]
    [InlineData(LoopType.Yoyo, 2, 2.0f, 0f, true)]
    [InlineData(LoopType.Yoyo, -1, 5.5f, 5f, false)]
    [InlineData(LoopType.Restart, -1, 7.2f, 2f, false)]
    [InlineData(LoopType.Incremental, 3, 2.5f, 25f, false)]
    public void Loops_restart_yoyo_and_carry_on(LoopType type, int loops, float at, float expected, bool complete)
    {
        var w = new TweenTestWorld();
        var tween = w.ValueTo(10f, 1f).SetLoops(loops, type);
        w.Run(at);
        Assert.Equal(expected, w.Value, 3);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void Each_cycle_reports_its_end_and_the_last_one_completes()
    {
        var w = new TweenTestWorld();
        int steps = 0, completed = 0;
        w.ValueTo(10f, 0.5f).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completed++);
        // Cycles end at 0.5, 1.0 and 1.5 s, so two are done at 1.2 s. With an odd count the yoyo's
        // last pass runs forwards and ends at 10.
        w.Run(1.2f);
        Assert.Equal((2, 0), (steps, completed));
        w.Run(0.5f);
        Assert.Equal((3, 1), (steps, completed));
        Assert.Equal(10f, w.Value, 3);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        var w = new TweenTestWorld();
        int started = 0;
        var tween = w.ValueTo(10f, 1f).SetDelay(0.5f).OnStart(() => started++);
        w.Run(0.4f);
        Assert.False(tween.HasStarted);
        Assert.Equal(0f, w.Value);
        w.Value = 4f; // changed during the delay: the tween starts from here
        w.Run(0.6f);
        Assert.Equal(1, started);
        // The start value is read when the delay ends, so 0.5 s of movement covers half of the 6
        // units from 4 to 10.
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(4f + 6f * 0.5f, w.Value, 3);
    }

    [Fact]
    public void Kill_leaves_the_value_and_kill_with_complete_finishes_it()
    {
        var w = new TweenTestWorld();
        var log = new List<string>();
        var target = new object();
        var a = w.ValueTo(10f, 1f).SetTarget(target).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        w.Run(0.3f);
        a.Kill();
        w.Run(0.5f);
        Assert.Equal(3f, w.Value, 3);
        Assert.Equal(["a kill"], log);

        log.Clear();
        // This tween starts from the 3 that the killed one left behind and shares its target, so
        // it is the only one the kill by target can still count.
        w.ValueTo(20f, 1f).SetTarget(target).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        w.Run(0.2f);
        Assert.Equal(1, w.Tweens.Kill(target, complete: true));
        Assert.Equal(20f, w.Value, 3);
        Assert.Equal(["b complete", "b kill"], log);
        Assert.Equal(0, w.Tweens.Kill(target));
    }

    [Fact]
    public void Pause_holds_play_resumes_and_rewind_goes_back_to_the_start()
    {
        var w = new TweenTestWorld();
        // Needed for the restart after completion further down; a tween that completes with
        // auto-kill on is removed.
        var tween = w.ValueTo(10f, 1f).SetAutoKill(false);
        w.Run(0.3f);
        tween.Pause();
        w.Run(1f);
        Assert.Equal(3f, w.Value, 3);
        tween.Play();
        w.Run(0.2f);
        Assert.Equal(5f, w.Value, 3);

        tween.Rewind();
        Assert.Equal(0f, w.Value, 3);
        // Rewind also stops playback, so the next half second changes nothing until Restart sets
        // it going again.
        Assert.False(tween.IsPlaying);
        w.Run(0.5f);
        Assert.Equal(0f, w.Value, 3);

        tween.Restart();
        w.Run(1.2f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive); // auto-kill off: kept for another restart
        tween.Restart();
        w.Run(0.4f);
        Assert.Equal(4f, w.Value, 3);
    }

    [Fact]
    public void A_real_time_tween_runs_while_the_game_is_paused_and_a_game_time_one_waits()
    {
        var w = new TweenTestWorld();
        float game = 0f;
        w.World.Time.TimeScale = 0f;
        w.ValueTo(10f, 1f).SetRealTime();
        w.Tweens.To(() => game, v => game = v, 10f, 1f).SetEase(Ease.Linear);
        w.Run(0.5f);
        Assert.Equal(5f, w.Value, 3);
        Assert.Equal(0f, game);

        // At double speed 0.2 s of real time is 0.4 s of game time: the real-time tween goes from
        // 5 to 7, the game-time one from 0 to 4.
        w.World.Time.TimeScale = 2f;
        w.Run(0.2f);
        Assert.Equal(7f, w.Value, 3);
        Assert.Equal(4f, game, 3);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_a_failing_setter_stops_only_its_tween()
    {
        var w = new TweenTestWorld();
        w.ValueTo(10f, 0.2f).OnComplete(() => throw new InvalidOperationException("boom"));
        // The exception ends this tween, while the one created after it must still reach its end
        // in the same frames.
        var broken = w.Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        float other = 0f;
        w.Tweens.To(() => other, v => other = v, 1f, 0.5f);
        w.Run(0.6f);
        Assert.Equal(10f, w.Value, 3);
        Assert.Equal(1f, other, 3);
        Assert.False(broken.IsActive);
        Assert.True(w.World.Log.Contains("boom"));
        Assert.True(w.World.Log.Contains("bad setter"));
    }
}
