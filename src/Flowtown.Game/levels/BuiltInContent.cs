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

    /// <summary>An embedded content file by its path under content/, e.g. "levels/L1.json".</summary>
    public static string Text(string path) => Cache.GetOrAdd(path, static p =>
    {
        var asm = Assembly.GetExecutingAssembly();
        using var stream = asm.GetManifestResourceStream(p.Replace('\\', '/'))
                           ?? throw new FileNotFoundException($"no built-in content named '{p}'");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    public static bool Exists(string path)
    {
        lock (Cache)
        {
            if (Supplied.Contains(path)) return true;
        }
        return Assembly.GetExecutingAssembly().GetManifestResourceInfo(path) != null;
    }

    private static readonly HashSet<string> Supplied = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a content file beside the embedded ones for the rest of this process, such as a generated town a
    /// benchmark plays. An embedded file is never replaced.
    /// </summary>
    public static void Supply(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        if (Assembly.GetExecutingAssembly().GetManifestResourceInfo(path) != null)
        {
            throw new ArgumentException($"'{path}' is built in and cannot be replaced", nameof(path));
        }
        lock (Cache)
        {
            Supplied.Add(path);
            Cache[path] = text;
        }
    }

    /// <summary>Paths of every content file: the embedded ones, then any supplied for this run.</summary>
    public static IReadOnlyList<string> Paths()
    {
        var paths = new List<string>(Assembly.GetExecutingAssembly().GetManifestResourceNames());
        lock (Cache)
        {
            foreach (var p in Supplied)
            {
                if (!paths.Contains(p)) paths.Add(p);
            }
        }
        return paths;
    }
}
