/*
 * Checks the built-in levels from two sides: through the level checker, which turns a level's text
 * into problems and routes, and through the world that the level builder makes from the same file.
 * Faults are introduced either by replacing a piece of the text before it is read or by moving a
 * marker after the build. The later classes look at the built objects themselves: their tags,
 * layers, counts and links. Many expected numbers follow from the shape of L1, one three-way
 * junction whose three arms end at spawn points.
 */
using Flowtown.Platform;
using Flowtown.Game.Levels;

namespace Flowtown.Game.Tests.LevelFiles;

public class LevelCheckTests
{
    /// <summary>
    /// Hands the checker the level's text as a function and, if asked, the built-in records as a
    /// list. Null instead of the list leaves the records out, so the result then speaks for the
    /// level file alone.
    /// </summary>
    private static LevelCheckResult CheckBuiltIn(string name, bool withRecords) =>
        LevelChecker.Check(name, () => BuiltInContent.Text($"levels/{name}.json"),
            withRecords ? LevelRecordParser.Parse(BuiltInContent.LevelRemoteSettings).Values.ToList() : null);

    /// <summary>
    /// routesEach is the number of other spawn points a car can be sent to, so the level has one
    /// spawn point more than that: four for L5 with 3 routes each, three for the levels with 2.
    /// </summary>
    [Theory]
    [InlineData("L1", 2)]
    [InlineData("L2", 2)]
    [InlineData("L3", 2)]
    [InlineData("L4", 2)]
    [InlineData("L5", 3)]
    [InlineData("L6", 2)]
    public void Every_level_links_and_routes_every_spawn_point_to_every_other(string name, int routesEach)
    {
        var result = CheckBuiltIn(name, withRecords: false);
        Assert.True(result.Ok, string.Join("\n", result.Problems));
        Assert.All(result.Routes, r => Assert.Equal(routesEach, r.Routes));
        Assert.Equal(routesEach + 1, result.Routes.Count);
    }

    /// <summary>
    /// The names come from the checker's own list, so a level added there is tested without an edit
    /// here. LevelBuilderLinkTests takes its cases from this property too, which is why it is
    /// public and static.
    /// </summary>
    public static TheoryData<string> BuiltInLevels() => new(LevelChecker.BuiltInLevels());

    [Theory]
    [MemberData(nameof(BuiltInLevels))]
    public void Every_level_fits_its_built_in_record(string name)
    {
        var result = CheckBuiltIn(name, withRecords: true);
        Assert.True(result.Ok, string.Join("\n", result.Problems));
    }

