namespace Flowtown.Platform.Audio;

/// <summary>
/// Where sound goes: the window's audio output, or a recording fake in headless runs. Voices are numbered
/// by the device; 0 means nothing was started.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when there is no output; every call is then a silent no-op.</summary>
    bool IsAvailable { get; }

    int Start(AudioClip clip, float gain, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetGain(int voice, float gain);

    void SetPitch(int voice, float pitch);

    /// <summary>-1 is fully left, 0 the middle, 1 fully right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Once a frame, in real seconds: restarts loops and frees voices that finished.</summary>
    void Update(float realSeconds);

    /// <summary>Holds every voice (the window lost focus) or lets them go on.</summary>
    void SetPaused(bool paused);
}
