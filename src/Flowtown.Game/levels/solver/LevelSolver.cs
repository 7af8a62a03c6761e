using System.Diagnostics;

namespace Flowtown.Game.Levels.Solver;

/// <summary>
/// A bot that proves a level: it must fail on every seed when nobody touches it, and some candidate move
/// (or pair of moves) from <see cref="CandidateMoves"/> must complete it on every seed. The same level,
/// seeds and options always give the same answer.
/// </summary>
public sealed class LevelSolver(SolverOptions options)
{
    public SolverOptions Options { get; } = options;

    /// <summary>
    /// Solves one level; <paramref name="progress"/> hears a line per run. Throws
    /// <see cref="ArgumentException"/> for a level that is not in the play order or has no level file.
    /// </summary>
    public LevelSolveResult Solve(string level, Action<string>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        if (Options.Seeds.Count == 0) throw new ArgumentException("the solver needs at least one seed");
        using var survey = LevelSurvey.Build(level, Options);
        using var pool = new RunPool(Options.Jobs);

        var untouchedRuns = Options.Seeds.Select(seed => pool.Run(() => SeedOutcome.Of(SolverRuns.Play(level, seed, [], Options)))).ToList();
        // How long the level held out with each single move, so that pairs of the moves that helped come first.
        // Keyed by the move as printed: the pairs are made afresh, from equal paths. The pairs are made only once
        // every move alone has been played and read, so playing several runs at once finds the same order.
        var heldOut = new Dictionary<string, float>(StringComparer.Ordinal);
        var (alone, pairs) = CandidateMoves.Plan(survey, m => heldOut.GetValueOrDefault(m.ToCommandLine()));
        // The moves alone do not wait for the untouched runs; their lines do.
        var tries = new Tries(this, pool, level, alone.Take(Options.MaxTries), 1);
        tries.Fill();

        var untouched = new List<SeedOutcome>();
        foreach (var run in untouchedRuns)
        {
            untouched.Add(run.GetAwaiter().GetResult());
            progress?.Invoke($"{level}: untouched {untouched[^1].ToText()}");
        }
        // A level that does not fail untouched is not proved, but the search still runs: whether moves win it is worth knowing too.
        string? untouchedProblem = untouched.Where(u => u.Outcome != "fail").Select(u => u.ToText()).ToList() is { Count: > 0 } holds
            ? "untouched it does not fail: " + string.Join(", ", holds)
            : null;
        var result = new LevelSolveResult { Level = level, Untouched = untouched, Problem = untouchedProblem };

        int played = 0;
        for (int part = 0; part < 2; part++)
        {
            if (part == 1) tries = new Tries(this, pool, level, pairs.Take(Math.Max(0, Options.MaxTries - played)), played + 1);
            using (tries)
            {
                while (tries.Next() is { } attempt)
                {
                    played++;
                    foreach (var line in attempt.Lines) progress?.Invoke(line);
                    if (attempt.Won != null) return result with { Tries = played, Moves = attempt.Moves, Won = attempt.Won, ElapsedSeconds = clock.Elapsed.TotalSeconds };
                    if (attempt.Moves.Count == 1) heldOut[attempt.Moves[0].ToCommandLine()] = HeldOut(attempt.First);
                }
            }
        }
        string notFound = played == 0
            ? $"no candidate move: the level gives {survey.Roads} roads, {survey.Sites.Count} tool sites, and no drawable road round a busy junction"
            : $"no solution found in {played} {(played == 1 ? "try" : "tries")}";
        return result with
        {
            Tries = played,
            Problem = untouchedProblem == null ? notFound : untouchedProblem + "; " + notFound,
            ElapsedSeconds = clock.Elapsed.TotalSeconds,
        };
    }

    // A fail late is better than a fail early, no outcome better still, and a win on the first seed best.
    private float HeldOut(SeedOutcome run) => run.Outcome switch
    {
        "fail" => run.OutcomeAt ?? 0f,
        "complete" => 3f * Options.Seconds,
        _ => 2f * Options.Seconds,
    };

    private sealed record Attempt(IReadOnlyList<SolverMove> Moves, List<SeedOutcome>? Won, SeedOutcome First, List<string> Lines);

    /// <summary>
    /// Tries in the order of the candidates, a few started ahead of the one being read. Only a win on the first
    /// seed is worth the other seeds; those are then played at once, before any other run.
    /// </summary>
    private sealed class Tries(LevelSolver solver, RunPool pool, string level, IEnumerable<IReadOnlyList<SolverMove>> candidates, int firstNumber) : IDisposable
    {
        private readonly IEnumerator<IReadOnlyList<SolverMove>> _source = candidates.GetEnumerator();
        private readonly Queue<Task<Attempt>> _started = new();
        // As many tries under way as threads: more keep a thread busy while the oldest try still runs, but
        // each one more is a run thrown away when the search wins, and on a busy machine that costs more.
        private readonly int _ahead = Math.Max(1, solver.Options.Jobs);
        private int _number = firstNumber;

