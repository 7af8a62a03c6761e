/*
 * Turns the JSON text of level records into LevelInfo objects keyed by number. Parse checks the
 * outer shape and throws FormatException for a text that is not a JSON object; ReadRecord then
 * fills each record by reflection, matching member names to public fields. Below the outer object
 * the reading is lenient: unknown members are skipped and unusable values turn into defaults.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Flowtown.Game.Levels;

/// <summary>Reads a level-records text: one object whose integer-named members are level records.</summary>
public static class LevelRecordParser
{
    /// <summary>
    /// Looked up once and reused for each record. JSON names must equal the field names exactly,
    /// including case, so renaming a LevelInfo field changes which member it reads.
    /// </summary>
    private static readonly FrozenDictionary<string, FieldInfo> Fields =
        typeof(LevelInfo).GetFields(BindingFlags.Instance | BindingFlags.Public).ToFrozenDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>Parses the records in member order. Throws <see cref="FormatException"/> when the text is not a JSON object.</summary>
    public static SortedDictionary<int, LevelInfo> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"level records are not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("level records must be a JSON object");
            var result = new SortedDictionary<int, LevelInfo>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // Member names only order the records; a name that is not a number cannot be ordered and is left out.
                if (!int.TryParse(member.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int key)) continue;
                if (member.Value.ValueKind != JsonValueKind.Object) continue;
                // Keys sort as numbers, so "2" comes before "10". Of two names with the same
                // number, such as "1" and "01", the later one wins.
                result[key] = ReadRecord(member.Value);
            }
            return result;
        }
    }

    private static LevelInfo ReadRecord(JsonElement obj)
    {
        var info = new LevelInfo();
        foreach (var p in obj.EnumerateObject())
        {
            // Fields the JSON does not mention keep the value LevelInfo gives them; only string
            // and float fields are ever written.
            if (!Fields.TryGetValue(p.Name, out var field)) continue;
            if (field.FieldType == typeof(string)) field.SetValue(info, AsText(p.Value));
            else if (field.FieldType == typeof(float)) field.SetValue(info, AsFloat(p.Value));
        }
        return info;
    }

    /// <summary>
    /// Numbers keep their raw spelling, so 1.50 stays "1.50"; null, arrays and objects become an
    /// empty text.
    /// </summary>
    private static string AsText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "",
    };

    /// <summary>
    /// Accepts numbers and numeric strings with a decimal point, whatever the machine's culture. A
    /// value too large for a float, such as 1e50, fails the finite test and becomes 0, as other
    /// kinds of value do.
    /// </summary>
    private static float AsFloat(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number when v.TryGetSingle(out float f) && float.IsFinite(f) => f,
        JsonValueKind.String when float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) => f,
        _ => 0f,
    };
}
