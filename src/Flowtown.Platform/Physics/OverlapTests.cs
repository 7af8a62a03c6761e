/*
 * Answers whether two shapes already placed in world space touch. Overlap discards invalid shapes
 * and pairs with separate bounds, then picks a test by the pair of kinds. Spheres and capsules are
 * treated as a point or segment with a radius, so their tests compare squared distances with
 * squared radii and need no square root. Box against box and box against triangle look for an axis
 * that separates them instead. Meshes go through MeshNear, which runs the test for the other shape
 * on nearby triangles until one touches. The class keeps no state of its own.
 */
using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>
/// Exact overlap of two world shapes for spheres, boxes and capsules, and of meshes against those;
/// two meshes are compared by their bounds only.
/// </summary>
internal static class OverlapTests
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // This check also lets the mesh against mesh arm simply answer true, and it spares distant
        // pairs the costlier tests below.
        if (!a.Valid || !b.Valid || !a.Bounds.Intersects(b.Bounds)) return false;
        if (a.Kind > b.Kind) return Overlap(b, a); // the switch below lists each pair once, lower kind first
        // The arms rely on ShapeKind ascending as sphere, box, capsule, mesh. With another order,
        // a swapped pair would miss its arm and reach the default, which reports an overlap.
        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Sphere, ShapeKind.Sphere) => Vector3.DistanceSquared(a.Center, b.Center) <= Square(a.Radius + b.Radius),
            (ShapeKind.Sphere, ShapeKind.Box) => Vector3.DistanceSquared(a.Center, ClosestOnBox(b, a.Center)) <= Square(a.Radius),
            (ShapeKind.Sphere, ShapeKind.Capsule) => Vector3.DistanceSquared(a.Center, ClosestOnSegment(a.Center, b.P0, b.P1)) <= Square(a.Radius + b.Radius),
            (ShapeKind.Sphere, ShapeKind.Mesh) => MeshNear(b, a.Bounds, a, static (in WorldShape s, Vector3 p, Vector3 q, Vector3 r) =>
                Vector3.DistanceSquared(s.Center, ClosestOnTriangle(s.Center, p, q, r)) <= Square(s.Radius)),
            (ShapeKind.Box, ShapeKind.Box) => BoxBox(a, b),
            (ShapeKind.Box, ShapeKind.Capsule) => SegmentBoxDistanceSquared(b.P0, b.P1, a) <= Square(b.Radius),
            (ShapeKind.Box, ShapeKind.Mesh) => MeshNear(b, a.Bounds, a, static (in WorldShape s, Vector3 p, Vector3 q, Vector3 r) => TriangleBox(p, q, r, s)),
            (ShapeKind.Capsule, ShapeKind.Capsule) => SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= Square(a.Radius + b.Radius),
            (ShapeKind.Capsule, ShapeKind.Mesh) => MeshNear(b, a.Bounds, a, static (in WorldShape s, Vector3 p, Vector3 q, Vector3 r) =>
                SegmentTriangleDistanceSquared(s.P0, s.P1, p, q, r) <= Square(s.Radius)),
            _ => true, // mesh against mesh: the bounds already overlap
        };
    }

    /// <summary>
    /// The other shape is passed as an argument so that the lambdas can be static and capture
    /// nothing.
    /// </summary>
    private delegate bool TriangleTest(in WorldShape other, Vector3 a, Vector3 b, Vector3 c);

    /// <summary>
    /// Only the triangles themselves count, not the space they enclose: a small sphere floating
    /// inside a closed mesh without reaching a triangle does not overlap it.
    /// </summary>
    private static bool MeshNear(in WorldShape mesh, Aabb otherBounds, in WorldShape other, TriangleTest test)
    {
        var v = mesh.Vertices!;
        var tris = mesh.Triangles!;
        // Big meshes (road pieces) keep their triangles in cells, so a small body tests only the few under it;
        // the answer, whether any triangle near the bounds touches, is the same.
        if (tris.Length >= TriangleCells.MinTriangles * 3 && mesh.Cells is { } slot && otherBounds.IsFinite)
        {
            var cells = slot.Get(v, mesh.VertexCount, tris);
            return cells.Any(otherBounds, (v, tris, other, test), static (in (Vector3[] V, int[] T, WorldShape Other, TriangleTest Test) s, int i, Aabb bounds) =>
            {
                // Here i is the position of the triangle's first entry in the index array, not the
                // triangle's number. The bounds check and test match the plain loop below, and
                // must stay so for both paths to agree.
                Vector3 p = s.V[s.T[i]], q = s.V[s.T[i + 1]], r = s.V[s.T[i + 2]];
                var triBounds = new Aabb(Vector3.Min(p, Vector3.Min(q, r)), Vector3.Max(p, Vector3.Max(q, r)));
                return triBounds.Intersects(bounds) && s.Test(s.Other, p, q, r);
            });
        }
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 p = v[tris[i]], q = v[tris[i + 1]], r = v[tris[i + 2]];
            var triBounds = new Aabb(Vector3.Min(p, Vector3.Min(q, r)), Vector3.Max(p, Vector3.Max(q, r)));
            if (triBounds.Intersects(otherBounds) && test(other, p, q, r)) return true;
        }
        return false;
    }

    private static float Square(float v) => v * v;

    /// <summary>
    /// Projects p on the line and clamps to the ends. For a = (0,0,0), b = (4,0,0) and p = (6,3,0)
    /// the ratio is 24 / 16 = 1.5, clamped to 1, which gives b. A segment of almost no length
    /// returns a, avoiding a division by zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>
    /// Clamps p's offset along each box axis to the half size, which needs unit axes at right
    /// angles and half sizes that are not negative, as Math.Clamp throws if min exceeds max. A
    /// point inside comes back unchanged, so its distance is 0 and a sphere centred in the box
    /// overlaps.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var rel = p - box.Center;
        var result = box.Center;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.BoxAxis(i);
            float h = box.Half[i];
            result += axis * Math.Clamp(Vector3.Dot(rel, axis), -h, h);
        }
        return result;
    }

    /// <summary>Squared distance between two segments (closest points of both, clamped to the segments).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments shrunk to a point are handled apart, because a and e are divisors further down.
        if (a < 1e-12f && e < 1e-12f) return r.LengthSquared();
        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // A denom near zero means parallel segments, where many pairs are equally close; s
                // starts at 0 and the steps for t below settle the rest.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // This projects the point at s onto the second line. If t leaves 0 to 1 it is
                // pinned to that end, and s must then be recomputed for the end point, or the
                // distance could come out too large.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    // The distance from a point moving along a segment to a convex shape is convex in the segment
    // parameter, so a ternary search finds its minimum.
    private const int SearchSteps = 40;

    /// <summary>
    /// Each step drops a third of the range, so 40 steps leave about 9e-8 of the segment. On a tie
    /// the minimum lies between m1 and m2, so dropping the upper third loses nothing.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, in WorldShape box)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < SearchSteps; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (BoxDistanceSquared(box, Vector3.Lerp(p0, p1, m1)) <= BoxDistanceSquared(box, Vector3.Lerp(p0, p1, m2))) hi = m2;
            else lo = m1;
        }
        return BoxDistanceSquared(box, Vector3.Lerp(p0, p1, (lo + hi) * 0.5f));
    }

    private static float BoxDistanceSquared(in WorldShape box, Vector3 p) => Vector3.DistanceSquared(p, ClosestOnBox(box, p));

    /// <summary>
    /// The same search as for the box, with the triangle as the convex shape; a segment piercing
    /// the triangle gives a distance near 0, not exactly 0.
    /// </summary>
    public static float SegmentTriangleDistanceSquared(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, Vector3 c)
    {
        float lo = 0f, hi = 1f;
        for (int i = 0; i < SearchSteps; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            var x1 = Vector3.Lerp(p0, p1, m1);
            var x2 = Vector3.Lerp(p0, p1, m2);
            if (Vector3.DistanceSquared(x1, ClosestOnTriangle(x1, a, b, c)) <= Vector3.DistanceSquared(x2, ClosestOnTriangle(x2, a, b, c))) hi = m2;
            else lo = m1;
        }
        var x = Vector3.Lerp(p0, p1, (lo + hi) * 0.5f);
        return Vector3.DistanceSquared(x, ClosestOnTriangle(x, a, b, c));
    }

    /// <summary>The point of triangle abc nearest to p (by the triangle's Voronoi regions).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // The corner and edge regions are ruled out one by one, and later conditions count on the
        // earlier returns, so the order matters.
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Here d1 - d3 is the squared length of ab, so the ratio is p's projection along that
        // edge.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = va + vb + vc;
        // The sum equals the squared length of cross(ab, ac), so a value near zero means a
        // triangle without area, which cannot be divided by.
        if (MathF.Abs(denom) < 1e-20f) return a;
        // Inside the face, v and w are the weights of b and c. With a = (0,0,0), b = (4,0,0), c =
        // (0,4,0) and p = (1,1,5), va is 128 and vb and vc are 64, so both weights are 0.25 and
        // the result is (1,1,0).
        float v = vb / denom, w = vc / denom;
        return a + ab * v + ac * w;
    }

    /// <summary>Separating-axis test of two oriented boxes (their 6 face axes and 9 edge cross products).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var delta = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            // One separating axis proves a gap, so the first one found ends the test; an overlap
            // is reported only after all axes fail.
            if (Separated(a.BoxAxis(i), a, b, delta) || Separated(b.BoxAxis(i), a, b, delta)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.BoxAxis(i), b.BoxAxis(j));
                // Parallel edges give a cross product near zero, whose direction is rounding
                // noise, so it is skipped.
                if (axis.LengthSquared() > 1e-10f && Separated(axis, a, b, delta)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The axis need not be unit length, since both sides grow with it. The strict comparison makes
    /// boxes that just touch count as overlapping.
    /// </summary>
    private static bool Separated(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 delta) =>
        MathF.Abs(Vector3.Dot(delta, axis)) > BoxRadius(a, axis) + BoxRadius(b, axis);

    /// <summary>
    /// Half the length of the box's shadow on the axis: half sizes of 1 with world-aligned axes
    /// give 1 + 1 + 0 = 2 on (1,1,0).
    /// </summary>
    private static float BoxRadius(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>Separating-axis test of a triangle against an oriented box.</summary>
    public static bool TriangleBox(Vector3 p, Vector3 q, Vector3 r, in WorldShape box)
    {
        // Work in the box's frame, where it is an axis-aligned box around the origin.
        var a = ToBox(p, box);
        var b = ToBox(q, box);
        var c = ToBox(r, box);
        var h = box.Half;
        Span<Vector3> edges = [b - a, c - b, a - c];
        for (int i = 0; i < 3; i++)
        {
            // In the box's frame these three axes compare the triangle's own bounds with the box.
            if (TriangleSeparated(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, a, b, c, h)) return false;
        }
        var n = Vector3.Cross(edges[0], edges[1]);
        // The triangle's normal catches a box lying wholly on one side of its plane; a triangle
        // without area has no normal and skips this.
        if (n.LengthSquared() > 1e-20f && TriangleSeparated(n, a, b, c, h)) return false;
        for (int i = 0; i < 3; i++)
        {
            var unit = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            foreach (var e in edges)
            {
                var axis = Vector3.Cross(unit, e);
                if (axis.LengthSquared() > 1e-20f && TriangleSeparated(axis, a, b, c, h)) return false;
            }
        }
        return true;
    }

    private static Vector3 ToBox(Vector3 p, in WorldShape box)
    {
        var rel = p - box.Center;
        return new Vector3(Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
    }

    /// <summary>
    /// The box covers -radius to radius on the axis, so the triangle is clear of it only when all
    /// three corners lie beyond the same end. With radius 2, projections 3, 4 and 5 are separated,
    /// while -3, 4 and 5 are not.
    /// </summary>
    private static bool TriangleSeparated(Vector3 axis, Vector3 a, Vector3 b, Vector3 c, Vector3 h)
    {
        float pa = Vector3.Dot(a, axis), pb = Vector3.Dot(b, axis), pc = Vector3.Dot(c, axis);
        float radius = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return MathF.Min(pa, MathF.Min(pb, pc)) > radius || MathF.Max(pa, MathF.Max(pb, pc)) < -radius;
    }
}
