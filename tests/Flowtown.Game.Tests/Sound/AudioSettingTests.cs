/*
 * Presses the sound toggle of a small settings screen and checks its label, its colour and the
 * sound manager's state. Build assembles a world with a recording audio device, an optional
 * manager and the toggle, and Click drives the button through the world's pointer input. The
 * toggle is therefore reached by the same path as a player's press, which needs frames to pass
 * between pointer changes.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Audio;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Sound;

public class AudioSettingTests
{
    /// <summary>
    /// Without a manager the Manager item is null despite its non-nullable type, so such tests must
    /// discard it.
    /// </summary>
    private static (World World, SoundManager Manager, Button Button, AudioSetting Setting) Build(bool withManager = true)
    {
        var world = new World();
        AudioSystem.Install(world, new RecordingAudioDevice());
        SoundManager manager = null!;
        if (withManager) manager = new GameObject(world, "Sound").AddComponent<SoundManager>();
        var canvas = RectTransform.Create(world, "Settings").GameObject.AddComponent<Canvas>();
        var rect = RectTransform.Create(world, "Sound toggle", canvas.Transform, r => r.SizeDelta = new Vector2(300, 120));
        var image = rect.GameObject.AddComponent<Image>();
        var label = RectTransform.Create(world, "Label", rect.Transform).GameObject.AddComponent<Text>();
        var button = rect.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        // The image and label are assigned in the callback, before the first step below.
        var setting = rect.GameObject.AddComponent<AudioSetting>(s =>
        {
            s.image = image;
            s._text = label;
        });
        world.Step(1f / 60f);
        return (world, manager, button, setting);
    }

    private static void Click(World world, Button button)
    {
        // The centre is read at the time of the press, so the button must already have been laid
        // out by a step.
        var at = button.RectTransform.ScreenRect.Center;
        world.Input.SetPointer(at, down: true);
        // Press and release need a frame of their own; setting both before one step would leave
        // just the release to be seen.
        world.Step(1f / 60f);
        world.Input.SetPointer(at, down: false);
        world.Step(1f / 60f);
    }

    private static float MasterDb(SoundManager m)
    {
        m.Settings.audioMixer!.GetFloat("volume", out float db);
        return db;
    }

    [Fact]
    public void Presses_on_the_sound_toggle_flip_its_look_and_the_mute_starting_from_on()
    {
        var (world, manager, button, setting) = Build();
        Assert.True(setting.isOn);
        Assert.Same(manager, setting._soundManager);

        Click(world, button);
        Assert.False(setting.isOn);
        Assert.Equal("OFF", setting._text!.Value);
        Assert.Equal(setting.OffColor, setting.image!.Color);
        Assert.False(manager.Settings.isMute);
        Assert.Equal(0f, MasterDb(manager));

        Click(world, button);
        Assert.True(setting.isOn);
        Assert.Equal("ON", setting._text.Value);
        Assert.Equal(setting.OnColor, setting.image.Color);
        Assert.True(manager.Settings.isMute);
        Assert.Equal(AudioMixer.SilentDb, MasterDb(manager));
    }

    [Fact]
    public void Without_a_sound_manager_the_toggle_still_changes_its_look()
    {
        var (world, _, button, setting) = Build(withManager: false);
        Assert.Null(setting._soundManager);
        Click(world, button);
        // Two presses bring the look back to ON, so both directions of the change are run without
        // a manager.
        Click(world, button);
        Assert.Equal("ON", setting._text!.Value);
        Assert.Empty(world.EngineErrors);
    }
}
