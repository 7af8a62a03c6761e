/*
 * Casts one forward ray from the active model, sorts the hits by tag into flags and fields, then
 * applies the first rule that fits: car, light, walker, removal marker, clear road, road marker.
 * Road markers come last, so a car, light or walker that stops this car also holds back its change
 * of road. The engine stall timer is settled at the end and can take the car out through
 * EngineError.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Traffic;

// Looking ahead: cars, lights, walkers, removal markers and road markers in the forward ray.
public sealed partial class CarControllerNew
{
    public const float RayHeight = 2f;
    public const float CarStopDistance = 8f;
    public const float LightStopDistance = 4f;

    public RaycastHit? rayCar;
    public RaycastHit? rayLight;
    public RaycastHit? rayPoint;
    public RaycastHit? rayKill;
    public RaycastHit? rayCross;
    public bool isCar;
    public bool isLight;
    public bool isPoint;
    public bool isKill;
    public bool isCross;
    public float dist;

    private readonly List<RaycastHit> _hits = [];

    public void CheckCollision()
    {
        // Only the flags are cleared; a ray field holds a current hit only while its flag is set.
        isCross = isCar = isLight = isPoint = isKill = false;
        var model = (carModel ?? rightCar)?.Transform;
        if (model == null || follower == null) return;
        var origin = model.Position + Vector3.UnitY * RayHeight;
        World.Physics.RaycastAll(new Ray(origin, model.Forward), _hits, collisionWidth);
        foreach (var hit in _hits)
        {
            string tag = hit.GameObject.Tag;
            // Tags are matched by case-sensitive substring and the first test that fits wins. With
            // several hits of one kind, the last in the list stays in the field.
            if (tag.Contains("Car", StringComparison.Ordinal))
            {
                rayCar = hit;
                isCar = true;
                engineStopTimeLeft = 0f;
                _currentCollidedCar = hit.Transform.Parent?.GameObject;
                var other = _currentCollidedCar?.GetComponent<CarControllerNew>();
                if (other == null) return;
                // The light is passed back along the queue with the place raised by one: behind a
                // car at place 0 this one gets 1. SetTouchedTrafficLight grants no bonus beyond
                // _maxCarTrafficLightIndex.
                if (other.TouchedTrafficLight != null) SetTouchedTrafficLight(other.TouchedTrafficLight, other.MyTrafficLightIndex + 1);
                ApplyYielding(other);
            }
            else if (tag.Contains("Light", StringComparison.Ordinal))
            {
                rayLight = hit;
                isLight = true;
                var child = hit.Transform.Find("Light");
                IsLight2 = child != null && child.GameObject.ActiveInHierarchy;
                engineStopTimeLeft = 0f;
                accidentStopTimeLeft = 0f;
            }
            else if (tag.Contains("Walker", StringComparison.Ordinal))
            {
                rayCross = hit;
                isCross = true;
                engineStopTimeLeft = 0f;
                accidentStopTimeLeft = 0f;
            }
            else if (tag.Contains("Kill", StringComparison.Ordinal))
            {
                rayKill = hit;
                isKill = true;
                engineStopTimeLeft = 0f;
                accidentStopTimeLeft = 0f;
            }
            else if (tag.Contains("Point", StringComparison.Ordinal))
            {
                rayPoint = hit;
                isPoint = true;
            }
        }

        // One distance serves the rules below, taken from the hit of highest rank. A car 9 units
        // away gives 9, beyond CarStopDistance, so the later rules get their turn.
        var seen = isCar ? rayCar : isLight ? rayLight : isKill ? rayKill : rayPoint;
        if (seen is { } s) dist = FlatDistance(model.Position, s.Point);

        // LightControl runs ahead of the light's distance test, so a light demanding a stop is
        // recorded even from beyond LightStopDistance.
        if (isCar && dist < CarStopDistance)
        {
            CarRule();
        }
        else if (isLight && LightControl(rayLight!.Value) && dist < LightStopDistance)
        {
            FollowSpeed = 0f;
        }
        else if (isCross)
        {
            FollowSpeed = 0f;
        }
        else if (isKill)
        {
            LeaveLevel(LeaveReason.Arrived, 0f);
            return;
        }
        else if (!isPoint)
        {
            // Cars queued or passing in a junction are left out because Drive sets their speed.
            _isWaitingForAnotherCar = false;
            if (!WaitingInJunction && !PassingInJunction) FollowSpeed = carSpeed;
            if (TrafficController.instance?.playerState == TrafficController.PlayerState.play) isEngineError();
        }
        else if (rayPoint is { } marker && !marker.Collider.IsDestroyed)
        {
            ApplyMarkerRules(marker.GameObject);
        }

        if (IsLeaving) return;
        if (isPoint && rayPoint is { } p && p.GameObject.Tag == "Point")
        {
            // Time builds up only while a plain Point marker is in the ray. A car, light, walker
            // or removal hit has already zeroed it in this call, so at 0.02 s a frame it then
            // holds just 0.02.
            engineStopTimeLeft += Time.DeltaTime;
            if (selectedPoint != null && !selectedPoint.isStart && stopTimeLeft > 5f && FollowSpeed == 0f && engineStopTimeLeft > engineStopTimeMax)
            {
                EngineError();
            }
        }
        else
        {
            engineStopTimeLeft = 0f;
        }
    }
}
