/*
 * Runs a junction of three lights under a LightController and checks the phases, the lamp colours
 * and the colliders that stop cars. Installation builds the lights first and then the controller
 * that refers to them; stepping the world makes the controller advance all three. The last test
 * calls ChangeLight directly instead. Two yellow states are told apart: yellow follows red and
 * leads to green, while yellow2 follows green and leads to red.
 */
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Traffic;

public class TrafficLightTests
{
    private readonly TrafficFixture _f = new();

    private (LightController Controller, TrafficLight A, TrafficLight B, TrafficLight C) Installation(float yellow)
    {
        var go = new GameObject(_f.World, "Lights");
        TrafficLight Light(TrafficLight.LightType type, TrafficLight.Type start)
        {
            var site = new GameObject(_f.World, "Site " + type, go.Transform);
            var head = new GameObject(_f.World, "Light", site.Transform);
            // The lamp colour is read from the head's first child, so this face must stay child 0.
            new GameObject(_f.World, "Face", head.Transform).AddComponent<SpriteRenderer>();
            var stop = new GameObject(_f.World, "CarStop", site.Transform) { Tag = "Light" }.AddComponent<BoxCollider>();
            return site.AddComponent<TrafficLight>(l =>
            {
                l.lightType = type;
                l.type = start;
                l.lightObject = head;
                l.colliderForCar = stop;
                // Marks the light as placed; without it the light would change state but leave its
                // collider alone.
                l.isActivate = true;
            });
        }
        // The start states are deliberately not the opening phase: after one frame the first test
        // finds A red and B green.
        var a = Light(TrafficLight.LightType.A, TrafficLight.Type.green);
        var b = Light(TrafficLight.LightType.B, TrafficLight.Type.red);
        var c = Light(TrafficLight.LightType.C, TrafficLight.Type.yellow);
        var controller = go.AddComponent<LightController>(l =>
        {
            l.YellowLightTime = yellow;
            l.allJunctionsAndLights = [new LightAndJunction { allLights = [a, b, c] }];
        });
        return (controller, a, b, c);
    }

    [Fact]
    public void A_fresh_installation_runs_b_green_ten_seconds_then_yellow_then_a_green_five()
    {
        var (_, a, b, c) = Installation(yellow: 1.5f);
        _f.World.Step(TrafficFixture.Frame);
        Assert.Equal((TrafficLight.Type.red, TrafficLight.Type.green), (a.type, b.type));

        // The waits bracket each change. B turns at 10 s, between 9.9 and 10.1; A's green starts
        // at about 11.5 and ends at about 16.5, between the checks at 16.4 and 16.7.
        _f.Run(9.9f);
        Assert.Equal(TrafficLight.Type.green, b.type);
        _f.Run(0.2f);
        Assert.Equal((TrafficLight.Type.yellow, TrafficLight.Type.yellow2), (a.type, b.type));
        Assert.True(a.colliderForCar!.Enabled, "the first yellow still stops cars");
        Assert.False(b.colliderForCar!.Enabled, "the second yellow lets them go");
        _f.Run(1.5f);
        Assert.Equal((TrafficLight.Type.green, TrafficLight.Type.red), (a.type, b.type));
        Assert.Equal(TrafficLight.LampColors[1], a.lightObject!.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color);
        _f.Run(4.8f);
        Assert.Equal(TrafficLight.Type.green, a.type);
        _f.Run(0.3f);
        Assert.Equal((TrafficLight.Type.yellow2, TrafficLight.Type.yellow), (a.type, b.type));
        Assert.Equal(TrafficLight.LampColors[2], a.lightObject.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color);
        _ = c;
    }

    [Fact]
    public void With_no_yellow_time_each_yellow_phase_lasts_one_frame_and_a_c_light_cycles_along()
    {
        var (controller, a, b, c) = Installation(yellow: 0f);
        _f.World.Step(TrafficFixture.Frame);
        var cStart = c.type;
        // Moves B's clock to the end of its ten-second green, so the next frame starts the yellow
        // phase and the one after ends it.
        controller.BTypeLightsElapsedTime = 10f;
        _f.World.Step(TrafficFixture.Frame);
        Assert.Equal(TrafficLight.Type.yellow, a.type);
        Assert.NotEqual(cStart, c.type);
        _f.World.Step(TrafficFixture.Frame);
        Assert.Equal((TrafficLight.Type.green, TrafficLight.Type.red), (a.type, b.type));
    }

    [Fact]
    public void A_light_that_is_not_placed_leaves_its_collider_alone()
    {
        var (_, a, _, _) = Installation(yellow: 0f);
        a.isActivate = false;
        a.colliderForCar!.Enabled = false;
        // No world step runs here, so ChangeLight alone takes the state from yellow2 to red.
        a.type = TrafficLight.Type.yellow2;
        a.ChangeLight();
        Assert.Equal(TrafficLight.Type.red, a.type);
        Assert.False(a.colliderForCar.Enabled);
    }
}
