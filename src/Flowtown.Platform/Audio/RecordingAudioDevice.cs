namespace Flowtown.Platform.Audio;

/// <summary>What a recording device saw: a voice started or stopped.</summary>
public readonly record struct AudioEvent(string Kind, int Voice, string Clip, float Gain, float Pitch, bool Loop);

/// <summary>
/// The headless output: plays nothing, but keeps time like a real device (a voice ends after its clip's length
/// unless it loops) and records every start and stop, so tests can see what would have been heard.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<AudioEvent> _events = [];
    private readonly List<int> _ended = [];
    private int _nextVoice;
    private bool _paused;

    public bool IsAvailable => true;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Names of the clips started, in order.</summary>
    public IEnumerable<string> Started => _events.Where(e => e.Kind == "start").Select(e => e.Clip);

    public int PlayingCount => _voices.Count;

    public float GainOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Gain : 0f;

    public float PanOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Pan : 0f;

    /// <summary>Voices of the clip named <paramref name="clip"/> that are playing now.</summary>
    public int PlayingCountOf(string clip) => _voices.Values.Count(v => v.Clip.Name == clip);

    public int Start(AudioClip clip, float gain, float pitch, bool loop)
    {
        int id = ++_nextVoice;
        _voices[id] = new Voice(clip, gain, pitch, loop);
        _events.Add(new AudioEvent("start", id, clip.Name, gain, pitch, loop));
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) _events.Add(new AudioEvent("stop", voice, v.Clip.Name, v.Gain, v.Pitch, v.Loop));
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetGain(int voice, float gain)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Gain = gain;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetPan(int voice, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pan = pan;
    }

    public void Update(float realSeconds)
    {
        if (_paused || realSeconds <= 0f) return;
        foreach (var (id, v) in _voices)
        {
            v.Elapsed += realSeconds * v.Pitch;
            if (!v.Loop && v.Elapsed >= v.Clip.Length) _ended.Add(id);
        }
        foreach (int id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    public void SetPaused(bool paused) => _paused = paused;

    private sealed class Voice(AudioClip clip, float gain, float pitch, bool loop)
    {
        public AudioClip Clip { get; } = clip;
        public float Gain { get; set; } = gain;
        public float Pitch { get; set; } = pitch;
        public bool Loop { get; } = loop;
        public float Pan { get; set; }
        public float Elapsed { get; set; }
    }
}
