using Flowtown.Desktop.Hosting;
using Flowtown.Game.Levels;
using Flowtown.Game.Levels.Solver;
using Flowtown.Game.Scenes;

namespace Flowtown.Desktop.Cli;

/// <summary>The verbs as the program runs them.</summary>
public sealed class DesktopVerbs(TextWriter output, TextWriter error) : IVerbs
{
    public int Play(CommonOptions options)
    {
        if (NoDisplay()) return 1;
        using var host = GameHost.Start(options);
        return host.Run();
    }

    public int Screenshot(ScreenshotOptions options)
    {
        if (NoDisplay()) return 1;
        string? state = null;
        if (options.State != null)
        {
            // A state is named as the map spells it, in any case, or by the theme it plays ("Newyork").
            state = Flowtown.Game.Presentation.Themes.ThemeTable.StateNamed(options.State);
            if (state == null)
            {
                error.WriteLine($"unknown state '{options.State}'; one of: {string.Join(", ", Flowtown.Game.Presentation.Themes.ThemeTable.StateNames())}");
                return CommandLineApp.UsageError;
            }
        }
        // A chosen level or state is stored, so unless a data folder is named it goes to a scratch one
        // and the player's own progress stays as it was.
        string? scratch = (options.Level != null || options.State != null) && options.Common.DataDir == null ? Directory.CreateTempSubdirectory("flowtown-shot-").FullName : null;
        try
        {
            var common = scratch != null ? options.Common with { DataDir = scratch } : options.Common;
            using var host = GameHost.Start(common, new WindowPlacement(options.Width, options.Height, null, null), withAudio: false, setup: _ => { });
            // The selected map state picks the level's theme when the game scene starts.
            if (state != null) SelectState(host.World, state, onScratch: scratch != null);
            // Tool taps need the tools in hand, as a player who reached the level has them.
            if (scratch != null && options.Taps is { Count: > 0 }) Simulation.PutToolsInHand(host.World);
            try
            {
                host.Own(GameHost.InstallGame(host.World, common, options.Level));
            }
            catch (ArgumentException e)
            {
                error.WriteLine(e.Message);
                return CommandLineApp.UsageError;
            }
            return Shoot(host, options);
        }
        finally
        {
            if (scratch != null) Directory.Delete(scratch, recursive: true);
        }
    }

    private int Shoot(GameHost host, ScreenshotOptions options)
    {
        var world = host.World;
        world.Input.ScreenSize = host.Window.Size;
        // Into the game scene, then game time at a steady frame rate as a headless run would, then one frame in the window.
        for (int i = 0; i < 10 && world.Scenes.ActiveSceneName != Flowtown.Game.Core.SceneNames.Game; i++) world.Step(1f / 60f);
        // One frame in the scene first, as a headless run takes: the menu's hints are set up in it.
        world.Step(1f / 60f);
        // Recorded moves replay as simulate plays them, by a player who has had the tutorials.
        if ((options.Draws?.Count ?? 0) + (options.Taps?.Count ?? 0) > 0) world.FindObjectOfType<Flowtown.Game.Tutorials.LevelTutorials>()?.Dismiss();
        if (options.Play) Simulation.TapToPlay(world, 1f / 60f);
        if (options.Map) world.FindObjectOfType<Flowtown.Game.Map.MapDataTransporter>()?.MainMenuInstantiateMap();
        // Roads and tool taps go down first, through the input as a player's finger would, then the clock runs.
        Simulation.Replay(world, options.Draws ?? [], options.Taps ?? [], 1f / 60f);
        if (options.Map && options.At <= 0f) WaitForMapToSettle(world);
        world.RunFor(options.At);
        // Buttons last, on the screen the clock has come to.
        foreach (var name in options.Presses)
        {
            if (!Press(world, name))
            {
                error.WriteLine($"no button '{name}' on the screen to press");
                return CommandLineApp.UsageError;
            }
        }
        bool saved = false;
        host.Draw(image => saved = GameWindow.SavePng(image, options.Out));
        if (!saved)
        {
            error.WriteLine($"could not write {options.Out}");
            return 1;
        }
        output.WriteLine($"wrote {Path.GetFullPath(options.Out)} ({host.Window.Width} x {host.Window.Height})");
        return 0;
    }

