namespace Flowtown.Platform.Storage;

/// <summary>
/// Finds the folder for settings, saves and logs: an explicit folder (from "--data-dir DIR"), else the
/// environment variable FLOWTOWN_DATA, else the user's data folder (XDG_DATA_HOME/Flowtown or
/// ~/.local/share/Flowtown on Linux, the application data folder elsewhere).
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "FLOWTOWN_DATA";
    public const string ApplicationName = "Flowtown";

    private readonly Func<string, string?> _environment;
    private readonly bool _isLinux;
    private readonly Func<Environment.SpecialFolder, string> _specialFolder;

    /// <param name="environment">Looks up an environment variable; the process environment when null.</param>
    /// <param name="isLinux">Whether to follow the Linux conventions; the running system's answer when null.</param>
    /// <param name="specialFolder">Looks up a user folder; <see cref="Environment.GetFolderPath(Environment.SpecialFolder)"/> when null.</param>
    public DataFolder(
        Func<string, string?>? environment = null,
        bool? isLinux = null,
        Func<Environment.SpecialFolder, string>? specialFolder = null)
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
        _isLinux = isLinux ?? OperatingSystem.IsLinux();
        _specialFolder = specialFolder ?? Environment.GetFolderPath;
    }

    /// <summary>The folder that would be used, as a full path, without creating it.</summary>
    public string Locate(string? explicitDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        string? fromEnvironment = _environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return UserDataFolder();
    }

    /// <summary>Finds the folder and makes sure it exists.</summary>
    /// <exception cref="IOException">The folder cannot be created; the message names it and says why.</exception>
    public string Resolve(string? explicitDirectory = null)
    {
        string folder = Locate(explicitDirectory);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"cannot create the data folder '{folder}': {e.Message}", e);
        }
        return folder;
    }

    /// <summary>The value of "--data-dir DIR" (or "--data-dir=DIR") among command-line arguments, or null.</summary>
    public static string? FindArgument(IReadOnlyList<string> args)
    {
        const string Option = "--data-dir";
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == Option) return i + 1 < args.Count ? args[i + 1] : null;
            if (args[i].StartsWith(Option + "=", StringComparison.Ordinal)) return args[i][(Option.Length + 1)..];
        }
        return null;
    }

    private string UserDataFolder()
    {
        if (_isLinux)
        {
            // The XDG rules ignore a relative XDG_DATA_HOME.
            string? xdg = _environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ApplicationName);
            string? home = _environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = _specialFolder(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrWhiteSpace(home)) throw new IOException("cannot find a data folder: HOME is not set; use --data-dir DIR");
            return Path.Combine(home, ".local", "share", ApplicationName);
        }
        string appData = _specialFolder(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrWhiteSpace(appData)) throw new IOException("cannot find the user's application data folder; use --data-dir DIR");
        return Path.Combine(appData, ApplicationName);
    }
}
