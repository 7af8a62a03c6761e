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
        // One at a time plays nothing ahead; otherwise enough ahead that no thread waits for the slowest try.
        private readonly int _ahead = solver.Options.Jobs <= 1 ? 1 : 2 * solver.Options.Jobs;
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
            var seeds = solver.Options.Seeds;
            var runs = new SeedOutcome[seeds.Count];
            var done = new TaskCompletionSource<Attempt>(TaskCreationOptions.RunContinuationsAsynchronously);
            int left = seeds.Count - 1;
            void Play(int k)
            {
                try
                {
                    runs[k] = SeedOutcome.Of(SolverRuns.Play(level, seeds[k], moves, solver.Options));
                    if (k == 0 && runs[0].Outcome == "complete" && seeds.Count > 1)
                    {
                        for (int i = 1; i < seeds.Count; i++)
                        {
                            int next = i;
                            pool.Run(() => { Play(next); return 0; }, urgent: true);
                        }
                    }
                    else if (k == 0 || Interlocked.Decrement(ref left) == 0)
                    {
                        done.TrySetResult(Read(moves, number, runs));
                    }
                }
                catch (Exception e)
                {
                    done.TrySetException(e);
                }
            }
            pool.Run(() => { Play(0); return 0; });
            return done.Task;
        }

        // The runs in seed order up to the first that did not complete, as one run after another would have played them.
        private Attempt Read(IReadOnlyList<SolverMove> moves, int number, SeedOutcome[] runs)
        {
            var lines = new List<string>();
            var played = new List<SeedOutcome>();
            int roads = moves.Count(m => m.Road != null), taps = moves.Count(m => m.Tap != null);
            foreach (var run in runs)
            {
                played.Add(run);
                string note = run.RoadsDrawn < roads || run.ToolsUsed < taps ? $" ({run.RoadsDrawn}/{roads} roads drawn, {run.ToolsUsed}/{taps} tools used)" : "";
                lines.Add($"{level}: try {number} {string.Join(" ", moves.Select(m => m.ToCommandLine()))} [{string.Join("; ", moves.Select(m => m.Purpose))}]: {run.ToText()}{note}");
                if (run.Outcome != "complete") return new Attempt(moves, null, runs[0], lines);
            }
            return new Attempt(moves, played, runs[0], lines);
        }
    }
}
