using System.Numerics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

// Driving: the follow speed each frame, hand-over from road to road, junction entry and admission.
public sealed partial class CarControllerNew
{
    // Air left before a queued car's stop line, the speed it creeps up to it at, and how fast it closes in.
    private const float StopLineMargin = 0.3f;
    private const float StopLineCreep = 1f;
    private const float StopLineApproach = 3f;
    private const float SiblingLookStep = 0.25f;

    /// <summary>Standing behind a car of its own entry on another way, short of the traffic crossing its own.</summary>
    public bool HeldBehindSibling { get; private set; }

    // The first stretch of a drawn road that must be clear of other cars' bodies before a car turns onto it.
    private const float MouthLength = 8f;
    private const float MouthStep = 1f;

    // Kept between frames: a car waiting at a drawn road's start looks every frame.
    private readonly List<(Vector2 Centre, Vector2 Forward)> _mouthBodies = [];

    public void Drive()
    {
        float dt = Time.DeltaTime;
        if (WaitingInJunction)
        {
            // Queued: come to rest within about 1.25 s.
            _slowingFactor = World.Random.Range(0.75f, 0.85f);
            PassingTimeInJunction += dt * _slowingFactor;
            FollowSpeed = MathF.Min(MathUtil.Lerp(carSpeed, 0f, PassingTimeInJunction), SpeedToStopLine());
            return;
        }
        if (PassingInJunction)
        {
            if (_passingTime > 0f) _passingInJunctionElepsedTime += dt / _passingTime;
            FollowSpeed = MathUtil.Lerp(InJunctionSpeed, carSpeed, _passingInJunctionElepsedTime);
        }
        if (_LightBonusAdded)
        {
            _lightBonusElapsedTime += dt;
            if (_lightBonusElapsedTime >= _lightBonusTime) _LightBonusAdded = false;
        }

        if (isInJunction)
        {
            if (isJunctionSuitable())
            {
                isInJunction = false;
                isInJunctionStep2 = true;
                FollowSpeed = InJunctionSpeed;
            }
            else
            {
                WaitingInJunction = true;
                isInJunction = false;
                isInJunctionStep2 = true;
                FollowSpeed = InJunctionSpeed;
                MySelectedJunction?.MyJunction?.AddCarController(this);
                var gate = juntionPointTransfom?.GetComponent<JunctionGate>();
                var gateJunction = gate?.MyJunction ?? gate?.GetComponentInParent<Junction>() ?? MySelectedJunction?.MyJunction;
                if (gate != null) gateJunction?.AddToQueue(this, gate.GateNumber);
            }
            return;
        }
        if (isInJunctionStep2)
        {
            if (!PassingInJunction) FollowSpeed = carSpeed;
            // The car stays on its way's list until it leaves the way: crossing traffic waits for its body.
            if (follower != null && follower.Percent > 0.5) isInJunctionStep2 = false;
        }
        else if (isInJunctionOneWayStep2)
        {
            FollowSpeed = carSpeed;
            ReleaseBusyPoint();
            isInJunctionOneWay = false;
            isInJunctionOneWayStep2 = false;
        }
        else
        {
            FollowSpeed = carSpeed;
        }
    }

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

    /// <summary>Lets the car out of its junction queue; the speed ramps back up over <paramref name="passingTime"/>.</summary>
    public void ReleaseCar(float passingTime, float passingRayLength)
    {
        PassingRayLength = passingRayLength;
        _passingTime = passingTime;
        PassingInJunction = true;
        Invoke(nameof(SetPassingInJunctionFalse), passingTime);
    }

    public void SetPassingInJunctionFalse() => _passingInJunctionElepsedTime = 0f;

    /// <summary>The follower is at the end of its spline in its travel direction.</summary>
    public bool IsAtSplineEnd()
    {
        if (follower == null) return false;
        return follower.Direction == SplineDirection.Forward ? follower.Percent >= 0.99 : follower.Percent <= 0.01;
    }

    // ---- markers ----

    /// <summary>The rules for a road marker in the ray when nothing stops the car.</summary>
    private void ApplyMarkerRules(GameObject marker)
    {
        string tag = marker.Tag;
        if (tag.Contains("Forward", StringComparison.Ordinal))
        {
            direction = Direction.forward;
            SetNewRoad(marker, true);
        }
        else if (tag.Contains("Backward", StringComparison.Ordinal))
        {
            direction = Direction.backward;
            SetNewRoad(marker, false);
        }
        else if (tag.Contains("junction", StringComparison.Ordinal) && !isInJunctionOneWay)
        {
            SetNewJunction(marker);
        }
        else if (tag == "Point" && !isInJunctionOneWay)
        {
            PlainPointRule(marker);
        }
    }

    public void SetNewRoad(GameObject hit, bool isForward)
    {
        if (!IsAtSplineEnd()) return;
        var keep = isForward ? rightCar : leftCar;
        var other = isForward ? leftCar : rightCar;
        if (keep != null && carModel != keep)
        {
            other?.SetActive(false);
            keep.SetActive(true);
            carModel = keep;
        }
        if (leftCar != null) leftCar.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        if (rightCar != null) rightCar.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (hit == lastCollisionPoint) return;
        RecordModelPose();
        var road = hit.Transform.Parent?.GameObject.GetComponent<Road>();
        if (road == null) return;
        road.SetNewCarForTrafficSituation(this, isForward);
        lastOnTheRoad = road;
        if (follower != null)
        {
            follower.spline = road.spline;
            follower.Direction = isForward ? SplineDirection.Forward : SplineDirection.Backward;
            follower.SetPercent(isForward ? 0.0 : 1.0);
        }
        lastCollisionPoint = hit;
    }

