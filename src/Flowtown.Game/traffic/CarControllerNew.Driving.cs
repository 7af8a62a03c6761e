using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

// Driving: the follow speed each frame, hand-over from road to road, junction entry and admission.
public sealed partial class CarControllerNew
{
    public void Drive()
    {
        float dt = Time.DeltaTime;
        if (WaitingInJunction)
        {
            // Queued: come to rest within about 1.25 s.
            _slowingFactor = World.Random.Range(0.75f, 0.85f);
            PassingTimeInJunction += dt * _slowingFactor;
            FollowSpeed = MathUtil.Lerp(carSpeed, 0f, PassingTimeInJunction);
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
            if (follower != null && follower.Percent > 0.5)
            {
                var way = ChosenWay();
                way?.inCars.Remove(GameObject);
                isInJunctionStep2 = false;
            }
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
    /// Whether the car may drive straight into its junction way: no car is on the first half of a way that
    /// crosses it. A way without a wait-road entry crosses nothing.
    /// </summary>
    public bool isJunctionSuitable() => NoCrossingTraffic(ignoreQueued: false);

    /// <summary>
    /// Whether a queued car can be let in now: no car is driving through the first half of a way that
    /// crosses its own. Cars that stand there (queued, or held up themselves) do not count.
    /// </summary>
    public bool CanBeReleased() => NoCrossingTraffic(ignoreQueued: true);

    private bool NoCrossingTraffic(bool ignoreQueued)
    {
        var conflicting = GetWaitRoadSplines();
        if (conflicting.Count == 0) return true;
        foreach (var marker in World.FindGameObjectsWithTag("junctionPoint"))
        {
            var jp = marker.GetComponent<JunctionPoint>();
            if (jp == null) continue;
            foreach (var way in jp.junctionRoads)
            {
                if (way.spline == null || !conflicting.Contains(way.spline)) continue;
                foreach (var car in way.inCars)
                {
                    var other = car?.GetComponent<CarControllerNew>();
                    if (other == null || other == this || !other.isInJunctionStep2) continue;
                    if (ignoreQueued && (other.WaitingInJunction || other.FollowSpeed == 0f)) continue;
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The ways that cross the chosen way, from the last wait-road entry naming it.</summary>
    public List<Spline> GetWaitRoadSplines()
    {
        var way = ChosenWay();
        if (way?.spline == null || MySelectedJunction == null) return [];
        WaitRoad? found = null;
        foreach (var w in MySelectedJunction.waitRoads)
        {
            if (w.ourRoadSpline == way.spline) found = w;
        }
        return found?.waitRoadSplines ?? [];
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
