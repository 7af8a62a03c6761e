using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Core;

/// <summary>
/// Worlds run side by side, so the game and the engine keep nothing that changes in static fields: state
/// belongs to a world (its game context). A static field must be read-only and hold data nobody can change.
/// </summary>
public sealed class StaticStateTests
{
    // Each entry says why the field may stay.
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Flowtown.Platform.World._current"] = "the ambient world of the calling thread, which the static accessors read",
        ["Flowtown.Game.Core.GameContext.t_detached"] = "the per-thread context of code that runs outside any world",
    };

    // Shared assets built once when their class loads and only read after: meshes, materials, palettes of
    // materials and templates.
    private static readonly Type[] SharedAssets = [typeof(Mesh), typeof(Material), typeof(Presentation.Models.SurfacePalette), typeof(Template)];

    [Fact]
    public void No_static_field_of_the_game_or_the_engine_holds_state_that_changes()
    {
        var offenders = new List<string>();
        foreach (var assembly in new[] { typeof(GameContext).Assembly, typeof(World).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    string name = $"{type.FullName}.{field.Name}";
                    if (field.IsLiteral || Allowed.ContainsKey(name)) continue;
                    if (!field.IsInitOnly) offenders.Add($"{name} can be assigned");
                    else if (!Immutable(field.FieldType, [])) offenders.Add($"{name} holds a {field.FieldType.Name}, which can change");
                }
            }
        }
        Assert.True(offenders.Count == 0, "static state outside a world:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void The_check_catches_assignable_fields_and_changeable_holders()
    {
        Assert.True(Immutable(typeof(IReadOnlyDictionary<string, int>), []));
        Assert.True(Immutable(typeof(Func<int, string>), []));
        Assert.True(Immutable(typeof(System.Numerics.Vector3), []));
        Assert.True(Immutable(typeof(ConcurrentDictionary<string, string>), []));
        Assert.False(Immutable(typeof(List<string>), []));
        Assert.False(Immutable(typeof(int[]), []));
        Assert.False(Immutable(typeof(IReadOnlyList<List<int>>), []));
        Assert.False(Immutable(typeof(Flowtown.Game.Levels.SaveStore), []));
        Assert.False(Immutable(typeof(ConcurrentDictionary<string, List<int>>), []));
    }

    /// <summary>Whether a value of <paramref name="type"/> in a read-only field can never change.</summary>
    private static bool Immutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || typeof(MemberInfo).IsAssignableFrom(type)) return true;
        // Encodings are shared by design: they keep no state between calls.
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(System.Text.Encoding).IsAssignableFrom(type) || SharedAssets.Contains(type)) return true;
        if (type.IsArray || type.IsPointer) return false;
        if (!seen.Add(type)) return true;
        if (type.IsGenericType)
        {
            var open = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            // Read-only views and thread-safe caches of unchanging values.
            if (open == typeof(IReadOnlyList<>) || open == typeof(IReadOnlyCollection<>) || open == typeof(IReadOnlyDictionary<,>)
                || open == typeof(IReadOnlySet<>) || open == typeof(IEnumerable<>) || open == typeof(FrozenDictionary<,>)
                || open == typeof(FrozenSet<>) || open == typeof(ImmutableArray<>) || open == typeof(ConcurrentDictionary<,>) || open == typeof(Lazy<>))
            {
                return args.All(a => Immutable(a, seen));
            }
            // Per-world (or per-object) attachments: each key sees only its own entry, and it goes with its key.
            if (open == typeof(ConditionalWeakTable<,>)) return true;
        }
        if (type.IsInterface) return false;
        // A class or struct whose fields are all read-only and themselves unchanging.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && !type.IsValueType) return false;
                if (!Immutable(f.FieldType, seen)) return false;
            }
        }
        return true;
    }
}
