using BenchmarkDotNet.Running;

namespace Flowtown.Bench;

/// <summary>Run with: dotnet run -c Release --project bench/Flowtown.Bench -- --filter '*'</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "measure") Measure.Run(args);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
