namespace Flowtown.Platform;

/// <summary>A data object that lives outside scenes (a channel, a shared variable, level data).</summary>
public abstract class Asset
{
    public string Name { get; internal set; } = "";

    /// <summary>Called when the asset is loaded, and again whenever the registry reloads its assets.</summary>
    protected virtual void OnAssetEnabled() { }

    internal void RunAssetEnabled() => OnAssetEnabled();
}

/// <summary>Shared assets by name; they outlive scene loads.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);

    /// <summary>The asset under <paramref name="name"/>, created and enabled on first use.</summary>
    public T Get<T>(string name) where T : Asset, new() => Get(name, static () => new T());

    public T Get<T>(string name, Func<T> create) where T : Asset
    {
        if (_assets.TryGetValue(name, out var existing))
        {
            return existing as T ?? throw new InvalidOperationException($"asset '{name}' is a {existing.GetType().Name}, not a {typeof(T).Name}");
        }
        var asset = create();
        asset.Name = name;
        _assets[name] = asset;
        asset.RunAssetEnabled();
        return asset;
    }

    public bool Contains(string name) => _assets.ContainsKey(name);

    /// <summary>Enables every asset again, as a fresh start of the program would.</summary>
    public void ReloadAll()
    {
        foreach (var a in _assets.Values) a.RunAssetEnabled();
    }
}
