/*
 * Answers scene queries from two indexes and a tree walk. Tagged objects sit in one set per tag,
 * which TagChanged and ObjectRemoved keep current, while components sit in one list per type,
 * built by OfType when that type is first asked for. Names and the "Untagged" tag have no index,
 * so they are searched depth first from the roots. Index members may be inactive or already
 * destroyed, so the tag and type queries filter as they read.
 */
namespace Flowtown.Platform;

// Finding objects by name or tag and components by type.
public sealed partial class World
{
    // ---- look-ups ----

    public IEnumerable<GameObject> AllObjects()
    {
        // The copy lets a caller add or remove roots between yields. Nothing is filtered here, so
        // inactive and destroyed objects come out too.
        foreach (var r in _roots.ToArray())
        {
            foreach (var t in r.Transform.DescendantsAndSelf()) yield return t.GameObject;
        }
    }

    /// <summary>The first live, active object with the tag, in scene order (roots in order, each depth first).</summary>
    public GameObject? FindWithTag(string tag)
    {
        // TagChanged never files an object under this tag, so the index would find none.
        if (tag == Untagged) return FindWalking(tag, byTag: true);
        if (!_tagged.TryGetValue(tag, out var members)) return null;
        // A set has no scene order, so one pass keeps the earliest member seen so far.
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
        // A match that is inactive or destroyed does not end the search; its children and later
        // siblings are still tried.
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
        // Leaving the old set comes before the return below, so a removed object drops out of it
        // and joins no new one.
        if (from != null && _tagged.TryGetValue(from, out var old)) old.Remove(o);
        if (o.IsRemoved || to == Untagged) return;
        if (!_tagged.TryGetValue(to, out var set)) _tagged[to] = set = [];
        set.Add(o);
    }

    internal void ObjectRemoved(GameObject o)
    {
        // Works from the current tag, which must still be the one the object was filed under.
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

    /// <summary>
    /// Returns the index list itself, not a copy, so callers must only read it.
    /// </summary>
    private List<Component> OfType(Type type)
    {
        if (_byType.TryGetValue(type, out var members)) return members;
        members = [];
        foreach (var c in _components)
        {
            // Matches base classes and interfaces as well as the exact type.
            if (!c.IsRemoved && type.IsInstanceOfType(c)) members.Add(c);
        }
        // An empty result is stored too, so a type without components is scanned for once. Both
        // collections hold the same list instance, and a change through one shows in the other.
        _byType[type] = members;
        _typeIndexes.Add((type, members));
        return members;
    }
}
