using Flowtown.Game.Levels;

namespace Flowtown.Game.Tests.LevelFiles;

public class LevelCheckTests
{
    [Fact]
    public void Every_built_in_level_links_and_routes_without_a_problem()
    {
        var report = LevelChecker.CheckAll();
        Assert.True(report.Ok, report.Text);
        Assert.Equal(0, report.ExitCode);
        Assert.Contains("L1", report.Levels.Select(l => l.Level));
    }
}
