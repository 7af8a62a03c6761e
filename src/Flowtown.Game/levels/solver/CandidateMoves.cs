using System.Collections.Immutable;
using System.Numerics;

namespace Flowtown.Game.Levels.Solver;

/// <summary>
/// The moves worth trying on a level, best first. Roads start on the road of a queue that turns at a
/// junction and swing round the junction, on the side no other arm leaves by, to the road the queue
/// turns into; the turns that carry the most traffic come first and, for each, the shortest detours.
/// Every path is checked against the drawing rules with the level's own colliders first. Then the tool
/// sites, then pairs of moves when the level gives more than one.
/// </summary>
public static class CandidateMoves
{
    /// <summary>How far along each arm from the junction's middle a road may start or end.</summary>
    public static readonly ImmutableArray<float> Distances = [30f, 40f, 50f, 65f];

    /// <summary>How far the middle of a road swings out, against a circle through its ends.</summary>
    public static readonly ImmutableArray<float> Bulges = [1f, 1.25f];

    /// <summary>Shapes tried per turn as single moves; the pairs are made from the most helpful of them, so fewer starves the pairs.</summary>
    public const int ShapesPerTurn = 8;

    /// <summary>Shapes per turn that go into pairs: the most helpful of those tried alone.</summary>
    public const int ShapesPerTurnInPairs = 2;

    /// <summary>Ground kept free between a road's end and the far end of its arm.</summary>
    public const float ArmEndMargin = 12f;

    /// <summary>Spacing of the probes along a path (ground units).</summary>
    public const float ProbeStep = 1f;

    /// <summary>
    /// Every candidate in the order to play them: single roads (the shortest shape of every turn, then the
    /// next of every turn, ...), single tool uses, then pairs. The pairs are made
    /// when the singles have been played, from what <paramref name="helped"/> says of them.
    /// </summary>
    public static IEnumerable<IReadOnlyList<SolverMove>> For(LevelSurvey survey, Func<SolverMove, float> helped)
    {
        var (alone, pairs) = Plan(survey, helped);
        foreach (var single in alone) yield return single;
        foreach (var pair in pairs) yield return pair;
    }

    /// <summary>
    /// The same candidates as <see cref="For"/> in two parts: the moves played alone, and the pairs, made
    /// (lazily) from what <paramref name="helped"/> says of the moves once they have been played.
    /// </summary>
    public static (List<IReadOnlyList<SolverMove>> Alone, IEnumerable<IReadOnlyList<SolverMove>> Pairs) Plan(LevelSurvey survey, Func<SolverMove, float> helped)
    {
        var turns = survey.Roads >= 1 ? Roads(survey) : [];
        var taps = Taps(survey);
        var alone = Singles(turns).Concat(taps.Select(t => (IReadOnlyList<SolverMove>)[t])).ToList();
        return (alone, Pairs(turns, taps, survey.Roads, helped));
    }

    // Round k is the k-th shortest shape of every turn.
    private static IEnumerable<IReadOnlyList<SolverMove>> Singles(List<List<RoadCandidate>> turns)
    {
        for (int round = 0; round < ShapesPerTurn; round++)
        {
            foreach (var turn in turns)
            {
                if (round < turn.Count) yield return [turn[round].Move];
            }
        }
    }

    /// <summary>A use of each tool the level gives on each of its sites.</summary>
    public static List<SolverMove> Taps(LevelSurvey survey) =>
        survey.Sites.Select(s => SolverMove.Use(new Scenes.SimulationTap(s.Tool, s.At), $"{s.Tool} at {SolverMove.Point(s.At)}")).ToList();

    /// <summary>
    /// Pairs of moves, when the level gives more than one use: two roads on different turns that do not
    /// cross, then a road and a tool. <paramref name="helped"/> says how well a move did alone (how long
    /// the level held out with it); the pairs of the moves that helped most come first, and each turn
    /// offers its <see cref="ShapesPerTurnInPairs"/> most helpful shapes.
    /// </summary>
    public static IEnumerable<IReadOnlyList<SolverMove>> Pairs(LevelSurvey survey, Func<SolverMove, float> helped) =>
        Pairs(survey.Roads >= 1 ? Roads(survey) : [], Taps(survey), survey.Roads, helped);

    // Lazy, so that the help of the singles is read once they have been played.
    private static IEnumerable<IReadOnlyList<SolverMove>> Pairs(List<List<RoadCandidate>> turns, List<SolverMove> taps, int roads, Func<SolverMove, float> helped)
    {
        if (roads < 1) yield break;
        var best = turns
            .Select(turn => turn.Take(ShapesPerTurn).Select((c, i) => (c, i)).OrderByDescending(s => helped(s.c.Move)).ThenBy(s => s.i)
                .Take(ShapesPerTurnInPairs).Select(s => s.c).ToList())
            .ToList();
        var pairs = new List<(IReadOnlyList<SolverMove> Moves, float Score)>();
        if (roads >= 2)
        {
            for (int i = 0; i < best.Count; i++)
            {
                for (int k = i + 1; k < best.Count; k++)
                {
                    foreach (var a in best[i])
                    {
                        foreach (var b in best[k])
                        {
                            if (!a.Crosses(b)) pairs.Add(([a.Move, b.Move], helped(a.Move) + helped(b.Move)));
                        }
                    }
                }
            }
        }
        foreach (var tap in taps)
        {
            foreach (var turn in best)
            {
                if (turn.Count > 0) pairs.Add(([turn[0].Move, tap], helped(turn[0].Move) + helped(tap)));
            }
        }
        // OrderBy is stable: equal scores keep the order they were made in, busiest turns first.
        foreach (var pair in pairs.OrderByDescending(p => p.Score)) yield return pair.Moves;
    }

