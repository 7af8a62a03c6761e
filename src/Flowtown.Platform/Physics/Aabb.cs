/*
 * Box overlap, containment and ray tests, all counting a touched face as a hit. Corners are not
 * reordered, so Min must not exceed Max on any axis; FromCenter ensures this only for non-negative
 * extents.
 */
using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>An axis-aligned box in world space, given by its corners.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Aabb FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public bool Intersects(Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    internal bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z) &&
        float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    /// <summary>Where a ray enters this box (0 when it starts inside); false when it misses within <paramref name="maxDistance"/>.</summary>
    internal bool RayEntry(Vector3 origin, Vector3 direction, float maxDistance, out float entry)
    {
        // tMin to tMax is the stretch of ray inside the axes checked so far, measured in multiples
        // of direction's length.
        float tMin = 0f, tMax = maxDistance;
        entry = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = Min[axis], hi = Max[axis];
            // A ray parallel to these faces either misses outright or leaves the stretch
            // unchanged.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            // A negative direction meets hi first: o=5, d=-1, box 0 to 2 gives 5 and 3, swapped to
            // enter at 3.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        entry = tMin;
        return true;
    }
}
