/*
 * Checks which tutorial panel shows for the step kept in the settings, and how the tutorial meets
 * a new player. Two tests build a bare world holding a canvas, four panels and the manager, and
 * read the panels after one frame. The others start the whole game: one opens the map through its
 * transporter and looks at the layout, the other plays the fourth level's menu until the map has
 * been opened and closed. The bare worlds and the new player's world keep their data in a
 * temporary folder that lives as long as the test instance.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Map;
using Flowtown.Game.Scenes;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Map;

/// <summary>The map tutorial's steps on their own, and its panels on the map a new player opens.</summary>
public sealed class MapTutorialTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-map-tutorial-").FullName;

    public void Dispose()
    {
        // SaveLoad is static, so its set-up would outlive this test; it is cleared before the
        // folder is deleted.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Builds a small world around the manager. A null step leaves the key unset, as for a new
    /// player, while a number is written before the manager exists. Canvas and panels are handed
    /// over in the AddComponent callback, ahead of the first frame.
    /// </summary>
    private (World World, GameObject Canvas, List<GameObject> Panels, MapTutorialManager Map) Bare(int? stored = null)
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        if (stored is { } step) world.Settings.SetInt(MapTutorialManager.TutLevelKey, step);
        var canvas = new GameObject(world, "Canvas");
        var panels = Enumerable.Range(0, 4).Select(i => new GameObject(world, "Panel " + i, canvas.Transform)).ToList();
        var map = new GameObject(world, "Map").AddComponent<MapTutorialManager>(m =>
        {
            m.TutCanvas = canvas;
            m.TutPanels = panels;
        });
        world.Step(1f / 60f);
        return (world, canvas, panels, map);
    }

    /// <summary>
    /// The stored step serves as the panel index: 3 shows the last panel, while 4 and Finished lie
    /// past it and turn the canvas off. A panel of -1 equals no loop index, so the loop then
    /// expects four inactive panels.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, -1)]
    [InlineData(MapTutorialManager.Finished, -1)]
    public void The_panel_of_the_stored_step_shows_and_no_canvas_after_step_three(int stored, int panel)
    {
        var (_, canvas, panels, map) = Bare(stored);

        Assert.Equal(panel >= 0, canvas.ActiveSelf);
        Assert.Equal(panel >= 0, map.pTutCanvas!.ActiveSelf);
        for (int i = 0; i < 4; i++) Assert.Equal(i == panel, panels[i].ActiveSelf);
    }

    [Fact]
    public void The_next_step_is_stored_and_shown()
    {
        var (world, _, panels, map) = Bare();
        Assert.True(panels[0].ActiveSelf);

        map.NextTutLevel();

        Assert.Equal(1, world.Settings.GetInt(MapTutorialManager.TutLevelKey));
        Assert.True(panels[1].ActiveSelf);
        Assert.False(panels[0].ActiveSelf);
    }

    [Fact]
    public void A_new_players_first_map_shows_the_first_step_on_screen_clear_of_the_top_bar_and_a_finished_one_shows_none()
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        FlowtownGame.StartAndEnterGame(world);
        var transporter = world.FindObjectOfType<MapDataTransporter>()!;
        transporter.MainMenuInstantiateMap();
        world.RunFor(0.5f);

        var tutorial = MapTutorialManager.Of(world)!;
        Assert.Same(transporter.map, tutorial.GameObject);
        var shown = Assert.Single(tutorial.TutPanels, p => p.ActiveInHierarchy);
        Assert.Same(tutorial.TutPanels[0], shown);
        var panel = shown.GetComponent<RectTransform>()!.ScreenRect;
        var screen = new Rect(0f, 0f, world.Input.ScreenSize.X, world.Input.ScreenSize.Y);
        // A rectangle equals its own intersection with the screen only when no part sticks out, so
        // this requires the whole panel to be visible.
        Assert.Equal(panel, panel.Intersect(screen));
        var bar = tutorial.Transform.DescendantsAndSelf().Single(t => t.GameObject.Name == "Top bar").GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Two rectangles overlap only if the shared width and height are both positive, so one of
        // them at zero or below is enough, and touching edges pass.
        Assert.True(panel.Intersect(bar).Width <= 0f || panel.Intersect(bar).Height <= 0f, $"the step panel {panel} lies under the top bar {bar}");

        transporter.CloseMap();
        // Written between closing and reopening, so the second map starts with the tutorial
        // already finished.
        world.Settings.SetInt(MapTutorialManager.TutLevelKey, MapTutorialManager.Finished);
        transporter.MainMenuInstantiateMap();
        world.RunFor(0.5f);
        Assert.DoesNotContain(MapTutorialManager.Of(world)!.TutPanels, p => p.ActiveInHierarchy);
    }

    [Fact]
    public void On_the_maps_first_level_the_menu_waits_for_the_map_without_promising_play_then_plays_once_it_has_closed()
    {
        using var game = new Outcome.OutcomeGame(4);
        var hint = game.Ui("Tap hint");
        var mapButton = game.Ui("Map button");
        Assert.True(mapButton.ActiveInHierarchy);
        // The tap must leave the state at main and the hint hidden, because the map has not been
        // visited yet.
        game.TapScreen();
        Assert.Equal(TrafficController.PlayerState.main, TrafficController.instance!.playerState);
        Assert.False(hint.ActiveSelf);

        game.Tap(mapButton);
        game.Run(0.5f);
        Assert.True(MapDataTransporter.Of(game.World)!.IsMapOpen);
        MapController.Of(game.World)!.CloseMap();
        game.Run(0.5f);

        // Closing may build the level again for the state chosen; its menu is the one to look at.
        Assert.True(game.Ui("Tap hint").ActiveInHierarchy);
        game.Play();
    }
}
