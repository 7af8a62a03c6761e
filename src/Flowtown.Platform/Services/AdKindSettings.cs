namespace Flowtown.Platform.Services;

/// <summary>How the simulated network serves one kind of ad.</summary>
public sealed record AdKindSettings
{
    /// <summary>Real seconds a load takes before it answers.</summary>
    public float LoadDelaySeconds { get; init; } = 1f;

    /// <summary>Chance (0 to 1) that a load returns an ad; 0 is "no fill", 1 always fills.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Chance (0 to 1) that a ready ad fails when it is shown.</summary>
    public float ShowFailureRate { get; init; }

    /// <summary>Real seconds of the ad's countdown before it may be closed (a reward needs the full countdown).</summary>
    public float DurationSeconds { get; init; } = 5f;
}
