/*
 * Trims reported tokens and writes them to a journal that other services can share. The
 * level-to-token map is chosen at construction and only offered to callers; reports are not
 * matched against it.
 */
namespace Flowtown.Platform.Services;

/// <summary>The attribution service kept on this machine: reported tokens go into the analytics journal.</summary>
public sealed class LocalAttribution : IAttributionService
{
    /// <summary>Our account's milestone tokens for levels 10, 20, 30, 40 and 50.</summary>
    public static readonly IReadOnlyDictionary<int, string> DefaultMilestoneTokens = new Dictionary<int, string>
    {
        [10] = "ft1l0m",
        [20] = "ft2l0m",
        [30] = "ft3l0m",
        [40] = "ft4l0m",
        [50] = "ft5l0m",
    };

    private readonly GameLog? _log;

    public LocalAttribution(AnalyticsJournal journal, IReadOnlyDictionary<int, string>? milestoneTokens = null, GameLog? log = null)
    {
        Journal = journal ?? throw new ArgumentNullException(nameof(journal));
        MilestoneTokens = milestoneTokens ?? DefaultMilestoneTokens;
        _log = log;
    }

    public AnalyticsJournal Journal { get; }

    public IReadOnlyDictionary<int, string> MilestoneTokens { get; }

    /// <summary>Milestone tokens with overrides from the local configuration ("AttributionToken10" ... "AttributionToken50").</summary>
    public static IReadOnlyDictionary<int, string> MilestoneTokensFromConfig(IRemoteConfigService config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var tokens = new Dictionary<int, string>();
        // Looping over the defaults fixes the set of levels: a setting can replace the token for
        // level 10, but one for level 60 is never read.
        foreach (var (level, token) in DefaultMilestoneTokens)
        {
            string value = config.GetString($"AttributionToken{level}", token).Trim();
            // An override of only spaces trims to length 0, so that level keeps its default token.
            tokens[level] = value.Length > 0 ? value : token;
        }
        return tokens;
    }

    public void ReportEvent(string token)
    {
        // A blank token is logged and dropped without an exception, so the caller carries on.
        if (string.IsNullOrWhiteSpace(token))
        {
            _log?.Warning("attribution: an event without a token was not reported");
            return;
        }
        Journal.Write("attribution", token.Trim());
    }
}
