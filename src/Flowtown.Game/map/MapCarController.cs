using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>
/// Runs the map's little city traffic: every spawner that has registered (an owned state's approach roads) is
/// stepped once per frame from here, so the spawners and their cars need no frame step of their own.
/// </summary>
public sealed class MapCarController : Component
{
    public static MapCarController? instance { get => GameContext.Current.MapCars; set => GameContext.Current.MapCars = value; }

    /// <summary>The template of one spawner; the map template places a copy at the outer end of every approach road.</summary>
    public Template? spawnerPrefab;

    public List<MapCarSpawner> mapCarSpawners = [];

    /// <summary>Speed of a car on a free road, in map units per second.</summary>
    public float carSpeed = 0.15f;

    public static MapCarController? Of(World world) => GameContext.Of(world).MapCars is { IsDestroyed: false } c ? c : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Register(MapCarSpawner spawner)
    {
        if (!mapCarSpawners.Contains(spawner)) mapCarSpawners.Add(spawner);
    }

    protected override void OnUpdate()
    {
        mapCarSpawners.RemoveAll(s => s.IsDestroyed);
        // A spawner of a state that is not owned (yet) is hidden with the state's dots and sends nothing.
        foreach (var spawner in mapCarSpawners.ToList())
            if (spawner.GameObject.ActiveInHierarchy) spawner.myUpdate();
    }
}
