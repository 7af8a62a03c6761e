using Flowtown.Desktop.Cli;

namespace Flowtown.Desktop;

/// <summary>The program: with no verb it plays; verbs run the tools.</summary>
public static class Program
{
    public static int Main(string[] args) =>
        CommandLineApp.Run(args, new DesktopVerbs(Console.Out, Console.Error), Console.Out, Console.Error);
}
