/*
 * Exercises the in-game tool bar: which lock, claim mark, hand and count a button shows, and how a
 * press switches the road creator between its modes. Tests start a BarGame on a level with a
 * callback that writes settings keys, tap buttons or the ground, then read the creator's flags and
 * counters, the button's children and the recorded events. Changes to uses, remote limits or hand
 * keys made after start reach the bar only through the next AddUiButtons call, so they come before
 * it.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using UiType = Flowtown.Game.Rules.Ui.Type;

namespace Flowtown.Game.Tests.Tools;

public sealed class ToolsBarTests
{
    // On L6: from the road to A over the grass above the junction onto the road to B.
    private static readonly Vector2[] Detour = [new(-40f, 5f), new(-35f, 18f), new(-20f, 24f), new(-5f, 26f), new(10f, 24f), new(25f, 18f), new(30f, 5f)];

    /// <summary>
    /// The stored state a bar test begins from. UnclaimedPastGiveAnyway stores the same keys as
    /// Unclaimed, and HandWithNoUses the same as Claimed; the test body adds the remote limits or
    /// the hand key that tell them apart.
    /// </summary>
    public enum Keys
    {
        Locked,
        Claimed,
        Unclaimed,
        UnclaimedPastGiveAnyway,
        HandWithNoUses,
    }

    /// <summary>
    /// Runs as the BarGame callback and covers only the unlock and claim keys. Locked writes
    /// nothing, so that case relies on the keys being absent.
    /// </summary>
    private static void Store(World w, UiType tool, Keys keys)
    {
        if (keys == Keys.Locked) return;
        BarGame.Unlock(w, tool, claimed: keys is Keys.Claimed or Keys.HandWithNoUses);
    }

    /// <summary>
    /// Any tool other than light and crosswalk falls through to the police key, so road or delete
    /// would read the wrong one.
    /// </summary>
    private static string HandKey(UiType tool) => tool switch
    {
        UiType.light => "IsLightHand",
        UiType.crosswalk => "IsCrossWalkHand",
        _ => "IsPoliceHand",
    };

    /// <summary>
    /// Each row is one button state. In the HandWithNoUses rows the counter is 0 yet the label must
    /// read "1", and in the UnclaimedPastGiveAnyway rows the claim key must turn from 0 to 1 while
    /// the bar is built.
    /// </summary>
    [Theory]
    // tool, stored keys, uses; then lock shown, claim mark shown, hand shown, count shown, icon sprite, claim key after
    [InlineData(UiType.light, Keys.Locked, 1, true, false, false, "1", "lock", 0)]
    [InlineData(UiType.crosswalk, Keys.Locked, 1, true, false, false, "1", "lock", 0)]
    [InlineData(UiType.police, Keys.Locked, 0, true, false, false, "0", "lock", 0)]
    [InlineData(UiType.light, Keys.Claimed, 1, false, false, false, "1", "light", 1)]
    [InlineData(UiType.police, Keys.Claimed, 2, false, false, false, "2", "police", 1)]
    [InlineData(UiType.light, Keys.Unclaimed, 1, false, true, false, "1", "light", 0)]
    [InlineData(UiType.crosswalk, Keys.Unclaimed, 0, false, true, false, "0", "crosswalk", 0)]
    [InlineData(UiType.light, Keys.UnclaimedPastGiveAnyway, 1, false, false, false, "1", "light", 1)]
    [InlineData(UiType.police, Keys.UnclaimedPastGiveAnyway, 1, false, false, false, "1", "police", 1)]
    [InlineData(UiType.light, Keys.HandWithNoUses, 0, false, false, true, "1", "light", 1)]
    [InlineData(UiType.police, Keys.HandWithNoUses, 0, false, false, true, "1", "police", 1)]
    public void A_tool_button_shows_its_lock_claim_mark_hand_and_count_from_the_stored_keys(
        UiType tool, Keys keys, int uses, bool locked, bool claimMark, bool hand, string count, string icon, int claimAfter)
    {
        // From level 6 on the lights are unlocked by the catch-up, so a locked bar is looked at earlier.
        using var game = new BarGame(keys == Keys.Locked ? 3 : 6, w => Store(w, tool, keys));
        // The key has to be 1 when AddUiButtons runs below; that call shows the hand and must
        // leave the key at 0.
        if (keys == Keys.HandWithNoUses) game.World.Settings.SetInt(HandKey(tool), 1);
        // The limit of 6 equals the level played, so reaching it is enough: the tool is claimed
        // without a press. The plain Unclaimed rows play the same level without this change and
        // keep their claim mark.
        if (keys == Keys.UnclaimedPastGiveAnyway)
        {
            var remote = GlobalVariables.RemoteConfig!;
            (remote.GiveLightsAnyway, remote.GiveFootbridgesAnyway, remote.GivePoliceAnyway) = (6, 6, 6);
        }
        // Overwrites the uses the level gave, and must precede AddUiButtons, which writes the
        // count label.
        SetUses(game.Creator, tool, uses);
        // The bar as a level start builds it.
        game.Creator.AddUiButtons(true, false);

        var button = game.Button(tool);
        Assert.Equal(locked, BarGame.Child(button, BarGame.LockChild).ActiveSelf);
        Assert.Equal(claimMark, BarGame.Child(button, BarGame.ClaimChild).ActiveSelf);
        Assert.Equal(hand, BarGame.Child(button, BarGame.HandChild).ActiveSelf);
        Assert.Equal(count, game.Count(tool));
        Assert.Equal(icon, BarGame.Icon(button).Sprite!.Name);
        Assert.Equal(claimAfter, game.World.Settings.GetInt(Ui.ClaimKey(tool), 0));
        // A locked tool shows its lock, not a count.
        game.World.Step(1f / 60f);
        // The badge is checked only after a frame has run. Its text is filled in even for a locked
        // tool, which is why the count could be compared above while the badge ends up hidden.
        Assert.Equal(!locked, button.Transform.GetChild(Ui.BadgeChild).GameObject.ActiveSelf);
        // A hand is shown once.
        Assert.Equal(0, game.World.Settings.GetInt(HandKey(tool), 0));
        // Roads are left, so drawing stays the mode and every other tool waits, greyed.
        Assert.True(game.Creator.canDraw);
        Assert.False(game.Creator.canLight || game.Creator.canCrossWalk || game.Creator.canPolice);
        Assert.Equal(RuntimeRoadCreator.Grey, BarGame.Icon(button).Color);
        Assert.Equal(Color.White, BarGame.Icon(game.Button(UiType.road)).Color);
    }

    /// <summary>
    /// Writes the creator's counter directly, without touching the bar. A tool with no case here,
    /// such as road, is ignored silently.
    /// </summary>
    private static void SetUses(RuntimeRoadCreator c, UiType tool, int uses)
    {
        switch (tool)
        {
            case UiType.light: c.lightCount = uses; break;
            case UiType.crosswalk: c.crossWalkCount = uses; break;
            case UiType.police: c.policeCount = uses; break;
            case UiType.delete: c.deleteCount = uses; break;
        }
    }

    /// <summary>
    /// Light mode works on all the level's light sites at once, so the sites are collected before
    /// the press and the same objects are checked after each tap.
    /// </summary>
    [Fact]
    public void Pressing_a_claimed_light_offers_every_site_and_the_road_button_takes_the_unplaced_sites_back()
    {
        using var game = new BarGame(6, w => BarGame.Unlock(w, UiType.light));
        var c = game.Creator;
        var sites = game.World.FindGameObjectsWithTag("LightBuild").Select(o => o.GetComponent<TrafficLight>()!).ToList();
        // Assert.All passes on an empty list, so without this check a level with no sites would
        // make the test pass for nothing.
        Assert.NotEmpty(sites);
        Assert.True(c.canDraw);

        game.TapTool(UiType.light);
        // Comparing the five flags together proves that light mode replaces drawing and that no
        // second mode stays on.
        Assert.Equal((false, true, false, false, false), (c.canDraw, c.canLight, c.canCrossWalk, c.canPolice, c.canDelete));
        Assert.All(sites, s => Assert.True(s.isCreateActivate));
        // The event is recorded per site, not per press: with three sites, one tap gives three
        // events.
        Assert.Equal(sites.Count, game.CustomEvents().Count(e => e == "action_activated_light"));
        Assert.Equal(Color.White, BarGame.Icon(game.Button(UiType.light)).Color);
        Assert.Equal(RuntimeRoadCreator.Grey, BarGame.Icon(game.Button(UiType.road)).Color);

        game.TapTool(UiType.road);
        Assert.Equal((true, false), (c.canDraw, c.canLight));
        Assert.All(sites, s => Assert.False(s.isCreateActivate));
    }

    [Fact]
    public void An_unclaimed_light_with_uses_does_nothing_when_pressed()
    {
        using var game = new BarGame(6, w => BarGame.Unlock(w, UiType.light, claimed: false));
        // One use is available, so the missing claim is what makes the press do nothing.
        Assert.Equal(1, game.Creator.lightCount);
        game.TapTool(UiType.light);
        Assert.False(game.Creator.canLight);
        Assert.True(game.Creator.canDraw);
    }

    [Fact]
    public void Placing_the_last_light_ends_light_mode_and_leaves_no_tool_chosen_until_the_player_picks_one()
    {
        using var game = new BarGame(6, w => BarGame.Unlock(w, UiType.light));
        var c = game.Creator;
        game.TapTool(UiType.light);
        Assert.True(c.canLight);

        var site = game.World.FindGameObjectsWithTag("LightBuild").First();
        game.TapGround(site.Transform.Position);

        Assert.True(site.GetComponent<TrafficLight>()!.isActivate);
        // The placement spends the only light and counts as one move.
        Assert.Equal((0, 1), (c.lightCount, c.MoveCount));
        // Drawing does not come back by itself after the last use; the road button has to be
        // pressed, as the end of the test does.
        Assert.False(c.canDraw || c.canLight || c.canCrossWalk || c.canPolice || c.canDelete);
        Assert.Equal("0", game.Count(UiType.light));
        // Sites left unplaced go back into hiding.
        Assert.All(game.World.FindGameObjectsWithTag("LightBuild").Where(o => o != site), o => Assert.False(o.GetComponent<TrafficLight>()!.isCreateActivate));

        game.TapTool(UiType.road);
        Assert.True(c.canDraw);
    }

    /// <summary>
    /// The drag is made while light mode is on, with no tap on the road button. Its first point
    /// lies on an existing road, so that one press must both leave light mode and begin the road.
    /// </summary>
    [Fact]
    public void A_press_on_a_road_in_light_mode_starts_drawing_with_the_same_press()
    {
        using var game = new BarGame(6, w => BarGame.Unlock(w, UiType.light));
        var c = game.Creator;
        game.TapTool(UiType.light);
        Assert.True(c.canLight);

        game.Drag(Detour);

        Assert.Equal(1, c.RoadsDrawn);
        Assert.True(c.canDraw);
        Assert.False(c.canLight);
        Assert.True(c.isChangeLightCrossToDraw);
        Assert.Empty(game.World.EngineErrors);
    }

    [Fact]
    public void Police_shows_its_indicator_at_junctions_and_a_tap_on_the_junction_sends_it_there_once()
    {
        using var game = new BarGame(6, w => BarGame.Unlock(w, UiType.police));
        var c = game.Creator;
        // The count is set first and the bar rebuilt after it, so the police button is made with
        // one use available.
        c.policeCount = 1;
        c.AddUiButtons(false, false);
        var junction = game.World.FindObjectOfType<Junction>()!;
        game.TapTool(UiType.police);
        Assert.True(c.canPolice);
        Assert.True(junction.PoliceAreaIndicator!.ActiveSelf);

        // Other junctions may have passing areas too; the parent check picks one belonging to the
        // junction whose indicator is being watched.
        var area = game.World.FindGameObjectsWithTag("PassingArea").First(o => o.GetComponentInParent<Junction>() == junction);
        game.TapGround(area.Transform.Position);

        Assert.True(junction.HasPolice);
        Assert.False(junction.PoliceAreaIndicator.ActiveSelf);
        Assert.Equal(0, c.policeCount);
        Assert.False(c.canPolice);
        Assert.Equal(1, game.CustomEvents().Count(e => e == "action_activated_police"));
        Assert.Equal(1, c.ToolsUsed);
    }

    [Fact]
    public void A_challenge_bar_has_road_light_police_and_delete_and_delete_is_always_unlocked_and_claimed()
    {
        using var game = new BarGame(3, BarGame.Challenge);
        Assert.True(LevelManager.Instance!.IsChallangeLevel);
        // Compares the order as well as the contents, so a crosswalk button or a moved one fails
        // here.
        Assert.Equal([UiType.road, UiType.light, UiType.police, UiType.delete], game.BarTypes);
        // A missing key reads as 0, so a 1 shows that the unlock was really stored; the same holds
        // for the claim below.
        Assert.Equal(1, game.World.Settings.GetInt("Delete", 0));
        Assert.Equal(1, game.World.Settings.GetInt("IsClaimDelete", 0));
        var delete = game.Button(UiType.delete);
        Assert.False(BarGame.Child(delete, BarGame.LockChild).ActiveSelf);
        Assert.False(BarGame.Child(delete, BarGame.ClaimChild).ActiveSelf);
        Assert.Equal("delete", BarGame.Icon(delete).Sprite!.Name);

        game.TapTool(UiType.delete);
        Assert.True(game.Creator.canDelete);
        Assert.False(game.Creator.canDraw);
        // The selected tool is also held by the powerup manager, which has to agree with the
        // creator's flags.
        Assert.Equal(PowerupUiManager.PowerupTypes.DELETE, PowerupUiManager.Instance!.SelectedPowerupType);
    }

    /// <summary>
    /// The single use goes from 1 to 0 with the first tap, and that tap already ends delete mode;
    /// no second tap is made.
    /// </summary>
    [Fact]
    public void A_delete_tap_removes_the_marked_object_with_an_explosion_and_a_tap_with_no_uses_left_puts_the_tool_away()
    {
        using var game = new BarGame(3, BarGame.Challenge, toolbox: true);
        var c = game.Creator;
        var crate = game.World.FindObjectOfType<OutlineHighlight>()!;
        Assert.Equal(1, c.deleteCount);
        game.TapTool(UiType.delete);
        Assert.True(crate.Blinking);

        var target = crate.GameObject.Transform.Find("DeleteTarget")!.Position + Vector3.UnitY * 3f;
        game.TapGround(target);
        // The crate is switched off rather than looked up again, so the reference taken before the
        // tap stays usable here.
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.Contains(game.World.AllObjects(), o => o.Name.Contains("Explosion", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(0, c.deleteCount);
        Assert.False(c.canDelete);
        Assert.Equal(1, game.CustomEvents().Count(e => e == "action_activated_delete"));
        Assert.Equal(1, c.ToolsUsed);
        Assert.Empty(game.World.EngineErrors);
    }
}
