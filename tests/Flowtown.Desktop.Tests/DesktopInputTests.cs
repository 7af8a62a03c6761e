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
        Mouse = m with { Wheel = 0 };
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
