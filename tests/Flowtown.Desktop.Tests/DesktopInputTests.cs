using System.Numerics;
using Flowtown.Desktop.Input;
using Flowtown.Platform;
using Flowtown.Platform.Input;

namespace Flowtown.Desktop.Tests;

/// <summary>A mouse that the tests move and click, read by the same input path as the window's mouse.</summary>
public sealed class ScriptedMouse : IInputSource
{
    public MouseFrame Mouse { get; set; }
    public double Now { get; set; }
    public HashSet<Key> Keys { get; } = [];

    public MouseFrame ReadMouse()
    {
        var m = Mouse;
        // The wheel and the button edges belong to the frame that read them.
        Mouse = m with { Wheel = 0, LeftPressed = false, LeftReleased = false };
        return m;
    }

    public bool IsKeyDown(Key key) => Keys.Contains(key);
}

public class DesktopInputTests
{
    [Fact]
    public void The_left_button_is_finger_0_and_a_quick_second_press_is_a_double_tap()
    {
        var world = new World();
        var mouse = new ScriptedMouse();
        var input = new DesktopInput(mouse);
        var screen = new Vector2(540, 960);
        var at = new Vector2(100, 200);
        bool[] doubleTaps = new bool[6];
        bool[] pressed = new bool[6];
        // press, release, press again soon (double), release, then a press much later (single).
        (bool Down, double Time)[] script = [(true, 0), (false, 0.05), (true, 0.2), (false, 0.25), (true, 2.0), (false, 2.1)];
        for (int i = 0; i < script.Length; i++)
        {
            mouse.Mouse = new MouseFrame(at, script[i].Down, false, 0);
            mouse.Now = script[i].Time;
            input.Feed(world.Input, screen);
            doubleTaps[i] = world.Input.DoubleTap;
            pressed[i] = world.Input.PointerPressed;
            if (i == 0) Assert.Equal(TouchPhase.Began, Assert.Single(world.Input.Touches).Phase);
            world.Step(1 / 60f);
        }
        Assert.Equal([true, false, true, false, true, false], pressed);
        Assert.Equal([false, false, true, false, false, false], doubleTaps);
    }

    public static TheoryData<string, string, string> QuickClicks => new()
    {
        // Frames as the window reports them: u up, d down, c a whole click between two frames (edges seen,
        // button up again), r let go and pressed again between two frames (edges seen, button down).
        // Delivered: P pressed, H held, R released, - nothing.
        { "a click inside one frame", "uucuu", "--PR-" },
        { "three such clicks on following frames", "ucccuuu", "-PRPRPR" },
        { "a quick click right after a held press", "ddcuu", "PHRPR" },
        { "a press held after a click inside one frame", "cddu", "PRPR" },
        { "a double click whose release and press share a frame", "ddrdu", "PHRPR" },
        { "an ordinary slow click is untouched", "uddduu", "-PHHR-" },
    };

    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void A_click_between_two_frames_is_a_press_then_a_release(string name, string frames, string delivered)
    {
        var world = new World();
        var mouse = new ScriptedMouse();
        var input = new DesktopInput(mouse);
        var seen = "";
        foreach (char f in frames)
        {
            mouse.Mouse = new MouseFrame(new Vector2(80, 90), f is 'd' or 'r', false, 0, LeftPressed: f is 'c' or 'r', LeftReleased: f is 'c' or 'r');
            mouse.Now += 0.5;
            input.Feed(world.Input, new Vector2(540, 960));
            var i = world.Input;
            seen += i.PointerPressed ? 'P' : i.PointerReleased ? 'R' : i.PointerHeld ? 'H' : '-';
            world.Step(1 / 60f);
        }
        Assert.True(delivered == seen, $"{name}: {seen}, wanted {delivered}");
    }

    [Fact]
    public void Wheel_and_right_drag_are_pinches_and_keys_are_passed_on()
    {
        var world = new World();
        var mouse = new ScriptedMouse();
        var input = new DesktopInput(mouse);
        mouse.Mouse = new MouseFrame(new Vector2(50, 50), false, false, 2);
        mouse.Keys.Add(Key.Escape);
        input.Feed(world.Input, new Vector2(540, 960));
        Assert.Equal(2 * DesktopInput.WheelPinch, world.Input.PinchDelta);
        Assert.True(world.Input.GetKeyDown(Key.Escape));
        world.Step(1 / 60f);

        mouse.Mouse = new MouseFrame(new Vector2(50, 300), false, true, 0);
        input.Feed(world.Input, new Vector2(540, 960));
        world.Step(1 / 60f);
        mouse.Mouse = new MouseFrame(new Vector2(50, 260), false, true, 0);
        input.Feed(world.Input, new Vector2(540, 960));
        Assert.Equal(40f, world.Input.PinchDelta); // dragged up: spread
        Assert.False(world.Input.PointerHeld);
    }
}
