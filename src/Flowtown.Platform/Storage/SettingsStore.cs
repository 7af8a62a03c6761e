namespace Flowtown.Platform.Storage;

/// <summary>The stored key-value settings: integers, floats and strings under string keys.</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public SettingsStore(string? dataDirectory, GameLog log)
    {
        DataDirectory = dataDirectory;
        _log = log;
    }

    public string? DataDirectory { get; }

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    internal GameLog Log => _log;
}
