namespace Flowtown.Game.Levels.Solver;

/// <summary>
/// A fixed set of threads that play runs, each building and stepping its own world. Urgent runs (the further
/// seeds of a try that won its first) go before the others, which start in the order they were asked for.
/// Closing the pool drops the runs not yet started, cancels <see cref="Stop"/> for those under way and waits for them.
/// </summary>
public sealed class RunPool : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<Action> _urgent = new();
    private readonly Queue<Action> _normal = new();
    private readonly List<Thread> _threads = [];
    private readonly CancellationTokenSource _stop = new();
    private bool _closed;

    public RunPool(int jobs)
    {
        for (int i = 0; i < Math.Max(1, jobs); i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = $"solver run {i + 1}" };
            _threads.Add(thread);
            thread.Start();
        }
    }

    /// <summary>Cancelled when the pool closes: a run that checks it may end early, its result unwanted.</summary>
    public CancellationToken Stop => _stop.Token;

    /// <summary>Queues <paramref name="run"/>; the task ends with its result or its failure.</summary>
    public Task<T> Run<T>(Func<T> run, RunPriority priority = RunPriority.Normal)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Play()
        {
            try
            {
                done.SetResult(run());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            (priority == RunPriority.Urgent ? _urgent : _normal).Enqueue(Play);
            Monitor.Pulse(_gate);
        }
        return done.Task;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _urgent.Clear();
            _normal.Clear();
            Monitor.PulseAll(_gate);
        }
        _stop.Cancel();
        foreach (var thread in _threads) thread.Join();
        _stop.Dispose();
    }

    private void Work()
    {
        while (true)
        {
            Action next;
            lock (_gate)
            {
                while (!_closed && _urgent.Count == 0 && _normal.Count == 0) Monitor.Wait(_gate);
                if (_closed) return;
                next = _urgent.Count > 0 ? _urgent.Dequeue() : _normal.Dequeue();
            }
            next();
        }
    }
}

public enum RunPriority
{
    Urgent,
    Normal,
}
