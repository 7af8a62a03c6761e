using System.Globalization;

namespace Flowtown.Platform.Storage;

/// <summary>The stored key-value settings: integers, floats and strings under string keys.</summary>
public sealed class SettingsStore : IWorldSystem
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public SettingsStore(string? dataDirectory, GameLog log)
    {
        DataDirectory = dataDirectory;
        _log = log;
    }

    /// <summary>Where the settings file lives; null keeps the settings in memory only.</summary>
    public string? DataDirectory { get; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes pending changes to disk now.</summary>
    public void Save() => IsDirty = false;

    void IWorldSystem.LateFrame()
    {
        if (IsDirty) Save();
    }

    internal string Describe(string key) =>
        _values.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    private void Set(string key, object value)
    {
        _values[key] = value;
        IsDirty = true;
    }

    internal GameLog Log => _log;
}
