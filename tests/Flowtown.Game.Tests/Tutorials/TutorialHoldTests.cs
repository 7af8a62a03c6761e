/*
 * Plays whole levels at 60 steps to the second and watches the happiness meter to tell whether a
 * tutorial is holding play. A held meter stays equal to its start value however long the world
 * runs; once the awaited road or light is in place, it must move away from that value. The last
 * test boots the same folder twice to show that a hint already seen is remembered between runs.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Game.Tutorials;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>A tutorial that waits for the player holds the meter and the cars' tempers; a taught player plays as before.</summary>
public sealed class TutorialHoldTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts from an empty folder with no
    /// tutorial learnt.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-tutorial-hold-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Looks at the cars present at this moment, and is false when there are none, so a true result
    /// also proves that cars have spawned.
    /// </summary>
    private static bool AnyAngry(TutorialGame game) =>
        game.World.FindObjectsOfType<CarControllerNew>().Any(c => c.carType == CarControllerNew.CarType.red);

    [Fact]
    public void The_first_level_is_not_lost_while_its_road_tutorial_waits_and_plays_on_once_a_road_is_drawn()
    {
        using var game = new TutorialGame(_dir, "L1");
        var meter = HappinessUI.Instance!;
        // Far longer than the untouched level lasts before it fails.
        game.Steps(60 * 60);
        Assert.True(game.TutorialShown);
        Assert.Equal(meter.startHappiness, meter.currentHappinessLevel);
        Assert.Null(TrafficController.instance!.RaisedOutcome);
        Assert.False(AnyAngry(game));

        // A tap on open ground ends the guidance but the road it asks for is not drawn yet.
        game.TapButton(game.Manager!.roadButtonRef!);
        game.Tap(game.Screen(-70f, 35f));
        Assert.False(game.TutorialShown);
        // The hold depends on the road, not on the guidance being visible: another 20 seconds pass
        // with the tutorial gone and the meter still must not move.
        game.Steps(60 * 20);
        Assert.Equal(meter.startHappiness, meter.currentHappinessLevel);

        game.DrawL1Solution();
        game.Steps(60 * 20);
        Assert.NotEqual(meter.startHappiness, meter.currentHappinessLevel);
    }

    [Fact]
    public void A_player_who_has_learnt_the_road_finds_the_meter_running_and_the_cars_losing_their_temper()
    {
        // The learnt mark is written through beforeStart, so it belongs to the starting progress
        // and not to anything done in play.
        using var game = new TutorialGame(_dir, "L1", w => w.Settings.SetInt(TutorialCheck.Path, 1));
        var meter = HappinessUI.Instance!;
        game.Steps(60 * 30);
        Assert.NotEqual(meter.startHappiness, meter.currentHappinessLevel);
        Assert.True(AnyAngry(game));
    }

    [Fact]
    public void The_light_tutorial_holds_until_its_light_is_placed()
    {
        using var game = new TutorialGame(_dir, "L6");
        var meter = HappinessUI.Instance!;
        game.Steps(60 * 40);
        Assert.True(game.TutorialShown);
        Assert.Equal(meter.startHappiness, meter.currentHappinessLevel);
        Assert.True(LevelTutorials.HoldsPlayIn(game.World));

        game.TapButton(game.Manager!.lightButtonRef!);
        game.Steps(3);
        var step = game.Manager!.childs[0].GetComponent<LightTutorial>()!;
        // Light positions are world points, so they are projected to the screen before being
        // tapped through the real input.
        foreach (var light in step.lights) game.Tap(game.ScreenOf(light.Transform.Position));
        game.Steps(60);
        Assert.False(LevelTutorials.HoldsPlayIn(game.World));
        game.Steps(60 * 20);
        Assert.NotEqual(meter.startHappiness, meter.currentHappinessLevel);
    }

    [Fact]
    public void The_camera_hint_once_shown_for_its_time_does_not_come_back()
    {
        // The first game is disposed before the second boots from the same folder, so the shown
        // key can reach the second one only through what was saved.
        using (var game = new TutorialGame(_dir, "L2"))
        {
            var panel = game.World.FindObjectOfType<TutorialMovePanel>(includeInactive: true)!;
            LevelManager.Instance!.ActiveLevel!.levelScriptable.isCameraMovementActivate = true;
            panel.ShowMoveTutorial();
            // The cast drops any part of a frame, and the five extra frames carry the run past the
            // end of the hint.
            game.Steps((int)(panel.ShowingDuration * 60f) + 5);
            Assert.True(game.World.Settings.HasKey(TutorialMovePanel.ShownKey));
        }
        using (var again = new TutorialGame(_dir, "L2"))
        {
            var panel = again.World.FindObjectOfType<TutorialMovePanel>(includeInactive: true)!;
            LevelManager.Instance!.ActiveLevel!.levelScriptable.isCameraMovementActivate = true;
            panel.ShowMoveTutorial();
            again.Steps(2);
            Assert.False(panel.Parent!.ActiveInHierarchy);
        }
    }
}
