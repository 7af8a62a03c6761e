namespace Flowtown.Desktop;

/// <summary>The program: with no verb it plays; verbs run the headless tools.</summary>
public static class Program
{
    public const string Usage = """
        usage: Flowtown [verb] [options]
          (no verb)                 play the game in a window
          simulate --level NAME     run a level headless and print what happened
          levels check              check the links and routes of every level
          screenshot --level NAME --out FILE.png
        common options: --data-dir DIR, --remote-config FILE, --verbose
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("Flowtown: the window is not built yet.");
            Console.WriteLine(Usage);
            return 0;
        }
        switch (args[0])
        {
            case "help" or "--help" or "-h":
                Console.WriteLine(Usage);
                return 0;
            default:
                Console.Error.WriteLine($"unknown verb '{args[0]}'");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
