using System.Security.Cryptography;
using System.Text;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Storage;

namespace Flowtown.Game.Levels;

/// <summary>
/// The save store: a small typed key-value table in memory, written to "SaveData.json" with a SHA-256
/// digest of its entries. A file whose digest does not match, or whose text is broken, is kept aside and
/// progress is reset rather than stopping the game; a file the system will not let us read is left alone and
/// the run plays without saving.
/// </summary>
public static class SaveLoad
{
    public sealed class SavedInformation
    {
        public string hashValue = "";
        public List<DictionaryParsing> _savedData = [];
    }

    public sealed class DictionaryParsing
    {
        public string _key = "";
        public string _value = "";

        public DictionaryParsing()
        {
        }

        public DictionaryParsing(string key, string value)
        {
            _key = key;
            _value = value;
        }
    }

    private sealed class EntryList
    {
        public List<DictionaryParsing> _savedData = [];
    }

    // The table lives in the current world's game context; these name its parts.
    private static SaveStore Store => GameContext.Current.Save;
    private static List<string> Order => Store.Order;
    public static Dictionary<string, string> _dictionary { get => Store.Entries; set => Store.Entries = value; }
    public static SavedInformation _savedInformation { get => Store.Information; set => Store.Information = value; }
    public static string fileName { get => Store.FileName; set => Store.FileName = value; }
    public static bool isProgressLoaded { get => Store.IsProgressLoaded; set => Store.IsProgressLoaded = value; }

    /// <summary>Where the file lives; null keeps the store in memory (tests, throw-away runs).</summary>
    public static string? DataDirectory { get => Store.DataDirectory; private set => Store.DataDirectory = value; }

    public static GameLog? Log { get => Store.Log; private set => Store.Log = value; }

    /// <summary>Points the store at a data folder and forgets what was loaded, as a fresh program start would.</summary>
    public static void Configure(string? dataDirectory, GameLog? log)
    {
        DataDirectory = dataDirectory;
        Log = log;
        _dictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        Order.Clear();
        _savedInformation = new SavedInformation();
        isProgressLoaded = false;
        SavingHeld = false;
    }

    public static T Fetch<T>(SaveKeys.Keys<T> key)
    {
        EnsureLoaded();
        if (!_dictionary.TryGetValue(key.Key, out var encoded)) return key.defaultValue;
        try
        {
            var values = JsonHelper.FromJson<T>(encoded);
            return values.Length > 0 ? values[0] : key.defaultValue;
        }
        catch (FormatException)
        {
            Log?.Warning($"saved value of {key.Key} cannot be read; using its default");
            return key.defaultValue;
        }
    }

    public static void Save<T>(string key, T value)
    {
        EnsureLoaded();
        string encoded = JsonHelper.ToJson(new[] { value });
        if (!_dictionary.ContainsKey(key)) Order.Add(key);
        _dictionary[key] = encoded;
    }

    public static void SaveProgress()
    {
        DictionaryToList();
        _savedInformation.hashValue = HashGenerator(ListText(_savedInformation._savedData));
        string text = SavedJSON();
        if (DataDirectory == null || SavingHeld) return;
        try
        {
            AtomicFile.WriteAllText(GetPath(), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Error($"progress could not be saved to {GetPath()}: {e.Message}");
        }
    }

    public static string SavedJSON() => RecordJson.ToJson(_savedInformation, prettyPrint: true);

    public static void LoadProgress()
    {
        string path = GetPath();
        if (DataDirectory != null) AtomicFile.DeleteLeftovers(path);
        if (DataDirectory != null && File.Exists(path))
        {
            SavedInformation? loaded = null;
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not the file's content but the disk or its rights: the progress in it is still the player's.
                // It is neither reset nor written over; this run plays from a fresh start and saves nothing.
                SavingHeld = true;
                _savedInformation = new SavedInformation();
                Log?.Error($"the save file {path} cannot be read ({e.Message}); it is left as it is and this run will not save progress");
                ListToDictionary();
                isProgressLoaded = true;
                return;
            }
            try
            {
                loaded = RecordJson.FromJson<SavedInformation>(text);
            }
            catch (FormatException e)
            {
                // A file cut short or garbled is treated like an edited one.
                Log?.Warning($"save file cannot be read: {e.Message}");
            }
            if (loaded == null || HashGenerator(ListText(loaded._savedData)) != loaded.hashValue)
            {
                _savedInformation = new SavedInformation();
                KeepAside(path);
                DeleteProgress();
                SaveProgress();
                Log?.Debug("File tampering detected. Resetting Progress");
            }
            else
            {
                _savedInformation = loaded;
                Log?.Debug("Game Load Successful: " + path);
            }
        }
        else
        {
            SaveProgress();
            Log?.Debug("New Game Creation Successful: " + path);
        }
        ListToDictionary();
        isProgressLoaded = true;
    }

    /// <summary>Broken save files kept beside the save, newest first; older ones are deleted.</summary>
    public const int KeptBrokenSaves = 5;

    /// <summary>
    /// True for a run whose save file could not be read for a reason other than its content: saving is held
    /// so the player's file is never overwritten with a fresh start.
    /// </summary>
    public static bool SavingHeld { get => Store.SavingHeld; private set => Store.SavingHeld = value; }

    // A reset file is kept as "SaveData.json.broken-STAMP", so a player (or support) can still look at it.
    private static void KeepAside(string path)
    {
        try
        {
            string aside = AtomicFile.MoveAside(path);
            Log?.Warning($"the save file was moved to {aside}");
            AtomicFile.PruneAside(path, KeptBrokenSaves);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Warning($"the save file could not be kept aside: {e.Message}");
        }
    }

    public static string HashGenerator(string saveContent)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(saveContent));
        return Convert.ToHexStringLower(digest);
    }

    public static string GetPath() => Path.Combine(DataDirectory ?? "", fileName + ".json");

    public static void DeleteProgress()
    {
        if (DataDirectory == null) return;
        try
        {
            if (File.Exists(GetPath())) File.Delete(GetPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Error($"save file could not be deleted: {e.Message}");
        }
    }

    /// <summary>Forgets the loaded values, so every fetch gives its default and the next save writes only what follows.</summary>
    public static void ClearLoaded()
    {
        _dictionary.Clear();
        Order.Clear();
        isProgressLoaded = true;
    }

    public static void DictionaryToList()
    {
        _savedInformation._savedData = Order.Select(k => new DictionaryParsing(k, _dictionary[k])).ToList();
    }

    public static void ListToDictionary()
    {
        _dictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        Order.Clear();
        foreach (var entry in _savedInformation._savedData)
        {
            if (entry == null) continue;
            if (!_dictionary.ContainsKey(entry._key)) Order.Add(entry._key);
            _dictionary[entry._key] = entry._value;
        }
    }

    private static void EnsureLoaded()
    {
        if (!isProgressLoaded) LoadProgress();
    }

    // The digest covers exactly the writer's pretty text of the entry list.
    private static string ListText(List<DictionaryParsing> list) =>
        RecordJson.ToJson(new EntryList { _savedData = list }, prettyPrint: true);
}
