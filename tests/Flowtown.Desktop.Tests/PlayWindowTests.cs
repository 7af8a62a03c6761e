/*
 * Plays whole stretches of the game in the shared test window, from the menu click to the last
 * check. A test opens a PlayWindow on a level, clicks "Main menu" to enter play, then works the
 * tool bar and the ground with the scripted mouse. After an action it reads the result from the
 * static controllers (TrafficController.instance, RuntimeRoadCreator.instance) or from scene
 * objects found by name, tag or type. The steps of a test build on one another, so moving one
 * changes what the later ones find. Tests end by checking that the world gathered no engine
 * errors.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Platform.UI;
using Flowtown.Game.Tests.Tools;
using UiType = Flowtown.Game.Rules.Ui.Type;

namespace Flowtown.Desktop.Tests;

[Collection("window")]
public class PlayWindowTests(WindowFixture fixture)
{
    [WindowFact]
    public void Winning_level_5_fills_the_tool_bar_and_announces_the_traffic_lights_on_the_complete_panel()
    {
        using var play = new PlayWindow(fixture, "L5");
        play.Click(play.Find("Main menu"));
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
        // Ends the level by a direct call, so the waits below count from a known moment instead of
        // depending on traffic.
        TrafficController.instance.LevelComplete();
        // About 108 frames: the progress bar has to be showing by now. The second wait brings the
        // total to 3.3 seconds, when the text must read "Unlocked".
        play.Seconds(1.8f);
        var progress = play.Find("Tool progress");
        Assert.True(progress.ActiveInHierarchy);
        play.Shot("complete-filling");
        play.Seconds(1.5f);

        var manager = play.World.FindObjectOfType<PowerUpsManager>()!;
        Assert.Equal("Unlocked", manager.PercentText!.Value);
        var announcement = play.Find("Tool unlocked");
        Assert.True(announcement.ActiveInHierarchy);
        Assert.Equal("Traffic Lights", manager.RewardPanelTitle!.Value);
        var (px, w, _) = play.Draw();
        var claim = play.Find("Claim tool").GetComponent<RectTransform>()!.ScreenRect;
        // A pixel counts when its red, green and blue are each within 40 (of 255) of the primary
        // colour, so this checks the drawn frame and not just the object's active flag.
        Assert.True(PlayWindow.CountNear(px, w, claim, Flowtown.Game.Presentation.UiKit.Primary, 40) > 500, "the claim button is not drawn");
        play.Shot("complete-unlocked");

        play.Click(play.Find("No thanks"));
        Assert.False(announcement.ActiveSelf);
        play.Shot("complete-after-announcement");
        Assert.Empty(play.World.EngineErrors);
    }

    [WindowFact]
    public void A_click_that_comes_and_goes_between_two_frames_still_presses_play()
    {
        using var play = new PlayWindow(fixture, "L2");
        // QuickClick sends a frame whose button is up but whose pressed and released flags are
        // both set, so code that looked at the held state alone would miss the click.
        play.QuickClick(play.Find("Main menu").GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
        Assert.Empty(play.World.EngineErrors);
    }

    // From the road to A over the grass above the junction onto the road to B.
    private static readonly Vector2[] Detour = [new(-40f, 5f), new(-35f, 18f), new(-20f, 24f), new(-5f, 26f), new(10f, 24f), new(25f, 18f), new(30f, 5f)];

    /// <summary>
    /// Passed as beforeStart, so it runs after the level is chosen and before the game starts, when
    /// the settings must already be in place.
    /// </summary>
    private static void ClaimTools(World w)
    {
        foreach (var tool in new[] { UiType.light, UiType.crosswalk, UiType.police })
        {
            // Unlocking and claiming are stored under separate keys, and both are set for each
            // tool.
            w.Settings.SetInt(Ui.UnlockKey(tool), 1);
            w.Settings.SetInt(Ui.ClaimKey(tool), 1);
        }
        // A player this far has had the tutorials, which would take the bar over until done.
        foreach (var key in new[] { TutorialCheck.Path, TutorialCheck.Light, TutorialCheck.CrossWalk }) w.Settings.SetInt(key, 1);
    }

    [WindowFact]
    public void A_whole_level_plays_with_the_mouse_road_light_footbridge_police_then_the_meter_decides()
    {
        // The toolbox flag installs this level and its remote config before the level is chosen by
        // name.
        using var play = new PlayWindow(fixture, ToolboxLevel.Name, ClaimTools, toolbox: true);
        var world = play.World;
        play.Click(play.Find("Main menu"));
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
        var creator = RuntimeRoadCreator.instance!;
        // The order of the buttons is checked too. Destroyed entries are filtered out because the
        // list can still hold buttons from before the bar rebuilt itself.
        Assert.Equal([UiType.road, UiType.light, UiType.crosswalk, UiType.police], creator.alluis.Where(u => !u.IsDestroyed).Select(u => u.type));

        // A road from one road to another, and cars that take it.
        play.Drag(Detour);
        Assert.Equal(1, creator.RoadsDrawn);
        // Single makes the test fail unless exactly one road is one-way, so this spline must
        // belong to the road just drawn. It serves below to recognise a car that follows it.
        var drawn = world.FindObjectsOfType<Road>().Single(r => r.isOneWay).GetComponent<Flowtown.Platform.Splines.Spline>();
        play.Shot("play-1-road");
        bool taken = false;
        // Runs at most 2400 steps, 40 seconds of game time, and stops at the first car found. The
        // world is stepped directly, without going through the window host.
        for (int i = 0; i < 60 * 40 && !taken; i++)
        {
            world.Step(PlayWindow.Frame);
            taken = world.FindObjectsOfType<CarControllerNew>().Any(c => c.FollowerSpline == drawn);
        }
        Assert.True(taken, "no car took the drawn road");
        play.Frames(1);
        play.Shot("play-2-car-on-road");

        // A light on its site.
        play.Click(play.ToolButton(UiType.light));
        // The button click only arms the tool; the ground click that follows uses it up on the
        // site.
        Assert.True(creator.canLight);
        var site = world.FindGameObjectsWithTag("LightBuild").First();
        play.ClickGround(site.Transform.Position);
        Assert.True(site.GetComponent<TrafficLight>()!.isActivate);

        // A footbridge over the crossing.
        play.Click(play.ToolButton(UiType.crosswalk));
        Assert.True(creator.canCrossWalk);
        // OfType drops the nulls left by tagged objects that carry no CrossWalk component.
        var crossing = world.FindGameObjectsWithTag("CrossWalk").Select(o => o.GetComponent<CrossWalk>()).OfType<CrossWalk>().First();
        play.ClickGround(crossing.Transform.Position);
        Assert.True(crossing.isActivate);

        // The police at the junction.
        play.Click(play.ToolButton(UiType.police));
        Assert.True(creator.canPolice);
        var junction = world.FindObjectOfType<Junction>()!;
        // The area is matched to its parent junction, so the click lands on the same junction
        // whose HasPolice is checked.
        var area = world.FindGameObjectsWithTag("PassingArea").First(o => o.GetComponentInParent<Junction>() == junction);
        play.ClickGround(area.Transform.Position);
        Assert.True(junction.HasPolice);
        // Light, footbridge and police make three; the drawn road is counted in RoadsDrawn
        // instead.
        Assert.Equal(3, creator.ToolsUsed);
        play.Shot("play-3-tools");

        // The meter decides; the outcome panel comes up in the window.
        for (int i = 0; i < 60 * 240 && TrafficController.instance!.RaisedOutcome == null; i++) world.Step(PlayWindow.Frame);
        // Still null if 14400 steps, 240 seconds of game time, went by without a decision.
        var outcome = TrafficController.instance!.RaisedOutcome;
        Assert.NotNull(outcome);
        play.Seconds(2f);
        // Winning and losing both pass: the test asks for the panel that matches the outcome, not
        // for a given result.
        Assert.True(play.Find(outcome == GameState.LevelComplete ? "Level complete" : "Level fail").ActiveSelf);
        play.Shot("play-4-outcome");
        Assert.Empty(world.EngineErrors);
    }

    [WindowFact]
    public void On_a_challenge_the_mouse_deletes_a_marked_obstacle_with_the_delete_tool()
    {
        using var play = new PlayWindow(fixture, ToolboxLevel.Name, w =>
        {
            // The challenge flag and challenge number 0 are saved before the game starts, since
            // the start has to find them.
            SaveLoad.Save(SaveKeys._isChallange.Key, 1);
            SaveLoad.Save(SaveKeys._levelChallange.Key, 0);
            SaveLoad.SaveProgress();
        }, toolbox: true);
        var world = play.World;
        play.Click(play.Find("Main menu"));
        var creator = RuntimeRoadCreator.instance!;
        var crate = world.FindObjectOfType<OutlineHighlight>()!;

        play.Click(play.ToolButton(UiType.delete));
        Assert.True(creator.canDelete);
        Assert.True(crate.Blinking);
        play.Seconds(0.4f);
        play.Shot("challenge-1-delete-mode");
        // Aims 3 units above the target's position; ClickGround projects that point through the
        // main camera to a window pixel.
        play.ClickGround(crate.Transform.Find("DeleteTarget")!.Position + Vector3.UnitY * 3f);
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.Equal(0, creator.deleteCount);
        play.Frames(6);
        play.Shot("challenge-2-deleted");
        Assert.Empty(world.EngineErrors);
    }
}
