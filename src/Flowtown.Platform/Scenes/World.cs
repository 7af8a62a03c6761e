using System.Numerics;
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
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<IWorldSystem> _systems = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(double Due, GameObject Target)> _delayedDestroys = [];
    private readonly List<Component> _buildQueue = [];
    private readonly List<Component> _startQueue = [];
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
        Scheduler = new Scheduler(this);
        Templates = new TemplateRegistry();
        Scenes = new SceneManager(this);
        Assets = new AssetRegistry();
        Input = new InputState();
        Physics = new PhysicsWorld(this);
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

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem => _systems.OfType<T>().FirstOrDefault();

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds (clamped to the maximum step).</summary>
    public void Step(float frameSeconds)
    {
        _current = this;
        float dt = Math.Clamp(float.IsFinite(frameSeconds) ? frameSeconds : 0f, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.RealTimeAsDouble += dt;
        float scaled = dt * Time.TimeScale;

        RunStarts();
        foreach (var s in _systems.ToArray()) Guard(s.BeforeFrame, s.GetType().Name);

        Time.FixedAccumulator += scaled;
        int steps = 0;
        double fixedStep = Time.FixedDeltaTime;
        while (Time.FixedAccumulator + 1e-7 >= fixedStep)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= fixedStep;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = Time.FixedDeltaTime;
            ForEachRunning(static c => c.RunFixedUpdate(), "physics step");
            foreach (var s in _systems.ToArray()) Guard(s.PhysicsStep, s.GetType().Name);
            Scheduler.RunAfterFixedStep();
            Time.InFixedStep = false;
        }

        Time.DeltaTime = scaled;
        Time.TimeAsDouble += scaled;
        ForEachRunning(static c => c.RunUpdate(), "frame");
        Scheduler.RunFrame();
        foreach (var s in _systems.ToArray()) Guard(s.Frame, s.GetType().Name);
        ForEachRunning(static c => c.RunLateUpdate(), "late frame");
        foreach (var s in _systems.ToArray()) Guard(s.LateFrame, s.GetType().Name);

        EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>Runs frames of a fixed length for a span of real time.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.OrderBy(c => c.Sequence).ToList();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                if (c.IsStarted || c.IsRemoved) continue;
                if (!c.IsActiveAndEnabled || !c.IsCreated) continue; // starts when next enabled
                c.IsStarted = true;
                Guard(c.RunStart, c, "start");
            }
        }
    }

    private void ForEachRunning(Action<Component> hook, string what)
    {
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsStarted || c.IsRemoved || !c.IsActiveAndEnabled) continue;
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                ReportError(c, what, e);
            }
        }
    }

    private void EndOfFrame()
    {
        double now = Time.TimeAsDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= now + 1e-9)
            {
                Destroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var objects = _destroyQueue.ToList();
            _destroyQueue.Clear();
            foreach (var o in objects) DestroyImmediate(o);
            var comps = _componentDestroyQueue.ToList();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) RemoveComponentNow(c);
        }
        Scenes.ApplyPending();
        if (_componentsRemoved)
        {
            _components.RemoveAll(c => c.IsRemoved);
            _componentsRemoved = false;
        }
    }

    // ---- building ----

    /// <summary>While a build is open, creation and enable hooks wait, so builders can set fields and poses first.</summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        while (_buildQueue.Count > 0)
        {
            var batch = _buildQueue.ToList();
            _buildQueue.Clear();
            foreach (var c in batch) Activate(c);
        }
    }

    public GameObject Instantiate(string template, Transform? parent = null) =>
        Instantiate(Templates.Get(template), parent);

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        using (BeginBuild())
        {
            var go = template.Build(this, parent);
            if (go.Transform.Parent != parent) go.Transform.SetParent(parent, worldPositionStays: false);
            return go;
        }
    }

    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(Templates.Get(template), position, rotation, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (BeginBuild())
        {
            var go = template.Build(this, parent);
            if (go.Transform.Parent != parent) go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        }
    }

    // ---- destruction ----

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        foreach (var t in target.Transform.DescendantsAndSelf()) t.GameObject.MarkDestroyed();
        _destroyQueue.Add(target);
    }

    public void Destroy(GameObject? target, float delaySeconds)
    {
        if (target == null) return;
        if (delaySeconds <= 0f) Destroy(target);
        else _delayedDestroys.Add((Time.TimeAsDouble + delaySeconds, target));
    }

    public void Destroy(Component? target)
    {
        if (target == null || target.PendingDestroy || target.IsRemoved) return;
        target.PendingDestroy = true;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys at once; for builders and scene teardown. Game code uses <see cref="Destroy(GameObject?)"/>.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsRemoved) return;
        var all = target.Transform.DescendantsAndSelf().Select(t => t.GameObject).ToList();
        foreach (var o in all) o.MarkDestroyed();
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsEnabledCalled) CallDisable(c);
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsCreated && !c.IsRemoved) Guard(c.RunDestroy, c, "destroy");
                c.IsRemoved = true;
                Scheduler.Forget(c);
            }
            o.MarkRemoved();
        }
        _componentsRemoved = true;
        var parent = target.Transform.Parent;
        if (parent != null) parent.RemoveChildForDestroy(target.Transform);
        else _roots.Remove(target);
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsRemoved) return;
        if (c.IsEnabledCalled) CallDisable(c);
        if (c.IsCreated) Guard(c.RunDestroy, c, "destroy");
        c.IsRemoved = true;
        Scheduler.Forget(c);
        c.GameObject.RemoveComponent(c);
        _componentsRemoved = true;
    }

    internal void DestroySceneObjects()
    {
        foreach (var s in _systems.ToArray()) Guard(s.SceneUnloading, s.GetType().Name);
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesSceneLoad) DestroyImmediate(root);
        }
        _delayedDestroys.RemoveAll(d => d.Target.IsRemoved);
        _destroyQueue.RemoveAll(o => o.IsRemoved);
    }

    // ---- look-ups ----

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in _roots.ToArray())
        {
            foreach (var t in r.Transform.DescendantsAndSelf()) yield return t.GameObject;
        }
    }

    public GameObject? FindWithTag(string tag) =>
        AllObjects().FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed);

    public List<GameObject> FindGameObjectsWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed).ToList();

    public GameObject? Find(string name) =>
        AllObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed);

    /// <summary>Every live component of type <typeparamref name="T"/>, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved && !c.GameObject.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        }
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved && !c.GameObject.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        }
        return null;
    }

    // ---- lifecycle plumbing ----

    internal long NextObjectId() => ++_nextObjectId;

    internal void AddRoot(GameObject o) => _roots.Add(o);

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal int RootIndexOf(GameObject o) => _roots.IndexOf(o);

    internal void ComponentAdded(Component c)
    {
        c.Sequence = ++_nextSequence;
        _components.Add(c);
        if (_buildDepth > 0) _buildQueue.Add(c);
        else Activate(c);
    }

    internal void ActiveChanged(GameObject obj, bool nowActive)
    {
        var comps = obj.Transform.DescendantsAndSelf()
            .SelectMany(t => t.GameObject.Components)
            .ToList();
        if (nowActive)
        {
            foreach (var c in comps)
            {
                if (_buildDepth > 0 && !c.IsCreated) _buildQueue.Add(c);
                else Activate(c);
            }
        }
        else
        {
            foreach (var c in comps)
            {
                if (c.IsEnabledCalled) CallDisable(c);
            }
            foreach (var t in obj.Transform.DescendantsAndSelf()) Scheduler.ObjectDeactivated(t.GameObject);
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (c.IsRemoved || !c.IsCreated || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.IsEnabledCalled) CallEnable(c);
        else if (!c.Enabled && c.IsEnabledCalled) CallDisable(c);
    }

    private void Activate(Component c)
    {
        if (c.IsRemoved || !c.GameObject.ActiveInHierarchy) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard(c.RunCreate, c, "creation");
        }
        if (c.Enabled && !c.IsEnabledCalled && !c.IsRemoved && c.GameObject.ActiveInHierarchy) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c.IsEnabledCalled = true;
        Guard(c.RunEnable, c, "enable");
        if (!c.IsStarted) _startQueue.Add(c);
    }

    private void CallDisable(Component c)
    {
        c.IsEnabledCalled = false;
        Guard(c.RunDisable, c, "disable");
    }

    private void Guard(Action hook, Component c, string what)
    {
        // A hook run outside a frame (an object built from a test or a verb) still reaches its own world's game.
        _current = this;
        try
        {
            hook();
        }
        catch (Exception e)
        {
            ReportError(c, what, e);
        }
    }

    private void Guard(Action hook, string what)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            _engineErrors.Add($"{what}: {e.Message}");
            Log.Error($"{what} failed: {e}");
        }
    }

    private void ReportError(Component c, string what, Exception e)
    {
        // A failing component ends only its own step; the frame goes on.
        _engineErrors.Add($"{c.GetType().Name} {what}: {e.GetType().Name}: {e.Message}");
        Log.Error($"{c} {what} failed: {e}");
    }

    private sealed class BuildScope(World world) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            world.EndBuild();
        }
    }
}
