using System.Numerics;

namespace Flowtown.Game.Levels;

/// <summary>A run of roads from a junction or spawn point, through bends, to the next junction or spawn point.</summary>
public sealed class RoadChain
{
    public List<string> Nodes = [];
    public List<LevelRoad> Roads = [];

    /// <summary>The ground-plane path of road <paramref name="i"/> from Nodes[i] to Nodes[i + 1], corners not yet rounded.</summary>
    public List<Vector2> PiecePath(LevelFile f, int i)
    {
        var road = Roads[i];
        var via = road.From == Nodes[i] ? road.Via : Enumerable.Reverse(road.Via).ToList();
        return [f.Node(Nodes[i])!.At, .. via, f.Node(Nodes[i + 1])!.At];
    }
}

/// <summary>Ground-plane geometry of a level file: road lengths, arm directions, chains and piece paths.</summary>
public static class LevelGeometry
{
    /// <summary>Longest stretch between two control points of a road piece.</summary>
    public const float MaxSegment = 15f;

    /// <summary>Radius of the rounding at bends and curve points.</summary>
    public const float CornerRadius = 12f;

    private const int ArcSamples = 9;

    public static float RoadLength(LevelFile f, LevelRoad r)
    {
        var pts = new List<Vector2> { f.Node(r.From)!.At };
        pts.AddRange(r.Via);
        pts.Add(f.Node(r.To)!.At);
        float sum = 0f;
        for (int i = 1; i < pts.Count; i++) sum += Vector2.Distance(pts[i - 1], pts[i]);
        return sum;
    }

    /// <summary>Unit direction in which the road towards <paramref name="neighbour"/> leaves <paramref name="node"/>.</summary>
    public static Vector2 ArmDirection(LevelFile f, LevelNode node, string neighbour)
    {
        var road = f.Roads.First(r => r.Joins(node.Id, neighbour));
        var next = road.Via.Count == 0 ? f.Node(neighbour)!.At : road.From == node.Id ? road.Via[0] : road.Via[^1];
        var d = next - node.At;
        return d.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(d);
    }

    /// <summary>
    /// Every chain once, oriented so that pieces join end to start and a spawn point is always last
    /// (cars leave a spawn point along the backward lane). A loop of bends gives a chain starting at a bend.
    /// </summary>
    public static List<RoadChain> Chains(LevelFile f)
    {
        var chains = new List<RoadChain>();
        var used = new HashSet<LevelRoad>();
        foreach (var start in f.Nodes.Where(n => n.Kind != LevelNodeKind.Bend).Concat(f.Nodes.Where(n => n.Kind == LevelNodeKind.Bend)))
        {
            foreach (var first in f.RoadsAt(start.Id))
            {
                if (used.Contains(first)) continue;
                var chain = Walk(f, start.Id, first, used);
                if (f.Node(chain.Nodes[0])!.Kind == LevelNodeKind.Spawn)
                {
                    chain.Nodes.Reverse();
                    chain.Roads.Reverse();
                }
                chains.Add(chain);
            }
        }
        return chains;
    }

    private static RoadChain Walk(LevelFile f, string start, LevelRoad first, HashSet<LevelRoad> used)
    {
        var chain = new RoadChain { Nodes = [start] };
        string cur = start;
        var road = first;
        while (used.Add(road))
        {
            chain.Roads.Add(road);
            cur = road.Other(cur);
            chain.Nodes.Add(cur);
            var node = f.Node(cur)!;
            if (node.Kind != LevelNodeKind.Bend) break;
            var next = f.RoadsAt(cur).FirstOrDefault(r => r != road);
            if (next == null) break;
            road = next;
        }
        return chain;
    }

