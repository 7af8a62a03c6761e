using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

/// <summary>
/// Where two junction ways get in each other's way: the stretch of each way along which a car body there
/// would touch a car body somewhere on the other. Worked out from the shapes of the ways once and kept
/// until either way changes.
/// </summary>
public static class WayConflicts
{
    /// <summary>
    /// The stretch of <see cref="Way"/> (percents <see cref="WayIn"/> to <see cref="WayOut"/>) and of the other
    /// way (<see cref="OtherIn"/> to <see cref="OtherOut"/>) where bodies on the two can touch.
    /// </summary>
    public readonly record struct Zone(double WayIn, double WayOut, double OtherIn, double OtherOut);

    // Bodies keep this much air between them, along and across.
    private const float LengthMargin = 0.5f;
    private const float WidthMargin = 0.3f;
    private const float SampleStep = 0.5f;

    private sealed class Cache
    {
        public int Version = -1;
        public readonly Dictionary<Spline, (int Version, Zone? Zone)> Zones = new(ReferenceEqualityComparer.Instance);
    }

    private static readonly ConditionalWeakTable<Spline, Cache> Caches = new();

    /// <summary>The conflict stretch of <paramref name="way"/> with <paramref name="other"/>, or null when bodies on them never touch.</summary>
    public static Zone? Between(Spline way, Spline other)
    {
        var cache = Caches.GetOrCreateValue(way);
        if (cache.Version != way.Version)
        {
            cache.Zones.Clear();
            cache.Version = way.Version;
        }
        if (cache.Zones.TryGetValue(other, out var known) && known.Version == other.Version) return known.Zone;
        var zone = Compute(way, other);
        cache.Zones[other] = (other.Version, zone);
        return zone;
    }

    /// <summary>The first percent of <paramref name="way"/> at which a body touches any of <paramref name="others"/>; 1 when none.</summary>
    public static double FirstConflict(Spline way, IEnumerable<Spline> others)
    {
        if (others is List<Spline> list) return FirstConflict(way, list);
        double first = 1.0;
        foreach (var other in others)
        {
            if (Between(way, other) is { } zone) first = Math.Min(first, zone.WayIn);
        }
        return first;
    }

    // The same over a list, without boxing its enumerator.
    private static double FirstConflict(Spline way, List<Spline> others)
    {
        double first = 1.0;
        foreach (var other in others)
        {
            if (Between(way, other) is { } zone) first = Math.Min(first, zone.WayIn);
        }
        return first;
    }

    private static Zone? Compute(Spline way, Spline other)
    {
        var a = Bodies(way);
        var b = Bodies(other);
        int aIn = int.MaxValue, aOut = -1, bIn = int.MaxValue, bOut = -1;
        for (int i = 0; i < a.Length; i++)
        {
            for (int k = 0; k < b.Length; k++)
            {
                if (!Touch(a[i], b[k])) continue;
                aIn = Math.Min(aIn, i);
                aOut = Math.Max(aOut, i);
                bIn = Math.Min(bIn, k);
                bOut = Math.Max(bOut, k);
            }
        }
        if (aOut < 0) return null;
        return new Zone(a[aIn].Percent, a[aOut].Percent, b[bIn].Percent, b[bOut].Percent);
    }

    private readonly record struct Body(Vector2 Centre, Vector2 Forward, double Percent);

    // The bodies of cars along a way, every half unit.
    private static Body[] Bodies(Spline way)
    {
        float length = way.Length;
        int count = Math.Max(2, (int)MathF.Ceiling(length / SampleStep) + 1);
        var bodies = new Body[count];
        for (int i = 0; i < count; i++) bodies[i] = BodyAt(way, i / (double)(count - 1));
        return bodies;
    }

    // The body of a car on its right-lane model, as the car places it beside its follower.
    private static Body BodyAt(Spline way, double percent)
    {
        var offset = CarControllerNew.RightLaneOffset;
        var sample = way.Evaluate(percent);
        var forward = new Vector2(sample.Forward.X, sample.Forward.Z);
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        var centre = new Vector2(sample.Position.X, sample.Position.Z) + right * offset.X + forward * offset.Z;
        return new Body(centre, forward, percent);
    }

    /// <summary>Whether a car on <paramref name="way"/> at <paramref name="percent"/> would touch a body standing at <paramref name="centre"/>.</summary>
    public static bool TouchesAt(Spline way, double percent, Vector2 centre, Vector2 forward) =>
        Touch(BodyAt(way, percent), new Body(centre, forward, 0));

    /// <summary>Whether two car bodies (centre and facing on the ground) would touch, with the air cars keep between them.</summary>
    public static bool BodiesTouch(Vector2 centreA, Vector2 forwardA, Vector2 centreB, Vector2 forwardB) =>
        Touch(new Body(centreA, forwardA, 0), new Body(centreB, forwardB, 0));

    /// <summary>How deep two car footprints sink into each other (0 when apart), along the axis that parts them best.</summary>
    public static float Overlap(Vector2 centreA, Vector2 forwardA, Vector2 centreB, Vector2 forwardB)
    {
        float half = CarDimensions.Length / 2f, side = CarDimensions.Width / 2f;
        var d = centreB - centreA;
        if (d.LengthSquared() > 4f * (half * half + side * side)) return 0f;
        Span<Vector2> axes = [forwardA, new Vector2(-forwardA.Y, forwardA.X), forwardB, new Vector2(-forwardB.Y, forwardB.X)];
        float least = float.MaxValue;
        foreach (var axis in axes)
        {
            float overlap = Radius(forwardA, axis, half, side) + Radius(forwardB, axis, half, side) - MathF.Abs(Vector2.Dot(d, axis));
            if (overlap <= 0f) return 0f;
            least = MathF.Min(least, overlap);
        }
        return least;
    }

    private static bool Touch(Body a, Body b)
    {
        float half = CarDimensions.Length / 2f + LengthMargin / 2f, side = CarDimensions.Width / 2f + WidthMargin / 2f;
        var d = b.Centre - a.Centre;
        if (d.LengthSquared() > 4f * (half * half + side * side)) return false;
        Span<Vector2> axes = [a.Forward, new Vector2(-a.Forward.Y, a.Forward.X), b.Forward, new Vector2(-b.Forward.Y, b.Forward.X)];
        foreach (var axis in axes)
        {
            float ra = Radius(a.Forward, axis, half, side), rb = Radius(b.Forward, axis, half, side);
            if (MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb) return false;
        }
        return true;
    }

    private static float Radius(Vector2 forward, Vector2 axis, float half, float side) =>
        MathF.Abs(Vector2.Dot(forward, axis)) * half + MathF.Abs(Vector2.Dot(new Vector2(-forward.Y, forward.X), axis)) * side;
}
