using System.Numerics;
using Flowtown.Desktop.Hosting;
using Flowtown.Desktop.Input;
using Flowtown.Game.Cameras;
using Flowtown.Game.Core;

namespace Flowtown.Desktop.Tests;

/// <summary>The level camera driven by a mouse through the window's own input path, in the game as it is played.</summary>
[Collection("window")]
public class CameraWindowTests(WindowFixture fixture)
{
    private const float Frame = 1f / 60f;

    /// <summary>Open ground in the first level: right of the roads, below the title card, above the tool bar.</summary>
    private static readonly Vector2 Ground = new(430f, 660f);

    private (GameHost Host, IDisposable Session, CameraMovement Rig) Play()
    {
        var host = fixture.Host(_ => { });
        var session = GameHost.InstallGame(host.World, fixture.Common, "L1");
        for (int i = 0; i < 5; i++) host.RunFrame(Frame);
        Assert.Equal(SceneNames.Game, host.World.Scenes.ActiveSceneName);
        Mouse(host, host.Window.Size / 2f, true);
        Mouse(host, host.Window.Size / 2f, false);
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
        Idle(host, 30);
        // The first levels fit the close view and keep the camera still; here it may move as in larger levels.
        var rig = host.World.FindObjectOfType<CameraMovement>()!;
        rig.isMovementActivated = rig.isZoomInActivated = true;
        return (host, session, rig);
    }

    private void Mouse(GameHost host, Vector2 at, bool down, float wheel = 0f, double seconds = Frame)
    {
        fixture.Mouse.Mouse = new MouseFrame(at, down, false, wheel);
        fixture.Mouse.Now += seconds;
        host.RunFrame(Frame);
    }

    private void Idle(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) Mouse(host, fixture.Mouse.Mouse.Position, false);
    }

    private void Drag(GameHost host, Vector2 from, Vector2 to)
    {
        Mouse(host, from, true);
        for (int i = 1; i <= 10; i++) Mouse(host, Vector2.Lerp(from, to, i / 10f), true);
        Mouse(host, to, false);
        Idle(host, 30);
    }

    [WindowFact]
    public void A_drag_holds_the_ground_under_the_pointer_and_a_drag_from_the_interface_does_nothing()
    {
        var (host, session, rig) = Play();
        using var _ = session;
        using var __ = host;
        var start = rig.Transform.Position;
        Assert.True(rig.GroundPoint(Ground, out var grabbed));

        var to = Ground + new Vector2(-60f, -90f);
        Drag(host, Ground, to);

        Assert.NotEqual(start, rig.Transform.Position);
        Assert.True(rig.GroundPoint(to, out var under));
        Assert.True(Vector2.Distance(new Vector2(grabbed.X, grabbed.Z), new Vector2(under.X, under.Z)) < 0.5f,
            $"grabbed {grabbed}, now under the pointer {under}");

        // From the settings button the same drag leaves the camera be.
        var settings = host.World.AllObjects().First(o => o.Name == "Settings button" && o.ActiveInHierarchy);
        var button = settings.GetComponent<Flowtown.Platform.UI.RectTransform>()!.ScreenRect.Center;
        Assert.True(host.World.Input.IsOverInterface(button));
        var before = rig.Transform.Position;
        Drag(host, button, button + new Vector2(200f, 300f));
        Assert.Equal(before, rig.Transform.Position);
        Assert.Empty(host.World.EngineErrors);
    }

    [WindowFact]
    public void The_wheel_eases_between_the_heights_and_a_double_click_flies_out_and_back_in()
    {
        var (host, session, rig) = Play();
        using var _ = session;
        using var __ = host;
        float close = rig.minRange.height, far = rig.maxRange.height;
        // The first level has no zoom range of its own: it starts in its own view, the far end of a small range.
        Assert.True(close < far);
        Assert.Equal(far, rig.Transform.Position.Y, 2);

        // Three notches in: partway after a frame, then settled lower with the ground under the pointer kept.
        Assert.True(rig.GroundPoint(Ground, out var before));
        Mouse(host, Ground, false, wheel: 3f);
        float first = rig.Transform.Position.Y;
        Idle(host, 60);
        float expected = Math.Max(close, far - rig.zoomSensitivity * 3f * DesktopInput.WheelPinch * 0.01f);
        Assert.InRange(first, expected + 0.5f, far - 0.5f);
        Assert.Equal(expected, rig.Transform.Position.Y, 1);
        Assert.True(rig.GroundPoint(Ground, out var after));
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(after.X, after.Z)) < 1f, $"{before} moved to {after}");

        // Far past the bottom and the top: the wheel stops at the ends of the range.
        for (int i = 0; i < 20; i++) Mouse(host, Ground, false, wheel: 2f);
        Idle(host, 90);
        Assert.Equal(close, rig.Transform.Position.Y, 1);
        for (int i = 0; i < 20; i++) Mouse(host, Ground, false, wheel: -2f);
        Idle(host, 90);
        Assert.Equal(far, rig.Transform.Position.Y, 1);

        // From the far view a double click over the ground flies in, another flies back out.
        DoubleClick(host, Ground);
        Assert.Equal(close, rig.Transform.Position.Y, 1);
        Assert.False(rig.isZoomOut);
        DoubleClick(host, Ground);
        Assert.Equal(far, rig.Transform.Position.Y, 1);
        Assert.True(rig.isZoomOut);
        Assert.Empty(host.World.EngineErrors);
    }

    private void DoubleClick(GameHost host, Vector2 at)
    {
        Mouse(host, at, true, seconds: 1.0);
        Mouse(host, at, false, seconds: 0.05);
        Mouse(host, at, true, seconds: 0.05);
        Mouse(host, at, false, seconds: 0.05);
        Idle(host, 60);
    }
}