    /// <summary>
    /// The control points of each piece of a chain: corners rounded, bends split at the middle of their
    /// rounding so joined pieces meet head on, junction ends pulled back by <paramref name="junctionRadius"/>,
    /// and long stretches cut to at most <see cref="MaxSegment"/>.
    /// </summary>
    public static List<List<Vector2>> PiecePoints(LevelFile f, RoadChain chain, float junctionRadius)
    {
        // One path for the whole chain, remembering where each bend lies.
        var path = new List<Vector2>();
        var isBend = new List<bool>();
        for (int i = 0; i < chain.Roads.Count; i++)
        {
            var piece = chain.PiecePath(f, i);
            for (int k = i == 0 ? 0 : 1; k < piece.Count; k++)
            {
                path.Add(piece[k]);
                isBend.Add(k == piece.Count - 1 && i < chain.Roads.Count - 1);
            }
        }
        var (rounded, splits) = Round(path, isBend);
        var pieces = new List<List<Vector2>>();
        int from = 0;
        foreach (int split in splits.Append(rounded.Count - 1))
        {
            pieces.Add(rounded.GetRange(from, split - from + 1));
            from = split;
        }
        if (f.Node(chain.Nodes[0])!.Kind == LevelNodeKind.Junction) pieces[0] = TrimStart(pieces[0], junctionRadius);
        if (f.Node(chain.Nodes[^1])!.Kind == LevelNodeKind.Junction)
        {
            var last = pieces[^1];
            last.Reverse();
            last = TrimStart(last, junctionRadius);
            last.Reverse();
            pieces[^1] = last;
        }
        return pieces.Select(Subdivide).ToList();
    }

    private static (List<Vector2> Points, List<int> Splits) Round(List<Vector2> path, List<bool> isBend)
    {
        var result = new List<Vector2> { path[0] };
        var splits = new List<int>();
        for (int i = 1; i < path.Count - 1; i++)
        {
            var prev = path[i - 1];
            var v = path[i];
            var next = path[i + 1];
            var din = v - prev;
            var dout = next - v;
            float r = MathF.Min(CornerRadius, 0.45f * MathF.Min(din.Length(), dout.Length()));
            bool straight = din.LengthSquared() < 1e-8f || dout.LengthSquared() < 1e-8f
                            || Vector2.Dot(Vector2.Normalize(din), Vector2.Normalize(dout)) > 0.9998f;
            if (straight || r < 0.5f)
            {
                if (isBend[i]) splits.Add(result.Count);
                result.Add(v);
                continue;
            }
            var a = v - Vector2.Normalize(din) * r;
            var b = v + Vector2.Normalize(dout) * r;
            for (int s = 0; s < ArcSamples; s++)
            {
                float t = s / (float)(ArcSamples - 1);
                var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * v + t * t * b;
                if (isBend[i] && s == ArcSamples / 2) splits.Add(result.Count);
                result.Add(p);
            }
        }
        result.Add(path[^1]);
        return (result, splits);
    }

    // Walks a distance in from the start of a path and drops what lies before.
    private static List<Vector2> TrimStart(List<Vector2> pts, float distance)
    {
        float left = distance;
        for (int i = 1; i < pts.Count; i++)
        {
            float seg = Vector2.Distance(pts[i - 1], pts[i]);
            if (seg > left)
            {
                var cut = Vector2.Lerp(pts[i - 1], pts[i], left / seg);
                var rest = new List<Vector2> { cut };
                // A cut right next to the following point would give a zero-length first segment.
                int from = Vector2.Distance(cut, pts[i]) < 0.5f ? i + 1 : i;
                rest.AddRange(pts.Skip(from));
                return rest.Count >= 2 ? rest : [cut, pts[^1]];
            }
            left -= seg;
        }
        return [pts[^1], pts[^1]];
    }

    private static List<Vector2> Subdivide(List<Vector2> pts)
    {
        var result = new List<Vector2> { pts[0] };
        for (int i = 1; i < pts.Count; i++)
        {
            float seg = Vector2.Distance(pts[i - 1], pts[i]);
            if (seg < 1e-4f) continue;
            int parts = (int)MathF.Ceiling(seg / MaxSegment);
            for (int k = 1; k <= parts; k++) result.Add(Vector2.Lerp(pts[i - 1], pts[i], k / (float)parts));
        }
        return result;
    }
}
