/*
 * Moves the car from spline to spline when the ray meets a road marker; the tag decides between a
 * road, a junction way and a plain point. Road and junction hand-overs wait for the end of the
 * current spline and remember the marker in lastCollisionPoint, because the same marker can stay
 * in the ray for many frames. Plain points lead onto, between and off drawn roads, and
 * isInJunctionOneWay shuts out further junction and plain point markers during such a move.
 */
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

// Road markers: hand-over from road to road, into a junction, and onto or off drawn roads.
public sealed partial class CarControllerNew
{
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
        // Forward travel shows the right model and runs from 0.0 up, backward the left model and
        // from 1.0 down; IsAtSplineEnd tests 0.99 and 0.01 to match.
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
        // Recorded before the follower changes spline, so it is the pose at the end of the old
        // road.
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
            // The range check below still turns way 0 away when the junction point has no ways.
            way = 0;
        }
        if (way < 0 || way >= jp.junctionRoads.Count)
        {
            // A junction point without ways cannot be entered; the car stays on its road.
            isInJunction = false;
            return;
        }
        // ChosenWay reads this index against MySelectedJunction, so both must be set before Drive
        // acts on isInJunction and asks for admission.
        selectedPointIndex = way;
        var chosen = jp.junctionRoads[way];
        // Cars on crossing ways search inCars to see whether they may enter. DropCarsOffWay
        // removes entries whose follower is on another spline, so the follower has to move to this
        // way within the same call.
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
        // A point busy for one-way traffic stops only a car coming from another spline. A car
        // already on the point's own spline goes on, and isBusy is not consulted for it.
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
            // Marking the point busy ahead of the move makes other cars stop at its isBusy test.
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
            // Reached only at a point with neither isStart nor isInOneWay set, which for a car on
            // a drawn road is the way off it.
            BeginOneWayMove(point);
            ExitOneWayRoad(hit);
        }
    }

    private void RecordModelPose()
    {
        if (carModel == null) return;
        initialPosition = carModel.Transform.Position;
        initialRotation = carModel.Transform.WorldRotation;
    }
}
