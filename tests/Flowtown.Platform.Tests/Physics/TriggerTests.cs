/*
 * Checks when trigger overlaps are reported, to whom and in what order. Tests place areas and
 * cars, step the world, and compare the journal that listeners write to with the exact lines
 * expected. Moves and switches take place between steps, and the reports are read after the step
 * that follows. Because the whole list is compared, a repeated, missing or misplaced report fails
 * the test.
 */
using System.Numerics;
using Flowtown.Platform.Physics;

namespace Flowtown.Platform.Tests.Physics;

public class TriggerTests : PhysicsFixture
{
    /// <summary>
    /// Shared by the listeners of one test, so it also records the order between objects. xUnit
    /// creates a new instance per test, so it starts out empty.
    /// </summary>
    private readonly List<string> _journal = [];

    private sealed class Listener : Component, ITriggerHandler
    {
        public List<string> Journal = [];

        public void OnTriggerEnter(Collider other) => Journal.Add($"{GameObject.Name} enter {other.GameObject.Name}");

        public void OnTriggerExit(Collider other) => Journal.Add($"{GameObject.Name} exit {other.GameObject.Name}");
    }

    private Listener Listen(GameObject on) => on.AddComponent<Listener>(l => l.Journal = _journal);

    /// <summary>A car: a body root with a solid body child and a listener on the root.</summary>
    private (GameObject Root, BoxCollider Body) Car(string name, Vector3 position)
    {
        var root = new GameObject(World, name).At(position);
        root.AddComponent<Rigidbody>();
        Listen(root);
        var body = Place<BoxCollider>($"{name}-body", Vector3.Zero, b => b.Size = new Vector3(2, 1, 4), root.Transform);
        return (root, body);
    }

    /// <summary>
    /// An area has no Rigidbody, so it pairs only with colliders that belong to a body. It reaches
    /// 5 units from its centre in x and z.
    /// </summary>
    private BoxCollider Area(string name, Vector3 position)
    {
        var area = Box(name, position, new Vector3(10, 4, 10), trigger: true);
        Listen(area.GameObject);
        return area;
    }

    private void Steps(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(0.02f);
    }

    [Fact]
    public void Enter_and_exit_are_reported_once_per_overlap_to_both_sides()
    {
        Area("junction", Vector3.Zero);
        var (car, _) = Car("car", new Vector3(-20, 0, 0));
        Steps();
        Assert.Empty(_journal);

        // Area and car body have half widths of 5 and 1, so they clearly overlap from x = -5 to 5.
        // That is eleven steps in a row, yet only the first may report an enter.
        for (int x = -12; x <= 12; x++)
        {
            car.Transform.Position = new Vector3(x, 0, 0);
            Steps();
        }

        // The body child enters; its body root hears it as well as the area.
        Assert.Equal(["junction enter car-body", "car enter junction", "junction exit car-body", "car exit junction"], _journal);
    }

