/*
 * Checks two things that make simulation results comparable: the report's exact JSON text, and
 * that a seed fixes the course of the traffic. The first test compares the whole string, so field
 * names, order and number format all count. The second plays the same level twice and compares the
 * counters and the final car positions.
 */
using Flowtown.Game.Scenes;
using Flowtown.Game.Traffic;

namespace Flowtown.Game.Tests.Traffic;

public class TrafficReportTests
{
    [Fact]
    public void The_simulation_report_lists_the_traffic_fields_in_their_order()
    {
        var report = new SimulationReport
        {
            Level = "L1",
            Seed = 4,
            Seconds = 30,
            Outcome = "fail",
            OutcomeAt = 21.5f,
            Spawned = 12,
            Arrived = 7,
            Accidents = 1,
            EngineErrors = 0,
            MaxAngry = 5,
            RoadsDrawn = 2,
            ToolsUsed = 1,
            Happiness = [50f, 48.25f],
            Sounds = ["horn", "coin", "horn"],
        };
        // Sounds are written as counts in name order, not as played: horn, coin, horn becomes coin
        // 1 and horn 2. Whole floats lose their decimals, so 50f is written as 50.
        Assert.Equal(
            "{\"level\":\"L1\",\"seed\":4,\"seconds\":30,\"outcome\":\"fail\",\"outcomeAt\":21.5,\"spawned\":12,\"arrived\":7,\"accidents\":1,\"engineErrors\":0,\"maxAngry\":5,\"roadsDrawn\":2,\"toolsUsed\":1,\"happiness\":[50,48.25],\"sounds\":{\"coin\":1,\"horn\":2}}",
            report.ToJson());
        Assert.EndsWith("\"happiness\":null,\"sounds\":{}}", (report with { Happiness = null, Sounds = [] }).ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_seed_drives_the_same_traffic()
    {
        // Each run builds a new world and flattens its state into one string. Car positions are
        // included because equal totals could hide cars that took different courses.
        string Run(int seed)
        {
            var (world, _) = LevelTrafficTests.PlayLevel("L1", seed);
            world.RunFor(40f, 1f / 60f);
            var stats = TrafficStats.For(world);
            var cars = world.FindObjectsOfType<CarControllerNew>().Select(c => c.Transform.Position.ToString());
            return $"{stats.Spawned} {stats.Arrived} {stats.Accidents} {string.Join(";", cars)}";
        }

        Assert.Equal(Run(5), Run(5));
    }
}
