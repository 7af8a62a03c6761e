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
/// The busiest town with its spawn points never full and the meter held still: a frame with as many cars as
/// the town holds (it jams at about 70), against the same town emptied of cars.
/// </summary>
[MemoryDiagnoser]
public class StressTownBenchmarks
{
    private PlayWorld _full = null!;
    private PlayWorld _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _full = new PlayWorld(StressTown.Level, seed: 1);
        _full.Run(5f);
        int cars = StressTown.Fill(_full, 1000, maxSeconds: 240f);
        Console.WriteLine($"// stress town holds {cars} cars");
        _empty = new PlayWorld(StressTown.Level, seed: 1);
        foreach (var s in _empty.World.FindObjectsOfType<CarSpawner>()) s.maxCarCount = 0;
        _empty.Run(5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _full.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Description = "frame, town full of cars")]
    public void Full()
    {
        StressTown.Hold(_full.World);
        _full.World.Step(PlayWorld.Frame);
    }

    [Benchmark(Description = "frame, no cars")]
    public void Empty()
    {
        StressTown.Hold(_empty.World);
        _empty.World.Step(PlayWorld.Frame);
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
