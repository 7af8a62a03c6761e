/*
 * Drives the camera rig through the world's input, frame by frame, and checks where it ends up.
 * Each test sets a pointer, touches or a wheel movement and steps the world, because the rig
 * answers only when a frame runs. The constructor builds a flat floor, a game in the play state
 * and a rig at (100, 200, 300) with fake building tools. The tests cover panning, zooming,
 * double-tap flights, the things that block them and the event for the first pan.
 */
using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Game.Core;
using Flowtown.Game.Presentation;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Camera;

public sealed class CameraMovementTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Middle = new(540f, 960f);

    private readonly World _world = new();
    private readonly TrafficController _traffic;
    private readonly CameraMovement _rig;
    private readonly FakeTools _tools = new();

    public CameraMovementTests()
    {
        // The rig pans and flies only in the play state, so the tests begin in it.
        _traffic = new GameObject(_world, "Game").AddComponent<TrafficController>(t => t.playerState = TrafficController.PlayerState.play);
        var ground = new GameObject(_world, "Ground") { Tag = "Floor" };
        ground.AddComponent<BoxCollider>(b =>
        {
            // One unit thick and centred at -0.5, so the top of the floor lies at height 0. The
            // "Floor" tag is what lets a double tap fly in.
            b.Size = new Vector3(2000f, 1f, 2000f);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        _rig = CameraRig.Build(_world, new Vector3(100f, 200f, 300f));
        _rig.buildTools = _tools;
        Step();
    }

    /// <summary>
    /// Both managers are static and would otherwise point into this test's world during the next
    /// one.
    /// </summary>
    public void Dispose()
    {
        TrafficController.instance = null;
        EventManager.Instance = null;
    }

    private Vector3 At => _rig.Transform.Position;

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(Frame);
    }

    private void Pointer(Vector2 at, bool down, bool doubleTap = false)
    {
        // One frame per change, so the rig sees each press, move and release on its own.
        _world.Input.SetPointer(at, down, doubleTap);
        Step();
    }

    /// <summary>A drag, then a pause so that the next press is not the second of a double tap.</summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Pointer(from, true);
        // Moves in equal steps and reaches the target on the last one, before the release.
        for (int i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, (float)i / steps), true);
        Pointer(to, false);
        // Twenty frames are a third of a second, longer than the gap that still counts as a double
        // tap.
        Step(20);
    }

    private void Click(Vector2 at)
    {
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>Two clicks 0.2 s apart, then the rest of the flight.</summary>
    private void DoubleClick(Vector2 at)
    {
        // A click takes two frames, so with the ten between them the presses are 12 frames, or 0.2
        // s, apart. The last 40 frames, about 0.67 s, let the flight finish.
        Click(at);
        Step(10);
        Click(at);
        Step(40);
    }

    [Theory]
    [InlineData(0f, -108f)]
    [InlineData(216f, 0f)]
    [InlineData(-150f, 240f)]
    public void The_rig_starts_close_and_a_drag_keeps_the_ground_under_the_pointer(float dx, float dy)
    {
        Assert.Equal(new Vector3(100f, 200f, 300f), At);
        Assert.False(_rig.isZoomOut);
        var from = Middle + new Vector2(-100f, 200f);
        // The ground point is taken before the drag, as the same screen point shows other ground
        // once the camera has moved.
        Assert.True(_rig.GroundPoint(from, out var grabbed));

        Drag(from, from + new Vector2(dx, dy));

        Assert.True(_rig.GroundPoint(from + new Vector2(dx, dy), out var under));
        Assert.Equal(grabbed.X, under.X, 2);
        Assert.Equal(grabbed.Z, under.Z, 2);
        Assert.Equal(200f, At.Y, 3);
        // Screen up moves the camera along +x, screen right along -z (off-centre, perspective mixes in a little of the other).
        if (dy != 0f) Assert.Equal(MathF.Sign(-dy), MathF.Sign(At.X - 100f));
        // For example, dx 216 must lower z below 300, and dy -108 must raise x above 100.
        if (dx != 0f) Assert.Equal(MathF.Sign(-dx), MathF.Sign(At.Z - 300f));
    }

    [Fact]
    public void Pan_limits_follow_the_height_between_the_close_and_the_far_ranges()
    {
        // In order: the close height with its x and z limits, then the far height with its own.
        // Heights between the two get limits in proportion.
        _rig.SetRanges(200f, new Vector2(0f, 100f), new Vector2(0f, 100f), 500f, new Vector2(-200f, 300f), new Vector2(-50f, 150f));
        Step();

        // Close: a long drag up stops at x 100.
        Drag(Middle, new Vector2(540f, -5000f), steps: 8);
        Assert.Equal(100f, At.X, 3);

        // Halfway up the limits are halfway between: x up to 200, z down to -25.
        _rig.ZoomBy(-150f);
        // Height 350 is halfway from 200 to 500, so x runs from (0 - 200) / 2 = -100 to (100 +
        // 300) / 2 = 200, and the lower z limit is (0 - 50) / 2 = -25.
        Assert.Equal((-100f, 200f), (_rig.horizontalRange.X, _rig.horizontalRange.Y));
        Drag(Middle, new Vector2(540f, -5000f), steps: 8);
        Drag(Middle, new Vector2(5000f, 960f), steps: 8);
        Assert.Equal(new Vector3(200f, 350f, -25f), At);

        // Far: the widest area.
        _rig.ZoomBy(-1000f);
        Drag(Middle, new Vector2(540f, -9000f), steps: 8);
        // The zoom is far larger than the range, so the height stops at 500, and x stops at its
        // far limit of 300.
        Assert.Equal((300f, 500f), (At.X, At.Y));
        Assert.True(_rig.isZoomOut);
    }

    [Fact]
    public void Spreading_two_fingers_by_100_pixels_lowers_the_camera_by_60_never_below_the_close_height()
    {
        // A negative amount raises the camera. This starts it at the far height, so there is room
        // to come down.
        _rig.ZoomBy(-1000f);
        Assert.Equal(500f, At.Y);
        Assert.Equal(60f, _rig.zoomSensitivity);

        void Spread(float pixels)
        {
            // Each finger moves half the distance, so the gap between them grows by the full
            // number of pixels. At a sensitivity of 60 per 100 pixels, 100 pixels lower the camera
            // by 60, from 500 to 440.
            _world.Input.SetTouch(new Touch(0, new Vector2(540f - pixels / 2f, 960f), new Vector2(-pixels / 2f, 0f), TouchPhase.Moved, 1));
            _world.Input.SetTouch(new Touch(1, new Vector2(540f + pixels / 2f, 960f), new Vector2(pixels / 2f, 0f), TouchPhase.Moved, 1));
            Step();
        }

        Spread(100f);
        Assert.Equal(440f, At.Y, 3);
        Assert.True(_rig.isZoomOut); // 80 % of the range: still far

        // This would be 1200 units down, so the close height of 200 has to stop it.
        Spread(2000f);
        Assert.Equal(200f, At.Y, 3);
        Assert.False(_rig.isZoomOut);
    }

    [Fact]
    public void The_wheel_zooms_and_equal_heights_leave_the_camera_where_it_is()
    {
        // Scrolling back raises the camera, easing: partway after a frame, there within a second.
        Assert.True(_rig.GroundPoint(Middle, out var centre));
        // Minus 100 sets a target 60 units higher, from 200 to 260. The camera eases there, so one
        // frame later it is still strictly between the two.
        _world.Input.SetPinch(-100f, Middle);
        Step();
        Assert.InRange(At.Y, 201f, 259f);
        Step(60);
        Assert.Equal(260f, At.Y, 3);
        // The target is cleared on arrival, so the wheel no longer holds the height.
        Assert.Null(_rig.WheelTarget);
        // The ground under the pointer stayed there.
        Assert.True(_rig.GroundPoint(Middle, out var after));
        Assert.Equal(centre.X, after.X, 1);
        Assert.Equal(centre.Z, after.Z, 1);

        // Notches add up, and the heights clamp them.
        for (int i = 0; i < 30; i++)
        {
            // Thirty notches of 40 ask for 720 units more than 260, well past 500. They come one
            // frame apart, before the easing is done, so each must add to the target rather than
            // to the current height.
            _world.Input.SetPinch(-40f, Middle);
            Step();
        }
        Step(60);
        Assert.Equal(500f, At.Y, 3);
        Assert.True(_rig.isZoomOut);

        // With both heights at 200 the range between them is zero, and working out a position
        // within it would divide by zero. The wheel and the double tap must both leave finite
        // coordinates.
        _rig.SetRanges(200f, new Vector2(0f, 400f), new Vector2(0f, 600f), 200f, new Vector2(0f, 400f), new Vector2(0f, 600f));
        Step();
        _world.Input.SetPinch(-100f, Middle);
        Step();
        DoubleClick(Middle);
        Assert.True(float.IsFinite(At.X) && float.IsFinite(At.Y) && float.IsFinite(At.Z));
        Assert.Equal(200f, At.Y);
    }

    [Fact]
    public void A_double_tap_flies_out_and_a_double_tap_on_the_ground_flies_in_over_it()
    {
        DoubleClick(Middle);
        Assert.True(_rig.isZoomOut);
        Assert.Equal(new Vector3(200f, 500f, 300f), At); // out, then clamped into the far x range 200..400

        // The ground under the middle of the screen lies 125 units along -x at height 500 (500 / tan 76).
        var cam = _rig.GetComponentInChildren<Flowtown.Platform.Rendering.Camera>()!;
        // Cast while the camera is still high, since the flight in aims at the ground seen at the
        // moment of the tap.
        Assert.True(_world.Physics.Raycast(cam.ScreenPointToRay(Middle), out var hit));
        DoubleClick(Middle);
        Assert.False(_rig.isZoomOut);
        // At height 200 the middle of the screen looks at ground 50 units along -x (200 / tan 76),
        // so the camera stops 50 beyond the tapped point to have it in the middle.
        Assert.Equal(hit.Point.X + 50f, At.X, 2);
        Assert.Equal(200f, At.Y, 3);
        Assert.Equal(hit.Point.Z, At.Z, 2);
    }

    [Fact]
    public void Slow_clicks_and_double_taps_on_anything_but_the_floor_do_not_fly()
    {
        // These presses are 20 frames apart, against 12 in DoubleClick, so the second one starts a
        // new tap instead of completing the first.
        Click(Middle);
        Step(18); // 0.3 s apart
        Click(Middle);
        Step(40);
        Assert.Equal(200f, At.Y);

        // Flies out first, so that the next double tap would fly in if it hit the floor.
        DoubleClick(Middle);
        Assert.Equal(500f, At.Y);
        var roof = new GameObject(_world, "Roof") { Tag = "Obstacle" };
        roof.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        roof.Transform.Position = new Vector3(0f, 20f, 0f);
        // The roof lies 20 above the floor and covers it, and the mask lets the ray hit it. The
        // tag of what was hit then decides, and "Obstacle" does not fly.
        _rig.layerMask = LayerMask.All;
        DoubleClick(Middle);
        Assert.True(_rig.isZoomOut);
        Assert.Equal(500f, At.Y);
    }

    [Fact]
    public void A_press_outside_play_does_not_open_a_double_tap()
    {
        // The tap that starts the level, then at once the press that begins a road.
        _traffic.playerState = TrafficController.PlayerState.main;
        // Followed by a press 0.2 s later, which would complete a double tap if this one had been
        // counted.
        Click(Middle);
        _traffic.playerState = TrafficController.PlayerState.play;
        Step(10);
        Click(Middle);
        Step(40);
        Assert.Equal((false, 200f), (_rig.isZoomOut, At.Y));
    }

    public static TheoryData<string> Blocks => new() { "drawing", "tools", "interface", "menu", "complete" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Nothing_pans_or_flies_while_drawing_over_the_interface_or_outside_play(string block)
    {
        // Each case switches on one blocker and leaves the others off, so each is shown to be
        // enough on its own.
        switch (block)
        {
            case "drawing": _tools.isGeneratingRoad = true; break;
            case "tools": _tools.overUi = true; break;
            case "interface": FullScreenPanel(); break;
            case "menu": _traffic.playerState = TrafficController.PlayerState.main; break;
            default: _traffic.playerState = TrafficController.PlayerState.complete; break;
        }
        // Tries a pan, a flight and a wheel zoom in turn. The exact start position at the end
        // shows that none of them moved the rig.
        Drag(Middle, Middle - new Vector2(0f, 300f));
        DoubleClick(Middle);
        _world.Input.SetPinch(-100f, Middle);
        Step();
        Assert.Equal(new Vector3(100f, 200f, 300f), At);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_does_not_pan_after_leaving_it()
    {
        var canvas = UiKit.CreateCanvas(_world, "Interface");
        UiKit.Box(_world, "Button", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), Color.White);
        Step();

        // Starts in the middle of the button and ends 500 pixels below. Where the press began
        // decides, so leaving the button does not start a pan.
        Drag(Middle, Middle - new Vector2(0f, 500f), steps: 10);
        Assert.Equal(100f, At.X);

        // The same drag from open ground pans.
        Drag(Middle + new Vector2(0f, 400f), Middle - new Vector2(0f, 100f), steps: 10);
        // This drag starts above the button and crosses it, which does not stop a pan that has
        // already begun on open ground.
        Assert.True(At.X > 100f);
    }

    [Fact]
    public void The_first_pan_of_a_level_is_reported_once_with_the_level_number()
    {
        var analytics = new LocalAnalytics(new AnalyticsJournal(null));
        EventManager.Instance = null;
        new GameObject(_world, "Events").AddComponent<EventManager>(e => e.Analytics = analytics);
        // The event takes its level from this shared value, so 7 must come back in the record.
        _world.Assets.Get<IntVariable>(AssetNames.StartLevel).Value = 7;

        Drag(Middle, Middle + new Vector2(2f, 0f)); // under the 3 px threshold
        Drag(Middle, Middle - new Vector2(0f, 200f));
        // A second full pan, which must add no event: the three drags together leave one record.
        Drag(Middle, Middle - new Vector2(0f, 200f));

        var sent = Assert.Single(analytics.Recorded, r => r.Type == "custom");
        Assert.Equal((CameraMovement.CameraMovedEvent, 7), (sent.Name, sent.Level!.Value));
    }

    private void FullScreenPanel()
    {
        var canvas = UiKit.CreateCanvas(_world, "Interface");
        UiKit.Dimmer(_world, canvas.Transform);
        Step();
    }

    /// <summary>
    /// Stands in for the road building tools. A test sets isGeneratingRoad or overUi to hold the
    /// rig back; with both false, as at the start, the tools do not block it.
    /// </summary>
    private sealed class FakeTools : IRoadBuildTools
    {
        public bool isGeneratingRoad { get; set; }
        public bool overUi;
        public int layerMask => LayerMask.All;
        public bool waithForHand { get; set; }
        public bool PointerOverUI() => overUi;
    }
}
