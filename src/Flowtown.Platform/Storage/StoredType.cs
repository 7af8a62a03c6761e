/*
 * Works out by reflection which fields of a type are stored and what shape each value has.
 * StoredType.Of classifies a field type and caches the answer, null included, while ForObject
 * skips that check for the top-level object. A record's field list is built on first use by
 * StoredField.ListFor, which calls Of again for each field's type, so a tree of types unfolds step
 * by step. VectorShape turns the small float structs into arrays of components and back.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Flowtown.Platform.Storage;

/// <summary>
/// Signed and Unsigned each cover four integer widths, so the exact type has to be taken from
/// ClrType.
/// </summary>
internal enum StoredKind
{
    Bool,
    Signed,
    Unsigned,
    Single,
    Double,
    String,
    Enum,
    Vector,
    List,
    Array,
    Record,
}

/// <summary>How one field type is written and read by <see cref="RecordJson"/>; null from <see cref="Of"/> when it is not stored.</summary>
internal sealed class StoredType
{
    /// <summary>
    /// Holds null for refused types too, so they are not classified again. It is kept apart from
    /// RootCache because one type can have both answers: a component is null here and a record
    /// there.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, StoredType?> Cache = new();
    private static readonly ConcurrentDictionary<Type, StoredType> RootCache = new();

    /// <summary>
    /// Lazy because a class may contain itself: for a Node with a List&lt;Node&gt; field, listing
    /// the fields during construction would classify Node again before its first result was cached.
    /// Null for every kind but Record.
    /// </summary>
    private readonly Lazy<IReadOnlyList<StoredField>>? _fields;

    private StoredType(Type clrType, StoredKind kind, StoredType? element = null, VectorShape? vector = null)
    {
        ClrType = clrType;
        Kind = kind;
        Element = element;
        Vector = vector;
        if (kind == StoredKind.Record) _fields = new Lazy<IReadOnlyList<StoredField>>(() => StoredField.ListFor(clrType));
    }

    public Type ClrType { get; }
    public StoredKind Kind { get; }

    /// <summary>Element type of a list or array.</summary>
    public StoredType? Element { get; }

    public VectorShape? Vector { get; }

    /// <summary>Fields of a record, base class first, each class's fields in declaration order.</summary>
    public IReadOnlyList<StoredField> Fields => _fields?.Value ?? [];

    /// <summary>
    /// Classify calls back into this method for element types. Two threads may classify the same
    /// type at once, but only one result is kept.
    /// </summary>
    public static StoredType? Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>Any class or struct read as a record at the top level (components and assets too), never nested.</summary>
    public static StoredType ForObject(Type type) => RootCache.GetOrAdd(type, static t => new StoredType(t, StoredKind.Record));

    /// <summary>A new record with its initial field values (constructor run when there is one without parameters).</summary>
    public object CreateRecord()
    {
        // A struct often declares no parameterless constructor for GetConstructor to find, so
        // Activator makes it, boxed.
        if (ClrType.IsValueType) return Activator.CreateInstance(ClrType)!;
        var constructor = ClrType.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor no field initialiser runs either: numbers start at
        // zero and references at null.
        return constructor != null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(ClrType);
    }

    /// <summary>
    /// The match is case-sensitive; null means the record stores no field of that name.
    /// </summary>
    public StoredField? FindField(string name)
    {
        var fields = Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            if (string.Equals(fields[i].Name, name, StringComparison.Ordinal)) return fields[i];
        }
        return null;
    }

    private static StoredType? Classify(Type type)
    {
        if (type == typeof(bool)) return new StoredType(type, StoredKind.Bool);
        if (type == typeof(string)) return new StoredType(type, StoredKind.String);
        if (type == typeof(float)) return new StoredType(type, StoredKind.Single);
        if (type == typeof(double)) return new StoredType(type, StoredKind.Double);
        // Must come before the record test: an enum is a non-primitive value type, so one of our
        // own would pass IsRecordType.
        if (type.IsEnum) return new StoredType(type, StoredKind.Enum);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte))
            return new StoredType(type, StoredKind.Signed);
        if (type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte))
            return new StoredType(type, StoredKind.Unsigned);
        // Also ahead of the record test, which refuses Vector3 and the others from System.Numerics
        // by their namespace.
        var vector = VectorShape.For(type);
        if (vector != null) return new StoredType(type, StoredKind.Vector, vector: vector);

        if (type.IsArray)
        {
            // Only one-dimensional arrays are stored: int[,] is refused, while int[][] works as an
            // array of arrays.
            if (type.GetArrayRank() != 1) return null;
            var element = Of(type.GetElementType()!);
            return element == null ? null : new StoredType(type, StoredKind.Array, element);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = Of(type.GetGenericArguments()[0]);
            // A refused element refuses the whole list: List<DateTime> gives null, and a field of
            // that type is skipped.
            return element == null ? null : new StoredType(type, StoredKind.List, element);
        }
        return IsRecordType(type) ? new StoredType(type, StoredKind.Record) : null;
    }

    /// <summary>
    /// Plain classes and structs of our own code. Scene objects, components and shared assets are references
    /// to engine objects, not data, and framework types (dates, dictionaries, delegates ...) are not records.
    /// </summary>
    private static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsInterface || type.IsAbstract) return false;
        if (type.ContainsGenericParameters || type.IsByRefLike) return false;
        if (!type.IsValueType && !type.IsClass) return false;
        // The dot in the prefix matters: "System.IO" is refused, but a namespace called "Systems"
        // is not.
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal)))
            return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        if (typeof(Component).IsAssignableFrom(type) || typeof(GameObject).IsAssignableFrom(type)
            || typeof(Transform).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type) || typeof(World).IsAssignableFrom(type))
            return false;
        return true;
    }
}

/// <summary>One stored field of a record.</summary>
internal sealed class StoredField(string name, FieldInfo field, StoredType type)
{
    public string Name { get; } = name;
    public FieldInfo Field { get; } = field;
    public StoredType Type { get; } = type;

    public object? GetValue(object record) => Field.GetValue(record);

    /// <summary>
    /// A struct record must be passed boxed: the write lands in that box, and the caller has to
    /// take the value back out of it.
    /// </summary>
    public void SetValue(object record, object? value) => Field.SetValue(record, value);

    internal static IReadOnlyList<StoredField> ListFor(Type type)
    {
        var chain = new List<Type>();
        // Walks up class by class because GetFields on a derived type does not return the private
        // fields of its bases.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var list = new List<StoredField>();
        foreach (var t in chain)
        {
            // GetFields promises no order; metadata tokens follow declaration order within a
            // class.
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var f in declared)
            {
                if (!IsStored(f)) continue;
                var storedType = StoredType.Of(f.FieldType);
                // An unsupported type is skipped without an error, even when marked Stored. This
                // happens before the removal below, so a skipped field does not displace a base
                // field of the same name.
                if (storedType == null) continue;
                string name = NameOf(f);
                // A field that hides a base class field of the same name replaces it.
                list.RemoveAll(existing => existing.Name == name);
                list.Add(new StoredField(name, f, storedType));
            }
        }
        return list;
    }

    private static bool IsStored(FieldInfo f)
    {
        // These exclusions win over StoredAttribute: a readonly field, including the one behind a
        // get-only auto-property, is not stored even when marked.
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) return false;
        return f.IsPublic || f.IsDefined(typeof(StoredAttribute), inherit: false);
    }

    private static string NameOf(FieldInfo f)
    {
        // "<Speed>k__BackingField" is the compiler's field behind the auto-property Speed.
        const string BackingSuffix = ">k__BackingField";
        // Cuts the leading "<" and the 16-character suffix, so the 22 characters of
        // "<Speed>k__BackingField" leave "Speed".
        if (f.Name.StartsWith('<') && f.Name.EndsWith(BackingSuffix, StringComparison.Ordinal))
            return f.Name[1..^BackingSuffix.Length];
        return f.Name;
    }
}

/// <summary>The engine's small float structs, stored as objects with lower-case members ("x", "y", "z" ...).</summary>
internal sealed class VectorShape(string[] names, Func<object, float[]> read, Func<float[], object> make)
{
    /// <summary>
    /// In each shape the names, the array from read and the indexes in make must keep the same
    /// order, since position alone ties a name to its component.
    /// </summary>
    private static readonly VectorShape Vector2Shape = new(["x", "y"],
        o => { var v = (Vector2)o; return [v.X, v.Y]; }, c => new Vector2(c[0], c[1]));

    private static readonly VectorShape Vector3Shape = new(["x", "y", "z"],
        o => { var v = (Vector3)o; return [v.X, v.Y, v.Z]; }, c => new Vector3(c[0], c[1], c[2]));

    private static readonly VectorShape Vector4Shape = new(["x", "y", "z", "w"],
        o => { var v = (Vector4)o; return [v.X, v.Y, v.Z, v.W]; }, c => new Vector4(c[0], c[1], c[2], c[3]));

    private static readonly VectorShape QuaternionShape = new(["x", "y", "z", "w"],
        o => { var q = (Quaternion)o; return [q.X, q.Y, q.Z, q.W]; }, c => new Quaternion(c[0], c[1], c[2], c[3]));

    private static readonly VectorShape ColorShape = new(["r", "g", "b", "a"],
        o => { var k = (Color)o; return [k.R, k.G, k.B, k.A]; }, c => new Color(c[0], c[1], c[2], c[3]));

    private readonly Func<object, float[]> _read = read;
    private readonly Func<float[], object> _make = make;

    public IReadOnlyList<string> Names { get; } = names;

    public float[] Components(object value) => _read(value);

    /// <summary>
    /// Needs at least as many components as there are Names; a shorter array throws.
    /// </summary>
    public object Make(float[] components) => _make(components);

    /// <summary>
    /// Matches exact types only; null lets Classify go on to arrays, lists and records.
    /// </summary>
    public static VectorShape? For(Type type) =>
        type == typeof(Vector2) ? Vector2Shape
        : type == typeof(Vector3) ? Vector3Shape
        : type == typeof(Vector4) ? Vector4Shape
        : type == typeof(Quaternion) ? QuaternionShape
        : type == typeof(Color) ? ColorShape
        : null;
}
