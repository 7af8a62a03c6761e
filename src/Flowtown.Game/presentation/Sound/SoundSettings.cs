using Flowtown.Platform;
using Flowtown.Platform.Audio;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The sound list and the volumes, kept as a shared asset so that they outlive scene loads. Volumes are 0..1
/// and map linearly onto -80..0 dB of the mixer's parameters; mute silences the master.
/// </summary>
public sealed class SoundSettings : Asset
{
    public const string AssetName = "SoundSettings";

    // Settings-store keys: the player's volumes and mute outlive the run.
    public const string MasterKey = "MasterVolume";
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const string MuteKey = "SoundMute";

    public AudioMixer? audioMixer;
    public float masterVolume = 1f;
    public float sfxVolume = 1f;
    public float uiVolume = 1f;
    public float musicVolume = 1f;
    public bool mute;
    public List<Sound> Sounds = [];

    /// <summary>The board that plays the cues of this world, once the boot scene has made it.</summary>
    [NonSerialized]
    internal SoundBoard? board;

    /// <summary>Stores the mute flag and applies it (and the volumes) to the mixer.</summary>
    public bool isMute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>The effects volume: game sounds and interface sounds together.</summary>
    public float effectsVolume
    {
        get => sfxVolume;
        set
        {
            sfxVolume = Clamp01(value, sfxVolume);
            uiVolume = sfxVolume;
        }
    }

    /// <summary>Reads the volumes and mute from the settings store; a value that is not a number keeps its default.</summary>
    public void Load(Platform.Storage.SettingsStore store)
    {
        masterVolume = Clamp01(store.GetFloat(MasterKey, masterVolume), masterVolume);
        musicVolume = Clamp01(store.GetFloat(MusicKey, musicVolume), musicVolume);
        effectsVolume = store.GetFloat(EffectsKey, effectsVolume);
        mute = store.GetInt(MuteKey, mute ? 1 : 0) == 1;
        ApplyVolumes();
    }

    /// <summary>Writes the volumes and mute to the settings store and applies them.</summary>
    public void Store(Platform.Storage.SettingsStore store)
    {
        store.SetFloat(MasterKey, masterVolume);
        store.SetFloat(MusicKey, musicVolume);
        store.SetFloat(EffectsKey, effectsVolume);
        store.SetInt(MuteKey, mute ? 1 : 0);
        ApplyVolumes();
    }

    private static float Clamp01(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    /// <summary>Gives every entry of the list a source under <paramref name="manager"/>, the way registering does.</summary>
    public void Initialize(SoundManager manager)
    {
        audioMixer ??= AudioSystem.Of(manager.World).Mixer;
        ApplyVolumes();
        foreach (var sound in Sounds.ToArray()) manager.Register(sound);
    }

    /// <summary>The first mixer group named after the type ("SFX", "UI" or "Music").</summary>
    public AudioMixerGroup? GetAudioMixerGroup(SoundType type) =>
        audioMixer?.FindMatchingGroups(type.ToString()).FirstOrDefault();

    public Sound? Find(string soundName) => Sounds.FirstOrDefault(s => s.name == soundName);

    /// <summary>Writes the master (muted or not) and the group volumes to the mixer.</summary>
    public void ApplyVolumes()
    {
        if (audioMixer == null) return;
        audioMixer.SetFloat("volume", mute ? AudioMixer.SilentDb : ToDecibels(masterVolume));
        audioMixer.SetFloat("SFXVolume", GroupDecibels(sfxVolume));
        audioMixer.SetFloat("UIVolume", GroupDecibels(uiVolume));
        audioMixer.SetFloat("MusicVolume", GroupDecibels(musicVolume));
    }

    /// <summary>0..1 onto -80..0 dB, straight: the master's rule.</summary>
    public static float ToDecibels(float volume) =>
        (float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f) * 80f - 80f;

    /// <summary>
    /// 0..1 onto -80..0 dB along the ear's curve (gain = volume squared), for the music and effects sliders:
    /// half way is about -12 dB, clearly quieter but still heard, where the straight rule is near silence.
    /// </summary>
    public static float GroupDecibels(float volume)
    {
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        return v <= 0f ? AudioMixer.SilentDb : Math.Max(AudioMixer.SilentDb, 40f * MathF.Log10(v));
    }
}
