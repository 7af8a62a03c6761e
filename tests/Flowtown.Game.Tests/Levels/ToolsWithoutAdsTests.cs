using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Game.Tests.Tools;

namespace Flowtown.Game.Tests.Levels;

/// <summary>A player who never watches an ad must hold every tool a level gives by the time they reach it.</summary>
public sealed class ToolsWithoutAdsTests
{
    private static readonly Dictionary<Ui.Type, int> GiveAnyway = new() { [Ui.Type.light] = 5, [Ui.Type.crosswalk] = 5, [Ui.Type.police] = 8 };

    [Fact]
    public void The_walk_finds_each_level_that_gives_a_tool_before_progress_and_give_anyway_or_a_grant_put_it_in_hand()
    {
        Ui.Type[] none = [], light = [Ui.Type.light], walk = [Ui.Type.crosswalk], police = [Ui.Type.police];
        // Every 2 levels one more tool unlocks: the light from level 3, the footbridge from 5, the police from 7.
        var levels = new List<(string, IReadOnlyList<Ui.Type>, IReadOnlyList<Ui.Type>)>
        {
            ("1", none, none),
            ("2", light, none), // not unlocked yet
            ("3", light, none), // unlocked, but only an ad claims it before level 5
            ("4", walk, walk), // granted here
            ("5", light, none), // given anyway
            ("6", walk, none), // still in hand from the grant
            ("7", police, none), // unlocked, but given anyway only from level 8
            ("8", police, none),
        };

        var steps = ToolsWithoutAds.Walk(levels, frequency: 2, GiveAnyway);

        Assert.Equal(["2", "3", "7"], steps.Where(s => s.Missing.Count > 0).Select(s => s.Level));
        Assert.Equal(3, ToolsWithoutAds.Problems(steps).Count);
        Assert.Contains("level 7 (7) gives the police", ToolsWithoutAds.Problems(steps)[2], StringComparison.Ordinal);
        // Without a positive frequency nothing unlocks by progress, so only grants help.
        Assert.Equal(["2", "3", "5", "7", "8"], ToolsWithoutAds.Walk(levels, frequency: 0, GiveAnyway).Where(s => s.Missing.Count > 0).Select(s => s.Level));
    }

    [Fact]
    public void Every_level_of_the_default_order_has_its_tools_in_hand_without_ads()
    {
        var report = LevelChecker.CheckAll();

        Assert.Empty(report.ToolProblems);
        Assert.Contains("tools without ads: every level's tools are in hand", report.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_that_grants_a_tool_hands_it_over_for_good_on_a_save_that_never_claimed_it()
    {
        // Level 6 grants the light; the player has neither claimed it nor watched an ad.
        using var game = new BarGame(6);

        Assert.Equal(1, game.World.Settings.GetInt(Ui.ClaimKey(Ui.Type.light), 0));
        Assert.False(BarGame.Child(game.Button(Ui.Type.light), BarGame.ClaimChild).ActiveSelf);
        game.TapTool(Ui.Type.light);
        Assert.True(game.Creator.canLight);
    }
}
