using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>The boot scene's component: creates the run-long objects, then leaves for the game scene.</summary>
public sealed class InitialPrefabSpawn : Component
{
    public List<Template> Prefabs = [];
    public Vector3 _spawnPosition = new(1000, 1000, 1000);

    protected override void OnStart()
    {
        foreach (var template in Prefabs)
        {
            try
            {
                World.Instantiate(template);
            }
            catch (Exception e)
            {
                // One broken template must not keep the game from starting.
                World.Log.Error($"template {template.Name} could not be created: {e.Message}");
            }
        }
    }

    protected override void OnUpdate() => World.Scenes.LoadScene(SceneNames.Game);
}

/// <summary>The scenes of the game, in build order.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Game = "GameScene";
}
