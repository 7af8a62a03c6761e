using System.Globalization;
using System.Text;

namespace Flowtown.Platform.Storage;

/// <summary>
/// Copies the log's lines to "flowtown.log" in the data folder. Each run starts a new file (the previous run's
/// is kept as "flowtown.old.log"), and a file that grows past <see cref="MaxBytes"/> is rotated the same way.
/// A file that cannot be written is noted once on standard error and then left alone: logging never stops the game.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "flowtown.log";
    public const string OldFileName = "flowtown.old.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly TextWriter _errorOutput;
    private readonly Func<DateTime> _clock;
    private GameLog? _attachedTo;
    private FileStream? _stream;
    private bool _failed;
    private bool _disposed;

    /// <param name="dataDirectory">Folder of the log file; created if missing.</param>
    /// <param name="maxBytes">Size past which the file is rotated.</param>
    /// <param name="errorOutput">Where the one failure note goes; standard error when null.</param>
    /// <param name="clock">Time stamps of the lines; the local wall clock when null.</param>
    public FileLogSink(string dataDirectory, long maxBytes = DefaultMaxBytes, TextWriter? errorOutput = null, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        string folder = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(folder, FileName);
        OldFilePath = Path.Combine(folder, OldFileName);
        MaxBytes = Math.Max(1024, maxBytes);
        _errorOutput = errorOutput ?? Console.Error;
        _clock = clock ?? (() => DateTime.Now);
        Guarded(() =>
        {
            Directory.CreateDirectory(folder);
            Rotate();
        });
    }

    public string FilePath { get; }
    public string OldFilePath { get; }
    public long MaxBytes { get; }

    /// <summary>Writing has failed and the sink has stopped trying.</summary>
    public bool Failed => _failed;

    /// <summary>Opens the log file of this run in <paramref name="dataDirectory"/> and attaches it to <paramref name="log"/>.</summary>
    public static FileLogSink Attach(GameLog log, string dataDirectory, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(log);
        var sink = new FileLogSink(dataDirectory, maxBytes);
        sink._attachedTo = log;
        // Lines written before the file could be opened (the settings are read as the world is made) belong to this run too.
        foreach (var line in log.Lines.ToArray()) sink.Write(line);
        log.AddSink(sink.Write);
        return sink;
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_failed || _disposed) return;
            Guarded(() =>
            {
                if (_stream == null) Open();
                if (_stream!.Length >= MaxBytes) Rotate();
                string stamped = _clock().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line + "\n";
                _stream!.Write(Utf8.GetBytes(stamped));
                // Flushed per line: the lines before a crash are the ones that matter.
                _stream.Flush();
            });
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _attachedTo?.RemoveSink(Write);
            _attachedTo = null;
            try
            {
                _stream?.Dispose();
            }
            catch (IOException)
            {
            }
            _stream = null;
        }
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        if (File.Exists(FilePath)) File.Move(FilePath, OldFilePath, overwrite: true);
        Open();
    }

    private void Open()
    {
        // Others may read the log while the game runs.
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failed = true;
            try
            {
                _stream?.Dispose();
            }
            catch (IOException)
            {
            }
            _stream = null;
            try
            {
                _errorOutput.WriteLine($"flowtown: cannot write the log file '{FilePath}' ({e.Message}); logging to it is off for this run");
            }
            catch (IOException)
            {
            }
        }
    }
}
