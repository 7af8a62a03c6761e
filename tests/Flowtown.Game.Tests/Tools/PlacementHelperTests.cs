/*
 * Checks the tap-to-destroy tool and the placement circles in a small world built by hand, without
 * a level. The constructor sets up a camera looking straight down, Block puts tappable boxes on
 * the ground and Tap turns a ground position into a press and release on the screen. The circle
 * test steps the world after adding or destroying objects, because the static circle list is read
 * only after that frame has run.
 */
using System.Numerics;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.Tools;

public sealed class PlacementHelperTests
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();

    public PlacementHelperTests()
    {
        // The camera hangs 50 above the origin. With 60 degrees on a square screen it sees about
        // 50 * tan(30°) = 29 to each side, so blocks at x = -15 to 15 are in view. Z serves as the
        // up direction because the view runs along Y.
        _world.Input.ScreenSize = new Vector2(600, 600);
        var camera = new GameObject(_world, "Main Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        camera.AddComponent<Platform.Rendering.Camera>(c => c.FieldOfView = 60f);
        camera.Transform.Position = new Vector3(0f, 50f, 0f);
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
    }

    private GameObject Block(string name, string tag, float x)
    {
        var go = new GameObject(_world, name) { Tag = tag };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        // Each box reaches 3 to either side, so the blocks at 8 and 15 cover 5 to 11 and 12 to 18.
        // They do not overlap, and a tap at one centre hits only that block.
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 6f, 6f));
        return go;
    }

    private void Tap(Vector3 ground)
    {
        // The ground position is projected to pixels, then held for one frame and released in the
        // next, so the tool sees a complete tap.
        var p = Platform.Rendering.Camera.MainOf(_world)!.WorldToScreenPoint(ground);
        var at = new Vector2(p.X, p.Y);
        _world.Input.SetPointer(at, down: true);
        _world.Step(Frame);
        _world.Input.SetPointer(at, down: false);
        _world.Step(Frame);
    }

    [Fact]
    public void Tap_to_destroy_removes_obstacles_while_uses_last_then_puts_itself_away()
    {
        var counts = new List<int>();
        var tool = new GameObject(_world, "Destroyer").AddComponent<DestroyObject>(d =>
        {
            // The count is set before the handler is attached, so the list records only changes
            // made by taps.
            d.Count = 1;
            d.CountChanged += counts.Add;
        });
        var first = Block("Rock", "Obstacle", -15f);
        var kept = Block("Rock DontDestroy", "Obstacle", 0f);
        var tree = Block("Tree", "Tree", 15f);
        var second = Block("Crate", "Obstacle", 8f);
        _world.Step(Frame);

        // Neither a protected obstacle nor another tag is touched, and neither costs a use.
        Tap(kept.Transform.Position);
        Tap(tree.Transform.Position);
        Assert.False(kept.IsDestroyed || tree.IsDestroyed);
        Assert.Equal(1, tool.Count);

        Tap(first.Transform.Position);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, tool.Count);
        Assert.Equal([0], counts);

        // With no use left the next qualifying tap switches the tool off instead of destroying.
        Tap(second.Transform.Position);
        Assert.False(second.IsDestroyed);
        Assert.False(tool.IsActivate);
        Assert.Empty(_world.EngineErrors);
    }

    [Fact]
    public void Circles_register_themselves_and_hide_together_and_a_decider_shows_the_reject_look()
    {
        var a = new GameObject(_world, "Circle A");
        a.AddComponent<SpriteRenderer>();
        a.AddComponent<CircleScript>();
        var b = new GameObject(_world, "Circle B");
        b.AddComponent<CircleScript>();
        var gone = new GameObject(_world, "Circle C");
        gone.AddComponent<CircleScript>();
        // The circles need a frame to register themselves and to find their sprite renderer.
        _world.Step(Frame);
        Assert.Same(a.GetComponent<SpriteRenderer>(), a.GetComponent<CircleScript>()!.spriteRenderer);
        _world.Destroy(gone);
        _world.Step(Frame);
        // The list is static and outlives a single world, so a destroyed circle must leave it.
        Assert.DoesNotContain(gone, CircleScript.circles);

        // One static call hides every registered circle, including B, which has no sprite
        // renderer.
        CircleScript.DisableCircle();
        Assert.False(a.ActiveSelf || b.ActiveSelf);

        var reject = new Material("Reject", Color.Hex("#E9574F"));
        var decider = new GameObject(_world, "Decider");
        var sprite = decider.AddComponent<SpriteRenderer>();
        var circle = decider.AddComponent<DeciderCircle>(d => d.rejectMaterial = reject);
        _world.Step(Frame);
        circle.SetRejectMaterial();
        Assert.Same(reject, sprite.Material);
        circle.CloseCircle();
        Assert.False(decider.ActiveSelf);

        // Destroying both circles takes them off the static list, so later tests do not find
        // objects from this world.
        _world.Destroy(a);
        _world.Destroy(b);
        _world.Step(Frame);
        Assert.DoesNotContain(a, CircleScript.circles);
    }
}
