using System.Numerics;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

// Queued and held cars: rolling to rest short of crossing traffic and behind cars of the same entry.
public sealed partial class CarControllerNew
{
    // Air left before a queued car's stop line, the speed it creeps up to it at, and how fast it closes in.
    private const float StopLineMargin = 0.3f;
    private const float StopLineCreep = 1f;
    private const float StopLineApproach = 3f;
    private const float SiblingLookStep = 0.25f;

    /// <summary>Standing behind a car of its own entry on another way, short of the traffic crossing its own.</summary>
    public bool HeldBehindSibling { get; private set; }

    // A queued car rolls to rest short of the first stretch it shares with a way that crosses its own, so
    // the traffic let through meanwhile passes in front of it, and behind a car ahead of it in the mouth
    // it shares with the entry's other ways.
    private float SpeedToStopLine()
    {
        var way = OnChosenWay();
        if (way == null) return float.MaxValue;
        float length = way.Length;
        float here = (float)follower!.Percent * length;
        float stop = (float)WayConflicts.FirstConflict(way, GetWaitRoadSplines()) * length - StopLineMargin;
        stop = MathF.Min(stop, BehindSiblingCar(way, here));
        return stop >= length ? float.MaxValue : SpeedToStop(stop - here);
    }

    // Cars of one entry share the mouth of its ways. The ray loses a car that turns away onto another way
    // while their bodies can still touch (it may stand there, held up by its exit), so a car keeps behind
    // any such car until it is past the stretch the two ways share. Held there, it counts as queued: the
    // crossing traffic goes meanwhile, and it goes on only once that traffic is clear of its way.
    private void KeepBehindSiblingCars()
    {
        if (WaitingInJunction || OnChosenWay() is not { } way)
        {
            HeldBehindSibling = false;
            return;
        }
        float length = way.Length;
        float here = (float)follower!.Percent * length;
        float stop = BehindSiblingCar(way, here);
        bool held = stop != float.MaxValue && SpeedToStop(stop - here) < FollowSpeed;
        if (held || HeldBehindSibling)
        {
            if (!NoCrossingTraffic()) stop = MathF.Min(stop, (float)WayConflicts.FirstConflict(way, GetWaitRoadSplines()) * length - StopLineMargin);
            else if (!held) HeldBehindSibling = false;
        }
        if (held) HeldBehindSibling = true;
        if (stop < length) FollowSpeed = MathF.Min(FollowSpeed, SpeedToStop(stop - here));
    }

    private Spline? OnChosenWay()
    {
        var way = ChosenWay()?.spline;
        return way != null && follower != null && follower.spline == way && MySelectedJunction != null ? way : null;
    }

    private static float SpeedToStop(float left) => left <= 0f ? 0f : MathF.Max(StopLineCreep, left * StopLineApproach);

    // Where on its way a car must stop so its body keeps clear of a car ahead of it on another way of the
    // same entry that is still inside the stretch the two ways share; MaxValue when there is none.
    private float BehindSiblingCar(Spline way, float here)
    {
        float length = way.Length;
        float stop = float.MaxValue;
        foreach (var sibling in MySelectedJunction!.junctionRoads)
        {
            if (sibling.spline == null || sibling.spline == way || WayConflicts.Between(way, sibling.spline) is not { } shared) continue;
            foreach (var car in sibling.inCars)
            {
                var other = car.GetComponent<CarControllerNew>();
                if (other?.follower == null || other == this || other.IsLeaving || other.follower.spline != sibling.spline) continue;
                double at = other.follower.Percent;
                if (at * sibling.spline.Length <= here || at > shared.OtherOut) continue;
                if (other.carModel?.Transform is not { } body) continue;
                var centre = new Vector2(body.Position.X, body.Position.Z);
                var facing = new Vector2(body.Forward.X, body.Forward.Z);
                if (facing.LengthSquared() < 1e-8f) continue;
                facing = Vector2.Normalize(facing);
                float end = MathF.Min((float)shared.WayOut * length, stop);
                for (float d = here; d <= end; d += SiblingLookStep)
                {
                    if (!WayConflicts.TouchesAt(way, d / length, centre, facing)) continue;
                    stop = d - StopLineMargin;
                    break;
                }
            }
        }
        return stop;
    }
}
