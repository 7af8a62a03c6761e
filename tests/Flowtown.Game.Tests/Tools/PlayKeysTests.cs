/*
 * Exercises the keyboard during play: undo, dropping a stroke, pause, restart and choosing a tool.
 * Press holds a key for one frame and lets it go in the next, while roads are drawn through the
 * simulated pointer. Each test records draws, routes or scene loads first and compares them after
 * the key. The route, traffic and creator singletons are static, so they are read again after a
 * restart.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Presentation;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Tools;

/// <summary>The comforts of the keyboard: undo, a dropped stroke, pause, restart and the tool keys.</summary>
public sealed class PlayKeysTests
{
    /// <summary>
    /// Ground positions as X and Z. The stroke starts on the road that runs up x = 0, crosses the
    /// grass and ends on the road to A.
    /// </summary>
    private static readonly Vector2[] L1Road = [new(0f, 30f), new(-30f, 10f), new(-50f, -8.8f)];

    /// <summary>The first level for a player who has learnt the road, so no tutorial holds anything.</summary>
    private static ToolsGame Game(string level = "L1") => new(level, w => w.Settings.SetInt(TutorialCheck.Path, 1));

    /// <summary>
    /// The second step lets the world see the key up, so pressing the same key again counts as a
    /// new press.
    /// </summary>
    private static void Press(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Step(ToolsGame.Frame);
        world.Input.SetKey(key, false);
        world.Step(ToolsGame.Frame);
    }

    private static int RouteCount() => RouteController.instance!.allRoutes.Sum(r => r.routes.Count);

    [Fact]
    public void Undo_takes_back_the_last_road_its_routes_and_its_cars_and_gives_the_draw_back()
    {
        using var game = Game();
        var creator = game.Creator;
        // Both numbers are taken before drawing, because undo has to bring back exactly these
        // values.
        int draws = creator.drawCount, routes = RouteCount();
        game.Draw(L1Road);
        Assert.Equal(1, creator.RoadsDrawn);
        Assert.Equal(draws - 1, creator.drawCount);
        // The road, its spline and its lane points are fetched now, since after the undo they can
        // no longer be looked up through the creator. ToList keeps a copy of the lane points even
        // if the road's own list changes.
        var road = creator.tempRoad!;
        var spline = road.GetComponent<Spline>()!;
        var lane = road.GetComponent<Road>()!.forwardPoints.ToList();
        Assert.True(RouteCount() > routes);
        // Long enough for cars to take the new road.
        game.World.RunFor(20f, ToolsGame.Frame);
        // At least one car must be on the new road. Otherwise the check after the undo, that no
        // car follows its spline, would prove nothing.
        Assert.Contains(game.World.FindObjectsOfType<CarControllerNew>(), c => c.follower?.spline == spline);

        Press(game.World, Key.Z);

        Assert.True(road.IsDestroyed);
        Assert.Equal(0, creator.RoadsDrawn);
        Assert.Equal(draws, creator.drawCount);
        Assert.Equal(routes, RouteCount());
        // No remaining route may pass through a lane point of the removed road. An equal route
        // count alone would not show that.
        Assert.DoesNotContain(RouteController.instance!.allRoutes.SelectMany(r => r.routes), r => r.routeChild.Any(lane.Contains));
        // Cars already leaving may still refer to the old spline; all others must have let go of
        // it.
        Assert.DoesNotContain(game.World.FindObjectsOfType<CarControllerNew>(), c => !c.IsLeaving && c.follower?.spline == spline);
        // The number on the road button has to follow the restored count, not only the field
        // behind it.
        Assert.Equal(draws.ToString(System.Globalization.CultureInfo.InvariantCulture),
            creator.alluis.First(u => u.type == Flowtown.Game.Rules.Ui.Type.road).GetComponentInChildren<Platform.UI.Text>()!.Value);

        // Nothing is left to undo, the road can be drawn again and the town runs on without faults (before
        // the untouched level would be lost).
        Press(game.World, Key.Z);
        Assert.Equal(draws, creator.drawCount);
        game.Draw(L1Road);
        Assert.Equal(1, creator.RoadsDrawn);
        Assert.True(RouteCount() > routes);
        game.World.RunFor(5f, ToolsGame.Frame);
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
        Assert.Empty(game.World.EngineErrors);
    }

    [Fact]
    public void The_undo_button_shows_while_a_road_can_be_taken_back_and_takes_it_back()
    {
        using var game = Game();
        var undo = game.World.AllObjects().Single(o => o.Name == "Undo");
        game.World.Step(ToolsGame.Frame);
        Assert.False(undo.ActiveSelf);
        game.Draw(L1Road);
        game.World.Step(ToolsGame.Frame);
        Assert.True(undo.ActiveSelf);

        // A button that has just appeared ignores taps for a short quiet time, so the test waits
        // it out before pressing.
        game.World.RunFor(Platform.UI.PanelGuard.DefaultQuietSeconds, ToolsGame.Frame);
        var at = undo.GetComponent<Platform.UI.RectTransform>()!.ScreenRect.Center;
        game.World.Input.SetPointer(at, down: true);
        game.World.Step(ToolsGame.Frame);
        game.World.Input.SetPointer(at, down: false);
        game.World.Step(ToolsGame.Frame);
        game.World.Step(ToolsGame.Frame);

        Assert.Equal(0, game.Creator.RoadsDrawn);
        Assert.False(undo.ActiveSelf);
    }

    [Fact]
    public void Escape_drops_the_stroke_in_progress_and_keeps_the_draw()
    {
        using var game = Game();
        var creator = game.Creator;
        int draws = creator.drawCount;
        var path = L1Road.Select(p => game.Screen(p.X, p.Y)).ToArray();
        // The first leg is walked in six equal steps with the finger kept down, so the stroke is
        // still open when Escape comes.
        game.World.Input.SetPointer(path[0], down: true);
        game.World.Step(ToolsGame.Frame);
        for (int f = 1; f <= 6; f++)
        {
            game.World.Input.SetPointer(Vector2.Lerp(path[0], path[1], f / 6f), down: true);
            game.World.Step(ToolsGame.Frame);
        }
        // The finger rests while the queued positions are worked off, and the next line makes sure
        // that a road is really being generated before it is dropped.
        game.World.RunFor(1.5f, ToolsGame.Frame);
        Assert.True(creator.isGeneratingRoad);

        game.World.Input.SetKey(Key.Escape, true);
        game.World.Step(ToolsGame.Frame);
        // No step follows here; the first frame of the loop below sees the key released.
        game.World.Input.SetKey(Key.Escape, false);
        // The finger goes on to a road and lifts there: nothing is finished.
        for (int f = 1; f <= 6; f++)
        {
            game.World.Input.SetPointer(Vector2.Lerp(path[1], path[2], f / 6f), down: true);
            game.World.Step(ToolsGame.Frame);
        }
        // The lift lands on a road, where a live stroke would be completed. The draw count and the
        // road count show that it stayed dropped.
        game.World.Input.SetPointer(path[2], down: false);
        game.World.RunFor(1f, ToolsGame.Frame);

        Assert.False(creator.isGeneratingRoad);
        Assert.Equal(0, creator.RoadsDrawn);
        Assert.Equal(draws, creator.drawCount);
        Assert.Null(creator.spline);
    }

    [Fact]
    public void P_pauses_and_resumes_at_the_former_speed_and_r_starts_the_level_again()
    {
        using var game = Game();
        var keys = game.World.FindObjectOfType<PlayKeys>()!;
        // A speed of 2 shows that resuming brings back the former speed; with 1 it could not be
        // told from a plain reset.
        game.World.Time.TimeScale = 2f;
        Press(game.World, Key.P);
        Assert.True(keys.IsPaused);
        Assert.Equal(0f, game.World.Time.TimeScale);
        // Paused, the other keys do nothing.
        int loads = game.World.Scenes.LoadCount;
        Press(game.World, Key.R);
        Assert.Equal(loads, game.World.Scenes.LoadCount);
        // Space lifts the pause that P set, so it is exempt from the rule that other keys do
        // nothing while paused.
        Press(game.World, Key.Space);
        Assert.False(keys.IsPaused);
        Assert.Equal(2f, game.World.Time.TimeScale);

        game.Draw(L1Road);
        Press(game.World, Key.R);
        // The restart needs frames to load the scene again, so the load count is read only after
        // the world has run on. The earlier R pressed during the pause must not have added to it.
        game.World.Step(ToolsGame.Frame);
        game.World.RunFor(0.5f, ToolsGame.Frame);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal(0, RuntimeRoadCreator.instance!.RoadsDrawn);
        // Straight back into play, not to the title screen.
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
    }

    [Fact]
    public void The_number_keys_press_the_tool_buttons_left_to_right()
    {
        // The light is unlocked so that the bar has a second button: key 1 selects the road and
        // key 2 the light.
        using var game = new BarGame(6, w => BarGame.Unlock(w, Flowtown.Game.Rules.Ui.Type.light));
        var creator = game.Creator;
        Assert.True(creator.canDraw);
        Press(game.World, Key.Alpha2);
        Assert.True(creator.canLight);
        Assert.False(creator.canDraw);
        Press(game.World, Key.Alpha1);
        Assert.True(creator.canDraw);
        // A key past the bar's buttons does nothing.
        Press(game.World, Key.Alpha5);
        Assert.True(creator.canDraw);
    }
}
