/*
 * Checks how a SplineFollower moves an object along a spline as the world's time advances.
 * Follower builds a car that already stands on its spline, and World.RunFor then drives it in
 * fixed steps. Speed counts in units of game time, so the time scale affects travel. The begin and
 * end events belong to arriving by travel; the tests also place the car by SetPercent, which moves
 * it at once without a world step.
 */
using System.Numerics;
using Flowtown.Platform.Splines;

namespace Flowtown.Platform.Tests.Splines;

public class SplineFollowerTests : SplineFixture
{
    /// <summary>
    /// The spline is assigned before SetPercent, which needs it to place the car, so callers can
    /// check the position before time runs.
    /// </summary>
    private SplineFollower Follower(Spline spline, float speed, SplineDirection direction, double percent)
    {
        var car = new GameObject(World, "Car");
        var f = car.AddComponent<SplineFollower>();
        f.spline = spline;
        f.followSpeed = speed;
        f.Direction = direction;
        f.SetPercent(percent);
        return f;
    }

    [Fact]
    public void A_follower_reaches_the_end_in_game_time_raises_end_reached_once_and_stops()
    {
        var s = Make(SplineType.Linear, new Vector3(0, 0.3f, 0), new Vector3(0, 0.3f, 20));
        var f = Follower(s, 5f, SplineDirection.Forward, 0);
        var arrivals = new List<(float Time, double Percent)>();
        f.EndReached += p => arrivals.Add((World.Time.Now, p));
        int begins = 0;
        f.BeginReached += _ => begins++;

        World.Time.TimeScale = 2f; // 20 units at 5 per second of game time: 4 s of game time, 2 s of real time
        // 1.9 s of real time at scale 2 is 3.8 s of game time, and at speed 5 that is 19 of the 20
        // units, just short of the end.
        World.RunFor(1.9f, 0.02f);
        Assert.Empty(arrivals);
        Near(new Vector3(0, 0.3f, 19f), f.Transform.Position, 0.05f);
        World.RunFor(1f, 0.02f);

        var arrival = Assert.Single(arrivals);
        Assert.Equal(1, arrival.Percent);
        // Arrival is noticed on a frame, and each frame covers 0.04 s of game time, so the event
        // may come slightly after the exact 4 s.
        Assert.InRange(arrival.Time, 3.99f, 4.05f);
        Assert.Equal(0, begins);
        Near(new Vector3(0, 0.3f, 20), f.Transform.Position);

        // Sent back and brought forward again, it arrives again.
        f.SetPercent(0.9);
        // From 0.9 two units remain, which take 0.4 s of game time, so one second is ample. The
        // second event shows that leaving the end makes it possible to arrive again.
        World.RunFor(1f, 0.02f);
        Assert.Equal(2, arrivals.Count);
    }

    [Fact]
    public void A_backward_follower_keeps_the_splines_forward_orientation_and_raises_begin_reached()
    {
        var s = Make(SplineType.Linear, new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        // A backward follower starts at percent 1 and travels towards 0.
        var f = Follower(s, 10f, SplineDirection.Backward, 1);
        Near(new Vector3(10, 0, 0), f.Transform.Position);
        int begins = 0, ends = 0;
        f.BeginReached += _ => begins++;
        f.EndReached += _ => ends++;

        World.RunFor(0.5f, 0.02f);
        Near(new Vector3(5, 0, 0), f.Transform.Position, 0.05f);
        Near(Vector3.UnitX, f.Transform.Forward); // travels towards -x, faces +x: the template turns its model round
        Near(Vector3.UnitY, f.Transform.Up);
        // Five units remain and this second would cover ten, so the car must be held at exactly 0
        // and the event raised once.
        World.RunFor(1f, 0.02f);
        Assert.Equal(0, f.Percent);
        Assert.Equal((1, 0), (begins, ends));

        // No world step follows: SetPercent alone applies the new facing, which now points along
        // the travel towards -x.
        f.faceTravelDirection = true;
        f.SetPercent(0.5);
        Near(-Vector3.UnitX, f.Transform.Forward);
    }

    [Fact]
    public void Placing_moves_the_object_even_when_switched_off_and_switched_off_it_stays()
    {
        var s = Make(SplineType.Linear, new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10));
        var f = Follower(s, 10f, SplineDirection.Forward, 0);
        f.follow = false;
        // Point 1 lies 10 units along a path of 20, so this places the car at 0.5, on the corner.
        f.SetPercent(s.GetPointPercent(1));
        Near(new Vector3(0, 0, 10), f.Transform.Position);
        World.RunFor(0.5f, 0.02f);
        Near(new Vector3(0, 0, 10), f.Transform.Position);

        // Placing on a new spline at its end does not count as arriving there.
        var other = Make(SplineType.Linear, new Vector3(50, 0, 0), new Vector3(60, 0, 0));
        int ends = 0;
        f.EndReached += _ => ends++;
        f.follow = true;
        // The order is new spline, rebuild, then placement, so that percent 1 refers to the new
        // path and puts the car at x = 60.
        f.spline = other;
        f.Rebuild();
        f.SetPercent(1);
        World.RunFor(0.2f, 0.02f);
        Near(new Vector3(60, 0, 0), f.Transform.Position);
        Assert.Equal(0, ends);

        // A speed of zero holds the car; the last written speed is the one used.
        f.SetPercent(0);
        // The follower was created with speed 10, so a percent still at 0 after running shows that
        // the later value counts.
        f.followSpeed = 0;
        World.RunFor(0.2f, 0.02f);
        Assert.Equal(0, f.Percent);
    }
}
