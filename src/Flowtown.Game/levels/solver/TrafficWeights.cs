using System.Globalization;

namespace Flowtown.Game.Levels.Solver;

/// <summary>
/// How much traffic turns from one arm of a junction into another: every pattern entry of every spawner,
/// weighed by how close behind the previous car it comes, along the shortest route of the level's roads.
/// </summary>
public static class TrafficWeights
{
    /// <summary>Weight per (junction, arm in, arm out), arms named by their neighbouring node.</summary>
    public static Dictionary<(string Junction, string From, string To), float> Of(LevelFile file, IReadOnlyDictionary<string, string[]> patterns)
    {
        var weights = new Dictionary<(string, string, string), float>();
        foreach (var (letter, pattern) in patterns.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            foreach (var entry in pattern)
            {
                if (!TryParse(entry, out string target, out float gap) || target == letter) continue;
                var route = Route(file, letter, target);
                for (int i = 1; i < route.Count - 1; i++)
                {
                    if (file.Node(route[i]) is not { Kind: LevelNodeKind.Junction }) continue;
                    var key = (route[i], route[i - 1], route[i + 1]);
                    weights[key] = weights.GetValueOrDefault(key) + 1f / MathF.Max(gap, 1f);
                }
            }
        }
        return weights;
    }

    /// <summary>"C25": target C, 25 units behind the car before; "end" and broken entries are not cars.</summary>
    public static bool TryParse(string entry, out string target, out float gap)
    {
        entry = entry.Trim();
        target = "";
        gap = 0f;
        if (entry.Length < 2 || !char.IsLetter(entry[0]) || entry.Equals("end", StringComparison.OrdinalIgnoreCase)) return false;
        target = entry[..1];
        return float.TryParse(entry[1..], NumberStyles.Float, CultureInfo.InvariantCulture, out gap);
    }

    /// <summary>Nodes of the shortest road route between two nodes, both included; empty when none joins them.</summary>
    public static List<string> Route(LevelFile file, string from, string to)
    {
        var dist = new Dictionary<string, float>(StringComparer.Ordinal) { [from] = 0f };
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        var open = new SortedSet<(float, string)> { (0f, from) };
        while (open.Count > 0)
        {
            var (d, node) = open.Min;
            open.Remove(open.Min);
            if (node == to) break;
            // Cars pass through junctions and bends, never through another spawn point.
            if (node != from && file.Node(node) is { Kind: LevelNodeKind.Spawn }) continue;
            foreach (var road in file.RoadsAt(node))
            {
                string next = road.Other(node);
                float nd = d + LevelGeometry.RoadLength(file, road);
                if (dist.TryGetValue(next, out float known) && known <= nd) continue;
                if (dist.ContainsKey(next)) open.Remove((known, next));
                dist[next] = nd;
                previous[next] = node;
                open.Add((nd, next));
            }
        }
        if (!dist.ContainsKey(to)) return [];
        var route = new List<string> { to };
        while (route[^1] != from) route.Add(previous[route[^1]]);
        route.Reverse();
        return route;
    }
}
