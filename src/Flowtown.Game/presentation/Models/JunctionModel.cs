using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// The paved floor of a junction, made from its arms' road ends: one outline that runs a little way into each arm,
/// with rounded kerb returns between neighbouring arms (a straight kerb across a wide gap, as on the flat side of a
/// T), so the roads and the junction read as one surface. Also the kerb bands along those returns and the stop
/// lines across each arm's arriving lane. Everything is in the junction's ground plane (x, z), y up.
/// </summary>
public static class JunctionModel
{
    public const float KerbWidth = 0.8f;
    public const float KerbHeight = 0.22f;

    /// <summary>How far the surface runs on into each arm's road, so no crack shows where the two meet.</summary>
    public const float Overlap = 1.5f;

    public const float StopLineDepth = 0.7f;

    // Arms further apart than this get a straight kerb between them rather than a curved return.
    private const float MaxReturnAngle = 150f * MathF.PI / 180f;
    private const int ReturnSegments = 10;

    /// <summary>One arm at the junction: where its road ends and the way it leaves (unit length).</summary>
    public readonly record struct ArmEnd(Vector2 End, Vector2 Out);

    /// <summary>The surface outline (counter-clockwise) and the kerb runs along it, one per gap between arms.</summary>
    public sealed record Shape(List<Vector2> Outline, List<List<Vector2>> Kerbs);

    public static Shape Outline(IReadOnlyList<ArmEnd> arms, float roadWidth)
    {
        ArgumentNullException.ThrowIfNull(arms);
        if (arms.Count < 2) throw new ArgumentException("a junction needs at least two arms", nameof(arms));
        float half = roadWidth / 2f;
        var sorted = arms.OrderBy(a => MathF.Atan2(a.Out.Y, a.Out.X)).ToList();
        var outline = new List<Vector2>();
        var kerbs = new List<List<Vector2>>();
        for (int i = 0; i < sorted.Count; i++)
        {
            var arm = sorted[i];
            var next = sorted[(i + 1) % sorted.Count];
            var (minus, plus) = Corners(arm, half);
            outline.Add(minus + arm.Out * Overlap);
            outline.Add(plus + arm.Out * Overlap);
            var run = Return(plus, -arm.Out, Corners(next, half).Minus, -next.Out, Gap(arm.Out, next.Out));
            outline.AddRange(run);
            kerbs.Add(run);
        }
        return new Shape(outline, kerbs);
    }

    /// <summary>The road end's corner on the clockwise side, then the one on the counter-clockwise side.</summary>
    private static (Vector2 Minus, Vector2 Plus) Corners(ArmEnd arm, float half) =>
        (arm.End + new Vector2(arm.Out.Y, -arm.Out.X) * half, arm.End + new Vector2(-arm.Out.Y, arm.Out.X) * half);

    // The counter-clockwise angle from one arm to the next, in (0, 2 pi].
    private static float Gap(Vector2 from, Vector2 to)
    {
        float a = MathF.Atan2(to.Y, to.X) - MathF.Atan2(from.Y, from.X);
        while (a <= 1e-4f) a += MathF.Tau;
        return a;
    }

    // From one road's edge to the next: a curve round the corner where the two edges would meet, or straight.
    private static List<Vector2> Return(Vector2 from, Vector2 fromDir, Vector2 to, Vector2 toDir, float gap)
    {
        var run = new List<Vector2> { from };
        float den = fromDir.X * toDir.Y - fromDir.Y * toDir.X;
        if (gap < MaxReturnAngle && MathF.Abs(den) > 1e-4f)
        {
            var d = to - from;
            float t = (d.X * toDir.Y - d.Y * toDir.X) / den;
            float u = (d.X * fromDir.Y - d.Y * fromDir.X) / den;
            if (t > 0f && u > 0f)
            {
                var corner = from + fromDir * t;
                for (int s = 1; s < ReturnSegments; s++)
                {
                    float k = s / (float)ReturnSegments;
                    run.Add((1 - k) * (1 - k) * from + 2 * (1 - k) * k * corner + k * k * to);
                }
            }
        }
        run.Add(to);
        return run;
    }

    /// <summary>
    /// A spot on the kerb of the junction's widest rounded corner, and the way from it to the junction's middle: where
    /// an officer directing the traffic stands, clear of the cars.
    /// </summary>
    public static (Vector2 At, Vector2 Facing) KerbCorner(Shape shape, Vector2 middle)
    {
        var run = shape.Kerbs.OrderByDescending(k => k.Count).ThenByDescending(k => Vector2.Distance(k[0], k[^1])).First();
        int i = run.Count / 2;
        var at = run.Count % 2 == 1 ? run[i] : (run[i - 1] + run[i]) / 2f;
        var facing = middle - at;
        at += (facing.LengthSquared() > 1e-6f ? -Vector2.Normalize(facing) : Vector2.Zero) * (KerbWidth / 2f);
        return (at, facing.LengthSquared() > 1e-6f ? Vector2.Normalize(facing) : Vector2.UnitY);
    }

