using System.Numerics;

namespace Flowtown.Platform;

/// <summary>A node of the scene: a name, a tag, a layer, an active flag, components and a transform.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private int _layer;
    private bool _activeSelf = true;
    // Kept up to date on SetActive, re-parenting and removal, so checking it costs a field read.
    private bool _activeInHierarchy = true;
    private string _tag = "Untagged";

    /// <summary>Creates an object in <paramref name="world"/>, optionally under <paramref name="parent"/> (local pose zero).</summary>
    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
        world.AddRoot(this);
        world.TagChanged(this, null, _tag);
        if (parent != null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public World World { get; }
    public Transform Transform { get; }
    public long Id { get; }
    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _tag) return;
            string from = _tag;
            _tag = value;
            World.TagChanged(this, from, value);
        }
    }

    /// <summary>Collision and render layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0-31");
            _layer = value;
        }
    }

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    /// <summary>Set once destruction has been asked for; the object is removed at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsRemoved { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        HierarchyActiveChanged(was);
    }

    public void MarkSurvivesSceneLoad()
    {
        Transform.Root.GameObject.SurvivesSceneLoad = true;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its creation hook, so it sees its fields set.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        configure?.Invoke(c);
        World.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved) list.Add(t);
        }
        return list;
    }

    /// <summary>The first component on this object or a descendant, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent) list.AddRange(t.GameObject.GetComponents<T>());
        return list;
    }

    public void Destroy() => World.Destroy(this);

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void MarkRemoved()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        World.ObjectRemoved(this);
        RefreshActiveInHierarchy();
    }

    /// <summary>Works the cached flag out again from this object and its parent, and passes a change down.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsRemoved && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    internal void HierarchyActiveChanged(bool wasActive)
    {
        RefreshActiveInHierarchy();
        bool now = ActiveInHierarchy;
        if (wasActive != now) World.ActiveChanged(this, now);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved) list.Add(t);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Convenience for builders: position, rotation and scale in one call.</summary>
    public GameObject At(Vector3 localPosition, Quaternion? localRotation = null, Vector3? localScale = null)
    {
        Transform.LocalPosition = localPosition;
        if (localRotation is { } r) Transform.LocalRotation = r;
        if (localScale is { } s) Transform.LocalScale = s;
        return this;
    }
}
