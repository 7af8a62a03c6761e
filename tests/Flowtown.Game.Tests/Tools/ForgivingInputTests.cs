using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;

namespace Flowtown.Game.Tests.Tools;

/// <summary>A finger is wider than the marks it aims at: near misses take the nearest site or road, far ones say why.</summary>
public sealed class ForgivingInputTests
{
    // Level 6 plays L6, whose junction offers a light on each arm.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 0f)]
    [InlineData(0f, -3.5f)]
    [InlineData(-3f, 3f)]
    public void A_light_tap_within_reach_of_a_site_places_the_light_on_the_nearest_site(float dx, float dz)
    {
        using var game = new BarGame(6, w => BarGame.Unlock(w, Ui.Type.light));
        game.TapTool(Ui.Type.light);
        var sites = game.World.FindGameObjectsWithTag("LightBuild").Select(o => o.GetComponent<TrafficLight>()!).ToList();
        var aimed = sites[0].Transform.Position;
        var tap = new Vector3(aimed.X + dx, RuntimeRoadCreator.RoadSplineHeight, aimed.Z + dz);
        var nearest = sites.MinBy(s => Vector2.Distance(new Vector2(s.Transform.Position.X, s.Transform.Position.Z), new Vector2(tap.X, tap.Z)))!;
        int lights = game.Creator.lightCount;

        game.TapGround(tap);

        Assert.Equal(lights - 1, game.Creator.lightCount);
        Assert.True(nearest.isActivate);
        Assert.Equal(1, sites.Count(s => s.isActivate));
        // The tap did not start a road either.
        Assert.Equal(0, game.Creator.RoadsDrawn);
        Assert.Null(game.Creator.MissedTapText);
    }

    [Fact]
    public void A_tool_tap_far_from_every_site_takes_nothing_and_says_why_for_a_moment()
    {
        using var game = new BarGame(6, w => BarGame.Unlock(w, Ui.Type.light));
        game.TapTool(Ui.Type.light);
        int lights = game.Creator.lightCount;

        game.TapGround(new Vector3(60f, RuntimeRoadCreator.RoadSplineHeight, 40f));

        Assert.Equal(lights, game.Creator.lightCount);
        Assert.Contains("light", game.Creator.MissedTapText, StringComparison.Ordinal);
        Assert.True(game.Creator.missedTap!.ActiveSelf);
        Assert.Equal(game.Creator.MissedTapText, game.Creator.missedTap.GetComponentInChildren<Platform.UI.Text>()!.Value);
        game.World.RunFor(RuntimeRoadCreator.MissedTapSeconds + 0.2f);
        Assert.False(game.Creator.missedTap.ActiveSelf);
    }

    // On L1 the road to A runs from the junction at (0, 0) to (-85, -15) and the road to C straight up x = 0;
    // both are 9 wide. The middle of the path swings over the grass between them.
    [Theory]
    [InlineData(-40f, -7f, 0f, 32f, true)] // on both roads
    [InlineData(-41.2f, -0.1f, 0f, 32f, true)] // the press 2.5 beyond the road's edge
    [InlineData(-40f, -7f, -6.5f, 32f, true)] // the lift 2 beyond the road's edge
    [InlineData(-42.4f, 6.7f, 0f, 32f, false)] // the press 9 beyond the edge: no road under it
    [InlineData(-40f, -7f, -14f, 32f, false)] // the lift 9.5 beyond the edge: the drawing is removed
    public void A_road_end_a_lane_from_a_road_lands_on_it(float sx, float sz, float ex, float ez, bool drawn)
    {
        using var game = new ToolsGame();

        game.Draw(new(sx, sz), new(-30f, 8f), new(-18f, 20f), new(-8f, 28f), new(ex, ez));

        Assert.Equal(drawn ? 1 : 0, game.Creator.RoadsDrawn);
        Assert.DoesNotContain(game.World.FindObjectsOfType<Point>(), p => p.isActive && !drawn);
        Assert.Empty(game.World.EngineErrors);
    }
}
