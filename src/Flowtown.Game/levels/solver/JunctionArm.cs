using System.Numerics;

namespace Flowtown.Game.Levels.Solver;

/// <summary>
/// One arm of a junction on the ground: the road from the junction's middle out through its bends to the
/// next junction or spawn point, as a polyline in level-file coordinates.
/// </summary>
public sealed class JunctionArm
{
    private readonly List<Vector2> _path;
    private readonly float[] _along;

    private JunctionArm(LevelNode junction, string neighbour, string end, List<Vector2> path)
    {
        Junction = junction;
        Neighbour = neighbour;
        End = end;
        _path = path;
        _along = new float[path.Count];
        for (int i = 1; i < path.Count; i++) _along[i] = _along[i - 1] + Vector2.Distance(path[i - 1], path[i]);
    }

    public LevelNode Junction { get; }

    /// <summary>The node next to the junction on this arm (a bend, spawn point or junction); the gate's name.</summary>
    public string Neighbour { get; }

    /// <summary>The spawn point or junction where the arm ends.</summary>
    public string End { get; }

    public float Length => _along[^1];

    /// <summary>Direction the arm leaves the junction, in radians from +x towards +z.</summary>
    public float Heading => Angle(_path[1] - _path[0]);

    /// <summary>The point <paramref name="distance"/> along the arm from the junction's middle.</summary>
    public Vector2 PointAt(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        for (int i = 1; i < _path.Count; i++)
        {
            if (_along[i] < distance) continue;
            float seg = _along[i] - _along[i - 1];
            return seg < 1e-6f ? _path[i] : Vector2.Lerp(_path[i - 1], _path[i], (distance - _along[i - 1]) / seg);
        }
        return _path[^1];
    }

    public static float Angle(Vector2 d) => MathF.Atan2(d.Y, d.X);

    /// <summary>Every arm of every junction of the level, in gate order.</summary>
    public static List<JunctionArm> Of(LevelFile file)
    {
        var arms = new List<JunctionArm>();
        foreach (var junction in file.JunctionNodes)
        {
            var neighbours = junction.Gates.Count > 0 ? junction.Gates : file.RoadsAt(junction.Id).Select(r => r.Other(junction.Id)).ToList();
            foreach (var neighbour in neighbours)
            {
                var (path, end) = Walk(file, junction, neighbour);
                if (path.Count >= 2) arms.Add(new JunctionArm(junction, neighbour, end, path));
            }
        }
        return arms;
    }

    private static (List<Vector2> Path, string End) Walk(LevelFile file, LevelNode junction, string neighbour)
    {
        var path = new List<Vector2> { junction.At };
        string at = junction.Id;
        var road = file.Roads.FirstOrDefault(r => r.Joins(junction.Id, neighbour));
        var seen = new HashSet<LevelRoad>();
        while (road != null && seen.Add(road))
        {
            path.AddRange(road.From == at ? road.Via : Enumerable.Reverse(road.Via));
            at = road.Other(at);
            if (file.Node(at) is not { } node) break;
            path.Add(node.At);
            if (node.Kind != LevelNodeKind.Bend) break;
            var came = road;
            road = file.RoadsAt(at).FirstOrDefault(r => r != came);
        }
        return (path, at);
    }
}
