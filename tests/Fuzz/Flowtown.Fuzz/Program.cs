using SharpFuzz;

namespace Flowtown.Fuzz;

/// <summary>
/// Runs one fuzz target: under AFL (the forkserver is in the environment) it loops over AFL's inputs in
/// process; given files instead, it runs each once and says which failed, to replay a finding.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || !FuzzTargets.All.TryGetValue(args[0], out var target))
        {
            Console.Error.WriteLine($"usage: Flowtown.Fuzz TARGET [FILE...]  (TARGET: {string.Join(", ", FuzzTargets.All.Keys)})");
            return 2;
        }
        if (args.Length > 1)
        {
            int failed = 0;
            foreach (var file in args.Skip(1))
            {
                try
                {
                    target(File.ReadAllBytes(file));
                }
                catch (Exception e)
                {
                    failed++;
                    Console.Error.WriteLine($"{file}: {e}");
                }
            }
            return failed == 0 ? 0 : 1;
        }
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            target(buffer.ToArray());
        });
        return 0;
    }
}
