/*
 * Checks how a sequence places its child tweens and callbacks on one timeline and plays, loops,
 * rewinds, kills and locks them. Each test builds a sequence on a TweenTestWorld, steps it in 0.1
 * s frames and compares the animated floats with values worked out from the timeline. Linear eases
 * keep most of those values simple fractions of the elapsed time.
 */
using Flowtown.Platform.Tweens;

namespace Flowtown.Platform.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callbacks_keep_their_times()
    {
        var w = new TweenTestWorld();
        float a = 0, b = 0, c = 0, d = 0;
        var log = new List<string>();
        var seq = w.Tweens.Sequence()
            .Append(Linear(w, () => a, v => a = v, 1f))                 // 0 .. 1
            .AppendInterval(0.5f)                                         // 1 .. 1.5
            .AppendCallback(() => log.Add($"cb {w.World.Time.Now:0.0}"))  // 1.5
            .Append(Linear(w, () => b, v => b = v, 1f))                 // 1.5 .. 2.5
            .Join(Linear(w, () => c, v => c = v, 0.5f))                 // 1.5 .. 2
            .Insert(0.2f, Linear(w, () => d, v => d = v, 0.4f))         // 0.2 .. 0.6
            .OnComplete(() => log.Add($"done {w.World.Time.Now:0.0}"));
        // Only appended parts add length here: 1 + 0.5 + 1. The joined and inserted tweens end
        // before 2.5 and do not extend it.
        Assert.Equal(2.5f, seq.Duration, 4);
        Assert.Equal(1, w.Tweens.Count); // the children are driven by the sequence only

        w.Run(0.4f);
        // The inserted tween began at 0.2 and lasts 0.4, so at 0.4 it is halfway.
        Assert.Equal((0.4f, 0.5f), (a, d), new ToleranceComparer());
        w.Run(1.0f);
        Assert.Equal(1f, a, 3);
        Assert.Equal(1f, d, 3);
        Assert.Equal(0f, b);
        Assert.Empty(log);
        w.Run(0.6f);
        Assert.Equal(0.5f, b, 3);
        Assert.Equal(1f, c, 3);
        Assert.Equal(["cb 1.5"], log);
        w.Run(0.6f);
        Assert.Equal(1f, b, 3);
        Assert.Equal(["cb 1.5", "done 2.5"], log);
    }

    [Fact]
    public void An_endless_back_and_forth_restarts_each_pass_and_runs_its_inner_callbacks_every_time()
    {
        var w = new TweenTestWorld();
        int shown = 0;
        w.Tweens.Sequence()
            .Append(w.ValueTo(10f, 1f))
            .Append(w.ValueTo(0f, 1f).OnComplete(() => shown++))
            .SetLoops(-1);
        // A pass takes 2 s, up to 10 and back to 0. The checks fall at 0.5, 1.5, 2.5 and 5.5 s,
        // each midway through a tween, so the value is 5 each time; passes end at 2 and 4 s, which
        // gives the counts 1 and 2.
        w.Run(0.5f);
        Assert.Equal(5f, w.Value, 3);
        w.Run(1.0f);
        Assert.Equal(5f, w.Value, 3);
        w.Run(1.0f);
        Assert.Equal(1, shown);
        Assert.Equal(5f, w.Value, 3);
        w.Run(3.0f);
        Assert.Equal(2, shown);
        Assert.Equal(5f, w.Value, 3);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_tweens()
    {
        var w = new TweenTestWorld();
        float other = 0f;
        var seq = w.Tweens.Sequence()
            .Append(w.ValueTo(10f, 1f))
            .Append(Linear(w, () => other, v => other = v, 1f))
            .SetLoops(2, LoopType.Yoyo);
        // At 2.5 s the second pass has run back 0.5 s from the end, to position 1.5; at 3.5 s it
        // is at 0.5, inside the first tween again.
        w.Run(2.5f);
        Assert.Equal((10f, 0.5f), (w.Value, other), new ToleranceComparer());
        w.Run(1.0f);
        Assert.Equal((5f, 0f), (w.Value, other), new ToleranceComparer());
        w.Run(0.5f);
        Assert.Equal(0f, w.Value, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_completing_it_runs_every_callback()
    {
        var w = new TweenTestWorld();
        int calls = 0;
        var first = w.ValueTo(10f, 1f);
        var seq = w.Tweens.Sequence().Append(first).AppendCallback(() => calls++).Append(w.ValueTo(20f, 1f));
        w.Run(0.5f);
        seq.Kill();
        Assert.False(first.IsActive);
        w.Run(1f);
        Assert.Equal(5f, w.Value, 3);
        Assert.Equal(0, calls);

        var w2 = new TweenTestWorld();
        int calls2 = 0;
        var seq2 = w2.Tweens.Sequence().Append(w2.ValueTo(10f, 1f)).AppendCallback(() => calls2++).Append(w2.ValueTo(20f, 1f));
        w2.Run(0.2f);
        // Completing from 0.2 s passes over the whole remaining timeline, so the callback between
        // the tweens still runs.
        seq2.Kill(complete: true);
        Assert.Equal(20f, w2.Value, 3);
        Assert.Equal(1, calls2);
    }

    [Fact]
    public void Rewinding_a_sequence_restores_the_start_values_latest_first()
    {
        var w = new TweenTestWorld { Value = 1f };
        var seq = w.Tweens.Sequence()
            .Append(w.ValueTo(1.2f, 0.25f).SetEase(Ease.InOutQuad))
            .Append(w.ValueTo(1f, 0.5f).SetEase(Ease.OutBounce))
            .SetAutoKill(false);
        w.Run(0.5f);
        // The second tween started from 1.2 and the first from 1. Restoring the first and then the
        // second would leave 1.2, so the latest must be undone first.
        seq.Rewind();
        Assert.Equal(1f, w.Value, 4);
        seq.Play();
        w.Run(0.2f);
        Assert.True(w.Value > 1f);
    }

    [Fact]
    public void A_started_tween_or_sequence_cannot_be_rearranged()
    {
        var w = new TweenTestWorld();
        var running = w.ValueTo(1f, 1f);
        var seq = w.Tweens.Sequence().AppendInterval(1f);
        w.Run(0.1f);
        var other = w.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => other.Append(running));
        // The appended tween is new and unstarted, so only the running sequence can cause this
        // exception.
        Assert.Throws<InvalidOperationException>(() => seq.Append(w.ValueTo(2f, 1f)));
    }

    /// <summary>
    /// The end value is fixed at 1, so a tween starting from 0 shows its elapsed fraction directly.
    /// </summary>
    private static ValueTween<float> Linear(TweenTestWorld w, Func<float> get, Action<float> set, float duration) =>
        w.Tweens.To(get, set, 1f, duration).SetEase(Ease.Linear);

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// Tuples that count as equal within the tolerance may differ in their bits, so only a
        /// constant hash agrees with Equals.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
