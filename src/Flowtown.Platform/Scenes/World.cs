using Flowtown.Platform.Input;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Storage;

namespace Flowtown.Platform;

/// <summary>Options of a world: its random seed and where it keeps its files.</summary>
public sealed record WorldOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Folder for settings, save and log files; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
}

/// <summary>
/// The engine instance: scene objects, the component lifecycle, time, delayed work, templates, scenes,
/// shared assets, physics, input and storage. One world runs one game; tests make as many as they like.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// One value per thread, so worlds on different threads do not replace each other. The
    /// constructor and MakeCurrent set it as well as Step.
    /// </summary>
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<IWorldSystem> _systems = [];
    private IWorldSystem[] _systemArray = [];
    // Each pass visits only the components whose type overrides its hook, in creation order like the full list.
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    // Tagged objects by tag; untagged ones (nearly all) are found by a walk.
    private readonly Dictionary<string, HashSet<GameObject>> _tagged = new(StringComparer.Ordinal);
    private readonly List<Transform> _walk = [];
    // Components by a type someone asked for, in creation order; built on the first query for the type.
    private readonly Dictionary<Type, List<Component>> _byType = [];
    private readonly List<(Type Type, List<Component> Members)> _typeIndexes = [];
    private List<Component> _startBatch = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(double Due, GameObject Target)> _delayedDestroys = [];
    private readonly List<Component> _buildQueue = [];
    private List<Component> _startQueue = [];
    private readonly List<string> _engineErrors = [];
    private long _nextObjectId;
    private long _nextSequence;
    private int _buildDepth;
    private bool _componentsRemoved;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Time = new GameTime();
        Random = new GameRandom(Options.Seed);
        Log = new GameLog();
        // Scheduler, SceneManager and PhysicsWorld receive a world still being built: properties
        // assigned further down are null while their constructors run.
        Scheduler = new Scheduler(this);
        Templates = new TemplateRegistry();
        Scenes = new SceneManager(this);
        Assets = new AssetRegistry();
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        // Systems run in the order they are added, so physics goes before settings and before
        // systems added later.
        AddSystem(Physics);
        Settings = new SettingsStore(Options.DataDirectory, Log);
        AddSystem(Settings);
        _current = this;
    }

    /// <summary>The world last created, made current or stepped on this thread; the game's static accessors read it.</summary>
    public static World? Current => _current;

    public WorldOptions Options { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public Scheduler Scheduler { get; }
    public TemplateRegistry Templates { get; }
    public SceneManager Scenes { get; }
    public AssetRegistry Assets { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public SettingsStore Settings { get; }

    /// <summary>Failures caught inside component hooks; each is also in the log.</summary>
    public IReadOnlyList<string> EngineErrors => _engineErrors;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>The state the program on top keeps for this world (the game's managers and save store); the engine never reads it.</summary>
    public object? Context { get; set; }

    public void MakeCurrent() => _current = this;

    public void AddSystem(IWorldSystem system)
    {
        _systems.Add(system);
        // A new array, so a pass already under way goes on over the systems it started with.
        _systemArray = [.. _systems];
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }
}