    public static TheoryData<string> Endings => ["disable collider", "deactivate car", "destroy car", "destroy collider", "disable body"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_pair_that_stops_taking_part_exits_once(string ending)
    {
        Area("junction", Vector3.Zero);
        var (car, body) = Car("car", Vector3.Zero);
        Steps();
        Assert.Equal(["junction enter car-body", "car enter junction"], _journal);
        _journal.Clear();

        switch (ending)
        {
            case "disable collider": body.Enabled = false; break;
            case "deactivate car": car.SetActive(false); break;
            case "destroy car": World.Destroy(car); break;
            case "destroy collider": World.Destroy(body); break;
            default: car.GetComponent<Rigidbody>()!.Enabled = false; break;
        }
        // The extra steps would reveal an exit that is reported again.
        Steps(3);

        // The car's own listener hears the exit only while it is still active and alive.
        bool carHears = ending is "disable collider" or "destroy collider" or "disable body";
        Assert.Equal(carHears ? ["junction exit car-body", "car exit junction"] : ["junction exit car-body"], _journal);
    }

    [Fact]
    public void Coming_back_after_a_disable_enters_again()
    {
        Area("junction", Vector3.Zero);
        var (_, body) = Car("car", Vector3.Zero);
        Steps();
        // Both switches happen between two steps, so no step finds the collider disabled. The exit
        // and the new enter must still be reported, which comparing the overlaps of successive
        // steps alone would miss.
        body.Enabled = false;
        body.Enabled = true;
        Steps(2);

        Assert.Equal(
            ["junction enter car-body", "car enter junction", "junction exit car-body", "car exit junction",
             "junction enter car-body", "car enter junction"],
            _journal);
    }

    [Fact]
    public void A_pair_needs_a_trigger_and_a_body_and_colliders_of_one_body_never_pair()
    {
        Area("junction", Vector3.Zero);
        var parked = Box("parked", new Vector3(1, 0, 0));
        Listen(parked.GameObject);
        var (car, _) = Car("car", new Vector3(40, 0, 0));
        // The sensor is a trigger and belongs to a body, but the only collider in its reach is
        // part of that same body.
        var sensor = Place<SphereCollider>("sensor", Vector3.Zero, s => { s.IsTrigger = true; s.Radius = 3; }, car.Transform);
        Listen(sensor.GameObject);
        Steps(2);

        // Area and parked box have no body; the car's sensor overlaps its own body only.
        Assert.Empty(_journal);

        // Nothing moves here: gaining a body is enough for the existing overlap to become a pair
        // in the next step.
        parked.GameObject.AddComponent<Rigidbody>();
        Steps();
        Assert.Equal(["junction enter parked", "parked enter junction"], _journal);
    }

    [Fact]
    public void Reports_reach_only_active_enabled_handlers_in_creation_order()
    {
        var first = Area("first", Vector3.Zero);
        Area("second", new Vector3(2, 0, 0));
        var (car, _) = Car("car", new Vector3(1, 0, 0));
        // The car now has two listeners, one of them off, so each area must give exactly one line
        // from the car. The first area's own line is missing because its listener is off, but the
        // pair still reaches the car.
        var mute = car.AddComponent<Listener>(l => l.Journal = _journal);
        mute.Enabled = false;
        first.GameObject.GetComponent<Listener>()!.Enabled = false;
        Steps();

        Assert.Equal(["car enter first", "second enter car-body", "car enter second"], _journal);
    }

    [Fact]
    public void Trigger_overlap_uses_the_exact_shapes()
    {
        // A turned box whose bounds overlap the sphere and the capsule while the box itself stays clear of them.
        var box = Box("diamond", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        box.Transform.LocalRotation = Rotation.Euler(0, 45, 0);
        Listen(box.GameObject);
        // The ball's centre is 0.84 from the nearest face of the turned box, beyond its radius of
        // 0.5; the pole is 0.70 away with radius 0.3. Moving them to 0.9 and 0.85 cuts the gaps to
        // 0.27 and 0.20, so both then touch.
        var ball = new GameObject(World, "ball").At(new Vector3(1.3f, 0, 1.3f));
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        var pole = new GameObject(World, "pole").At(new Vector3(-1.2f, 0, -1.2f));
        pole.AddComponent<Rigidbody>();
        pole.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 6; });
        Steps();
        Assert.Empty(_journal);

        ball.Transform.Position = new Vector3(0.9f, 0, 0.9f);
        pole.Transform.Position = new Vector3(-0.85f, 0, -0.85f);
        Steps();
        Assert.Equal(["diamond enter ball", "diamond enter pole"], _journal);
    }

    [Fact]
    public void A_handler_that_switches_off_the_other_side_hears_the_exit_once()
    {
        var area = Area("junction", Vector3.Zero);
        var (car, body) = Car("car", Vector3.Zero);
        // Added after the area's listener, so the enter is already in the journal when the
        // collider is switched off. The car must still hear that enter before the exits follow.
        area.GameObject.AddComponent<Switcher>(s => s.Target = body);
        Steps(3);

        Assert.Equal(["junction enter car-body", "car enter junction", "junction exit car-body", "car exit junction"], _journal);
        Assert.Empty(World.EngineErrors);
    }

    private sealed class Switcher : Component, ITriggerHandler
    {
        public Collider? Target;

        public void OnTriggerEnter(Collider other)
        {
            // Runs while reports are being delivered, so the pair changes state in the middle of
            // the dispatch.
            if (Target != null) Target.Enabled = false;
        }
    }
}
