namespace Flowtown.Platform.Audio;

/// <summary>A sound emitter on a scene object: one clip at a time, routed to a mixer group.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume; }

    /// <summary>Playback rate, 0.1 to 3.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : _pitch; }

    /// <summary>Stereo position, -1 (left) to 1 (right).</summary>
    public float Pan { get => _pan; set => _pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : _pan; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>The mixer group the source plays through; none means straight to the master.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying => Voice != 0;

    internal int Voice { get; private set; }

    internal float EffectiveGain =>
        Mute ? 0f : Volume * (OutputAudioMixerGroup?.Gain ?? AudioSystem.Of(World).Mixer.Master.Gain);

    /// <summary>Plays the clip from its start (a playing clip starts again).</summary>
    public void Play()
    {
        if (Clip == null || IsDestroyed) return;
        var audio = AudioSystem.Of(World);
        if (Voice != 0) audio.Device.Stop(Voice);
        Voice = audio.Device.Start(Clip, EffectiveGain, Pitch, Loop);
        if (Voice != 0 && Pan != 0f) audio.Device.SetPan(Voice, Pan);
        if (Voice != 0) audio.Playing(this);
        else audio.Stopped(this);
    }

    public void Stop()
    {
        if (Voice == 0) return;
        var audio = AudioSystem.Of(World);
        audio.Device.Stop(Voice);
        audio.Stopped(this);
        Voice = 0;
    }

    internal void Finished() => Voice = 0;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
