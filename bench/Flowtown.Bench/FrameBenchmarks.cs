/*
 * Steps one seeded world, entered into the game scene by the setup, a sixtieth of a second per
 * call, so its state carries over between calls.
 */
using BenchmarkDotNet.Attributes;
using Flowtown.Game.Scenes;
using Flowtown.Platform;

namespace Flowtown.Bench;

/// <summary>One headless frame of the game scene.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 2 });
        FlowtownGame.StartAndEnterGame(_world);
    }

    [Benchmark(Description = "game scene frame")]
    public void Frame() => _world.Step(1f / 60f);
}
