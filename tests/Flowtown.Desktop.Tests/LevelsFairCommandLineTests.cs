/*
 * Checks how the command line reads `levels fair`. Arguments go through the program's own parser
 * into a VerbRecorder, so the tests see the options a verb would be given while no level is
 * checked. The last test goes round the parser and calls DesktopVerbs directly, with string
 * writers in place of the console.
 */
using Flowtown.Desktop.Cli;

namespace Flowtown.Desktop.Tests;

public class LevelsFairCommandLineTests
{
    private static (int Code, VerbRecorder Verbs, string Err) Run(params string[] args) => VerbRecorder.Run(args);

    [Fact]
    public void Fair_takes_levels_seeds_a_run_seed_and_json_and_draws_a_fresh_run_seed_when_none_is_given()
    {
        var (code, verbs, _) = Run("levels", "fair", "--level", "L3", "--level", "CL2", "--seeds", "4", "--run-seed", "77", "--jobs", "3", "--json");
        Assert.Equal(0, code);
        var f = Assert.IsType<FairOptions>(Assert.Single(verbs.Calls));
        Assert.Equal((4, 77, true, 3), (f.Seeds, f.RunSeed, f.Json, f.Jobs));
        Assert.Equal(["L3", "CL2"], f.Levels);

        var d = Assert.IsType<FairOptions>(Assert.Single(Run("levels", "fair").Verbs.Calls));
        // RunSeed is left out of this comparison because it is drawn when not given, so only its
        // sign can be checked.
        Assert.Equal((10, false, Environment.ProcessorCount), (d.Seeds, d.Json, d.Jobs));
        Assert.Empty(d.Levels);
        Assert.True(d.RunSeed > 0);
    }

    [Theory]
    [InlineData("--seeds", "0", "--seeds must be between 1 and 100")]
    [InlineData("--seeds", "many", "many")]
    [InlineData("--run-seed", "x", "x")]
    [InlineData("--jobs", "0", "--jobs must be at least 1")]
    public void Bad_fair_options_print_the_problem_and_exit_2(string option, string value, string message)
    {
        var (code, verbs, err) = Run("levels", "fair", option, value);
        Assert.Equal(2, code);
        // The recorder stays empty, so a bad option is refused before any verb is called.
        Assert.Empty(verbs.Calls);
        Assert.Contains(message, err, StringComparison.Ordinal);
    }

    [Fact]
    public void Checking_a_level_that_does_not_exist_says_so_and_exits_2()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = new DesktopVerbs(output, error).Fair(new FairOptions(new CommonOptions(null, null, false), ["L99"], 2, 1, false));
        Assert.Equal(2, code);
        Assert.Contains("L99", error.ToString(), StringComparison.Ordinal);
        // With 2 seeds and run seed 1, the text can only match if the run seed itself is printed,
        // even on failure.
        Assert.Contains("run seed 1", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }
}
