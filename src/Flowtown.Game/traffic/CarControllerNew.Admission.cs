using Flowtown.Game.Roads;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

// Junction admission: whether traffic on the ways crossing the chosen one leaves room to drive in.
public sealed partial class CarControllerNew
{
    private JunctionWays? ChosenWay()
    {
        var ways = MySelectedJunction?.junctionRoads;
        return ways != null && selectedPointIndex >= 0 && selectedPointIndex < ways.Count ? ways[selectedPointIndex] : null;
    }

    /// <summary>
    /// Whether the car may drive straight into its junction way: no car on a way that crosses it is still
    /// short of, or inside, the stretch the two share. A way without a wait-road entry crosses nothing.
    /// </summary>
    public bool isJunctionSuitable() => NoCrossingTraffic();

    /// <summary>Whether a queued car can be let in now: the same test as driving straight in.</summary>
    public bool CanBeReleased() => NoCrossingTraffic();

    // A car on a crossing way is out of the way once it is past the shared stretch, or while it stands
    // queued or held short of it (it goes on only when this car is clear in turn). Anything else, moving or held
    // up, would meet this car's body.
    private bool NoCrossingTraffic()
    {
        var mine = ChosenWay()?.spline;
        var conflicting = GetWaitRoadSplines();
        if (mine == null || conflicting.Count == 0) return true;
        // The ways a car waits for are all its own junction's, so its entries are the only ones to look at.
        // (A junction that was never told of this entry, as one put together by hand, falls back to the scene.)
        if (MySelectedJunction is { MyJunction: { } junction } entry && Contains(junction.Points, entry))
        {
            var points = junction.Points;
            for (int i = 0; i < points.Count; i++)
            {
                var jp = points[i];
                var marker = jp.GameObject;
                if (marker.IsDestroyed || !marker.ActiveInHierarchy || !marker.CompareTag("junctionPoint")) continue;
                if (marker.GetComponent<JunctionPoint>() != jp) continue;
                if (!EntryClear(jp, mine, conflicting)) return false;
            }
            return true;
        }
        foreach (var marker in World.FindGameObjectsWithTag("junctionPoint"))
        {
            var jp = marker.GetComponent<JunctionPoint>();
            if (jp == null) continue;
            if (!EntryClear(jp, mine, conflicting)) return false;
        }
        return true;
    }

    private static bool Contains(IReadOnlyList<JunctionPoint> points, JunctionPoint point)
    {
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i] == point) return true;
        }
        return false;
    }

    private bool EntryClear(JunctionPoint jp, Spline mine, List<Spline> conflicting)
    {
        foreach (var way in jp.junctionRoads)
        {
            if (way.spline == null || !conflicting.Contains(way.spline)) continue;
            if (WayConflicts.Between(mine, way.spline) is not { } zone) continue;
            DropCarsOffWay(way);
            foreach (var car in way.inCars)
            {
                var other = car.GetComponent<CarControllerNew>();
                if (other == null || other == this || other.IsLeaving || other.follower == null) continue;
                double at = other.follower.Percent;
                if (at > zone.OtherOut) continue;
                if ((other.WaitingInJunction || other.HeldBehindSibling) && at < zone.OtherIn) continue;
                return false;
            }
        }
        return true;
    }

    // Forgets cars that are gone or no longer on the way, keeping the order of the rest.
    private static void DropCarsOffWay(JunctionWays way)
    {
        var cars = way.inCars;
        int kept = 0;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (c == null || c.IsDestroyed || c.GetComponent<CarControllerNew>()?.follower?.spline != way.spline) continue;
            cars[kept++] = c;
        }
        if (kept < cars.Count) cars.RemoveRange(kept, cars.Count - kept);
    }

    /// <summary>The ways that cross the chosen way, from the last wait-road entry naming it.</summary>
    // Never filled: a way with no wait road waits for nothing.
    private readonly List<Spline> _noSplines = [];

    public List<Spline> GetWaitRoadSplines()
    {
        var way = ChosenWay();
        if (way?.spline == null || MySelectedJunction == null) return _noSplines;
        WaitRoad? found = null;
        foreach (var w in MySelectedJunction.waitRoads)
        {
            if (w.ourRoadSpline == way.spline) found = w;
        }
        return found?.waitRoadSplines ?? _noSplines;
    }
}
