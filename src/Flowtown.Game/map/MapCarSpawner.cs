using Flowtown.Platform;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;

namespace Flowtown.Game.Map;

/// <summary>
/// The outer end of one approach road of a state: sends little cars to the state's city dot. While the state is
/// unfinished its traffic is jammed: red cars crawl in and queue at the city; once it is finished, green cars flow.
/// </summary>
public sealed class MapCarSpawner : Component
{
    public const string RedCarKey = "RedCar";
    public const string GreenCarKey = "GreenCar";

    public bool isTrafficJammed;
    public Transform? target;
    public List<MapCar> cars = [];

    /// <summary>The state whose traffic this is; found among the ancestors when left empty.</summary>
    public UsaState? state;

    /// <summary>Seconds between cars on a free road and on a jammed one.</summary>
    public float spawnInterval = 2.4f, jammedSpawnInterval = 1.1f;

    /// <summary>A jammed road's cars crawl at this share of the free speed.</summary>
    public float jammedSpeedFactor = 0.45f;

    /// <summary>Seconds the head of a jammed queue stands at the city before it gets in.</summary>
    public float jammedWaitAtTarget = 1.6f;

    /// <summary>Bumper-to-bumper distance cars keep, in map units; also how far the last car must be gone before the next.</summary>
    public float gap = 0.1f;

    private float _sinceSpawn;

    protected override void OnStart()
    {
        state ??= GameObject.GetComponentInParent<UsaState>();
        MapCarController.Of(World)?.Register(this);
        RefreshJam();
        // The states' dots (and these spawners) may still show while the states start; a state not owned yet
        // sends its first car the frame it is bought.
        if (state == null || state.lockState == Lock.Unlocked) InstantiateCar();
        else _sinceSpawn = float.PositiveInfinity;
    }

    /// <summary>Jammed while the state is owned but not yet finished, as the state's own look shows.</summary>
    public void RefreshJam()
    {
        if (state == null) return;
        isTrafficJammed = state.lockState == Lock.Unlocked && state.currentLevelAmount < state.levelAmountForCompleteState;
    }

    public void InstantiateCar()
    {
        if (target == null) return;
        World.Log.Debug("Car Instantiated  ");
        string key = isTrafficJammed ? RedCarKey : GreenCarKey;
        var go = MapVariables.Of(World)?.mapPool?.GetObjectFromPool(key);
        if (go?.GetComponent<MapCar>() is not { } car)
        {
            if (go != null) World.Destroy(go);
            return;
        }
        go.SetActive(true);
        car.carSpawner = this;
        car.target = target;
        car.poolKey = key;
        float speed = MapCarController.Of(World)?.carSpeed ?? 0.15f;
        car.speed = isTrafficJammed ? speed * jammedSpeedFactor : speed;
        car.waitAtTarget = isTrafficJammed ? jammedWaitAtTarget : 0f;
        car.myStart();
        cars.Add(car);
        _sinceSpawn = 0f;
    }

    public void myUpdate()
    {
        cars.RemoveAll(c => c.IsDestroyed || c.carSpawner != this);
        RefreshJam();
        _sinceSpawn += Time.DeltaTime;
        float interval = isTrafficJammed ? jammedSpawnInterval : spawnInterval;
        if (_sinceSpawn >= interval && EntranceClear()) InstantiateCar();
        foreach (var car in cars.ToList())
            if (car.GameObject.ActiveInHierarchy) car.myUpdate();
    }

    /// <summary>The car ahead of <paramref name="car"/> on this road, if any: the newest car sent before it.</summary>
    public MapCar? CarAhead(MapCar car)
    {
        int i = cars.IndexOf(car);
        for (int j = i - 1; j >= 0; j--)
            if (cars[j] is { IsDestroyed: false } ahead && ahead.carSpawner == this && ahead.GameObject.ActiveSelf) return ahead;
        return null;
    }

    /// <summary>A car that has arrived leaves the road.</summary>
    public void Arrived(MapCar car) => cars.Remove(car);

    private bool EntranceClear()
    {
        if (cars.Count == 0) return true;
        var last = cars[^1];
        float scale = MapRoadLine.Scale(Transform);
        return System.Numerics.Vector3.Distance(last.Transform.Position, Transform.Position) > gap * scale;
    }
}
