/*
 * Checks the fairness verdict on a level with scripted outcomes, its random helpers on fixed
 * random seeds, and the whole check with real runs. The scripted test puts a local function in
 * place of the runner, so every win and loss follows from the move, the moment and the seed, and
 * the expected counts can be worked out by hand. The helper tests cover seed picking, the shaking
 * of moves and random roads. The last test plays two small checks and compares their JSON.
 */
using System.Numerics;
using System.Text.Json;
using Flowtown.Game.Levels.Solver;
using Flowtown.Game.Rules;
using Flowtown.Game.Scenes;

namespace Flowtown.Game.Tests.Solver;

/// <summary>The fairness check measures each criterion on fresh seeds and passes a level only when all hold.</summary>
public sealed class FairnessCheckTests
{
    // L1's busiest turns: the C-A corner is the cure, the A-C corner wins only when made early.
    private const string Cure = "road C queue to A round J1";
    /// <summary>
    /// Both texts must match what FairnessCheck.Idea returns exactly, since the fake picks outcomes
    /// and the test finds its moves by comparing them.
    /// </summary>
    private const string Early = "road A queue to C round J1";

    [Fact]
    public void Each_criterion_is_measured_from_the_runs_and_the_level_passes_only_when_all_hold()
    {
        var seeds = new FairnessOptions { RunSeed = 42 }.LevelSeeds().ToList();
        var asked = new List<FairnessTrial>();
        int randomRoads = 0;
        // The random road counter runs on across calls, so the wins depend on how many random
        // roads are asked for in all, not on how they are batched.
        IReadOnlyList<SeedOutcome> Fake(IReadOnlyList<FairnessTrial> trials, SolverOptions _)
        {
            Assert.NotEmpty(trials);
            asked.AddRange(trials);
            return trials.Select(t => new SeedOutcome(t.Seed, Outcome(t), 50f, 0, 0)).ToList();
        }

        var result = new FairnessCheck(new FairnessOptions { RunSeed = 42, Runner = Fake }).Check("L1");

        // Untouched: the first seed holds, the other nine fail in time.
        Assert.Equal((9, 10, true), (result.UntouchedFails, result.Untouched.Count, result.FailsUntouched));
        var cure = Assert.Single(result.Moves, m => m.Idea == Cure);
        Assert.True(cure.Passes, cure.ToText());
        // The single loss, seeds[0] at 10 seconds, leaves 9 wins at the second moment and 10 at
        // the other two.
        Assert.Equal([10, 9, 10], cure.ByMoment.Select(m => MoveFairness.Wins(m.Runs)));
        var early = Assert.Single(result.Moves, m => m.Idea == Early);
        Assert.False(early.PassesMoments);
        // The seeds at index 7, 8 and 9 fail from 20 seconds on, so the last moment keeps 10 - 3 =
        // 7 wins.
        Assert.Equal([10, 10, 7], early.ByMoment.Select(m => MoveFairness.Wins(m.Runs)));
        Assert.Equal((1, false), (result.WinningMoves, result.HasWinningMoves));
        // Random roads win one in three: at the limit, still a pass.
        Assert.Equal((12, 4), (result.RandomRuns.Count, result.RandomWins));
        Assert.True(result.RandomSeldomWins);
        // The untouched and random road criteria both hold here, so one failed criterion is enough
        // to refuse the level.
        Assert.False(result.Fair);
        // No run is asked for twice; the seeds are the run seed's and none the levels were tuned on.
        Assert.Equal(asked.Count, asked.Select(t => (t.Seed, t.At, t.Seconds, FairnessCheck.Idea(t.Moves), Moves: string.Join(" ", t.Moves.Select(m => m.ToCommandLine())))).Distinct().Count());
        Assert.Equal(seeds, result.Seeds);
        Assert.All(result.Seeds, s => Assert.InRange(s, FairnessStandard.FirstSeed, FairnessStandard.LastSeed));

        using var json = JsonDocument.Parse(result.ToJson());
        Assert.False(json.RootElement.GetProperty("fair").GetBoolean());
        Assert.Equal(1, json.RootElement.GetProperty("winningMoves").GetProperty("count").GetInt32());
        Assert.Contains("winning moves: FAIL 1 of 2 needed", result.ToText(), StringComparison.Ordinal);

        string Outcome(FairnessTrial t)
        {
            if (t.Moves.Count == 0) return t.Seed == seeds[0] ? "none" : "fail";
            string idea = FairnessCheck.Idea(t.Moves);
            // The cure loses once, on the seed the screen starts with: the screen forgives it, as the standard does.
            if (idea == Cure) return t.Seed == seeds[0] && t.At == 10f ? "fail" : "complete";
            if (idea == Early) return t.At >= 20f && seeds.IndexOf(t.Seed) >= 7 ? "fail" : "complete";
            // The counter is read before it goes up, so roads 0, 3, 6 and 9 win: 4 of the 12.
            if (t.Moves[0].Purpose == "random road") return randomRoads++ % 3 == 0 ? "complete" : "fail";
            return "fail";
        }
    }

