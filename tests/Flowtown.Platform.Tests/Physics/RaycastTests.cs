/*
 * Checks ray casts, overlap queries and layer names of the physics world against answers worked
 * out by hand, and against a brute-force test of all the colliders in a random scene. Each test
 * places colliders through the fixture, queries Physics directly and compares the collider, point,
 * normal and distance. No test here steps the world, so changes to transforms, settings, enabled
 * state or destruction have to show in the very next query.
 */
using System.Numerics;
using Flowtown.Platform.Physics;

namespace Flowtown.Platform.Tests.Physics;

public class RaycastTests : PhysicsFixture
{
    /// <summary>
    /// Starts at z = -10, outside the shapes the tests put near the origin, so a unit cube centred
    /// at z = 2 is entered at distance 11.5.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void First_hit_is_the_nearest_and_all_hits_come_nearest_first()
    {
        // Created in the order far, near, middle, so neither creation order nor its reverse can
        // pass for distance order. Unit cubes put the front faces half a unit before the centres,
        // at 4.5, 9.5 and 14.5.
        var far = Box("far", new Vector3(0, 0, 15));
        var near = Box("near", new Vector3(0, 0, 5));
        var middle = Box("middle", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Near(new Vector3(0, 0, 4.5f), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        Near(4.5f, hit.Distance);

        var all = Physics.RaycastAll(ray);
        Assert.Equal(new Collider[] { near, middle, far }, all.Select(h => h.Collider));
        Assert.Equal([4.5f, 9.5f, 14.5f], all.Select(h => MathF.Round(h.Distance, 3)));

        // A limit of 9 lies between the first two faces (4.5 and 9.5) and leaves one hit; a limit
        // of 4 ends before the first.
        Assert.Single(Physics.RaycastAll(ray, maxDistance: 9f));
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 4f));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    /// <summary>
    /// A collider is seen when the bit of its layer is set in the mask: 1 &lt;&lt; 3 fits layer 3,
    /// and int.MinValue has only bit 31 set. In that case the ray must pass through "near", since a
    /// masked-out collider does not block what lies behind it.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.All, "near")]
    [InlineData(1 << 3, "near")]
    [InlineData(int.MinValue, "far")] // bit 31 alone: a negative int
    [InlineData(1 << 5, null)]
    [InlineData(0, null)]
    public void Layer_masks_choose_which_colliders_a_ray_sees(int mask, string? expected)
    {
        Box("near", new Vector3(0, 0, 2), layer: 3);
        Box("far", new Vector3(0, 0, 6), layer: 31);

        bool found = Physics.Raycast(AlongZ, out var hit, layerMask: mask);

        Assert.Equal(expected, found ? hit.GameObject.Name : null);
        Assert.Equal(int.MinValue, LayerMask.GetMask(31));
        Assert.Equal(0b1001, LayerMask.GetMask(0, 3));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_never_hit_and_triggers_only_when_asked()
    {
        var disabled = Box("disabled", new Vector3(0, 0, 1));
        var inactive = Box("inactive", new Vector3(0, 0, 2));
        var destroyed = Box("destroyed", new Vector3(0, 0, 3));
        var trigger = Box("trigger", new Vector3(0, 0, 4), trigger: true);
        var solid = Box("solid", new Vector3(0, 0, 5));
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        // No step follows the destroy, so the collider has to leave the queries at once rather
        // than at the end of a frame.
        World.Destroy(destroyed.GameObject);

        Assert.Equal(["trigger", "solid"], Physics.RaycastAll(AlongZ).Select(h => h.GameObject.Name));
        Assert.True(Physics.Raycast(AlongZ, out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(Physics.Raycast(AlongZ, out hit, hitTriggers: false));
        Assert.Same(solid, hit.Collider);

        // Switching back on restores both colliders at their places in the distance order, while
        // the destroyed one stays out.
        disabled.Enabled = true;
        inactive.GameObject.SetActive(true);
        Assert.Equal(["disabled", "inactive", "trigger", "solid"], Physics.RaycastAll(AlongZ).Select(h => h.GameObject.Name));
    }

    public static TheoryData<string> Shapes => ["box", "sphere", "capsule"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it(string shape)
    {
        var car = new GameObject(World, "car");
        car.AddComponent<Rigidbody>();
        var own = new GameObject(World, "body", car.Transform);
        // All three shapes reach exactly z = -2: the box by half its length of 4, the sphere by
        // its radius, the capsule by half its height of 4 along z (direction 2), caps included.
        // One expected surface point therefore serves all cases.
        Collider body = shape switch
        {
            "box" => own.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 4)),
            "sphere" => own.AddComponent<SphereCollider>(s => s.Radius = 2),
            _ => own.AddComponent<CapsuleCollider>(c => { c.Direction = 2; c.Radius = 1; c.Height = 4; }),
        };
        var ahead = Box("ahead", new Vector3(0, 0, 6));

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 10f));
        Assert.Same(ahead, hit.Collider);
        // Raised by 0.3 the origin is still inside each shape, and the ray still meets the box
        // ahead, whose half height is 0.5. The single hit shows that RaycastAll leaves out the
        // enclosing collider too, not just the first-hit query.
        Assert.Single(Physics.RaycastAll(new Ray(new Vector3(0, 0.3f, 0), Vector3.UnitZ), 10f));

        // From outside the same shape is hit on its surface, and the hit names the body's root.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out hit));
        Assert.Same(body, hit.Collider);
        Near(new Vector3(0, 0, -2), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.Same(own, hit.GameObject);
        Assert.Same(car, hit.Body);
        // Index 1 is the box ahead, behind the car's shape. It has no Rigidbody above it, so Body
        // falls back to the collider's own game object.
        Assert.Same(ahead.GameObject, Physics.RaycastAll(AlongZ)[1].Body);
    }

    [Fact]
    public void Rotated_and_scaled_boxes_are_hit_on_their_true_faces()
    {
        // The parent's scale of 2 multiplies the box's size of 2, giving a length of 4 that lies
        // along z once the parent is turned.
        var parent = new GameObject(World, "parent").At(new Vector3(0, 0, 0), localScale: new Vector3(2, 1, 1));
        var box = Place<BoxCollider>("box", Vector3.Zero, b => b.Size = new Vector3(2, 1, 1), parent.Transform);
        box.Transform.LocalScale = new Vector3(1, 1, 1);
        // World size (4, 1, 1); turned a quarter about y it spans x in [-0.5, 0.5] and z in [-2, 2].
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit));
        Near(new Vector3(0, 0, -2), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.True(Physics.Raycast(new Ray(new Vector3(-10, 0.2f, 1.5f), Vector3.UnitX), out hit));
        Near(new Vector3(-0.5f, 0.2f, 1.5f), hit.Point);
        Near(-Vector3.UnitX, hit.Normal);
        // The box ends at z = 2, so the ray at z = 1.5 meets its side and this one at z = 2.2
        // passes by.
        Assert.False(Physics.Raycast(new Ray(new Vector3(-10, 0, 2.2f), Vector3.UnitX), out _));
        Near(new Vector3(-0.5f, -0.5f, -2f), box.Bounds.Min);

        // Tilted 45 degrees about x, a unit cube shows an edge: a ray along z meets it at z = -sqrt(2)/2.
        var tilted = Box("tilted", new Vector3(10, 0, 0));
        tilted.Transform.LocalRotation = Rotation.Euler(45, 0, 0);
        // The tilted section satisfies |y| + |z| <= 0.7071, so at y = 0.1 the surface is at z =
        // -0.6071. Aiming off the edge itself leaves just one face to hit, whose normal has y and
        // z parts of about 0.7071.
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 0.1f, -10), Vector3.UnitZ), out hit));
        Near(-MathF.Sqrt(0.5f) + 0.1f, hit.Point.Z, 1e-3f);
        Assert.True(MathF.Abs(hit.Normal.Y) > 0.7f && MathF.Abs(hit.Normal.Z) > 0.7f, hit.Normal.ToString());
    }

    [Fact]
    public void Mesh_triangles_are_hit_from_either_side_with_the_normal_facing_the_ray()
    {
        var road = Place<MeshCollider>("road", new Vector3(100, 0, 0));
        // A ribbon of two quads along +z, wound so cross(b - a, c - a) points up.
        road.SetMesh(
            [new(-1, 0, 0), new(1, 0, 0), new(-1, 0, 5), new(1, 0, 5)],
            [0, 2, 1, 1, 2, 3]);

        Assert.True(Physics.Raycast(new Ray(new Vector3(100.5f, 10, 4), -Vector3.UnitY), out var hit));
        Assert.Same(road, hit.Collider);
        Near(new Vector3(100.5f, 0, 4), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        Near(10f, hit.Distance);
        // From below, the same winding must give a downward normal: it is turned against the ray,
        // not taken from the triangle's order alone.
        Assert.True(Physics.Raycast(new Ray(new Vector3(99.5f, -3, 1), Vector3.UnitY), out hit));
        Near(-Vector3.UnitY, hit.Normal);

        // The ribbon grows while it is drawn.
        var beyond = new Ray(new Vector3(100, 10, 8), -Vector3.UnitY);
        Assert.False(Physics.Raycast(beyond, out _));
        // The first ribbon ends at z = 5 and the new one at z = 10, so the ray at z = 8 hits only
        // if the query uses the replaced triangles and their larger bounds.
        road.SetMesh(
            [new(-1, 0, 0), new(1, 0, 0), new(-1, 0, 5), new(1, 0, 5), new(-1, 0, 10), new(1, 0, 10)],
            [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5]);
        Assert.True(Physics.Raycast(beyond, out hit));
        Near(new Vector3(100, 0, 8), hit.Point);

        // Index 1 does not exist in a list of one vertex, and two indices do not make a whole
        // triangle. Assert.Throws wants the exact type, so the second case may not throw the
        // derived ArgumentOutOfRangeException.
        Assert.Throws<ArgumentOutOfRangeException>(() => road.SetMesh([Vector3.Zero], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => road.SetMesh([Vector3.Zero], [0, 0]));
        Assert.True(Physics.Raycast(beyond, out _)); // a rejected mesh leaves the old one in place
    }

    [Fact]
    public void A_moved_collider_is_found_at_its_new_place()
    {
        // With cells this small, the move of 50 units takes the collider far out of the cells it
        // was first found in.
        Physics.CellSize = 4f;
        var car = new GameObject(World, "car");
        var body = Place<SphereCollider>("body", Vector3.Zero, parent: car.Transform);
        var down = (float x) => new Ray(new Vector3(x, 20, 0), -Vector3.UnitY);
        Assert.True(Physics.Raycast(down(0), out _));

        car.Transform.Position = new Vector3(50, 0, 0); // the parent moves, the collider follows
        Assert.False(Physics.Raycast(down(0), out _));
        Assert.True(Physics.Raycast(down(50), out var hit));
        Assert.Same(body, hit.Collider);
        Near(new Vector3(50, 0.5f, 0), hit.Point);

        body.Radius = 3f; // a changed setting is seen too
        // At radius 3 the sphere spans x from 47 to 53, so x = 52.5 hits; the former radius of 0.5
        // would end at 50.5.
        Assert.True(Physics.Raycast(down(52.5f), out _));
        Near(new Vector3(47, -3, -3), body.Bounds.Min);
    }

    [Fact]
    public void Grid_answers_match_testing_every_collider()
    {
        var random = new GameRandom(7);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(random.Range(-100f, 100f), random.Range(-2f, 2f), random.Range(-100f, 100f));
            Collider c = (i % 3) switch
            {
                0 => Place<BoxCollider>($"b{i}", p, b => b.Size = new Vector3(random.Range(0.5f, 6f), 1, random.Range(0.5f, 6f))),
                1 => Place<SphereCollider>($"s{i}", p, s => s.Radius = random.Range(0.3f, 3f)),
                _ => Place<CapsuleCollider>($"c{i}", p, c => { c.Direction = 0; c.Height = random.Range(1f, 12f); }),
            };
            // The yaw takes boxes and capsules off the axes, so their bounds are larger than their
            // shapes and a hit on the bounds alone would give a wrong answer.
            c.Transform.LocalRotation = Rotation.Euler(0, random.Range(0f, 360f), 0);
            colliders.Add(c);
        }
        // The floor is far wider than the scatter of the other colliders, so it covers a great
        // deal of the grid and must still be reported just once per ray.
        colliders.Add(Place<BoxCollider>("floor", new Vector3(0, -5, 0), b => b.Size = new Vector3(400, 1, 400)));

        for (int i = 0; i < 200; i++)
        {
            var origin = new Vector3(random.Range(-120f, 120f), random.Range(-1f, 30f), random.Range(-120f, 120f));
            // Every tenth ray falls straight down, with no x or z movement; other multiples of
            // four go down steeply and the rest run nearly level. For example, i = 20 is vertical,
            // i = 4 steep and i = 5 shallow.
            var dir = i % 10 == 0 ? -Vector3.UnitY
                : new Vector3(random.Range(-1f, 1f), i % 4 == 0 ? -1f : random.Range(-0.3f, 0.1f), random.Range(-1f, 1f));
            var ray = new Ray(origin, dir);
            float max = i % 2 == 0 ? float.PositiveInfinity : random.Range(5f, 150f);

            // The reference answer casts at each collider in turn, using the direction stored in
            // the ray so that distances are in the same unit. The tuple is filled from left to
            // right, so t is read after Cast has set it. Equal distances are settled by Sequence,
            // an order that the grid's answer must match as well.
            var expected = colliders
                .Select(c => (c, hit: RayTests.Cast(c.Shape, ray.Origin, ray.Direction, max, out float t, out _), t))
                .Where(x => x.hit)
                .OrderBy(x => x.t).ThenBy(x => x.c.Sequence)
                .Select(x => x.c)
                .ToList();
            bool found = Physics.Raycast(ray, out var hit, max);
            // With no expected hit FirstOrDefault gives null, which matches the null chosen for a
            // miss.
            Assert.Equal(expected.FirstOrDefault(), found ? hit.Collider : null);
            Assert.Equal(expected, Physics.RaycastAll(ray, max).Select(h => h.Collider));
        }
    }

    [Fact]
    public void A_first_hit_ray_cast_allocates_nothing()
    {
        for (int i = 0; i < 50; i++) Box($"b{i}", new Vector3(i * 3, 0, i % 7));
        Place<BoxCollider>("floor", new Vector3(0, -1, 0), b => b.Size = new Vector3(500, 1, 500));
        var rays = new[] { new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), new Ray(new Vector3(30, 50, 3), -Vector3.UnitY) };
        // Casting each ray once beforehand keeps one-time work, such as compiling the methods on
        // first call, out of the measurement.
        foreach (var ray in rays) Physics.Raycast(ray, out _);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        for (int i = 0; i < 100; i++)
        {
            // Both rays hit within 200: the first enters b0 at distance 4.5, the second enters
            // b10, at (30, 0, 3), at 49.5. Hits are only counted here, so no assertion can
            // allocate inside the measured loop.
            if (Physics.Raycast(rays[i % 2], out var hit, 200f)) hits += hit.Distance > 0 ? 1 : 0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(100, hits);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Overlap_queries_use_the_exact_shapes()
    {
        var box = Box("box", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        box.Transform.LocalRotation = Rotation.Euler(0, 45, 0);
        var sphere = Place<SphereCollider>("sphere", new Vector3(5, 0, 0));
        var capsule = Place<CapsuleCollider>("capsule", new Vector3(0, 0, 5), c => c.Direction = 0);
        var trigger = Box("trigger", new Vector3(-5, 0, 0), trigger: true);

        // The box's corner reaches x = sqrt(2); its bounds reach further along the diagonal than the box does.
        Assert.True(Physics.CheckSphere(new Vector3(1.9f, 0, 0), 0.55f));
        // The turned box fills |x| + |z| <= 1.414. This centre lies inside its bounds but 0.70
        // from the nearest face, more than the radius of 0.4.
        Assert.False(Physics.CheckSphere(new Vector3(1.2f, 0, 1.2f), 0.4f));
        // The query spans x from 1.3 to 4.7, which reaches the box's corner at 1.414 and the
        // sphere's edge at 4.5.
        Assert.Equal(new Collider[] { box, sphere }, Physics.OverlapSphere(new Vector3(3, 0, 0), 1.7f));
        Assert.Equal(new Collider[] { capsule }, Physics.OverlapBox(new Vector3(1.05f, 0, 5), new Vector3(0.1f, 0.1f, 0.1f)));
        Assert.Empty(Physics.OverlapBox(new Vector3(1.3f, 0, 5), new Vector3(0.1f, 0.1f, 0.1f)));
        // The second argument holds half extents: the query's inner corner is at (0.6, 0.6), and
        // 1.2 is below 1.414. In the next check the corner is at (1, 1), inside the bounds but
        // outside the box.
        Assert.True(Physics.CheckBox(new Vector3(1.1f, 0, 1.1f), new Vector3(0.5f)));
        Assert.False(Physics.CheckBox(new Vector3(1.5f, 0, 1.5f), new Vector3(0.5f)));
        // Along the diagonal the centre is 1.556 away; less the half extent of 0.5 that leaves
        // 1.056, just past the box's face at 1.
        Assert.False(Physics.CheckBox(new Vector3(1.1f, 0, 1.1f), new Vector3(0.5f), Rotation.Euler(0, 45, 0))); // turned, its face stays clear
        Assert.Equal(new Collider[] { trigger }, Physics.OverlapSphere(new Vector3(-5, 0, 0), 1f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(-5, 0, 0), 1f, hitTriggers: false));
        Assert.Empty(Physics.OverlapSphere(new Vector3(3, 0, 0), 1.7f, layerMask: 1 << 4));

        // A mesh is tested triangle by triangle: near its slanted edge but outside it, nothing touches.
        var wall = Place<MeshCollider>("wall", new Vector3(50, 0, 0));
        // The slanted edge is the line x + y = 4 in local space. The point (3, 3) is 1.41 from it
        // and (2.2, 2.2) only 0.28, so a radius of 0.5 separates them although both lie within the
        // mesh's bounds.
        wall.SetMesh([new(0, 0, 0), new(4, 0, 0), new(0, 4, 0)], [0, 1, 2]);
        Assert.False(Physics.CheckSphere(new Vector3(53, 3, 0), 0.5f));
        Assert.True(Physics.CheckSphere(new Vector3(52.2f, 2.2f, 0), 0.5f));
        Assert.False(Physics.CheckBox(new Vector3(53, 3, 0), new Vector3(0.5f)));
        Assert.Equal(new Collider[] { wall }, Physics.OverlapBox(new Vector3(52.3f, 2.3f, 0), new Vector3(0.5f)));
    }

    [Fact]
    public void Layers_can_be_named()
    {
        Physics.DefineLayer("MapCanvasAndCars", 9);
        Physics.DefineLayer("Passing", 31);

        Assert.Equal(9, Physics.NameToLayer("MapCanvasAndCars"));
        Assert.Equal("Passing", Physics.LayerToName(31));
        Assert.Equal(0, Physics.NameToLayer("Default"));
        Assert.Equal(-1, Physics.NameToLayer("Nope"));
        Assert.Equal("", Physics.LayerToName(12));
        // An unknown name adds no bit to the mask but is written to the log, as the next assertion
        // checks.
        Assert.Equal((1 << 9) | int.MinValue, Physics.GetMask("MapCanvasAndCars", "Passing", "Nope"));
        Assert.True(World.Log.Contains("Nope"));

        Physics.DefineLayer("MapCanvasAndCars", 10); // a name lives at one index only
        Assert.Equal("", Physics.LayerToName(9));
        Assert.Equal(10, Physics.NameToLayer("MapCanvasAndCars"));
        // Layers are bits of a 32-bit mask, so 31 is the last usable index.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.DefineLayer("x", 32));
    }
}
