/*
 * Checks how the sound manager turns a list of sound entries into playing sources, and how it sets
 * the mixer's master volume. Build puts the entries into the world's settings asset before it adds
 * the manager, which makes a child source for them. Playback is observed through a recording
 * device that keeps the started clips, the events and the gain of a voice. Time moves only when a
 * test steps the world, so clip endings are exact.
 */
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Audio;

namespace Flowtown.Game.Tests.Sound;

public class SoundManagerTests
{
    private static (World World, SoundManager Manager, RecordingAudioDevice Device) Build(params Presentation.Sound[] sounds)
    {
        var world = new World();
        var device = new RecordingAudioDevice();
        AudioSystem.Install(world, device);
        var settings = world.Assets.Get<SoundSettings>(SoundSettings.AssetName);
        settings.Sounds.AddRange(sounds);
        // The entries must be in the settings by now: the first test finds their sources without
        // any step after this call.
        var manager = new GameObject(world, "Sound").AddComponent<SoundManager>(m => m.Settings = settings);
        return (world, manager, device);
    }

    private static Presentation.Sound Entry(string name, SoundType type, float length = 0.5f, bool loop = false) =>
        new() { name = name, type = type, audioClip = new AudioClip(name, length), loop = loop };

    [Fact]
    public void Entries_get_a_named_source_routed_to_their_group_and_play_by_name()
    {
        var (world, manager, device) = Build(Entry("coin", SoundType.SFX), Entry("click", SoundType.UI), Entry("music", SoundType.Music, 4f, loop: true));
        // Child objects take the entry's name and keep the list's order.
        Assert.Equal(["coin", "click", "music"], manager.Transform.Children.Select(c => c.GameObject.Name));
        var groups = manager.Settings.Sounds.Select(s => s.source!.OutputAudioMixerGroup!.Name);
        Assert.Equal(["SFX", "UI", "Music"], groups);

        manager.Play("music");
        manager.Play("coin");
        Assert.Equal(["music", "coin"], device.Started);
        // One second outlasts the 0.5-second coin but not the 4-second music.
        world.RunFor(1f);
        Assert.False(manager.Settings.Find("coin")!.source!.IsPlaying);   // a half-second clip has ended
        Assert.True(manager.Settings.Find("music")!.source!.IsPlaying);   // the loop goes on
        manager.Stop("music");
        Assert.Equal(0, device.PlayingCount);
    }

    [Fact]
    public void An_unregistered_name_changes_nothing_and_warns()
    {
        var (world, manager, device) = Build(Entry("coin", SoundType.SFX));
        manager.Play("horn");
        manager.Stop("horn");
        Assert.Empty(device.Events);
        // Two warnings are expected, one from Play and one from Stop.
        Assert.Equal(2, world.Log.Lines.Count(l => l.Contains("Sound: horn not found!", StringComparison.Ordinal)));
    }

    [Fact]
    public void Mute_silences_the_master_and_unmute_restores_the_master_volume()
    {
        var (world, manager, device) = Build(Entry("music", SoundType.Music, 4f, loop: true));
        var mixer = manager.Settings.audioMixer!;
        // Setting the field does not matter to the mixer until SetMute(false) below applies it.
        manager.Settings.masterVolume = 0.5f;
        manager.Play("music");

        manager.SetMute(true);
        Assert.True(mixer.GetFloat("volume", out float muted));
        Assert.Equal(-80f, muted);
        world.Step(1 / 60f);
        // Event 0 is the start of the music, so its voice is the one measured. At the -80 dB floor
        // the gain is exactly 0, not the 0.0001 that the decibel formula would give.
        Assert.Equal(0f, device.GainOf(device.Events[0].Voice));

        manager.SetMute(false);
        mixer.GetFloat("volume", out float master);
        // Half volume lands halfway between -80 and 0 dB: -80 + 0.5 * 80 = -40.
        Assert.Equal(-40f, master);
        world.Step(1 / 60f);
        // -40 dB is a gain of 10^(-40/20) = 0.01, seen on the device after a step.
        Assert.Equal(0.01f, device.GainOf(device.Events[0].Voice), 4);
        Assert.False(manager.Settings.isMute);
    }

    [Fact]
    public void Register_and_unregister_change_the_list_and_volume_and_pitch_are_clamped()
    {
        var (world, manager, _) = Build();
        var source = new GameObject(world, "horn").AddComponent<AudioSource>(s => s.Clip = new AudioClip("horn", 0.3f));
        // The settings start without entries here, so the horn can come only from Register, which
        // also routes the given source to the group of its type.
        manager.Register("horn", source, SoundType.SFX);
        Assert.Same(source, manager.Settings.Find("horn")!.source);
        Assert.Equal("SFX", source.OutputAudioMixerGroup!.Name);
        manager.Unregister("horn");
        Assert.Null(manager.Settings.Find("horn"));

        var s = new Presentation.Sound { volume = 3f, pitch = 0f };
        // A volume of 3 is cut to 1, and a pitch of 0 is raised to 0.1.
        Assert.Equal((1f, 0.1f), (s.volume, s.pitch));
    }

    [Fact]
    public void A_one_shot_plays_and_its_object_goes_when_the_clip_has_played()
    {
        var (world, manager, device) = Build();
        var clip = new AudioClip("whoosh", 0.5f);
        var source = clip.PlayOnShot(manager.Transform);
        Assert.Equal(["whoosh"], device.Started);
        world.RunFor(0.3f);
        Assert.False(source.IsDestroyed);
        // 0.3 + 0.4 = 0.7 seconds in all, past the end of the 0.5-second clip, so the whole object
        // is gone and not just its source.
        world.RunFor(0.4f);
        Assert.True(source.GameObject.IsDestroyed);
    }
}
