using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Traffic;

// Keeping out of other cars' bodies, and the yielding rules inside junctions.
public sealed partial class CarControllerNew
{
    // The bodies of every car on the ground, gathered once a frame per world for the step guard below
    // (worlds may run side by side on other threads, as in the tests).
    private sealed class FrameBodies
    {
        public long Frame = -1;
        public readonly List<(CarControllerNew Car, Vector2 Centre, Vector2 Forward)> Bodies = [];
    }

    private static readonly ConditionalWeakTable<World, FrameBodies> BodiesByWorld = new();
    private CarControllerNew? _waitingForBodyOf;

    // The ray looks along a line: a car crossing beside it (at a drawn road's bend, say) goes unseen, and
    // the car would step into its body. It waits instead, unless that car stands waiting for this one.
    private void DoNotStepIntoOtherCars()
    {
        if (isInJunctionOneWay || follower == null || FollowSpeed <= 0f || !follower.follow) return;
        if (carModel is not { } model || !model.ActiveInHierarchy || Footprint(model) is not { } me) return;
        if (CarInTheWay(me.Centre, me.Centre + me.Forward * (FollowSpeed * Time.DeltaTime), me.Forward) is { } other)
        {
            FollowSpeed = 0f;
            _waitingForBodyOf = other;
        }
    }

    // A lane move glides the body sideways on to its new road: it holds still rather than glide into a car.
    private bool GlideWouldMeetACar()
    {
        if (_moveInJunctionType == InJunctionType.NONE || _moveIndex >= _startPositions.Length || _moveIndex >= _targetPositions.Length) return false;
        if (carModel is not { } model || !model.ActiveInHierarchy || Footprint(model) is not { } me) return false;
        float time = _moveTimes[_moveIndex];
        float t = MathUtil.Clamp01(_moveInJunctionElapsedTime + (time > 0f ? Time.DeltaTime / time : 1f));
        var to = Vector3.Lerp(_startPositions[_moveIndex], _targetPositions[_moveIndex], t);
        _waitingForBodyOf = CarInTheWay(me.Centre, new Vector2(to.X, to.Z), me.Forward);
        return _waitingForBodyOf != null;
    }

    // The car whose body this one would sink deeper into by moving from here to there; a car that stands
    // waiting for this one (its ray sees it, or it waits for its body) is not waited for in turn.
    private CarControllerNew? CarInTheWay(Vector2 here, Vector2 there, Vector2 forward)
    {
        foreach (var (other, centre, facing) in BodiesThisFrame())
        {
            if (other == this || other._waitingForBodyOf == this || (other.isCar && other._currentCollidedCar == GameObject)) continue;
            float after = WayConflicts.Overlap(there, forward, centre, facing);
            if (after > 0f && after > WayConflicts.Overlap(here, forward, centre, facing) + 1e-4f) return other;
        }
        return null;
    }

    private List<(CarControllerNew Car, Vector2 Centre, Vector2 Forward)> BodiesThisFrame()
    {
        var cache = BodiesByWorld.GetValue(World, _ => new FrameBodies());
        if (cache.Frame == Time.FrameCount) return cache.Bodies;
        cache.Frame = Time.FrameCount;
        cache.Bodies.Clear();
        foreach (var car in World.FindObjectsOfType<CarControllerNew>())
        {
            if (car.IsLeaving || !car.GameObject.ActiveInHierarchy || car.carModel is not { } m || !m.ActiveInHierarchy) continue;
            if (Footprint(m) is { } body) cache.Bodies.Add((car, body.Centre, body.Forward));
        }
        return cache.Bodies;
    }

    private static (Vector2 Centre, Vector2 Forward)? Footprint(GameObject model)
    {
        var p = model.Transform.Position;
        var f = model.Transform.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-8f) return null;
        return (new Vector2(p.X, p.Z), Vector2.Normalize(flat));
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void ApplyYielding(CarControllerNew other)
    {
        if (!other.PassingInJunction && PassingInJunction)
        {
            _isWaitingForAnotherCar = true;
            _girdimi = 1;
        }
        else if (other.PassingInJunction && other._isWaitingForAnotherCar)
        {
            if (other._currentCollidedCar != GameObject)
            {
                _girdimi = 3;
                _isWaitingForAnotherCar = true;
            }
            else if (!_isWaitingFromAnotherCarSetOutside)
            {
                _isWaitingForAnotherCar = true;
                _girdimi = 2;
                other.SetWaitingForAnotherCarFalse();
            }
        }
        else if (other.WaitingCarInOneWay == this)
        {
            FollowSpeed = carSpeed;
        }
    }

    public void SetWaitingForAnotherCarFalse()
    {
        _isWaitingForAnotherCar = false;
        _isWaitingFromAnotherCarSetOutside = true;
        // Released by the car it sees, which sees it too: it moves on only if it is the one of the two that may.
        var releaser = _currentCollidedCar?.GetComponent<CarControllerNew>();
        FollowSpeed = releaser == null || MayGoPast(releaser) ? InJunctionSpeed : 0f;
    }

