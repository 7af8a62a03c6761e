/*
 * Tries each source in turn, counting a blank one as absent, and only computes a path: no folder
 * is created here.
 */
namespace Flowtown.Desktop.Hosting;

/// <summary>Where the game keeps its files: --data-dir, else FLOWTOWN_DATA, else the user's data folder.</summary>
public static class DataFolderResolver
{
    public static string Resolve(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        var env = Environment.GetEnvironmentVariable("FLOWTOWN_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        // DoNotVerify returns the path even when the folder does not exist yet; the default option
        // would give an empty string.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Flowtown");
    }
}
