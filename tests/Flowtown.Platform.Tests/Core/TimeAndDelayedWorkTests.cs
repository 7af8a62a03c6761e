/*
 * Checks how game time drives fixed steps, delayed calls and coroutines, and that a seeded random
 * source repeats itself. Tests advance the world by hand with Step or RunFor, and read from the
 * journal or a local list what has run so far. Time scale slows or halts fixed steps and delayed
 * calls, while updates and real-time waits go on.
 */
using System.Collections;
using Flowtown.Platform;

namespace Flowtown.Platform.Tests.Core;

public class TimeAndDelayedWorkTests
{
    private readonly World _world = new();
    private readonly List<string> _journal = [];

    private Recorder NewRecorder() =>
        new GameObject(_world, "r").AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "r"; });

    [Fact]
    public void Physics_steps_follow_scaled_time_and_a_stall_is_capped()
    {
        var r = NewRecorder();
        _world.Step(0.1f);
        // 0.1 s holds five fixed steps of 0.02 s.
        Assert.Equal(5, _journal.Count(s => s == "r:fixed"));

        _journal.Clear();
        _world.Time.TimeScale = 0f;
        _world.Step(0.1f);
        Assert.DoesNotContain("r:fixed", _journal);
        Assert.Contains("r:update", _journal);

        _journal.Clear();
        _world.Time.TimeScale = 1f;
        _world.Step(30f); // a stalled frame counts as the maximum frame, not thirty seconds
        Assert.Equal(5, _journal.Count(s => s == "r:fixed"));
        // The first step added 0.1 s and the one at scale 0 nothing, so the stalled frame must
        // have added less than 0.15 s.
        Assert.True(_world.Time.Now < 0.25f);
        GC.KeepAlive(r);
    }

    [Fact]
    public void Delayed_calls_run_in_game_time_and_an_unknown_name_logs_once()
    {
        var r = NewRecorder();
        r.Invoke(nameof(Recorder.Ping), 0.5f);
        r.Invoke("NoSuchOperation", 0.1f);
        r.Invoke("NoSuchOperation", 0.1f);

        _world.Time.TimeScale = 0.5f;
        _world.RunFor(0.9f, 0.05f); // 0.45 s of game time
        Assert.DoesNotContain("r:ping", _journal);
        // Another 0.1 s of game time makes 0.55 s, past the delay of 0.5 s.
        _world.RunFor(0.2f, 0.05f);
        Assert.Single(_journal, "r:ping");
        Assert.Single(_world.Log.Lines, l => l.Contains("NoSuchOperation", StringComparison.Ordinal));
    }

    [Fact]
    public void Delayed_calls_and_routines_end_with_their_component()
    {
        var r = NewRecorder();
        int resumed = 0;
        r.Invoke(nameof(Recorder.Ping), 0.2f);
        r.StartCoroutine(Forever());
        _world.Step(0.05f);
        _world.Destroy(r.GameObject);
        _world.Step(0.05f);
        // Read after the step in which the destruction took effect, so any later resume would
        // raise the count.
        int before = resumed;
        _world.RunFor(1f, 0.05f);

        Assert.DoesNotContain("r:ping", _journal);
        Assert.Equal(before, resumed);
        Assert.Equal(0, _world.Scheduler.PendingCallCount);
        Assert.Equal(0, _world.Scheduler.RunningRoutineCount);

        IEnumerator Forever()
        {
            while (true)
            {
                resumed++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_wait_for_seconds_frames_conditions_and_real_time()
    {
        var r = NewRecorder();
        var marks = new List<string>();
        bool flag = false;
        r.StartCoroutine(Body());
        Assert.Equal(["begin"], marks); // runs to its first wait at once

        _world.Step(0.05f);
        Assert.Equal(["begin", "frame"], marks);
        // 0.4 s is short of the 0.5 s wait; the next 0.2 s carries it past.
        _world.RunFor(0.4f, 0.05f);
        Assert.Equal(["begin", "frame"], marks);
        _world.RunFor(0.2f, 0.05f);
        Assert.Equal(["begin", "frame", "seconds"], marks);
        // The flag is still false, so the routine stays parked for this half second and moves on
        // only in the step after it is set.
        _world.RunFor(0.5f, 0.05f);
        flag = true;
        _world.Step(0.05f);
        Assert.Equal(["begin", "frame", "seconds", "condition"], marks);

        // With game time halted, only a wait counted in real time can end: 0.35 s covers its 0.3
        // s.
        _world.Time.TimeScale = 0f;
        _world.RunFor(0.35f, 0.05f);
        Assert.Equal("real", marks[^1]);

        IEnumerator Body()
        {
            marks.Add("begin");
            yield return null;
            marks.Add("frame");
            yield return new WaitForSeconds(0.5f);
            marks.Add("seconds");
            yield return new WaitUntil(() => flag);
            marks.Add("condition");
            yield return new WaitForSecondsRealtime(0.3f);
            marks.Add("real");
        }
    }

    [Fact]
    public void The_seeded_source_repeats_its_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // ToList draws the numbers once. Left lazy, the query would draw fresh ones from the
        // source each time it is compared below.
        var seqA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(seqA, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(seqA, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
        // The upper bound is exclusive, so 999 is the largest value; an empty range, as in the
        // next line, gives back its bound.
        Assert.All(seqA, v => Assert.InRange(v, 0, 999));
        Assert.Equal(5, a.Range(5, 5));
    }
}
