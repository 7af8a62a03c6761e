using Flowtown.Game.Levels.Solver;
using Flowtown.Game.Scenes;

namespace Flowtown.Game.Tests.Solver;

/// <summary>The bot proves L1 with moves a plain run confirms, and refuses a level that does not fail when left alone.</summary>
public sealed class LevelSolverTests
{
    /// <summary>
    /// With a single seed the untouched and won lists hold one run, which the Assert.Single calls
    /// rely on.
    /// </summary>
    private static readonly SolverOptions OneSeed = new() { Seeds = [1], MaxTries = 12 };

    [Fact]
    public void L1_fails_untouched_and_the_moves_found_win_a_full_length_run()
    {
        var lines = new List<string>();
        var result = new LevelSolver(OneSeed).Solve("L1", lines.Add);

        // The result's text is the failure message, so a failed proof prints the solver's own
        // account.
        Assert.True(result.Proved, result.ToText());
        Assert.Equal("fail", Assert.Single(result.Untouched).Outcome);
        Assert.Equal("complete", Assert.Single(result.Won).Outcome);
        Assert.InRange(result.Tries, 1, OneSeed.MaxTries);
        Assert.Equal(result.Tries + 1, lines.Count); // the untouched run, then one line per try on the one seed
        // Moves is null when nothing was found, and this assertion rejects null as well as a wrong
        // type.
        var moves = Assert.IsAssignableFrom<IReadOnlyList<SolverMove>>(result.Moves);
        Assert.All(moves, m => Assert.NotNull(m.Road)); // L1 gives roads only

        // The proof: the same moves, drawn by an ordinary run that plays to the end without stopping early.
        var replay = Simulation.Run(new SimulationOptions
        {
            Level = "L1",
            Seed = 1,
            Seconds = OneSeed.Seconds,
            Draws = moves.Select(m => m.Road!).ToList(),
        });
        Directory.Delete(replay.DataDirectory, recursive: true);
        Assert.Equal(("complete", moves.Count, 0), (replay.Outcome, replay.RoadsDrawn, replay.EngineErrors));
        // Exact equality holds only while a seed replays identically, so any unseeded randomness
        // in the simulation breaks it here.
        Assert.Equal(result.Won[0].OutcomeAt, replay.OutcomeAt);
        // StopAtOutcome is not set for the replay, so its clock runs on past the win to the full
        // length.
        Assert.Equal(OneSeed.Seconds, replay.Seconds);
    }

    [Fact]
    public void A_level_that_has_not_failed_by_the_end_of_the_run_is_not_proved_though_the_search_runs()
    {
        // Five seconds: nothing fails or completes that soon, untouched or not.
        var result = new LevelSolver(OneSeed with { Seconds = 5f, MaxTries = 2 }).Solve("L1");

        Assert.False(result.Proved);
        // Both tries are spent although the untouched run already rules out a proof. The cast
        // gives the null the type of Moves, so the tuples compare.
        Assert.Equal(("none", 2, (IReadOnlyList<SolverMove>?)null), (result.Untouched[0].Outcome, result.Tries, result.Moves));
        Assert.Equal("untouched it does not fail: none (seed 1); no solution found in 2 tries", result.Problem);
        Assert.StartsWith("L1: NOT proved; untouched none (seed 1); untouched it does not fail", result.ToText(), StringComparison.Ordinal);
        Assert.Equal(
            "{\"level\":\"L1\",\"proved\":false,\"untouched\":[{\"seed\":1,\"outcome\":\"none\",\"outcomeAt\":null}],\"tries\":2,\"moves\":null,\"won\":[],"
            + "\"problem\":\"untouched it does not fail: none (seed 1); no solution found in 2 tries\"}",
            result.ToJson());
    }

    [Fact]
    public void A_win_counts_only_when_it_holds_on_every_seed_and_the_search_stops_at_its_limit()
    {
        var lines = new List<string>();
        var result = new LevelSolver(new SolverOptions { Seeds = [1, 2], MaxTries = 1 }).Solve("L1", lines.Add);

        Assert.Equal(1, result.Tries);
        // Two seeds write two untouched lines first; what follows belongs to the single try.
        var tried = lines.Skip(2).ToList();
        Assert.All(tried, l => Assert.StartsWith("L1: try 1 --draw \"", l, StringComparison.Ordinal));
        // One try may or may not win, so both branches are valid and the test does not depend on
        // which move comes first.
        if (result.Proved)
        {
            Assert.Equal(["complete", "complete"], result.Won.Select(w => w.Outcome));
        }
        else
        {
            // Whatever seed 1 did, the one try did not win both seeds.
            Assert.Null(result.Moves);
            Assert.Equal("no solution found in 1 try", result.Problem);
            Assert.EndsWith(")", tried[^1], StringComparison.Ordinal);
            // The text after the last ": " is the outcome of the last run played, which must be
            // the one that lost.
            Assert.DoesNotContain("complete", tried[^1].Split(": ")[^1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_unknown_level_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => new LevelSolver(OneSeed).Solve("L99"));
        Assert.Contains("L99", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Stopping_at_the_outcome_ends_the_run_there_and_changes_nothing_before_it()
    {
        // Untouched L1 on seed 1 fails well within the 90 seconds.
        var full = Run(stop: false, seconds: 90f);
        var stopped = Run(stop: true, seconds: 90f);

        Assert.Equal(("fail", 90f), (full.Outcome, full.Seconds));
        Assert.Equal((full.Outcome, full.OutcomeAt), (stopped.Outcome, stopped.OutcomeAt));
        // A stopped run reports the time it reached, not the 90 seconds asked for.
        Assert.Equal(stopped.OutcomeAt, stopped.Seconds);
        Assert.True(stopped.Happiness!.Count < full.Happiness!.Count);
        // The shorter happiness record must be an exact prefix of the longer one.
        Assert.Equal(stopped.Happiness, full.Happiness.Take(stopped.Happiness.Count));
    }

    private static SimulationReport Run(bool stop, float seconds)
    {
        var report = Simulation.Run(new SimulationOptions { Level = "L1", Seed = 1, Seconds = seconds, StopAtOutcome = stop });
        // No data directory was passed in, so the run's own one is removed here; the report's
        // values stay readable in memory.
        Directory.Delete(report.DataDirectory, recursive: true);
        return report;
    }
}

/// <summary>Runs played side by side give the search one at a time gives (its own class, so it runs beside the others).</summary>
public sealed class ParallelSolveTests
{
    [Theory]
    [InlineData("L1", 150f, 12, false)] // won after failed tries; the further seeds of a try are played at once
    // Two roads: the 25 moves alone do not win in 62 s, some fail before, so the pairs come in the order of how well they did.
    [InlineData("L35", 62f, 28, true)]
    public void Playing_runs_side_by_side_finds_what_one_at_a_time_finds_and_says_it_in_the_same_order(string level, float seconds, int maxTries, bool pairs)
    {
        var options = new SolverOptions { Seeds = [1, 2, 3], Seconds = seconds, MaxTries = maxTries };
        var (alone, together) = (new List<string>(), new List<string>());
        var one = new LevelSolver(options with { Jobs = 1 }).Solve(level, alone.Add);
        var many = new LevelSolver(options with { Jobs = 6 }).Solve(level, together.Add);

        Assert.Equal(one.ToJson(), many.ToJson());
        Assert.Equal(alone, together);
        Assert.True(one.Tries > 1, one.ToText());
        Assert.Equal(pairs, alone.Exists(l => l.Split(" --draw ").Length > 2));
    }
}
