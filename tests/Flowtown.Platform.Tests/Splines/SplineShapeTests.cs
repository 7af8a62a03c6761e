/*
 * Checks the geometry of Spline for its linear, Catmull-Rom and Bezier types: length, evaluation,
 * projection, travel, reversal and editing of points. The tests share one rule: a percent is a
 * share of the length and not of the point count, so equal steps of percent are equal distances.
 * Points are given and read in world space unless a test asks for local space, but they are kept
 * relative to the object. Expected values are mostly simple fractions of a known path length.
 */
using System.Numerics;
using Flowtown.Platform.Splines;

namespace Flowtown.Platform.Tests.Splines;

public class SplineShapeTests : SplineFixture
{
    [Theory]
    [InlineData(SplineType.Linear)]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.Bezier)]
    public void A_straight_spline_is_as_long_as_the_line_and_runs_along_it(SplineType type)
    {
        var s = Make(type, new Vector3(0, 0.3f, 0), new Vector3(4, 0.3f, 0), new Vector3(8, 0.3f, 0), new Vector3(12, 0.3f, 0));
        Assert.Equal(12f, s.Length, 2);
        // Half of the 12 units lies between 0.25 and 0.75. The next line swaps the bounds and
        // expects the same positive length.
        Assert.Equal(6f, s.CalculateLength(0.25, 0.75), 2);
        Assert.Equal(6f, s.CalculateLength(0.75, 0.25), 2);
        var mid = s.Evaluate(0.5);
        Near(new Vector3(6, 0.3f, 0), mid.Position, 0.01f);
        Near(Vector3.UnitX, mid.Forward);
        Near(Vector3.UnitY, mid.Up);
        Near(-Vector3.UnitZ, mid.Right); // right of travel along +x, with y up and z forward
    }

    [Fact]
    public void A_circle_has_the_circumference_and_faces_along_its_tangent()
    {
        var s = Circle(10f);
        // The circumference is about 62.83. Four Bezier quarters only approximate a circle, hence
        // the tolerances here and on the radius below.
        Assert.Equal(2 * MathF.PI * 10f, s.Length, 0.05f);
        // The circle starts at +x and runs towards +z, so a quarter of the way round it stands at
        // z = 10 and heads for -x.
        var quarter = s.Evaluate(0.25);
        Near(new Vector3(0, 0, 10), quarter.Position, 0.01f);
        Near(-Vector3.UnitX, quarter.Forward, 0.01f);
        foreach (double p in new[] { 0.1, 0.33, 0.6, 0.9 }) Assert.Equal(10f, s.EvaluatePosition(p).Length(), 0.05f);
    }

    [Theory]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.Linear)]
    [InlineData(SplineType.Bezier)]
    public void Equal_steps_of_percent_are_equal_distances_even_with_uneven_points(SplineType type)
    {
        // The straight distances between neighbouring points are about 1, 5, 11.4 and 13, so a
        // percent that counted points instead of length would fail clearly.
        var s = Make(type, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(4, 0, 4), new Vector3(15, 0, 7), new Vector3(16, 0, 20));
        const int n = 100;
        float step = s.Length / n;
        for (int i = 0; i < n; i++)
        {
            // The curve's own length between two percents, measured with fine chords, whatever their spacing.
            float arc = 0f;
            // Forty short chords stand in for the curve. A single chord per step would cut across
            // bends and corners and come out shorter than the real arc.
            for (int k = 0; k < 40; k++)
            {
                double a = (i + k / 40.0) / n, b = (i + (k + 1) / 40.0) / n;
                arc += Vector3.Distance(s.EvaluatePosition(a), s.EvaluatePosition(b));
            }
            Assert.True(MathF.Abs(arc - step) < step * 0.01f, $"step {i}: {arc} instead of {step}");
        }
        Near(new Vector3(16, 0, 20), s.EvaluatePosition(1));
        Near(Vector3.Zero, s.EvaluatePosition(0));
    }

    [Fact]
    public void A_straight_smooth_spline_with_crowded_points_still_moves_evenly()
    {
        // Catmull-Rom slows down near crowded points; the table must hide that.
        var s = Make(SplineType.CatmullRom, Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(1, 0, 0), new Vector3(20, 0, 0));
        // The path is 20 units long, so each tenth must advance x by 2, although three of the four
        // points lie within the first unit.
        for (int i = 0; i <= 10; i++) Near(new Vector3(2f * i, 0, 0), s.EvaluatePosition(i / 10.0), 0.01f);
    }

    [Fact]
    public void The_percent_of_a_control_point_is_its_share_of_the_length()
    {
        // The segments measure 1, 3 and 6, together 10, which gives the points the percents 0,
        // 0.1, 0.4 and 1.
        var s = Make(SplineType.Linear, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 6));
        Assert.Equal(new[] { 0, 0.1, 0.4, 1 }, Enumerable.Range(0, 4).Select(i => Math.Round(s.GetPointPercent(i), 4)));
        Near(new Vector3(4, 0, 0), s.EvaluatePosition(s.GetPointPercent(2)));
    }

    [Fact]
    public void A_linear_corner_takes_its_bisector_at_the_point_and_each_segments_direction_beside_it()
    {
        var parent = new GameObject(World, "Parent");
        // The turned parent makes local and world directions differ, so mixing up the two spaces
        // would show in the local check below.
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var s = Make(SplineType.Linear, parent.Transform);
        s.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(10, 0, 0)), new SplinePoint(new Vector3(10, 0, 10))]);
        var bisector = Vector3.Normalize(new Vector3(1, 0, 1));

        Near(Vector3.UnitX, s.GetPointDirection(0));
        // Arriving along +x and leaving along +z gives the normalized sum of both, about (0.707,
        // 0, 0.707).
        Near(bisector, s.GetPointDirection(1));
        Near(Vector3.UnitZ, s.GetPointDirection(2));
        Near(parent.Transform.InverseTransformDirection(bisector), s.GetPointDirection(1, SplineSpace.Local));
        // Whatever the rounding of the corner's percent, a follower standing on it faces the bisector.
        double corner = s.GetPointPercent(1);
        // On this path of 20 units, 1e-9 is a distance of 2e-8 and still counts as standing on the
        // corner. The 0.01 used below is 0.2 units, far enough for the plain segment direction.
        foreach (double p in new[] { corner, corner - 1e-9, corner + 1e-9 }) Near(bisector, s.Evaluate(p).Forward);
        Near(Vector3.UnitX, s.Evaluate(corner - 0.01).Forward);
        Near(Vector3.UnitZ, s.Evaluate(corner + 0.01).Forward);

        // A path that turns straight back keeps the leaving direction rather than none.
        var back = Make(SplineType.Linear, Vector3.Zero, new Vector3(0, 0, 5), Vector3.Zero);
        // The directions +z and -z add up to zero, which has no direction to normalize, so the
        // leaving segment decides.
        Near(-Vector3.UnitZ, back.GetPointDirection(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => back.GetPointDirection(3));
    }

    [Fact]
    public void Projection_finds_the_nearest_percent_within_a_range()
    {
        var s = Make(SplineType.Linear, Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10));
        // The nearest point is (6, 0, 0), 6 units along a path of 20. The second query lands on
        // (10, 0, 5), which is 15 of 20.
        Assert.Equal(0.3, s.Project(new Vector3(6, 5, -2)), 3);
        Assert.Equal(0.75, s.Project(new Vector3(13, 0, 5)), 3);
        // The range ends at the corner, so the nearest place on the second leg is out of reach and
        // the upper bound is returned.
        Assert.Equal(0.5, s.Project(new Vector3(13, 0, 5), 0, 0.5), 3); // clamped to the searched range
    }

    [Fact]
    public void Travel_moves_by_distance_and_stops_at_the_ends()
    {
        var s = Make(SplineType.Linear, Vector3.Zero, new Vector3(20, 0, 0));
        // Five of 20 units are a quarter of the path, so 0.5 becomes 0.75 forward and 0.25
        // backward.
        Assert.Equal(0.75, s.Travel(0.5, 5f), 6);
        Assert.Equal(0.25, s.Travel(0.5, 5f, SplineDirection.Backward), 6);
        Assert.Equal(1, s.Travel(0.9, 5f, SplineDirection.Forward, out float moved), 6);
        // Only 2 units were left from 0.9, and the out value reports this distance rather than the
        // 5 asked for.
        Assert.Equal(2f, moved, 4);
        Assert.Equal(0, s.Travel(0.1, 5f, SplineDirection.Backward));
    }

    public static TheoryData<SplineType> Types => [SplineType.Bezier, SplineType.CatmullRom, SplineType.Linear];

    [Theory]
    [MemberData(nameof(Types))]
    public void Reversing_swaps_points_and_tangents_and_keeps_the_shape(SplineType type)
    {
        // The single point only serves to create the spline with its type; the call below replaces
        // it with points that carry tangents.
        var s = Make(type, Vector3.Zero);
        s.SetPoints(
        [
            new SplinePoint(new Vector3(0, 0, 0), Vector3.UnitY, new Vector3(-1, 0, 0), new Vector3(3, 0, 1)),
            new SplinePoint(new Vector3(6, 0, 4), Vector3.UnitY, new Vector3(-2, 0, -2), new Vector3(1, 0, 3)),
            new SplinePoint(new Vector3(5, 0, 12), Vector3.UnitY, new Vector3(2, 0, -2), new Vector3(-4, 0, 1)),
            new SplinePoint(new Vector3(-3, 0, 15), Vector3.UnitY, new Vector3(1, 0, -1), new Vector3(-1, 0, 1)),
            new SplinePoint(new Vector3(-9, 0, 13), Vector3.UnitY, new Vector3(2, 0, 1), new Vector3(-2, 0, -1)),
        ]);
        var before = Enumerable.Range(0, 41).Select(i => s.Evaluate(i / 40.0)).ToArray();
        // With five points, index 2 is its own mirror image, so the same index can be compared
        // before and after the reversal.
        var middle = s.GetPoint(2);
        float length = s.Length;

        // The route maintenance reverses through world coordinates: swap point i with count-1-i, swap tangents.
        var pts = s.GetPoints(SplineSpace.World);
        Array.Reverse(pts);
        // Reversing the order alone would leave each incoming tangent on the outgoing side and
        // bend a Bezier curve differently, so Reversed swaps them for each point.
        s.SetPoints(pts.Select(p => p.Reversed()), SplineSpace.World);

        Assert.Equal(length, s.Length, 2);
        Assert.Equal(middle.Position, s.GetPoint(2).Position);
        Assert.Equal(middle.TangentIn, s.GetPoint(2).TangentOut);
        for (int i = 0; i <= 40; i++)
        {
            // A place once at percent p now lies at 1 - p, with the same position and the opposite
            // direction: sample 10, once at 0.25, is found at 0.75.
            var after = s.Evaluate(1 - i / 40.0);
            Near(before[i].Position, after.Position, 0.02f);
            Near(-before[i].Forward, after.Forward, 0.02f);
        }
        // A second reversal must restore the first state. The tighter tolerance makes sure that
        // the round trip does not drift.
        s.Reverse();
        for (int i = 0; i <= 40; i++) Near(before[i].Position, s.Evaluate(i / 40.0).Position, 1e-3f);
    }

    [Fact]
    public void Points_are_kept_local_to_the_object_and_read_in_either_space()
    {
        var parent = new GameObject(World, "Parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 50);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var s = Make(SplineType.Linear, parent.Transform);
        // The parent's quarter turn carries local +z to world +x, so this offset puts the object
        // at (110, 0, 50). It is set before the points, because world points are converted with
        // the transform of that moment.
        s.Transform.LocalPosition = new Vector3(0, 0, 10);

        s.SetPoint(0, new SplinePoint(new Vector3(110, 0.3f, 50)), SplineSpace.World);
        s.SetPoint(1, new SplinePoint(new Vector3(110, 0.3f, 40)), SplineSpace.World);
        Near(new Vector3(110, 0.3f, 50), s.GetPoint(0).Position);
        // World point (110, 0.3, 40) becomes local (10, 0.3, 0), since the parent's turn carries
        // local +x to world -z.
        Near(s.Transform.InverseTransformPoint(new Vector3(110, 0.3f, 40)), s.GetPoint(1, SplineSpace.Local).Position);
        Near(new Vector3(0, 0.3f, 0), s.GetPoint(0, SplineSpace.Local).Position); // the object itself stands at (110, 0, 50)
        Near(new Vector3(110, 0.3f, 45), s.EvaluatePosition(0.5));

        // Moving and scaling the parent carries the curve along: the table follows without a call.
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The scale of 2 doubles the length from 10 to 20. Point 0 now stands at x = 20, because
        // the object's own offset of 10 is scaled too, and its height grows from 0.3 to 0.6.
        Assert.Equal(20f, s.Length, 3);
        Near(s.Transform.TransformPoint(new Vector3(0, 0.3f, 0)), s.EvaluatePosition(0));
        Near(new Vector3(20, 0.6f, 0), s.GetPoint(0).Position);
    }

    [Fact]
    public void Writing_past_the_end_grows_the_spline_and_rewriting_keeps_the_rest()
    {
        var s = Make(SplineType.CatmullRom);
        s.SetPoint(0, new SplinePoint(new Vector3(0, 0.3f, 0)));
        s.SetPoint(1, new SplinePoint(new Vector3(5, 0.3f, 0)));
        // Index 2 is skipped on purpose. The spline grows to four points, and the gap is filled
        // with the position of the point being written.
        s.SetPoint(3, new SplinePoint(new Vector3(5, 0.3f, 5)));
        Assert.Equal(4, s.PointCount);
        Assert.Equal(new Vector3(5, 0.3f, 5), s.GetPoint(2).Position);

        // The cancel look lowers point 0 and keeps everything else.
        var p0 = s.GetPoint(0) with { Normal = Vector3.UnitX, Size = 2 };
        s.SetPoint(0, p0);
        // Only the position changes, from y = 0.3 to -0.7; the size of 2 has to survive the
        // rewrite.
        s.SetPoint(0, p0 with { Position = p0.Position - Vector3.UnitY });
        Assert.Equal(new Vector3(0, -0.7f, 0), s.GetPoint(0).Position);
        Assert.Equal(2f, s.GetPoint(0).Size);
        // Reading past the end throws although writing there grows the spline; a negative index is
        // refused for writing as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetPoint(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.SetPoint(-1, p0));
    }

    [Fact]
    public void Degenerate_splines_evaluate_without_failing()
    {
        var empty = Make(SplineType.CatmullRom);
        empty.Transform.LocalPosition = new Vector3(1, 2, 3);
        // With no points at all, evaluation falls back to the position of the object itself.
        Assert.Equal(new Vector3(1, 2, 3), empty.EvaluatePosition(0.5));
        Assert.Equal(0f, empty.Length);
        Assert.Equal(0, empty.GetPointPercent(0));

        // Two points in one place give a length of zero, so a share of the length would mean
        // dividing by zero. Evaluation must still return the position and a direction free of NaN.
        var same = Make(SplineType.CatmullRom, new Vector3(2, 0, 2), new Vector3(2, 0, 2));
        Assert.Equal(0f, same.Length);
        Near(new Vector3(2, 0, 2), same.EvaluatePosition(0.7));
        // With no distance to cover, any forward travel reaches the end at once.
        Assert.Equal(1, same.Travel(0, 1f));
        Assert.False(float.IsNaN(same.Evaluate(0.5).Forward.X));
    }
}
