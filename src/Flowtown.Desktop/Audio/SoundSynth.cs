using Flowtown.Game.Presentation;
using Flowtown.Platform.Audio;

namespace Flowtown.Desktop.Audio;

/// <summary>
/// The game's sounds, made at start-up from oscillators, noise, envelopes and filters, so that no audio files
/// ship with the game. Every clip is mono at 44.1 kHz and exactly as long as its cue says; the music loops
/// are written round the buffer, so notes that ring past the end carry on at the start and the loop has no seam.
/// </summary>
public static partial class SoundSynth
{
    public const int SampleRate = 44100;

    private const float Tau = MathF.PI * 2f;

    // One cycle of each timbre, read with a phase accumulator: cheap enough for minutes of music at start-up.
    private const int TableSize = 2048;
    private static readonly float[] SineTable = Table(h => h == 1 ? 1f : 0f);
    private static readonly float[] WarmTable = Table(h => h <= 10 ? 1f / (h * h * 0.6f + 0.4f) : 0f);
    private static readonly float[] HollowTable = Table(h => h % 2 == 1 && h <= 9 ? 1f / h : 0f);

    /// <summary>Every cue's clip, rendered in parallel.</summary>
    public static IReadOnlyList<AudioClip> All()
    {
        var cues = SoundCues.All;
        var clips = new AudioClip[cues.Count];
        Parallel.For(0, cues.Count, i => clips[i] = Render(cues[i]));
        return clips;
    }

    public static AudioClip Render(SoundCue cue)
    {
        var s = new float[Math.Max(1, (int)MathF.Round(cue.Seconds * SampleRate))];
        Recipe(cue.Name)(s);
        Finish(s, Peak(cue), cue.Loop);
        return new AudioClip(cue.Name, s, SampleRate);
    }

    private static float Peak(SoundCue cue) => cue.Type switch
    {
        SoundType.Music => 0.55f,
        SoundType.UI => 0.6f,
        _ => 0.75f,
    };

    private static Action<float[]> Recipe(string name) => name switch
    {
        SoundCues.Click => s => { Blip(s, 0f, 0.05f, 2100f, 1500f, 0.7f); Noise(s, 0f, 0.012f, 0.25f, 4000f, 3); },
        SoundCues.ToggleOn => s => { Blip(s, 0f, 0.07f, 660f, 660f, 0.8f); Blip(s, 0.06f, 0.08f, 990f, 990f, 0.8f); },
        SoundCues.ToggleOff => s => { Blip(s, 0f, 0.07f, 990f, 990f, 0.8f); Blip(s, 0.06f, 0.08f, 660f, 660f, 0.8f); },
        SoundCues.RoadStroke => Stroke,
        SoundCues.RoadDone => s => { Bell(s, 0f, 0.3f, 783.99f, 0.7f); Bell(s, 0.09f, 0.36f, 1174.66f, 0.6f); },
        // A muffled bonk against a wall: a knock with enough body to be heard on small speakers.
        SoundCues.RefusedBuilding => s => { Thump(s, 0f, 0.28f, 260f, 150f, 1f); Buzz(s, 0f, 0.14f, 164.81f, 1f); Noise(s, 0f, 0.06f, 0.5f, 900f, 1); },
        SoundCues.RefusedJunction => s => { Buzz(s, 0f, 0.13f, 233.08f, 0.8f); Buzz(s, 0.17f, 0.16f, 196f, 0.8f); },
        SoundCues.RefusedShort => s => Blip(s, 0f, 0.19f, 520f, 300f, 0.9f, HollowTable),
        SoundCues.RoadUndone => s => { Sweep(s, 0f, 0.3f, 2200f, 350f, 0.6f); Blip(s, 0.05f, 0.22f, 700f, 420f, 0.5f, HollowTable); },
        SoundCues.LightPlaced => s => { Noise(s, 0f, 0.03f, 0.7f, 2200f, 2); Thump(s, 0f, 0.1f, 240f, 180f, 0.5f); Bell(s, 0.05f, 0.28f, 1318.51f, 0.45f); },
        SoundCues.LightSwitch => s => { Noise(s, 0f, 0.02f, 0.8f, 3200f, 2); Blip(s, 0f, 0.05f, 1800f, 1700f, 0.25f); },
        SoundCues.Footbridge => Footbridge,
        SoundCues.Police => Siren,
        SoundCues.ObstacleDeleted => s => { Sweep(s, 0f, 0.4f, 2600f, 300f, 0.8f); Thump(s, 0.02f, 0.18f, 180f, 90f, 0.6f); Bell(s, 0.12f, 0.3f, 1567.98f, 0.25f); },
        SoundCues.Horn => Horn,
        SoundCues.Crash => Crash,
        SoundCues.Coin => s => { Coin(s, 0f, 987.77f, 1318.51f, 1f); },
        SoundCues.Danger => s => { Pulse(s, 0f, 0.3f, 329.63f, 0.9f); Pulse(s, 0.38f, 0.36f, 277.18f, 0.9f); },
        SoundCues.LevelComplete => Complete,
        SoundCues.LevelFail => Fail,
        SoundCues.NeedleTick => s => { Noise(s, 0f, 0.015f, 0.6f, 2600f, 2); Blip(s, 0f, 0.03f, 1250f, 1100f, 0.4f); },
        SoundCues.ToolUnlocked => Unlocked,
        SoundCues.MapPurchase => s => { Coin(s, 0f, 1046.5f, 1396.91f, 0.7f); Coin(s, 0.08f, 1174.66f, 1567.98f, 0.6f); Chord(s, 0.2f, 0.65f, [523.25f, 659.25f, 783.99f, 1046.5f], 0.35f); },
        SoundCues.MapRoad => s => { Sweep(s, 0f, 0.3f, 500f, 1800f, 0.4f); Bell(s, 0.14f, 0.34f, 880f, 0.55f); },
        SoundCues.MapMoney => s => Coin(s, 0f, 1174.66f, 1567.98f, 0.9f),
        SoundCues.MusicPlay => PlayMusic,
        SoundCues.MusicMenu => MenuMusic,
        _ => _ => { },
    };

