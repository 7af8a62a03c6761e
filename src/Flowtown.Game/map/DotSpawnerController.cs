/*
 * Keeps one record per spawning state and launches map cars from them each frame. Shortly after
 * start, unlocked states are collected into the list; other code can add records through the same
 * duplicate check. Each update then decides per record whether the previous car is gone or far
 * enough away, and if so launches a car towards every dot connected to the state's first dot.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;

namespace Flowtown.Game.Map;

/// <summary>Sends small cars from every owned state's first dot along each of its roads, one wave every few seconds.</summary>
public sealed class DotSpawnerController : Component
{
    public static DotSpawnerController? Instance { get => GameContext.Current.DotSpawner; set => GameContext.Current.DotSpawner = value; }

    public List<DotData> AllSpawners = [];
    public Template? car;
    public float spawnTimeMax = 2f;

    /// <summary>Distance the last car must have left its dot before the next one goes, in map units.</summary>
    public float clearDistance = 0.3f;

    public static DotSpawnerController? Of(World world) => GameContext.Of(world).DotSpawner is { IsDestroyed: false } s ? s : null;

    protected override void OnCreate()
    {
        // The first live controller keeps the slot; a later one does not replace it.
        if (Of(World) == null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart() => Invoke(nameof(Init), 0.3f);

    public void Init()
    {
        foreach (var state in World.FindObjectsOfType<UsaState>().Where(s => s.lockState == Lock.Unlocked)) AddDotData(new DotData { usastate = state });
    }

    public void AddDotData(DotData dotData)
    {
        // A record is identified by its state and target together, so adding the same pair again
        // changes nothing.
        if (AllSpawners.Any(d => d.usastate == dotData.usastate && d.targetUsastate == dotData.targetUsastate)) return;
        AllSpawners.Add(dotData);
    }

    protected override void OnUpdate()
    {
        float scale = MapRoadLine.Scale(Transform);
        foreach (var record in AllSpawners)
        {
            var first = record.usastate?.myDots.FirstOrDefault();
            if (first == null) continue;
            if (record.lastSpawnedCar is { IsDestroyed: false } last)
            {
                record.spawnTimeLeft += Time.DeltaTime;
                // Despite its name, spawnTimeLeft counts up from zero. Both limits must be
                // exceeded: at scale 1 with the defaults, a car 0.5 away after 1.9 seconds still
                // holds the next wave, which goes once 2 seconds have passed. A destroyed last car
                // skips both tests.
                if (Vector3.Distance(last.Transform.Position, first.Transform.Position) <= clearDistance * scale || record.spawnTimeLeft <= spawnTimeMax) continue;
            }
            record.spawnTimeLeft = 0f;
            InstantiateCar(record);
        }
    }

    public void InstantiateCar(DotData data)
    {
        var first = data.usastate?.myDots.FirstOrDefault();
        if (first == null || car == null) return;
        foreach (var dot in first.connectedDots)
        {
            var go = World.Instantiate(car, first.Transform.Position, System.Numerics.Quaternion.Identity, Transform);
            if (go.Transform.ChildCount == 0) continue;
            var body = go.Transform.GetChild(0);
            body.LocalPosition = new Vector3(-1f, 0f, 0f);
            // Each road overwrites this, so the last car made paces the whole record.
            data.lastSpawnedCar = go;
            if (body.GameObject.GetComponent<Car>() is not { } mapCar) continue;
            // The flag is used up here, so only one car per raised flag is marked as first.
            if (dot.IsFirstCarEnter)
            {
                mapCar.IsFirstCar = true;
                dot.IsFirstCarEnter = false;
            }
            dot.ComeOnCars.Add(mapCar);
            mapCar.target = dot.Transform;
            mapCar.startDot = first.Transform;
            if (dot.state?.Transform.ChildCount > 0 && dot.state.Transform.GetChild(0).GameObject.GetComponent<Flowtown.Platform.Rendering.MeshRenderer>()?.Material?.Name.Contains("Tunnel", StringComparison.Ordinal) == true)
                mapCar.IsRedState = true;
        }
    }
}
