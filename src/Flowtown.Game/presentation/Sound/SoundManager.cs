/*
 * Gives each entry of the shared sound list an audio source of its own and plays, stops or mutes
 * entries by name. On creation the settings asset applies its volumes and calls back into Register
 * for each entry. The list outlives scene loads while sources hang under this manager, so a new
 * manager gives old entries fresh sources. SoundBoard borrows these same sources as the first
 * voice of its cues.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Audio;

namespace Flowtown.Game.Presentation;

/// <summary>The sound registry of a scene: plays, stops and mutes the sounds of its settings by name.</summary>
public sealed class SoundManager : Component
{
    /// <summary>
    /// Filled in OnCreate unless set beforehand; SoundBoard's OnCreate dereferences it, so it must
    /// be set by then.
    /// </summary>
    public SoundSettings Settings = null!;

    protected override void OnCreate()
    {
        Settings ??= World.Assets.Get<SoundSettings>(SoundSettings.AssetName);
        Settings.Initialize(this);
    }

    /// <summary>Gives <paramref name="sound"/> its own source under the manager and adds it to the list.</summary>
    public void Register(Sound sound)
    {
        var go = new GameObject(World, sound.name, Transform);
        sound.source = go.AddComponent<AudioSource>(s =>
        {
            s.Clip = sound.audioClip;
            s.Volume = sound.volume;
            s.Pitch = sound.pitch;
            s.Loop = sound.loop;
            s.PlayOnAwake = sound.playOnAwake;
            s.OutputAudioMixerGroup = SourceOutputAudioMixerGroup(sound.type);
        });
        // Initialize passes entries already listed, which must not be added twice.
        if (!Settings.Sounds.Contains(sound)) Settings.Sounds.Add(sound);
    }

    /// <summary>Adds an existing source to the list under <paramref name="soundName"/>, routed to the type's group.</summary>
    public void Register(string soundName, AudioSource source, SoundType type)
    {
        source.OutputAudioMixerGroup = SourceOutputAudioMixerGroup(type);
        Settings.Sounds.Add(new Sound
        {
            name = soundName,
            type = type,
            audioClip = source.Clip,
            m_volume = 1f,
            loop = source.Loop,
            playOnAwake = source.PlayOnAwake,
            source = source,
        });
    }

    /// <summary>
    /// Drops only the first entry of that name; its source is neither stopped nor destroyed.
    /// </summary>
    public void Unregister(string soundName)
    {
        var sound = Settings.Find(soundName);
        if (sound != null) Settings.Sounds.Remove(sound);
    }

    public void Play(string nameOfSound)
    {
        var sound = Lookup(nameOfSound);
        if (sound?.source == null || sound.source.IsDestroyed) return;
        // Volume and pitch are written again because SoundBoard may have changed them on this
        // source since registration.
        sound.source.Volume = sound.volume;
        sound.source.Pitch = sound.pitch;
        sound.source.Play();
    }

    public void Play(string nameOfSound, Vector3 position)
    {
        var sound = Lookup(nameOfSound);
        if (sound?.source == null || sound.source.IsDestroyed) return;
        // The source stays at this position for later plays.
        sound.source.Transform.Position = position;
        Play(nameOfSound);
    }

    public void Stop(string nameOfSound)
    {
        var sound = Lookup(nameOfSound);
        if (sound?.source is { IsPlaying: true } source) source.Stop();
    }

    public void SetMute(bool value)
    {
        // The setter silences the mixer's master; the stored 1 or 0 is what Load reads back.
        Settings.isMute = value;
        World.Settings.SetInt(SoundSettings.MuteKey, value ? 1 : 0);
    }

    public AudioMixerGroup? SourceOutputAudioMixerGroup(SoundType type) => Settings.GetAudioMixerGroup(type);

    private Sound? Lookup(string name)
    {
        var sound = Settings.Find(name);
        if (sound == null) World.Log.Warning("Sound: " + name + " not found!");
        return sound;
    }
}
