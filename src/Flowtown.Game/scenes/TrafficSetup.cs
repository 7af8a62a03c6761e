using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Scenes;

/// <summary>What every game scene needs for its traffic: the templates and the run-long car pool.</summary>
public static class TrafficSetup
{
    public const int PoolStartCount = 20;

    /// <summary>
    /// Registers the templates once, makes the pool on first use and collects every car at each level load,
    /// and gives the scene its route builder. Call it after the level has been placed.
    /// </summary>
    public static void Build(World world)
    {
        if (!world.Templates.Contains(CarTemplate.Name)) CarTemplate.Register(world);
        if (!world.Templates.Contains(WalkerTemplate.Name)) WalkerTemplate.Register(world);
        var pool = EnsurePool(world);
        pool.ResetPoolForEveryLevelEnd(PoolingManager.CarKey);
        // Cars choose their way at junctions from the level's routes; the level is in place by now.
        if (world.FindObjectOfType<RouteController>(includeInactive: true) == null) new GameObject(world, "RouteController").AddComponent<RouteController>();
        // The level manager collects the cars again whenever it starts a level.
        LevelManager.ResetCarPool = () => PoolingManager.Instance?.ResetPoolForEveryLevelEnd(PoolingManager.CarKey);
    }

    public static PoolingManager EnsurePool(World world)
    {
        var existing = GameContext.Of(world).Pooling;
        if (existing != null && !existing.IsDestroyed) return existing;
        var go = new GameObject(world, "PoolingManager");
        return go.AddComponent<PoolingManager>(p =>
        {
            p.StartCount = PoolStartCount;
            p.poolLists = [new PoolingManager.PoolObject { key = PoolingManager.CarKey, prefab = world.Templates.Get(CarTemplate.Name) }];
        });
    }
}
