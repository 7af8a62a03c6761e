/*
 * Checks how command-line arguments become verb calls. Each test passes its arguments through Run
 * to VerbRecorder, which hands back the exit code, the calls it recorded and the error text.
 * Accepted input must give code 0 and exactly one recorded call, whose options object is then
 * compared with the arguments. Refused input must record no call and leave its reason in the error
 * text. The tests share no state, so they can run in any order.
 */
using Flowtown.Desktop.Cli;

namespace Flowtown.Desktop.Tests;

public class CommandLineTests
{
    private static (int Code, VerbRecorder Verbs, string Err) Run(params string[] args) => VerbRecorder.Run(args);

    [Fact]
    public void No_verb_plays_with_the_common_options()
    {
        // With no verb named, the recorded call is the CommonOptions object itself rather than an
        // options type that wraps it.
        var (code, verbs, _) = Run("--data-dir", "/tmp/ft", "--verbose");
        Assert.Equal(0, code);
        var play = Assert.IsType<CommonOptions>(Assert.Single(verbs.Calls));
        Assert.Equal(new CommonOptions("/tmp/ft", null, true), play);
    }

    [Fact]
    public void Screenshot_takes_its_options_and_the_common_ones_after_the_verb()
    {
        // GetTempFileName creates the file on disk, which matters because a remote config path
        // that does not exist is refused as bad input.
        string rc = Path.GetTempFileName();
        var (code, verbs, _) = Run("screenshot", "--level", "L3", "--at", "12.5", "--state", "Texas", "--out", "a.png", "--remote-config", rc);
        Assert.Equal(0, code);
        var s = Assert.IsType<ScreenshotOptions>(Assert.Single(verbs.Calls));
        // No size is passed, so 540 by 960 are the defaults for width and height.
        Assert.Equal(("L3", 12.5f, "Texas", "a.png", 540, 960), (s.Level, s.At, s.State, s.Out, s.Width, s.Height));
        Assert.Equal(rc, s.Common.RemoteConfig);
    }

    [Fact]
    public void Screenshot_takes_repeated_button_presses_in_order()
    {
        var (code, verbs, _) = Run("screenshot", "--out", "a.png", "--press", "Settings button", "--press", "Camera");
        Assert.Equal(0, code);
        var s = Assert.IsType<ScreenshotOptions>(Assert.Single(verbs.Calls));
        Assert.Equal(["Settings button", "Camera"], s.Presses);
    }

    [Fact]
    public void Simulate_parses_repeated_drawn_roads()
    {
        // Each --draw is one road: spaces part its points and a comma parts x from y, so "0,1
        // 2.5,-3" is two points, the second being (2.5, -3).
        var (code, verbs, _) = Run("simulate", "--level", "L1", "--seconds", "30", "--seed", "7", "--draw", "0,1 2.5,-3", "--draw", "4,4 5,5 6,6", "--json");
        Assert.Equal(0, code);
        var s = Assert.IsType<SimulateOptions>(Assert.Single(verbs.Calls));
        Assert.Equal(("L1", 30f, 7, true), (s.Level, s.Seconds, s.Seed, s.Json));
        Assert.Equal([2, 3], s.Draws.Select(d => d.Count));
        Assert.Equal(new System.Numerics.Vector2(2.5f, -3f), s.Draws[0][1]);
    }

    [Fact]
    public void Simulate_parses_tool_taps_and_the_draw_delay()
    {
        // A tap is written tool:x,y. The tool's name is matched whatever its case, so DELETE gives
        // Type.delete.
        var (code, verbs, _) = Run("simulate", "--level", "L1", "--draw-at", "4.5", "--tap", "light:1,-2", "--tap", "DELETE:3.5,4");
        Assert.Equal(0, code);
        var s = Assert.IsType<SimulateOptions>(Assert.Single(verbs.Calls));
        Assert.Equal(4.5f, s.DrawAt);
        Assert.Equal(
            [new Flowtown.Game.Scenes.SimulationTap(Flowtown.Game.Rules.Ui.Type.light, new(1f, -2f)), new(Flowtown.Game.Rules.Ui.Type.delete, new(3.5f, 4f))],
            s.Taps!);
    }