    /// <summary>A band <paramref name="width"/> wide on the outer side of a run along a counter-clockwise outline.</summary>
    public static List<Vector2> Band(IReadOnlyList<Vector2> run, float width)
    {
        var band = new List<Vector2>(run);
        for (int i = run.Count - 1; i >= 0; i--) band.Add(run[i] + Outward(run, i) * width);
        return band;
    }

    // The outer normal at a point of a run (the right of travel on a counter-clockwise outline), mitred at bends.
    private static Vector2 Outward(IReadOnlyList<Vector2> run, int i)
    {
        static Vector2 Right(Vector2 d) => Vector2.Normalize(new Vector2(d.Y, -d.X));
        var before = i > 0 ? Right(run[i] - run[i - 1]) : (Vector2?)null;
        var after = i < run.Count - 1 ? Right(run[i + 1] - run[i]) : (Vector2?)null;
        if (before is not { } b) return after ?? Vector2.UnitX;
        if (after is not { } a) return b;
        var mid = a + b;
        if (mid.LengthSquared() < 1e-6f) return a;
        mid = Vector2.Normalize(mid);
        float cos = MathF.Max(0.5f, Vector2.Dot(mid, a));
        return mid / cos;
    }

    /// <summary>
    /// The kerbs along both sides of a road <paramref name="roadWidth"/> wide on <paramref name="line"/>, as one mesh
    /// standing on y = <paramref name="baseY"/>; null for a line too short to follow.
    /// </summary>
    public static Mesh? RoadKerbs(IReadOnlyList<Vector2> line, float roadWidth, float baseY)
    {
        var clean = new List<Vector2>();
        foreach (var p in line)
        {
            if (clean.Count == 0 || Vector2.DistanceSquared(clean[^1], p) > 1e-4f) clean.Add(p);
        }
        if (clean.Count < 2) return null;
        var parts = new List<MeshPart>();
        foreach (var run in new[] { clean, Enumerable.Reverse(clean).ToList() })
        {
            // The right of travel along each direction in turn is one side's outer edge.
            var edge = new List<Vector2>(run.Count);
            for (int i = 0; i < run.Count; i++) edge.Add(run[i] + Outward(run, i) * (roadWidth / 2f));
            parts.Add(new MeshPart(MeshBuilder.ExtrudedPolygon(Band(edge, KerbWidth), KerbHeight, bottom: false), new Vector3(0, baseY, 0)));
        }
        return MeshBuilder.Combine(parts, "RoadKerbs");
    }

    /// <summary>
    /// The surface, kerbs and stop lines as meshes in the junction's own space (origin at <paramref name="origin"/>,
    /// the road surface's height at y = <paramref name="surfaceY"/>).
    /// </summary>
    public static (Mesh Surface, Mesh Kerbs, Mesh Lines) Build(IReadOnlyList<ArmEnd> arms, float roadWidth, float laneOffset, Vector2 origin, float surfaceY)
    {
        var shape = Outline(arms, roadWidth);
        var local = shape.Outline.Select(p => p - origin).ToList();
        var surface = MeshBuilder.Combine(new MeshPart(MeshBuilder.ExtrudedPolygon(local, 0.04f, bottom: false), new Vector3(0, surfaceY - 0.04f, 0)));
        var kerbParts = shape.Kerbs
            .Select(run => new MeshPart(MeshBuilder.ExtrudedPolygon(Band(run.Select(p => p - origin).ToList(), KerbWidth), KerbHeight, bottom: false), new Vector3(0, surfaceY - 0.04f, 0)))
            .ToList();
        var lineParts = new List<MeshPart>();
        foreach (var arm in arms)
        {
            // Across the arriving lane (on the right of travel into the junction), at the road's end.
            var side = new Vector2(arm.Out.Y, -arm.Out.X);
            var centre = arm.End - origin - side * laneOffset + arm.Out * (StopLineDepth / 2f + 0.3f);
            lineParts.Add(new MeshPart(MeshBuilder.Box(new Vector3(roadWidth / 2f - 0.5f, 0.02f, StopLineDepth)),
                new Vector3(centre.X, surfaceY + 0.02f, centre.Y), Rotation.LookRotation(new Vector3(arm.Out.X, 0f, arm.Out.Y))));
        }
        return (surface, MeshBuilder.Combine(kerbParts, "JunctionKerbs"), MeshBuilder.Combine(lineParts, "StopLines"));
    }
}
