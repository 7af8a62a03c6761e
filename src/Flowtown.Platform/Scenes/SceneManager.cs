/*
 * Keeps scene builders in a list whose positions are the build indices, and splits a load into two
 * steps. LoadScene only checks the request and records its index; ApplyPending later tears down
 * the current scene's objects and runs the builder. LoadNow does both in a row.
 */
namespace Flowtown.Platform;

/// <summary>Scenes are named builders with a build index. A load takes effect at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<World> Build)> _scenes = [];
    /// <summary>
    /// Holds a single request, so a second valid LoadScene before it is applied replaces the first.
    /// </summary>
    private int? _pending;

    internal SceneManager(World world) => _world = world;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    public int SceneCount => _scenes.Count;
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built (its objects created and enabled).</summary>
    public event Action<string>? SceneLoaded;

    public int Register(string name, Action<World> build)
    {
        int existing = _scenes.FindIndex(s => s.Name == name);
        if (existing >= 0)
        {
            // Replaced in place, so the scene keeps its build index and a pending load of it runs
            // the new builder.
            _scenes[existing] = (name, build);
            return existing;
        }
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"scene '{name}' is not registered");
            return;
        }
        _pending = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count)
        {
            _world.Log.Error($"no scene with build index {buildIndex}");
            return;
        }
        _pending = buildIndex;
    }

    public bool IsLoadPending => _pending.HasValue;

    /// <summary>Builds a scene at once (used at start-up and by tests).</summary>
    public void LoadNow(string name)
    {
        LoadScene(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is not { } index) return;
        // Cleared before the builder runs, so a LoadScene made while building stays pending
        // instead of being wiped.
        _pending = null;
        _world.DestroySceneObjects();
        var (name, build) = _scenes[index];
        // Set before building, so the builder already reads its own scene as the active one.
        ActiveSceneName = name;
        ActiveSceneIndex = index;
        LoadCount++;
        using (_world.BeginBuild())
        {
            build(_world);
        }
        SceneLoaded?.Invoke(name);
    }
}
