namespace Flowtown.Platform.Audio;

/// <summary>
/// A sound by name. The samples (mono, -1..1) are what a real output device plays; headless runs only need
/// the name and the length.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        Name = name;
        Length = Math.Max(0f, length);
    }

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public float[]? Samples { get; }

    public int SampleRate { get; }

    public override string ToString() => Name;
}
