namespace Flowtown.Platform.Services;

/// <summary>One reported event as it was written: numbered in order and stamped with the game clock.</summary>
public sealed record AnalyticsRecord
{
    public long Sequence { get; init; }

    public double Time { get; init; }

    /// <summary>"custom", "level_start", "level_complete", "level_fail", "design", "progression", "attribution" or "initialise".</summary>
    public string Type { get; init; } = "";

    /// <summary>Event name, design event id, progression id or attribution token.</summary>
    public string Name { get; init; } = "";

    public int? Level { get; init; }

    public double? Value { get; init; }

    public ProgressionStatus? Status { get; init; }

    public IReadOnlyDictionary<string, int> Parameters { get; init; } = new Dictionary<string, int>();
}
