using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

// Driving: the follow speed each frame, the junction queue and the release from it.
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
}
