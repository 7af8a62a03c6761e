namespace Flowtown.Platform.Audio;

/// <summary>
/// The world's audio: the output device, the clips by name, the mixer, and the sources that play.
/// Each frame it passes mixer changes on to the voices and lets the device free finished ones.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly World _world;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _playing = [];

    public AudioSystem(World world, IAudioDevice device)
    {
        _world = world;
        Device = device;
    }

    public IAudioDevice Device { get; }

    public AudioMixer Mixer { get; } = new();

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>The world's audio system, made with a recording device the first time one is asked for.</summary>
    public static AudioSystem Of(World world)
    {
        var existing = world.GetSystem<AudioSystem>();
        if (existing != null) return existing;
        var created = new AudioSystem(world, new RecordingAudioDevice());
        world.AddSystem(created);
        return created;
    }

    /// <summary>Installs a system with <paramref name="device"/>; the window does this before any scene is built.</summary>
    public static AudioSystem Install(World world, IAudioDevice device)
    {
        if (world.GetSystem<AudioSystem>() != null) throw new InvalidOperationException("the world already has an audio system");
        var system = new AudioSystem(world, device);
        world.AddSystem(system);
        return system;
    }

    public void AddClip(AudioClip clip) => _clips[clip.Name] = clip;

    public AudioClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    internal void Playing(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void Stopped(AudioSource source) => _playing.Remove(source);

    void IWorldSystem.Frame()
    {
        Device.Update(_world.Time.UnscaledDeltaTime);
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (!Device.IsPlaying(s.Voice))
            {
                s.Finished();
                _playing.RemoveAt(i);
                continue;
            }
            Device.SetGain(s.Voice, s.EffectiveGain);
            Device.SetPitch(s.Voice, s.Pitch);
            Device.SetPan(s.Voice, s.Pan);
        }
    }
}
