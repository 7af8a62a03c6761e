/*
 * Builds JSON text by walking a record along its StoredType and appending to one StringBuilder.
 * Write starts at the root, WriteValue chooses the form by kind, and records and sequences call
 * back into it one level deeper. The depth argument only drives indentation, while two parallel
 * stacks hold the records and types now open, to stop endless recursion. The text is not cleared
 * between calls, so an instance serves a single Write, as in RecordJson.ToJson.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Flowtown.Platform.Storage;

/// <summary>
/// Writes records as JSON text with our own fixed layout and escaping, so the same record always gives the
/// same bytes on every machine and runtime version (the save file's digest is taken over this text).
/// </summary>
internal sealed class RecordWriter(bool pretty)
{
    private const string Indent = "    ";
    private readonly StringBuilder _text = new();
    /// <summary>
    /// The records now open, from the root down to the current one. Only these count as a cycle, so
    /// one record reachable from two sibling fields is allowed and is written out twice.
    /// </summary>
    private readonly List<object> _path = [];
    /// <summary>
    /// The types of the same open records, pushed and popped together with _path. A null record has
    /// no instance to compare, so its type is looked up here instead.
    /// </summary>
    private readonly List<Type> _typesOnPath = [];

    public string Write(object record, StoredType type)
    {
        WriteRecord(record, type, 0);
        return _text.ToString();
    }

    private void WriteValue(object? value, StoredType type, int depth)
    {
        switch (type.Kind)
        {
            case StoredKind.Bool:
                _text.Append((bool)value! ? "true" : "false");
                break;
            case StoredKind.Signed:
                _text.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case StoredKind.Unsigned:
                _text.Append(Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case StoredKind.Single:
                WriteFloat((float)value!);
                break;
            case StoredKind.Double:
                WriteDouble((double)value!);
                break;
            case StoredKind.String:
                WriteString((string?)value ?? "");
                break;
            case StoredKind.Enum:
                WriteEnum(value!, type.ClrType);
                break;
            case StoredKind.Vector:
                WriteVector(value!, type.Vector!, depth);
                break;
            case StoredKind.List:
            case StoredKind.Array:
                WriteSequence((IList?)value, type.Element!, depth);
                break;
            case StoredKind.Record:
                WriteRecord(value, type, depth);
                break;
        }
    }

    private void WriteRecord(object? record, StoredType type, int depth)
    {
        if (record == null)
        {
            // A missing record is written as a fresh one, except inside itself, where that would never end.
            if (_typesOnPath.Contains(type.ClrType))
            {
                _text.Append("{}");
                return;
            }
            record = type.CreateRecord();
        }
        else if (!type.ClrType.IsValueType)
        {
            if (_path.Exists(o => ReferenceEquals(o, record)))
                throw new InvalidOperationException($"the record {type.ClrType.Name} contains itself; records must form a tree");
        }

        var fields = type.Fields;
        // Returning before the pushes below keeps both stacks balanced, and pretty output shows {}
        // on one line.
        if (fields.Count == 0)
        {
            _text.Append("{}");
            return;
        }
        _path.Add(record);
        _typesOnPath.Add(type.ClrType);
        _text.Append('{');
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) _text.Append(',');
            NewLine(depth + 1);
            WriteString(fields[i].Name);
            _text.Append(pretty ? ": " : ":");
            WriteValue(fields[i].GetValue(record), fields[i].Type, depth + 1);
        }
        // The closing brace goes back to the depth of the record's own line, one level less than
        // its members.
        NewLine(depth);
        _text.Append('}');
        _path.RemoveAt(_path.Count - 1);
        _typesOnPath.RemoveAt(_typesOnPath.Count - 1);
    }

    private void WriteSequence(IList? items, StoredType element, int depth)
    {
        // Null and empty give the same text, so reading it back yields an empty list or array in
        // both cases.
        if (items == null || items.Count == 0)
        {
            _text.Append("[]");
            return;
        }
        _text.Append('[');
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) _text.Append(',');
            NewLine(depth + 1);
            WriteValue(items[i], element, depth + 1);
        }
        NewLine(depth);
        _text.Append(']');
    }

    /// <summary>
    /// Components go through WriteFloat, so a NaN component becomes a string that
    /// RecordReader.ReadVector accepts.
    /// </summary>
    private void WriteVector(object value, VectorShape shape, int depth)
    {
        var components = shape.Components(value);
        _text.Append('{');
        for (int i = 0; i < components.Length; i++)
        {
            if (i > 0) _text.Append(',');
            NewLine(depth + 1);
            WriteString(shape.Names[i]);
            _text.Append(pretty ? ": " : ":");
            WriteFloat(components[i]);
        }
        NewLine(depth);
        _text.Append('}');
    }

    private void WriteEnum(object value, Type enumType)
    {
        var underlying = Enum.GetUnderlyingType(enumType);
        // Unsigned enumerations need their own conversion: a ulong value above long.MaxValue would
        // overflow in ToInt64, just as a negative value would in ToUInt64.
        if (underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte))
            _text.Append(Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
        else
            _text.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
    }

    // JSON has no NaN or infinity, so those are written as the strings the reader turns back into them.
    private void WriteFloat(float value)
    {
        // "R" gives text that parses back to the same value. Floats are not widened to double
        // first, since 0.1f would then come out as 0.10000000149011612 instead of 0.1.
        if (float.IsFinite(value)) _text.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else WriteString(NonFiniteName(value));
    }

    private void WriteDouble(double value)
    {
        if (double.IsFinite(value)) _text.Append(value.ToString("R", CultureInfo.InvariantCulture));
        else WriteString(NonFiniteName(value));
    }

    /// <summary>
    /// Meant for non-finite values only: a finite one would get an infinity's name. Floats widen to
    /// double without losing NaN or the sign of infinity. The names must match the cases in
    /// RecordReader.ReadDouble.
    /// </summary>
    internal static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private void NewLine(int depth)
    {
        // Compact output has no line breaks or indentation at all. Pretty output uses a fixed "\n"
        // instead of the platform's line end, which would make the bytes differ between systems.
        if (!pretty) return;
        _text.Append('\n');
        for (int i = 0; i < depth; i++) _text.Append(Indent);
    }

    /// <summary>
    /// Used for member names as well as values. Only quotes, backslashes and control characters
    /// below the space are escaped; letters outside ASCII go in as they are.
    /// </summary>
    private void WriteString(string value)
    {
        _text.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': _text.Append("\\\""); break;
                case '\\': _text.Append("\\\\"); break;
                case '\n': _text.Append("\\n"); break;
                case '\r': _text.Append("\\r"); break;
                case '\t': _text.Append("\\t"); break;
                case '\b': _text.Append("\\b"); break;
                case '\f': _text.Append("\\f"); break;
                default:
                    // A lone surrogate is not text; it becomes the replacement character, as any UTF-8 writer would.
                    if (c < ' ') AppendEscaped(c);
                    else if (IsLoneSurrogate(value, i)) _text.Append('\uFFFD');
                    else _text.Append(c);
                    break;
            }
        }
        _text.Append('"');
    }

    /// <summary>
    /// The cast to int is what allows hexadecimal formatting. Four digits are always written, so
    /// character 1 ends in 0001 and character 31 in 001f.
    /// </summary>
    private void AppendEscaped(char c) =>
        _text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));

    /// <summary>
    /// A high surrogate must be followed by a low one, and a low one preceded by a high one; the
    /// ends of the string count as missing partners. In the sequence high, high, low only the first
    /// is lone, and the other two are kept as a pair.
    /// </summary>
    private static bool IsLoneSurrogate(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
