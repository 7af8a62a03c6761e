using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Scenes;

/// <summary>The first scene: creates what lives for the whole run, then loads the game scene.</summary>
public static class BootScene
{
    public static void Build(World world)
    {
        var boot = new GameObject(world, "Boot");
        boot.AddComponent<InitialPrefabSpawn>(spawn =>
        {
            // The remote configuration comes first: game-scene components read it at creation.
            spawn.Prefabs.Add(world.Templates.Get(GameTemplates.RemoteConnect));
            spawn.Prefabs.Add(world.Templates.Get(GameTemplates.EventManager));
            spawn.Prefabs.Add(world.Templates.Get(GameTemplates.SdkManager));
            // After the remote configuration: it reads the ad pacing at creation.
            spawn.Prefabs.Add(world.Templates.Get(GameTemplates.AdManager));
            spawn.Prefabs.Add(world.Templates.Get(GameTemplates.SoundManager));
        });
    }
}
