/*
 * Measures what a steady frame of play costs in time, processor use and memory, from a plain
 * console command. Run either averages the cost of setting worlds up ("setup") or warms up a level
 * or a stress town, prints any diagnostics asked for through MEASURE_ variables, and then steps
 * frames between two sets of readings. Every baseline is read before the loop and subtracted after
 * it, so work added between the two shows up in the figures. AllocationSampler listens to the
 * runtime's events for the same stretch and counts them only while Run holds its switch on.
 */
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
    /// <summary>
    /// Reads private fields by name through reflection, so renaming _grid, _cells or _large still
    /// compiles but fails here at run time. The grid must hold at least one cell, because the
    /// sorted sizes are indexed directly.
    /// </summary>
    private static void GridStats(Flowtown.Platform.World world)
    {
        var f = typeof(Flowtown.Platform.Physics.PhysicsWorld).GetField("_grid", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var grid = f.GetValue(world.Physics)!;
        var cells = (System.Collections.IDictionary)grid.GetType().GetField("_cells", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(grid)!;
        var sizes = new List<int>();
        foreach (System.Collections.DictionaryEntry e in cells) sizes.Add(((System.Collections.ICollection)e.Value!).Count);
        sizes.Sort();
        var large = (System.Collections.ICollection)grid.GetType().GetField("_large", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(grid)!;
        Console.WriteLine($"large {large.Count}: " + string.Join(", ", large.Cast<object>().GroupBy(c => c.ToString()).Select(g => $"{g.Count()} x {g.Key}")));
        // The sizes ascend, so an index is a rank: with 10 cells, p90 is index 9 (the largest) and
        // the median is index 5, the upper of the middle two.
        Console.WriteLine($"cells {sizes.Count}, max {sizes[^1]}, p90 {sizes[sizes.Count * 9 / 10]}, median {sizes[sizes.Count / 2]}");
        var big = new List<object>();
        // Stops at the first cell of the largest size, so that cells tied for it are not mixed
        // into one breakdown.
        foreach (System.Collections.DictionaryEntry e in cells) if (((System.Collections.ICollection)e.Value!).Count == sizes[^1]) { foreach (var c in (System.Collections.IEnumerable)e.Value!) big.Add(c); break; }
        foreach (var g in big.GroupBy(c => c.ToString()).OrderByDescending(g => g.Count()).Take(5)) Console.WriteLine($"  {g.Count()} x {g.Key}");
    }

    public static void Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "setup")
        {
            // What every headless run pays before its first frame: a world, the game, the level built, play started.
            string which = args.Length > 2 ? args[2] : "L1";
            // Three untimed worlds first keep compilation and other first-use costs out of the
            // average. The timed loop also disposes each world, so its figure includes the
            // teardown.
            for (int i = 0; i < 3; i++) new PlayWorld(which, 1).Dispose();
            const int runs = 20;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < runs; i++) new PlayWorld(which, 1).Dispose();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{which}: {watch.Elapsed.TotalMilliseconds / runs:0.0} ms from a new world to play"));
            return;
        }
        string level = args.Length > 1 ? args[1] : "CL2";
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        // Used for ordinary levels only; a stress town warms up while Fill waits for its cars.
        float warm = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 20f;
        bool isStress = level.StartsWith("stress", StringComparison.Ordinal);
        // The number follows the word directly: "stress250" gives 250, and "stress" alone fails to
        // parse.
        int stress = isStress ? int.Parse(level[6..], CultureInfo.InvariantCulture) : 0;
        // Rounds up over the ten spawn points, so the caps can reach the target: 250 cars give 25
        // each, and 101 give 11 each, a ceiling of 110.
        using var play = isStress ? StressTown.Start((stress + 9) / 10, seed) : new PlayWorld(level, seed);
        if (isStress) Console.WriteLine($"filled to {StressTown.Fill(play, stress)} cars");
        else play.Run(warm);
        if (Environment.GetEnvironmentVariable("MEASURE_GRID") == "1") GridStats(play.World);
        if (Environment.GetEnvironmentVariable("MEASURE_FIND") is { } wanted)
        {
            // Sees only assemblies already loaded at this point, and GetFields lists public fields
            // only.
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies().Where(a => a.FullName!.StartsWith("Flowtown", StringComparison.Ordinal)))
            {
                foreach (var t in asm.GetTypes().Where(t => t.Name == wanted)) Console.WriteLine($"{wanted} in {t.DeclaringType?.FullName}: {string.Join(", ", t.GetFields().Select(f => f.Name))}");
            }
        }
        if (Environment.GetEnvironmentVariable("MEASURE_TREE") == "1")
        {
            var car = play.World.FindObjectOfType<CarControllerNew>()!;
            void Print(Flowtown.Platform.Transform t, string indent)
            {
                Console.WriteLine($"{indent}{t.Name} [{string.Join(", ", t.GameObject.Components.Select(c => c.GetType().Name))}] active={t.GameObject.ActiveSelf}");
                foreach (var c in t.Children) Print(c, indent + "  ");
            }
            Print(car.Transform, "");
            Console.WriteLine($"car parent: {car.Transform.Parent?.Name}");
        }
        // Unset or unreadable text falls back to 3600 frames, one game minute. The value must be
        // positive, as it divides the totals, and at least 60 for a quickest second to exist.
        int frames = int.TryParse(Environment.GetEnvironmentVariable("MEASURE_FRAMES"), out int n) ? n : 3600;
        int cars = play.World.FindObjectsOfType<CarControllerNew>().Count;
        var moving = play.World.FindObjectsOfType<CarControllerNew>().Count(c => c.follower is { followSpeed: > 0f });
        using var sampler = Environment.GetEnvironmentVariable("MEASURE_ALLOCATIONS") == "1" ? new AllocationSampler() : null;
        // Switched on only after the world is built and warmed up, so set-up allocations are not
        // counted.
        if (sampler != null) sampler.On = true;
        // Counts this thread alone, whereas the collection count and processor time below cover
        // the whole process.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        // Chunks of a game second; the quickest chunk is the figure least disturbed by other work on the machine.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        double best = double.MaxValue;
        int allocating = 0;
        long chunkStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            if (isStress) StressTown.Hold(play.World);
            // Read after Hold, so the per-frame check covers the step alone, while the byte total
            // covers both.
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.World.Step(PlayWorld.Frame);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
            // The first chunk closes at i = 59. Frames after the last full 60 count in the
            // averages but not in the quickest second.
            if ((i + 1) % 60 == 0)
            {
                long now = Stopwatch.GetTimestamp();
                best = Math.Min(best, Stopwatch.GetElapsedTime(chunkStart, now).TotalMicroseconds / 60);
                chunkStart = now;
            }
        }
        sw.Stop();
        double cpuUs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMicroseconds / frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        if (sampler != null)
        {
            sampler.On = false;
            foreach (var (type, count) in sampler.ByType.OrderByDescending(p => p.Value)) Console.WriteLine($"  {count,5} {type}");
        }
        double us = sw.Elapsed.TotalMicroseconds / frames;
        // Bytes a frame is a whole-number division, so 3599 bytes over 3600 frames print as 0; the
        // count of allocating frames still reveals them. At 100 us a frame the speed is 16667 /
        // 100, printed as 167x.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level} seed {seed}: {cars} cars at the start ({moving} moving); {us:0.0} us a frame (quickest second {best:0.0}, processor {cpuUs:0.0}), {bytes / frames} B a frame ({allocating} of {frames} frames allocate), {gen0} gen0 in {frames / 60} game s; {1e6 / 60 / us:0}x real time"));
    }
}

/// <summary>Counts the runtime's allocation samples by type name, to find what a steady frame still allocates.</summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    /// <summary>
    /// Field initializers run before the base constructor, which already reports existing event
    /// sources, so the dictionary exists before any event can arrive.
    /// </summary>
    public readonly Dictionary<string, int> ByType = [];
    public bool On;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        // Matches by prefix because the runtime adds a version suffix to the event's name.
        if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) continue_();
        else
        {
            int i = e.PayloadNames!.IndexOf("TypeName");
            string name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            // Events can arrive on different threads, so the read and the write of a count share
            // one lock.
            lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
        }
        static void continue_() { }
    }
}
