using Flowtown.Game.Roads;
using Flowtown.Platform;
using System.Collections.Immutable;

namespace Flowtown.Game.Traffic;

/// <summary>
/// A junction controller: cars that cannot drive straight in queue at their entry gate, and one is let in
/// each release interval, the gate chosen by the level's pattern, while not too many released cars are still
/// inside. A car that came past a placed light is let through at once.
/// </summary>
public sealed class Junction : Component
{
    public enum JunctionType
    {
        threeJunction = 0,
        fourJunction = 1,
    }

    public static readonly ImmutableArray<string> GateNames = ["1", "2", "3", "4"];

    public string JuntionName = "";
    public JunctionType junctionType;
    public List<CarControllerNew> CarControllers = [];
    public float CarReleaseTimeMin = 0.65f;
    public float CarReleaseTimeMax = 1f;
    public float _currentCarReleaseTime;
    public float PassingInJuntionTime = 6f;
    public float _elapsedTime;
    public int ReleasedIndex;
    public bool _isJunctionJam;
    public List<CarControllerNew> ReleasedCars = [];
    public List<CarControllerNew> _currentCarsInJuntion = [];
    public int MaxCarCountInJunction = 4;
    public float PassingRayLength = 7f;
    public CarControllerNew? CarControllerFromLigh;
    public int IndexOfCarFromLight;
    public string[] Pattern = [];
    public int PatternIndex;
    public List<CarControllerNew> Gate1 = [];
    public List<CarControllerNew> Gate2 = [];
    public List<CarControllerNew> Gate3 = [];
    public List<CarControllerNew> Gate4 = [];
    public Dictionary<string, List<CarControllerNew>> GateDict = new(StringComparer.Ordinal);
    public List<CarControllerNew>? CurrentGate;
    public CarControllerNew? ReleasedCarController;
    public int _endlessLoopLimit = 20;
    public int _endlessLoopCount;
    public bool HasPolice;
    public GameObject? PoliceAreaIndicator;
    public GameObject? PoliceEnabledTransform;
    public float _policeEnabledCarReleaseMinTime = 0.65f;
    public float _policeEnabledCarReleaseMaxTime = 0.75f;

    /// <summary>How long every released car inside may stand before a queued car inside the area is let go.</summary>
    public float StalledReleaseTime = 2f;

    public float _stalledTime;

    private readonly List<JunctionPoint> _points = [];
    private List<CarControllerNew>[] _gates = [];

    /// <summary>This junction's entries, in the order they were built.</summary>
    public IReadOnlyList<JunctionPoint> Points => _points;

    internal void AddPoint(JunctionPoint point)
    {
        if (!_points.Contains(point)) _points.Add(point);
    }

    protected override void OnStart()
    {
        CarControllers = [];
        ReleasedCars = [];
        _currentCarReleaseTime = World.Random.Range(CarReleaseTimeMin, CarReleaseTimeMax);
        GateDict = new Dictionary<string, List<CarControllerNew>>(StringComparer.Ordinal)
        {
            ["1"] = Gate1,
            ["2"] = Gate2,
            ["3"] = Gate3,
            ["4"] = Gate4,
        };
        _gates = [Gate1, Gate2, Gate3, Gate4];
    }

    public void AddCarController(CarControllerNew carController)
    {
        if (!CarControllers.Contains(carController)) CarControllers.Add(carController);
    }

    public void AddToQueue(CarControllerNew carController, int gateNumber)
    {
        var gate = Gate(gateNumber);
        gate?.Add(carController);
    }

    private List<CarControllerNew>? Gate(int number) => number switch
    {
        1 => Gate1,
        2 => Gate2,
        3 => Gate3,
        4 => Gate4,
        _ => null,
    };

    /// <summary>A car that left the level is no longer queued, released or inside here.</summary>
    public void Forget(CarControllerNew car)
    {
        CarControllers.Remove(car);
        ReleasedCars.Remove(car);
        Gate1.Remove(car);
        Gate2.Remove(car);
        Gate3.Remove(car);
        Gate4.Remove(car);
    }

    public void EnablePoliceAreaIndicator(bool value) => PoliceAreaIndicator?.SetActive(value);

    public void UsePolicePowerUp()
    {
        HasPolice = true;
        PoliceEnabledTransform?.SetActive(true);
        CarReleaseTimeMin = _policeEnabledCarReleaseMinTime;
        CarReleaseTimeMax = _policeEnabledCarReleaseMaxTime;
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        // Refilled in place: other code may hold the list, but only ever reads it within the frame.
        _currentCarsInJuntion.Clear();
        foreach (var c in ReleasedCars)
        {
            if (c.PassingInJunction) _currentCarsInJuntion.Add(c);
        }
        _isJunctionJam = _currentCarsInJuntion.Count >= MaxCarCountInJunction;
        int kept = 0;
        for (int i = 0; i < ReleasedCars.Count; i++)
        {
            var c = ReleasedCars[i];
            if (!c.PassingInJunction && !c.WaitingInJunction) continue;
            ReleasedCars[kept++] = c;
        }
        if (kept < ReleasedCars.Count) ReleasedCars.RemoveRange(kept, ReleasedCars.Count - kept);

        ReleaseCarFromLight();
        ReleaseIfStalled(dt);

        if (CarControllers.Count == 0)
        {
            _elapsedTime = 0f;
            return;
        }
        _elapsedTime += dt;
        if (_elapsedTime < _currentCarReleaseTime) return;
        ReleaseTheCars();
        _elapsedTime = 0f;
        _currentCarReleaseTime = World.Random.Range(CarReleaseTimeMin, CarReleaseTimeMax);
    }

