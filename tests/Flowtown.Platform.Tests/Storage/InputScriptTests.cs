/*
 * Checks that scripted pointer and key input reaches a running world on the intended frames. Each
 * test builds an InputScript, gives it to a ScriptedHost together with a World, runs some frames
 * and compares what a component in that world noted. Frames count from 0 and each adds one entry,
 * so an entry's index in the expected list is its frame number.
 */
using System.Numerics;
using Flowtown.Platform.Input;

namespace Flowtown.Platform.Tests.Storage;

public class InputScriptTests
{
    /// <summary>Notes what the game sees of the pointer and the space key in each frame.</summary>
    private sealed class Probe : Component
    {
        public List<string> Frames = [];

        protected override void OnUpdate()
        {
            var input = World.Input;
            // The edge states are asked first, so a frame in which the pointer goes down reads
            // "press" even if it also counts as held.
            string pointer = input.PointerPressed ? "press" : input.PointerReleased ? "release" : input.PointerHeld ? "hold" : "-";
            string key = input.GetKeyDown(Key.Space) ? "down" : input.GetKeyUp(Key.Space) ? "up" : input.GetKey(Key.Space) ? "held" : "-";
            Frames.Add($"{pointer} {input.PointerPosition.X:0} {key}");
        }
    }

    private static (ScriptedHost Host, Probe Probe) Host(InputScript script)
    {
        var world = new World();
        var probe = new GameObject(world, "probe").AddComponent<Probe>();
        return (new ScriptedHost(world, script), probe);
    }

    [Fact]
    public void Press_hold_and_release_come_on_the_scripted_frames()
    {
        var script = new InputScript()
            .PointerDown(1, new Vector2(10, 0))
            .PointerMove(2, new Vector2(20, 0))
            .PointerUp(4)
            .KeyPress(2, Key.Space);
        var (host, probe) = Host(script);

        host.RunFrames(6);

        // The key goes down on frame 2 and up on frame 3, and the pointer keeps its last position
        // after the release.
        Assert.Equal(["- 0 -", "press 10 -", "hold 20 down", "hold 20 up", "release 20 -", "- 20 -"], probe.Frames);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_spread_over_two_so_the_press_is_seen()
    {
        // All but the last event ask for frame 0, so each is pushed one frame on: press 0, release
        // 1, press 2. The last then fits on frame 3 as asked.
        var script = new InputScript()
            .PointerDown(0, new Vector2(5, 0))
            .PointerUp(0)
            .PointerDown(0, new Vector2(7, 0))
            .PointerUp(3);
        var (host, probe) = Host(script);

        host.RunScript(framesAfter: 1);

        Assert.Equal(["press 5 -", "release 5 -", "press 7 -", "release 7 -", "- 7 -"], probe.Frames);
    }

    [Fact]
    public void A_finger_path_presses_moves_in_bounded_steps_and_releases_after_the_last_point()
    {
        var script = new InputScript();
        // The press is on frame 2, 30 pixels at 10 a step fill frames 3 to 5, the repeated point
        // holds through frame 6, and the release falls on 7.
        int release = script.FingerPath(2, [new Vector2(0, 0), new Vector2(30, 0), new Vector2(30, 0)], maxStepPixels: 10f);
        var (host, probe) = Host(script);

        host.RunFrames(release + 2);

        Assert.Equal(7, release);
        Assert.Equal(["- 0 -", "- 0 -", "press 0 -", "hold 10 -", "hold 20 -", "hold 30 -", "hold 30 -", "release 30 -", "- 30 -"], probe.Frames);
    }

    [Fact]
    public void Seconds_turn_into_the_first_frame_starting_at_or_after_them()
    {
        var script = new InputScript(frameSeconds: 0.1f);
        Assert.Equal(0, script.At(0));
        Assert.Equal(3, script.At(0.3));
        // 0.31 s is 3.1 frames, which rounds up to 4.
        Assert.Equal(4, script.At(0.31));
        var (host, probe) = Host(script.Tap(script.At(0.2), new Vector2(1, 0)));
        Assert.Equal(0.1f, host.FrameSeconds);

        host.RunFor(0.5);

        Assert.Equal(["- 0 -", "- 0 -", "press 1 -", "release 1 -", "- 1 -"], probe.Frames);
        // Compared to five places because 0.1f is not exactly a tenth.
        Assert.Equal(0.5, host.World.Time.RealTimeAsDouble, 5);
    }

    [Fact]
    public void Pinch_and_double_tap_reach_the_input_for_their_frame_only()
    {
        var recorder = new List<string>();
        var world = new World();
        var host = new ScriptedHost(world, new InputScript().Pinch(1, 12f, new Vector2(50, 60)).Tap(2, new Vector2(3, 3), doubleTap: true));
        new GameObject(world, "r").AddComponent<Core.Recorder>(r => r.OnFrame = _ =>
            recorder.Add($"{world.Input.PinchDelta:0}/{world.Input.PinchCenter.X:0} {(world.Input.DoubleTap ? "double" : "-")}"));
        host.RunFrames(4);

        // The delta and the double tap fall back after one frame, but the pinch centre stays at
        // 50.
        Assert.Equal(["0/0 -", "12/50 -", "0/50 double", "0/50 -"], recorder);
    }
}
