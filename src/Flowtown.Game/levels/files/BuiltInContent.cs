using System.Collections.Concurrent;
using System.Reflection;

namespace Flowtown.Game.Levels;

/// <summary>Texts shipped inside the game: the built-in remote defaults and other authored data.</summary>
public static class BuiltInContent
{
    public static string LevelRemoteSettings => Text("remote/LevelRemoteSettings.json");

    public static string ThemeRemoteData => Text("remote/ThemeRemoteData.json");

    // Texts never change, so worlds on any thread share them.
    private static readonly ConcurrentDictionary<string, string> Cache = new(StringComparer.Ordinal);

    /// <summary>An embedded content file by its path under content/, e.g. "levels/L1.json"; or one supplied for this run.</summary>
    public static string Text(string path) => Supplied.TryGetValue(path, out var supplied) ? supplied : Cache.GetOrAdd(path, static p =>
    {
        var asm = Assembly.GetExecutingAssembly();
        using var stream = asm.GetManifestResourceStream(p.Replace('\\', '/'))
                           ?? throw new FileNotFoundException($"no built-in content named '{p}'");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    public static bool Exists(string path) => Supplied.ContainsKey(path) || Embedded(path);

    // Files added for this process; like the embedded ones they never change once there.
    private static readonly ConcurrentDictionary<string, string> Supplied = new(StringComparer.Ordinal);

    private static bool Embedded(string path) => Assembly.GetExecutingAssembly().GetManifestResourceInfo(path) != null;

    /// <summary>
    /// Adds a content file beside the embedded ones for the rest of this process, such as a generated town a
    /// benchmark plays. An embedded file is never replaced, nor is one supplied already.
    /// </summary>
    public static void Supply(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        if (Embedded(path)) throw new ArgumentException($"'{path}' is built in and cannot be replaced", nameof(path));
        if (!Supplied.TryAdd(path, text) && Supplied[path] != text) throw new ArgumentException($"'{path}' was supplied already", nameof(path));
    }

    /// <summary>Paths of every content file: the embedded ones, then any supplied for this run.</summary>
    public static IReadOnlyList<string> Paths()
    {
        var paths = new List<string>(Assembly.GetExecutingAssembly().GetManifestResourceNames());
        foreach (var p in Supplied.Keys.Order(StringComparer.Ordinal))
        {
            if (!paths.Contains(p)) paths.Add(p);
        }
        return paths;
    }
}
