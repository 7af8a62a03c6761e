namespace Flowtown.Platform.Storage;

/// <summary>
/// The JSON writer and reader for plain records: public instance fields (and non-public ones marked
/// <see cref="StoredAttribute"/>), base class first, in declaration order. Stored field types: integers,
/// float, double, bool, string, enumerations (as their numbers), vectors, quaternions and colours (as objects
/// with "x", "y", "z", "w" or "r", "g", "b", "a"), nested records, and lists and arrays of these. Properties,
/// read-only fields, fields marked [NonSerialized] and references to scene objects, components and assets
/// are not stored. A null string is written as "", a null record as a fresh one, a null list as [].
/// The same record always gives the same text, byte for byte.
/// </summary>
public static class RecordJson
{
    /// <summary>The record's JSON; pretty printing puts one member per line, indented by four spaces, with "\n" line ends.</summary>
    public static string ToJson(object record, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new RecordWriter(prettyPrint).Write(record, RecordType(record.GetType()));
    }

    /// <summary>A new record read from JSON; members the text lacks keep the record's initial values.</summary>
    /// <exception cref="RecordFormatException">The text is not valid JSON or does not fit the record.</exception>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object FromJson(string json, Type recordType)
    {
        var type = RecordType(recordType);
        var record = type.CreateRecord();
        Read(json, record, type);
        return record;
    }

    /// <summary>
    /// Reads JSON over an existing record: members present in the text replace the field values (a list is
    /// replaced as a whole), the other fields are left as they are.
    /// </summary>
    /// <exception cref="RecordFormatException">The text is not valid JSON or does not fit the record; the record is then unchanged.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = RecordType(target.GetType());
        using var document = RecordReader.Parse(json);
        // Check everything first: a text that fails half way must not leave the record half read.
        RecordReader.Guarded(() => RecordReader.ReadInto(target, type, document.RootElement, "$", apply: false));
        RecordReader.ReadInto(target, type, document.RootElement, "$");
    }

    private static void Read(string json, object target, StoredType type)
    {
        using var document = RecordReader.Parse(json);
        RecordReader.Guarded(() => RecordReader.ReadInto(target, type, document.RootElement, "$"));
    }

    private static StoredType RecordType(Type type)
    {
        var stored = StoredType.Of(type);
        if (stored != null && stored.Kind == StoredKind.Record) return stored;
        // Components and assets carry plain data too (map records live on components); their fields are stored.
        if (typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type)) return StoredType.ForObject(type);
        throw new ArgumentException($"{type.Name} is not a plain record (a class or struct with fields)", nameof(type));
    }
}
