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
        RunSystems(SystemPhase.BeforeFrame);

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
            ForEachRunning(_fixedUpdaters, Hook.FixedUpdate);
            RunSystems(SystemPhase.PhysicsStep);
            Scheduler.RunAfterFixedStep();
            Time.InFixedStep = false;
        }

        Time.DeltaTime = scaled;
        Time.TimeAsDouble += scaled;
        ForEachRunning(_updaters, Hook.Update);
        Scheduler.RunFrame();
        RunSystems(SystemPhase.Frame);
        ForEachRunning(_lateUpdaters, Hook.LateUpdate);
        RunSystems(SystemPhase.LateFrame);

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
            // Swap the queue for the batch, so starts queued by these hooks wait for the next round.
            var batch = _startQueue;
            _startQueue = _startBatch;
            _startBatch = batch;
            // Sequences are unique per component, so this sort orders exactly as a stable one would.
            if (batch.Count > 1) batch.Sort(BySequence);
            try
            {
                foreach (var c in batch)
                {
                    if (c.IsStarted || c.IsRemoved) continue;
                    if (!c.IsActiveAndEnabled || !c.IsCreated) continue; // starts when next enabled
                    c.IsStarted = true;
                    try
                    {
                        c.RunStart();
                    }
                    catch (Exception e)
                    {
                        ReportError(c, "start", e);
                    }
                }
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    private static readonly Comparison<Component> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    private enum Hook
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    private enum SystemPhase
    {
        BeforeFrame,
        PhysicsStep,
        Frame,
        LateFrame,
        SceneUnloading,
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.FixedUpdate => "physics step",
        Hook.Update => "frame",
        _ => "late frame",
    };

    private static void Call(Component c, Hook hook)
    {
        switch (hook)
        {
            case Hook.FixedUpdate: c.RunFixedUpdate(); break;
            case Hook.Update: c.RunUpdate(); break;
            default: c.RunLateUpdate(); break;
        }
    }

    // Components added during the pass wait for the next one; removed ones stay in the list, skipped, until
    // the end of the frame.
    private void ForEachRunning(List<Component> list, Hook hook)
    {
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsStarted || c.IsRemoved || !c.IsActiveAndEnabled) continue;
            try
            {
                Call(c, hook);
            }
            catch (Exception e)
            {
                ReportError(c, HookName(hook), e);
            }
        }
    }

    private void RunSystems(SystemPhase phase)
    {
        foreach (var s in _systemArray)
        {
            try
            {
                switch (phase)
                {
                    case SystemPhase.BeforeFrame: s.BeforeFrame(); break;
                    case SystemPhase.PhysicsStep: s.PhysicsStep(); break;
                    case SystemPhase.Frame: s.Frame(); break;
                    case SystemPhase.LateFrame: s.LateFrame(); break;
                    default: s.SceneUnloading(); break;
                }
            }
            catch (Exception e)
            {
                string what = s.GetType().Name;
                _engineErrors.Add($"{what}: {e.Message}");
                Log.Error($"{what} failed: {e}");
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
            _components.RemoveAll(IsRemovedComponent);
            _fixedUpdaters.RemoveAll(IsRemovedComponent);
            _updaters.RemoveAll(IsRemovedComponent);
            _lateUpdaters.RemoveAll(IsRemovedComponent);
            foreach (var (_, members) in _typeIndexes) members.RemoveAll(IsRemovedComponent);
            _componentsRemoved = false;
        }
    }

    private static readonly Predicate<Component> IsRemovedComponent = static c => c.IsRemoved;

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
        MarkDestroyedTree(target.Transform);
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
        RunSystems(SystemPhase.SceneUnloading);
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesSceneLoad) DestroyImmediate(root);
        }
        _delayedDestroys.RemoveAll(d => d.Target.IsRemoved);
        _destroyQueue.RemoveAll(o => o.IsRemoved);
    }

    private static void MarkDestroyedTree(Transform t)
    {
        t.GameObject.MarkDestroyed();
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyedTree(children[i]);
    }

    // ---- look-ups ----

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in _roots.ToArray())
        {
            foreach (var t in r.Transform.DescendantsAndSelf()) yield return t.GameObject;
        }
    }

    /// <summary>The first live, active object with the tag, in scene order (roots in order, each depth first).</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (tag == Untagged) return FindWalking(tag, byTag: true);
        if (!_tagged.TryGetValue(tag, out var members)) return null;
        GameObject? best = null;
        foreach (var o in members)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            if (best == null || SceneOrder.Compare(o, best) < 0) best = o;
        }
        return best;
    }

    /// <summary>Every live, active object with the tag, in scene order.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        if (tag == Untagged)
        {
            foreach (var r in _roots) CollectTagged(r.Transform, tag, list);
            return list;
        }
        if (!_tagged.TryGetValue(tag, out var members)) return list;
        foreach (var o in members)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed) list.Add(o);
        }
        if (list.Count > 1) list.Sort(SceneOrder.Comparison);
        return list;
    }

    public GameObject? Find(string name) => FindWalking(name, byTag: false);

    private const string Untagged = "Untagged";

    private GameObject? FindWalking(string key, bool byTag)
    {
        foreach (var r in _roots)
        {
            if (FindIn(r.Transform, key, byTag) is { } found) return found;
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string key, bool byTag)
    {
        var o = t.GameObject;
        if ((byTag ? o.Tag : o.Name) == key && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindIn(children[i], key, byTag) is { } found) return found;
        }
        return null;
    }

    private static void CollectTagged(Transform t, string tag, List<GameObject> into)
    {
        var o = t.GameObject;
        if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed) into.Add(o);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i], tag, into);
    }

    internal void TagChanged(GameObject o, string? from, string to)
    {
        if (from != null && _tagged.TryGetValue(from, out var old)) old.Remove(o);
        if (o.IsRemoved || to == Untagged) return;
        if (!_tagged.TryGetValue(to, out var set)) _tagged[to] = set = [];
        set.Add(o);
    }

    internal void ObjectRemoved(GameObject o)
    {
        if (_tagged.TryGetValue(o.Tag, out var set)) set.Remove(o);
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> returns, without allocating.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var c in OfType(typeof(T)))
        {
            if (c is T t && !c.IsRemoved && !c.GameObject.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) into.Add(t);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in OfType(typeof(T)))
        {
            if (c is T t && !c.IsRemoved && !c.GameObject.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        }
        return null;
    }

    private List<Component> OfType(Type type)
    {
        if (_byType.TryGetValue(type, out var members)) return members;
        members = [];
        foreach (var c in _components)
        {
            if (!c.IsRemoved && type.IsInstanceOfType(c)) members.Add(c);
        }
        _byType[type] = members;
        _typeIndexes.Add((type, members));
        return members;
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
        var hooks = ComponentHooks.Of(c.GetType());
        if ((hooks & ComponentHooks.Kind.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((hooks & ComponentHooks.Kind.Update) != 0) _updaters.Add(c);
        if ((hooks & ComponentHooks.Kind.LateUpdate) != 0) _lateUpdaters.Add(c);
        foreach (var (type, members) in _typeIndexes)
        {
            if (type.IsInstanceOfType(c)) members.Add(c);
        }
        if (_buildDepth > 0) _buildQueue.Add(c);
        else Activate(c);
    }

    internal void ActiveChanged(GameObject obj, bool nowActive)
    {
        _walk.Clear();
        obj.Transform.CollectDescendantsAndSelf(_walk);
        var comps = new List<Component>();
        foreach (var t in _walk) comps.AddRange(t.GameObject.Components);
        _walk.Clear();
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
            var tree = new List<Transform>();
            obj.Transform.CollectDescendantsAndSelf(tree);
            foreach (var t in tree) Scheduler.ObjectDeactivated(t.GameObject);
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