    /// <summary>Per turn that carries traffic (busiest first): the roads that pass the drawing rules, shortest first.</summary>
    public static List<List<RoadCandidate>> Roads(LevelSurvey survey)
    {
        var file = survey.File;
        var arms = JunctionArm.Of(file);
        var weights = TrafficWeights.Of(file, survey.Patterns);
        var turns = new List<(float Weight, int Order, List<RoadCandidate> Shapes)>();
        foreach (var from in arms)
        {
            foreach (var to in arms)
            {
                if (from == to || from.Junction != to.Junction) continue;
                float weight = weights.GetValueOrDefault((from.Junction.Id, from.Neighbour, to.Neighbour));
                if (weight <= 0f) continue;
                var others = arms.Where(a => a.Junction == from.Junction && a != from && a != to).Select(a => a.Heading).ToList();
                var shapes = new List<RoadCandidate>();
                foreach (float ds in Distances)
                {
                    foreach (float dd in Distances)
                    {
                        if (ds > from.Length - ArmEndMargin || dd > to.Length - ArmEndMargin) continue;
                        foreach (int middles in (int[])[1, 2])
                        {
                            foreach (float bulge in Bulges)
                            {
                                if (Path(survey, from, to, others, ds, dd, middles, bulge) is not { } path) continue;
                                if (!Drawable(survey, path)) continue;
                                string purpose = $"{from.End} queue to {to.End} round {from.Junction.Id}";
                                shapes.Add(new RoadCandidate(SolverMove.Draw(path, purpose), from.Junction.Id, from.Neighbour, to.Neighbour, weight, Length(path)));
                            }
                        }
                    }
                }
                // Stable: equal lengths keep the order they were made in.
                turns.Add((weight, turns.Count, shapes.OrderBy(s => s.Length).ToList()));
            }
        }
        return turns.Where(t => t.Shapes.Count > 0).OrderByDescending(t => t.Weight).ThenBy(t => t.Order).Select(t => t.Shapes).ToList();
    }

    /// <summary>
    /// Ground points from <paramref name="from"/> at <paramref name="ds"/> round the junction to
    /// <paramref name="to"/> at <paramref name="dd"/>; null when other arms leave on both sides between them.
    /// </summary>
    public static List<Vector2>? Path(LevelSurvey survey, JunctionArm from, JunctionArm to, IReadOnlyList<float> others, float ds, float dd, int middles, float bulge)
    {
        var centre = from.Junction.At;
        var ps = from.PointAt(ds);
        var pd = to.PointAt(dd);
        float ts = JunctionArm.Angle(ps - centre), td = JunctionArm.Angle(pd - centre);
        float ccw = Wrap(td - ts), cw = ccw - 2f * MathF.PI;
        bool ccwFree = others.All(h => !Within(h, ts, ccw)), cwFree = others.All(h => !Within(h, ts, cw));
        float sweep;
        if (ccwFree && cwFree) sweep = ccw <= -cw ? ccw : cw;
        else if (ccwFree) sweep = ccw;
        else if (cwFree) sweep = cw;
        else return null;

        float rs = Vector2.Distance(ps, centre), rd = Vector2.Distance(pd, centre);
        var path = new List<Vector2> { ps };
        for (int k = 1; k <= middles; k++)
        {
            float t = k / (float)(middles + 1);
            float angle = ts + t * sweep;
            float r = (rs + (rd - rs) * t) * bulge;
            path.Add(centre + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        path.Add(pd);
        return path.Select(p => Round(survey.Ground(p))).ToList();
    }

    /// <summary>
    /// Replays the drawing rules along the finger path: it must press on a road, leave it over open
    /// ground, and reach the road under its last point before touching a junction, a building or a tree.
    /// </summary>
    public static bool Drawable(LevelSurvey survey, IReadOnlyList<Vector2> path)
    {
        var (tag, start) = survey.Probe(path[0]);
        var (endTag, end) = survey.Probe(path[^1]);
        if (tag != "Road" || endTag != "Road" || start == null || end == null) return false;
        bool left = false;
        for (int i = 1; i < path.Count; i++)
        {
            float seg = Vector2.Distance(path[i - 1], path[i]);
            int steps = Math.Max(1, (int)MathF.Ceiling(seg / ProbeStep));
            for (int s = 1; s <= steps; s++)
            {
                var (hitTag, hit) = survey.Probe(Vector2.Lerp(path[i - 1], path[i], s / (float)steps));
                switch (hitTag)
                {
                    case "Floor":
                        left = true;
                        break;
                    case "Road" when left:
                        return hit == end;
                    case "ObstacleJunction" or "Obstacle" or "Tree" when left:
                        return false;
                    case null:
                        return false;
                }
            }
        }
        return false;
    }

    private static float Length(IReadOnlyList<Vector2> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++) sum += Vector2.Distance(path[i - 1], path[i]);
        return sum;
    }

    // Whole tenths keep the printed moves short and replayable to the same finger path.
    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 1), MathF.Round(p.Y, 1));

    private static float Wrap(float a)
    {
        float full = 2f * MathF.PI;
        a %= full;
        return a <= 0f ? a + full : a;
    }

    // True when heading h lies strictly inside the sweep from angle `from` through `sweep` radians.
    private static bool Within(float h, float from, float sweep)
    {
        float d = Wrap(h - from);
        return sweep >= 0f ? d < sweep : d - 2f * MathF.PI > sweep;
    }
}
