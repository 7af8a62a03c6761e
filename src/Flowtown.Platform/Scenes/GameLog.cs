/*
 * Funnels messages of three severities through one write path, which appends each line to a
 * bounded queue and then hands the same text to the sinks in the order they were added.
 */
namespace Flowtown.Platform;

/// <summary>Debug lines of a run: kept in memory (the newest few thousand) and copied to any attached sinks.</summary>
public sealed class GameLog
{
    private const int KeptLines = 4000;
    private readonly Queue<string> _lines = new();
    private readonly List<Action<string>> _sinks = [];

    public IReadOnlyCollection<string> Lines => _lines;

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<string> sink) => _sinks.Remove(sink);

    public void Debug(string message) => Write(message);

    public void Warning(string message) => Write("warning: " + message);

    public void Error(string message) => Write("error: " + message);

    public bool Contains(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    private void Write(string line)
    {
        // Queued before the sinks run, so a sink that reads Lines already finds it; the 4001st
        // line pushes out the first.
        _lines.Enqueue(line);
        while (_lines.Count > KeptLines) _lines.Dequeue();
        foreach (var sink in _sinks) sink(line);
    }
}
