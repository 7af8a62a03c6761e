using System.Globalization;
using System.Numerics;
using System.Text;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Scenes;

/// <summary>What to simulate.</summary>
public sealed record SimulationOptions
{
    public required string Level { get; init; }
    public float Seconds { get; init; } = 60f;
    public int Seed { get; init; } = 1;

    /// <summary>The data folder; null runs in a fresh temporary folder so the player's progress is never touched.</summary>
    public string? DataDirectory { get; init; }

    public string? RemoteConfigPath { get; init; }
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Finger paths on the ground (x, z), drawn one after another once play starts.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Draws { get; init; } = [];

    /// <summary>Game seconds after play starts before the first path or tap.</summary>
    public float DrawAt { get; init; }

    /// <summary>Tool uses, made in order after the paths.</summary>
    public IReadOnlyList<SimulationTap> Taps { get; init; } = [];

    /// <summary>Ends the run in the frame the level completes or fails, rather than after <see cref="Seconds"/>; a search runs many.</summary>
    public bool StopAtOutcome { get; init; }

    /// <summary>
    /// Plays as a player who has unlocked and claimed the light, crosswalk and police tools, as one who
    /// reached the level would have; a data folder that already says otherwise is left as it is.
    /// </summary>
    public bool ToolsInHand { get; init; } = true;

    /// <summary>Called after every frame of play with the world, for a watcher that looks at the cars.</summary>
    public Action<World>? OnFrame { get; init; }

    /// <summary>The window the finger plays in; the engine's portrait default unless a run asks for another shape.</summary>
    public Vector2? ScreenSize { get; init; }

    /// <summary>Gets every line of the run's log, from the first (a `--verbose` run prints them).</summary>
    public Action<string>? LogLine { get; init; }
}

/// <summary>What happened in a simulated run.</summary>
public sealed record SimulationReport
{
    public required string Level { get; init; }
    public int Seed { get; init; }
    public float Seconds { get; init; }
    public string Outcome { get; init; } = "none";
    public float? OutcomeAt { get; init; }

    /// <summary>Cars that entered the level.</summary>
    public int Spawned { get; init; }

    /// <summary>Cars removed at a removal marker, that is delivered to their destination.</summary>
    public int Arrived { get; init; }

    public int Accidents { get; init; }
    public int EngineErrors { get; init; }
    public int MaxAngry { get; init; }

    /// <summary>Roads the player finished.</summary>
    public int RoadsDrawn { get; init; }

    /// <summary>Light, crosswalk, police and delete uses.</summary>
    public int ToolsUsed { get; init; }

    /// <summary>The happiness meter once per game second; null when the scene has no meter.</summary>
    public IReadOnlyList<float>? Happiness { get; init; }

    public string DataDirectory { get; init; } = "";

    /// <summary>Names of the sounds the run started, in order (from the headless recording output).</summary>
    public IReadOnlyList<string> Sounds { get; init; } = [];

