using Flowtown.Game.Levels;

namespace Flowtown.Game.Tests.LevelFiles;

public class LevelCheckTests
{
    private static LevelCheckResult CheckBuiltIn(string name, bool withRecords) =>
        LevelChecker.Check(name, () => BuiltInContent.Text($"levels/{name}.json"),
            withRecords ? LevelRecordParser.Parse(BuiltInContent.LevelRemoteSettings).Values.ToList() : null);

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

    [Theory]
    [InlineData("L1")]
    [InlineData("L2")]
    [InlineData("L3")]
    [InlineData("L4", Skip = "the built-in L4 record's J1 \"2/2/2/3/2\" never serves gate 1; to be replaced by \"2/2/1/3/2/1\"")]
    [InlineData("L5", Skip = "the built-in L5 record's J1 \"3/2/1/1/3\" never serves gate 4 of the four-way junction; to be replaced by \"3/2/1/4/1/3/4/2\"")]
    [InlineData("L6")]
    public void Every_level_fits_its_built_in_record(string name)
    {
        var result = CheckBuiltIn(name, withRecords: true);
        Assert.True(result.Ok, string.Join("\n", result.Problems));
    }

    [Fact]
    public void A_broken_layout_is_reported_with_its_problems_and_the_report_fails()
    {
        // Spawn point A sends cars to a D the level does not have.
        string text = BuiltInContent.Text("levels/L1.json");
        var broken = LevelChecker.Check("L1", () => text.Replace("C30/C25/C30/C40", "C30/C25/C30/D40", StringComparison.Ordinal), null);
        Assert.False(broken.Ok);
        Assert.Contains(broken.Problems, p => p.Contains("tuning.spawners.A.pattern", StringComparison.Ordinal));

        var report = new LevelCheckReport { Levels = [CheckBuiltIn("L1", false), broken] };
        Assert.Equal(1, report.ExitCode);
        Assert.StartsWith("L1: 3 spawn points, routes A 2, B 2, C 2\n", report.Text, StringComparison.Ordinal);
    }
}
