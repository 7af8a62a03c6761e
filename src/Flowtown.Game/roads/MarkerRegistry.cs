using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Roads;

/// <summary>
/// The four marker lists the network links against. Filled once when the drawing component is created;
/// objects made later (drawn-road points) are not added.
/// </summary>
public sealed class MarkerRegistry
{
    /// <summary>The level's registry; set by whoever fills it (the drawing component, or the level checker).</summary>
    public static MarkerRegistry? Instance { get => GameContext.Current.Markers; set => GameContext.Current.Markers = value; }

    public List<GameObject> backwardPoints = [];
    public List<GameObject> forwardPoints = [];
    public List<GameObject> juntionPoints = [];
    public List<GameObject> points = [];

    private World? _world;
    private int _sceneLoad = -1;

    public void UpdateAllPoints(World world)
    {
        _world = world;
        _sceneLoad = world.Scenes.LoadCount;
        AddTagged(world, "BackwardPoint", backwardPoints);
        AddTagged(world, "ForwardPoint", forwardPoints);
        AddTagged(world, "junctionPoint", juntionPoints);
        AddTagged(world, "Point", points);
    }

    /// <summary>
    /// The registry in use, made and filled from <paramref name="world"/> when nobody has filled one for
    /// this world's current scene (a registry left from an earlier scene would hold destroyed markers).
    /// </summary>
    public static MarkerRegistry For(World world)
    {
        if (Instance == null || (Instance._world != null && (Instance._world != world || Instance._sceneLoad != world.Scenes.LoadCount)))
        {
            Instance = new MarkerRegistry();
            Instance.UpdateAllPoints(world);
        }
        return Instance;
    }

    private static void AddTagged(World world, string tag, List<GameObject> registry)
    {
        foreach (var o in world.FindGameObjectsWithTag(tag))
        {
            if (!registry.Contains(o)) registry.Add(o);
        }
    }
}
