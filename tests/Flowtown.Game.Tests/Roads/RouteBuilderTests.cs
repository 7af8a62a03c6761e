/*
 * Checks how NetworkKit.Enumerate finds the routes between the spawn points of a small road
 * network. Each test joins the pieces by hand: backRoad continues a road's backward lane, nextRoad
 * its forward lane, and nextRoad1 to nextRoad3 are the exits of a junction entry. After one
 * enumeration, allRoutes holds the stored routes for each start, attemptsPerSpawn the walks tried
 * from it, and usedAlternativeCount the exits used up at an entry or branch point for that start.
 */
using Flowtown.Game.Roads;

namespace Flowtown.Game.Tests.Roads;

public class RouteBuilderTests
{
    // Spawn A's road leads into one junction entry whose ways reach spawn roads B, C (and D).
    private static (NetworkKit Kit, JunctionPoint Entry) Star(int exits)
    {
        var kit = new NetworkKit();
        var a = kit.Road("A");
        // A is registered before the targets, so index 0 in the result lists stands for A in these
        // tests.
        kit.Spawn(a, "A");
        var j = kit.Junction("J1");
        var entry = kit.Entry(j, "Entry A");
        a.backRoad = entry.GameObject;
        // ToList creates the roads once. Left lazy, the query would run again each time targets is
        // read and add more roads and spawn points.
        var targets = new[] { "B", "C", "D" }.Take(exits).Select(l =>
        {
            var r = kit.Road(l);
            kit.Spawn(r, l);
            return r;
        }).ToList();
        // The number of ways matches the number of exits linked below.
        entry.junctionRoads = targets.Select(_ => new JunctionWays()).ToList();
        entry.nextRoad1 = targets[0].forwardPoint;
        if (exits > 1) entry.nextRoad2 = targets[1].forwardPoint;
        if (exits > 2) entry.nextRoad3 = targets[2].forwardPoint;
        return (kit, entry);
    }

    [Fact]
    public void Routes_follow_the_exits_in_order_then_every_later_attempt_dies_at_the_junction()
    {
        var (kit, entry) = Star(3);
        using (kit)
        {
            var rc = kit.Enumerate();
            var fromA = rc.allRoutes[0];
            Assert.Equal("A", NetworkKit.Letter(fromA.startRoad));
            Assert.Equal(["B", "C", "D"], fromA.routes.Select(r => NetworkKit.Letter(r.endRoad)));
            // The whole walk: A's backward lane, then the target road's forward lane.
            Assert.Equal(["AB2 Point", "AB1 Point", "AB0 Point", "BF0 Point", "BF1 Point", "BF2 Point"], fromA.routes[0].routeChild.Select(p => p.GameObject.Name));
            // Three attempts store a route and the other 53 add nothing. The used count stops at
            // 3, the number of exits.
            Assert.Equal(56, rc.attemptsPerSpawn[0]);
            Assert.Equal(3, entry.usedAlternativeCount[0]);
        }
    }

    [Fact]
    public void A_spawn_point_whose_first_attempt_fails_gets_one_attempt_and_no_routes()
    {
        var (kit, entry) = Star(2);
        using (kit)
        {
            // The second exit still leads to C, but it is not tried, because a failed first walk
            // ends the enumeration for that spawn point.
            entry.nextRoad1 = null; // a missing link on the very first walk
            var rc = kit.Enumerate();
            Assert.Empty(rc.allRoutes[0].routes);
            Assert.Equal(1, rc.attemptsPerSpawn[0]);

            // Arriving back at its own spawn point on the first walk ends the enumeration just the same.
            var (kit2, entry2) = Star(2);
            using (kit2)
            {
                entry2.nextRoad1 = kit2.World.FindObjectsOfType<Road>().First(r => r.GameObject.Name == "A").forwardPoint;
                var rc2 = kit2.Enumerate();
                Assert.Empty(rc2.allRoutes[0].routes);
                Assert.Equal(1, rc2.attemptsPerSpawn[0]);
            }
        }
    }

    [Fact]
    public void A_walk_back_to_its_own_spawn_point_is_not_stored()
    {
        var (kit, entry) = Star(2);
        using (kit)
        {
            var a = kit.World.FindObjectsOfType<Road>().First(r => r.GameObject.Name == "A");
            // The way back to A is the second exit here. The first walk has already reached B, so
            // this failure does not end the enumeration and the attempts still run up to 56.
            entry.nextRoad2 = a.forwardPoint;
            var rc = kit.Enumerate();
            Assert.Equal(["B"], rc.allRoutes[0].routes.Select(r => NetworkKit.Letter(r.endRoad)));
            Assert.Equal(56, rc.attemptsPerSpawn[0]);
        }
    }

