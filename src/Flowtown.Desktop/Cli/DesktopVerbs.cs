using Flowtown.Desktop.Hosting;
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
        if (options.Level != null) error.WriteLine($"levels are not available yet; showing the test scene instead of '{options.Level}'");
        using var host = GameHost.Start(options.Common, new WindowPlacement(options.Width, options.Height, null, null), withAudio: false);
        // Game time first, at a steady frame rate as a headless run would, then one frame in the window.
        host.World.RunFor(options.At);
        host.Scene.Fill(host.Frame, host.Window.Width, host.Window.Height);
        bool saved = false;
        host.Window.Draw(host.Frame, image => saved = GameWindow.SavePng(image, options.Out));
        if (!saved)
        {
            error.WriteLine($"could not write {options.Out}");
            return 1;
        }
        output.WriteLine($"wrote {Path.GetFullPath(options.Out)} ({host.Window.Width} x {host.Window.Height})");
        return 0;
    }

    public int Simulate(SimulateOptions options)
    {
        SimulationReport report;
        try
        {
            report = Simulation.Run(new SimulationOptions
            {
                Level = options.Level,
                Seconds = options.Seconds,
                Seed = options.Seed,
                DataDirectory = options.Common.DataDir,
                RemoteConfigPath = options.Common.RemoteConfig,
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

    public int Levels(LevelsOptions options) => NotYet("levels " + options.Action);

    private int NotYet(string verb)
    {
        error.WriteLine($"{verb}: not available yet (the game's levels are not built)");
        return 1;
    }

    private bool NoDisplay()
    {
        var problem = DisplayCheck.Problem();
        if (problem == null) return false;
        error.WriteLine(problem);
        return true;
    }
}
