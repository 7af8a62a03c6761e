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

        var untouched = new List<SeedOutcome>();
        foreach (int seed in Options.Seeds)
        {
            var run = SeedOutcome.Of(SolverRuns.Play(level, seed, [], Options));
            untouched.Add(run);
            progress?.Invoke($"{level}: untouched {run.ToText()}");
        }
        // A level that does not fail untouched is not proved, but the search still runs: whether moves win it is worth knowing too.
        string? untouchedProblem = untouched.Where(u => u.Outcome != "fail").Select(u => u.ToText()).ToList() is { Count: > 0 } holds
            ? "untouched it does not fail: " + string.Join(", ", holds)
            : null;
        var result = new LevelSolveResult { Level = level, Untouched = untouched, Problem = untouchedProblem };

        // How long the level held out with each single move, so that pairs of the moves that helped come first.
        // Keyed by the move as printed: the pairs are made afresh, from equal paths.
        var heldOut = new Dictionary<string, float>(StringComparer.Ordinal);
        int tries = 0;
        foreach (var moves in CandidateMoves.For(survey, m => heldOut.GetValueOrDefault(m.ToCommandLine())))
        {
            if (tries >= Options.MaxTries) break;
            tries++;
            var (won, first) = Try(level, moves, tries, progress);
            if (won != null) return result with { Tries = tries, Moves = moves, Won = won, ElapsedSeconds = clock.Elapsed.TotalSeconds };
            if (moves.Count == 1) heldOut[moves[0].ToCommandLine()] = HeldOut(first);
        }
        string notFound = tries == 0
            ? $"no candidate move: the level gives {survey.Roads} roads, {survey.Sites.Count} tool sites, and no drawable road round a busy junction"
            : $"no solution found in {tries} {(tries == 1 ? "try" : "tries")}";
        return result with
        {
            Tries = tries,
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

    // Plays the first seed; only a win there is worth the other seeds. Returns the runs when all won, and the first seed's run.
    private (List<SeedOutcome>? Won, SeedOutcome First) Try(string level, IReadOnlyList<SolverMove> moves, int tryNumber, Action<string>? progress)
    {
        var runs = new List<SeedOutcome>();
        int roads = moves.Count(m => m.Road != null), taps = moves.Count(m => m.Tap != null);
        foreach (int seed in Options.Seeds)
        {
            var run = SeedOutcome.Of(SolverRuns.Play(level, seed, moves, Options));
            runs.Add(run);
            string note = run.RoadsDrawn < roads || run.ToolsUsed < taps ? $" ({run.RoadsDrawn}/{roads} roads drawn, {run.ToolsUsed}/{taps} tools used)" : "";
            progress?.Invoke($"{level}: try {tryNumber} {string.Join(" ", moves.Select(m => m.ToCommandLine()))} [{string.Join("; ", moves.Select(m => m.Purpose))}]: {run.ToText()}{note}");
            if (run.Outcome != "complete") return (null, runs[0]);
        }
        return (runs, runs[0]);
    }
}
