using System.Globalization;
using System.Text;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Bench;

/// <summary>
/// A generated town for load: a chain of five junctions with ten spawn points on long roads, every spawn
/// point sending cars across the town, the meter held still so the level never ends. It exists only in
/// the benchmark process, supplied beside the built-in levels and put first in the level order.
/// </summary>
public static class StressTown
{
    public const string Level = "STRESS";

    private static readonly object Gate = new();
    private static string? _remoteConfig;

    /// <summary>A world playing the town with up to <paramref name="carsPerSpawn"/> cars from each of its ten spawn points.</summary>
    public static PlayWorld Start(int carsPerSpawn, int seed = 1)
    {
        var play = new PlayWorld(Level, seed, RemoteConfig(), world => Cap(world, carsPerSpawn));
        // The level's start may set the caps again: they are the benchmark's.
        Cap(play.World, carsPerSpawn);
        return play;
    }

    private static void Cap(World world, int carsPerSpawn)
    {
        foreach (var s in world.FindObjectsOfType<CarSpawner>()) s.maxCarCount = carsPerSpawn;
    }

    /// <summary>Plays until <paramref name="cars"/> cars are in the town (or <paramref name="maxSeconds"/> pass) and returns the count.</summary>
    public static int Fill(PlayWorld play, int cars, float maxSeconds = 600f)
    {
        var list = new List<CarControllerNew>();
        for (float t = 0; t < maxSeconds; t += 1f)
        {
            for (int f = 0; f < 60; f++)
            {
                Hold(play.World);
                play.World.Step(PlayWorld.Frame);
            }
            play.World.FindObjectsOfType(list);
            // An empty town waits for the cars of the level's start to arrive.
            if (cars > 0 ? list.Count >= cars : list.Count == 0) break;
        }
        play.World.FindObjectsOfType(list);
        return list.Count;
    }

    public static int Cars(World world) => world.FindObjectsOfType<CarControllerNew>().Count;

    public static int Moving(World world) => world.FindObjectsOfType<CarControllerNew>().Count(c => c.follower is { followSpeed: > 0f });

    /// <summary>Keeps the meter where it is: the level neither completes nor fails while the bench runs.</summary>
    public static void Hold(World world)
    {
        if (HappinessUI.Instance is { } meter)
        {
            meter.isHappineesStarted = false;
            meter.currentHappinessLevel = 50f;
        }
    }

    private static string RemoteConfig()
    {
        lock (Gate)
        {
            if (_remoteConfig != null) return _remoteConfig;
            BuiltInContent.Supply($"levels/{Level}.json", LevelJson());
            string path = Path.Combine(Directory.CreateTempSubdirectory("flowtown-stress-").FullName, "remote-config.json");
            File.WriteAllText(path, $"{{ \"LevelOrderV114\": \"{Level}/{RemoteConfigManager.DefaultLevelOrder}\" }}");
            return _remoteConfig = path;
        }
    }

    // Junctions J1..J5 along x, 300 apart; A and B at the ends of the chain, C..J on 600-unit arms.
    public static string LevelJson()
    {
        var nodes = new List<string>
        {
            Node("A", "spawn", -700, 0), Node("B", "spawn", 1900, 0),
            Node("C", "spawn", 0, 600), Node("H", "spawn", 0, -600),
            Node("D", "spawn", 300, 600), Node("I", "spawn", 300, -600),
            Node("E", "spawn", 600, 600), Node("J", "spawn", 600, -600),
            Node("F", "spawn", 900, 600), Node("G", "spawn", 1200, 600),
        };
        nodes.Add("""{ "id": "J1", "kind": "junction", "type": "four", "at": [0, 0], "gates": ["A", "C", "J2", "H"] }""");
        nodes.Add("""{ "id": "J2", "kind": "junction", "type": "four", "at": [300, 0], "gates": ["J1", "D", "J3", "I"] }""");
        nodes.Add("""{ "id": "J3", "kind": "junction", "type": "four", "at": [600, 0], "gates": ["J2", "E", "J4", "J"] }""");
        nodes.Add("""{ "id": "J4", "kind": "junction", "type": "three", "at": [900, 0], "gates": ["J3", "F", "J5"] }""");
        nodes.Add("""{ "id": "J5", "kind": "junction", "type": "three", "at": [1200, 0], "gates": ["J4", "G", "B"] }""");
        string[] roads =
        [
            Road("J1", "A"), Road("J1", "C"), Road("J1", "H"), Road("J1", "J2"),
            Road("J2", "D"), Road("J2", "I"), Road("J2", "J3"),
            Road("J3", "E"), Road("J3", "J"), Road("J3", "J4"),
            Road("J4", "F"), Road("J4", "J5"),
            Road("J5", "G"), Road("J5", "B"),
        ];
        // Each spawn point sends its cars far across the town and back, a car every few units.
        var patterns = new Dictionary<string, string>
        {
            ["A"] = "B6/G6/end/F6/B6", ["B"] = "A6/C6/end/H6/A6", ["C"] = "B6/G6/end/J6/F6", ["H"] = "G6/B6/end/E6/F6",
            ["D"] = "A6/B6/end/G6/H6", ["I"] = "B6/A6/end/C6/G6", ["E"] = "A6/H6/end/C6/B6", ["J"] = "A6/C6/end/B6/G6",
            ["F"] = "A6/C6/end/H6/D6", ["G"] = "A6/H6/end/C6/I6",
        };
        var spawners = patterns.Select(p => $"\"{p.Key}\": {{ \"pattern\": \"{p.Value}\", \"loopDelay\": [0, 0.2], \"spawnDistance\": [8, 12], \"maxCars\": 999 }}");
        var sb = new StringBuilder();
        sb.Append("{ \"name\": \"").Append(Level).Append("\", \"data\": { \"roads\": 0, \"lights\": 0, \"crosswalks\": 0 },\n");
        sb.Append("  \"nodes\": [").Append(string.Join(",\n    ", nodes)).Append("],\n");
        sb.Append("  \"roads\": [").Append(string.Join(",\n    ", roads)).Append("],\n");
        sb.Append("  \"tuning\": { \"spawners\": { ").Append(string.Join(", ", spawners)).Append(" } }\n}");
        return sb.ToString();
    }

    private static string Node(string id, string kind, float x, float z) =>
        string.Create(CultureInfo.InvariantCulture, $"{{ \"id\": \"{id}\", \"kind\": \"{kind}\", \"at\": [{x}, {z}] }}");

    private static string Road(string from, string to) => $"{{ \"from\": \"{from}\", \"to\": \"{to}\" }}";
}
