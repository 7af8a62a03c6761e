namespace Flowtown.Platform.Audio;

/// <summary>A bus of the mixer; its volume in decibels applies to everything routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Decibels, -80 (silent) to +20.</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and its parents together.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var group = this; group != null; group = group.Parent) g *= AudioMixer.DecibelsToGain(group.VolumeDb);
            return g;
        }
    }

    public override string ToString() => Name;
}
