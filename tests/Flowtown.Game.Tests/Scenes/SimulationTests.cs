/*
 * Runs the game headless and checks what a run leaves behind: its report, its save, its files and
 * its log lines. Tests go in through Simulation.Run, which plays a level for some game seconds, or
 * through Simulation.ChooseLevel on an installed world, which picks and stores the level. Stored
 * choices are read back by pointing the static SaveLoad at the same directory. That setting
 * outlives a test, so it is reset before the directory goes.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Scenes;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Scenes;

public sealed class SimulationTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so no save, settings or remote file carries over
    /// from one test to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-sim-test-").FullName;

    public void Dispose()
    {
        // SaveLoad is static and may still point into _dir, so it is detached before the directory
        // is deleted.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_run_stores_the_chosen_level_writes_its_files_and_repeats_from_its_seed()
    {
        // Separate directories keep the second run from starting on the first one's save. Equal
        // JSON therefore also needs a report that does not vary with the path.
        var first = Simulation.Run(new SimulationOptions { Level = "L19", Seconds = 3, Seed = 7, DataDirectory = Path.Combine(_dir, "a") });
        var second = Simulation.Run(new SimulationOptions { Level = "L19", Seconds = 3, Seed = 7, DataDirectory = Path.Combine(_dir, "b") });

        Assert.Equal(first.ToJson(), second.ToJson());
        Assert.Equal(0, first.EngineErrors);
        Assert.True(File.Exists(Path.Combine(_dir, "a", "SaveData.json")));
        Assert.True(File.Exists(Path.Combine(_dir, "a", "analytics.jsonl")));

        SaveLoad.Configure(Path.Combine(_dir, "a"), new GameLog());
        Assert.Equal(8, SaveLoad.Fetch(SaveKeys._level)); // L19 is eighth in the built-in order
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._isChallange));
    }

    [Fact]
    public void A_challenge_name_selects_the_challenge_and_an_unknown_name_is_refused()
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        using (FlowtownGame.Install(world))
        {
            Simulation.ChooseLevel(world, "CL1");
        }
        SaveLoad.Configure(_dir, new GameLog());
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._isChallange));
        // This index counts from 0, so third is 2, whereas _level counts from 1 and holds 8 for
        // the eighth level.
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._levelChallange)); // third in "CL5/CL6/CL1/..."

        var e = Assert.Throws<ArgumentException>(() => Simulation.Run(new SimulationOptions { Level = "L99", Seconds = 1, DataDirectory = _dir }));
        Assert.Contains("L99", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_whose_file_cannot_be_read_is_refused_and_the_levels_after_it_keep_their_numbers()
    {
        // The game leaves an unreadable level out; a run must not play the next one under its name.
        static LevelFile Read(string name) => name == "L2"
            ? throw new LevelFileException("L2.json", "roads[0].to", "no node is named 'Q'")
            : LevelFileReader.ReadBuiltIn(name);
        var world = new World(new WorldOptions { DataDirectory = _dir });
        using (FlowtownGame.Install(world))
        {
            // The refusal must carry the exception's file, place and problem, and must leave the
            // same world able to take L3 next.
            var e = Assert.Throws<ArgumentException>(() => Simulation.ChooseLevel(world, "L2", Read));
            Assert.Contains("L2.json: roads[0].to: no node is named 'Q'", e.Message, StringComparison.Ordinal);
            Simulation.ChooseLevel(world, "L3", Read);
        }
        SaveLoad.Configure(_dir, new GameLog());
        Assert.Equal(2, SaveLoad.Fetch(SaveKeys._level)); // L1, then L3 with L2 left out
    }

    private string RemoteFile(string json)
    {
        string path = Path.Combine(_dir, "remote.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void A_remote_order_with_blanks_round_its_names_plays_the_level_asked_for()
    {
        // Holds the first level name seen; frames with no active level yield null and are passed
        // over.
        string? played = null;
        var report = Simulation.Run(new SimulationOptions
        {
            Level = "L1",
            Seconds = 1,
            DataDirectory = Path.Combine(_dir, "data"),
            RemoteConfigPath = RemoteFile("{\"LevelOrderV114\": \" L2 / L1 \"}"),
            OnFrame = w => played ??= LevelManager.Instance?.ActiveLevel?.levelName,
        });

        // L1 is second in the remote order, so its built-in number, 1, would start L2 here. That
        // is why the level in play is checked beside the reported one.
        Assert.Equal(("L1", "L1"), (report.Level, played));
    }

    [Fact]
    public void A_remote_start_delay_of_zero_no_longer_lets_an_untouched_level_win_by_itself()
    {
        // Untouched, L1 jams on every seed; with the meter started at once it used to reach 100 in 8 s.
        var report = Simulation.Run(new SimulationOptions
        {
            Level = "L1",
            Seconds = 60,
            DataDirectory = Path.Combine(_dir, "data"),
            RemoteConfigPath = RemoteFile("{\"StartHappinessDelayTime\": 0}"),
            StopAtOutcome = true,
        });

        // The run stops at its first outcome, so an early win would show here instead of being
        // followed by a jam.
        Assert.Equal("fail", report.Outcome);
    }

    [Fact]
    public void A_verbose_run_hears_every_log_line_from_the_first()
    {
        var lines = new List<string>();
        // A string among the integers makes the settings reader complain. The file must exist
        // before Run makes the world.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"ints\": {\"Light\": \"yes\"}}");

        Simulation.Run(new SimulationOptions { Level = "L1", Seconds = 1, DataDirectory = _dir, LogLine = lines.Add });

        // The settings are read as the world is made, before anyone could listen.
        Assert.Contains(lines, l => l.Contains("\"Light\" is not a 32-bit integer", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("New Game Creation Successful", StringComparison.Ordinal));
    }
}
