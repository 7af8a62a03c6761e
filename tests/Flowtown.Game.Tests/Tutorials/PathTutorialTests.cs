/*
 * Plays the road tutorial of L1 from the first button to the stored key. A TutorialGame starts the
 * level; pressing the road button opens the PathTutorial step with its moving hand, and either a
 * drawn road or a fresh touch ends it. Ending it stores TutorialCheck.Path, hides the tutorial and
 * gives the tools back. The last test reads the step's guide path without playing it.
 */
using System.Numerics;
using Flowtown.Game.Rules;
using Flowtown.Game.Tutorials;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>The first level's road tutorial, played through the real input, and its once-only key across restarts.</summary>
public sealed class PathTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own folder. Games opened on the
    /// same folder within one test share what was stored.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-tutorial-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_new_player_is_taught_the_first_road_once_and_a_restart_never_shows_it_again()
    {
        using (var game = new TutorialGame(_dir, "L1"))
        {
            game.Steps(3);
            var manager = game.Manager!;
            Assert.True(game.TutorialShown);
            Assert.True(manager.IsWaitingForButton);
            Assert.False(game.Creator.canDraw);
            Assert.True(LevelManagerBg(game));
            var road = manager.roadButtonRef!;
            Assert.True(TutorialGame.Interactable(road));
            Assert.True(TutorialGame.Shown(road, TutorialManager.HighlightChild));
            Assert.False(TutorialGame.Shown(road, TutorialManager.LockChild));
            // Tools that come after the road in the teaching order show a lock in place of their
            // icon.
            foreach (var later in new[] { manager.lightButtonRef!, manager.crossWalkButtonRef! })
            {
                Assert.False(TutorialGame.Interactable(later));
                Assert.False(TutorialGame.Shown(later, TutorialManager.IconChild));
                Assert.True(TutorialGame.Shown(later, TutorialManager.LockChild));
            }

            game.TapButton(road);
            var step = manager.childs[0].GetComponent<PathTutorial>()!;
            Assert.True(step.GameObject.ActiveSelf);
            Assert.True(game.Creator.canDraw);
            Assert.False(LevelManagerBg(game));
            // Taken as a value before the steps, so the later comparison shows that the hand has
            // moved.
            var handStart = step.currentHand!.Transform.Position;
            game.Steps(20);
            // The click that opened the step does not end it; the hand runs along the road to draw.
            Assert.NotNull(step.currentHand);
            Assert.NotEqual(handStart, step.currentHand!.Transform.Position);
            Assert.False(game.World.Settings.HasKey(TutorialCheck.Path));

            game.DrawL1Solution();
            Assert.Equal(1, game.Creator.RoadsDrawn);
            Assert.Equal(1, game.World.Settings.GetInt(TutorialCheck.Path));
            Assert.False(game.TutorialShown);
            Assert.Contains(game.Creator.alluis, u => u.type == Ui.Type.road && !u.IsDestroyed);
        }

        // The first game is disposed before this one opens, so the stored key has to come from the
        // folder and not from the running world.
        using (var again = new TutorialGame(_dir, "L1"))
        {
            again.Steps(3);
            Assert.False(again.TutorialShown);
            // Passes both when there is no manager and when there is one that is not waiting.
            Assert.False(again.Manager is { IsWaitingForButton: true });
            Assert.True(again.Creator.canDraw);
        }
    }

    [Fact]
    public void A_player_who_draws_before_pressing_the_road_button_has_learnt_the_road()
    {
        using var game = new TutorialGame(_dir, "L1");
        game.Steps(3);
        Assert.False(game.Creator.canDraw);

        // The road button is never pressed. The drawn road still counts although canDraw was false
        // before the stroke, and it completes the tutorial as if the step had been opened.
        game.DrawL1Solution();
        game.Steps(2);

        Assert.Equal(1, game.Creator.RoadsDrawn);
        Assert.Equal(1, game.World.Settings.GetInt(TutorialCheck.Path));
        Assert.False(game.TutorialShown);
        Assert.False(LevelManagerBg(game));
        // The search includes inactive objects, so hidden tutorial buttons would fail this too.
        Assert.Null(game.World.Find("Interface")!.GetComponentInChildren<TutorialUI>(true));
    }

    [Fact]
    public void A_touch_on_open_ground_while_the_hand_runs_ends_the_tutorial_and_gives_the_tools_back()
    {
        using var game = new TutorialGame(_dir, "L1");
        game.Steps(3);
        game.TapButton(game.Manager!.roadButtonRef!);
        var step = game.Manager!.childs[0].GetComponent<PathTutorial>()!;
        game.Steps(10);

        // A touch away from the guide ends the step: the key is stored with no road drawn.
        game.Tap(game.Screen(-70f, 35f));

        Assert.True(step.currentHand == null);
        Assert.Equal(1, game.World.Settings.GetInt(TutorialCheck.Path));
        Assert.False(game.TutorialShown);
        Assert.Equal(0, game.Creator.RoadsDrawn);
        Assert.True(game.Creator.canDraw);
        Assert.Contains(game.Creator.alluis, u => u.type == Ui.Type.road && !u.IsDestroyed);
    }

    [Fact]
    public void A_step_opened_while_the_finger_is_still_down_waits_for_a_new_touch()
    {
        using var game = new TutorialGame(_dir, "L1");
        game.Steps(3);
        var button = game.Manager!.roadButtonRef!;
        var over = button.GetComponent<Platform.UI.RectTransform>()!.ScreenRect.Center;
        // The pointer is held down and the click handler called directly, because a normal tap
        // would also release it. Neither the held finger nor its release may end the step; only
        // the new tap below does.
        game.World.Input.SetPointer(over, down: true);
        game.Steps(1);
        button.GetComponent<TutorialUI>()!.OnClickFunc();
        var step = game.Manager!.childs[0].GetComponent<PathTutorial>()!;
        game.Steps(5);
        Assert.NotNull(step.currentHand);

        game.World.Input.SetPointer(over, down: false);
        game.Steps(2);
        Assert.NotNull(step.currentHand);
        game.Tap(game.Screen(-70f, 35f));
        Assert.True(step.currentHand == null);
        Assert.False(game.TutorialShown);
    }

    [Fact]
    public void The_baked_path_has_a_marker_per_waypoint_facing_the_next_and_a_see_through_road_below()
    {
        using var game = new TutorialGame(_dir, "L1");
        var step = game.Manager!.childs[0].GetComponent<PathTutorial>()!;

        Assert.Equal(3, step.positions.Count);
        Assert.Equal(3, step.pathPoints.Count);
        Assert.Equal(new Vector3(-30f, TutorialGuides.WaypointHeight, 10f), step.positions[1]);
        Assert.Equal(PathTutorial.MarkerScale, step.pathPoints[0].Transform.LocalScale);
        // Height is removed from both directions so that only the heading is compared. A dot
        // product above 0.999 allows about 2.5 degrees of error.
        var toNext = Vector3.Normalize((step.positions[1] - step.positions[0]) with { Y = 0f });
        var facing = step.pathPoints[0].Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(facing with { Y = 0f }), toNext) > 0.999f);
        // The last waypoint has no next one to face, so its marker keeps the rotation of the one
        // before.
        Assert.Equal(step.pathPoints[1].Transform.WorldRotation, step.pathPoints[2].Transform.WorldRotation);
        var spline = step.transparentPath!;
        Assert.Equal(3, spline.PointCount);
        // The see-through road lies yOffSet below the waypoints, which keeps it under the markers.
        Assert.Equal(step.positions[2].Y - step.yOffSet, spline.GetPoint(2).Position.Y, 3);

        // Clearing empties the waypoint list and leaves a single child under the step.
        step.DeleteJunk();
        Assert.Equal(1, step.Transform.ChildCount);
        Assert.Empty(step.positions);
    }

    private static bool LevelManagerBg(TutorialGame game) => Game.Levels.LevelManager.Instance!.tutorialBg!.ActiveSelf;
}
