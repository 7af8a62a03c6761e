using System.Diagnostics;
using System.Globalization;
using Flowtown.Game.Traffic;

namespace Flowtown.Bench;

/// <summary>
/// A quick same-run measurement without the benchmark runner: `-- measure [LEVEL] [SEED]` plays a level
/// for a warm-up, then times a stretch of steady frames and counts what they allocate.
/// </summary>
public static class Measure
{
    public static void Run(string[] args)
    {
        string level = args.Length > 1 ? args[1] : "CL2";
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        float warm = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 20f;
        using var play = new PlayWorld(level, seed);
        play.Run(warm);
        int frames = int.TryParse(Environment.GetEnvironmentVariable("MEASURE_FRAMES"), out int n) ? n : 3600;
        int cars = play.World.FindObjectsOfType<CarControllerNew>().Count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) play.World.Step(PlayWorld.Frame);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        double us = sw.Elapsed.TotalMicroseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level} seed {seed}: {cars} cars at the start; {us:0.0} us a frame, {bytes / frames} B a frame, {gen0} gen0 in {frames / 60} game s; {1e6 / 60 / us:0}x real time"));
    }
}