        public void Fill()
        {
            while (_started.Count < _ahead && _source.MoveNext()) _started.Enqueue(Start(_source.Current, _number++));
        }

        public Attempt? Next()
        {
            Fill();
            if (_started.Count == 0) return null;
            var attempt = _started.Dequeue().GetAwaiter().GetResult();
            Fill();
            return attempt;
        }

        public void Dispose() => _source.Dispose();

        private Task<Attempt> Start(IReadOnlyList<SolverMove> moves, int number)
        {
            var attempt = new Running(solver.Options.Seeds.Count, pool.Stop);
            pool.Run(() => Play(attempt, moves, number, 0));
            return attempt.Done.Task;
        }

        // Plays seed k of a try unless the try is decided, then sees whether it is.
        private int Play(Running attempt, IReadOnlyList<SolverMove> moves, int number, int k)
        {
            if (attempt.Stop.IsCancellationRequested) return 0;
            try
            {
                var run = SeedOutcome.Of(SolverRuns.Play(level, solver.Options.Seeds[k], moves, solver.Options, k == 0 ? pool.Stop : attempt.Stop));
                lock (attempt) attempt.Runs[k] = run;
            }
            catch (OperationCanceledException) when (attempt.Stop.IsCancellationRequested)
            {
                return 0;
            }
            catch (Exception e)
            {
                lock (attempt) attempt.Errors[k] = e;
            }
            bool urge;
            lock (attempt) urge = k == 0 && attempt.Runs[0]?.Outcome == "complete";
            if (urge)
            {
                // The first seed won: the others are wanted now, side by side, before any other run. (Playing
                // them earlier, on a guess, costs more than it saves: most first seeds fail.)
                for (int i = 1; i < attempt.Runs.Length; i++)
                {
                    int seed = i;
                    pool.Run(() => Play(attempt, moves, number, seed), RunPriority.Urgent);
                }
            }
            Decide(attempt, moves, number);
            return 0;
        }

        // A try is decided once its runs are known in seed order up to the first that did not complete, or the last.
        private void Decide(Running attempt, IReadOnlyList<SolverMove> moves, int number)
        {
            lock (attempt)
            {
                if (attempt.Done.Task.IsCompleted) return;
                for (int k = 0; k < attempt.Runs.Length; k++)
                {
                    if (attempt.Errors[k] is { } error)
                    {
                        attempt.Done.TrySetException(error);
                        attempt.Cancel();
                        return;
                    }
                    if (attempt.Runs[k] is not { } run) return;
                    if (run.Outcome != "complete") break;
                }
                attempt.Done.TrySetResult(Read(moves, number, attempt.Runs));
                attempt.Cancel();
            }
        }

        /// <summary>A try under way: its runs by seed, and the stop for its further seeds once it is decided.</summary>
        private sealed class Running(int seeds, CancellationToken poolStop)
        {
            private readonly CancellationTokenSource _stop = CancellationTokenSource.CreateLinkedTokenSource(poolStop);

            public SeedOutcome?[] Runs { get; } = new SeedOutcome?[seeds];
            public Exception?[] Errors { get; } = new Exception?[seeds];
            public TaskCompletionSource<Attempt> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
            public CancellationToken Stop => _stop.Token;

            public void Cancel() => _stop.Cancel();
        }

        // The runs in seed order up to the first that did not complete, as one run after another would have played them.
        private Attempt Read(IReadOnlyList<SolverMove> moves, int number, SeedOutcome?[] runs)
        {
            var lines = new List<string>();
            var played = new List<SeedOutcome>();
            int roads = moves.Count(m => m.Road != null), taps = moves.Count(m => m.Tap != null);
            foreach (var run in runs.Select(r => r!))
            {
                played.Add(run);
                string note = run.RoadsDrawn < roads || run.ToolsUsed < taps ? $" ({run.RoadsDrawn}/{roads} roads drawn, {run.ToolsUsed}/{taps} tools used)" : "";
                lines.Add($"{level}: try {number} {string.Join(" ", moves.Select(m => m.ToCommandLine()))} [{string.Join("; ", moves.Select(m => m.Purpose))}]: {run.ToText()}{note}");
                if (run.Outcome != "complete") return new Attempt(moves, null, runs[0]!, lines);
            }
            return new Attempt(moves, played, runs[0]!, lines);
        }
    }
}