    [Fact]
    public void A_level_file_whose_own_tuning_strays_from_its_record_is_reported()
    {
        // The file's own patterns play when the record is gone: they must be the record's.
        var records = LevelRecordParser.Parse(BuiltInContent.LevelRemoteSettings).Values.ToList();
        string text = BuiltInContent.Text("levels/L1.json");
        // Two edits should give two problems: the last gap of A's pattern goes from 40 to 45, and
        // J1 gets another gate order. Both search strings must match L1.json exactly; if that file
        // is retuned they have to follow, or nothing strays and the count of 2 is not reached.
        var strayed = LevelChecker.Check("L1", () => text.Replace("C30/C25/C30/C40", "C30/C25/C30/C45", StringComparison.Ordinal)
            .Replace("\"J1\": \"1/3/3/1/2\"", "\"J1\": \"1/2/3\"", StringComparison.Ordinal), records);
        Assert.Equal(2, strayed.Problems.Count(p => p.Contains("is not the record's", StringComparison.Ordinal)));
        Assert.Contains(strayed.Problems, p => p.StartsWith("L1.json: tuning.spawners.A.pattern", StringComparison.Ordinal));
        Assert.Contains(strayed.Problems, p => p.StartsWith("L1.json: tuning.junctions.J1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_layout_is_reported_with_its_problems_and_the_report_fails()
    {
        // Spawn point A sends cars to a D the level does not have.
        string text = BuiltInContent.Text("levels/L1.json");
        var broken = LevelChecker.Check("L1", () => text.Replace("C30/C25/C30/C40", "C30/C25/C30/D40", StringComparison.Ordinal), null);
        Assert.False(broken.Ok);
        Assert.Contains(broken.Problems, p => p.Contains("tuning.spawners.A.pattern", StringComparison.Ordinal));

        // One failed level beside a good one is enough for exit code 1. The good level still gets
        // its line in the text, with each spawn point's letter followed by its number of routes.
        var report = new LevelCheckReport { Levels = [CheckBuiltIn("L1", false), broken] };
        Assert.Equal(1, report.ExitCode);
        Assert.StartsWith("L1: 3 spawn points, routes A 2, B 2, C 2\n", report.Text, StringComparison.Ordinal);
    }
}

/// <summary>
/// Looks at what the builder links together: ways that wait for each other, markers that roads and
/// junctions find by position, and the tags by which objects are looked up. The worlds are
/// inspected straight after the build, without a step.
/// </summary>
public class LevelBuilderLinkTests
{
    /// <summary>
    /// For each wait entry of a junction point, the ways of the other points in that junction are
    /// gathered, and those that conflict with the entry's own way but are absent from its wait list
    /// are kept. They are collected over the whole level before the assertion, so a failure names
    /// all the pairs at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCheckTests.BuiltInLevels), MemberType = typeof(LevelCheckTests))]
    public void A_junction_way_waits_for_every_way_of_another_entry_whose_cars_would_touch_its_own(string name)
    {
        var world = new World();
        LevelLayers.Define(world.Physics);
        LevelBuilder.Build(LevelFileReader.ReadBuiltIn(name), world, null);
        var points = world.FindObjectsOfType<Flowtown.Game.Roads.JunctionPoint>();
        var unguarded = new List<string>();
        foreach (var point in points)
        {
            foreach (var wait in point.waitRoads)
            {
                // The point itself is left out because only ways from another entry count, and
                // points are matched by their parent junction because a level can hold several.
                var others = points.Where(q => q != point && q.GetComponentInParent<Flowtown.Game.Traffic.Junction>() == point.GetComponentInParent<Flowtown.Game.Traffic.Junction>())
                    .SelectMany(q => q.junctionRoads).Select(w => w.spline!);
                // Between returns null for two ways that do not conflict; any other result means
                // that the wait list has to contain the other way.
                unguarded.AddRange(others.Where(o => Flowtown.Game.Traffic.WayConflicts.Between(wait.ourRoadSpline!, o) != null && !wait.waitRoadSplines.Contains(o))
                    .Select(o => $"{wait.ourRoadSpline!.GameObject.Name} / {o.GameObject.Name}"));
            }
        }
        Assert.Empty(unguarded);
    }

    /// <summary>
    /// Returns the file along with the world because CheckBuilt compares the two. Each call builds
    /// a new world, so a test can move objects without disturbing another check.
    /// </summary>
    private static (World World, LevelFile File) BuildL1()
    {
        var file = LevelFileReader.ReadBuiltIn("L1");
        var world = new World();
        LevelLayers.Define(world.Physics);
        LevelBuilder.Build(file, world, null);
        return (world, file);
    }

    [Fact]
    public void A_marker_out_of_place_is_reported_as_a_wrong_or_unreachable_link()
    {
        var (world, file) = BuildL1();
        // Pull C's forward entry marker well into its road: the junction still links to it, but no car could see it.
        var roadC = world.FindObjectsOfType<Flowtown.Game.Roads.Road>().First(r => r.Transform.Parent!.Name == "Piece J1-C");
        roadC.forwardPoint!.Transform.Position += new System.Numerics.Vector3(0f, 0f, 6f);
        var result = new LevelCheckResult { Level = "L1" };
        // CheckBuilt judges the world as it now stands. Check starts from the text, so it could
        // not see a marker moved after the build.
        LevelChecker.CheckBuilt(world, file, null, result);
        Assert.Contains(result.Problems, p => p.Contains("beyond a car's ray", StringComparison.Ordinal));

        // Move it next to another arm instead, and the link itself resolves elsewhere.
        var (world2, file2) = BuildL1();
        var roadB = world2.FindObjectsOfType<Flowtown.Game.Roads.Road>().First(r => r.Transform.Parent!.Name == "Piece J1-B");
        var roadA = world2.FindObjectsOfType<Flowtown.Game.Roads.Road>().First(r => r.Transform.Parent!.Name == "Piece J1-A");
        roadB.forwardPoint!.Transform.Position = roadA.forwardPoint!.Transform.Position + new System.Numerics.Vector3(0.5f, 0f, 0f);
        var result2 = new LevelCheckResult { Level = "L1" };
        LevelChecker.CheckBuilt(world2, file2, null, result2);
        Assert.Contains(result2.Problems, p => p.Contains("instead of ForwardPoint", StringComparison.Ordinal));
    }

    [Fact]
    public void The_built_layout_carries_the_tags_and_parts_the_game_looks_for()
    {
        var (world, _) = BuildL1();
        // The threes below come from L1's single three-way junction: three arms, each with a spawn
        // point at its far end and markers at the junction.
        Assert.Single(world.FindGameObjectsWithTag("Floor"));
        Assert.Equal(3, world.FindGameObjectsWithTag("Spawn").Count);
        Assert.Equal(3, world.FindGameObjectsWithTag("Kill").Count);
        Assert.Equal(3, world.FindGameObjectsWithTag("junctionPoint").Count);
        Assert.Equal(3, world.FindGameObjectsWithTag("ForwardPoint").Count);
        Assert.Single(world.FindGameObjectsWithTag("ObstacleJunction"));
        // Hidden until police is placed, so its tap target is not live yet.
        Assert.Empty(world.FindGameObjectsWithTag("PassingArea"));
        var junction = Assert.Single(world.FindObjectsOfType<Flowtown.Game.Traffic.Junction>());
        Assert.Equal(("J1", Flowtown.Game.Traffic.Junction.JunctionType.threeJunction), (junction.JuntionName, junction.junctionType));
        Assert.NotNull(junction.PoliceAreaIndicator);
        Assert.NotNull(junction.PoliceEnabledTransform);
        Assert.All(world.FindObjectsOfType<Flowtown.Game.Roads.JunctionPoint>(), jp =>
        {
            // A car entering by one of three arms can leave by the two others, hence two ways and
            // two wait entries for each entry point.
            Assert.Equal(2, jp.junctionRoads.Count);
            Assert.Equal(2, jp.waitRoads.Count);
            Assert.NotNull(jp.GetComponent<Flowtown.Game.Traffic.JunctionGate>());
        });
        // Sorted before comparing, so the test depends on the gate numbers being 1 to 3 without
        // repeats and not on the order in which objects are found.
        Assert.Equal([1, 2, 3], world.FindObjectsOfType<Flowtown.Game.Traffic.JunctionGate>().Select(g => g.GateNumber).Order());
        // Every road piece sits under a parent tagged "Road"; spawn roads know their spawn point.
        Assert.All(world.FindObjectsOfType<Flowtown.Game.Roads.Road>(), r =>
        {
            Assert.Equal("Road", r.Transform.Parent!.GameObject.Tag);
            // These hold for every road only because L1 is so small: each of its roads leads
            // straight to a spawn point.
            Assert.True(r.isFirstRoad);
            Assert.Equal("Spawn", r.nextRoad!.Tag);
            Assert.False(r.nextRoad.GetComponent<Flowtown.Game.Traffic.CarSpawner>()!.isForward);
        });
        var pairs = world.FindObjectsOfType<Flowtown.Game.Traffic.SpawnPointController>();
        // Each spawn point has one target pair for each of the other two.
        Assert.All(pairs, p => Assert.Equal(2, p.TargetPairs.Count));
    }

    [Fact]
    public void A_level_with_light_sites_groups_them_under_one_controller_with_a_stop_named_light()
    {
        var file = LevelFileReader.ReadBuiltIn("L6");
        var world = new World();
        LevelBuilder.Build(file, world, null);
        var controller = Assert.Single(world.FindObjectsOfType<Flowtown.Game.Traffic.LightController>());
        // The controller groups lights by junction, so the single entry here stands for one
        // junction, and its list holds the lights of that junction's arms.
        var lights = Assert.Single(controller.allJunctionsAndLights).allLights;
        Assert.Equal(3, lights.Count);
        Assert.All(lights, l =>
        {
            Assert.Equal("LightBuild", l.GameObject.Tag);
            Assert.Equal("Light", l.colliderForCar!.GameObject.Tag);
            // The collider and its child both matter: the collider carries the tag "Light", and a
            // child of the same name must be found under it.
            Assert.NotNull(l.colliderForCar.Transform.Find("Light"));
        });
        // Exactly one of the three lights is of type B.
        Assert.Equal(1, lights.Count(l => l.lightType == Flowtown.Game.Traffic.TrafficLight.LightType.B));
    }
}

/// <summary>
/// Checks that the built objects sit on the layers by which taps and car volumes are told apart.
/// </summary>
public class LevelLayerTests
{
    [Fact]
    public void Building_a_level_names_its_layers_and_puts_taps_and_car_volumes_apart()
    {
        var world = new World();
        // LevelLayers.Define is not called beforehand, so the layer names found below can only
        // come from the build itself.
        LevelBuilder.Build(LevelFileReader.ReadBuiltIn("L1"), world, null);
        Assert.Equal(LevelLayers.Floor, world.Physics.NameToLayer("Floor"));
        Assert.Equal(LevelLayers.Floor, world.FindWithTag("Floor")!.Layer);
        var area = world.Find("JunctionArea")!;
        Assert.Equal(LevelLayers.JunctionArea, area.Layer);
        // The two assertions belong together: the junction's area must be outside the touch mask
        // while the junction's obstacle is inside it, otherwise a tap could land on the large area
        // instead.
        Assert.False(Flowtown.Platform.Physics.LayerMask.Contains(LevelLayers.TouchMask, area.Layer));
        Assert.True(Flowtown.Platform.Physics.LayerMask.Contains(LevelLayers.TouchMask, world.FindWithTag("ObstacleJunction")!.Layer));
        // Markers stay off the touch layers, so a tap on a road never lands on a lane marker.
        Assert.All(world.FindGameObjectsWithTag("ForwardPoint"), m => Assert.False(Flowtown.Platform.Physics.LayerMask.Contains(LevelLayers.TouchMask, m.Layer)));
    }
}

/// <summary>
/// Covers the sites that L1 does not use in its own file, by adding them to its text before
/// reading.
/// </summary>
public class LevelSiteTests
{
    [Fact]
    public void Crosswalk_sites_and_deletable_props_are_built_with_their_targets()
    {
        // The sites are added together with the counts under "data" that offer them. The
        // replacements rely on the exact spacing of L1.json; if one no longer matches, its site is
        // not built and the Single assertion for it fails.
        string text = BuiltInContent.Text("levels/L1.json")
            .Replace("\"crosswalks\": 0,", "\"crosswalks\": 1, \"delete\": 1,", StringComparison.Ordinal)
            .Replace("\"props\": [", "\"crosswalks\": [ { \"road\": \"C-J1\", \"at\": 0.4 } ],\n  \"props\": [ { \"kind\": \"deletable\", \"at\": [40, 30], \"size\": [8, 8], \"height\": 6 },", StringComparison.Ordinal);
        var file = LevelFileReader.Read("L1.json", text);
        var world = new World();
        LevelBuilder.Build(file, world, null);

        var crosswalk = Assert.Single(world.FindObjectsOfType<Flowtown.Game.Traffic.CrossWalk>());
        Assert.Equal("CrossWalk", crosswalk.GameObject.Tag);
        Assert.Equal(LevelLayers.Touch, crosswalk.GameObject.Layer);
        Assert.Equal(4, crosswalk.pathDefault.Count);
        Assert.Equal(4, crosswalk.pathOverBridge.Count);
        // The overpass starts hidden, although the path over it already exists.
        Assert.False(crosswalk.overPassModel!.ActiveSelf);
        // 40 % of the way from C to J1 along z: C at 48, J1 at 0.
        Assert.Equal(28.8f, crosswalk.Transform.Position.Z, 1);
        // The two middle waypoints lie either side of the road, the bridge path above the cars' rays.
        Assert.True(crosswalk.pathDefault[1].Position.X * crosswalk.pathDefault[2].Position.X < 0f);
        Assert.True(crosswalk.pathOverBridge[1].Position.Y > 2.5f);

        var target = Assert.Single(world.FindGameObjectsWithTag("DestroyableItem"));
        Assert.Equal(LevelLayers.Delete, target.Layer);
        // The tap target and the obstacle are siblings, so the obstacle is reached through the
        // target's parent. That parent's name must not contain "DontDestroy".
        Assert.Contains(target.Transform.Parent!.Children, c => c.GameObject.CompareTag("Obstacle"));
        Assert.DoesNotContain("DontDestroy", target.Transform.Parent.Name, StringComparison.Ordinal);
    }
}
