/*
 * Drives the settings screen of the running game as a player would, with taps at a control's place
 * on screen, key presses and stepped frames. Each test has its own temporary data folder, and
 * Restart swaps _world for a new world on that folder, so whatever is still there afterwards came
 * from storage. Objects and render state fetched before a restart belong to the old world and must
 * be looked up again. Controls are found by their own and their parent's names, so renaming one in
 * the scene breaks these tests.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Game.Scenes;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Camera;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-settings-").FullName;
    private World _world = null!;

    public SettingsScreenTests() => Restart();

    public void Dispose()
    {
        // SaveLoad is static and would otherwise stay set up for a folder that is deleted on the
        // next line.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A new program start on the same data folder.</summary>
    private void Restart()
    {
        _world = new World(new WorldOptions { DataDirectory = _dir, Seed = 3 });
        FlowtownGame.StartAndEnterGame(_world);
    }

    /// <summary>
    /// The screen is inactive while closed, so the search has to include inactive objects.
    /// </summary>
    private Settings Screen => _world.FindObjectOfType<Settings>(includeInactive: true)!;

    /// <summary>
    /// Names such as "Panel" and "Slider" repeat across the screen, hence the parent's name. Only
    /// active objects count, and Single throws on none or several, so the panel holding a control
    /// must be open first.
    /// </summary>
    private GameObject Find(string name, string parent) =>
        _world.AllObjects().Single(o => o.Name == name && o.Transform.Parent?.Name == parent && o.ActiveInHierarchy);

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(1f / 60f);
    }

    private void Tap(GameObject target)
    {
        // Taps the centre of the target's rectangle as drawn, so the press goes through the game's
        // own input handling and can land on whatever lies on top.
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        _world.Input.SetPointer(at, down: true);
        // Press and release each get a frame of their own; set within one frame, the press would
        // be overwritten before the game could read it.
        Step();
        _world.Input.SetPointer(at, down: false);
        Step();
        Step(30); // no double taps between test taps
    }

    /// <summary>
    /// A tap on the main menu itself starts play; from then on the settings button is found under
    /// "Gameplay".
    /// </summary>
    private void Play() => Tap(Find("Main menu", "Interface"));

    [Fact]
    public void The_frame_rate_button_steps_through_the_choices_and_the_pick_outlasts_a_restart_and_the_device_tier()
    {
        var quality = Flowtown.Platform.Rendering.RenderState.For(_world).Quality;
        Tap(Find("Settings button", "Main menu"));
        var button = Find("Frame rate", "Menu");
        // The device tier's rate holds until the player picks; the first tap moves on from it.
        quality.TargetFrameRate = 30;
        // One frame lets the button's label pick up a rate that was set behind its back.
        Step();
        Assert.Equal("30", button.GetComponentInChildren<Text>()!.Value);

        var seen = new List<(string, int, int)>();
        // Four taps go once round the choices and end at 30 again. Unlimited and Vsync both use a
        // rate of -1 and differ only in the vsync count, which is why that is recorded too.
        for (int i = 0; i < 4; i++)
        {
            Tap(button);
            seen.Add((button.GetComponentInChildren<Text>()!.Value, quality.TargetFrameRate, quality.VSyncCount));
        }
        Assert.Equal([("60", 60, 0), ("Unlimited", -1, 0), ("Vsync", -1, 1), ("30", 30, 0)], seen);

        Tap(button); // 60, kept
        Restart();
        Step(3);
        // The former quality object belongs to the world before the restart and would still show
        // the old pick.
        quality = Flowtown.Platform.Rendering.RenderState.For(_world).Quality;
        Assert.Equal((60, 0), (quality.TargetFrameRate, quality.VSyncCount));
    }

    [Fact]
    public void Nothing_on_the_settings_menu_lies_over_anything_else()
    {
        Tap(Find("Settings button", "Main menu"));
        var menu = Find("Menu", "Settings");
        // Every control and caption the menu shows, by its own rectangle on screen.
        var parts = menu.GetComponentsInChildren<Button>().Select(b => b.GameObject)
            .Concat(menu.GetComponentsInChildren<Slider>().Select(sl => sl.GameObject))
            .Concat(menu.Transform.Children.Select(c => c.GameObject).Where(g => g.GetComponent<Text>() != null))
            .Where(g => g.ActiveInHierarchy).Distinct().ToList();
        // Without a minimum number of parts, a failed lookup would leave nothing to compare and
        // the test would pass.
        Assert.True(parts.Count >= 6);
        for (int i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself.
            for (int j = i + 1; j < parts.Count; j++)
            {
                var a = RectTransform.Of(parts[i]).ScreenRect;
                var b = RectTransform.Of(parts[j]).ScreenRect;
                var both = a.Intersect(b);
                // Allows less than one square pixel of overlap, so that rounding at touching edges
                // does not count.
                Assert.True(both.Width * both.Height < 1f, $"{parts[i].Name} {a} overlaps {parts[j].Name} {b}");
            }
        }
    }

    [Fact]
    public void F3_shows_and_hides_a_frame_counter_and_it_stays_as_left()
    {
        // Find skips inactive objects and the counter starts hidden, so it is searched for among
        // all objects.
        var counter = _world.AllObjects().Single(o => o.Name == "Counter" && o.Transform.Parent?.Name == "Frame rate");
        Assert.False(counter.ActiveSelf);
        void PressF3()
        {
            _world.Input.SetKey(Key.F3, true);
            Step();
            _world.Input.SetKey(Key.F3, false);
            Step();
        }
        PressF3();
        // At 60 steps a second this is about two thirds of a second, time for the counter to write
        // a first figure.
        Step(40);
        Assert.True(counter.ActiveSelf);
        Assert.Matches("^[0-9]+ fps$", counter.GetComponent<Text>()!.Value);

        Restart();
        Step(2);
        // Looked up again in the new world; the old object would keep its state and prove nothing
        // about the stored choice.
        counter = _world.AllObjects().Single(o => o.Name == "Counter" && o.Transform.Parent?.Name == "Frame rate");
        Assert.True(counter.ActiveSelf);
        PressF3();
        Assert.False(counter.ActiveSelf);
    }

    [Fact]
    public void The_gear_opens_a_paused_screen_and_closing_it_resumes_at_the_former_speed()
    {
        Play();
        // A speed other than 1, so that closing the screen to normal speed instead of the former
        // one would fail.
        _world.Time.TimeScale = 2f;

        Tap(Find("Settings button", "Gameplay"));
        Assert.True(Screen.GameObject.ActiveSelf);
        Assert.Equal(0f, _world.Time.TimeScale);
        Assert.True(Find("Menu", "Settings").ActiveSelf);

        // The button has to answer while the time scale is 0, so the screen cannot depend on game
        // time passing.
        Tap(Find("Close", "Menu"));
        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.Equal(2f, _world.Time.TimeScale);

        // Escape closes it too.
        Tap(Find("Settings button", "Gameplay"));
        _world.Input.SetKey(Key.Escape, true);
        Step();
        _world.Input.SetKey(Key.Escape, false);
        Step();
        Assert.False(Screen.GameObject.ActiveSelf);
        Assert.Equal(2f, _world.Time.TimeScale);
        Assert.Empty(_world.EngineErrors);
    }

    [Fact]
    public void A_panel_button_shows_only_its_panel_and_back_returns_to_the_menu()
    {
        Tap(Find("Settings button", "Main menu"));
        var menu = Find("Menu", "Settings");
        // The camera panel is still inactive here, so Find would not see it.
        var cameraPanel = _world.AllObjects().Single(o => o.Name == "Panel" && o.Transform.Parent?.Name == "Camera settings");

        Tap(Find("Controls", "Menu"));
        var controls = Find("Panel", "Control settings");
        Assert.False(menu.ActiveSelf);
        Assert.True(controls.ActiveSelf);
        Assert.False(cameraPanel.ActiveSelf);

        // More than one object is called "Panel"; only the open one is active, so this reaches the
        // Back button of the controls.
        Tap(Find("Back", "Panel"));
        Assert.True(menu.ActiveSelf);
        Assert.False(controls.ActiveSelf);

        // Closed with a panel open, the screen opens on its menu again.
        Tap(Find("Camera", "Menu"));
        Assert.True(cameraPanel.ActiveSelf);
        // Closes from code with the camera panel still open, leaving out Back, which would have
        // returned to the menu by itself.
        Screen.Close();
        Step();
        Tap(Find("Settings button", "Main menu"));
        Assert.True(menu.ActiveSelf);
        Assert.False(cameraPanel.ActiveSelf);
    }

    [Fact]
    public void The_mute_toggles_label_follows_its_presses()
    {
        Tap(Find("Settings button", "Main menu"));
        var mute = Find("Mute", "Menu");
        var setting = mute.GetComponent<AudioSetting>()!;
        string Label() => mute.GetComponentInChildren<Text>()!.Value;
        string first = Label();
        // The starting state is read, not assumed, and the label is compared with the setting
        // before and after the press.
        Assert.Equal(setting.isOn ? "ON" : "OFF", first);
        Tap(mute);
        Assert.Equal(setting.isOn ? "ON" : "OFF", Label());
        Assert.NotEqual(first, Label());
        Tap(mute);
        Assert.Equal(first, Label());
    }

    [Fact]
    public void Camera_offsets_moved_on_the_panel_survive_a_restart()
    {
        Tap(Find("Settings button", "Main menu"));
        Tap(Find("Camera", "Menu"));
        // Assigning the value stands in for a drag; it has to update the label and the stored view
        // just as a drag would.
        Find("Slider", "Left / right").GetComponent<Slider>()!.Value = 5f;
        Find("Slider", "Turn").GetComponent<Slider>()!.Value = -1.5f;
        Assert.Equal("+5", Find("Value", "Left / right").GetComponent<Text>()!.Value);
        Assert.Equal("-1.5°", Find("Value", "Turn").GetComponent<Text>()!.Value);
        Screen.Close();
        Step();

        Restart();
        // The restarted game has not been stepped yet, so the stored view must already be applied
        // while the scene starts.
        var camera = _world.AllObjects().Single(o => o.Name == "Main Camera");
        Assert.Equal(new Vector3(5f, 0f, 0f), camera.Transform.LocalPosition);
        float yaw = Rotation.ToEuler(camera.Transform.LocalRotation).Y;
        // An angle may come back in the range 0 to 360, where a turn of -1.5 reads as 358.5;
        // taking off 360 above 180 makes the two comparable.
        Assert.Equal(-1.5f, yaw > 180f ? yaw - 360f : yaw, 2);

        Tap(Find("Settings button", "Main menu"));
        Tap(Find("Camera", "Menu"));
        Assert.Equal(5f, Find("Slider", "Left / right").GetComponent<Slider>()!.Value);

        // Reset goes back to the scene's view and keeps that.
        Tap(Find("Reset", "Panel"));
        Step();
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
        // The reset view is stored too, so the former offset of 5 does not come back at the next
        // start.
        Assert.Equal(Vector3.Zero, SaveLoad.Fetch(SaveKeys.Vector("Camera_defaultOffset")));
    }

    [Fact]
    public void Reset_progress_asks_first_then_forgets_the_save_and_restarts_the_level()
    {
        // Puts progress in the save that a reset can lose; any level other than 1, the value after
        // a reset, would do.
        SaveLoad.Save("Level", 5);
        SaveLoad.SaveProgress();
        Tap(Find("Settings button", "Main menu"));
        var reset = Find("Reset progress", "Menu");
        // Taken just before the reset, so that exactly one more load can be asked for below.
        int loads = _world.Scenes.LoadCount;

        Tap(reset);
        Assert.Equal("Tap again to reset", reset.GetComponentInChildren<Text>()!.Value);
        // The first tap only changes the label to the question; the saved level must still be
        // there.
        Assert.Equal(5, SaveLoad.Fetch(SaveKeys._level));

        Tap(reset);
        Step();
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(loads + 1, _world.Scenes.LoadCount);
        // The open settings screen had paused the game, so the restarted level must not inherit a
        // time scale of 0.
        Assert.Equal(1f, _world.Time.TimeScale);
        Assert.Empty(_world.EngineErrors);
    }
}