    // ---- effects ----

    private static void Stroke(float[] s)
    {
        // Soft pencil-on-paper hiss: noise through a gentle band-pass whose centre drifts, with a slow swell.
        // It is made a little longer than the loop and its overhang crossfaded into the start: no seam.
        var rng = new Random(31);
        int fade = SampleRate / 5;
        var x = new float[s.Length + fade];
        float low = 0f, band = 0f, seconds = s.Length / (float)SampleRate;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)SampleRate;
            float centre = 900f + 250f * MathF.Sin(Tau * t / seconds * 2f);
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            low += f * band;
            float high = (float)(rng.NextDouble() * 2 - 1) - low - 0.9f * band;
            band += f * high;
            x[i] = band * (0.8f + 0.2f * MathF.Sin(Tau * t / seconds * 3f));
        }
        for (int i = 0; i < s.Length; i++)
        {
            float w = i < fade ? i / (float)fade : 1f;
            s[i] = i < fade ? x[i] * MathF.Sqrt(w) + x[s.Length + i] * MathF.Sqrt(1f - w) : x[i];
        }
    }

    private static void Footbridge(float[] s)
    {
        // Three wooden knocks climbing, then a little sparkle: something sturdy went up.
        float[] knocks = [294f, 370f, 440f];
        for (int k = 0; k < knocks.Length; k++)
        {
            Thump(s, k * 0.11f, 0.12f, knocks[k], knocks[k] * 0.9f, 0.8f);
            Noise(s, k * 0.11f, 0.025f, 0.4f, 1500f, 2);
        }
        Bell(s, 0.33f, 0.26f, 1760f, 0.35f);
        Bell(s, 0.38f, 0.22f, 2217.46f, 0.25f);
    }

    private static void Siren(float[] s)
    {
        // Two friendly rising "woops", softened by the hollow timbre.
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float local = t % 0.45f;
            float f = 650f + 450f * MathF.Sin(MathF.PI * local / 0.45f);
            phase += f / SampleRate;
            float env = Env(local, 0.03f, 0.4f, 0.06f);
            s[i] += 0.6f * env * Read(HollowTable, phase);
        }
    }

    private static void Horn(float[] s)
    {
        var a = new float[s.Length];
        Tone(a, 0f, 0.28f, 392f, 0.5f, WarmTable, 0.012f, 0.06f);
        Tone(a, 0f, 0.28f, 493.88f, 0.5f, WarmTable, 0.012f, 0.06f);
        LowPass(a, 1800f);
        for (int i = 0; i < s.Length; i++) s[i] += a[i];
    }

    private static void Crash(float[] s)
    {
        Thump(s, 0f, 0.3f, 160f, 70f, 0.6f);
        Noise(s, 0f, 0.45f, 1f, 2600f, 1);
        // Inharmonic partials ring like bent metal.
        foreach (var (f, level) in new[] { (523f, 0.5f), (1371f, 0.4f), (2310f, 0.3f), (3130f, 0.15f) })
        {
            Partial(s, 0.01f, 0.6f, f, level, 7f);
        }
    }

    private static void Complete(float[] s)
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int n = 0; n < notes.Length; n++) Bell(s, n * 0.12f, 0.5f, notes[n], 0.6f);
        Chord(s, 0.5f, 1.7f, [523.25f, 659.25f, 783.99f, 1046.5f, 1318.51f], 0.3f);
        Tone(s, 0.5f, 1.6f, 130.81f, 0.35f, WarmTable, 0.02f, 0.9f);
    }

    private static void Fail(float[] s)
    {
        float[] notes = [392f, 369.99f, 349.23f];
        for (int n = 0; n < notes.Length; n++) Tone(s, n * 0.26f, 0.3f, notes[n], 0.55f, HollowTable, 0.01f, 0.12f);
        Tone(s, 0.78f, 1.2f, 329.63f, 0.5f, HollowTable, 0.02f, 0.7f);
        Tone(s, 0.78f, 1.2f, 261.63f, 0.35f, WarmTable, 0.03f, 0.7f);
        Tone(s, 0.78f, 1.2f, 130.81f, 0.3f, WarmTable, 0.03f, 0.7f);
        LowPass(s, 2500f);
    }

    private static void Unlocked(float[] s)
    {
        float[] notes = [783.99f, 987.77f, 1174.66f, 1567.98f, 1975.53f];
        for (int n = 0; n < notes.Length; n++) Bell(s, n * 0.07f, 0.6f, notes[n], 0.5f);
        Chord(s, 0.35f, 0.95f, [392f, 493.88f, 587.33f, 783.99f], 0.3f);
        for (int k = 0; k < 6; k++) Bell(s, 0.4f + k * 0.09f, 0.25f, 2637f + k * 220f, 0.12f);
    }

    // ---- music ----

    /// <summary>Play: an easy 92 bpm groove in C, sixteen bars, a plain half and a half with the tune.</summary>
    private static void PlayMusic(float[] s)
    {
        float beat = 60f / 92f;
        float[][] chords =
        [
            [261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f],
            [261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f],
            [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f], [164.81f, 196f, 246.94f], [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f], [261.63f, 329.63f, 392f], [261.63f, 329.63f, 392f],
        ];
        // The tune, in beats from the start of bars 9 to 16: (beat, length in beats, frequency).
        (float At, float Len, float F)[] tune =
        [
            (0, 1, 659.25f), (1, 1, 698.46f), (2, 2, 783.99f), (4, 1, 783.99f), (5, 1, 698.46f), (6, 2, 659.25f),
            (8, 1.5f, 587.33f), (9.5f, 0.5f, 659.25f), (10, 2, 587.33f), (12, 2, 523.25f), (14, 2, 587.33f),
            (16, 1, 659.25f), (17, 1, 698.46f), (18, 2, 783.99f), (20, 1, 880f), (21, 1, 783.99f), (22, 2, 659.25f),
            (24, 2, 587.33f), (26, 2, 659.25f), (28, 4, 523.25f),
        ];
        var rng = new Random(5);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float at = bar * beat * 4f;
            var chord = chords[bar];
            foreach (var f in chord) Pad(s, at, beat * 4f, f, 0.09f);
            // Bass: root on one and three, the fifth leading on the "and" of four.
            Pluck(s, at, beat * 1.5f, chord[0] / 2f, 0.3f);
            Pluck(s, at + beat * 2f, beat * 1.2f, chord[0] / 2f, 0.24f);
            Pluck(s, at + beat * 3.5f, beat * 0.5f, chord[2] / 2f, 0.16f);
            // Brushed off-beats, very soft.
            for (int b = 0; b < 4; b++) Noise(s, at + (b + 0.5f) * beat, 0.05f, 0.05f + 0.02f * (float)rng.NextDouble(), 7000f, 2, wrap: true);
            // A light arpeggio in the first half, so the tune's half has room.
            if (bar < 8)
            {
                for (int n = 0; n < 4; n++) Bell(s, at + (n * 1f + 0.5f) * beat, beat * 0.9f, chord[n % 3] * 2f, 0.09f, wrap: true);
            }
        }
        float tuneStart = 8 * beat * 4f;
        foreach (var (at, len, f) in tune) Bell(s, tuneStart + at * beat, len * beat, f, 0.16f, wrap: true);
        LowPass(s, 5000f);
    }

    /// <summary>Menus and the map: a slow 72 bpm loop of soft seventh chords and an electric-piano ripple.</summary>
    private static void MenuMusic(float[] s)
    {
        float beat = 60f / 72f;
        float[][] chords =
        [
            [174.61f, 220f, 261.63f, 329.63f], [164.81f, 196f, 246.94f, 293.66f], [146.83f, 174.61f, 220f, 261.63f], [130.81f, 164.81f, 196f, 246.94f],
            [174.61f, 220f, 261.63f, 329.63f], [164.81f, 196f, 246.94f, 293.66f], [146.83f, 174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f, 349.23f],
        ];
        int[] ripple = [0, 2, 1, 3, 2, 1];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float at = bar * beat * 4f;
            var chord = chords[bar];
            foreach (var f in chord) Pad(s, at, beat * 4f, f, 0.075f);
            Pluck(s, at, beat * 3f, chord[0] / 2f, 0.22f);
            for (int n = 0; n < ripple.Length; n++)
            {
                float when = at + n * beat * 4f / ripple.Length;
                EPiano(s, when, beat * 1.6f, chord[ripple[n]] * 2f, 0.11f);
            }
        }
        LowPass(s, 3800f);
    }
}
