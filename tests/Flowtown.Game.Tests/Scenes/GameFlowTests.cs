/*
 * Boots the whole game in a headless world and plays it through simulated pointer input, checking
 * the path from main menu to play and from a completed level to the next scene load. Each test
 * gets a fresh world with a fixed seed and its own temporary save directory. Tap and Panel are the
 * shared means of acting on the interface and looking at it. Scene loads replace the controller,
 * so the tests read TrafficController.instance anew after one.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Scenes;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Scenes;

public sealed class GameFlowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-flow-").FullName;
    private readonly World _world;

    public GameFlowTests()
    {
        _world = new World(new WorldOptions { DataDirectory = _dir, Seed = 3 });
        FlowtownGame.StartAndEnterGame(_world);
    }

    public void Dispose()
    {
        // SaveLoad is static and outlives the test, so it is pointed away from the directory
        // before that is deleted.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Press and release each get their own frame, since input that changes twice between steps
    /// would only show its last state.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _world.Input.SetPointer(at, down: true);
        _world.Step(1f / 60f);
        _world.Input.SetPointer(at, down: false);
        _world.Step(1f / 60f);
    }

    /// <summary>
    /// Single throws when the panel is missing or present twice, so every lookup also checks that
    /// there is exactly one such child of the interface.
    /// </summary>
    private GameObject Panel(string name) => _world.AllObjects().Single(o => o.Name == name && o.Transform.Parent?.Name == "Interface");

    [Fact]
    public void The_game_boots_into_the_main_menu_and_a_tap_starts_play()
    {
        Assert.Equal(SceneNames.Game, _world.Scenes.ActiveSceneName);
        Assert.NotNull(GlobalVariables.RemoteConfig);
        Assert.Equal(TrafficController.PlayerState.main, TrafficController.instance!.playerState);
        Assert.True(Panel("Main menu").ActiveSelf);
        Assert.False(Panel("Gameplay").ActiveSelf);

        Tap(_world.Input.ScreenSize / 2f);

        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance.playerState);
        Assert.False(Panel("Main menu").ActiveSelf);
        Assert.True(Panel("Gameplay").ActiveSelf);
        var level = _world.AllObjects().Single(o => o.Name == "Level" && o.Transform.Parent?.Name == "Top bar").GetComponent<Text>()!;
        Assert.Equal("Level :1", level.Value);
        Assert.Empty(_world.EngineErrors);
    }

    [Fact]
    public void A_completed_level_shows_its_panel_once_and_continue_rebuilds_the_scene_at_normal_speed()
    {
        Tap(_world.Input.ScreenSize / 2f);
        // Speed is raised first so that the later check for 1 proves a reset, not just an
        // untouched default.
        _world.Time.TimeScale = 2f;
        TrafficController.instance!.LevelComplete();
        _world.RunFor(2f);
        var complete = Panel("Level complete");
        Assert.True(complete.ActiveSelf);
        Assert.Equal(1f, _world.Time.TimeScale);

        // Continue comes up two seconds after the panel; its coins fly for two seconds before the next level loads.
        _world.RunFor(2f);
        // The count is taken before the tap, so only a load caused by Continue can raise it; the
        // 2.1 s run leaves 0.1 s beyond the coins' flight.
        int loads = _world.Scenes.LoadCount;
        var button = complete.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Continue");
        Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        _world.RunFor(2.1f);

        Assert.Equal(loads + 1, _world.Scenes.LoadCount);
        Assert.Equal(TrafficController.PlayerState.main, TrafficController.instance!.playerState);
        Assert.Empty(_world.EngineErrors);
    }
}
