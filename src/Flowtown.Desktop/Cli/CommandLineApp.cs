/*
 * Turns the command line into one call on an IVerbs. Run builds the whole command tree, parses the
 * arguments against it, and then either reports the parse errors or invokes the matched command,
 * whose action packs the option values into an options record and hands it to the verb. Values are
 * checked while parsing, so an action runs only with values its options' checks let through, and
 * the verb's return value becomes the exit code. Usage builds the same tree over a do-nothing
 * IVerbs to get help text. Each call builds its own tree, so nothing parsed is kept between calls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Flowtown.Game.Scenes;

namespace Flowtown.Desktop.Cli;

/// <summary>
/// The one parser for every verb. No verb plays; a parse error prints what was wrong in one line and where
/// the verb's usage is, with exit code 2.
/// </summary>
public static partial class CommandLineApp
{
    /// <summary>
    /// DesktopVerbs returns this code too when a well-formed value names nothing real, such as an
    /// unknown state or a button that is not on screen. A missing display or a failed write gives 1
    /// instead.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>Longest run `simulate` takes: a game hour, far past any level's outcome.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>
    /// Returns UsageError without touching a verb when parsing fails, otherwise what the verb
    /// returned. An exception thrown by a verb passes through to the caller, because the library's
    /// own handler is switched off in the invocation.
    /// </summary>
    public static int Run(string[] args, IVerbs verbs, TextWriter output, TextWriter error)
    {
        var root = Build(verbs);
        var result = root.Parse(args);
        // Full stops are trimmed before duplicates are dropped, so two messages that differ only
        // in the final stop print once.
        if (result.Errors.Count > 0)
        {
            // One line, then the pointer: a screen of usage would bury what was wrong.
            error.WriteLine(string.Join("; ", result.Errors.Select(e => e.Message.TrimEnd('.')).Distinct(StringComparer.Ordinal)));
            // The command here is the innermost one the parser matched, so a bad value after
            // `levels solve` points to the help of `levels solve` and not to that of the root.
            error.WriteLine($"run '{HelpCommand(result.CommandResult.Command)}' for usage");
            return UsageError;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// Returns the help text for a path of verb names, such as "levels" then "solve"; null or an
    /// empty path gives the root's help. A name that is not a sub-command at its level makes First
    /// throw InvalidOperationException.
    /// </summary>
    public static string Usage(string[]? verbPath = null)
    {
        var root = Build(new NoVerbs());
        Command command = root;
        foreach (var name in verbPath ?? []) command = command.Subcommands.First(c => c.Name == name);
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        WriteUsage(command, writer);
        return writer.ToString();
    }

    /// <summary>
    /// Walks from the command up to the root, inserting each name at the front, so the words come
    /// out in typing order with --help last. The root's own name is included because the result is
    /// a line for the user to type.
    /// </summary>
    private static string HelpCommand(Command command)
    {
        var path = new List<string> { "--help" };
        for (var c = command; c != null; c = c.Parents.OfType<Command>().FirstOrDefault()) path.Insert(0, c.Name);
        return string.Join(' ', path);
    }

    /// <summary>
    /// Gets the help by parsing a --help request from the root and sending its output to the
    /// writer. Unlike HelpCommand, the path leaves out the root's name, since Parse takes only what
    /// follows the program name: `levels solve` becomes "levels", "solve", "--help".
    /// </summary>
    private static void WriteUsage(Command command, TextWriter writer)
    {
        var path = new List<string>();
        for (var c = command; c is not RootCommand && c != null;)
        {
            path.Insert(0, c.Name);
            c = c.Parents.OfType<Command>().FirstOrDefault();
        }
        path.Add("--help");
        var root = command;
        while (root.Parents.OfType<Command>().FirstOrDefault() is { } parent) root = parent;
        root.Parse(path).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
    }

    /// <summary>
    /// Builds a fresh tree whose actions call the given verbs. Nothing runs here; the actions fire
    /// only when a parse result is invoked.
    /// </summary>
    private static RootCommand Build(IVerbs verbs)
    {
        // Recursive makes the option valid after any sub-command as well, so it is declared once
        // on the root and not per verb.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "folder for settings, save and log files (default: FLOWTOWN_DATA, else the user data folder)",
            HelpName = "DIR",
            Recursive = true,
        };
        var remoteConfig = new Option<string?>("--remote-config")
        {
            Description = "remote configuration file to use instead of remote-config.json in the data folder",
            HelpName = "FILE",
            Recursive = true,
        };
        // A file asked for by name that is not there would play with the built-in values without a word.
        Check(remoteConfig, (r, v) =>
        {
            // Null means the option was not given and is no error. A bad path stops the run at
            // parsing, before any verb starts.
            if (v != null && !File.Exists(v)) r.AddError($"--remote-config: no such file '{v}'");
        });
        var verbose = new Option<bool>("--verbose") { Description = "print the game's log lines", Recursive = true };

        // Reads the three shared options from a parse result. It is handed to the builders as a
        // delegate, so they can fill CommonOptions without holding the option objects.
        CommonOptions Common(ParseResult r) => new(r.GetValue(dataDir), r.GetValue(remoteConfig), r.GetValue(verbose));

        var root = new RootCommand("Flowtown, a traffic puzzle game. With no verb it opens the window and plays.");
        root.Options.Add(dataDir);
        root.Options.Add(remoteConfig);
        root.Options.Add(verbose);
        root.SetAction(r => verbs.Play(Common(r)));

        root.Subcommands.Add(BuildScreenshot(verbs, Common));
        root.Subcommands.Add(BuildSimulate(verbs, Common));
        root.Subcommands.Add(BuildLevels(verbs, Common));
        return root;
    }

    private static Command BuildScreenshot(IVerbs verbs, Func<ParseResult, CommonOptions> common)
    {
        var level = new Option<string?>("--level") { Description = "level to show (default: the saved one)", HelpName = "NAME" };
        // Without a default factory an omitted value is 0, and with --map DesktopVerbs takes 0 as
        // the cue to wait for the map's opening zoom to end.
        var at = new Option<float>("--at") { Description = "game seconds to run before the frame is taken", HelpName = "SECONDS" };
        Check(at, NonNegative);
        var state = new Option<string?>("--state") { Description = "map state to select (for example Texas)", HelpName = "STATE" };
        var output = new Option<string>("--out") { Description = "PNG file to write", HelpName = "FILE", Required = true };
        Check(output, (r, v) =>
        {
            // Blank is tested first so that only one message appears per value. The extension is
            // compared without case: "shot.PNG" passes, "shot.jpg" is refused.
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--out needs a file name");
            else if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--out must name a .png file, not '{v}'");
        });
        var width = new Option<int>("--width") { Description = "window width in pixels", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "window height in pixels", DefaultValueFactory = _ => 960 };
        Check(width, WindowSize);
        Check(height, WindowSize);

        var play = new Option<bool>("--play") { Description = "tap to play first, so the frame shows the level being played" };
        var (draw, tap) = HandOptions();

        var map = new Option<bool>("--map") { Description = "open the map of the states first, so the frame shows the map" };
        var press = new Option<string[]>("--press")
        {
            Description = "a button to press before the frame, by its name or caption (for example \"Settings button\"); may be repeated",
            HelpName = "BUTTON",
            Arity = ArgumentArity.ZeroOrMore,
        };

        // An option must be listed here to be recognised; one that is created but left out would
        // be rejected as an unknown argument.
        var cmd = new Command("screenshot", "render one frame in a window and write it as a PNG") { level, at, state, output, width, height, play, map, draw, tap, press };
        // Arguments go in by position, and width and height, like play and map, are neighbours of
        // the same type, so a swap would still compile. Presses is an init property and is set
        // separately, empty when no button was named.
        cmd.SetAction(r => verbs.Screenshot(new ScreenshotOptions(
            common(r), r.GetValue(level), r.GetValue(at), r.GetValue(state), r.GetRequiredValue(output), r.GetValue(width), r.GetValue(height),
            r.GetValue(play), r.GetValue(map), Draws(r, draw), Taps(r, tap)) { Presses = r.GetValue(press) ?? [] }));
        return cmd;
    }

    // The roads and tool taps a run plays through the real input, as simulate and screenshot take them.
    private static (Option<string[]> Draw, Option<string[]> Tap) HandOptions()
    {
        // Each call makes new option objects, so screenshot and simulate have their own pair, and
        // values must be read with the pair added to that command.
        var draw = new Option<string[]>("--draw")
        {
            Description = "a road to draw, as ground points \"x,z x,z ...\"; may be repeated",
            HelpName = "POINTS",
            Arity = ArgumentArity.ZeroOrMore,
        };
        Check(draw, (r, texts) =>
        {
            // Every bad text adds its own error, so two wrong roads are both reported in one run.
            foreach (var text in texts ?? [])
            {
                if (!TryParsePoints(text, out _, out var problem)) r.AddError($"--draw \"{text}\": {problem}");
            }
        });
        var tap = new Option<string[]>("--tap")
        {
            Description = "a tool to use on a ground point, as TOOL:x,z with TOOL light, footbridge, police or delete; may be repeated",
            HelpName = "TOOL:X,Z",
            Arity = ArgumentArity.ZeroOrMore,
        };
        Check(tap, (r, texts) =>
        {
            foreach (var text in texts ?? [])
            {
                if (!TryParseTap(text, out _, out var problem)) r.AddError($"--tap \"{text}\": {problem}");
            }
        });
        return (draw, tap);
    }

    // Validated by the options' checks, so every text parses here.
    private static List<IReadOnlyList<Vector2>> Draws(ParseResult r, Option<string[]> draw) =>
        (r.GetValue(draw) ?? []).Select(t => TryParsePoints(t, out var pts, out _) ? (IReadOnlyList<Vector2>)pts : []).ToList();

    /// <summary>
    /// Keeps the order in which the taps were given. OfType drops nulls, which also turns the
    /// nullable results into a non-null list.
    /// </summary>
    private static List<SimulationTap> Taps(ParseResult r, Option<string[]> tap) =>
        (r.GetValue(tap) ?? []).Select(t => TryParseTap(t, out var use, out _) ? use : null).OfType<SimulationTap>().ToList();

    private static Command BuildSimulate(IVerbs verbs, Func<ParseResult, CommonOptions> common)
    {
        var level = new Option<string>("--level") { Description = "level to run", HelpName = "NAME", Required = true };
        var seconds = new Option<float>("--seconds") { Description = $"game seconds to run (at most {MaxSeconds})", DefaultValueFactory = _ => 120f };
        Check(seconds, (r, s) =>
        {
            // Written as not greater than zero so that NaN, for which every comparison is false,
            // is caught too. Infinity falls to IsFinite, and exactly 3600 is still accepted.
            if (!(s > 0f) || !float.IsFinite(s)) r.AddError("--seconds must be a positive number");
            else if (s > MaxSeconds) r.AddError(FormattableString.Invariant($"--seconds must be at most {MaxSeconds} (a game hour)"));
        });
        var seed = new Option<int>("--seed") { Description = "random seed", DefaultValueFactory = _ => 1 };
        var (draw, tap) = HandOptions();
        var drawAt = new Option<float>("--draw-at") { Description = "game seconds after play starts before the roads are drawn and the tools used", HelpName = "SECONDS" };
        Check(drawAt, NonNegative);
        var json = new Option<bool>("--json") { Description = "print the result as JSON" };

        var cmd = new Command("simulate", "run a level headless and print what happened") { level, seconds, seed, draw, drawAt, tap, json };
        // The record takes Json before DrawAt and Taps, which differs from the order of the
        // options in the command above.
        cmd.SetAction(r => verbs.Simulate(new SimulateOptions(
            common(r), r.GetRequiredValue(level), r.GetValue(seconds), r.GetValue(seed), Draws(r, draw), r.GetValue(json), r.GetValue(drawAt), Taps(r, tap))));
        return cmd;
    }

    private static Command BuildLevels(IVerbs verbs, Func<ParseResult, CommonOptions> common)
    {
        var levels = new Command("levels", "check or solve every level");
        var check = new Command("check", "check the links and routes of every level");
        // Passes only the common options and the action name; the other fields keep the record's
        // defaults, which the check path in DesktopVerbs does not read.
        check.SetAction(r => verbs.Levels(new LevelsOptions(common(r), "check")));
        var level = new Option<string?>("--level") { Description = "level to solve (default: every level)", HelpName = "NAME" };
        var seeds = new Option<string?>("--seeds") { Description = "seeds every run is checked with, comma-separated (default: 1,2,3)", HelpName = "N,N,..." };
        Check(seeds, (r, text) =>
        {
            // The parsed seeds are thrown away here; the solve action parses the same text again
            // to get them.
            if (text != null && !TryParseSeeds(text, out _, out var problem)) r.AddError($"--seeds \"{text}\": {problem}");
        });
        var maxTries = new Option<int>("--max-tries")
        {
            Description = "candidates to play per level before giving up",
            HelpName = "N",
            DefaultValueFactory = _ => LevelsOptions.DefaultMaxTries,
        };
        Check(maxTries, (r, n) =>
        {
            if (n < 1) r.AddError("--max-tries must be at least 1");
        });
        // The default is filled in at parsing, so the record's own 0, which DesktopVerbs also
        // turns into the core count, never comes from the command line: a typed 0 is refused
        // below.
        var jobs = new Option<int>("--jobs")
        {
            Description = "runs played at once (default: the number of cores); the result does not depend on it",
            HelpName = "N",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        };
        Check(jobs, (r, n) =>
        {
            if (n < 1) r.AddError("--jobs must be at least 1");
        });
        var json = new Option<bool>("--json") { Description = "print one JSON object per level" };
        var solve = new Command("solve", "prove every level fails untouched and can be won with its tools") { level, seeds, maxTries, jobs, json };
        solve.SetAction(r =>
        {
            // No --seeds leaves the text null, and the shared default seeds are used.
            var chosen = r.GetValue(seeds) is { } text && TryParseSeeds(text, out var parsed, out _) ? parsed : LevelsOptions.DefaultSeeds;
            return verbs.Levels(new LevelsOptions(common(r), "solve", r.GetValue(level), chosen, r.GetValue(json), r.GetValue(maxTries), r.GetValue(jobs)));
        });
        levels.Subcommands.Add(check);
        levels.Subcommands.Add(solve);
        // `levels` alone is a usage error: it needs to know what to do.
        levels.Validators.Add(r =>
        {
            // A chosen sub-command appears as a child result. `levels --verbose` has only an
            // option as its child, so it is still refused.
            if (r.Children.OfType<CommandResult>().Any()) return;
            r.AddError("levels needs a sub-command: check or solve");
        });
        return levels;
    }

    /// <summary>
    /// Stands in for real verbs when only help is wanted: Build needs an IVerbs for its actions,
    /// and a --help request prints text without calling any of them.
    /// </summary>
    private sealed class NoVerbs : IVerbs
    {
        public int Play(CommonOptions options) => 0;
        public int Screenshot(ScreenshotOptions options) => 0;
        public int Simulate(SimulateOptions options) => 0;
        public int Levels(LevelsOptions options) => 0;
    }
}
