/*
 * Checks the junction floor, its kerbs and the kerb bands as plain 2D polygons, with no world or
 * renderer involved. Arms turns a list of angles into road ends, JunctionModel.Outline makes the
 * floor and kerb runs from them, and the private helpers Inside and SelfCrossing judge the result.
 * Vector2.Y stands for the ground's z axis.
 */
using System.Numerics;
using Flowtown.Game.Presentation.Models;

namespace Flowtown.Game.Tests.Looks;

public sealed class JunctionModelTests
{
    private const float Width = 9f;

    public static TheoryData<string, float[]> Layouts() => new()
    {
        { "four-way", [0f, 90f, 180f, 270f] },
        { "T", [0f, 90f, 180f] },
        { "Y", [90f, 210f, 330f] },
        { "skewed", [10f, 80f, 200f, 300f] },
        { "tight pair", [0f, 55f, 200f] },
    };

    /// <summary>
    /// Puts each road end 14 units from the middle, with the outward direction as a unit vector, so
    /// 90 degrees gives the end (0, 14) and the direction (0, 1).
    /// </summary>
    private static List<JunctionModel.ArmEnd> Arms(float[] angles) => [.. angles.Select(a =>
    {
        float r = a * MathF.PI / 180f;
        var o = new Vector2(MathF.Cos(r), MathF.Sin(r));
        return new JunctionModel.ArmEnd(o * 14f, o);
    })];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_surface_is_one_simple_outline_that_covers_every_road_end_across_its_width(string name, float[] angles)
    {
        var arms = Arms(angles);
        // Arms in any order give the same floor.
        var shape = JunctionModel.Outline([.. arms.AsEnumerable().Reverse()], Width);
        var ring = shape.Outline;

        Assert.False(SelfCrossing(ring), $"{name}: the outline crosses itself");
        Assert.True(Inside(ring, Vector2.Zero), $"{name}: the middle is not paved");
        foreach (var arm in arms)
        {
            // The outward direction turned a quarter left; for an arm along +x it is +z, so the
            // offsets below run across the road.
            var side = new Vector2(-arm.Out.Y, arm.Out.X);
            // Just inside the road's end and just into its road: no crack either side of the seam.
            foreach (float along in new[] { -0.5f, 0.5f })
            {
                // With a width of 9 the samples lie at -4.3, 0 and 4.3, 0.2 inside each edge, so
                // rounding at the border cannot decide the result.
                foreach (float across in new[] { -Width / 2f + 0.2f, 0f, Width / 2f - 0.2f })
                {
                    var p = arm.End + arm.Out * along + side * across;
                    Assert.True(Inside(ring, p), $"{name}: {p} at the end of the arm out along {arm.Out} is not paved");
                }
            }
            // Nor does the floor spill past the road's sides where it runs into it.
            Assert.False(Inside(ring, arm.End + arm.Out * 0.5f + side * (Width / 2f + 0.3f)), $"{name}: paving beside the arm along {arm.Out}");
        }
        // One kerb fills each gap between neighbouring arms, so a ring of arms has as many kerbs
        // as arms.
        Assert.Equal(arms.Count, shape.Kerbs.Count);
    }

    [Fact]
    public void Neighbouring_arms_meet_in_a_rounded_kerb_and_a_wide_gap_in_a_straight_one()
    {
        var shape = JunctionModel.Outline(Arms([0f, 90f, 180f]), Width);
        // The return from the arm along +x to the one along +z, and the one across the flat side from -x back to +x.
        var corner = shape.Kerbs.Single(k => Vector2.Distance(k[0], new Vector2(14f, Width / 2f)) < 1e-3f);
        var flat = shape.Kerbs.Single(k => Vector2.Distance(k[0], new Vector2(-14f, -Width / 2f)) < 1e-3f);
        // If the run ends at the other road's near edge, (4.5, 14), the chord's middle is (9.25,
        // 9.25), about 13.1 from the centre, so the kerb's middle must come within about 11.1.
        var chordMiddle = (corner[0] + corner[^1]) / 2f;
        var curveMiddle = corner[corner.Count / 2];
        Assert.True(curveMiddle.Length() < chordMiddle.Length() - 2f, "the corner kerb should bend in towards the middle");
        Assert.Equal([new Vector2(-14f, -Width / 2f), new Vector2(14f, -Width / 2f)], flat.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
    }

    [Fact]
    public void A_kerb_band_lies_outside_the_surface_it_edges()
    {
        var shape = JunctionModel.Outline(Arms([0f, 90f, 180f, 270f]), Width);
        foreach (var run in shape.Kerbs)
        {
            var band = JunctionModel.Band(run, JunctionModel.KerbWidth);
            // Pairs a point on one long side of the band with its partner on the other, which
            // relies on the second side being listed backwards. A run of two points gives a band
            // of four, and indices 1 and 2 are averaged.
            var middle = (band[run.Count / 2] + band[band.Count - 1 - run.Count / 2]) / 2f;
            Assert.False(Inside(shape.Outline, middle), $"kerb middle {middle} lies on the road");
            Assert.False(SelfCrossing(band));
        }
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards +x. The uneven comparison of
    /// Y counts a shared corner once and skips level edges, so the division never meets a zero
    /// height.
    /// </summary>
    private static bool Inside(List<Vector2> ring, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool SelfCrossing(List<Vector2> ring)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            for (int k = i + 2; k < n; k++)
            {
                // The first and last edges share ring[0], so they are neighbours although their
                // indices are far apart.
                if (i == 0 && k == n - 1) continue;
                Vector2 p1 = ring[i], p2 = ring[(i + 1) % n], q1 = ring[k], q2 = ring[(k + 1) % n];
                var r = p2 - p1;
                var s = q2 - q1;
                float den = Cross(r, s);
                // Parallel edges have no single crossing point and would divide by almost zero.
                if (MathF.Abs(den) < 1e-6f) continue;
                float t = Cross(q1 - p1, s) / den;
                float u = Cross(q1 - p1, r) / den;
                // Both fractions must fall strictly inside their edges, so edges that only touch
                // at an end do not count as crossing.
                if (t > 1e-4f && t < 1f - 1e-4f && u > 1e-4f && u < 1f - 1e-4f) return true;
            }
        }
        return false;
    }
}
