/*
 * Finds where a ray first enters a posed shape, giving the distance along the ray and the surface
 * normal there. Cast rejects invalid shapes, picks a routine by the shape's kind and applies the
 * distance limit to its answer. The capsule routine uses the sphere one for its round ends, and
 * the mesh routine runs the triangle one over its index list. Directions must be unit length,
 * since the sphere quadratic leaves out its leading coefficient. On a miss the out values carry no
 * meaning.
 */
using System.Numerics;

namespace Flowtown.Platform.Physics;

/// <summary>Exact ray tests against world shapes. A ray that starts inside a solid shape does not hit it.</summary>
internal static class RayTests
{
    private const float Epsilon = 1e-9f;

    /// <summary>Nearest entry of the ray (unit <paramref name="dir"/>) into the shape within <paramref name="maxDistance"/>.</summary>
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (!s.Valid) return false;
        bool hit = s.Kind switch
        {
            ShapeKind.Sphere => Sphere(s.Center, s.Radius, origin, dir, out distance, out normal),
            ShapeKind.Box => Box(s, origin, dir, out distance, out normal),
            ShapeKind.Capsule => Capsule(s.P0, s.P1, s.Radius, origin, dir, out distance, out normal),
            _ => Mesh(s, origin, dir, maxDistance, out distance, out normal),
        };
        // Sphere, box and capsule ignore the limit, so it is applied here; a hit exactly at
        // maxDistance counts.
        return hit && distance <= maxDistance;
    }

    public static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        if (c < 0f) return false; // starts inside
        float b = Vector3.Dot(m, dir);
        if (b > 0f) return false; // outside and pointing away
        float disc = b * b - c;
        if (disc < 0f) return false;
        // Takes the nearer root. Five units from the centre with radius 1, aimed straight at it, b
        // = -5, c = 24 and disc = 1, giving 4. The clamp absorbs rounding when the ray starts on
        // the surface.
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        // A sphere of almost no radius has no usable outward direction, so its normal faces back
        // along the ray.
        normal = radius > Epsilon ? (origin + dir * distance - center) / radius : -dir;
        return true;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var rel = origin - s.Center;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = s.BoxAxis(i);
            float o = Vector3.Dot(rel, axis), d = Vector3.Dot(dir, axis), h = s.Half[i];
            // Parallel to this pair of faces: outside them the ray can never enter, between them
            // this axis sets no limit.
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            // Distances to the two faces. With h = 1, o = -3 and d = 1 they are 2 and 4, so the
            // ray enters through the -h face.
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1f; // entering through the -h face
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            if (t2 < tExit) tExit = t2;
            // The ray must be between all three pairs of faces at once, so the latest entry may
            // not come after the earliest exit.
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f) return false; // starts inside (or behind)
        distance = tEnter;
        normal = s.BoxAxis(enterAxis) * enterSign;
        return true;
    }

    public static bool Capsule(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var axis = p1 - p0;
        float length = axis.Length();
        // Too short to give an axis direction without dividing by almost zero.
        if (length < 1e-6f) return Sphere(p0, radius, origin, dir, out distance, out normal);
        var u = axis / length;
        var w = origin - p0;
        float s0 = Math.Clamp(Vector3.Dot(w, u), 0f, length);
        if (Vector3.DistanceSquared(origin, p0 + u * s0) < radius * radius) return false; // starts inside

        bool found = false;
        float best = float.PositiveInfinity;
        // Dropping the parts along the axis reduces the side to a circle test; dp is no longer
        // unit length, so a stays in the quadratic.
        var dp = dir - Vector3.Dot(dir, u) * u;
        var wp = w - Vector3.Dot(w, u) * u;
        float a = dp.LengthSquared();
        // A ray running along the axis cannot enter through the side, only through an end sphere.
        if (a > Epsilon)
        {
            float b = Vector3.Dot(dp, wp);
            float c = wp.LengthSquared() - radius * radius;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float along = Vector3.Dot(w + dir * t, u);
                // The side counts only between the end points; beyond them the end spheres decide.
                if (t >= 0f && along >= 0f && along <= length)
                {
                    best = t;
                    normal = (origin + dir * t - (p0 + u * along)) / MathF.Max(radius, Epsilon);
                    found = true;
                }
            }
        }
        // An end sphere may be entered inside the capsule's body, but then the side was met
        // earlier, so the smallest distance is the true entry.
        if (Sphere(p0, radius, origin, dir, out float t0, out var n0) && t0 < best)
        {
            best = t0;
            normal = n0;
            found = true;
        }
        if (Sphere(p1, radius, origin, dir, out float t1, out var n1) && t1 < best)
        {
            best = t1;
            normal = n1;
            found = true;
        }
        distance = best;
        return found;
    }

    /// <summary>Nearest triangle hit; triangles are two-sided and the normal faces the ray.</summary>
    private static bool Mesh(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // Skips every triangle when the ray misses the bounds.
        if (!s.Bounds.RayEntry(origin, dir, maxDistance, out _)) return false;
        var v = s.Vertices!;
        var tris = s.Triangles!;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (Triangle(v[tris[i]], v[tris[i + 1]], v[tris[i + 2]], origin, dir, out float t, out var n) && t <= best)
            {
                if (found && t == best) continue; // keep the first of equal hits
                best = t;
                normal = n;
                found = true;
            }
        }
        distance = best;
        return found;
    }

    /// <summary>Ray against one triangle; the normal is cross(b - a, c - a), flipped to face the ray.</summary>
    public static bool Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero when the ray lies parallel to the triangle's plane or the triangle has no
        // area.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = origin - a;
        float u = Vector3.Dot(tv, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(tv, e1);
        float w = Vector3.Dot(dir, q) * inv;
        // u and w are the weights of b and c; with a's weight, 1 - u - w, none may be negative.
        // Edges count as hits.
        if (w < 0f || u + w > 1f) return false;
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        var n = Vector3.Cross(e1, e2);
        float len = n.Length();
        if (len < 1e-20f) return false;
        n /= len;
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        distance = t;
        normal = n;
        return true;
    }
}
