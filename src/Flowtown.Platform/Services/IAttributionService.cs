namespace Flowtown.Platform.Services;

/// <summary>The attribution service: events are identified by short tokens set up in its account.</summary>
public interface IAttributionService
{
    /// <summary>The token configured for each level milestone (level number to token).</summary>
    IReadOnlyDictionary<int, string> MilestoneTokens { get; }

    void ReportEvent(string token);
}
