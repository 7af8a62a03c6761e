using System.Diagnostics;
using System.Numerics;
using Flowtown.Game.Scenes;

namespace Flowtown.Game.Levels.Solver;

/// <summary>How a fairness check runs: its seeds come from <see cref="RunSeed"/>, so a run can be repeated but a level cannot be tuned to it.</summary>
public sealed record FairnessOptions
{
    /// <summary>Picks the level seeds, the hand's errors and the random moves; printed with every result.</summary>
    public int RunSeed { get; init; } = 1;

    /// <summary>Level seeds each figure is measured on.</summary>
    public int Seeds { get; init; } = 10;

    /// <summary>Game seconds of a run with moves: long enough for a cured level to complete.</summary>
    public float Seconds { get; init; } = 150f;

    /// <summary>Random sensible moves played.</summary>
    public int RandomMoves { get; init; } = 12;

    /// <summary>Candidates screened before giving up on finding winning moves.</summary>
    public int MaxTries { get; init; } = 60;

    /// <summary>Candidates that pass the screen and are measured in full, at most.</summary>
    public int MaxMeasured { get; init; } = 8;

    public string? DataDirectory { get; init; }

    public string? RemoteConfigPath { get; init; }

    /// <summary>Runs played at once, each in its own world; the figures are the same for any number.</summary>
    public int Jobs { get; init; } = 1;

    /// <summary>Plays the batches of trials; null plays them on <see cref="Jobs"/> threads (one after another for one).</summary>
    public FairnessTrials.Runner? Runner { get; init; }

    /// <summary>The level seeds of this run: distinct, drawn from the range the levels were not tuned on.</summary>
    public IReadOnlyList<int> LevelSeeds()
    {
        var random = new Random(RunSeed);
        var seeds = new List<int>();
        while (seeds.Count < Math.Min(Seeds, FairnessStandard.LastSeed - FairnessStandard.FirstSeed + 1))
        {
            int s = random.Next(FairnessStandard.FirstSeed, FairnessStandard.LastSeed + 1);
            if (!seeds.Contains(s)) seeds.Add(s);
        }
        return seeds;
    }
}

/// <summary>
/// Measures a level against <see cref="FairnessStandard"/>: the untouched runs, the solver's candidates
/// screened and the first that win measured at every moment and with a hand's error, and random sensible
/// moves. The same level and options always give the same figures.
/// </summary>
public sealed class FairnessCheck(FairnessOptions options)
{
    public FairnessOptions Options { get; } = options;

    private SolverOptions Solver => new() { DataDirectory = Options.DataDirectory, RemoteConfigPath = Options.RemoteConfigPath, Seeds = Options.LevelSeeds() };

