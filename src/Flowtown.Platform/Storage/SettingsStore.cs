using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Flowtown.Platform.Storage;

/// <summary>
/// The stored key-value settings: integers, floats and strings under string keys, kept in "settings.json" in
/// the data folder. The file is read once at construction and rewritten atomically on <see cref="Save"/>
/// (the world saves at the end of any frame that changed something). A file that cannot be read is moved aside
/// and the game starts with default settings; an entry whose value is wrong is left out on its own, with a
/// copy of the file kept aside.
/// </summary>
public sealed class SettingsStore : IWorldSystem
{
    public const string FileName = "settings.json";

    /// <summary>Copies of broken settings files kept beside the file, newest first.</summary>
    public const int KeptBrokenCopies = 5;

    private const string IntSection = "ints";
    private const string FloatSection = "floats";
    private const string StringSection = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private bool _writable = true;
    private long _changes;
    private long _failedAtChange = -1;
    private bool _reportedFailure;

    public SettingsStore(string? dataDirectory, GameLog log)
    {
        DataDirectory = dataDirectory;
        _log = log;
        if (dataDirectory != null)
        {
            FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
            Load(FilePath);
        }
    }

    /// <summary>Where the settings file lives; null keeps the settings in memory only.</summary>
    public string? DataDirectory { get; }

    /// <summary>The settings file; null when the settings are kept in memory only.</summary>
    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>True for a run that will not write the settings file, because the one there could not be read or set aside.</summary>
    public bool IsHeld => FilePath != null && !_writable;

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Changed();
    }

    /// <summary>The keys at this moment; safe to delete keys while going through them.</summary>
    public IEnumerable<string> Keys => _values.Keys.ToArray();

    /// <summary>Writes the settings to disk now. A failure is logged and the settings stay pending.</summary>
    public void Save()
    {
        if (FilePath == null || !_writable)
        {
            IsDirty = false;
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            IsDirty = false;
            _failedAtChange = -1;
            _reportedFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _failedAtChange = _changes;
            // One line per run of failures, not one per frame.
            if (!_reportedFailure) _log.Error($"could not save the settings to '{FilePath}': {e.Message}");
            _reportedFailure = true;
        }
    }

    void IWorldSystem.LateFrame()
    {
        // After a failed save, try again only once something new has changed.
        if (IsDirty && _failedAtChange != _changes) Save();
    }

    internal string Describe(string key) =>
        _values.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    internal GameLog Log => _log;

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.GetType() == value.GetType() && old.Equals(value)) return;
        _values[key] = value;
        Changed();
    }

    private void Changed()
    {
        _changes++;
        IsDirty = true;
    }

    private void Load(string path)
    {
        AtomicFile.DeleteLeftovers(path);
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = AtomicFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The disk or the file's rights, not its content: the player's settings (the wallet among them)
            // are still in it, so it is neither moved nor written over this run.
            _writable = false;
            _log.Error($"the settings file '{path}' cannot be read ({e.Message}); it is left as it is, the game starts with default settings and will not save them this run");
            return;
        }
        List<string> dropped;
        try
        {
            dropped = Parse(bytes);
        }
        catch (Exception e)
        {
            // Whatever is wrong with the file (unreadable, cut short, not ours), the game must still start.
            _values.Clear();
            SetAside(path, e is JsonException ? "not valid JSON" : e.Message);
            return;
        }
        if (dropped.Count == 0) return;
        // One bad entry costs only itself: the others stay, a copy of the file as it was is kept, and the
        // file is written again without it (so the next start does not copy it again).
        foreach (var problem in dropped) _log.Warning($"the settings file '{path}': {problem}; that entry is left out");
        Changed();
        try
        {
            string copy = AtomicFile.CopyAside(path);
            _log.Warning($"the settings file '{path}' was copied to '{copy}' as it was");
            AtomicFile.PruneAside(path, KeptBrokenCopies);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"the settings file '{path}' could not be copied aside ({e.Message})");
        }
    }

    private void SetAside(string path, string reason)
    {
        try
        {
            string aside = AtomicFile.MoveAside(path);
            AtomicFile.PruneAside(path, KeptBrokenCopies);
            _log.Warning($"the settings file '{path}' could not be read ({reason}); it was moved to '{aside}' and the game starts with default settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the file as it is rather than overwrite it with defaults.
            _writable = false;
            _log.Warning($"the settings file '{path}' could not be read ({reason}) nor moved aside ({e.Message}); the game starts with default settings and will not save them this run");
        }
    }

    // Reads the entries it can; returns what was wrong with the others.
    private List<string> Parse(byte[] bytes)
    {
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var dropped = new List<string>();
        int sectionIndex = 0;
        foreach (var section in root.EnumerateObject())
        {
            sectionIndex++;
            if (!TryName(section, out string sectionName))
            {
                dropped.Add($"section {sectionIndex} has a name that is not valid Unicode");
                continue;
            }
            if (sectionName is not (IntSection or FloatSection or StringSection)) continue; // written by a newer version
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                dropped.Add($"\"{sectionName}\" is not an object");
                continue;
            }
            int entryIndex = 0;
            foreach (var entry in section.Value.EnumerateObject())
            {
                entryIndex++;
                if (!TryName(entry, out string key))
                {
                    dropped.Add($"entry {entryIndex} of \"{sectionName}\" has a name that is not valid Unicode");
                    continue;
                }
                try
                {
                    _values[key] = sectionName switch
                    {
                        IntSection => ReadInt(entry, key),
                        FloatSection => ReadFloat(entry, key),
                        _ => entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : throw Bad(key, "a string"),
                    };
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException)
                {
                    dropped.Add(e is FormatException ? e.Message : $"the value of \"{key}\" is not valid Unicode");
                }
            }
        }
        return dropped;
    }

    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape (\ud800) parses but cannot be read as text.
            name = "";
            return false;
        }
    }

    private static int ReadInt(JsonProperty entry, string key) =>
        entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int i) ? i : throw Bad(key, "a 32-bit integer");

    private static float ReadFloat(JsonProperty entry, string key)
    {
        var v = entry.Value;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue) return (float)d;
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw Bad(key, "a float");
    }

    private static FormatException Bad(string key, string expected) =>
        new($"the value of \"{key}\" is not {expected}");

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteStartObject(IntSection);
            foreach (var (key, value) in _values)
            {
                if (value is int i) json.WriteNumber(key, i);
            }
            json.WriteEndObject();
            json.WriteStartObject(FloatSection);
            foreach (var (key, value) in _values)
            {
                if (value is not float f) continue;
                json.WritePropertyName(key);
                // Shortest text that reads back as the same float; JSON has no NaN or infinity, so those are strings.
                if (float.IsFinite(f)) json.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                else json.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
            }
            json.WriteEndObject();
            json.WriteStartObject(StringSection);
            foreach (var (key, value) in _values)
            {
                if (value is string s) json.WriteString(key, s);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
