using BenchmarkDotNet.Attributes;
using Flowtown.Game.Scenes;

namespace Flowtown.Bench;

/// <summary>
/// One headless level-minute, start-up included: the unit of work of `simulate` and of every candidate
/// the level solver plays, so it sets how long `levels solve` takes.
/// </summary>
[MemoryDiagnoser]
public class SimulationBenchmarks
{
    [Benchmark(Description = "L1, 60 game seconds at 60 frames a second")]
    public string LevelMinute()
    {
        var report = Simulation.Run(new SimulationOptions { Level = "L1", Seed = 1, Seconds = 60f });
        Directory.Delete(report.DataDirectory, recursive: true);
        return report.Outcome;
    }
}