    public void SetNewJunction(GameObject hit)
    {
        if (follower != null) carEndPointValueTOP = follower.Percent;
        kavsakTipi = "SetnewRoad";
        if (!IsAtSplineEnd() || hit == lastCollisionPoint) return;
        var jp = hit.GetComponent<JunctionPoint>();
        if (jp == null) return;
        RecordModelPose();
        if (carModel != rightCar)
        {
            leftCar?.SetActive(false);
            carModel = rightCar;
        }
        isInJunction = true;
        MySelectedJunction = jp;
        juntionPointTransfom = hit;
        int way;
        try
        {
            way = FindNearestRoad(jp.junctionRoads, jp.backRoad?.GetComponent<Point>());
        }
        catch (NullReferenceException e)
        {
            World.Log.Warning("HATALIIII BÖLÜM" + e.Message);
            way = 0;
        }
        if (way < 0 || way >= jp.junctionRoads.Count)
        {
            // A junction point without ways cannot be entered; the car stays on its road.
            isInJunction = false;
            return;
        }
        selectedPointIndex = way;
        var chosen = jp.junctionRoads[way];
        if (!chosen.inCars.Contains(GameObject)) chosen.inCars.Add(GameObject);
        if (follower != null)
        {
            follower.spline = chosen.spline;
            follower.Direction = SplineDirection.Forward;
            follower.SetPercent(0.0);
        }
        lastCollisionPoint = hit;
        rightCar?.SetActive(true);
    }

    /// <summary>True when the spline that owns the marker is the one the follower is on.</summary>
    public bool isCarSplineSamePointSpline(GameObject hit)
    {
        var point = hit.GetComponent<Point>();
        var owner = point?.spline ?? hit.GetComponentInParent<Road>()?.spline;
        return owner != null && follower?.spline == owner;
    }

    private void PlainPointRule(GameObject hit)
    {
        var point = hit.GetComponent<Point>();
        if (point == null) return;
        selectedPoint = point;
        if (isStayOneWayJunction && point.isBusyForOneWay)
        {
            if (!isCarSplineSamePointSpline(hit))
            {
                FollowSpeed = 0f;
                return;
            }
        }
        else if (point.isBusy)
        {
            FollowSpeed = 0f;
            return;
        }

        if (point.isStart && !point.isInOneWay && isOneWayInOurRoutes(point))
        {
            if (!IsMouthClear(point))
            {
                FollowSpeed = 0f;
                return;
            }
            BeginOneWayMove(point);
            SetNewOneWayRoad(hit);
            return;
        }
        if (point.isStart || point.isInOneWay)
        {
            if (point.isInOneWay && isStayOneWayJunction)
            {
                if (isCarSplineSamePointSpline(hit))
                {
                    FollowSpeed = carSpeed;
                }
                else
                {
                    BeginOneWayMove(point);
                    SetNewOneWayToOneWayRoad(hit);
                }
            }
            else
            {
                FollowSpeed = carSpeed;
            }
            return;
        }
        if (isStayOneWayJunction)
        {
            BeginOneWayMove(point);
            ExitOneWayRoad(hit);
        }
    }

    // A drawn road can leave its road across the other lane or beside a queue. The car turns onto it only
    // while no other car's body stands in the road's first stretch; cars already on the road ahead are
    // the forward ray's business.
    private bool IsMouthClear(Point point)
    {
        var road = point.spline;
        if (road == null) return true;
        float length = road.Length;
        if (length <= 1e-3f) return true;
        var others = _mouthBodies;
        others.Clear();
        foreach (var car in World.FindObjectsOfType<CarControllerNew>())
        {
            if (car == this || car.IsLeaving || !car.GameObject.ActiveInHierarchy || car.follower?.spline == road) continue;
            if (car.carModel is not { } model || !model.ActiveInHierarchy) continue;
            var forward = new Vector2(model.Transform.Forward.X, model.Transform.Forward.Z);
            if (forward.LengthSquared() < 1e-8f) continue;
            others.Add((new Vector2(model.Transform.Position.X, model.Transform.Position.Z), Vector2.Normalize(forward)));
        }
        if (others.Count == 0) return true;
        float reach = MathF.Min(MouthLength, length);
        for (float along = 0f; along <= reach + 1e-3f; along += MouthStep)
        {
            var sample = road.Evaluate(along / length);
            var forward = new Vector2(sample.Forward.X, sample.Forward.Z);
            if (forward.LengthSquared() < 1e-8f) continue;
            forward = Vector2.Normalize(forward);
            var centre = new Vector2(sample.Position.X, sample.Position.Z);
            foreach (var (c, f) in others)
            {
                if (WayConflicts.BodiesTouch(centre, forward, c, f)) return false;
            }
        }
        return true;
    }

    private void BeginOneWayMove(Point point)
    {
        FollowSpeed = 0f;
        isInJunctionOneWay = true;
        point.isBusy = true;
        _busyPointSet = point;
    }

    private void RecordModelPose()
    {
        if (carModel == null) return;
        initialPosition = carModel.Transform.Position;
        initialRotation = carModel.Transform.WorldRotation;
    }
}
