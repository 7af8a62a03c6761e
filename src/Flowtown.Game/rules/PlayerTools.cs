/*
 * Assembles the player's tools as one tree of game objects: a root that carries the
 * RuntimeRoadCreator, a child to hold drawn roads, and a child with the power-ups and their
 * manager. Build configures each component as it is added, then connects the creator to the tools
 * bar and, if the world has one, to the LevelManager. It keeps no state and creates a new set at
 * each call.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Game.Roads;
using Flowtown.Platform;

namespace Flowtown.Game.Rules;

/// <summary>Puts the player's tools into the game scene: the drawing component with its bar, and the power-ups.</summary>
public static class PlayerTools
{
    public static RuntimeRoadCreator Build(World world, ToolsBarUi bar)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(bar);
        var go = new GameObject(world, "Player tools");
        var drawn = new GameObject(world, "Drawn roads", go.Transform);
        // Has to run before the delete power-up is set up, which looks the template up by name.
        // Calling it again returns the template already registered.
        ExplosionTemplate.Register(world);

        var powerups = new GameObject(world, "Power-ups", go.Transform);
        var none = powerups.AddComponent<PowerupBase>();
        var police = powerups.AddComponent<PolicePowerup>();
        var delete = powerups.AddComponent<DeletePowerup>(d => d.Explosion = world.Templates.Find(ExplosionTemplate.Name));
        powerups.AddComponent<PowerupUiManager>(m => m.Powerups = [none, police, delete]);

        var creator = go.AddComponent<RuntimeRoadCreator>(c =>
        {
            c.tempTransform = drawn.Transform;
            c.mainObject = [DrawnRoadTemplates.Road(world)];
            c.waypoint = DrawnRoadTemplates.Waypoint(world);
            c.ArrowRoadPrefab = DrawnRoadTemplates.Arrows(world);
            c.CircleForRoadSharpness = DrawnRoadTemplates.EndCircle(world);
            c.releaseRoadMaterial = DrawnRoadTemplates.ReleaseRoad;
            c.default2RoadMaterial = LevelMaterials.For(world).Road;
            c.layerMask = LevelLayers.TouchMask;
            c.layerMaskForDelete = LevelLayers.DeleteMask;
            // One queued finger position per frame: the path follows the finger without lag.
            c._autoDrawMaxTime = 0f;
            c.maxRoadLength = 999;
            c.CanChangeRoadCountByRoadCount = true;
            c.CanChangeRoadCountByArrowCount = false;
        });
        bar.Wire(creator);
        // A world without a LevelManager is accepted; the caller still gets the creator as the
        // return value.
        if (world.FindObjectOfType<LevelManager>() is { } levels) levels.roadCreator = creator;
        return creator;
    }
}
