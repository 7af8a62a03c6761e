using System.Collections;
using System.Numerics;

namespace Flowtown.Platform;

/// <summary>
/// Behaviour attached to a scene object. The world calls the hooks in a fixed order:
/// created, enabled, started (before the first frame), then each frame physics steps, frame and late frame;
/// disabled and destroyed at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    /// <summary>Order of creation in the world; hooks run in this order.</summary>
    public long Sequence { get; internal set; }

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool IsRemoved { get; set; }

    /// <summary>Set once destruction has been asked for (of this component or its object).</summary>
    public bool IsDestroyed => IsRemoved || PendingDestroy || (_gameObject?.IsDestroyed ?? true);

    internal bool PendingDestroy { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsRemoved && GameObject.ActiveInHierarchy;

    public GameTime Time => World.Time;

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The world calls the hooks through these, so overrides stay plain protected members.
    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunStart() => OnStart();
    internal void RunUpdate() => OnUpdate();
    internal void RunFixedUpdate() => OnFixedUpdate();
    internal void RunLateUpdate() => OnLateUpdate();
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();

    // Shorthands so that components read like the rest of the game code.
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Creates a new object in this component's world.</summary>
    protected GameObject CreateObject(string name, Transform? parent = null) => new(World, name, parent);

    public GameObject Instantiate(string template, Transform? parent = null) => World.Instantiate(template, parent);

    public GameObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject target) => World.Destroy(target);

    public void Destroy(GameObject target, float delaySeconds) => World.Destroy(target, delaySeconds);

    public void Destroy(Component target) => World.Destroy(target);

    // Delayed work: calls of an operation by name and routines, in game time.

    /// <summary>Calls this component's parameterless operation <paramref name="methodName"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Scheduler.Invoke(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        World.Scheduler.Invoke(this, methodName, delaySeconds, repeatSeconds);

    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);

    /// <summary>Starts a routine; it runs to its first wait at once, then resumes after each frame's updates.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine);

    public void StopCoroutine(Routine? routine) => World.Scheduler.Stop(routine);

    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name}";
}
