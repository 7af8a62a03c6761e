/*
 * Checks that SettingsStore keeps typed values on disk and loses as little as possible when its
 * file is damaged, locked or cannot be written. Open builds another store over the same folder,
 * which plays the part of restarting the game, so anything it returns has been through the file.
 * Three outcomes are kept apart: an unreadable text is moved aside and defaults apply, a bad entry
 * is dropped after the file is copied, and a file that cannot be opened is left alone with saving
 * turned off. Some tests go through World, which loads the settings when built and saves changes
 * in Step.
 */
using Flowtown.Platform.Storage;

namespace Flowtown.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call reads the folder again. Pass a log to inspect what the load reported; otherwise
    /// the lines go to one nobody reads.
    /// </summary>
    private SettingsStore Open(GameLog? log = null) => new(_folder.Path, log ?? new GameLog());

    [Fact]
    public void Values_survive_a_new_store_with_their_types_and_wrong_type_reads_give_the_fallback()
    {
        var store = Open();
        store.SetInt("Money", 1250);
        store.SetFloat("Scale", 0.1f);
        store.SetFloat("Odd", float.NaN);
        store.SetString("SelectedStateName", "New \"York\"\nç ✓");
        // A null is stored as an empty string and the key exists, so the later read gives "" and
        // not the fallback.
        store.SetString("Empty", null!);
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
        store.Save();
        Assert.False(store.IsDirty);

        var again = Open();
        Assert.Equal(1250, again.GetInt("Money"));
        Assert.Equal(0.1f, again.GetFloat("Scale"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal("New \"York\"\nç ✓", again.GetString("SelectedStateName"));
        Assert.Equal("", again.GetString("Empty", "fallback"));
        Assert.False(again.HasKey("Gone"));
        Assert.True(again.HasKey("Money"));

        // Money was stored as an int. Reads do not convert between types, so asking for it as a
        // float or a string gives the fallback.
        Assert.Equal(-1f, again.GetFloat("Money", -1f));
        Assert.Equal("x", again.GetString("Money", "x"));
        Assert.Equal(-1, again.GetInt("Scale", -1));
        Assert.Equal(-1, again.GetInt("SelectedStateName", -1));
        Assert.Equal(-1, again.GetInt("Missing", -1));
    }

    [Fact]
    public void The_world_saves_changes_at_the_end_of_the_frame_without_leaving_temporary_files()
    {
        var world = new World(new WorldOptions { DataDirectory = _folder.Path });
        world.Settings.SetInt("Level", 3);
        // Setting a value changes memory only; the file first appears when the frame ends.
        Assert.False(File.Exists(_folder.File(SettingsStore.FileName)));

        world.Step(1f / 60f);
        Assert.False(world.Settings.IsDirty);
        Assert.Equal([SettingsStore.FileName], _folder.Names());
        Assert.Equal(3, Open().GetInt("Level"));
    }

    [Fact]
    public void Without_a_folder_the_settings_stay_in_memory()
    {
        var store = new SettingsStore(null, new GameLog());
        store.SetInt("a", 1);
        // With no folder there is nowhere to write, and Save must simply return.
        store.Save();
        Assert.Equal(1, store.GetInt("a"));
        Assert.Null(store.FilePath);
    }

    [Theory]
    [InlineData("{\"ints\": {\"Money\": 5")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\u00ff\u00fe not utf8")]
    public void A_broken_file_is_moved_aside_logged_once_and_the_game_starts_with_defaults(string content)
    {
        string path = _folder.File(SettingsStore.FileName);
        // The last row only marks a case that no string can express, since encoding it would give
        // valid UTF-8. Raw bytes replace it; 0xFF never occurs in UTF-8.
        var bytes = content.StartsWith('\u00ff') ? [0xFF, 0xFE, 0x20, 0x80] : AtomicFile.TextEncoding.GetBytes(content);
        File.WriteAllBytes(path, bytes);
        var log = new GameLog();

        var store = Open(log);

        Assert.Equal(0, store.GetInt("Money"));
        Assert.Empty(store.Keys);
        var line = Assert.Single(log.Lines);
        Assert.Contains("settings file", line, StringComparison.Ordinal);
        Assert.Contains("default settings", line, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".broken-*"));
        // Compares bytes because one of the cases is not decodable text.
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // Once the broken file is out of the way, the same store can save again.
        store.SetInt("Money", 9);
        store.Save();
        Assert.Equal(9, Open().GetInt("Money"));
    }

    /// <summary>
    /// The entry is placed between two good ones, so reading must continue past it. The value
    /// 5000000000 is above the int maximum, and 1.5 is not whole. The second argument is what the
    /// log line must mention: the key, or the reason when the key itself is malformed.
    /// </summary>
    [Theory]
    [InlineData("\"Light\": \"yes\"", "Light")]
    [InlineData("\"Light\": 5000000000", "Light")]
    [InlineData("\"Li\\ud800ght\": 1", "not valid Unicode")]
    [InlineData("\"Light\": 1.5", "Light")]
    public void One_bad_entry_is_left_out_alone_logged_and_the_file_copied_aside(string badEntry, string named)
    {
        string path = _folder.File(SettingsStore.FileName);
        // Each row also carries a lone surrogate in the strings section, so two sections are
        // damaged at once and both must keep their good entries.
        string text = "{\"ints\": {\"Money\": 1250, " + badEntry + ", \"Police\": 2}, \"floats\": {\"Zoom\": 0.5}, "
            + "\"strings\": {\"SelectedStateName\": \"Texas\", \"Bad\": \"x\\udc00\"}}";
        File.WriteAllText(path, text);
        var log = new GameLog();

        var store = Open(log);

        // The wallet and the tools are what a reset used to cost.
        Assert.Equal((1250, 2, 0.5f, "Texas"), (store.GetInt("Money"), store.GetInt("Police"), store.GetFloat("Zoom"), store.GetString("SelectedStateName")));
        Assert.False(store.HasKey("Light"));
        Assert.False(store.HasKey("Bad"));
        Assert.Contains(log.Lines, l => l.Contains(named, StringComparison.Ordinal) && l.Contains("left out", StringComparison.Ordinal));
        string copy = Assert.Single(Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".broken-*"));
        // The copy holds the text as it was, bad entries included, so nothing dropped is lost for
        // good.
        Assert.Equal(text, File.ReadAllText(copy));

        // Written again without the bad entry, so the next start keeps everything and copies nothing more.
        Assert.True(store.IsDirty);
        store.Save();
        var log2 = new GameLog();
        Assert.Equal(1250, Open(log2).GetInt("Money"));
        Assert.DoesNotContain(log2.Lines, l => l.Contains("left out", StringComparison.Ordinal));
        // Still one copy after the second start, because the saved file was clean when it was
        // read.
        Assert.Single(Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".broken-*"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_opened_is_left_as_it_is_and_not_written_over()
    {
        string path = _folder.File(SettingsStore.FileName);
        File.WriteAllText(path, "{\"ints\": {\"Money\": 1250}}");
        var log = new GameLog();
        SettingsStore store;

        // Another program holds the file: an I/O failure, not a broken file.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Must run inside the using block, while the exclusive handle is open, or the read
            // would succeed.
            store = Open(log);
        }
        // The file is free again by now, but a store that could not read it must still not save.
        // Otherwise this 0 would replace the 1250 it never saw.
        store.SetInt("Money", 0);
        store.Save();

        Assert.Equal("{\"ints\": {\"Money\": 1250}}", File.ReadAllText(path));
        Assert.True(store.IsHeld);
        Assert.Empty(Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".broken-*"));
        Assert.Contains(log.Lines, l => l.Contains("cannot be read", StringComparison.Ordinal) && l.Contains("will not save", StringComparison.Ordinal));
        // The hold belongs to that one store; a new one reads the file normally.
        Assert.Equal(1250, Open().GetInt("Money"));
    }

    [Fact]
    public void Only_the_newest_broken_copies_are_kept()
    {
        string path = _folder.File(SettingsStore.FileName);
        // Makes two more broken files than are kept. With a limit of 3, i runs from 0 to 4 and the
        // copies of 2, 3 and 4 remain.
        for (int i = 0; i < SettingsStore.KeptBrokenCopies + 2; i++)
        {
            File.WriteAllText(path, "broken " + i);
            // Sets the write times one second apart, since the loop itself may finish within a
            // single second.
            File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 0, 0, i, DateTimeKind.Utc));
            Open();
        }

        var kept = Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".broken-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        // The kept texts are sorted as strings, where "broken 10" comes before "broken 2", so this
        // comparison relies on i staying in single digits.
        Assert.Equal(Enumerable.Range(2, SettingsStore.KeptBrokenCopies).Select(i => "broken " + i), kept);
    }

    [Fact]
    public void A_section_of_the_wrong_shape_costs_only_that_section()
    {
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{\"ints\": {\"Money\": 40}, \"strings\": []}");
        var log = new GameLog();

        Assert.Equal(40, Open(log).GetInt("Money"));
        Assert.Contains(log.Lines, l => l.Contains("\"strings\" is not an object", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_logged_while_the_settings_are_read_reach_the_log_file_attached_after()
    {
        File.WriteAllText(_folder.File(SettingsStore.FileName), "{\"ints\": {\"Light\": \"yes\"}}");
        // The settings are read while the world is built, before any log file is attached.
        var world = new World(new WorldOptions { DataDirectory = _folder.Path });

        // Attaching must pass on the lines logged earlier. The block is empty because disposing
        // the sink is what matters: it is done with the file before the text is read below.
        using (FileLogSink.Attach(world.Log, _folder.Path))
        {
        }

        Assert.Contains("\"Light\" is not a 32-bit integer", File.ReadAllText(_folder.File(FileLogSink.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_broken_file_never_replaces_the_first_broken_copy()
    {
        string path = _folder.File(SettingsStore.FileName);
        File.WriteAllText(path, "first {");
        Open();
        File.WriteAllText(path, "second {");
        // Both loads can fall within the same second, so the copies' names may collide and the
        // second must get a name of its own.
        Open();

        var copies = Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".broken-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["first {", "second {"], copies);
    }

    [Fact]
    public void A_failed_save_is_logged_once_keeps_the_changes_pending_and_succeeds_later()
    {
        // A file where the folder should be makes every write fail.
        string blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "");
        var log = new GameLog();
        var world = new World(new WorldOptions { DataDirectory = blocked });
        // Forwards the world's log to a GameLog whose lines can be inspected.
        world.Log.AddSink(log.Debug);

        world.Settings.SetInt("Money", 5);
        world.Step(0.1f);
        world.Settings.SetInt("Money", 6);
        world.Step(0.1f);
        // No value changes before this step, but the save is still pending. Three frames in this
        // state must give a single log line.
        world.Step(0.1f);

        Assert.True(world.Settings.IsDirty);
        Assert.Single(log.Lines, l => l.Contains("could not save the settings", StringComparison.Ordinal));
        // A failed save is reported in the log and does not count as an engine error.
        Assert.Empty(world.EngineErrors);

        // With the file gone, the path is free and Save has to create the folder itself. The value
        // read back is 6, the latest change made while saving failed.
        File.Delete(blocked);
        world.Settings.Save();
        Assert.False(world.Settings.IsDirty);
        Assert.Equal(6, new SettingsStore(blocked, new GameLog()).GetInt("Money"));
    }
}
