/*
 * Checks levels and gathers what is wrong as text, with an exit code for a command line. CheckAll
 * parses the built-in records once and passes each built-in level to Check, which reads the file,
 * compares it with its record, builds it in a fresh world and hands that world to CheckBuilt.
 * CheckBuilt works through the static MarkerRegistry and RouteController instances, so it puts the
 * earlier ones back when it is done. One LevelCheckResult per level collects the faults; a
 * LevelFileException becomes a problem too and ends that level's check.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>What checking one level found: its spawn points, routes per spawn point and every problem.</summary>
public sealed class LevelCheckResult
{
    public string Level = "";
    public List<(string Spawn, int Routes)> Routes = [];
    public List<string> Problems = [];

    public bool Ok => Problems.Count == 0;

    /// <summary>
    /// Reads for example "L3: 2 spawn points, routes A 1, B 2, 1 problems"; the last part is left
    /// out when nothing is wrong.
    /// </summary>
    public string Summary =>
        $"{Level}: {Routes.Count} spawn points, routes {string.Join(", ", Routes.Select(r => $"{r.Spawn} {r.Routes}"))}" + (Ok ? "" : $", {Problems.Count} problems");
}

/// <summary>The whole check: one result per level and the text and exit code of the command line.</summary>
public sealed class LevelCheckReport
{
    public List<LevelCheckResult> Levels = [];

    /// <summary>Levels of the default order that give a tool a player without ads cannot use there.</summary>
    public List<string> ToolProblems = [];

    /// <summary>
    /// All is true for an empty list, so a report without levels is Ok when the tools are fine too.
    /// </summary>
    public bool Ok => Levels.All(l => l.Ok) && ToolProblems.Count == 0;

    public int ExitCode => Ok ? 0 : 1;

    public string Text
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var l in Levels)
            {
                sb.Append(l.Summary).Append('\n');
                foreach (var p in l.Problems) sb.Append("  ").Append(l.Level).Append(": ").Append(p).Append('\n');
            }
            sb.Append("tools without ads: ").Append(ToolProblems.Count == 0 ? "every level's tools are in hand" : $"{ToolProblems.Count} problems").Append('\n');
            foreach (var p in ToolProblems) sb.Append("  ").Append(p).Append('\n');
            return sb.ToString();
        }
    }
}

/// <summary>
/// Builds each level headless, computes its links and routes, and reports what a level needs to play:
/// every link set, every junction exit set, every destination of a pattern reachable, and built-in
/// records that match the layout.
/// </summary>
public static partial class LevelChecker
{
    /// <summary>Names of the built-in level files, in number order (L1, L2, ... L10).</summary>
    public static List<string> BuiltInLevels() =>
        BuiltInContent.Paths()
            .Where(n => n.StartsWith("levels/", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => n["levels/".Length..^".json".Length])
            .OrderBy(n => n.TrimStart('C', 'L').Length).ThenBy(n => n, StringComparer.Ordinal)
            .ToList();

    /// <param name="logLine">Gets the log lines of each level's build (a `--verbose` run prints them).</param>
    public static LevelCheckReport CheckAll(Action<string>? logLine = null)
    {
        var report = new LevelCheckReport();
        var records = LevelRecordParser.Parse(BuiltInContent.LevelRemoteSettings).Values.ToList();
        // The text is passed as a function so that it is read inside Check. Check turns a
        // LevelFileException from the reading into a problem; another exception ends the whole
        // run.
        foreach (var name in BuiltInLevels()) report.Levels.Add(Check(name, () => BuiltInContent.Text($"levels/{name}.json"), records, logLine));
        report.ToolProblems = ToolsWithoutAds.Problems(ToolsWithoutAds.Walk());
        return report;
    }

    /// <summary>Checks one level file against the given level records (null: no records).</summary>
    public static LevelCheckResult Check(string name, Func<string> text, IReadOnlyList<LevelInfo>? records, Action<string>? logLine = null)
    {
        var result = new LevelCheckResult { Level = name };
        LevelFile file;
        try
        {
            file = LevelFileReader.Read($"{name}.json", text());
        }
        catch (LevelFileException e)
        {
            // A file that cannot be read leaves nothing to build, so its message is the result's
            // one problem and Level keeps the name passed in.
            result.Problems.Add(e.Message);
            return result;
        }
        result.Level = file.Name;
        // Both names are trimmed, so stray spaces do not hide a record, and the first match wins.
        // Without a match CheckRecord is skipped and the routes are judged by the file's own
        // patterns.
        var record = records?.FirstOrDefault(r => r.LevelName.Trim() == file.Name.Trim());
        if (record != null) CheckRecord(file, record, result.Problems);

        // The fixed seed starts each checked level alike. The log sink is attached and the layers
        // are defined before the build, so that the build's log lines reach the sink.
        var world = new World(new WorldOptions { Seed = 1 });
        if (logLine != null) world.Log.AddSink(logLine);
        LevelLayers.Define(world.Physics);
        LevelBuilder.Build(file, world, null);
        CheckBuilt(world, file, record, result);
        return result;
    }

    /// <summary>Links and routes a level already built in <paramref name="world"/>, adding what it finds to <paramref name="result"/>.</summary>
    internal static void CheckBuilt(World world, LevelFile file, LevelInfo? record, LevelCheckResult result)
    {
        // These are static, so the finally block restores them even if a check throws; otherwise
        // later code would go on with this level's markers and routes.
        var savedMarkers = MarkerRegistry.Instance;
        var savedRoutes = RouteController.instance;
        try
        {
            // Order matters: the registry takes in this world's points, then the route controller
            // is added, then one fixed step runs, and after that engine errors, links and routes
            // are read.
            MarkerRegistry.Instance = new MarkerRegistry();
            MarkerRegistry.Instance.UpdateAllPoints(world);
            var routes = new GameObject(world, "RouteController").AddComponent<RouteController>();
            world.Step(world.Time.FixedDeltaTime);
            foreach (var error in world.EngineErrors) result.Problems.Add($"engine error: {error}");
            CheckLinks(world, result.Problems);
            CheckPlan(world, result.Problems);
            CheckRoutes(file, record, routes, result);
        }
        finally
        {
            MarkerRegistry.Instance = savedMarkers;
            RouteController.instance = savedRoutes;
        }
    }

    private static void CheckRoutes(LevelFile file, LevelInfo? record, RouteController routes, LevelCheckResult result)
    {
        foreach (var entry in routes.allRoutes)
        {
            string letter = entry.startRoad?.GetComponent<TargetPair>()?.TargetName ?? "?";
            result.Routes.Add((letter, entry.routes.Count));
            // The record's pattern wins when it is not empty, then the file's own, then an empty
            // text, which names no destination.
            string pattern = record?.Spawner(letter)?.Pattern is { Length: > 0 } remote ? remote : file.Spawners.GetValueOrDefault(letter)?.Pattern ?? "";
            var reached = entry.routes.Select(r => r.endRoad?.GetComponent<TargetPair>()?.TargetName).ToHashSet();
            if (entry.routes.Count == 0) result.Problems.Add($"spawn point {letter} has no route");
            foreach (var target in Destinations(pattern))
            {
                if (!reached.Contains(target)) result.Problems.Add($"spawn point {letter} sends cars to {target}, but no route reaches {target}");
            }
        }
    }

    /// <summary>
    /// Takes the first character of each entry, once: "B3/C2/0/B1/end" gives B and C. Entries
    /// shorter than two characters and "end" name no destination.
    /// </summary>
    private static IEnumerable<string> Destinations(string pattern) =>
        pattern.Split('/').Where(e => e.Length >= 2 && e != "end").Select(e => e[..1]).Distinct();

    /// <summary>The built-in record must fit the layout: its letters, junction names, counts and patterns.</summary>
    private static void CheckRecord(LevelFile file, LevelInfo record, List<string> problems)
    {
        var letters = file.SpawnNodes.Select(n => n.Id).ToList();
        if ((int)record.SpawnerCounts != letters.Count)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"record {record.LevelName}: SpawnerCounts is {record.SpawnerCounts} but the layout has {letters.Count} spawn points"));
        }
        // Ten letters are walked, not just the layout's, so that a pattern for a spawn point the
        // layout lacks is found as well. Spawner must return a value for each, as the result is
        // read without a null check.
        foreach (var letter in "ABCDEFGHIJ".Select(c => c.ToString()))
        {
            string pattern = record.Spawner(letter)!.Value.Pattern;
            // A pattern of "0" counts as unused, the same as a blank one.
            bool used = pattern.Trim().Length > 0 && pattern != "0";
            if (letters.Contains(letter) && !used) problems.Add($"record {record.LevelName}: Spawner{letter}_Pattern is empty but the layout has spawn point {letter}");
            if (!letters.Contains(letter) && used) problems.Add($"record {record.LevelName}: Spawner{letter}_Pattern is set but the layout has no spawn point {letter}");
            if (letters.Contains(letter) && used && LevelFileRules.PatternProblem(pattern, letter, letters) is { } why)
            {
                problems.Add($"record {record.LevelName}: Spawner{letter}_Pattern: {why}");
            }
        }
        for (int j = 1; j <= 6; j++)
        {
            string name = $"J{j}";
            string pattern = record.JunctionPattern(name)!;
            var node = file.Node(name);
            // A node that carries the name but is not a junction counts as absent. The pattern's
            // own rules are tested when both sides exist, since they need the node's gate count.
            bool exists = node?.Kind == LevelNodeKind.Junction;
            if (exists && pattern.Trim().Length == 0) problems.Add($"record {record.LevelName}: {name} is empty but the layout has junction {name}");
            if (!exists && pattern.Trim().Length > 0) problems.Add($"record {record.LevelName}: {name} is set but the layout has no junction {name}");
            if (exists && pattern.Trim().Length > 0 && LevelFileRules.GatePatternProblem(pattern, node!.Gates.Count) is { } why)
            {
                problems.Add($"record {record.LevelName}: {name}: {why}");
            }
        }
        // The file's own tuning is what plays when a remote configuration drops the record: it must be the same level.
        foreach (var (letter, tuning) in file.Spawners)
        {
            string recorded = record.Spawner(letter)?.Pattern ?? "";
            // A blank recorded pattern is no conflict here, and spaces at the ends are ignored: "
            // B3" equals "B3".
            if (recorded.Trim().Length > 0 && recorded.Trim() != tuning.Pattern.Trim())
            {
                problems.Add($"{file.FileName}: tuning.spawners.{letter}.pattern \"{tuning.Pattern}\" is not the record's \"{recorded}\"");
            }
        }
        foreach (var (name, pattern) in file.JunctionPatterns)
        {
            // A name for which the record gives null is treated as blank and so passed over.
            string recorded = record.JunctionPattern(name) ?? "";
            if (recorded.Trim().Length > 0 && recorded.Trim() != pattern.Trim())
            {
                problems.Add($"{file.FileName}: tuning.junctions.{name} \"{pattern}\" is not the record's \"{recorded}\"");
            }
        }
        // Spare sites are fine, too few are not: a record with 2 lights fits a layout of 3 sites,
        // but not one of 1. The same goes for crosswalks.
        if (file.Lights.Count < (int)record.Lights) problems.Add($"record {record.LevelName}: Lights is {(int)record.Lights} but the layout has {file.Lights.Count} light sites");
        if (file.Crosswalks.Count < (int)record.Crosswalks) problems.Add($"record {record.LevelName}: Crosswalks is {(int)record.Crosswalks} but the layout has {file.Crosswalks.Count} crosswalk sites");
    }
}
