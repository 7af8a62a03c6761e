/*
 * Turns JSON text into field values by walking a parsed document and a StoredType description side
 * by side. Callers parse first, keep the returned document alive while its elements are read, and
 * run ReadInto inside Guarded. ReadInto handles an object's members and hands each value to
 * ReadValue, which picks a reader by stored kind and comes back to ReadInto for nested records. A
 * path such as "$.field[2].other" grows along the way, and each misfit ends in Mismatch, which
 * puts that path in the exception. No state is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Flowtown.Platform.Storage;

/// <summary>
/// Reads JSON into records: members that match a stored field are read, others are ignored, missing ones
/// (and nulls) keep the field's value. A value that does not fit its field is an error naming where it is.
/// </summary>
internal static class RecordReader
{
    /// <summary>
    /// The reading methods call themselves once per nesting level, so MaxDepth also bounds the
    /// stack they use.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    /// <summary>
    /// The caller owns the returned document and must dispose it, but only after the last element
    /// has been read.
    /// </summary>
    public static JsonDocument Parse(string? json)
    {
        if (json == null) throw new RecordFormatException("no JSON text (null)");
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new RecordFormatException(
                string.Create(CultureInfo.InvariantCulture, $"not valid JSON at line {line}, byte {column}: {reason}"), e);
        }
    }

    /// <summary>
    /// Runs a read, turning the reader's complaint about text it cannot decode (a lone UTF-16 surrogate
    /// escape such as \ud800 in a name or a string) into the same format error as any other bad text.
    /// </summary>
    public static void Guarded(Action read)
    {
        // Parsing accepts such an escape; the failure comes only when a name or string is decoded,
        // which is why the whole walk has to run in here and not just Parse.
        try
        {
            read();
        }
        catch (InvalidOperationException e)
        {
            throw new RecordFormatException($"the text holds a string that is not valid Unicode (a lone surrogate escape): {e.Message}", e);
        }
    }

    /// <summary>Reads the members of an object into <paramref name="target"/>.</summary>
    /// <param name="apply">False checks the whole text without touching the target, so a bad text changes nothing.</param>
    public static void ReadInto(object target, StoredType type, JsonElement element, string path, bool apply = true)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Mismatch("an object", element, path);
        // A repeated name is read each time it occurs, so the last plain value wins. Members are
        // applied as they are met: with apply true, an error in the third leaves the first two
        // already set.
        foreach (var member in element.EnumerateObject())
        {
            var field = type.FindField(member.Name);
            if (field == null || member.Value.ValueKind == JsonValueKind.Null) continue;
            string memberPath = path + "." + member.Name;
            // The checking pass hands on no current value, so nested records are built as scratch
            // objects and those of the target stay untouched.
            object? current = apply ? field.GetValue(target) : null;
            object? value = ReadValue(member.Value, field.Type, current, memberPath);
            // Needed for nested records too: a struct record arrives here as a boxed copy, and
            // what was read into it would be lost without writing it back.
            if (apply) field.SetValue(target, value);
        }
    }

    private static object? ReadValue(JsonElement e, StoredType type, object? current, string path)
    {
        switch (type.Kind)
        {
            case StoredKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch("true or false", e, path),
                };
            case StoredKind.Signed:
                // The cast to the exact type matters because the value travels as an object: a
                // boxed long cannot be added to a List<int>. ReadSigned has already checked the
                // range, so the conversion cannot overflow.
                return Convert.ChangeType(ReadSigned(e, type.ClrType, path), type.ClrType, CultureInfo.InvariantCulture);
            case StoredKind.Unsigned:
                return Convert.ChangeType(ReadUnsigned(e, type.ClrType, path), type.ClrType, CultureInfo.InvariantCulture);
            case StoredKind.Single:
                return ReadSingle(e, path);
            case StoredKind.Double:
                return ReadDouble(e, path);
            case StoredKind.String:
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch("a string", e, path);
            case StoredKind.Enum:
                return ReadEnum(e, type.ClrType, path);
            case StoredKind.Vector:
                return ReadVector(e, type.Vector!, current, path);
            case StoredKind.List:
                return ReadList(e, type, path);
            case StoredKind.Array:
                return ReadArray(e, type, path);
            default:
                // A nested record is read over the one already there, so fields the text lacks keep their values.
                var record = current ?? type.CreateRecord();
                // Uses the default apply even during a checking pass, which is harmless because
                // the record is then a fresh one.
                ReadInto(record, type, e, path);
                return record;
        }
    }

    private static long ReadSigned(JsonElement e, Type clrType, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Forms such as 3.0 or 1e2 fail here and go through double below. The upper bound
            // there is strict because long.MaxValue rounds up to 2^63 as a double, a value that no
            // longer fits a long.
            if (e.TryGetInt64(out long whole)) return InRange(whole, clrType, e, path);
            // 3.0 is still the integer 3; 3.5 is not.
            if (e.TryGetDouble(out double d) && Math.Floor(d) == d && d >= long.MinValue && d < long.MaxValue)
                return InRange((long)d, clrType, e, path);
        }
        throw Mismatch("an integer", e, path);
    }

    private static long InRange(long value, Type clrType, JsonElement e, string path)
    {
        var (min, max) = clrType == typeof(int) ? (int.MinValue, int.MaxValue)
            : clrType == typeof(short) ? (short.MinValue, short.MaxValue)
            : clrType == typeof(sbyte) ? (sbyte.MinValue, sbyte.MaxValue)
            : (long.MinValue, long.MaxValue);
        return value >= min && value <= max ? value : throw Mismatch($"an integer that fits {clrType.Name}", e, path);
    }

    private static ulong ReadUnsigned(JsonElement e, Type clrType, string path)
    {
        // There is no detour through double here: -1 and 3.0 are both refused, as is 256 for a
        // byte.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetUInt64(out ulong value))
        {
            ulong max = clrType == typeof(uint) ? uint.MaxValue
                : clrType == typeof(ushort) ? ushort.MaxValue
                : clrType == typeof(byte) ? byte.MaxValue
                : ulong.MaxValue;
            if (value <= max) return value;
        }
        throw Mismatch($"a whole number that fits {clrType.Name}", e, path);
    }

    private static float ReadSingle(JsonElement e, string path)
    {
        double d = ReadDouble(e, path);
        float f = (float)d;
        // 1e39 is finite as a double but infinite as a float, so it is refused; the text
        // "Infinity" was infinite already and passes.
        if (float.IsInfinity(f) && double.IsFinite(d)) throw Mismatch("a number that fits a float", e, path);
        return f;
    }

    private static double ReadDouble(JsonElement e, string path)
    {
        // A literal such as 1e999 can parse to infinity, hence the finite check. JSON has no
        // number tokens for the non-finite values, so they come as the three exact strings below.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)) return d;
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Mismatch("a number", e, path);
    }

    private static object ReadEnum(JsonElement e, Type enumType, string path)
    {
        var underlying = Enum.GetUnderlyingType(enumType);
        if (e.ValueKind == JsonValueKind.Number)
        {
            // The reader must match the underlying type, or a ulong value above long.MaxValue
            // would be refused.
            bool unsigned = underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte);
            object raw = unsigned ? Convert.ChangeType(ReadUnsigned(e, underlying, path), underlying, CultureInfo.InvariantCulture)
                : Convert.ChangeType(ReadSigned(e, underlying, path), underlying, CultureInfo.InvariantCulture);
            // Numbers are not checked against the declared members, so 7 is accepted for an
            // enumeration that ends at 2, whereas the string "7" fails the IsDefined test below.
            return Enum.ToObject(enumType, raw);
        }
        // Names are accepted too, for hand-written files; the writer always writes the number.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(enumType, e.GetString(), ignoreCase: false, out var named)
            && Enum.IsDefined(enumType, named))
            return named;
        throw Mismatch($"a {enumType.Name} value", e, path);
    }

    private static object ReadVector(JsonElement e, VectorShape shape, object? current, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch("an object", e, path);
        // Components the text omits keep their current value, or zero when there is none: {"y": 5}
        // over (1, 2, 3) gives (1, 5, 3).
        var components = current != null ? shape.Components(current) : new float[shape.Names.Count];
        foreach (var member in e.EnumerateObject())
        {
            int index = -1;
            for (int i = 0; i < shape.Names.Count; i++)
            {
                if (shape.Names[i] == member.Name) index = i;
            }
            if (index < 0 || member.Value.ValueKind == JsonValueKind.Null) continue;
            components[index] = ReadSingle(member.Value, path + "." + member.Name);
        }
        return shape.Make(components);
    }

    private static IList ReadList(JsonElement e, StoredType type, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Mismatch("an array", e, path);
        // The length is passed as the initial capacity. Nothing from the field's previous list is
        // carried over.
        var list = (IList)Activator.CreateInstance(type.ClrType, e.GetArrayLength())!;
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(ReadElement(item, type.Element!, $"{path}[{i++}]"));
        return list;
    }

    private static Array ReadArray(JsonElement e, StoredType type, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Mismatch("an array", e, path);
        var array = Array.CreateInstance(type.Element!.ClrType, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(ReadElement(item, type.Element, $"{path}[{i}]"), i);
            i++;
        }
        return array;
    }

    // A null element is the element type's empty value: "" for text, a fresh record, zero for numbers.
    private static object? ReadElement(JsonElement item, StoredType element, string path)
    {
        // Unlike a null member, a null element cannot be skipped, since the elements after it
        // would move down one index.
        if (item.ValueKind == JsonValueKind.Null)
        {
            if (element.Kind == StoredKind.String) return "";
            if (element.Kind == StoredKind.Record) return element.CreateRecord();
            if (element.Kind is StoredKind.List or StoredKind.Array)
                return element.Kind == StoredKind.List ? Activator.CreateInstance(element.ClrType) : Array.CreateInstance(element.Element!.ClrType, 0);
            return Activator.CreateInstance(element.ClrType);
        }
        // No current value is passed, so element records start from their initial values and
        // element vectors from zero.
        return ReadValue(item, element, null, path);
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write "throw Mismatch(...)"
    /// inside expressions. A typical message is "expected an integer, found the number 3.5 (at
    /// $.count)".
    /// </summary>
    private static RecordFormatException Mismatch(string expected, JsonElement found, string path)
    {
        string what = found.ValueKind switch
        {
            JsonValueKind.String => $"the string \"{Shorten(found.GetString() ?? "")}\"",
            JsonValueKind.Number => "the number " + found.GetRawText(),
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.True or JsonValueKind.False => found.GetRawText(),
            _ => "null",
        };
        return new RecordFormatException($"expected {expected}, found {what}", path);
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