    private void CarRule()
    {
        var other = _currentCollidedCar?.GetComponent<CarControllerNew>();
        if (other == null) return;
        // A sighting the other car has lost since (its ray is clear now) no longer makes the two see each other.
        bool mutual = other._currentCollidedCar == GameObject && other.isCar;
        if (PassingInJunction)
        {
            FollowSpeed = InJunctionSpeed;
            if (mutual)
            {
                if (!StoppedByAnotherCar) other.StoppedByAnotherCar = true;
                if (!other._isWaitingForAnotherCar) _isWaitingForAnotherCar = false;
            }
            if (dist < 7f)
            {
                FollowSpeed = InJunctionSpeed * 0.25f;
                if (dist < 6f && _isWaitingForAnotherCar) FollowSpeed = 0f;
            }
        }
        if (mutual)
        {
            // Two cars that see each other would each wait for the other for good. Pushing both on drives them
            // through each other, so only one goes, and only while its way is clear of the other's body; when
            // neither way is clear both stand, and the accident timer ends the jam.
            FollowSpeed = MayGoPast(other) ? carSpeed : 0f;
            isAccident();
        }
        else
        {
            FollowSpeed = 0f;
            // Three or more cars that each wait for the next would stand in the junction for good; as with
            // two cars that block each other, it ends in an accident, here of one of them.
            if (PassingInJunction && IsFirstOfBlockingRing()) isAccident();
        }
    }

    /// <summary>How far ahead of its front a car's way must be free of the other's body before it goes past it.</summary>
    public const float PassClearance = 0.5f;

    /// <summary>Extra room either side of a car's way when it goes past another.</summary>
    public const float PassSideMargin = 0.05f;

    /// <summary>
    /// Of two cars that see each other, whether this one may move now: the one whose way is clear of the other's
    /// body; when both are clear, the older object. Both cars of a pair answer alike, so at most one of them goes.
    /// </summary>
    public bool MayGoPast(CarControllerNew other)
    {
        if (!WayIsClearOf(other)) return false;
        if (!other.WayIsClearOf(this)) return true;
        return GameObject.Id < other.GameObject.Id;
    }

    /// <summary>Whether the stretch just ahead of this car's body, <see cref="PassClearance"/> long, is free of the other's body.</summary>
    public bool WayIsClearOf(CarControllerNew other)
    {
        if (!Footprint(out var centre, out var forward) || !other.Footprint(out var otherCentre, out var otherForward)) return true;
        float half = CarDimensions.Length / 2f, side = CarDimensions.Width / 2f;
        var swept = centre + forward * (PassClearance / 2f);
        return !RectanglesOverlap(swept, forward, half + PassClearance / 2f, side + PassSideMargin, otherCentre, otherForward, half, side);
    }

    // The shown lane body seen from above: its middle and its heading on the ground.
    private bool Footprint(out Vector2 centre, out Vector2 forward)
    {
        var model = (carModel ?? rightCar)?.Transform;
        centre = forward = default;
        if (model == null) return false;
        var f = model.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-8f) return false;
        centre = new Vector2(model.Position.X, model.Position.Z);
        forward = Vector2.Normalize(flat);
        return true;
    }

    internal static bool RectanglesOverlap(Vector2 a, Vector2 fa, float halfLengthA, float halfWidthA, Vector2 b, Vector2 fb, float halfLengthB, float halfWidthB)
    {
        var sa = new Vector2(-fa.Y, fa.X);
        var sb = new Vector2(-fb.Y, fb.X);
        ReadOnlySpan<Vector2> axes = [fa, sa, fb, sb];
        foreach (var axis in axes)
        {
            float ra = MathF.Abs(Vector2.Dot(fa, axis)) * halfLengthA + MathF.Abs(Vector2.Dot(sa, axis)) * halfWidthA;
            float rb = MathF.Abs(Vector2.Dot(fb, axis)) * halfLengthB + MathF.Abs(Vector2.Dot(sb, axis)) * halfWidthB;
            if (MathF.Abs(Vector2.Dot(b - a, axis)) >= ra + rb) return false;
        }
        return true;
    }

    public const int MaxRingLength = 8;

    /// <summary>
    /// True when the cars ahead, each seeing the next, lead back to this car, and this car is the ring's
    /// oldest object, so exactly one car of a ring runs its accident timer.
    /// </summary>
    public bool IsFirstOfBlockingRing()
    {
        long lowest = GameObject.Id;
        var current = _currentCollidedCar?.GetComponent<CarControllerNew>();
        for (int i = 0; i < MaxRingLength && current != null; i++)
        {
            if (current == this) return lowest == GameObject.Id;
            if (!current.isCar || current.IsLeaving) return false;
            lowest = Math.Min(lowest, current.GameObject.Id);
            current = current._currentCollidedCar?.GetComponent<CarControllerNew>();
        }
        return false;
    }
}
