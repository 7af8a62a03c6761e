using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Flowtown.Game.Levels;

/// <summary>Reads a level-records text: one object whose integer-named members are level records.</summary>
public static class LevelRecordParser
{
    private static readonly FrozenDictionary<string, FieldInfo> Fields =
        typeof(LevelInfo).GetFields(BindingFlags.Instance | BindingFlags.Public).ToFrozenDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>Parses the records in member order. Throws <see cref="FormatException"/> when the text is not a JSON object.</summary>
    /// <param name="outOfRange">Told of each number brought into its field's range, as "record 3 Roads ...".</param>
    public static SortedDictionary<int, LevelInfo> Parse(string json, Action<string, string>? outOfRange = null)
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
            try
            {
                foreach (var member in doc.RootElement.EnumerateObject())
                {
                    // Member names only order the records; a name that is not a number cannot be ordered and is left out.
                    if (!int.TryParse(member.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int key)) continue;
                    if (member.Value.ValueKind != JsonValueKind.Object) continue;
                    result[key] = ReadRecord(member.Value, key, outOfRange);
                }
            }
            catch (InvalidOperationException e)
            {
                // A lone surrogate escape (\ud800) parses but cannot be read as text.
                throw new FormatException($"level records hold a string that is not valid Unicode: {e.Message}", e);
            }
            return result;
        }
    }

    private static LevelInfo ReadRecord(JsonElement obj, int key, Action<string, string>? outOfRange)
    {
        var info = new LevelInfo();
        foreach (var p in obj.EnumerateObject())
        {
            if (SpawnerSlot.TrySplitKey(p.Name, out string letter, out string setting))
            {
                if (!info.Spawners.TryGetValue(letter, out var slot)) continue;
                if (setting == nameof(SpawnerSlot.Pattern)) slot.Pattern = AsText(p.Value);
                else if (SpawnerSlot.NumberSettings.Contains(setting)) slot.SetNumber(setting, InRange(AsFloat(p.Value), p.Name, key, outOfRange));
                continue;
            }
            if (!Fields.TryGetValue(p.Name, out var field)) continue;
            if (field.FieldType == typeof(string)) field.SetValue(info, AsText(p.Value));
            else if (field.FieldType == typeof(float)) field.SetValue(info, InRange(AsFloat(p.Value), field.Name, key, outOfRange));
        }
        return info;
    }

    // Counts become ints and times become waits: a value far outside what a level uses is a typo, brought
    // into range rather than cast into nonsense (1e30 roads is no road count at all).
    private static float InRange(float value, string field, int key, Action<string, string>? outOfRange)
    {
        var (min, max) = field switch
        {
            "Roads" or "Lights" or "Crosswalks" => (0f, 999f),
            "SpawnerCounts" => (0f, 10f),
            "InitialTimeScale" => (0f, 10f),
            _ when field.StartsWith("Junction", StringComparison.Ordinal) => (0f, 60f),
            _ when field.EndsWith("_MaxCarCount", StringComparison.Ordinal) => (-1f, 999f),
            _ when field.Contains("_LoopDelay", StringComparison.Ordinal) => (0f, 3600f),
            _ when field.Contains("_SpawnDistance", StringComparison.Ordinal) => (0f, 10_000f),
            _ => (float.MinValue, float.MaxValue),
        };
        if (value >= min && value <= max) return value;
        float clamped = Math.Clamp(value, min, max);
        outOfRange?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{key}.{field}"),
            string.Create(CultureInfo.InvariantCulture, $"level record {key}: {field} {value} lies outside {min} to {max}; using {clamped}"));
        return clamped;
    }

    private static string AsText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "",
    };

    private static float AsFloat(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number when v.TryGetSingle(out float f) && float.IsFinite(f) => f,
        JsonValueKind.String when float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) => f,
        _ => 0f,
    };
}
