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
        var result = new LevelSolveResult { Level = level, Untouched = untouched };
        if (untouched.FirstOrDefault(u => u.Outcome != "fail") is { } holds)
        {
            return result with
            {
                Problem = $"untouched it does not fail: {holds.ToText()}",
                ElapsedSeconds = clock.Elapsed.TotalSeconds,
            };
        }

        int tries = 0;
        foreach (var moves in CandidateMoves.For(survey))
        {
            if (tries >= Options.MaxTries) break;
            tries++;
            if (Try(level, moves, tries, progress) is { } won)
            {
                return result with { Tries = tries, Moves = moves, Won = won, ElapsedSeconds = clock.Elapsed.TotalSeconds };
            }
        }
        return result with
        {
            Tries = tries,
            Problem = tries == 0
                ? $"no candidate move: the level gives {survey.Roads} roads, {survey.Sites.Count} tool sites, and no drawable road round a busy junction"
                : $"no solution found in {tries} {(tries == 1 ? "try" : "tries")}",
            ElapsedSeconds = clock.Elapsed.TotalSeconds,
        };
    }

    // Plays the first seed; only a win there is worth the other seeds.
    private List<SeedOutcome>? Try(string level, IReadOnlyList<SolverMove> moves, int tryNumber, Action<string>? progress)
    {
        var runs = new List<SeedOutcome>();
        int roads = moves.Count(m => m.Road != null), taps = moves.Count(m => m.Tap != null);
        foreach (int seed in Options.Seeds)
        {
            var run = SeedOutcome.Of(SolverRuns.Play(level, seed, moves, Options));
            runs.Add(run);
            string note = run.RoadsDrawn < roads || run.ToolsUsed < taps ? $" ({run.RoadsDrawn}/{roads} roads drawn, {run.ToolsUsed}/{taps} tools used)" : "";
            progress?.Invoke($"{level}: try {tryNumber} {string.Join(" ", moves.Select(m => m.ToCommandLine()))} [{string.Join("; ", moves.Select(m => m.Purpose))}]: {run.ToText()}{note}");
            if (run.Outcome != "complete") return null;
        }
        return runs;
    }
}