    /// <summary>
    /// A tool without a colon and point gets the same message as an unknown tool; a known tool with
    /// a bad coordinate gets the point message instead.
    /// </summary>
    [Theory]
    [InlineData("--tap", "road:1,2", "not a tool")]
    [InlineData("--tap", "light", "not a tool")]
    [InlineData("--tap", "police:1,x", "not a point")]
    [InlineData("--draw-at", "-1", "zero or more")]
    public void Simulate_refuses_bad_taps_and_delays(string option, string value, string message)
    {
        var (code, verbs, error) = Run("simulate", "--level", "L1", option, value);
        Assert.Equal(CommandLineApp.UsageError, code);
        Assert.Empty(verbs.Calls);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_check_and_solve_are_verbs()
    {
        // Both actions arrive as the same LevelsOptions type, told apart only by Action.
        Assert.Equal("check", Assert.IsType<LevelsOptions>(Assert.Single(Run("levels", "check").Verbs.Calls)).Action);
        Assert.Equal("solve", Assert.IsType<LevelsOptions>(Assert.Single(Run("levels", "solve").Verbs.Calls)).Action);
    }

    [Theory]
    [InlineData("bogus")]
    [InlineData("screenshot")]                                  // --out is required
    [InlineData("screenshot", "--out", "a.jpg")]                // not a PNG
    [InlineData("screenshot", "--out", "a.png", "--at", "-1")]
    [InlineData("screenshot", "--out", "a.png", "--at", "soon")]
    [InlineData("screenshot", "--out", "a.png", "--width", "10")]
    [InlineData("simulate")]                                    // --level is required
    [InlineData("simulate", "--level", "L1", "--seconds", "0")]
    [InlineData("simulate", "--level", "L1", "--draw", "1,2")]  // one point is no road
    [InlineData("simulate", "--level", "L1", "--draw", "1,2 3;4")]
    [InlineData("levels")]
    [InlineData("levels", "fix")]
    [InlineData("--no-such-option")]
    [InlineData("simulate", "--level", "L1", "--remote-config", "/no/such/remote-config.json")]
    [InlineData("simulate", "--level", "L1", "--seconds", "1e9")]           // would never end
    [InlineData("simulate", "--level", "L1", "--draw-at", "100000")]
    [InlineData("screenshot", "--out", "a.png", "--at", "86400")]
    [InlineData("simulate", "--lvl", "L1")]                                 // several errors, still one line
    public void Bad_input_is_one_line_and_a_pointer_to_the_help_exiting_2_without_running_a_verb(params string[] args)
    {
        var (code, verbs, err) = Run(args);
        // The number is written out here, so changing the value of CommandLineApp.UsageError fails
        // this test.
        Assert.Equal(2, code);
        Assert.Empty(verbs.Calls);
        // Dropping empty entries keeps the final line break from counting as a third line.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The group allows zero or more verb words between the program's name and --help, since a
        // bad verb has none to name and "simulate" has one.
        Assert.Matches(@"^run '\S+ (\w+ )*--help' for usage", lines[1]);
        Assert.DoesNotContain("Usage:", err, StringComparison.Ordinal);
    }

    [Fact]
    public void The_pointer_names_the_verb_whose_usage_to_read()
    {
        Assert.EndsWith(" simulate --help' for usage", Run("simulate").Err.TrimEnd(), StringComparison.Ordinal);
        // For a nested verb the pointer carries the whole path, "levels solve", not just its first
        // word.
        Assert.EndsWith(" levels solve --help' for usage", Run("levels", "solve", "--max-tries", "0").Err.TrimEnd(), StringComparison.Ordinal);
        Assert.Contains("--seconds", CommandLineApp.Usage(["simulate"]), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("simulate", "--level", "L1")]
    [InlineData("levels", "check")]
    [InlineData("levels", "solve")]
    [InlineData("screenshot", "--out", "a.png")]
    public void Verbose_reaches_every_verb(params string[] args)
    {
        var (code, verbs, _) = Run([.. args, "--verbose"]);
        Assert.Equal(0, code);
        // The options types are matched one by one to reach Common, so a row for a verb with
        // another options type needs its own arm or the test throws.
        var common = Assert.Single(verbs.Calls) switch
        {
            SimulateOptions o => o.Common,
            LevelsOptions o => o.Common,
            ScreenshotOptions o => o.Common,
            var other => throw new InvalidOperationException(other.ToString()),
        };
        Assert.True(common.Verbose);
    }
}
