using BenchmarkDotNet.Attributes;
using Flowtown.Game.Levels.Solver;

namespace Flowtown.Bench;

/// <summary>
/// `levels solve` on one level, one run at a time against one run per core: the speed-up of playing the
/// tries side by side (the goal is five times or more on a machine with the cores free).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SolverBenchmarks
{
    /// <summary>Runs played at once; 0 stands for one per core.</summary>
    [Params(1, 0)]
    public int Jobs { get; set; }

    [Benchmark(Description = "solve L19 on seeds 1-3")]
    public int Solve()
    {
        var options = new SolverOptions { Jobs = Jobs == 0 ? Environment.ProcessorCount : Jobs };
        return new LevelSolver(options).Solve("L19").Tries;
    }
}
