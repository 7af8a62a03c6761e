/*
 * Checks `levels solve` from both ends: what the parser makes of its options, and whether the
 * moves the solver prints can be read back. Parsing tests hand arguments to a VerbRecorder and
 * inspect the LevelsOptions it caught. The replay test turns SolverMove values into text and feeds
 * that to the parser's own TryParse methods, and the last test calls DesktopVerbs directly.
 */
using System.Numerics;
using Flowtown.Desktop.Cli;
using Flowtown.Game.Levels.Solver;
using Flowtown.Game.Rules;
using Flowtown.Game.Scenes;

namespace Flowtown.Desktop.Tests;

public class LevelsSolveCommandLineTests
{
    private static (int Code, VerbRecorder Verbs, string Err) Run(params string[] args) => VerbRecorder.Run(args);

    [Fact]
    public void Solve_takes_a_level_seeds_tries_json_and_the_common_options()
    {
        // GetTempFileName also creates the file, so the option is given a path that exists.
        string rc = Path.GetTempFileName();
        var (code, verbs, _) = Run("levels", "solve", "--level", "L3", "--seeds", "4, 2,9", "--max-tries", "12", "--jobs", "3", "--json", "--data-dir", "/tmp/ft", "--remote-config", rc);
        Assert.Equal(0, code);
        var s = Assert.IsType<LevelsOptions>(Assert.Single(verbs.Calls));
        Assert.Equal(("solve", "L3", true, 12, 3), (s.Action, s.Level, s.Json, s.MaxTries, s.Jobs));
        // The space after the first comma is dropped and the order given is kept, not sorted.
        Assert.Equal([4, 2, 9], s.Seeds!);
        Assert.Equal(new CommonOptions("/tmp/ft", rc, false), s.Common);
    }

    [Fact]
    public void Solve_defaults_to_every_level_seeds_1_2_3_and_text()
    {
        var s = Assert.IsType<LevelsOptions>(Assert.Single(Run("levels", "solve").Verbs.Calls));
        Assert.Equal((null, false, LevelsOptions.DefaultMaxTries, Environment.ProcessorCount), (s.Level, s.Json, s.MaxTries, s.Jobs));
        Assert.Equal([1, 2, 3], s.Seeds!);
    }

    [Theory]
    [InlineData("--seeds", "", "a seed is missing")]
    [InlineData("--seeds", "1,,2", "a seed is missing")]
    [InlineData("--seeds", "1,two", "'two' is not a whole number")]
    [InlineData("--seeds", "3,3", "seed 3 is named twice")]
    [InlineData("--max-tries", "0", "--max-tries must be at least 1")]
    [InlineData("--jobs", "0", "--jobs must be at least 1")]
    public void Bad_solve_options_print_the_problem_and_where_the_usage_is_and_exit_2(string option, string value, string message)
    {
        var (code, verbs, err) = Run("levels", "solve", option, value);
        Assert.Equal(2, code);
        // Each bad value must stop at the parser, so no verb sees a half-read option set.
        Assert.Empty(verbs.Calls);
        Assert.Contains(message, err, StringComparison.Ordinal);
        Assert.Contains("levels solve --help", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Printed_moves_replay_through_the_simulate_parser()
    {
        var road = SolverMove.Draw([new Vector2(29.25f, -6.3f), new Vector2(-0.5f, -30f), new Vector2(-29.5f, -5.2f)], "B to A");
        string draw = road.ToCommandLine();
        Assert.Equal("--draw \"29.25,-6.3 -0.5,-30 -29.5,-5.2\"", draw);
        // Cuts off the option name with its opening quote, and the closing quote, as a shell would
        // before the parser sees the value.
        Assert.True(CommandLineApp.TryParsePoints(draw["--draw \"".Length..^1], out var points, out _));
        // This is exact float equality, so the printed coordinates must carry enough digits to
        // give back the same points.
        Assert.Equal(road.Road, points);

        string tap = SolverMove.Use(new SimulationTap(Ui.Type.crosswalk, new Vector2(3f, -4.5f)), "site").ToCommandLine();
        // The crosswalk tool is spelled footbridge on the command line, so writer and parser must
        // agree on that name.
        Assert.Equal("--tap footbridge:3,-4.5", tap);
        Assert.True(CommandLineApp.TryParseTap(tap["--tap ".Length..], out var parsed, out _));
        Assert.Equal(new SimulationTap(Ui.Type.crosswalk, new Vector2(3f, -4.5f)), parsed);
    }

    [Fact]
    public void Solving_a_level_that_does_not_exist_says_so_and_exits_2()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = new DesktopVerbs(output, error).Levels(new LevelsOptions(new CommonOptions(null, null, false), "solve", "L99", [1]));
        Assert.Equal(2, code);
        Assert.Contains("L99", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }
}
