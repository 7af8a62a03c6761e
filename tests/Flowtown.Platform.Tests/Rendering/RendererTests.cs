/*
 * Covers what the renderer components hand to the drawing side: effective colours, the sorted draw
 * list, and the geometry of lines, sprites and trails. No graphics device is involved; the tests
 * read plain values, lists and meshes. Building supplies a cube object for the colour and draw
 * list tests, and RenderState.For(world) gives access to the world's registered renderers.
 */
using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// The material is passed in rather than created, so that several renderers can share one
    /// instance.
    /// </summary>
    private static MeshRenderer Building(World world, Material material, Vector3 at, string name = "Building")
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        return go.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(Vector3.One); r.Material = material; });
    }

    [Fact]
    public void A_per_renderer_colour_leaves_the_shared_material_and_its_other_users_alone()
    {
        var world = new World();
        var shared = new Material("Buildings", Color.Gray);
        var a = Building(world, shared, Vector3.Zero);
        var b = Building(world, shared, Vector3.One);

        a.ColorOverride = Color.Red;
        Assert.Equal(Color.Red, a.EffectiveColor);
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Equal(Color.Gray, b.EffectiveColor);

        // A theme recolouring the shared material reaches every user without an override.
        shared.Color = Color.Blue;
        Assert.Equal(Color.Blue, b.EffectiveColor);
        Assert.Equal(Color.Red, a.EffectiveColor);

        // The property-block form, by the shader property name, is the same override.
        var block = new PropertyBlock();
        block.SetColor("_BaseColor", Color.Green);
        b.SetPropertyBlock(block);
        Assert.Equal(Color.Green, b.Color);
        // The block was set on b alone, so the shared material still holds blue, and the name
        // _Color reads the same value as its Color property.
        Assert.Equal(Color.Blue, shared.GetColor("_Color"));
        // Clearing the override falls back to the material's present colour, blue, not to the gray
        // it had when the override was set.
        a.ColorOverride = null;
        Assert.Equal(Color.Blue, a.EffectiveColor);
    }

    [Fact]
    public void The_draw_list_holds_visible_meshes_with_world_matrices_opaque_first_and_far_transparent_before_near()
    {
        var world = new World();
        var opaque = new Material("Road", Color.Gray);
        var glass = new Material("Glass", Color.White.WithAlpha(0.5f)) { Transparent = true };
        var road = Building(world, opaque, new Vector3(0, 0, 0), "Road");
        var nearGlass = Building(world, glass, new Vector3(0, 0, 5), "Near");
        var farGlass = Building(world, glass, new Vector3(0, 0, 50), "Far");
        var hidden = Building(world, opaque, new Vector3(3, 0, 0), "Hidden");
        var off = Building(world, opaque, new Vector3(4, 0, 0), "Off");
        var onMapLayer = Building(world, opaque, new Vector3(5, 0, 0), "Map");
        // Three objects are kept out for different reasons: this one by its layer, the next by an
        // inactive object and the last by a disabled component.
        onMapLayer.GameObject.Layer = 8;
        hidden.GameObject.SetActive(false);
        off.Enabled = false;
        var camGo = new GameObject(world, "Cam");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        // The mask has every bit set except bit 8, the map layer.
        var cam = camGo.AddComponent<Camera>(c => c.CullingMask = ~(1 << 8));

        var items = new List<MeshDrawItem>();
        RenderState.For(world).CollectMeshes(items, cam);
        // From the camera at Z = -10, Far is 60 units away and Near 15. Blending needs the farther
        // glass drawn first, while opaque Road precedes both.
        Assert.Equal(["Road", "Far", "Near"], items.Select(i => i.Renderer.GameObject.Name));
        Assert.Equal(new Vector3(0, 0, 50), items[1].LocalToWorld.Translation);
        Assert.True(items[1].Transparent);

        off.Enabled = true;
        hidden.GameObject.SetActive(true);
        // Without a camera no layer mask applies, so all six appear. The count also shows that the
        // list is refilled, as appending to the earlier three would give nine.
        RenderState.For(world).CollectMeshes(items);
        Assert.Equal(6, items.Count);
        world.Destroy(road.GameObject);
        // A step runs between the destruction and the next collection, so the test makes no claim
        // about the list before that step.
        world.Step(0.02f);
        RenderState.For(world).CollectMeshes(items);
        Assert.DoesNotContain(items, i => i.Renderer == road);
    }

    [Fact]
    public void Line_points_follow_the_object_in_local_space_and_build_a_strip_facing_the_viewer()
    {
        var world = new World();
        var go = new GameObject(world, "Line");
        go.Transform.Position = new Vector3(10, 0, 0);
        var line = go.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.SetPositions([Vector3.Zero, new Vector3(0, 0, 10)]);
            l.StartWidth = 1f;
            l.EndWidth = 3f;
            l.StartColor = Color.Red;
            l.EndColor = Color.Blue;
        });
        var pts = new List<Vector3>();
        line.GetWorldPoints(pts);
        Assert.Equal([new Vector3(10, 0, 0), new Vector3(10, 0, 10)], pts);

        // The viewer is straight above the line, so the strip has to turn its face up.
        var mesh = line.BuildMesh(new Vector3(10, 50, 5))!;
        Assert.Equal(4, mesh.VertexCount);
        Assert.All(Enumerable.Range(0, mesh.TriangleCount), t => Assert.True(mesh.FaceNormal(t).Y > 0.9f));
        // Vertices come in pairs per point, so 2 and 3 are the two sides of the end, where the
        // width is 3.
        Assert.Equal(3f, Vector3.Distance(mesh.Positions[2], mesh.Positions[3]), 3);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.Blue, mesh.Colors[3]);
    }

    [Fact]
    public void A_billboard_sprite_spans_the_camera_plane_and_a_plain_one_its_own()
    {
        var world = new World();
        var camGo = new GameObject(world, "Cam");
        // After this turn the camera's up direction is world +Z, so the billboard's height of 4
        // spreads along Z, from -2 to 2.
        camGo.Transform.LocalRotation = Rotation.Euler(90, 0, 0); // looking down
        var cam = camGo.AddComponent<Camera>();
        var go = new GameObject(world, "Icon");
        go.Transform.Position = new Vector3(0, 5, 0);
        var sprite = go.AddComponent<SpriteRenderer>(s => { s.Size = new Vector2(2, 4); s.Billboard = true; });
        // The caller supplies the buffer for the four corners; 0 and 2 are diagonal opposites.
        Span<Vector3> c = stackalloc Vector3[4];
        sprite.GetCorners(cam, c);
        Assert.Equal(new Vector3(-1, 5, -2), c[0], new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1, 5, 2), c[2], new Vector3Comparer(1e-4f));
        // Without billboarding the sprite stands in its object's own XY plane, so the height runs
        // from Y = 3 to 7.
        sprite.Billboard = false;
        sprite.GetCorners(cam, c);
        Assert.Equal(new Vector3(-1, 3, 0), c[0], new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1, 7, 0), c[2], new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_trail_keeps_recent_positions_and_lets_old_ones_go()
    {
        var world = new World();
        var go = new GameObject(world, "Car");
        var trail = go.AddComponent<TrailRenderer>(t => { t.Lifetime = 0.5f; t.MinVertexDistance = 0.5f; });
        for (int i = 0; i < 30; i++)
        {
            // The object moves before the step, so that step sees the new position. Each move of 1
            // unit exceeds the minimum vertex distance of 0.5.
            go.Transform.Position = new Vector3(0, 0, i);
            world.Step(0.1f);
        }
        // Five frames of 0.1 s fit in half a second; all points are behind the car.
        Assert.InRange(trail.PositionCount, 5, 6);
        // The car ends at Z = 29 and leaves one point per unit, so the five or six newest points
        // reach back to about Z = 24.
        Assert.All(trail.Points, p => Assert.InRange(p.Z, 23f, 29f));
        Assert.NotNull(trail.BuildMesh(new Vector3(0, 50, 25)));
    }
}
