/*
 * Checks a level that has been read and throws at the first broken rule, naming the field. Check
 * runs the steps in an order they depend on: CheckRoads proves that both ends of each road exist,
 * which lets later steps look nodes up without a null test, and CheckDegrees settles each
 * junction's gates, which the light and tuning checks read. The level is therefore changed as well
 * as checked. The prop check rests on small distance helpers, while the two pattern methods return
 * the problem as text and leave the throwing to CheckTuning.
 */
using System.Globalization;
using System.Numerics;

namespace Flowtown.Game.Levels;

/// <summary>The rules a level file must meet before it is built, each refused with the field at fault.</summary>
public static class LevelFileRules
{
    /// <summary>Space a junction keeps clear around its centre; arms start this far out.</summary>
    public const float JunctionRadius = 14f;

    /// <summary>Shortest stretch of road a piece may have once junction space is taken off.</summary>
    public const float MinPieceLength = 24f;

    /// <summary>
    /// Keep this order when adding a step: one that follows a road to its nodes belongs after
    /// CheckRoads, and one that reads Gates after CheckDegrees.
    /// </summary>
    public static void Check(LevelFile f)
    {
        CheckNodes(f);
        CheckRoads(f);
        CheckDegrees(f);
        CheckChains(f);
        CheckSites(f);
        CheckProps(f);
        CheckTuning(f);
    }

    /// <summary>Room a prop keeps from a road's centre line: half a road and a little kerb.</summary>
    public const float PropClearance = 6f;

    // Props stand beside the roads, never on them or in a junction.
    private static void CheckProps(LevelFile f)
    {
        for (int i = 0; i < f.Props.Count; i++)
        {
            var p = f.Props[i];
            // A prop is a box centred on its position with sides along the axes, so half the size
            // is its reach each way.
            var half = p.Size / 2f;
            // A landmark is the city's own: a level without a city has none to show.
            if (p.Kind == LevelPropKind.Landmark && f.City == null) throw Fail(f, $"props[{i}].kind", "a landmark needs the level's city");
            foreach (var road in f.Roads)
            {
                // The road is tested as straight pieces from point to point, so two via points
                // make three pieces. The lookups cannot be null here, because CheckRoads has
                // passed.
                var line = new List<Vector2> { f.Node(road.From)!.At };
                line.AddRange(road.Via);
                line.Add(f.Node(road.To)!.At);
                for (int k = 1; k < line.Count; k++)
                {
                    // Measured from the road's middle line to the nearest edge of the box, not to
                    // the prop's centre. A gap of exactly 6 passes.
                    if (SegmentToBox(line[k - 1], line[k], p.At, half) < PropClearance)
                    {
                        throw Fail(f, $"props[{i}]", $"stands on or next to the road {road}; keep it {PropClearance} units from the road's middle");
                    }
                }
            }
            foreach (var j in f.JunctionNodes)
            {
                // The radius of 14 plus 2 makes 16 units from the junction's centre to the nearest
                // edge of the box.
                if (PointToBox(j.At, p.At, half) < JunctionRadius + 2f) throw Fail(f, $"props[{i}]", $"stands in junction {j.Id}");
            }
        }
    }

    private static float PointToBox(Vector2 q, Vector2 centre, Vector2 half)
    {
        // Per axis this is how far the point lies beyond the box, with 0 for an axis on which it
        // is within. For a box of half size (3, 5) at the origin, the point (10, 4) gives (7, 0)
        // and so 7; a point inside gives 0.
        var d = Vector2.Max(Vector2.Abs(q - centre) - half, Vector2.Zero);
        return d.Length();
    }

