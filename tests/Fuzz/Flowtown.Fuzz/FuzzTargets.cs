using System.Text;
using Flowtown.Game.Levels;
using Flowtown.Game.Map;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform;
using Flowtown.Platform.Services;
using Flowtown.Platform.Storage;

namespace Flowtown.Fuzz;

/// <summary>
/// The readers of outside text, each fed one input the way the game meets it. A reader may refuse the
/// input in its documented way; any other exception, a hang or a crash is a finding.
/// </summary>
public static class FuzzTargets
{
    public static readonly IReadOnlyDictionary<string, Action<byte[]>> All = new Dictionary<string, Action<byte[]>>(StringComparer.Ordinal)
    {
        ["save"] = Save,
        ["settings"] = Settings,
        ["remote"] = Remote,
        ["level"] = Level,
    };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>A save file as the game finds it at start: loaded, then every stored value fetched and saved back.</summary>
    public static void Save(byte[] input)
    {
        using var folder = new ScratchFolder();
        File.WriteAllBytes(Path.Combine(folder.Path, "SaveData.json"), input);
        var log = new GameLog();
        SaveLoad.Configure(folder.Path, log);
        SaveLoad.LoadProgress();
        _ = SaveLoad.Fetch(SaveKeys._level);
        _ = SaveLoad.Fetch(SaveKeys._isChallange);
        _ = SaveLoad.Fetch(SaveKeys._levelChallange);
        SaveLoad.SaveProgress();
        SaveLoad.Configure(null, null);
    }

    /// <summary>A settings file read at start, and the map records the game keeps inside it.</summary>
    public static void Settings(byte[] input)
    {
        using var folder = new ScratchFolder();
        File.WriteAllBytes(Path.Combine(folder.Path, SettingsStore.FileName), input);
        var world = new World(new WorldOptions { DataDirectory = folder.Path });
        var records = new GameObject(world, "Map records");
        foreach (var (key, target) in new (string, Component)[]
        {
            (AllMapData.StatesKey, records.AddComponent<UsaStateData>()),
            (AllMapData.MapKey, records.AddComponent<MapData>()),
        })
        {
            try
            {
                RecordJson.FromJsonOverwrite(world.Settings.GetString(key, "{}"), target);
            }
            catch (RecordFormatException)
            {
                // Refused as the game refuses it: the record is kept aside and the map starts afresh.
            }
        }
        world.Settings.Save();
    }

    /// <summary>A remote configuration file, with the texts it carries that are read as JSON of their own.</summary>
    public static void Remote(byte[] input)
    {
        using var folder = new ScratchFolder();
        string path = Path.Combine(folder.Path, LocalRemoteConfig.FileName);
        File.WriteAllBytes(path, input);
        var log = new GameLog();
        var config = LocalRemoteConfig.Load(folder.Path, null, log);
        var remote = new RemoteConfigManager(config, log);
        _ = remote.ParseLevelRecords();
        _ = ThemeTable.Read(remote.ThemeJson, log);
        _ = RemoteList.Names(remote.RemoteLevelPattern);
        _ = RemoteList.Names(remote.ChallengeLevelOrder);
        _ = RemoteList.Numbers(remote.ChallengeLevelOpenOrder, log, "ChallengeLevelOpenOrder");
        _ = RemoteList.Numbers(remote.ChallengeEarnMoneyOrder, log, "ChallengeEarnMoneyOrder");
        foreach (var key in config.Keys)
        {
            _ = config.GetString(key, "");
            _ = config.GetFloat(key, 0f);
            _ = config.GetInt(key, 0);
            _ = config.GetBool(key, false);
        }
    }

    /// <summary>A level file, read and checked against the level rules.</summary>
    public static void Level(byte[] input)
    {
        try
        {
            _ = LevelFileReader.Read("fuzz.json", Utf8.GetString(input));
        }
        catch (LevelFileException)
        {
            // The reader's one way of refusing a file.
        }
    }

    private sealed class ScratchFolder : IDisposable
    {
        // In memory where the system offers it: every save syncs to disk, which would cost each input a disk flush.
        private static readonly string Root = Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();

        public ScratchFolder()
        {
            Path = System.IO.Path.Combine(Root, "flowtown-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
