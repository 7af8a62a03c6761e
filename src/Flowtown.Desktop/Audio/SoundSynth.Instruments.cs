
namespace Flowtown.Desktop.Audio;

// The instruments the effects and the music play, and the sample-level building blocks under them.
public static partial class SoundSynth
{
    // ---- instruments ----

    private static void Pad(float[] s, float start, float length, float freq, float level)
    {
        // Two slightly detuned warm oscillators with a slow attack and a release that rings over the bar line.
        Tone(s, start, length + 0.5f, freq * 0.998f, level, WarmTable, 0.35f, 0.6f, wrap: true);
        Tone(s, start, length + 0.5f, freq * 1.002f, level, WarmTable, 0.35f, 0.6f, wrap: true);
    }

    private static void Pluck(float[] s, float start, float length, float freq, float level)
    {
        int first = Index(start);
        int count = Index(length);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            phase += freq / SampleRate;
            float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 4f) * Fade(i, count);
            Add(s, first + i, level * env * Read(WarmTable, phase), wrap: true);
        }
    }

    private static void EPiano(float[] s, float start, float length, float freq, float level)
    {
        // Two-operator FM: the bright attack mellows as the modulation dies away.
        int first = Index(start);
        int count = Index(length);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float index = 1.5f * MathF.Exp(-t * 6f);
            float v = MathF.Sin(Tau * freq * t + index * MathF.Sin(Tau * freq * t));
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 2.2f) * Fade(i, count);
            Add(s, first + i, level * env * v, wrap: true);
        }
    }

    private static void Bell(float[] s, float start, float length, float freq, float level, bool wrap = false)
    {
        int first = Index(start);
        int count = Index(length);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float v = MathF.Sin(Tau * freq * t) + 0.25f * MathF.Sin(Tau * freq * 2f * t) * MathF.Exp(-t * 8f) + 0.1f * MathF.Sin(Tau * freq * 3.01f * t) * MathF.Exp(-t * 14f);
            float env = MathF.Min(1f, t * 500f) * MathF.Exp(-t * 5f / MathF.Max(length, 0.05f)) * Fade(i, count);
            Add(s, first + i, level * env * v, wrap);
        }
    }

    private static void Chord(float[] s, float start, float length, float[] freqs, float level)
    {
        foreach (var f in freqs) Bell(s, start, length, f, level / MathF.Sqrt(freqs.Length));
    }

    private static void Coin(float[] s, float start, float first, float second, float level)
    {
        Tone(s, start, 0.07f, first, 0.5f * level, HollowTable, 0.002f, 0.02f);
        Bell(s, start + 0.06f, MathF.Min(0.16f, s.Length / (float)SampleRate - start - 0.06f), second, 0.6f * level);
    }

    /// <summary>A short tone gliding from one pitch to another with a quick decay.</summary>
    private static void Blip(float[] s, float start, float length, float from, float to, float level, float[]? table = null)
    {
        int first = Index(start);
        int count = Index(length);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float x = i / (float)count;
            phase += (from + (to - from) * x) / SampleRate;
            float env = MathF.Min(1f, i / (SampleRate * 0.002f)) * (1f - x) * (1f - x);
            Add(s, first + i, level * env * Read(table ?? SineTable, phase), false);
        }
    }

    /// <summary>A low knock: a sine whose pitch drops fast.</summary>
    private static void Thump(float[] s, float start, float length, float from, float to, float level)
    {
        int first = Index(start);
        int count = Index(length);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            phase += (to + (from - to) * MathF.Exp(-t * 30f)) / SampleRate;
            float env = MathF.Min(1f, t * 800f) * MathF.Exp(-t * 18f) * Fade(i, count);
            Add(s, first + i, level * env * Read(SineTable, phase), false);
        }
    }

    /// <summary>A muted buzz: an odd-harmonic tone through a low-pass, for a polite "no".</summary>
    private static void Buzz(float[] s, float start, float length, float freq, float level)
    {
        var a = new float[s.Length];
        Tone(a, start, length, freq, level, HollowTable, 0.005f, 0.04f);
        LowPass(a, 1400f);
        for (int i = 0; i < s.Length; i++) s[i] += a[i];
    }

    /// <summary>A soft warning pulse with a slight tremolo.</summary>
    private static void Pulse(float[] s, float start, float length, float freq, float level)
    {
        int first = Index(start);
        int count = Index(length);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            phase += freq / SampleRate;
            float env = Env(t, 0.02f, length, 0.12f) * (0.85f + 0.15f * MathF.Sin(Tau * 9f * t));
            Add(s, first + i, level * env * Read(HollowTable, phase), false);
        }
    }

    /// <summary>Noise through a low-pass whose corner sweeps between two frequencies, with a rounded swell.</summary>
    private static void Sweep(float[] s, float start, float length, float from, float to, float level)
    {
        var rng = new Random(11);
        int first = Index(start);
        int count = Index(length);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float x = i / (float)count;
            float cutoff = from + (to - from) * x;
            float a = 1f - MathF.Exp(-Tau * cutoff / SampleRate);
            low += a * ((float)(rng.NextDouble() * 2 - 1) - low);
            float env = MathF.Sin(MathF.PI * x);
            Add(s, first + i, level * env * env * low * 2f, false);
        }
    }

    /// <summary>A burst of noise, low-passed <paramref name="poles"/> times at <paramref name="cutoff"/>, decaying over its length.</summary>
    private static void Noise(float[] s, float start, float length, float level, float cutoff, int poles, bool wrap = false)
    {
        var rng = new Random(Index(start) + 17);
        int first = Index(start);
        int count = Index(length);
        float a = 1f - MathF.Exp(-Tau * cutoff / SampleRate);
        Span<float> state = stackalloc float[Math.Max(1, poles)];
        for (int i = 0; i < count; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1);
            for (int p = 0; p < poles; p++)
            {
                state[p] += a * (x - state[p]);
                x = state[p];
            }
            // A high cutoff reads as a tick or a brush: take what the low-pass removed from the raw noise instead.
            float v = cutoff > 5000f ? (float)(rng.NextDouble() * 2 - 1) - x : x;
            float env = MathF.Min(1f, i / (SampleRate * 0.001f)) * MathF.Pow(1f - i / (float)count, 3f);
            Add(s, first + i, level * env * v * (cutoff > 5000f ? 1f : 2f), wrap);
        }
    }

    private static void Partial(float[] s, float start, float length, float freq, float level, float decay)
    {
        int first = Index(start);
        int count = Index(length);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            Add(s, first + i, level * MathF.Exp(-t * decay) * MathF.Min(1f, t * 1000f) * Fade(i, count) * MathF.Sin(Tau * freq * t), false);
        }
    }

    /// <summary>A held tone from a wavetable with an attack-sustain-release envelope.</summary>
    private static void Tone(float[] s, float start, float length, float freq, float level, float[] table, float attack, float release, bool wrap = false)
    {
        int first = Index(start);
        int count = Index(length);
        float phase = 0f;
        float seconds = length;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            phase += freq / SampleRate;
            Add(s, first + i, level * Env(t, attack, seconds, release) * Read(table, phase), wrap);
        }
    }

    // ---- building blocks ----

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls to zero over the last <paramref name="release"/> of <paramref name="length"/>.</summary>
    private static float Env(float t, float attack, float length, float release)
    {
        if (t < 0f || t >= length) return 0f;
        float up = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float down = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return up * down;
    }

    /// <summary>Two milliseconds to zero at a note's end, so that cut notes never click.</summary>
    private static float Fade(int i, int count) => MathF.Min(1f, (count - i) / (SampleRate * 0.002f));

    private static void Add(float[] s, int index, float value, bool wrap)
    {
        if (wrap) s[((index % s.Length) + s.Length) % s.Length] += value;
        else if (index >= 0 && index < s.Length) s[index] += value;
    }

    private static void LowPass(float[] s, float cutoff)
    {
        float a = 1f - MathF.Exp(-Tau * cutoff / SampleRate);
        float y = 0f;
        // Two passes round the buffer settle the filter, so a loop stays seamless at its joint.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < s.Length; i++)
            {
                y += a * (s[i] - y);
                if (pass == 1) s[i] = y;
            }
        }
    }

    private static int Index(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Read(float[] table, float phase)
    {
        float p = (phase - MathF.Floor(phase)) * TableSize;
        int i = (int)p;
        float frac = p - i;
        return table[i] + (table[(i + 1) % TableSize] - table[i]) * frac;
    }

    private static float[] Table(Func<int, float> harmonic)
    {
        var t = new float[TableSize];
        float max = 0f;
        for (int h = 1; h <= 16; h++)
        {
            float amp = harmonic(h);
            if (amp == 0f) continue;
            for (int i = 0; i < TableSize; i++) t[i] += amp * MathF.Sin(Tau * h * i / TableSize);
        }
        foreach (var v in t) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < TableSize; i++) t[i] /= max;
        return t;
    }

    /// <summary>Removes any offset, scales to a peak level and, unless the clip loops, fades its first and last moments.</summary>
    private static void Finish(float[] s, float peak, bool loop)
    {
        double mean = 0;
        if (loop) foreach (var v in s) mean += v;
        float offset = (float)(mean / s.Length);
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= offset;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        float k = max > 0f ? peak / max : 0f;
        int fade = loop ? 0 : Math.Min(s.Length / 4, SampleRate / 200);
        for (int i = 0; i < s.Length; i++)
        {
            float edge = 1f;
            if (fade > 0 && i >= s.Length - fade) edge = (s.Length - i) / (float)fade;
            s[i] *= k * edge;
        }
    }
}