    /// <summary>
    /// The network is A, J1, Link, Link2, J2, then B or C, with J1's second exit leading to Other.
    /// Once J2 has used both exits J1 does not move on, so spawn point E gets no route from A
    /// although a road leads there.
    /// </summary>
    [Fact]
    public void With_two_junctions_in_a_row_only_the_last_one_advances()
    {
        using var kit = new NetworkKit();
        var a = kit.Road("A");
        kit.Spawn(a, "A");
        var j1 = kit.Junction("J1");
        var e1 = kit.Entry(j1, "J1 entry");
        a.backRoad = e1.GameObject;
        var link = kit.Road("Link");
        var link2 = kit.Road("Link2");
        link.nextRoad = link2.forwardPoint; // two pieces joined end to start
        var other = kit.Road("Other");
        kit.Spawn(other, "E");
        e1.junctionRoads = [new JunctionWays(), new JunctionWays()];
        e1.nextRoad1 = link.forwardPoint;
        e1.nextRoad2 = other.forwardPoint;
        var j2 = kit.Junction("J2");
        var e2 = kit.Entry(j2, "J2 entry");
        link2.nextRoad = e2.GameObject;
        var b = kit.Road("B");
        kit.Spawn(b, "B");
        var c = kit.Road("C");
        kit.Spawn(c, "C");
        e2.junctionRoads = [new JunctionWays(), new JunctionWays()];
        e2.nextRoad1 = b.forwardPoint;
        e2.nextRoad2 = c.forwardPoint;

        var rc = kit.Enumerate();
        Assert.Equal(["B", "C"], rc.allRoutes[0].routes.Select(r => NetworkKit.Letter(r.endRoad)));
        // Both stored routes pass J1, yet its count stays at 0, because a walk counts only against
        // the last junction it meets.
        Assert.Equal(0, e1.usedAlternativeCount[0]); // J1's second exit is never enumerated
        Assert.Equal(2, e2.usedAlternativeCount[0]);
        // The point before J2 is marked as a junction point for the route cost.
        var route = rc.allRoutes[0].routes[0].routeChild;
        // Assert.Single returns the one match, so this checks both that a single point is marked
        // and which one. The last point of A's lane, just before J1, is therefore not marked.
        Assert.Equal(link2.forwardPoints[^1], Assert.Single(route, p => p.isJunctionPoint));
        Assert.Equal(e2, link2.forwardPoints[^1].jpoint);
    }

    /// <summary>
    /// Both entries belong to J1. The first walk goes A, Loop, B and meets J1 twice, so the entry
    /// met first moves on to its second exit and the next walk goes from A straight to B. If the
    /// later entry moved on instead, its only exit would be used up and the second route would be
    /// lost.
    /// </summary>
    [Fact]
    public void A_junction_met_twice_makes_the_earlier_junction_turn_differently()
    {
        using var kit = new NetworkKit();
        var a = kit.Road("A");
        kit.Spawn(a, "A");
        var b = kit.Road("B");
        kit.Spawn(b, "B");
        var loop = kit.Road("Loop");
        var j = kit.Junction("J1");
        var first = kit.Entry(j, "entry from A");
        var again = kit.Entry(j, "entry from loop");
        a.backRoad = first.GameObject;
        loop.nextRoad = again.GameObject;
        first.junctionRoads = [new JunctionWays(), new JunctionWays()];
        first.nextRoad1 = loop.forwardPoint; // round the loop and back into J1
        first.nextRoad2 = b.forwardPoint;
        again.junctionRoads = [new JunctionWays()];
        again.nextRoad1 = b.forwardPoint;

        var rc = kit.Enumerate();
        var routes = rc.allRoutes[0].routes;
        Assert.Equal(2, routes.Count);
        Assert.Contains(routes[0].routeChild, p => p.GameObject.Name == "LoopF0 Point");
        Assert.DoesNotContain(routes[1].routeChild, p => p.GameObject.Name == "LoopF0 Point");
    }

    [Fact]
    public void A_branch_point_is_taken_once_per_spawn_point_then_passed_by()
    {
        var (kit, _) = Star(1);
        using (kit)
        {
            var a = kit.World.FindObjectsOfType<Road>().First(r => r.GameObject.Name == "A");
            var b = kit.World.FindObjectsOfType<Road>().First(r => r.GameObject.Name == "B");
            var branch = a.backwardPoints[1];
            // The drawn road leaves A's lane at AB1 and joins B's lane at BF1, so the first route
            // skips AB0, the junction and BF0.
            kit.Drawn("D", branch, b.forwardPoints[1].GameObject);

            var rc = kit.Enumerate();
            var routes = rc.allRoutes[0].routes;
            Assert.Equal(2, routes.Count);
            Assert.Equal(["AB2 Point", "AB1 Point", "D0 Point", "D1 Point", "BF1 Point", "BF2 Point"], routes[0].routeChild.Select(p => p.GameObject.Name));
            // The branch is used up for A after one walk, so the second walk stays on the lane and
            // takes the junction's only exit.
            Assert.DoesNotContain(routes[1].routeChild, p => p.GameObject.Name == "D0 Point");
            Assert.Equal(1, branch.usedAlternativeCount[0]);
        }
    }

    [Fact]
    public void Points_are_renamed_once_for_the_diagnostics_unless_their_name_says_point()
    {
        var (kit, _) = Star(1);
        using (kit)
        {
            var a = kit.World.FindObjectsOfType<Road>().First(r => r.GameObject.Name == "A");
            a.backwardPoints[0].GameObject.Name = "plain";
            a.backwardPoints[1].GameObject.Name = "SomePoint";
            a.backwardPoints[2].GameObject.Name = "other";
            kit.Enumerate();
            // The whole name is replaced, and the number counts only renamed points in the order
            // they are met. SomePoint already contains the word and uses up no number, so the
            // third point gets 1 and not 2.
            Assert.Equal("0_Point", a.backwardPoints[0].GameObject.Name);
            Assert.Equal("1_Point", a.backwardPoints[2].GameObject.Name);
            Assert.Equal("SomePoint", a.backwardPoints[1].GameObject.Name);
        }
    }
}
