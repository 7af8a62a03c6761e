using Flowtown.Desktop.Cli;

namespace Flowtown.Desktop;

/// <summary>The program: with no verb it plays; verbs run the tools.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return CommandLineApp.Run(args, new DesktopVerbs(Console.Out, Console.Error), Console.Out, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unusable data folder or output file: say which and why, in one line.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
