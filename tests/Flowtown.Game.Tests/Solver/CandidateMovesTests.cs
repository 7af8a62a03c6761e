using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Levels.Solver;

namespace Flowtown.Game.Tests.Solver;

/// <summary>Candidate roads come from the level's geometry and traffic, obey the drawing rules, and come in a fixed order.</summary>
public sealed class CandidateMovesTests
{
    private static readonly SolverOptions Options = new() { Seeds = [1] };

    [Fact]
    public void Arms_follow_bends_to_the_spawn_point_and_routes_cross_the_junction()
    {
        var file = LevelFileReader.ReadBuiltIn("L2");
        var arms = JunctionArm.Of(file);
        var toA = Assert.Single(arms, a => a.Neighbour == "a1");
        Assert.Equal("A", toA.End);
        // J1 (10,-5) to the bend (-40,-38) and on to A (-88,-38).
        Assert.Equal(Vector2.Distance(new(10, -5), new(-40, -38)) + 48f, toA.Length, 3);
        Assert.Equal(new Vector2(-40, -38), toA.PointAt(Vector2.Distance(new(10, -5), new(-40, -38))));

        Assert.Equal(["A", "a1", "J1", "B"], TrafficWeights.Route(file, "A", "B"));
    }

    [Fact]
    public void Weights_count_each_pattern_entry_once_by_how_closely_it_follows()
    {
        var file = LevelFileReader.ReadBuiltIn("L1");
        var weights = TrafficWeights.Of(file, new Dictionary<string, string[]>
        {
            ["A"] = ["B20", "end", "B10", "C40"],
            ["B"] = ["broken", "A50"],
        });
        Assert.Equal(1f / 20f + 1f / 10f, weights[("J1", "A", "B")], 5);
        Assert.Equal(1f / 40f, weights[("J1", "A", "C")], 5);
        Assert.Equal(1f / 50f, weights[("J1", "B", "A")], 5);
        Assert.Equal(3, weights.Count);
    }

    [Fact]
    public void The_recorded_L1_road_is_drawable_and_paths_into_the_junction_or_a_building_are_not()
    {
        using var survey = LevelSurvey.Build("L1", Options);
        Assert.Equal(2, survey.Roads);
        Assert.True(CandidateMoves.Drawable(survey, [new(0, 30), new(-30, 10), new(-50, -8.8f)]));
        // Straight over the junction from C's road to B's.
        Assert.False(CandidateMoves.Drawable(survey, [new(0, 30), new(0, 0), new(40, -8)]));
        // From A's road through the building at (-45, -36) on the way to B's.
        Assert.False(CandidateMoves.Drawable(survey, [new(-60, -10.6f), new(-45, -36), new(20, -30), new(20, -4.3f)]));
        // Pressed on open ground.
        Assert.False(CandidateMoves.Drawable(survey, [new(-30, 30), new(-50, -8.8f)]));
        // A's road runs on under the top bar, where no finger reaches it; the same road is open ground for one nearer in.
        Assert.Equal("Road", survey.Probe(new(-40, -7.1f)).Tag);
        Assert.Null(survey.Probe(new(-75, -13.2f)).Tag);
        Assert.False(CandidateMoves.Drawable(survey, [new(0, 30), new(-40, 20), new(-75, -13.2f)]));
    }

    [Fact]
    public void Candidates_use_only_the_levels_tools_swing_round_the_junction_and_come_in_the_same_order_every_time()
    {
        List<string> first, second;
        using (var survey = LevelSurvey.Build("L1", Options))
        {
            var candidates = CandidateMoves.For(survey, _ => 0f).ToList();
            // L1 gives two roads and no tools: single roads, then pairs of roads, nothing else.
            Assert.All(candidates, c => Assert.All(c, m => Assert.NotNull(m.Road)));
            Assert.Contains(candidates, c => c.Count == 2);
            Assert.DoesNotContain(candidates, c => c.Count > 2);
            var junction = survey.File.Node("J1")!.At;
            Assert.All(candidates.SelectMany(c => c).SelectMany(m => m.Road!), p => Assert.True(Vector2.Distance(p, junction) > 20f));
            first = candidates.Select(c => string.Join(" ", c.Select(m => m.ToCommandLine()))).ToList();
        }
        using (var survey = LevelSurvey.Build("L1", Options))
        {
            second = CandidateMoves.For(survey, _ => 0f).Select(c => string.Join(" ", c.Select(m => m.ToCommandLine()))).ToList();
        }
        Assert.Equal(first, second);
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    [Fact]
    public void Pairs_of_the_moves_that_helped_most_alone_come_first()
    {
        using var survey = LevelSurvey.Build("L1", Options);
        var turns = CandidateMoves.Roads(survey);
        Assert.True(turns.Count >= 2);
        // Neither is its turn's first shape, so only the help they gave can put them first.
        var (a, b) = (turns[^1][1], turns[0][2]);
        Assert.False(a.Crosses(b));
        var helped = new Dictionary<string, float> { [a.Move.ToCommandLine()] = 90f, [b.Move.ToCommandLine()] = 80f };

        var first = CandidateMoves.Pairs(survey, m => helped.GetValueOrDefault(m.ToCommandLine())).First();
        Assert.Equal(helped.Keys.Order(StringComparer.Ordinal), first.Select(m => m.ToCommandLine()).Order(StringComparer.Ordinal));
    }
}
