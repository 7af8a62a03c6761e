/*
 * Tests the SaveLoad store against a real file in a temporary directory. SaveLoad is static and
 * reads its file on first use, so calling Configure again plays the part of a new program start,
 * and only what SaveProgress wrote survives it. The tests follow one pattern: save, change or lock
 * the file, restart, then check the values, the file and the log. The last class starts the whole
 * game to see whether the player is told when saving is held.
 */
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Levels;

public sealed class SaveLoadTests : IDisposable
{
    /// <summary>
    /// Each test gets a directory of its own, so file counts and leftovers from one cannot disturb
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-save-").FullName;
    private GameLog _log = new();

    public SaveLoadTests() => Restart();

    public void Dispose()
    {
        // The static store is detached from the directory before the directory is deleted.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, "SaveData.json");

    /// <summary>A new program start: the store forgets its memory and reads the file again on first use.</summary>
    private void Restart()
    {
        // A new log per start lets a test check that this start, and not an earlier one, reported
        // something.
        _log = new GameLog();
        SaveLoad.Configure(_dir, _log);
    }

    [Fact]
    public void A_first_start_writes_an_empty_save_with_the_digest_first()
    {
        // This first Fetch triggers the load, which finds no file and writes one; level 1 is the
        // default.
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));

        string text = File.ReadAllText(FilePath);
        Assert.True(text.IndexOf("\"hashValue\"", StringComparison.Ordinal) < text.IndexOf("\"_savedData\"", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.StartsWith("New Game Creation Successful: ", StringComparison.Ordinal));
        // Starting again proves that the digest written for an empty save passes its own check.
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
        // Save changes memory only. The 9 is dropped by the restart, and the last written 5 comes
        // back.
        SaveLoad.Save("Level", 9); // never written

        Restart();
        Assert.Equal(5, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(new Vector3(1.5f, -2f, 3f), SaveLoad.Fetch(SaveKeys.Vector("Camera_defaultOffset")));
        Assert.Contains(_log.Lines, l => l.StartsWith("Game Load Successful: ", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("tampering", StringComparison.Ordinal));
        // Each value is stored as JSON text inside a JSON string, so its quotes appear escaped in
        // the file.
        Assert.Contains("{\\\"Value\\\":[5]}", File.ReadAllText(FilePath));
    }

    public static TheoryData<string> Damages => new() { "edit", "cut", "garbage", "empty", "lone surrogate in a value", "lone surrogate in the digest" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_then_progress_resets_and_the_file_is_rewritten(string damage)
    {
        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();
        string text = File.ReadAllText(FilePath);
        // The edit leaves valid JSON with a changed number, which only the digest can reveal. The
        // cut, garbage and empty cases are not readable JSON, and the last two put a lone
        // surrogate in a key name and in the digest. The name "empty" falls to the default arm.
        string damaged = damage switch
        {
            "edit" => text.Replace("[7]", "[8]", StringComparison.Ordinal),
            "cut" => text[..(text.Length / 2)],
            "garbage" => "\u0001\u0002 not json",
            "lone surrogate in a value" => text.Replace("\"Level\"", "\"Le\\ud800vel\"", StringComparison.Ordinal),
            "lone surrogate in the digest" => text.Replace("\"hashValue\": \"", "\"hashValue\": \"\\udfff", StringComparison.Ordinal),
            _ => "",
        };
        // Replace returns the same text when it finds nothing, so this catches a case that stopped
        // damaging the file after a format change.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(FilePath, damaged);

        Restart();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Contains("File tampering detected. Resetting Progress", _log.Lines);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Game Load Successful", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(_dir, "SaveData.json.broken-*"));
        // The copy set aside must hold the damaged text exactly, so nothing is lost by the reset.
        Assert.Equal(damaged, File.ReadAllText(aside));

        Restart(); // the rewritten file is a valid empty save
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("tampering", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_newest_broken_saves_are_kept()
    {
        for (int i = 0; i < SaveLoad.KeptBrokenSaves + 3; i++)
        {
            File.WriteAllText(FilePath, "broken " + i);
            // The loop runs faster than file times can be relied on to differ, so each broken save
            // gets a time one second after the last.
            File.SetLastWriteTimeUtc(FilePath, new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc));
            Restart();
            // Nothing is fetched in this loop, so the load that moves the broken file aside is
            // called directly.
            SaveLoad.LoadProgress();
        }

        var kept = Directory.GetFiles(_dir, "SaveData.json.broken-*").Select(File.ReadAllText).Order(StringComparer.Ordinal).ToList();
        // The three oldest, numbered 0 to 2, must be gone. The kept texts are sorted as text,
        // which matches number order only while the numbers have one digit, so KeptBrokenSaves may
        // be at most 7 here.
        Assert.Equal(Enumerable.Range(3, SaveLoad.KeptBrokenSaves).Select(i => "broken " + i), kept);
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_neither_reset_nor_overwritten_and_the_run_saves_nothing()
    {
        SaveLoad.Save("Level", 7);
        SaveLoad.SaveProgress();
        byte[] before = File.ReadAllBytes(FilePath);

        // Another program holds the file: an I/O failure, not a sign of tampering.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The restart and the first Fetch must happen while the file is locked, since that is
            // when the load is tried.
            Restart();
            Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
            SaveLoad.Save("Level", 2);
            SaveLoad.SaveProgress();
        }

        // The lock is already released here, yet saving stays held for the rest of the run.
        // Otherwise the default values in memory could replace the level 7 in the file.
        Assert.True(SaveLoad.SavingHeld);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "SaveData.json.broken-*"));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("tampering", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.StartsWith("error: the save file", StringComparison.Ordinal) && l.Contains("will not save progress", StringComparison.Ordinal));

        Restart(); // the next start can read it again, and the progress is all there
        Assert.Equal(7, SaveLoad.Fetch(SaveKeys._level));
        Assert.False(SaveLoad.SavingHeld);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_write_are_cleaned_at_load()
    {
        SaveLoad.Save("Level", 3);
        SaveLoad.SaveProgress();
        // The leading dot, the save's name and the .tmp ending are what mark the file as a
        // leftover of an interrupted write.
        string leftover = Path.Combine(_dir, ".SaveData.json.0123456789abcdef.tmp");
        File.WriteAllText(leftover, "half a save");

        Restart();
        Assert.Equal(3, SaveLoad.Fetch(SaveKeys._level));
        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// The second run saves Level again and adds LevelChallange, so the expected order in the file
    /// is Level, IsChallange, LevelChallange.
    /// </summary>
    [Fact]
    public void Re_saving_a_key_keeps_its_place_and_new_keys_are_appended()
    {
        SaveLoad.Save("Level", 2);
        SaveLoad.Save("IsChallange", 0);
        SaveLoad.SaveProgress();
        Restart();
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
        // DeleteProgress is followed by ClearLoaded so that the values in memory go too; the next
        // save then writes IsChallange without the old Level.
        SaveLoad.ClearLoaded();

        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        SaveLoad.Save("IsChallange", 1);
        SaveLoad.SaveProgress();
        Assert.DoesNotContain("\"Level\"", File.ReadAllText(FilePath));
    }
}

public sealed class SavingHeldNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-held-").FullName;

    public void Dispose()
    {
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Starts the game on the shared directory, with the save file locked if asked, and tells
    /// whether the notice is visible. The lock is taken before the start and kept until the method
    /// returns; a null in the using declaration is simply skipped.
    /// </summary>
    private bool NoticeShown(bool holdTheSave)
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        using var held = holdTheSave ? new FileStream(Path.Combine(_dir, "SaveData.json"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;
        // Single requires exactly one object of that name in both cases, so the notice always
        // exists and only its active state changes.
        Flowtown.Game.Scenes.FlowtownGame.StartAndEnterGame(world);
        // On the main menu, which every level starts from.
        return world.AllObjects().Single(o => o.Name == "Saving held").ActiveInHierarchy;
    }

    /// <summary>
    /// Both directions are checked, because a notice that was always visible would pass the second
    /// line alone.
    /// </summary>
    [Fact]
    public void The_player_is_told_on_screen_when_the_save_cannot_be_read_and_only_then()
    {
        Assert.False(NoticeShown(holdTheSave: false));
        Assert.True(NoticeShown(holdTheSave: true));
    }
}
