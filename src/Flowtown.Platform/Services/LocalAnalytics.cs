/*
 * Turns each analytics call into a record type plus the fields that call carries, and hands it to
 * the journal, which numbers, stamps and stores it.
 */
namespace Flowtown.Platform.Services;

/// <summary>The analytics services kept on this machine: every call becomes one line of the journal.</summary>
public sealed class LocalAnalytics(AnalyticsJournal journal) : IAnalyticsService
{
    public AnalyticsJournal Journal { get; } = journal ?? throw new ArgumentNullException(nameof(journal));

    public bool IsInitialised { get; private set; }

    /// <summary>
    /// Includes records other services write to the same journal; older ones drop out past 10000.
    /// </summary>
    public IReadOnlyList<AnalyticsRecord> Recorded => Journal.Recorded;

    public void Initialise()
    {
        // A repeated call stops here, so one instance journals a single initialise record.
        if (IsInitialised) return;
        IsInitialised = true;
        Journal.Write("initialise", "analytics");
    }

    public void CustomEvent(string name, int level, IReadOnlyDictionary<string, int>? parameters = null) =>
        Journal.Write("custom", name, level: level, parameters: parameters);

    public void LevelStarted(int level) => Journal.Write("level_start", "level_start", level: level);

    public void LevelCompleted(int level) => Journal.Write("level_complete", "level_complete", level: level);

    public void LevelFailed(int level) => Journal.Write("level_fail", "level_fail", level: level);

    /// <summary>
    /// A NaN or infinite value is journalled as an event without a value.
    /// </summary>
    public void DesignEvent(string eventId, double value) => Journal.Write("design", eventId, value: value);

    public void ProgressionEvent(ProgressionStatus status, string progressionId) =>
        Journal.Write("progression", progressionId, status: status);
}
