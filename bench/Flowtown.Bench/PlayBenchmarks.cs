using BenchmarkDotNet.Attributes;
using Flowtown.Game.Levels.Solver;
using Flowtown.Game.Roads;
using Flowtown.Game.Scenes;
using Flowtown.Game.Traffic;

namespace Flowtown.Bench;

/// <summary>
/// One frame of a level in play, past the menu, with its cars moving: the cost that decides how fast headless
/// runs and the level solver go. The meter is held still so the level never ends under the benchmark.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmarks
{
    private PlayWorld _play = null!;

    [Params("CL2", "L1")]
    public string Level { get; set; } = "CL2";

    [GlobalSetup]
    public void Setup()
    {
        _play = new PlayWorld(Level, seed: 1);
        _play.Run(20f);
    }

    [GlobalCleanup]
    public void Cleanup() => _play.Dispose();

    [Benchmark(Description = "steady frame in play")]
    public void Frame()
    {
        StressTown.Hold(_play.World);
        _play.World.Step(PlayWorld.Frame);
    }
}

/// <summary>
/// The generated stress town filled to 100, 300 or 1000 cars, its spawn points topped up and the meter held
/// still; and the same town with no cars at all, the fixed part of a frame. Per car = (Full - Empty) / cars.
/// </summary>
[MemoryDiagnoser]
public class StressTownBenchmarks
{
    private PlayWorld _play = null!;

    [Params(0, 100, 300, 1000)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _play = StressTown.Start(carsPerSpawn: (Cars + 9) / 10);
        int cars = StressTown.Fill(_play, Cars, maxSeconds: 300f);
        Console.WriteLine($"// stress town: {cars} cars, {StressTown.Moving(_play.World)} moving");
    }

    [GlobalCleanup]
    public void Cleanup() => _play.Dispose();

    [Benchmark(Description = "stress town frame")]
    public void Frame()
    {
        StressTown.Hold(_play.World);
        _play.World.Step(PlayWorld.Frame);
    }
}

/// <summary>A car choosing its route from a point, in towns whose route tables grow.</summary>
[MemoryDiagnoser]
public class RouteChoiceBenchmarks
{
    private PlayWorld _play = null!;
    private CarControllerNew _car = null!;
    private Point _from = null!;

    [Params("L1", "CL2", "CL6")]
    public string Level { get; set; } = "L1";

    [GlobalSetup]
    public void Setup()
    {
        _play = new PlayWorld(Level, seed: 1);
        _play.Run(10f);
        var routes = RouteController.instance!.allRoutes;
        _car = _play.World.FindObjectsOfType<CarControllerNew>().First(c => c.spawnPoint != null && c.target != null);
        _from = routes.First(r => r.startRoad == _car.spawnPoint).routes.SelectMany(c => c.routeChild).First();
        Console.WriteLine($"// {Level}: {routes.Sum(r => r.routes.Count)} routes");
    }

    [GlobalCleanup]
    public void Cleanup() => _play.Dispose();

    [Benchmark(Description = "choose the nearest route")]
    public int Choose() => _car.GetNeareastRoute(_from).Count;
}

/// <summary>`levels solve` on one level, with the seeds the game proves it on.</summary>
[MemoryDiagnoser]
public class SolveBenchmarks
{
    [Benchmark(Description = "levels solve --level L1")]
    public bool SolveL1()
    {
        var result = new LevelSolver(new SolverOptions()).Solve("L1");
        return result.Moves != null;
    }
}