    /// <summary>Checks one level; throws <see cref="ArgumentException"/> for a level that has no level file.</summary>
    public FairnessResult Check(string level, Action<string>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var seeds = Options.LevelSeeds();
        if (seeds.Count == 0) throw new ArgumentException("the fairness check needs at least one seed");
        var solver = Solver;
        using var survey = LevelSurvey.Build(level, solver);
        // One stream per level, so a level's figures do not depend on which levels were checked before it.
        var random = new Random(unchecked(Options.RunSeed * 7919 + StableHash(level)));
        var cache = new Dictionary<string, SeedOutcome>(StringComparer.Ordinal);
        using var pool = Options.Runner == null && Options.Jobs > 1 ? new RunPool(Options.Jobs) : null;
        var runner = Options.Runner ?? (pool != null ? FairnessTrials.On(pool) : FairnessTrials.Sequential);

        IReadOnlyList<SeedOutcome> Play(IReadOnlyList<FairnessTrial> trials)
        {
            var fresh = trials.Where(t => !cache.ContainsKey(Key(t))).DistinctBy(Key).ToList();
            var played = fresh.Count > 0 ? runner(fresh, solver) : [];
            for (int i = 0; i < fresh.Count; i++) cache[Key(fresh[i])] = played[i];
            return trials.Select(t => cache[Key(t)]).ToList();
        }

        var untouched = Play(seeds.Select(s => new FairnessTrial(level, s, [], 0f, FairnessStandard.UntouchedFailWithin)).ToList());
        progress?.Invoke($"{level}: untouched {string.Join(", ", untouched.Select(u => u.ToText()))}");

        var measured = new List<MoveFairness>();
        var heldOut = new Dictionary<string, float>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int tries = 0;
        foreach (var moves in CandidateMoves.For(survey, m => heldOut.GetValueOrDefault(m.ToCommandLine())))
        {
            if (tries >= Options.MaxTries || measured.Count >= Options.MaxMeasured) break;
            if (measured.Count(m => m.Passes) >= FairnessStandard.WinningMoves) break;
            string idea = Idea(moves);
            // One shape per idea: a second shape of the same turn is not a different move.
            if (!seen.Add(idea)) continue;
            tries++;
            // The screen forgives one loss, as the standard does: the middle moment on one seed (and on a
            // second when the first loses), then both ends on two more.
            float middle = FairnessStandard.Moments[1];
            var first = Play([new FairnessTrial(level, seeds[0], moves, middle, Options.Seconds)])[0];
            if (moves.Count == 1) heldOut[moves[0].ToCommandLine()] = HeldOut(first);
            progress?.Invoke($"{level}: screen {Command(moves)} [{string.Join("; ", moves.Select(m => m.Purpose))}]: {first.ToText()}");
            int losses = first.Outcome == "complete" ? 0 : 1;
            if (losses == 1)
            {
                var again = Play([new FairnessTrial(level, seeds[3 % seeds.Count], moves, middle, Options.Seconds)])[0];
                if (again.Outcome != "complete")
                {
                    seen.Remove(idea);
                    continue;
                }
            }
            var more = Play(seeds.Skip(1).Take(2).Select((s, i) => new FairnessTrial(level, s, moves, i == 0 ? FairnessStandard.Moments[0] : FairnessStandard.Moments[^1], Options.Seconds)).ToList());
            losses += more.Count(r => r.Outcome != "complete");
            if (losses > 1)
            {
                progress?.Invoke($"{level}: screen {Command(moves)}: at 0 and 20 s {string.Join(", ", more.Select(r => r.ToText()))}");
                seen.Remove(idea);
                continue;
            }
            var move = Measure(level, seeds, moves, idea, random, Play);
            progress?.Invoke($"{level}: measured {move.ToText()}");
            measured.Add(move);
        }

        var randomRuns = RandomMoves(level, survey, seeds, random, Play, progress);
        var best = measured.OrderByDescending(m => m.Passes).ThenByDescending(m => m.Score).ToList();
        // The two reported are the best of different ideas; measured moves already differ by idea.
        return new FairnessResult
        {
            Level = level,
            RunSeed = Options.RunSeed,
            Seeds = seeds,
            Untouched = untouched,
            Tries = tries,
            Moves = best,
            RandomRuns = randomRuns,
            Gives = $"{survey.Roads} roads, {survey.Sites.Count} tool sites",
            ElapsedSeconds = clock.Elapsed.TotalSeconds,
        };
    }

    private MoveFairness Measure(string level, IReadOnlyList<int> seeds, IReadOnlyList<SolverMove> moves, string idea, Random random,
        Func<IReadOnlyList<FairnessTrial>, IReadOnlyList<SeedOutcome>> play)
    {
        var byMoment = new List<(float At, IReadOnlyList<SeedOutcome> Runs)>();
        foreach (float at in FairnessStandard.Moments)
        {
            byMoment.Add((at, play(seeds.Select(s => new FairnessTrial(level, s, moves, at, Options.Seconds)).ToList())));
        }
        // The hand's error: every road point off by the full error, every tap anywhere in its site's ring, made at any moment.
        var shaky = seeds.Select(s => new FairnessTrial(level, s, moves.Select(m => Shake(m, random)).ToList(),
            MathF.Round((float)random.NextDouble() * FairnessStandard.Moments[^1], 1), Options.Seconds)).ToList();
        var hand = play(shaky);
        return new MoveFairness(moves, idea, byMoment, hand, shaky.Select(t => t.Moves).ToList());
    }

    private List<(IReadOnlyList<SolverMove> Moves, SeedOutcome Run)> RandomMoves(string level, LevelSurvey survey, IReadOnlyList<int> seeds, Random random,
        Func<IReadOnlyList<FairnessTrial>, IReadOnlyList<SeedOutcome>> play, Action<string>? progress)
    {
        var trials = new List<FairnessTrial>();
        for (int i = 0; i < Options.RandomMoves; i++)
        {
            bool road = survey.Roads > 0 && (survey.Sites.Count == 0 || random.Next(2) == 0);
            SolverMove? move = road ? RandomRoad(survey, random) : null;
            if (move == null && survey.Sites.Count > 0)
            {
                var (tool, at) = survey.Sites[random.Next(survey.Sites.Count)];
                move = SolverMove.Use(new SimulationTap(tool, at), $"{tool} at {SolverMove.Point(at)}");
            }
            if (move == null) continue;
            trials.Add(new FairnessTrial(level, seeds[i % seeds.Count], [move], 0f, Options.Seconds));
        }
        var runs = play(trials);
        var result = trials.Select((t, i) => (t.Moves, runs[i])).ToList();
        foreach (var (moves, run) in result) progress?.Invoke($"{level}: random {Command(moves)}: {run.ToText()}");
        return result;
    }

