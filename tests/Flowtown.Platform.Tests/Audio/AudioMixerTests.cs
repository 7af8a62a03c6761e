/*
 * Checks how volume settings become gains in the mixer's groups, and what an audio source tells
 * the device as it starts, stops and pans. The source tests install a recording device in a fresh
 * world, drive the source, then read back the recorded events or the pan of a voice.
 */
using Flowtown.Platform.Audio;

namespace Flowtown.Platform.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Groups_sit_under_the_master_and_their_gains_multiply()
    {
        var mixer = new AudioMixer();
        Assert.Equal(["Master", "SFX", "UI", "Music"], mixer.Groups.Select(g => g.Name));
        // Volumes are in decibels: -20 gives 10^(-20/20) = 0.1. Music has its own 0.1 under the
        // master's 0.1, so 0.01, while SFX takes the master's 0.1 alone.
        Assert.True(mixer.SetFloat("volume", -20f));
        Assert.True(mixer.SetFloat("MusicVolume", -20f));
        Assert.Equal(0.01f, mixer.FindGroup("Music")!.Gain, 5);
        Assert.Equal(0.1f, mixer.FindGroup("SFX")!.Gain, 5);
    }

    [Theory]
    [InlineData("nope", 0f)]
    [InlineData("volume", float.NaN)]
    public void Unknown_parameters_and_bad_values_change_nothing(string name, float value)
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat(name, value));
        Assert.Equal(1f, mixer.Master.Gain);
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing_and_a_disabled_source_stops()
    {
        var world = new World();
        var device = new RecordingAudioDevice();
        AudioSystem.Install(world, device);
        var go = new GameObject(world, "s");
        var source = go.AddComponent<AudioSource>();
        source.Play();
        // The refused start must leave no event either, which is why the list at the end holds a
        // single start.
        Assert.False(source.IsPlaying);
        source.Clip = new AudioClip("music", 2f);
        source.Loop = true;
        source.Play();
        Assert.True(source.IsPlaying);
        go.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(["start", "stop"], device.Events.Select(e => e.Kind));
    }
}

public class AudioSourcePanTests
{
    [Fact]
    public void A_source_passes_its_pan_to_the_voice_when_it_starts_and_when_it_moves()
    {
        var world = new World();
        var device = new RecordingAudioDevice();
        AudioSystem.Install(world, device);
        var source = new GameObject(world, "s").AddComponent<AudioSource>(s =>
        {
            s.Clip = new AudioClip("c", 2f);
            s.Pan = -0.5f;
        });
        source.Play();
        int voice = device.Events[0].Voice;
        Assert.Equal(-0.5f, device.PanOf(voice));

        source.Pan = 3f; // clamped to fully right
        // The changed pan is read from the device after a step, when the playing voice has been
        // brought up to date.
        world.Step(1f / 60f);
        Assert.Equal(1f, device.PanOf(voice));
    }
}
