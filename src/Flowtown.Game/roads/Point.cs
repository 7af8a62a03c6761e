/*
 * Tracks cars at one lane position, using a ray cast on each physics step while the point is
 * active. The ray result sets isBusyForOneWay and LastCollidedCar, which keep their values between
 * steps. SetCarJunction separately records entering cars, and start points thin that list out over
 * time. StartNetwork fills the per-spawn lists in LevelSpawnOrder, so an index means the same
 * spawn point here as in JunctionPoint.
 */
using System.Numerics;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

/// <summary>A road point: one lane position at one control point of a road's path.</summary>
public sealed class Point : Component
{
    public enum Direction
    {
        forward = 0,
        backward = 1,
    }

    public const float RayBackOffset = 6f;
    public const float RayLength = 10f;

    public bool isActive;
    public Direction direction;
    public int splineIndex;
    public bool isStart;
    public bool isBusy;
    public bool isInOneWay;
    public bool isBusyForOneWay;
    public Spline? spline;
    public int layerMask;
    public List<CarSpawner> spawnPoints = [];
    public List<int> alternativeCount = [];
    public List<int> usedAlternativeCount = [];
    public bool isJunctionPoint;
    public JunctionPoint? jpoint;
    public IRoadCar? LastCollidedCar;
    public List<IRoadCar> LastEnterCars = [];
    public float _inJunctionDelayTime = 1f;
    public float _inJunctionTimeLeft;
    public float _isJunctionBusyDist = 100f;

    private bool _started;

    protected override void OnStart() => StartNetwork();

    /// <summary>Fills the per-spawn lists once; the route builder may call it early.</summary>
    internal void StartNetwork()
    {
        if (_started || IsDestroyed) return;
        _started = true;
        if (RoadNetwork.IsSplash(World)) return;
        foreach (var s in LevelSpawnOrder.Of(World))
        {
            spawnPoints.Add(s);
            alternativeCount.Add(2);
            usedAlternativeCount.Add(0);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (!isActive) return;
        CastPointRay();
        if (isStart) CleanUpEnteredCars(Time.FixedDeltaTime);
    }

    /// <summary>Records a car; keeps at most three, dropping the oldest.</summary>
    public void SetCarJunction(IRoadCar car)
    {
        if (LastEnterCars.Count > 2) LastEnterCars.RemoveAt(0);
        LastEnterCars.Add(car);
    }

    private void CastPointRay()
    {
        var facing = Transform.Forward;
        // Starting 6 behind the point with a length of 10 covers the lane from 6 behind to 4
        // ahead.
        var origin = Transform.Position - facing * RayBackOffset;
        if (World.Physics.Raycast(origin, facing, out var hit, RayLength, layerMask))
        {
            var car = hit.Body.GetComponent<IRoadCar>();
            // Leaving here keeps both results of the previous step; they are cleared only when the
            // ray hits nothing.
            if (car == null || car.FollowerSpline == null) return;
            // A car on another path doesn't clear the flag, it only fails to set it.
            if (spline != null && car.FollowerSpline == spline) isBusyForOneWay = true;
            LastCollidedCar = hit.GameObject.Transform.Parent?.GameObject.GetComponent<IRoadCar>();
        }
        else
        {
            isBusyForOneWay = false;
            LastCollidedCar = null;
        }
    }

    /// <summary>
    /// Removes at most one entry per pass, a little over a second apart by default, so two distant
    /// cars need two passes. The timer restarts even when nothing was removed.
    /// </summary>
    private void CleanUpEnteredCars(float step)
    {
        _inJunctionTimeLeft += step;
        if (_inJunctionTimeLeft <= _inJunctionDelayTime) return;
        // Destroyed cars are tested first, so their position is not read.
        int far = LastEnterCars.FindIndex(c => c.GameObject.IsDestroyed
            || Vector3.Distance(c.GameObject.Transform.Position, Transform.Position) > _isJunctionBusyDist);
        if (far >= 0) LastEnterCars.RemoveAt(far);
        _inJunctionTimeLeft = 0f;
    }
}