    /// <summary>
    /// A road a player might try: from a point on one of the level's roads to a point on another, straight or
    /// bowed, that the drawing rules take; null when none was found in a few tries.
    /// </summary>
    public static SolverMove? RandomRoad(LevelSurvey survey, Random random)
    {
        var lines = survey.File.Roads.Select(r => Line(survey.File, r)).Where(l => l.Count >= 2).ToList();
        if (lines.Count < 2) return null;
        for (int attempt = 0; attempt < 60; attempt++)
        {
            int a = random.Next(lines.Count), b = random.Next(lines.Count - 1);
            if (b >= a) b++;
            var from = survey.Ground(PointAlong(lines[a], 0.1f + 0.8f * (float)random.NextDouble()));
            var to = survey.Ground(PointAlong(lines[b], 0.1f + 0.8f * (float)random.NextDouble()));
            var mid = (from + to) / 2f;
            var across = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X));
            float bow = ((float)random.NextDouble() - 0.5f) * Vector2.Distance(from, to);
            var path = new List<Vector2> { from, mid + across * bow, to }.Select(Round).ToList();
            if (float.IsFinite(across.X) && CandidateMoves.Drawable(survey, path)) return SolverMove.Draw(path, "random road");
        }
        return null;
    }

    /// <summary>The move as a hand makes it: road points off by the full error in any direction, a tap anywhere in the ring.</summary>
    public static SolverMove Shake(SolverMove move, Random random)
    {
        if (move.Road != null)
        {
            return move with { Road = move.Road.Select(p => Round(p + FairnessStandard.HandError * Direction(random))).ToList() };
        }
        var tap = move.Tap!;
        float r = FairnessStandard.RingRadius(tap.Tool) * MathF.Sqrt((float)random.NextDouble());
        return move with { Tap = tap with { At = Round(tap.At + r * Direction(random)) } };
    }

    /// <summary>What a move is, whatever its exact shape: the turns its roads take and the sites its tools use.</summary>
    public static string Idea(IReadOnlyList<SolverMove> moves) =>
        string.Join(" + ", moves.Select(m => m.Road != null ? "road " + m.Purpose : m.Purpose).Order(StringComparer.Ordinal));

    internal static string Command(IReadOnlyList<SolverMove> moves) => string.Join(" ", moves.Select(m => m.ToCommandLine()));

    private static string Key(FairnessTrial t) =>
        FormattableString.Invariant($"{t.Seed}@{t.At}/{t.Seconds}:{Command(t.Moves)}");

    private float HeldOut(SeedOutcome run) => run.Outcome switch
    {
        "fail" => run.OutcomeAt ?? 0f,
        "complete" => 3f * Options.Seconds,
        _ => 2f * Options.Seconds,
    };

    private static Vector2 Direction(Random random)
    {
        float angle = (float)(random.NextDouble() * 2.0 * Math.PI);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static List<Vector2> Line(LevelFile file, LevelRoad road)
    {
        var line = new List<Vector2>();
        if (file.Node(road.From) is { } from) line.Add(from.At);
        line.AddRange(road.Via);
        if (file.Node(road.To) is { } to) line.Add(to.At);
        return line;
    }

    private static Vector2 PointAlong(List<Vector2> line, float fraction)
    {
        float total = 0f;
        for (int i = 1; i < line.Count; i++) total += Vector2.Distance(line[i - 1], line[i]);
        float left = fraction * total;
        for (int i = 1; i < line.Count; i++)
        {
            float seg = Vector2.Distance(line[i - 1], line[i]);
            if (left <= seg) return seg < 1e-6f ? line[i] : Vector2.Lerp(line[i - 1], line[i], left / seg);
            left -= seg;
        }
        return line[^1];
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 1), MathF.Round(p.Y, 1));

    // string.GetHashCode differs between processes; the check must not.
    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = unchecked(h * 31 + c);
        return h;
    }
}
