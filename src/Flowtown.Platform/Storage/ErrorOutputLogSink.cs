namespace Flowtown.Platform.Storage;

/// <summary>Echoes the log's lines to standard error (the "--verbose" option).</summary>
public static class ErrorOutputLogSink
{
    /// <summary>Attaches the echo; dispose the result to detach it.</summary>
    public static IDisposable Attach(GameLog log, TextWriter? output = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var writer = output ?? Console.Error;
        void Echo(string line)
        {
            try
            {
                writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A closed pipe must not stop the game.
            }
            catch (ObjectDisposedException)
            {
            }
        }
        log.AddSink(Echo);
        return new Detach(() => log.RemoveSink(Echo));
    }

    private sealed class Detach(Action detach) : IDisposable
    {
        private Action? _detach = detach;

        public void Dispose()
        {
            _detach?.Invoke();
            _detach = null;
        }
    }
}
