using System.Text;
using System.Text.Json;

namespace Flowtown.Platform.Services;

/// <summary>
/// Where the local analytics and attribution services put their events: one JSON object per line in
/// <see cref="FileName"/> (appended, moved aside to "analytics.1.jsonl" once it passes a size limit) and a
/// bounded list in memory. Writing never throws; the first failure is logged and later ones are not.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;
    private const int KeptRecords = 10000;

    private readonly List<AnalyticsRecord> _recorded = [];
    private readonly Func<double> _clock;
    private readonly GameLog? _log;
    private long _sequence;
    private long _fileBytes = -1;
    private bool _failureLogged;

    /// <param name="dataDirectory">Folder of the journal file; null keeps events in memory only.</param>
    /// <param name="clock">Seconds to stamp events with; the game clock, never the wall clock, so runs repeat.</param>
    public AnalyticsJournal(string? dataDirectory, Func<double>? clock = null, GameLog? log = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        FilePath = dataDirectory != null ? Path.Combine(dataDirectory, FileName) : null;
        _clock = clock ?? (() => 0d);
        _log = log;
        MaxFileBytes = Math.Max(1024, maxFileBytes);
    }

    public string? FilePath { get; }

    public long MaxFileBytes { get; }

    /// <summary>The newest events, oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Recorded => _recorded;

    public AnalyticsRecord Write(string type, string name, int? level = null, double? value = null,
        ProgressionStatus? status = null, IReadOnlyDictionary<string, int>? parameters = null)
    {
        double time = _clock();
        var record = new AnalyticsRecord
        {
            Sequence = ++_sequence,
            Time = double.IsFinite(time) ? time : 0d,
            Type = type,
            Name = name ?? "",
            Level = level,
            Value = value is { } v && double.IsFinite(v) ? v : null,
            Status = status,
            // A copy, so a caller reusing its map cannot change what was reported.
            Parameters = parameters != null ? new Dictionary<string, int>(parameters, StringComparer.Ordinal) : new Dictionary<string, int>(),
        };
        _recorded.Add(record);
        if (_recorded.Count > KeptRecords) _recorded.RemoveRange(0, _recorded.Count - KeptRecords);
        if (FilePath != null) Append(ToJsonLine(record));
        return record;
    }

    public static string ToJsonLine(AnalyticsRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", record.Sequence);
            w.WriteNumber("time", Math.Round(record.Time, 3));
            w.WriteString("type", record.Type);
            w.WriteString("name", record.Name);
            if (record.Level is { } level) w.WriteNumber("level", level);
            if (record.Value is { } value) w.WriteNumber("value", value);
            if (record.Status is { } status) w.WriteString("status", status.ToString().ToLowerInvariant());
            if (record.Parameters.Count > 0)
            {
                w.WriteStartObject("params");
                foreach (var (key, amount) in record.Parameters) w.WriteNumber(key, amount);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string line)
    {
        string path = FilePath!;
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
            if (_fileBytes < 0) _fileBytes = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (_fileBytes > 0 && _fileBytes + bytes.Length > MaxFileBytes)
            {
                File.Move(path, Path.Combine(Path.GetDirectoryName(path) ?? ".", PreviousFileName), overwrite: true);
                _fileBytes = 0;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
            using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(bytes);
            }
            _fileBytes += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _fileBytes = -1; // measure again next time
            if (_failureLogged) return;
            _failureLogged = true;
            _log?.Warning($"analytics: cannot write {path} ({e.Message}); events are kept in memory only");
        }
    }
}
