/*
 * Computes each sound as an array of samples: a waveform multiplied by an envelope, evaluated at t
 * = i / SampleRate. Single sounds assign their samples directly, while Arpeggio and Music add
 * overlapping notes into one buffer. Each generator ends in Finish, which rescales to a chosen
 * peak, so the levels used before it matter only relative to each other. The noise generators have
 * fixed seeds, so repeated calls give the same clips.
 */
using Flowtown.Platform.Audio;

namespace Flowtown.Desktop.Audio;

/// <summary>
/// The game's sounds, made from oscillators and noise at start-up so that no audio files ship with the game.
/// All are mono at 44.1 kHz; the music is one seamless loop.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Synthesises the whole set again on each call, so callers should keep the result.
    /// </summary>
    public static IReadOnlyList<AudioClip> All() =>
    [
        Clip("click", Click()),
        Clip("coin", Coin()),
        Clip("horn", Horn()),
        Clip("success", Success()),
        Clip("failure", Failure()),
        Clip("whoosh", Whoosh()),
        Clip("music", Music()),
    ];

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    private static float[] Click()
    {
        var s = new float[Samples(0.045f)];
        var noise = new Random(7);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Decays by a factor of e about every 7 ms, leaving under 0.2 percent at the end of
            // the 45 ms clip.
            float env = MathF.Exp(-t * 140f);
            s[i] = env * (0.55f * Sine(1750f, t) + 0.2f * (float)(noise.NextDouble() * 2 - 1));
        }
        return Finish(s, 0.8f);
    }

    private static float[] Coin()
    {
        var s = new float[Samples(0.42f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = t < 0.08f ? 988f : 1319f;
            // Time since the current note began, so the envelope starts again at full level when
            // the pitch jumps at 0.08 s.
            float local = t < 0.08f ? t : t - 0.08f;
            float env = MathF.Exp(-local * (t < 0.08f ? 18f : 9f));
            s[i] = env * (0.6f * Sine(f, t) + 0.25f * Sine(f * 2f, t));
        }
        return Finish(s, 0.7f);
    }

    private static float[] Horn()
    {
        var s = new float[Samples(0.38f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The release starts at 0.32 s and lasts 0.06 s, ending with the 0.38 s buffer.
            float env = Adsr(t, 0.015f, 0.05f, 0.8f, 0.32f, 0.06f);
            // Two slightly sour tones, softened: the friendly beep of a small car.
            float v = SoftSquare(392f, t) + SoftSquare(494f, t);
            s[i] = env * v * 0.35f;
        }
        return Finish(s, 0.65f);
    }

    private static float[] Success()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        return Arpeggio(notes, 0.11f, 0.5f, bright: true);
    }

    private static float[] Failure()
    {
        float[] notes = [392f, 349.23f, 311.13f, 261.63f];
        return Arpeggio(notes, 0.16f, 0.45f, bright: false);
    }

    private static float[] Arpeggio(float[] notes, float step, float tail, bool bright)
    {
        // Four notes with a step of 0.11 and a tail of 0.5 give 0.94 s.
        var s = new float[Samples(step * notes.Length + tail)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = Samples(step * n);
            // Inner notes last 1.6 steps and so ring into the next one. The last gets tail + step:
            // with the same numbers it starts at 0.33 s, lasts 0.61 s and ends at 0.94 s, exactly
            // the buffer's length.
            float len = n == notes.Length - 1 ? tail + step : step * 1.6f;
            for (int i = 0; i < Samples(len) && start + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                float env = Adsr(t, 0.008f, 0.08f, 0.6f, len - 0.1f, 0.1f);
                float v = bright ? 0.6f * Sine(notes[n], t) + 0.2f * Sine(notes[n] * 2, t) : Triangle(notes[n], t) * 0.7f;
                s[start + i] += env * v;
            }
        }
        return Finish(s, 0.7f);
    }

    private static float[] Whoosh()
    {
        var s = new float[Samples(0.5f)];
        var noise = new Random(11);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float x = t / 0.5f;
            // A squared half sine is zero at both ends and 1 in the middle, so the noise swells
            // and dies away smoothly.
            float env = MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x);
            // One-pole low-pass whose corner sweeps up and back down.
            float cutoff = 300f + 2500f * MathF.Sin(MathF.PI * x);
            // Converts the corner frequency to the filter's step per sample: about 0.04 at 300 Hz
            // and 0.33 at the 2800 Hz peak.
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += a * ((float)(noise.NextDouble() * 2 - 1) - low);
            s[i] = env * low;
        }
        return Finish(s, 0.6f);
    }

    /// <summary>Eight bars of a calm I-vi-IV-V: soft pad, plucked bass, a little bell melody. Loops without a seam.</summary>
    private static float[] Music()
    {
        const float bpm = 96f;
        float beat = 60f / bpm;
        int bars = 8;
        // A beat is 0.625 s at 96 bpm, so a bar is 2.5 s and the loop 20 s.
        var s = new float[Samples(beat * 4 * bars)];
        float[][] chords =
        [
            [261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f],
        ];
        float[] melody = [659.25f, 587.33f, 523.25f, 587.33f, 659.25f, 783.99f, 659.25f, 587.33f];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float barStart = bar * beat * 4;
            foreach (var f in chord) AddNote(s, barStart, beat * 4, f, 0.07f, pad: true);
            // The bass plays the chord's first note an octave down, with beats 0 and 2 louder than
            // 1 and 3.
            for (int b = 0; b < 4; b++) AddNote(s, barStart + b * beat, beat * 0.9f, chord[0] / 2f, b % 2 == 0 ? 0.22f : 0.14f, pad: false);
            if (bar % 2 == 1)
            {
                // Continues through the melody by bar: bar 1 plays entries 2 to 5, and bar 3 plays
                // 6, 7, 0 and 1 after wrapping.
                for (int m = 0; m < 4; m++) AddNote(s, barStart + m * beat, beat * 0.8f, melody[(bar * 2 + m) % melody.Length], 0.09f, pad: false);
            }
        }
        return Finish(s, 0.5f);
    }

    /// <summary>
    /// Mixes one note into the buffer by adding, so chords, bass and melody can overlap. Samples
    /// past the end are dropped, not wrapped to the start.
    /// </summary>
    private static void AddNote(float[] s, float start, float length, float freq, float level, bool pad)
    {
        int first = Samples(start);
        int count = Samples(length);
        for (int i = 0; i < count && first + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // A pad rises over 0.3 s and releases from length - 0.5, so a 2.5 s note is silent at
            // 2.45 s. A plucked note ramps up in 2.5 ms to avoid a click, then decays
            // exponentially.
            float env = pad ? Adsr(t, 0.3f, 0.2f, 0.8f, length - 0.5f, 0.45f) : MathF.Exp(-t * 5f) * MathF.Min(1f, t * 400f);
            // The factor 2.003 is slightly off the octave, so the overtone drifts against the
            // fundamental and the pad sounds less static.
            float v = pad ? Sine(freq, t) + 0.3f * Sine(freq * 2.003f, t) : Triangle(freq, t);
            // Release fades to zero before the note's end, so the loop point never clicks.
            float tailFade = MathF.Min(1f, (count - i) / (SampleRate * 0.01f));
            s[first + i] += level * env * v * tailFade;
        }
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static float Sine(float f, float t) => MathF.Sin(2f * MathF.PI * f * t);

    private static float Triangle(float f, float t)
    {
        // Position within the current cycle, from 0 up to 1; the wave is 1 at 0, -1 at 0.5 and
        // back at 1 by the cycle's end.
        float p = f * t - MathF.Floor(f * t);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>
    /// Tanh flattens the peaks of the amplified sine, giving a square-like tone with rounded edges
    /// and fewer harsh overtones.
    /// </summary>
    private static float SoftSquare(float f, float t) => MathF.Tanh(3f * Sine(f, t));

    /// <summary>
    /// Gives the envelope level at t seconds into a note. Unlike the other times, hold is not a
    /// duration but the moment the release starts, counted from the note's start; it is moved later
    /// if attack and decay have not finished by then.
    /// </summary>
    private static float Adsr(float t, float attack, float decay, float sustain, float hold, float release)
    {
        if (t < attack) return t / attack;
        if (t < attack + decay) return 1f - (1f - sustain) * (t - attack) / decay;
        float releaseStart = Math.Max(attack + decay, hold);
        if (t < releaseStart) return sustain;
        return Math.Max(0f, sustain * (1f - (t - releaseStart) / release));
    }

    /// <summary>Scales to a peak level and fades the last few milliseconds to silence.</summary>
    private static float[] Finish(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // An all-zero buffer stays silent instead of dividing by zero.
        float k = max > 0f ? peak / max : 0f;
        // 220 samples, about 5 ms, or the whole buffer if that is shorter.
        int fade = Math.Min(s.Length, SampleRate / 200);
        for (int i = 0; i < s.Length; i++)
        {
            float edge = i >= s.Length - fade ? (s.Length - i) / (float)fade : 1f;
            s[i] *= k * edge;
        }
        return s;
    }
}
