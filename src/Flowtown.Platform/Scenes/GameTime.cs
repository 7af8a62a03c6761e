namespace Flowtown.Platform;

/// <summary>Frame time, time scale, scaled and real clocks, and the fixed physics step.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame never feeds more than this many real seconds into the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Upper bound of physics steps in one frame, so that a stall never runs hundreds of them.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 25;

    /// <summary>Game time runs at this rate; 0 pauses it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics step).</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeAsDouble { get; internal set; }

    public float Now => (float)TimeAsDouble;

    /// <summary>Real seconds since the world started, unaffected by the time scale.</summary>
    public double RealTimeAsDouble { get; internal set; }

    public float RealNow => (float)RealTimeAsDouble;

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }
}
