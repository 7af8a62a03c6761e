using System.Collections.Concurrent;
using System.Reflection;

namespace Flowtown.Platform;

/// <summary>Which per-frame hooks a component type overrides; worked out once per type.</summary>
internal static class ComponentHooks
{
    [Flags]
    public enum Kind
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }

    private static readonly ConcurrentDictionary<Type, Kind> Known = new();

    public static Kind Of(Type type) => Known.GetOrAdd(type, Inspect);

    private static Kind Inspect(Type type)
    {
        var kind = Kind.None;
        if (Overrides(type, "OnFixedUpdate")) kind |= Kind.FixedUpdate;
        if (Overrides(type, "OnUpdate")) kind |= Kind.Update;
        if (Overrides(type, "OnLateUpdate")) kind |= Kind.LateUpdate;
        return kind;
    }

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // Anything we cannot read is visited, as every component used to be.
        return method == null || method.GetBaseDefinition().DeclaringType != typeof(Component) || method.DeclaringType != typeof(Component);
    }
}

/// <summary>Scene order: roots in order, each object before its children, children in order.</summary>
internal static class SceneOrder
{
    public static readonly Comparison<GameObject> Comparison = Compare;

    [ThreadStatic] private static List<Transform>? _a;
    [ThreadStatic] private static List<Transform>? _b;

    public static int Compare(GameObject x, GameObject y)
    {
        if (ReferenceEquals(x, y)) return 0;
        var a = Path(x.Transform, ref _a);
        var b = Path(y.Transform, ref _b);
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++)
        {
            if (a[i] == b[i]) continue;
            return SiblingPlace(a[i]).CompareTo(SiblingPlace(b[i]));
        }
        // One is an ancestor of the other: the ancestor comes first.
        return a.Count.CompareTo(b.Count);
    }

    private static int SiblingPlace(Transform t) => t.SiblingIndex;

    // From the root down to t.
    private static List<Transform> Path(Transform t, ref List<Transform>? buffer)
    {
        buffer ??= [];
        buffer.Clear();
        for (var p = t; p != null; p = p.Parent) buffer.Add(p);
        buffer.Reverse();
        return buffer;
    }
}
