using Flowtown.Desktop.Audio;
using Flowtown.Game.Presentation;

namespace Flowtown.Desktop.Tests;

/// <summary>The rendered sounds: each cue at its length, audible, never clipping, and without clicks at its edges or its loop point.</summary>
public class SoundSynthTests
{
    private static readonly IReadOnlyList<Platform.Audio.AudioClip> Clips = SoundSynth.All();

    [Fact]
    public void Every_cue_is_rendered_at_its_length_audible_and_below_full_scale()
    {
        Assert.Equal(SoundCues.All.Select(c => c.Name), Clips.Select(c => c.Name));
        foreach (var (cue, clip) in SoundCues.All.Zip(Clips))
        {
            var s = clip.Samples!;
            Assert.True(Math.Abs(clip.Length - cue.Seconds) < 1f / SoundSynth.SampleRate * 2, $"{cue.Name}: {clip.Length} s, cue says {cue.Seconds} s");
            float peak = s.Max(MathF.Abs);
            double rms = Math.Sqrt(s.Average(v => (double)v * v));
            Assert.True(peak is > 0.3f and <= 0.8f, $"{cue.Name}: peak {peak}");
            Assert.True(rms > 0.02, $"{cue.Name}: rms {rms}");
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
        }
    }

    [Fact]
    public void One_shots_start_and_end_in_silence_and_loops_join_without_a_step()
    {
        foreach (var (cue, clip) in SoundCues.All.Zip(Clips))
        {
            var s = clip.Samples!;
            if (!cue.Loop)
            {
                Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{cue.Name}: edges {s[0]}, {s[^1]}");
                continue;
            }
            // The joint from the last sample back to the first is no bigger a step than the clip takes anyway.
            float biggest = 0f;
            for (int i = 1; i < s.Length; i++) biggest = MathF.Max(biggest, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= biggest, $"{cue.Name}: joint {MathF.Abs(s[0] - s[^1])}, largest step {biggest}");
            Assert.True(Math.Abs(s.Average(v => (double)v)) < 0.01, $"{cue.Name}: offset");
        }
    }
}
