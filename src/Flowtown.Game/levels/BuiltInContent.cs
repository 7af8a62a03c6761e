using System.Reflection;

namespace Flowtown.Game.Levels;

/// <summary>Texts shipped inside the game: the built-in remote defaults and other authored data.</summary>
public static class BuiltInContent
{
    public static string LevelRemoteSettings => Text("remote/LevelRemoteSettings.json");

    public static string ThemeRemoteData => Text("remote/ThemeRemoteData.json");

    private static readonly Dictionary<string, string> Cache = new(StringComparer.Ordinal);

    /// <summary>An embedded content file by its path under content/, e.g. "levels/L1.json".</summary>
    public static string Text(string path)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var text)) return text;
            var asm = Assembly.GetExecutingAssembly();
            using var stream = asm.GetManifestResourceStream(path.Replace('\\', '/'))
                               ?? throw new FileNotFoundException($"no built-in content named '{path}'");
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
            Cache[path] = text;
            return text;
        }
    }

    public static bool Exists(string path) => Assembly.GetExecutingAssembly().GetManifestResourceInfo(path) != null;
}
