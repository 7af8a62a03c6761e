using Flowtown.Desktop.Cli;

namespace Flowtown.Desktop.Tests;

/// <summary>Records which verb the command line chose and with what, instead of running it.</summary>
internal sealed class VerbRecorder : IVerbs
{
    public List<object> Calls { get; } = [];

    public int Play(CommonOptions options) { Calls.Add(options); return 0; }

    public int Screenshot(ScreenshotOptions options) { Calls.Add(options); return 0; }

    public int Simulate(SimulateOptions options) { Calls.Add(options); return 0; }

    public int Levels(LevelsOptions options) { Calls.Add(options); return 0; }

    public int Fair(FairOptions options) { Calls.Add(options); return 0; }

    /// <summary>Parses <paramref name="args"/> as the program does; returns the exit code, the recorder and the error text.</summary>
    public static (int Code, VerbRecorder Verbs, string Err) Run(params string[] args)
    {
        var verbs = new VerbRecorder();
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = CommandLineApp.Run(args, verbs, output, error);
        return (code, verbs, error.ToString());
    }
}
