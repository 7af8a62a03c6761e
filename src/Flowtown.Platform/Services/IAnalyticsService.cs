namespace Flowtown.Platform.Services;

/// <summary>
/// The analytics services the game reports to: named events with a level number and named integer
/// parameters, the level start/complete/fail calls, design events (an id and a number) and progression
/// events. Calls are fire-and-forget; a failure to deliver never reaches the caller.
/// </summary>
public interface IAnalyticsService
{
    void Initialise();

    void CustomEvent(string name, int level, IReadOnlyDictionary<string, int>? parameters = null);

    void LevelStarted(int level);

    void LevelCompleted(int level);

    void LevelFailed(int level);

    void DesignEvent(string eventId, double value);

    void ProgressionEvent(ProgressionStatus status, string progressionId);
}
