using System.Globalization;
using System.Text.Json;

namespace Flowtown.Platform.Services;

/// <summary>
/// Remote configuration read from one local JSON object (key to number, text or boolean). With no file
/// every look-up answers its fallback; a broken file is reported once and treated the same way.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService
{
    public const string FileName = "remote-config.json";

    private readonly Dictionary<string, JsonElement> _values;

    /// <summary>Values given directly; for tests and for the host's built-in overrides.</summary>
    public LocalRemoteConfig(IReadOnlyDictionary<string, object?>? values = null)
    {
        _values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (values == null) return;
        foreach (var (key, value) in values)
        {
            var element = JsonSerializer.SerializeToElement(value);
            if (element.ValueKind != JsonValueKind.Null) _values[key] = element;
        }
    }

    private LocalRemoteConfig(Dictionary<string, JsonElement> values, string? source)
    {
        _values = values;
        Source = source;
    }

    /// <summary>The file the values came from; null when none was read.</summary>
    public string? Source { get; }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Reads <paramref name="explicitPath"/> when given (the command line's file), else
    /// <see cref="FileName"/> in the data folder. A missing default file is normal and silent; a missing
    /// file that was asked for by name, an unreadable file or one that is not a JSON object is logged once.
    /// </summary>
    public static LocalRemoteConfig Load(string? dataDirectory, string? explicitPath, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string? path = !string.IsNullOrWhiteSpace(explicitPath)
            ? explicitPath
            : dataDirectory != null ? Path.Combine(dataDirectory, FileName) : null;
        var empty = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (path == null) return new LocalRemoteConfig(empty, null);
        if (!File.Exists(path))
        {
            if (!string.IsNullOrWhiteSpace(explicitPath))
                log.Warning($"remote config: file not found: {path}; using built-in defaults");
            return new LocalRemoteConfig(empty, null);
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"remote config: cannot read {path} ({e.Message}); using built-in defaults");
            return new LocalRemoteConfig(empty, null);
        }
        return Parse(text, path, log);
    }

    /// <summary>Reads values from JSON text; <paramref name="source"/> names it in the log.</summary>
    public static LocalRemoteConfig Parse(string text, string source, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text ?? "", new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"remote config: {source} is not a JSON object of keys to values; using built-in defaults");
                return new LocalRemoteConfig(values, null);
            }
            int index = 0;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                index++;
                // A lone surrogate escape (\ud800) parses but cannot be read as text: that one entry is dropped.
                if (!TryText(() => property.Name, out string name))
                {
                    log.Warning($"remote config: {source}: entry {index} has a name that is not valid Unicode; it is left out");
                    continue;
                }
                if (property.Value.ValueKind == JsonValueKind.String && !TryText(() => property.Value.GetString(), out _))
                {
                    log.Warning($"remote config: {source}: the value of {name} is not valid Unicode; using the built-in value");
                    values.Remove(name);
                    continue;
                }
                if (property.Value.ValueKind == JsonValueKind.Null) values.Remove(name);
                else values[name] = property.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            log.Warning($"remote config: {source} is not valid JSON ({e.Message}); using built-in defaults");
            values.Clear();
            return new LocalRemoteConfig(values, null);
        }
        return new LocalRemoteConfig(values, source);
    }

    private static bool TryText(Func<string?> read, out string text)
    {
        try
        {
            text = read() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public int GetInt(string key, int fallback)
    {
        if (!TryGetNumber(key, out double d)) return fallback;
        // A fractional or out-of-range value is not an integer setting; keep the game's own value.
        return d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : fallback;
    }

    public float GetFloat(string key, float fallback)
    {
        if (!TryGetNumber(key, out double d)) return fallback;
        float f = (float)d;
        return float.IsFinite(f) ? f : fallback;
    }

    public string GetString(string key, string fallback)
    {
        if (key == null || !_values.TryGetValue(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? fallback,
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => v.GetRawText(), // numbers as written, objects and arrays as JSON text
        };
    }

    public bool GetBool(string key, bool fallback)
    {
        if (key == null || !_values.TryGetValue(key, out var v)) return fallback;
        switch (v.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number when v.TryGetDouble(out double d) && (d == 0 || d == 1): return d == 1;
            case JsonValueKind.String:
                string s = (v.GetString() ?? "").Trim();
                if (s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1") return true;
                if (s.Equals("false", StringComparison.OrdinalIgnoreCase) || s == "0") return false;
                return fallback;
            default: return fallback;
        }
    }

    private bool TryGetNumber(string key, out double value)
    {
        value = 0;
        if (key == null || !_values.TryGetValue(key, out var v)) return false;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetDouble(out value) && double.IsFinite(value);
        // Remote consoles often deliver every value as text.
        return v.ValueKind == JsonValueKind.String
            && double.TryParse((v.GetString() ?? "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value);
    }
}