    [Fact]
    public void Run_seeds_pick_distinct_fresh_level_seeds_and_a_hand_misses_by_the_standard_error()
    {
        var seeds = new FairnessOptions { RunSeed = 7 }.LevelSeeds();
        Assert.Equal(10, seeds.Distinct().Count());
        Assert.Equal(seeds, new FairnessOptions { RunSeed = 7 }.LevelSeeds());
        Assert.NotEqual(seeds, new FairnessOptions { RunSeed = 8 }.LevelSeeds());

        var random = new Random(3);
        var road = SolverMove.Draw([new Vector2(0f, 30f), new Vector2(-23f, 19.3f), new Vector2(-29.5f, -5.2f)], "C to A");
        var tap = SolverMove.Use(new SimulationTap(Ui.Type.light, new Vector2(10f, 10f)), "light");
        // A shake is random, so one sample proves little; the fixed seed 3 makes a failure
        // repeatable.
        for (int i = 0; i < 50; i++)
        {
            var shaken = FairnessCheck.Shake(road, random).Road!;
            // Each road point must move by about the full hand error, while a tap may land
            // anywhere from its aim out to the tool's ring radius.
            Assert.All(shaken.Zip(road.Road!), p => Assert.InRange(Vector2.Distance(p.First, p.Second), FairnessStandard.HandError - 0.1f, FairnessStandard.HandError + 0.1f));
            float off = Vector2.Distance(FairnessCheck.Shake(tap, random).Tap!.At, tap.Tap!.At);
            Assert.InRange(off, 0f, FairnessStandard.RingRadius(Ui.Type.light) + 0.1f);
        }
    }

    [Fact]
    public void Random_roads_join_two_different_roads_by_the_drawing_rules()
    {
        using var survey = LevelSurvey.Build("L1", new SolverOptions());
        var random = new Random(11);
        for (int i = 0; i < 8; i++)
        {
            var move = FairnessCheck.RandomRoad(survey, random);
            Assert.NotNull(move);
            Assert.True(CandidateMoves.Drawable(survey, move.Road!));
            // Probing both ends gives the road objects under them; the same object twice would be
            // a road joined to itself.
            Assert.NotSame(survey.Probe(move.Road![0]).Object, survey.Probe(move.Road[^1]).Object);
        }
    }

    [Fact]
    public void A_real_check_gives_the_same_figures_for_the_same_run_seed_on_one_thread_or_several()
    {
        var options = new FairnessOptions { RunSeed = 5, Seeds = 2, RandomMoves = 2, MaxTries = 3, MaxMeasured = 1 };
        var first = new FairnessCheck(options).Check("L1");
        // Only Jobs differs, so equal JSON means that threads change neither the figures nor their
        // order.
        var again = new FairnessCheck(options with { Jobs = 3 }).Check("L1");

        Assert.Equal(first.ToJson(), again.ToJson());
        Assert.Equal(2, first.Untouched.Count);
        Assert.All(first.Moves, m => Assert.Equal(FairnessStandard.Moments.Length, m.ByMoment.Count));
    }
}