    // A player's own map is never handed a state this way: only scratch data starts in it.
    private static void SelectState(Flowtown.Platform.World world, string state, bool onScratch)
    {
        if (onScratch) Flowtown.Game.Map.UsaState.StartIn(world.Settings, state);
        else world.Settings.SetString(Flowtown.Game.Map.UsaState.SelectedStateNameKey, state);
    }

    // A press through the input, in the middle of the first shown button with this name or caption, then a
    // moment for what it opens (a panel ignores taps while it appears).
    private static bool Press(Flowtown.Platform.World world, string name)
    {
        static bool Named(Flowtown.Platform.UI.Button b, string name) =>
            string.Equals(b.GameObject.Name, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(b.GetComponentInChildren<Flowtown.Platform.UI.Text>()?.Value?.Trim(), name, StringComparison.OrdinalIgnoreCase);
        var button = world.FindObjectsOfType<Flowtown.Platform.UI.Button>()
            .FirstOrDefault(b => b.GameObject.ActiveInHierarchy && b.Interactable && Named(b, name.Trim()));
        if (button == null) return false;
        var at = Flowtown.Platform.UI.RectTransform.Of(button.GameObject).ScreenRect.Center;
        world.Input.SetPointer(at, down: true);
        world.Step(1f / 60f);
        world.Input.SetPointer(at, down: false);
        world.Step(1f / 60f);
        world.RunFor(0.6f);
        return true;
    }

    // Until the opening zoom has ended, and a moment more for the panels it brings.
    private static void WaitForMapToSettle(Flowtown.Platform.World world)
    {
        for (int i = 0; i < 600 && world.FindObjectOfType<Flowtown.Game.Map.MapStartScaleAnim>() is { isContinue: true }; i++) world.Step(1f / 60f);
        world.RunFor(0.5f);
    }

    public int Simulate(SimulateOptions options)
    {
        SimulationReport report;
        try
        {
            report = Simulation.Run(new SimulationOptions
            {
                LogLine = LogLines(options.Common),
                Level = options.Level,
                Seconds = options.Seconds,
                Seed = options.Seed,
                DataDirectory = DataFolder(options.Common),
                RemoteConfigPath = options.Common.RemoteConfig,
                Draws = options.Draws,
                DrawAt = options.DrawAt,
                Taps = options.Taps ?? [],
            });
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        output.WriteLine(options.Json ? report.ToJson() : report.ToText());
        return 0;
    }

    public int Levels(LevelsOptions options)
    {
        if (options.Action == "solve") return Solve(options);
        var report = LevelChecker.CheckAll(LogLines(options.Common));
        output.Write(report.Text);
        return report.ExitCode;
    }

    // One line per level on the output; the runs as they go on the error stream, so a long search shows it is alive.
    private int Solve(LevelsOptions options)
    {
        var levels = options.Level is { } one ? [one.Trim()] : LevelChecker.BuiltInLevels();
        var solver = new LevelSolver(new SolverOptions
        {
            Seeds = options.Seeds ?? LevelsOptions.DefaultSeeds,
            MaxTries = options.MaxTries,
            DataDirectory = DataFolder(options.Common),
            RemoteConfigPath = options.Common.RemoteConfig,
            LogLine = LogLines(options.Common),
            Jobs = options.Jobs > 0 ? options.Jobs : Environment.ProcessorCount,
        });
        bool allProved = true;
        foreach (var level in levels)
        {
            LevelSolveResult result;
            try
            {
                result = solver.Solve(level, line => error.WriteLine("  " + line));
            }
            catch (ArgumentException e)
            {
                if (options.Level != null)
                {
                    error.WriteLine(e.Message);
                    return CommandLineApp.UsageError;
                }
                result = new LevelSolveResult { Level = level, Problem = e.Message };
            }
            allProved &= result.Proved;
            output.WriteLine(options.Json ? result.ToJson() : result.ToText());
            output.Flush();
        }
        return allProved ? 0 : 1;
    }

    // The game's log lines go to the error stream with --verbose, as the window prints them.
    private Action<string>? LogLines(CommonOptions common) => common.Verbose ? error.WriteLine : null;

    // A named data folder is made (or refused in one line, by the program's handler) before any run starts.
    private static string? DataFolder(CommonOptions common) =>
        common.DataDir == null ? null : new Flowtown.Platform.Storage.DataFolder().Resolve(common.DataDir);

    private bool NoDisplay()
    {
        var problem = DisplayCheck.Problem();
        if (problem == null) return false;
        error.WriteLine(problem);
        return true;
    }
}
