/*
 * Validates level files without playing them. CheckAll walks the built-in levels and hands each to
 * Check, which parses the file, compares it with its settings record, builds it in a fresh World
 * and passes that world on to CheckBuilt. CheckBuilt swaps the static marker registry and route
 * controller for its own, steps the world once, then runs the link, plan and route checks in turn.
 * The checks append text to the Problems of one LevelCheckResult instead of throwing, so one run
 * can report many problems. Ok, Text and ExitCode are worked out from those lists each time they
 * are read.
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
    /// <summary>
    /// Filled by CheckRoutes with one pair per entry of the route controller; the spawn name is "?"
    /// when the start road carries no TargetPair.
    /// </summary>
    public List<(string Spawn, int Routes)> Routes = [];
    public List<string> Problems = [];

    public bool Ok => Problems.Count == 0;

    /// <summary>
    /// With spawn points A and B having 1 and 2 routes and one problem found, L3 reads "L3: 2 spawn
    /// points, routes A 1, B 2, 1 problems"; the last part is dropped when Ok.
    /// </summary>
    public string Summary =>
        $"{Level}: {Routes.Count} spawn points, routes {string.Join(", ", Routes.Select(r => $"{r.Spawn} {r.Routes}"))}" + (Ok ? "" : $", {Problems.Count} problems");
}

/// <summary>The whole check: one result per level and the text and exit code of the command line.</summary>
public sealed class LevelCheckReport
{
    public List<LevelCheckResult> Levels = [];

    /// <summary>
    /// All is true for an empty list, so a report without levels counts as passing and gives exit
    /// code 0.
    /// </summary>
    public bool Ok => Levels.All(l => l.Ok);

    public int ExitCode => Ok ? 0 : 1;

    public string Text
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var l in Levels)
            {
                sb.Append(l.Summary).Append('\n');
                // Problem lines are indented under their summary and repeat the level name, so a
                // single line still tells which level it belongs to.
                foreach (var p in l.Problems) sb.Append("  ").Append(l.Level).Append(": ").Append(p).Append('\n');
            }
            return sb.ToString();
        }
    }
}

/// <summary>
/// Builds each level headless, computes its links and routes, and reports what a level needs to play:
/// every link set, every junction exit set, every destination of a pattern reachable, and built-in
/// records that match the layout.
/// </summary>
public static class LevelChecker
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
        // The records are parsed once and shared by the checks of all levels; a text that is not a
        // JSON object throws here, before any level is looked at.
        var records = LevelRecordParser.Parse(BuiltInContent.LevelRemoteSettings).Values.ToList();
        // The file text goes in as a function so that it is fetched inside Check's try block,
        // where a LevelFileException becomes a problem of that one level and the loop carries on.
        foreach (var name in BuiltInLevels()) report.Levels.Add(Check(name, () => BuiltInContent.Text($"levels/{name}.json"), records, logLine));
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
            // A file that cannot be read has no layout to build, so its result ends here with this
            // single problem and the name the caller passed in.
            result.Problems.Add(e.Message);
            return result;
        }
        result.Level = file.Name;
        // Names are compared trimmed but case-sensitive, and the first match wins. Without a match
        // the record comparison is skipped and CheckRoutes takes its patterns from the file alone.
        var record = records?.FirstOrDefault(r => r.LevelName.Trim() == file.Name.Trim());
        if (record != null) CheckRecord(file, record, result.Problems);

        // A new world per level keeps the objects of one level out of the searches made for the
        // next, and the constant seed gives each run the same starting point.
        var world = new World(new WorldOptions { Seed = 1 });
        // The sink has to be attached before Build, or the lines logged during the build would not
        // reach the caller.
        if (logLine != null) world.Log.AddSink(logLine);
        LevelLayers.Define(world.Physics);
        LevelBuilder.Build(file, world, null);
        CheckBuilt(world, file, record, result);
        return result;
    }

    /// <summary>Links and routes a level already built in <paramref name="world"/>, adding what it finds to <paramref name="result"/>.</summary>
    internal static void CheckBuilt(World world, LevelFile file, LevelInfo? record, LevelCheckResult result)
    {
        // These two statics are replaced below. The finally block puts the caller's instances back
        // even when a check throws, so a check leaves the surrounding state as it found it.
        var savedMarkers = MarkerRegistry.Instance;
        var savedRoutes = RouteController.instance;
        try
        {
            MarkerRegistry.Instance = new MarkerRegistry();
            // The registry is filled from the finished layout before the step, so whatever looks
            // up markers during the step finds this world's points.
            MarkerRegistry.Instance.UpdateAllPoints(world);
            var routes = new GameObject(world, "RouteController").AddComponent<RouteController>();
            // One fixed step lets the built components and the new route controller run. The
            // checks below read link fields and allRoutes, so they must come after it.
            world.Step(world.Time.FixedDeltaTime);
            // Errors the world gathered up to this point are reported as problems too, so a level
            // whose build or first step failed cannot pass merely because its links look right.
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

    /// <summary>
    /// Looks at each link on its own: is it set, and does it avoid leading straight back to where
    /// it came from? Whether it reaches the intended neighbour is left to CheckPlan.
    /// </summary>
    private static void CheckLinks(World world, List<string> problems)
    {
        foreach (var road in world.FindObjectsOfType<Road>())
        {
            string name = road.Transform.Parent?.Name ?? road.GameObject.Name;
            if (road.nextRoad == null) problems.Add($"{name}: the forward lane's end links to nothing (nextRoad unset)");
            if (road.backRoad == null) problems.Add($"{name}: the backward lane's end links to nothing (backRoad unset)");
            // A forward link to a marker under the road's own object is a loop, except when that
            // marker is tagged Spawn, which is accepted. The backward lane below has no such
            // exception.
            if (road.nextRoad != null && road.nextRoad.Transform.Parent?.GameObject == road.GameObject && !road.nextRoad.CompareTag("Spawn"))
            {
                problems.Add($"{name}: the forward lane links back to its own marker");
            }
            if (road.backRoad != null && road.backRoad.Transform.Parent?.GameObject == road.GameObject) problems.Add($"{name}: the backward lane links back to its own marker");
            CheckJunctionLink(road, road.nextRoad, road.forwardPoints, name, "forward", problems);
            CheckJunctionLink(road, road.backRoad, road.backwardPoints, name, "backward", problems);
        }
        foreach (var jp in world.FindObjectsOfType<JunctionPoint>())
        {
            string name = $"{jp.MyJunction?.JuntionName} {jp.GameObject.Name}";
            if (jp.backRoad == null) problems.Add($"{name}: no road point within {JunctionPoint.BackRoadSearchDistance} units (backRoad unset)");
            var exits = new[] { jp.nextRoad1, jp.nextRoad2, jp.nextRoad3 };
            var entryRoad = jp.backRoad?.GetComponentInParent<Road>();
            // Only three exit fields exist, so at most three ways are looked at. Way 0 belongs to
            // nextRoad1, way 1 to nextRoad2; a junction point with two ways may leave nextRoad3
            // unset without a problem.
            for (int k = 0; k < Math.Min(3, jp.junctionRoads.Count); k++)
            {
                if (exits[k] == null) problems.Add($"{name}: way {k} reaches no entry marker (nextRoad{k + 1} unset)");
                else if (entryRoad != null && exits[k]!.GetComponentInParent<Road>() == entryRoad) problems.Add($"{name}: way {k} turns back onto the road it came from");
            }
            // Ways and wait roads are expected in equal number, so a difference is reported
            // whichever list is longer.
            if (jp.junctionRoads.Count != jp.waitRoads.Count) problems.Add($"{name}: {jp.junctionRoads.Count} ways but {jp.waitRoads.Count} wait roads");
        }
    }

    /// <summary>Every link the builder intended must have resolved to that very neighbour, within a car's ray of the lane end.</summary>
    private static void CheckPlan(World world, List<string> problems)
    {
        foreach (var plan in world.FindObjectsOfType<LevelLinkPlan>())
        {
            foreach (var e in plan.Links)
            {
                // Junction points are named by their junction, other sources by their parent
                // object, to match the names CheckLinks puts in its messages.
                string where = e.Source.GetComponent<JunctionPoint>() is { } jp ? $"{jp.MyJunction?.JuntionName} {e.Source.Name}" : e.Source.Transform.Parent?.Name ?? e.Source.Name;
                var actual = ActualLink(e.Source, e.Link);
                // For this link the plan names the arriving road, while the junction point holds a
                // single marker of it, so the two cannot be compared directly. The link is right
                // when it is the last point of either lane of that road. An empty lane cannot
                // match, and the distance check is skipped.
                if (e.Link == "backRoad" && e.Source.GetComponent<JunctionPoint>() != null)
                {
                    var road = e.Target.GetComponent<Road>();
                    bool lastOfLane = road != null && actual != null
                        && ((road.forwardPoints.Count > 0 && road.forwardPoints[^1].GameObject == actual) || (road.backwardPoints.Count > 0 && road.backwardPoints[^1].GameObject == actual));
                    if (!lastOfLane) problems.Add($"{where}: waits behind {Describe(actual)} instead of the arriving lane of {e.Target.Transform.Parent?.Name}");
                    continue;
                }
                // The very same object is required; a neighbour of the same name does not count.
                // After a mismatch the distance is not measured, since it would describe the wrong
                // target.
                if (actual != e.Target)
                {
                    problems.Add($"{where}: {e.Link} links to {Describe(actual)} instead of {Describe(e.Target)}");
                    continue;
                }
                if (ReachProblem(e.Source, e.Link, actual) is { } reach) problems.Add($"{where}: {e.Link} {reach}");
            }
        }
    }

    /// <summary>
    /// Reads the link field a plan entry names. On a road any name but "nextRoad" gives backRoad;
    /// on a junction point an unknown name gives null, which the caller then reports as linking to
    /// nothing.
    /// </summary>
    private static GameObject? ActualLink(GameObject source, string link)
    {
        if (source.GetComponent<Road>() is { } road) return link == "nextRoad" ? road.nextRoad : road.backRoad;
        if (source.GetComponent<JunctionPoint>() is { } jp)
        {
            return link switch
            {
                "backRoad" => jp.backRoad,
                "nextRoad1" => jp.nextRoad1,
                "nextRoad2" => jp.nextRoad2,
                "nextRoad3" => jp.nextRoad3,
                _ => null,
            };
        }
        return null;
    }

    // A car standing at the end of its lane or way must have the next marker within its 6-unit ray.
    private static string? ReachProblem(GameObject source, string link, GameObject target)
    {
        // Spawn markers are exempt from the distance limit.
        if (target.CompareTag("Spawn")) return null;
        System.Numerics.Vector3 origin;
        if (source.GetComponent<Road>() is { } road)
        {
            // The car is taken to stand at the last point of the lane the link belongs to. A lane
            // without points has no such place, so no distance is judged.
            var lane = link == "nextRoad" ? road.forwardPoints : road.backwardPoints;
            if (lane.Count == 0) return null;
            origin = lane[^1].Transform.Position;
        }
        else if (source.GetComponent<JunctionPoint>() is { } jp && link.StartsWith("nextRoad", StringComparison.Ordinal))
        {
            // The last character of the link name picks the way: for "nextRoad2", '2' - '1' gives
            // index 1. The list must hold that many ways, or the indexer throws.
            var way = jp.junctionRoads[link[^1] - '1'].spline;
            if (way == null || way.PointCount == 0) return null;
            origin = way.GetPoint(way.PointCount - 1).Position;
        }
        else
        {
            return null;
        }
        // Height is set to zero on both ends, so only the distance along the ground counts and a
        // marker placed higher or lower is not penalised.
        float d = System.Numerics.Vector3.Distance(origin with { Y = 0f }, target.Transform.Position with { Y = 0f });
        // Exactly 5.5 units still passes, while 5.6 is reported. The limit stays half a unit below
        // the 6-unit ray, so a link is reported before it is truly out of reach.
        return d > MaxHandOverDistance ? string.Create(CultureInfo.InvariantCulture, $"target {target.Name} is {d:0.#} units away, beyond a car's ray") : null;
    }

    /// <summary>How far the next marker may be from where a car stands at the end of its lane.</summary>
    public const float MaxHandOverDistance = 5.5f;

    /// <summary>
    /// The name two levels up is preferred, with the direct parent as the fallback.
    /// </summary>
    private static string Describe(GameObject? o) => o == null ? "nothing" : $"{o.Name} of {o.Transform.Parent?.Parent?.Name ?? o.Transform.Parent?.Name}";

    // A lane that hands over to a junction point must be the lane that junction point waits behind.
    private static void CheckJunctionLink(Road road, GameObject? link, List<Point> lane, string name, string which, List<string> problems)
    {
        // Unset links and links to other kinds of marker are no concern here; CheckLinks has
        // already reported an unset one.
        if (link == null || !link.CompareTag("junctionPoint")) return;
        var jp = link.GetComponent<JunctionPoint>();
        // An unset backRoad is skipped because the junction-point loop in CheckLinks reports it,
        // so it does not show up twice.
        if (jp?.backRoad != null && lane.Count > 0 && jp.backRoad != lane[^1].GameObject)
        {
            problems.Add($"{name}: the {which} lane ends at {link.Name}, which waits behind another lane");
        }
    }

    private static void CheckRoutes(LevelFile file, LevelInfo? record, RouteController routes, LevelCheckResult result)
    {
        foreach (var entry in routes.allRoutes)
        {
            string letter = entry.startRoad?.GetComponent<TargetPair>()?.TargetName ?? "?";
            result.Routes.Add((letter, entry.routes.Count));
            // The record's pattern takes precedence when it has text; otherwise the file's own
            // tuning for the same letter is used.
            string pattern = record?.Spawner(letter)?.Pattern is { Length: > 0 } remote ? remote : file.Spawners.GetValueOrDefault(letter)?.Pattern ?? "";
            // Collects the names of the end points that routes from this spawn point lead to, so
            // each destination below is a set lookup.
            var reached = entry.routes.Select(r => r.endRoad?.GetComponent<TargetPair>()?.TargetName).ToHashSet();
            if (entry.routes.Count == 0) result.Problems.Add($"spawn point {letter} has no route");
            foreach (var target in Destinations(pattern))
            {
                if (!reached.Contains(target)) result.Problems.Add($"spawn point {letter} sends cars to {target}, but no route reaches {target}");
            }
        }
    }

    /// <summary>
    /// Takes the first letter of each entry, once. "B3/C2/end/B1" gives B and C: "end" is dropped,
    /// the second B is a duplicate, and entries shorter than two characters, such as "0", name no
    /// destination.
    /// </summary>
    private static IEnumerable<string> Destinations(string pattern) =>
        pattern.Split('/').Where(e => e.Length >= 2 && e != "end").Select(e => e[..1]).Distinct();

    /// <summary>The built-in record must fit the layout: its letters, junction names, counts and patterns.</summary>
    private static void CheckRecord(LevelFile file, LevelInfo record, List<string> problems)
    {
        var letters = file.SpawnNodes.Select(n => n.Id).ToList();
        // The cast drops any fraction, so a count of 3.5 in the record matches three spawn points.
        if ((int)record.SpawnerCounts != letters.Count)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"record {record.LevelName}: SpawnerCounts is {record.SpawnerCounts} but the layout has {letters.Count} spawn points"));
        }
        foreach (var letter in "ABCDEFGHIJ".Select(c => c.ToString()))
        {
            string pattern = record.Spawner(letter)!.Value.Pattern;
            // A pattern of "0" means the same here as a blank one: the record does not use this
            // spawn point.
            bool used = pattern.Trim().Length > 0 && pattern != "0";
            if (letters.Contains(letter) && !used) problems.Add($"record {record.LevelName}: Spawner{letter}_Pattern is empty but the layout has spawn point {letter}");
            if (!letters.Contains(letter) && used) problems.Add($"record {record.LevelName}: Spawner{letter}_Pattern is set but the layout has no spawn point {letter}");
            // The content of a pattern is judged only when both sides agree that the spawn point
            // is in use; the two lines above cover the cases where they disagree.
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
            // A missing node gives a null kind, and a node of another kind fails the comparison,
            // so both count as no junction of that name.
            bool exists = node?.Kind == LevelNodeKind.Junction;
            if (exists && pattern.Trim().Length == 0) problems.Add($"record {record.LevelName}: {name} is empty but the layout has junction {name}");
            if (!exists && pattern.Trim().Length > 0) problems.Add($"record {record.LevelName}: {name} is set but the layout has no junction {name}");
            // The gate count of the layout's junction goes along because the validity of a gate
            // pattern is judged against it.
            if (exists && pattern.Trim().Length > 0 && LevelFileRules.GatePatternProblem(pattern, node!.Gates.Count) is { } why)
            {
                problems.Add($"record {record.LevelName}: {name}: {why}");
            }
        }
        // The file's own tuning is what plays when a remote configuration drops the record: it must be the same level.
        foreach (var (letter, tuning) in file.Spawners)
        {
            string recorded = record.Spawner(letter)?.Pattern ?? "";
            // A blank pattern in the record sets nothing to compare with, so it is passed over;
            // otherwise the two must be equal apart from surrounding spaces.
            if (recorded.Trim().Length > 0 && recorded.Trim() != tuning.Pattern.Trim())
            {
                problems.Add($"{file.FileName}: tuning.spawners.{letter}.pattern \"{tuning.Pattern}\" is not the record's \"{recorded}\"");
            }
        }
        foreach (var (name, pattern) in file.JunctionPatterns)
        {
            string recorded = record.JunctionPattern(name) ?? "";
            if (recorded.Trim().Length > 0 && recorded.Trim() != pattern.Trim())
            {
                problems.Add($"{file.FileName}: tuning.junctions.{name} \"{pattern}\" is not the record's \"{recorded}\"");
            }
        }
        // The comparison is one-sided: a layout may offer more sites than the record allows, but
        // the record must not ask for more than were laid out. Three sites with Lights at 2 pass;
        // one site does not.
        if (file.Lights.Count < (int)record.Lights) problems.Add($"record {record.LevelName}: Lights is {(int)record.Lights} but the layout has {file.Lights.Count} light sites");
        if (file.Crosswalks.Count < (int)record.Crosswalks) problems.Add($"record {record.LevelName}: Crosswalks is {(int)record.Crosswalks} but the layout has {file.Crosswalks.Count} crosswalk sites");
    }
}