    // Exact, in constant time: a walk along the segment would cost its length in steps.
    internal static float SegmentToBox(Vector2 a, Vector2 b, Vector2 centre, Vector2 half)
    {
        var min = centre - half;
        var max = centre + half;
        // Has to come first, since the distances below do not notice a segment that runs right
        // through. With half sides of 10 at the origin, a segment from (-20, 0) to (20, 0) has its
        // ends and the corners all 10 away, and the prop would pass although the road cuts it.
        if (SegmentCrossesBox(a, b, min, max)) return 0f;
        // Apart, the nearest points are an end of the segment and the box, or a corner of the box and the segment.
        float best = MathF.Min(PointToBox(a, centre, half), PointToBox(b, centre, half));
        foreach (var corner in (ReadOnlySpan<Vector2>)[min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y)])
        {
            best = MathF.Min(best, PointToSegment(corner, a, b));
        }
        return best;
    }

    private static float PointToSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // The share of the way from a to b at which the point is nearest, held between the ends.
        // For a (0, 0), b (10, 0) and the point (13, 4) it is 1.3, held to 1, which gives a
        // distance of 5. When both ends coincide it is 0, which avoids dividing by zero and
        // measures to that single point.
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(q, a + ab * t);
    }

    // Clips the segment against the box's slabs, one axis at a time.
    private static bool SegmentCrossesBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        // The part of the segment still inside the box, as shares of its length. From (0, 0) to
        // (10, 10) against a box from (4, 6) to (8, 9), the X axis leaves 0.4 to 0.8 and the Y
        // axis 0.6 to 0.8, so the segment crosses.
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? a.X : a.Y, step = axis == 0 ? d.X : d.Y;
            float low = axis == 0 ? min.X : min.Y, high = axis == 0 ? max.X : max.Y;
            // Without movement on this axis the division below would be by zero. The segment then
            // lies within the slab for its whole length or misses the box altogether.
            if (step == 0f)
            {
                if (start < low || start > high) return false;
                continue;
            }
            float t0 = (low - start) / step, t1 = (high - start) / step;
            // A segment running towards lower values meets the high side first, so the two shares
            // are swapped into order.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            // Only a true gap counts as a miss; a segment that just touches an edge or corner has
            // both values equal and crosses.
            if (enter > leave) return false;
        }
        return true;
    }

    private static LevelFileException Fail(LevelFile f, string field, string problem) => new(f.FileName, field, problem);

    private static void CheckNodes(LevelFile f)
    {
        // Ids are compared exactly, so two bends named "b" and "B" are different nodes.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < f.Nodes.Count; i++)
        {
            var n = f.Nodes[i];
            string at = $"nodes[{i}].id";
            if (!seen.Add(n.Id)) throw Fail(f, at, $"'{n.Id}' is used by an earlier node");
            // Each case describes a bad id, so a good node matches none and falls through the
            // switch. The length is tested before the first letter is read, which keeps an empty
            // id from throwing.
            switch (n.Kind)
            {
                case LevelNodeKind.Spawn when n.Id.Length != 1 || n.Id[0] < 'A' || n.Id[0] > 'J':
                    throw Fail(f, at, $"a spawn point is named by one letter A to J, not '{n.Id}'");
                case LevelNodeKind.Junction when !IsJunctionName(n.Id):
                    throw Fail(f, at, $"a junction is named J1 to J6, not '{n.Id}'");
                case LevelNodeKind.Bend when n.Id.Length == 0:
                    throw Fail(f, at, "must not be empty");
            }
        }
        // Skipping one and finding another means at least two.
        if (!f.SpawnNodes.Skip(1).Any()) throw Fail(f, "nodes", "a level needs at least two spawn points");
        if (!f.JunctionNodes.Any()) throw Fail(f, "nodes", "a level needs at least one junction");
    }

    private static bool IsJunctionName(string id) =>
        id.Length == 2 && id[0] == 'J' && id[1] >= '1' && id[1] <= '6';

    private static void CheckRoads(LevelFile f)
    {
        for (int i = 0; i < f.Roads.Count; i++)
        {
            var r = f.Roads[i];
            // Both ends must be known to exist before the length and the trim below look the nodes
            // up.
            if (f.Node(r.From) == null) throw Fail(f, $"roads[{i}].from", $"no node is named '{r.From}'");
            if (f.Node(r.To) == null) throw Fail(f, $"roads[{i}].to", $"no node is named '{r.To}'");
            if (r.From == r.To) throw Fail(f, $"roads[{i}].to", "a road must join two different nodes");
            // Looks only at earlier roads, so a repeated pair is reported once, at the later road.
            for (int j = 0; j < i; j++)
            {
                if (f.Roads[j].Joins(r.From, r.To)) throw Fail(f, $"roads[{i}]", $"{r.From} and {r.To} are already joined by roads[{j}]");
            }
            float length = LevelGeometry.RoadLength(f, r);
            // Each end at a junction costs 14 units. A road 50 long keeps 36 between a spawn point
            // and a junction and passes, but only 22 between two junctions, which is below 24. The
            // result may be negative for a very short road.
            float trimmed = length - Trim(f, r.From) - Trim(f, r.To);
            if (trimmed < MinPieceLength)
            {
                throw Fail(f, $"roads[{i}]", string.Create(CultureInfo.InvariantCulture,
                    $"{r} leaves {trimmed:0.#} units of road once junction space is taken off; at least {MinPieceLength} are needed"));
            }
        }
    }

    private static float Trim(LevelFile f, string id) => f.Node(id)!.Kind == LevelNodeKind.Junction ? JunctionRadius : 0f;

    private static void CheckDegrees(LevelFile f)
    {
        for (int i = 0; i < f.Nodes.Count; i++)
        {
            var n = f.Nodes[i];
            var roads = f.RoadsAt(n.Id);
            // FourWay only has meaning for junctions, the one kind left for the last arm.
            int want = n.Kind switch
            {
                LevelNodeKind.Spawn => 1,
                LevelNodeKind.Bend => 2,
                _ => n.FourWay ? 4 : 3,
            };
            if (roads.Count != want)
            {
                string what = n.Kind switch
                {
                    LevelNodeKind.Spawn => "a spawn point has exactly one road",
                    LevelNodeKind.Bend => "a bend joins exactly two roads",
                    _ => n.FourWay ? "a four-way junction has four roads" : "a three-way junction has three roads",
                };
                throw Fail(f, $"nodes[{i}]", $"{what}; '{n.Id}' has {roads.Count}");
            }
            if (n.Kind != LevelNodeKind.Junction) continue;
            var neighbours = roads.Select(r => r.Other(n.Id)).ToList();
            if (n.Gates.Count > 0)
            {
                // All three tests are needed to prove the gates are the neighbours in some order.
                // With neighbours A, B and J2, the gates A, A, B have the right count and name
                // only neighbours, yet J2 is missing; the distinct count of 2 shows it.
                if (n.Gates.Count != neighbours.Count || !n.Gates.All(neighbours.Contains) || n.Gates.Distinct().Count() != n.Gates.Count)
                {
                    throw Fail(f, $"nodes[{i}].gates", $"must list each neighbour of {n.Id} once: {string.Join(", ", neighbours)}");
                }
            }
            else
            {
                // Writes the default into the level, in the order RoadsAt gives the roads. A
                // written list keeps its own order.
                n.Gates = neighbours;
            }
            // Needs the gates in place, because the arms are taken from them.
            CheckArmAngles(f, i, n);
        }
    }

    private static void CheckArmAngles(LevelFile f, int index, LevelNode n)
    {
        var dirs = n.Gates.Select(g => LevelGeometry.ArmDirection(f, n, g)).ToList();
        for (int a = 0; a < dirs.Count; a++)
        {
            for (int b = a + 1; b < dirs.Count; b++)
            {
                float cos = Vector2.Dot(dirs[a], dirs[b]);
                // The cosine falls as the angle grows, so a larger value means arms closer
                // together. The limit is about 0.643: arms 40 degrees apart give 0.766 and are
                // refused, arms at 90 degrees give 0. This holds only while ArmDirection returns
                // vectors of length 1.
                if (cos > MathF.Cos(50f * MathF.PI / 180f))
                {
                    throw Fail(f, $"nodes[{index}]", $"the arms towards {n.Gates[a]} and {n.Gates[b]} leave {n.Id} less than 50 degrees apart");
                }
            }
        }
    }

    // Every run of bends must lead from a junction to a junction or a spawn point, never spawn to spawn.
    private static void CheckChains(LevelFile f)
    {
        foreach (var chain in LevelGeometry.Chains(f))
        {
            var first = f.Node(chain.Nodes[0])!;
            var last = f.Node(chain.Nodes[^1])!;
            if (first.Kind == LevelNodeKind.Spawn && last.Kind == LevelNodeKind.Spawn)
            {
                throw Fail(f, "roads", $"spawn points {first.Id} and {last.Id} are joined with no junction between them");
            }
            // Each bend has exactly two roads by now, so a run of bends either ends at another
            // kind of node or closes on itself. A chain that starts at a bend is taken as the
            // closed case.
            if (first.Kind == LevelNodeKind.Bend)
            {
                throw Fail(f, "roads", $"the bends {string.Join(", ", chain.Nodes)} form a loop that reaches no junction");
            }
        }
    }

    private static void CheckSites(LevelFile f)
    {
        for (int i = 0; i < f.Lights.Count; i++)
        {
            var l = f.Lights[i];
            var j = f.Node(l.Junction);
            if (j == null || j.Kind != LevelNodeKind.Junction) throw Fail(f, $"lights[{i}].junction", $"no junction is named '{l.Junction}'");
            // Gates are filled for each junction by CheckDegrees, so this also works for a
            // junction whose file entry lists none.
            if (!j.Gates.Contains(l.Arm)) throw Fail(f, $"lights[{i}].arm", $"{l.Junction} has no arm towards '{l.Arm}' (arms: {string.Join(", ", j.Gates)})");
            for (int k = 0; k < i; k++)
            {
                // Junction and arm together make the key, so a road between J1 and J2 may have a
                // light at each end.
                if (f.Lights[k].Junction == l.Junction && f.Lights[k].Arm == l.Arm) throw Fail(f, $"lights[{i}]", $"the arm {l.Junction}-{l.Arm} already has a light site");
            }
        }
        for (int i = 0; i < f.Crosswalks.Count; i++)
        {
            var c = f.Crosswalks[i];
            if (!f.Roads.Any(r => r.Joins(c.From, c.To))) throw Fail(f, $"crosswalks[{i}].road", $"no road joins {c.From} and {c.To}");
        }
        // The player must have a place for each light offered. Spare sites are fine, and the
        // crosswalk test below works the same way.
        if (f.Lights.Count < f.Data.trafficLightCount) throw Fail(f, "lights", $"data.lights offers {f.Data.trafficLightCount} lights but only {f.Lights.Count} light sites exist");
        if (f.Crosswalks.Count < f.Data.crossWalkCount) throw Fail(f, "crosswalks", $"data.crosswalks offers {f.Data.crossWalkCount} crosswalks but only {f.Crosswalks.Count} sites exist");
        // One deletable prop is enough, whatever the count.
        if (f.Data.deleteCount > 0 && !f.Props.Any(p => p.Kind == LevelPropKind.Deletable)) throw Fail(f, "props", "data.delete is above 0 but there is no deletable prop");
    }

    private static void CheckTuning(LevelFile f)
    {
        var letters = f.SpawnNodes.Select(n => n.Id).ToHashSet(StringComparer.Ordinal);
        foreach (var (letter, t) in f.Spawners)
        {
            string at = $"tuning.spawners.{letter}";
            if (!letters.Contains(letter)) throw Fail(f, at, $"no spawn point is named '{letter}'");
            // The spawner's own letter goes along so that a pattern sending cars back to it can be
            // refused.
            string? problem = PatternProblem(t.Pattern, letter, letters);
            if (problem != null) throw Fail(f, $"{at}.pattern", problem);
        }
        // Without a remote record the level's own pattern is all a spawn point has to send by.
        foreach (var letter in letters.Order(StringComparer.Ordinal))
        {
            if (!f.Spawners.ContainsKey(letter)) throw Fail(f, "tuning.spawners", $"spawn point {letter} has no pattern");
        }
        // Only the patterns that are given are checked; a junction without one is accepted.
        foreach (var (name, pattern) in f.JunctionPatterns)
        {
            string at = $"tuning.junctions.{name}";
            var j = f.Node(name);
            if (j == null || j.Kind != LevelNodeKind.Junction) throw Fail(f, at, $"no junction is named '{name}'");
            string? problem = GatePatternProblem(pattern, j.Gates.Count);
            if (problem != null) throw Fail(f, at, problem);
        }
    }

    /// <summary>Why a spawner pattern cannot be used by spawner <paramref name="own"/>, or null when it can.</summary>
    public static string? PatternProblem(string pattern, string own, ICollection<string> letters)
    {
        if (pattern.Trim().Length == 0) return "must not be empty";
        var entries = pattern.Split('/');
        // Only the second entry is tested here. In other positions "end" is passed over by the
        // loop below.
        if (entries.Length > 1 && entries[1] == "end") return "the entry after the first must not be \"end\"";
        for (int i = 0; i < entries.Length; i++)
        {
            string e = entries[i];
            if (e == "end") continue;
            // "B40" reads as destination B with a gap of 40. The number may hold digits only, so
            // "B-5", "B 40" and "B4.5" are refused, as are "B0" and a number too large for an int.
            if (e.Length < 2 || !int.TryParse(e.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int gap) || gap <= 0)
            {
                return $"entry {i + 1} '{e}' is not a destination letter followed by a gap in units";
            }
            string target = e[..1];
            // Comes before the next test, which would let the spawner's own letter through as a
            // letter of the level.
            if (target == own) return $"entry {i + 1} '{e}' sends cars to their own spawn point";
            if (!letters.Contains(target)) return $"entry {i + 1} '{e}' names no spawn point of this level";
        }
        return null;
    }

    /// <summary>Why a junction pattern cannot serve a junction of <paramref name="gates"/> gates, or null.</summary>
    public static string? GatePatternProblem(string pattern, int gates)
    {
        if (pattern.Trim().Length == 0) return "must not be empty";
        var entries = pattern.Split('/');
        for (int i = 0; i < entries.Length; i++)
        {
            if (!int.TryParse(entries[i], NumberStyles.None, CultureInfo.InvariantCulture, out int g) || g < 1 || g > gates)
            {
                return $"entry {i + 1} '{entries[i]}' is not a gate number from 1 to {gates}";
            }
        }
        // The loop above proves that each entry is a real gate, and this one that each gate has an
        // entry. For three gates "1/2/1/3" passes, since repeats are allowed, while "1/2" fails at
        // gate 3.
        for (int g = 1; g <= gates; g++)
        {
            if (!entries.Contains(g.ToString(CultureInfo.InvariantCulture))) return $"gate {g} is never served, so its cars would wait for ever";
        }
        return null;
    }
}