    /// <summary>One JSON object with fields in a fixed order and invariant numbers, so equal runs print equal bytes.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append("\"level\":").Append(Quote(Level));
        sb.Append(",\"seed\":").Append(Seed.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"seconds\":").Append(Number(Seconds));
        sb.Append(",\"outcome\":").Append(Quote(Outcome));
        sb.Append(",\"outcomeAt\":").Append(OutcomeAt is { } at ? Number(at) : "null");
        sb.Append(",\"spawned\":").Append(Spawned.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"arrived\":").Append(Arrived.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"accidents\":").Append(Accidents.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"engineErrors\":").Append(EngineErrors.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"maxAngry\":").Append(MaxAngry.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"roadsDrawn\":").Append(RoadsDrawn.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"toolsUsed\":").Append(ToolsUsed.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"happiness\":").Append(Happiness == null ? "null" : "[" + string.Join(",", Happiness.Select(Number)) + "]");
        sb.Append(",\"sounds\":{").Append(string.Join(",", Sounds.GroupBy(s => s, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => Quote(g.Key) + ":" + g.Count().ToString(CultureInfo.InvariantCulture)))).Append('}');
        sb.Append('}');
        return sb.ToString();
    }

    public string ToText() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} (seed {Seed}): {Outcome}{(OutcomeAt is { } at ? $" at {at:0.##} s" : "")} after {Seconds:0.##} s; {Spawned} cars, {Arrived} arrived, {Accidents} accidents; {RoadsDrawn} roads drawn, {ToolsUsed} tools used; {EngineErrors} engine errors");

    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    private static string Number(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>Runs a level headless: chooses it in the save store, starts the game, taps to play and lets time pass.</summary>
public static class Simulation
{
    public static SimulationReport Run(SimulationOptions options)
    {
        using var run = new SimulationRun(options);
        while (!run.Finished)
        {
            run.BeforeStep();
            run.World.Step(options.FrameSeconds);
            run.AfterStep();
        }
        return run.Report();
    }

    /// <summary>Unlocks and claims the tools a fresh save lacks; tools the save already knows keep their state.</summary>
    public static void PutToolsInHand(World world)
    {
        foreach (var tool in (Ui.Type[])[Ui.Type.light, Ui.Type.crosswalk, Ui.Type.police])
        {
            if (world.Settings.HasKey(Ui.UnlockKey(tool))) continue;
            world.Settings.SetInt(Ui.UnlockKey(tool), 1);
            world.Settings.SetInt(Ui.ClaimKey(tool), 1);
        }
    }

    /// <summary>
    /// Stores the level to play: an ordinary level by its place in the play order, a challenge by its
    /// place in the challenge order. Throws <see cref="ArgumentException"/> for a name in neither, and for
    /// an authored level whose file cannot be read (the game leaves such a level out, so another would play).
    /// </summary>
    public static void ChooseLevel(World world, string name) => ChooseLevel(world, name, CheckBuiltIn);

    // Built-in level files never change during a run, so one read once without fault plays; every headless run
    // (and so every try of the level solver) asks again, and reading them all is most of its start.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> ReadableBuiltIn = new(StringComparer.Ordinal);

    private static LevelFile CheckBuiltIn(string level)
    {
        // Only whether the file reads matters to the caller, not what it holds.
        if (ReadableBuiltIn.ContainsKey(level)) return null!;
        var file = LevelFileReader.ReadBuiltIn(level);
        ReadableBuiltIn.TryAdd(level, true);
        return file;
    }

    internal static void ChooseLevel(World world, string name, Func<string, LevelFile> read)
    {
        var config = new RemoteConfigManager(GameServices.Of(world).RemoteConfig);
        string wanted = name.Trim();
        var order = Split(config.RemoteLevelPattern);
        int ordinary = Array.FindIndex(order, n => n == wanted);
        int challenge = Array.FindIndex(Split(config.ChallengeLevelOrder), n => n == wanted);
        if (ordinary < 0 && challenge < 0)
        {
            throw new ArgumentException($"unknown level '{name}': it is in neither the level order nor the challenge order");
        }
        // The game plays what it can read; the numbers below count only those levels.
        var playable = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in LevelChecker.BuiltInLevels())
        {
            try
            {
                read(level);
                playable.Add(level);
            }
            catch (LevelFileException e) when (level == wanted)
            {
                throw new ArgumentException($"level '{wanted}' cannot be played: {e.Message}", e);
            }
            catch (LevelFileException)
            {
                // Another level's fault does not stop this one; the game leaves that level out.
            }
        }
        if (ordinary >= 0)
        {
            // The game plays level number a as the a-th authored level of the order, so while levels before
            // this one are not authored yet, its number counts only the authored ones.
            int number = playable.Contains(wanted) ? order.Take(ordinary).Count(playable.Contains) + 1 : ordinary + 1;
            SaveLoad.Save(SaveKeys._level.Key, number);
            SaveLoad.Save(SaveKeys._isChallange.Key, 0);
        }
        else
        {
            SaveLoad.Save(SaveKeys._isChallange.Key, 1);
            SaveLoad.Save(SaveKeys._levelChallange.Key, challenge);
        }
        SaveLoad.SaveProgress();
    }

    // The game's own reading of an order, so a name the verb finds is the level the game plays.
    private static string[] Split(string order) => RemoteList.Names(order);

    /// <summary>Plays roads and tool taps through the input, one finger position a frame, until all are done.</summary>
    public static void Replay(World world, IEnumerable<IReadOnlyList<Vector2>> draws, IEnumerable<SimulationTap> taps, float frame)
    {
        var hand = new SimulationHand(world, draws, taps);
        // A generous cap: a hand never needs this many frames, but a stuck one must not hang the caller.
        for (int i = 0; i < 100_000 && hand.Move(); i++) world.Step(frame);
    }

    /// <summary>Taps the middle of the screen, as a player starts a level from the main menu.</summary>
    public static void TapToPlay(World world, float frame)
    {
        // A scripted run plays the level: the map's first-visit hint, which holds a player back, does not hold it.
        if (GameContext.Of(world).MainMenu is { } menu) menu.WaitTutorial = false;
        Tap(world, world.Input.ScreenSize / 2f, frame);
    }

    private static void Tap(World world, Vector2 at, float frame)
    {
        world.Input.SetPointer(at, down: true);
        world.Step(frame);
        world.Input.SetPointer(at, down: false);
        world.Step(frame);
    }
}
