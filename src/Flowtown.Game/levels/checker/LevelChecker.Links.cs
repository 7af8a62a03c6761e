/*
 * Looks for faulty hand-overs in a built road network and appends one sentence per fault to the
 * caller's problem list; no link is changed. CheckLinks judges the links by themselves: unset,
 * looping back, or disagreeing about which lane a junction point waits behind. CheckPlan compares
 * them with the neighbours recorded in LevelLinkPlan, and has ReachProblem measure the gap once
 * the neighbour proves right. Both read the links as they stand, so the network must be linked
 * first; CheckBuilt calls them after its world step.
 */
using System.Globalization;
using Flowtown.Game.Roads;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

// How the built network's links are checked: each marker hands over to the neighbour the builder meant.
public static partial class LevelChecker
{
    private static void CheckLinks(World world, List<string> problems)
    {
        foreach (var road in world.FindObjectsOfType<Road>())
        {
            string name = road.Transform.Parent?.Name ?? road.GameObject.Name;
            if (road.nextRoad == null) problems.Add($"{name}: the forward lane's end links to nothing (nextRoad unset)");
            if (road.backRoad == null) problems.Add($"{name}: the backward lane's end links to nothing (backRoad unset)");
            // A link whose target hangs directly under this same road object would send cars round
            // in place. A target tagged Spawn is exempt here, while the backward test below has no
            // such exemption.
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
            // A junction point has three exit fields, so at most three ways are compared. An exit
            // field beyond the way count may stay unset: with two ways, an empty nextRoad3 is no
            // problem.
            for (int k = 0; k < Math.Min(3, jp.junctionRoads.Count); k++)
            {
                if (exits[k] == null) problems.Add($"{name}: way {k} reaches no entry marker (nextRoad{k + 1} unset)");
                else if (entryRoad != null && exits[k]!.GetComponentInParent<Road>() == entryRoad) problems.Add($"{name}: way {k} turns back onto the road it came from");
            }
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
                string where = e.Source.GetComponent<JunctionPoint>() is { } jp ? $"{jp.MyJunction?.JuntionName} {e.Source.Name}" : e.Source.Transform.Parent?.Name ?? e.Source.Name;
                var actual = ActualLink(e.Source, e.Link);
                // A junction point's backRoad holds a lane's last point while the plan names the
                // road's marker, so the plain comparison further down does not suit it. Either
                // lane of the planned road is accepted, as long as the link is that lane's final
                // point.
                if (e.Link == "backRoad" && e.Source.GetComponent<JunctionPoint>() != null)
                {
                    var road = e.Target.GetComponent<Road>();
                    bool lastOfLane = road != null && actual != null
                        && ((road.forwardPoints.Count > 0 && road.forwardPoints[^1].GameObject == actual) || (road.backwardPoints.Count > 0 && road.backwardPoints[^1].GameObject == actual));
                    if (!lastOfLane) problems.Add($"{where}: waits behind {Describe(actual)} instead of the arriving lane of {e.Target.Transform.Parent?.Name}");
                    continue;
                }
                if (actual != e.Target)
                {
                    problems.Add($"{where}: {e.Link} links to {Describe(actual)} instead of {Describe(e.Target)}");
                    continue;
                }
                // Distance is measured after the neighbour matches, so one wrong link yields one
                // problem, not two.
                if (ReachProblem(e.Source, e.Link, actual) is { } reach) problems.Add($"{where}: {e.Link} {reach}");
            }
        }
    }

    private static GameObject? ActualLink(GameObject source, string link)
    {
        // On a road, a name other than nextRoad reads backRoad. On a junction point an unknown
        // name gives null, which CheckPlan describes as "nothing".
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
        if (target.CompareTag("Spawn")) return null;
        System.Numerics.Vector3 origin;
        if (source.GetComponent<Road>() is { } road)
        {
            var lane = link == "nextRoad" ? road.forwardPoints : road.backwardPoints;
            if (lane.Count == 0) return null;
            origin = lane[^1].Transform.Position;
        }
        else if (source.GetComponent<JunctionPoint>() is { } jp && link.StartsWith("nextRoad", StringComparison.Ordinal))
        {
            // The last character of the link name picks the way: nextRoad2 gives '2' - '1' = 1,
            // the second entry. The name must end in a digit for which junctionRoads has an entry.
            var way = jp.junctionRoads[link[^1] - '1'].spline;
            if (way == null || way.PointCount == 0) return null;
            origin = way.GetPoint(way.PointCount - 1).Position;
        }
        else
        {
            return null;
        }
        // Height is dropped, so a slope adds nothing: from (0, 0, 0) to (3, 2, 4) is 5 units and
        // passes. Exactly 5.5 passes too, 6 does not.
        float d = System.Numerics.Vector3.Distance(origin with { Y = 0f }, target.Transform.Position with { Y = 0f });
        return d > MaxHandOverDistance ? string.Create(CultureInfo.InvariantCulture, $"target {target.Name} is {d:0.#} units away, beyond a car's ray") : null;
    }

    /// <summary>How far the next marker may be from where a car stands at the end of its lane.</summary>
    public const float MaxHandOverDistance = 5.5f;

    private static string Describe(GameObject? o) => o == null ? "nothing" : $"{o.Name} of {o.Transform.Parent?.Parent?.Name ?? o.Transform.Parent?.Name}";

    // A lane that hands over to a junction point must be the lane that junction point waits behind.
    private static void CheckJunctionLink(Road road, GameObject? link, List<Point> lane, string name, string which, List<string> problems)
    {
        if (link == null || !link.CompareTag("junctionPoint")) return;
        var jp = link.GetComponent<JunctionPoint>();
        // A junction point without a backRoad is skipped because CheckLinks reports it by itself;
        // an empty lane has no last point to compare.
        if (jp?.backRoad != null && lane.Count > 0 && jp.backRoad != lane[^1].GameObject)
        {
            problems.Add($"{name}: the {which} lane ends at {link.Name}, which waits behind another lane");
        }
    }
}
