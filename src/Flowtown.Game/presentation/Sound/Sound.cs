using Flowtown.Platform.Audio;

namespace Flowtown.Game.Presentation;

/// <summary>One entry of the sound list: a named clip with its playback values and, once registered, its source.</summary>
[Serializable]
public sealed class Sound
{
    public string name = "";
    public SoundType type;
    public AudioClip? audioClip;
    public bool loop;
    public bool playRandomClip;
    public bool playOnAwake;
    public float m_volume = 1f;
    public float m_pitch = 1f;

    /// <summary>The source that plays this entry; set when the sound manager registers it.</summary>
    public AudioSource? source;

    public float volume
    {
        get => m_volume;
        set => m_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_volume;
    }

    public float pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : m_pitch;
    }

    public override string ToString() => name;
}
