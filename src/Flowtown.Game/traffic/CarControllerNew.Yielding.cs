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
        // Wider than the farthest two bodies can stand apart and still touch, so the cells around a point
        // hold every body that can touch a body there.
        private static readonly float CellSize =
            2f * MathF.Sqrt(CarDimensions.Length * CarDimensions.Length / 4f + CarDimensions.Width * CarDimensions.Width / 4f) + 0.1f;

        public long Frame = -1;
        public readonly List<(CarControllerNew Car, Vector2 Centre, Vector2 Forward)> Bodies = [];
        public readonly List<CarControllerNew> Cars = [];
        private readonly Dictionary<long, List<int>> _cells = [];
        private readonly List<List<int>> _used = [];
        public readonly List<int> Near = [];

        public void Index()
        {
            foreach (var list in _used) list.Clear();
            _used.Clear();
            for (int i = 0; i < Bodies.Count; i++)
            {
                long key = Key(Cell(Bodies[i].Centre.X), Cell(Bodies[i].Centre.Y));
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [];
                if (list.Count == 0) _used.Add(list);
                list.Add(i);
            }
        }

        /// <summary>Fills <see cref="Near"/> with the indices, in list order, of the bodies that could touch a body at <paramref name="at"/>.</summary>
        public void Around(Vector2 at)
        {
            Near.Clear();
            int cx = Cell(at.X), cz = Cell(at.Y);
            for (int x = cx - 1; x <= cx + 1; x++)
            {
                for (int z = cz - 1; z <= cz + 1; z++)
                {
                    if (_cells.TryGetValue(Key(x, z), out var list)) Near.AddRange(list);
                }
            }
            if (Near.Count > 1) Near.Sort();
        }

        private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);

        private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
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
        // Only bodies near "there" can be touched there; they are tried in the order of the full list.
        var cache = FrameCache();
        var bodies = cache.Bodies;
        cache.Around(there);
        foreach (int i in cache.Near)
        {
            var (other, centre, facing) = bodies[i];
            if (other == this || other._waitingForBodyOf == this || (other.isCar && other._currentCollidedCar == GameObject)) continue;
            float after = WayConflicts.Overlap(there, forward, centre, facing);
            if (after > 0f && after > WayConflicts.Overlap(here, forward, centre, facing) + 1e-4f) return other;
        }
        return null;
    }

    private FrameBodies FrameCache()
    {
        var cache = BodiesByWorld.GetValue(World, _ => new FrameBodies());
        if (cache.Frame == Time.FrameCount) return cache;
        cache.Frame = Time.FrameCount;
        cache.Bodies.Clear();
        World.FindObjectsOfType(cache.Cars);
        foreach (var car in cache.Cars)
        {
            if (car.IsLeaving || !car.GameObject.ActiveInHierarchy || car.carModel is not { } m || !m.ActiveInHierarchy) continue;
            if (Footprint(m) is { } body) cache.Bodies.Add((car, body.Centre, body.Forward));
        }
        cache.Index();
        return cache;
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

    /// <inheritdoc cref="CarYielding.MayGoPast"/>
    public bool MayGoPast(CarControllerNew other) => CarYielding.MayGoPast(Body(), GameObject.Id, other.Body(), other.GameObject.Id);

    /// <inheritdoc cref="CarYielding.WayIsClear"/>
    public bool WayIsClearOf(CarControllerNew other) => CarYielding.WayIsClear(Body(), other.Body());

    /// <summary>The shown lane body seen from above; none while the car has no model or stands on end.</summary>
    public CarFootprint? Body()
    {
        var model = (carModel ?? rightCar)?.Transform;
        if (model == null) return null;
        var f = model.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-8f) return null;
        return new CarFootprint(new Vector2(model.Position.X, model.Position.Z), Vector2.Normalize(flat));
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
