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

    public static int Compare(GameObject x, GameObject y)
    {
        if (ReferenceEquals(x, y)) return 0;
        Transform? a = x.Transform, b = y.Transform;
        int da = Depth(a), db = Depth(b);
        // Lift the deeper one to the other's depth; if it lands on the other, that one is its ancestor and comes first.
        while (da > db) { a = a!.Parent; da--; }
        while (db > da) { b = b!.Parent; db--; }
        if (a == b) return Depth(x.Transform).CompareTo(Depth(y.Transform));
        // Climb together to the children of the common ancestor (or to two roots): their places decide.
        while (a!.Parent != b!.Parent)
        {
            a = a.Parent;
            b = b.Parent;
        }
        return a.SiblingIndex.CompareTo(b.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
