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

    public static bool Exists(string path) => Assembly.GetExecutingAssembly().GetManifestResourceInfo(path) != null;
}
