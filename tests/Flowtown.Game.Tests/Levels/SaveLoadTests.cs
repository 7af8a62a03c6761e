/*
 * Checks the static SaveLoad store against a real SaveData.json in a temporary directory. Save
 * changes values in memory, SaveProgress writes them, and Fetch reads them back, loading the file
 * on first use after Configure. Restart calls Configure again to imitate a new program start, so
 * whatever a test reads afterwards must have come from disk. Each Restart also swaps in a new log,
 * so the log checks cover just the latest start.
 */
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Levels;

public sealed class SaveLoadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-save-").FullName;
    private GameLog _log = new();

    public SaveLoadTests() => Restart();

    public void Dispose()
    {
        // The store is static, so it is detached from this directory before the directory is
        // deleted; otherwise it would stay pointed at a missing path when the next test class
        // runs.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, "SaveData.json");

    /// <summary>A new program start: the store forgets its memory and reads the file again on first use.</summary>
    private void Restart()
    {
        _log = new GameLog();
        SaveLoad.Configure(_dir, _log);
    }

    [Fact]
    public void A_first_start_writes_an_empty_save_with_the_digest_first()
    {
        // This fetch is what creates the file: nothing has been saved, so it returns the level
        // default of 1 and leaves an empty save on disk.
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        string text = File.ReadAllText(FilePath);
        Assert.True(text.IndexOf("\"hashValue\"", StringComparison.Ordinal) < text.IndexOf("\"_savedData\"", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.StartsWith("New Game Creation Successful: ", StringComparison.Ordinal));
        // Starting again proves that a freshly written file passes its own digest check.
        Restart();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("tampering", StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_progress_is_read_back_without_a_reset_and_unsaved_values_are_lost()
    {
        SaveLoad.Save("Level", 5);
        SaveLoad.Save("Camera_defaultOffset", new Vector3(1.5f, -2f, 3f));
        SaveLoad.SaveProgress();
        // This changes memory alone, so after the restart the level must be the 5 that
        // SaveProgress wrote.
        SaveLoad.Save("Level", 9); // never written

        Restart();
        Assert.Equal(5, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(new Vector3(1.5f, -2f, 3f), SaveLoad.Fetch(SaveKeys.Vector("Camera_defaultOffset")));
        Assert.Contains(_log.Lines, l => l.StartsWith("Game Load Successful: ", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("tampering", StringComparison.Ordinal));
        // The value is stored as JSON inside a JSON string, so its quotes carry backslashes in the
        // file: {\"Value\":[5]}.
        Assert.Contains("{\\\"Value\\\":[5]}", File.ReadAllText(FilePath));
    }

    public static TheoryData<string> Damages => new() { "edit", "cut", "garbage", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_resets_progress_and_is_rewritten(string damage)
    {
        // Level 7 differs from the default of 1, so the fetch after the damage can tell a reset
        // from a successful load.
        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();
        string text = File.ReadAllText(FilePath);
        // The "edit" case leaves well-formed JSON and turns 7 into 8 without touching the digest,
        // so only the digest can reveal it. The other cases break the text itself: half the file,
        // control characters, and nothing at all, with "empty" taking the default arm.
        File.WriteAllText(FilePath, damage switch
        {
            "edit" => text.Replace("[7]", "[8]", StringComparison.Ordinal),
            "cut" => text[..(text.Length / 2)],
            "garbage" => "\u0001\u0002 not json",
            _ => "",
        });

        Restart();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains("File tampering detected. Resetting Progress", _log.Lines);

        Restart(); // the rewritten file is a valid empty save
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("tampering", StringComparison.Ordinal));
    }

    [Fact]
    public void Re_saving_a_key_keeps_its_place_and_new_keys_are_appended()
    {
        SaveLoad.Save("Level", 2);
        SaveLoad.Save("IsChallange", 0);
        SaveLoad.SaveProgress();
        Restart();
        // Level is already in the loaded data, so its value is replaced where it stands, while
        // LevelChallange is new and goes to the end. The file order must therefore be Level,
        // IsChallange, LevelChallange.
        SaveLoad.Save("Level", 3);
        SaveLoad.Save("LevelChallange", 4);
        SaveLoad.SaveProgress();

        string text = File.ReadAllText(FilePath);
        int level = text.IndexOf("\"Level\"", StringComparison.Ordinal);
        int isChallenge = text.IndexOf("\"IsChallange\"", StringComparison.Ordinal);
        int levelChallenge = text.IndexOf("\"LevelChallange\"", StringComparison.Ordinal);
        Assert.True(level < isChallenge && isChallenge < levelChallenge, text);
        Restart();
        Assert.Equal(3, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(4, SaveLoad.Fetch(SaveKeys._levelChallange));
    }

    [Fact]
    public void Clearing_the_loaded_values_gives_defaults_and_the_next_save_holds_only_new_keys()
    {
        SaveLoad.Save("Level", 6);
        SaveLoad.SaveProgress();
        SaveLoad.DeleteProgress();
        // Deleting the progress is followed by dropping the values in memory; if the loaded Level
        // stayed there, the next SaveProgress would write it out again.
        SaveLoad.ClearLoaded();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        SaveLoad.Save("IsChallange", 1);
        SaveLoad.SaveProgress();
        Assert.DoesNotContain("\"Level\"", File.ReadAllText(FilePath));
    }
}
