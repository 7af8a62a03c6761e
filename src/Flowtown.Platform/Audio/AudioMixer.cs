namespace Flowtown.Platform.Audio;

/// <summary>
/// The game's mixer: a "Master" group with the "SFX", "UI" and "Music" groups under it. Volumes are set through
/// named parameters: "volume" is the master, "SFXVolume", "UIVolume" and "MusicVolume" the groups, all in decibels.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        var master = Add("Master", null);
        _parameters["volume"] = master;
        foreach (var name in new[] { "SFX", "UI", "Music" })
        {
            _parameters[name + "Volume"] = Add(name, master);
        }
    }

    public AudioMixerGroup Master => _groups[0];

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> Parameters => _parameters.Keys;

    /// <summary>Groups whose name contains <paramref name="subPath"/>, in mixer order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.Name.Contains(subPath, StringComparison.Ordinal)).ToArray();

    public AudioMixerGroup? FindGroup(string name) => _groups.FirstOrDefault(g => g.Name == name);

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.TryGetValue(name, out var group) || !float.IsFinite(value)) return false;
        group.VolumeDb = Math.Clamp(value, SilentDb, MaxDb);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        value = 0f;
        if (!_parameters.TryGetValue(name, out var group)) return false;
        value = group.VolumeDb;
        return true;
    }

    /// <summary>-80 dB and below is silence; 0 dB is unity gain.</summary>
    public static float DecibelsToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    private AudioMixerGroup Add(string name, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(name, parent);
        _groups.Add(g);
        return g;
    }
}
