/*
 * Times 64 raycasts per call through a world of randomly placed boxes, once with a 6 unit limit
 * and once slanting down from above. The setup draws boxes and rays from one fixed-seed generator,
 * so a given collider count has the same layout in each run. Both benchmarks return their hit
 * count, which keeps the casts from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flowtown.Platform;
using Flowtown.Platform.Physics;

namespace Flowtown.Bench;

/// <summary>A car's forward ray and a touch ray among a town's worth of colliders.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private World _world = null!;
    private Ray[] _rays = [];

    [Params(100, 500)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 5 });
        var random = new GameRandom(9);
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject(_world, "box");
            go.Transform.Position = new Vector3(random.Range(-200f, 200f), 1f, random.Range(-200f, 200f));
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 2f, 2f));
        }
        // ToArray fixes the rays here; a lazy query would draw new random ones on each pass.
        _rays = Enumerable.Range(0, 64)
            .Select(_ => new Ray(new Vector3(random.Range(-200f, 200f), 1f, random.Range(-200f, 200f)),
                new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f))))
            .ToArray();
        _world.Step(0.02f);
    }

    [Benchmark(Description = "64 forward rays of 6 units")]
    public int ShortRays()
    {
        int hits = 0;
        foreach (var ray in _rays)
        {
            if (_world.Physics.Raycast(ray, out _, 6f)) hits++;
        }
        return hits;
    }

    [Benchmark(Description = "64 touch rays from the camera")]
    public int CameraRays()
    {
        int hits = 0;
        foreach (var ray in _rays)
        {
            // Falling 200 while moving -50 in X brings the ray to height 0 exactly at the stored
            // origin's X and Z.
            var down = new Ray(new Vector3(ray.Origin.X + 50f, 200f, ray.Origin.Z), new Vector3(-50f, -200f, 0f));
            if (_world.Physics.Raycast(down, out _)) hits++;
        }
        return hits;
    }
}
