/*
 * Checks the local analytics and attribution services through the journal they write, which holds
 * one JSON object per line in a temporary folder. The tests build a LocalAnalytics or
 * LocalAttribution on a journal from NewJournal, report events, and then read the file back
 * through Lines. The journal takes its time stamps from a closure over _clock, so assigning that
 * field between two calls changes the stamp of the later one. Write failures show up in _log, and
 * the in-memory list Recorded is compared with what reached the disk.
 */
using System.Text.Json;
using Flowtown.Platform.Services;

namespace Flowtown.Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly GameLog _log = new();
    /// <summary>
    /// Both values used here, 12.5 and 13.25, are exact in binary, so the time assertions can
    /// compare doubles without a tolerance.
    /// </summary>
    private double _clock = 12.5;

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A null folder here means the test's own temporary folder. A journal that really has no
    /// folder must be constructed directly with null.
    /// </summary>
    private AnalyticsJournal NewJournal(string? folder = null, long maxBytes = AnalyticsJournal.DefaultMaxFileBytes) =>
        new(folder ?? _dir.Path, () => _clock, _log, maxBytes);

    /// <summary>
    /// Parsing throws on a line that is not complete JSON, so each read also checks the format.
    /// Clone detaches the element from its document. Call this only after something was written,
    /// because a missing file makes the read throw.
    /// </summary>
    private List<JsonElement> Lines(string name = AnalyticsJournal.FileName) =>
        File.ReadAllLines(_dir.File(name)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Every_call_is_one_json_line_with_its_parameters_and_is_kept_in_memory()
    {
        var analytics = new LocalAnalytics(NewJournal());
        var parameters = new Dictionary<string, int> { ["money"] = 250 };
        analytics.CustomEvent("action_buy_extratime", 7, parameters);
        parameters["money"] = 1; // the caller reusing its map changes nothing reported
        _clock = 13.25;
        analytics.DesignEvent("action_buy_extratime:level -7", 250);
        analytics.LevelCompleted(5003);
        analytics.ProgressionEvent(ProgressionStatus.Complete, "level-complete-5003");

        var lines = Lines();
        Assert.Equal(4, lines.Count);
        // One counter serves every kind of event: four different methods were called, and the
        // numbers still run 1 to 4.
        Assert.Equal([1, 2, 3, 4], lines.Select(l => l.GetProperty("seq").GetInt32()));
        Assert.Equal("custom", lines[0].GetProperty("type").GetString());
        Assert.Equal("action_buy_extratime", lines[0].GetProperty("name").GetString());
        Assert.Equal(7, lines[0].GetProperty("level").GetInt32());
        Assert.Equal(250, lines[0].GetProperty("params").GetProperty("money").GetInt32());
        Assert.Equal(12.5, lines[0].GetProperty("time").GetDouble());
        Assert.Equal(13.25, lines[1].GetProperty("time").GetDouble());
        Assert.Equal(250, lines[1].GetProperty("value").GetDouble());
        // LevelCompleted puts 5003 in the numeric level field, while the progression event carries
        // it only inside its name.
        Assert.Equal("level_complete", lines[2].GetProperty("type").GetString());
        Assert.Equal(5003, lines[2].GetProperty("level").GetInt32());
        Assert.Equal("complete", lines[3].GetProperty("status").GetString());
        Assert.Equal("level-complete-5003", lines[3].GetProperty("name").GetString());

        Assert.Equal(4, analytics.Recorded.Count);
        Assert.Equal(250, analytics.Recorded[0].Parameters["money"]);
        Assert.Equal(ProgressionStatus.Complete, analytics.Recorded[3].Status);
    }

    [Fact]
    public void Names_that_need_escaping_stay_valid_json_and_a_new_journal_appends()
    {
        // Two journals share one folder in turn. If the second truncated the file, the quoted name
        // would be gone; if the newline were written raw, ReadAllLines would split the record and
        // parsing would fail.
        new LocalAnalytics(NewJournal()).CustomEvent("quote\" and\nnewline", 1);
        new LocalAnalytics(NewJournal()).LevelStarted(2);
        var lines = Lines();
        Assert.Equal("quote\" and\nnewline", lines[0].GetProperty("name").GetString());
        Assert.Equal(2, lines[1].GetProperty("level").GetInt32());
    }

    [Fact]
    public void The_file_is_moved_aside_once_it_passes_its_size_limit()
    {
        // A hundred events must overflow 2048 bytes: the quoted name alone takes 21 bytes a line,
        // which makes 2100 before any other field.
        var analytics = new LocalAnalytics(NewJournal(maxBytes: 2048));
        for (int i = 0; i < 100; i++) analytics.CustomEvent("action_camera_moved", i);

        Assert.True(new FileInfo(_dir.File(AnalyticsJournal.FileName)).Length <= 2048);
        Assert.True(File.Exists(_dir.File(AnalyticsJournal.PreviousFileName)));
        // The sequence number runs on across the move, so the last line of the current file still
        // says 100 although earlier events now lie in the previous file.
        Assert.Equal(100, Lines().Last().GetProperty("seq").GetInt32());
        Assert.Equal(100, analytics.Recorded.Count);
    }

    [Fact]
    public void A_journal_that_cannot_write_logs_once_and_keeps_recording()
    {
        // An ordinary file stands where the journal expects a folder, so nothing can be created
        // beneath that path.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var analytics = new LocalAnalytics(NewJournal(folder: blocker));
        analytics.CustomEvent("a", 1);
        analytics.CustomEvent("b", 1);
        // Two events fail to be written but leave one log line, so a lasting disk problem does not
        // flood the log.
        Assert.Single(_log.Lines);
        Assert.Equal(2, analytics.Recorded.Count);
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory()
    {
        var analytics = new LocalAnalytics(new AnalyticsJournal(null));
        analytics.LevelFailed(3);
        Assert.Single(analytics.Recorded);
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void Attribution_tokens_are_journalled_and_configurable()
    {
        var journal = NewJournal();
        // Only milestone 20 is overridden, by a key made of AttributionToken and the milestone
        // number; milestone 10 shows that the others keep their defaults.
        var config = new LocalRemoteConfig(new Dictionary<string, object?> { ["AttributionToken20"] = "abc123" });
        var attribution = new LocalAttribution(journal, LocalAttribution.MilestoneTokensFromConfig(config), _log);
        Assert.Equal(LocalAttribution.DefaultMilestoneTokens[10], attribution.MilestoneTokens[10]);
        Assert.Equal("abc123", attribution.MilestoneTokens[20]);
        Assert.Equal([10, 20, 30, 40, 50], attribution.MilestoneTokens.Keys.Order());
        Assert.All(attribution.MilestoneTokens.Values, t => Assert.Equal(6, t.Length));

        attribution.ReportEvent(attribution.MilestoneTokens[20]);
        // A blank token is logged instead of journalled, so the two reports leave one journal line
        // and one log line.
        attribution.ReportEvent(" ");
        var line = Assert.Single(Lines());
        Assert.Equal("attribution", line.GetProperty("type").GetString());
        Assert.Equal("abc123", line.GetProperty("name").GetString());
        Assert.Single(_log.Lines);
    }
}
