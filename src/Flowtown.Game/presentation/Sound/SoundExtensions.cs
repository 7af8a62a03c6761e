using Flowtown.Platform;
using Flowtown.Platform.Audio;

namespace Flowtown.Game.Presentation;

/// <summary>Helpers that make audio sources on the fly, for sounds outside the manager's list.</summary>
public static class SoundExtensions
{
    /// <summary>A source named after the sound under <paramref name="parent"/>, stored in the sound.</summary>
    public static AudioSource CreateAudioSource(this Sound sound, Transform parent)
    {
        var source = CreateAudioSource(sound.name, sound.audioClip, parent);
        source.Volume = sound.volume;
        source.Pitch = sound.pitch;
        source.Loop = sound.loop;
        sound.source = source;
        return source;
    }

    public static AudioSource CreateAudioSource(string name, Transform parent) =>
        new GameObject(parent.GameObject.World, name, parent).AddComponent<AudioSource>();

    /// <summary>Also routes the source to the scene's sound manager's group for <paramref name="type"/>.</summary>
    public static AudioSource CreateAudioSource(string name, Transform parent, SoundType type)
    {
        var source = CreateAudioSource(name, parent);
        var manager = parent.GameObject.World.FindObjectOfType<SoundManager>();
        source.OutputAudioMixerGroup = manager?.SourceOutputAudioMixerGroup(type);
        return source;
    }

    public static AudioSource CreateAudioSource(string name, AudioClip? clip, Transform parent)
    {
        var source = CreateAudioSource(name, parent);
        source.Clip = clip;
        return source;
    }

    /// <summary>Plays <paramref name="clip"/> from a new source under <paramref name="position"/>.</summary>
    public static AudioSource Play(this AudioClip clip, Transform position)
    {
        var source = CreateAudioSource(clip.Name, clip, position);
        source.Play();
        return source;
    }

    public static AudioSource Play(this AudioClip clip, SoundType type, Transform position)
    {
        var source = CreateAudioSource(clip.Name, position, type);
        source.Clip = clip;
        source.Play();
        return source;
    }

    /// <summary>Plays once and removes the source's object when the clip has played.</summary>
    public static AudioSource PlayOnShot(this AudioClip clip, Transform position)
    {
        var source = clip.Play(position);
        source.World.Destroy(source.GameObject, clip.Length / source.Pitch);
        return source;
    }
}