    // A car that came past an active light has been regulated already; only cars still queued here count.
    private void ReleaseCarFromLight()
    {
        // The light has regulated the pattern, not the cars already crossing its way: those it still waits for.
        IndexOfCarFromLight = -1;
        for (int i = 0; i < CarControllers.Count; i++)
        {
            var c = CarControllers[i];
            if (c.IsLight2 && c.WaitingInJunction && c.GameObject.ActiveInHierarchy && c.CanBeReleased())
            {
                IndexOfCarFromLight = i;
                break;
            }
        }
        if (IndexOfCarFromLight < 0) return;
        CarControllerFromLigh = CarControllers[IndexOfCarFromLight];
        Release(CarControllerFromLigh);
        CarControllers.Remove(CarControllerFromLigh);
        foreach (var gate in Gates())
        {
            if (gate.Remove(CarControllerFromLigh)) break;
        }
    }

    // A queued car that rolled into the junction area can block the released cars, which in turn keep the
    // junction jammed: when every released car inside has stood still for a while, that queued car goes.
    private void ReleaseIfStalled(float dt)
    {
        bool stalled = _isJunctionJam;
        if (stalled)
        {
            foreach (var c in _currentCarsInJuntion)
            {
                if (c.follower != null && c.follower.followSpeed != 0f)
                {
                    stalled = false;
                    break;
                }
            }
        }
        _stalledTime = stalled ? _stalledTime + dt : 0f;
        if (_stalledTime < StalledReleaseTime) return;
        CarControllerNew? inside = null;
        foreach (var c in CarControllers)
        {
            if (c.PassingInJunction && c.WaitingInJunction)
            {
                inside = c;
                break;
            }
        }
        if (inside == null) return;
        _stalledTime = 0f;
        CarControllers.Remove(inside);
        foreach (var gate in Gates()) gate.Remove(inside);
        Release(inside);
    }

    // The gate lists as the start hook set them up; before it, the fields as they stand.
    private List<CarControllerNew>[] Gates() => _gates.Length == 4 && _gates[0] == Gate1 && _gates[1] == Gate2 && _gates[2] == Gate3 && _gates[3] == Gate4
        ? _gates
        : _gates = [Gate1, Gate2, Gate3, Gate4];

    private void Release(CarControllerNew car)
    {
        ReleasedCars.Add(car);
        car.SetFollowerSpeed();
        car.WaitingInJunction = false;
        car.PassingTimeInJunction = 0f;
        car.ReleaseCar(PassingInJuntionTime, PassingRayLength);
    }

    /// <summary>
    /// Lets one queued car in: from the gate the pattern names, skipping empty gates and entries that name no
    /// gate. A pattern that names no gate at all serves the gates in order 1 to 4.
    /// </summary>
    public void ReleaseTheCars()
    {
        bool patternServes = false;
        foreach (var e in Pattern)
        {
            if (e != null && GateDict.ContainsKey(e.Trim()))
            {
                patternServes = true;
                break;
            }
        }
        IReadOnlyList<string> order = patternServes ? Pattern : GateNames;
        if (PatternIndex < 0 || PatternIndex >= order.Count) PatternIndex = 0;
        while (CarControllers.Count > 0 && !_isJunctionJam)
        {
            var entry = order[PatternIndex]?.Trim() ?? "";
            CurrentGate = GateDict.GetValueOrDefault(entry);
            // Cars that left the level are forgotten when they go; any left over here are dropped unserved.
            if (CurrentGate != null && RemoveGone(CurrentGate) > 0) RemoveGone(CarControllers);
            // A queued car waits while traffic drives through a way that crosses its own; its gate counts as empty.
            int first = CurrentGate is { Count: > 0 } ? FirstReleasable(CurrentGate) : -1;
            if (first >= 0)
            {
                _endlessLoopCount = 0;
                ReleasedIndex = World.Random.Range(0, CurrentGate!.Count);
                var car = CurrentGate[ReleasedIndex];
                if (!car.CanBeReleased())
                {
                    ReleasedIndex = FirstReleasable(CurrentGate);
                    car = CurrentGate[ReleasedIndex];
                }
                ReleasedCarController = car;
                CurrentGate.RemoveAt(ReleasedIndex);
                CarControllers.Remove(car);
                Release(car);
                PatternIndex = (PatternIndex + 1) % order.Count;
                return;
            }
            PatternIndex = (PatternIndex + 1) % order.Count;
            _endlessLoopCount++;
            if (_endlessLoopCount >= _endlessLoopLimit)
            {
                _endlessLoopCount = 0;
                return;
            }
        }
    }

    private static int FirstReleasable(List<CarControllerNew> cars)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars[i].CanBeReleased()) return i;
        }
        return -1;
    }

    // Drops cars that left the level, keeping the order of the rest.
    private static int RemoveGone(List<CarControllerNew> cars)
    {
        int kept = 0;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (c == null || c.IsDestroyed) continue;
            cars[kept++] = c;
        }
        int removed = cars.Count - kept;
        if (removed > 0) cars.RemoveRange(kept, removed);
        return removed;
    }
}
