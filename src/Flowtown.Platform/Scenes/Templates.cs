namespace Flowtown.Platform;

/// <summary>A named builder of an object tree (a car, a button, a level layout).</summary>
public sealed class Template(string name, Func<World, Transform?, GameObject> build)
{
    public string Name { get; } = name;

    internal Func<World, Transform?, GameObject> Build { get; } = build;

    public override string ToString() => Name;
}

/// <summary>Templates by name or resource path ("Car", "Map/MapPrefab").</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public Template Register(string name, Func<World, Transform?, GameObject> build)
    {
        var t = new Template(name, build);
        _templates[name] = t;
        return t;
    }

    public bool Contains(string name) => _templates.ContainsKey(name);

    public Template? Find(string name) => _templates.GetValueOrDefault(name);

    public Template Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named '{name}'");

    public IEnumerable<string> Names => _templates.Keys;
}
