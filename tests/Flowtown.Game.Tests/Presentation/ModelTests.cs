/*
 * Builds each procedural model in a bare World and checks its size, its placement on the ground,
 * and what it shares with its siblings. BoundsOf measures a whole model, while Part picks the
 * renderer for one surface by the child's name. Most limits tie the models to each other or to the
 * level: cars to lanes, walkers to cars, bridges to roads, buildings to blocks. Sharing is checked
 * by reference, because equal but separate meshes or materials would pass a comparison by value.
 */
using System.Numerics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Looks;

public class ModelTests
{
    /// <summary>
    /// Joins the world bounds of the renderers, hidden ones included. It starts from the first
    /// renderer's box instead of an empty one, which would pull the origin into the result.
    /// </summary>
    private static Bounds BoundsOf(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        var b = renderers[0].WorldBounds;
        foreach (var r in renderers.Skip(1)) b = b.Encapsulate(r.WorldBounds);
        return b;
    }

    /// <summary>
    /// Relies on the builders naming a child after its Surface value; a model without that surface
    /// makes the calling test fail with an exception.
    /// </summary>
    private static MeshRenderer Part(GameObject root, Surface surface) =>
        root.Transform.Find(surface.ToString())!.GameObject.GetComponent<MeshRenderer>()!;

    [Fact]
    public void A_car_fits_its_lane_faces_forward_and_stands_on_the_ground()
    {
        var world = new World();
        var car = CarModel.Build(world, null, Color.Red);
        var b = BoundsOf(car);
        // The car is about 4.4 long along z, so its ends lie near z = 2.2 and -2.2. The lamp
        // checks below use 2 and -2 to prove that the front faces +z.
        Assert.InRange(b.Size.Z, 4.3f, 4.5f);
        Assert.InRange(b.Size.X, 2.1f, 2.3f); // a lane is 5.6 wide
        Assert.InRange(b.Min.Y, -0.01f, 0.01f);
        Assert.InRange(b.Max.Y, 1.5f, 2.0f);
        Assert.True(Part(car, Surface.Headlight).WorldBounds.Center.Z > 2f);
        Assert.True(Part(car, Surface.Taillight).WorldBounds.Center.Z < -2f);
        // Four wheels, one cylinder each, in one shared mesh.
        Assert.Equal(4 * MeshShapes.UnitCylinderSmooth.VertexCount, Part(car, Surface.Tyre).Mesh!.VertexCount);
        Assert.NotNull(Part(car, Surface.Glass).Mesh);
    }

    [Fact]
    public void Cars_share_meshes_but_each_owns_its_body_material()
    {
        var world = new World();
        var a = CarModel.Build(world, null, 0).GetComponent<CarLook>()!;
        var b = CarModel.Build(world, null, 1).GetComponent<CarLook>()!;
        // The body is drawn by two renderers, so a colour or material change has to reach both or
        // the car would be two-toned.
        Assert.Equal(2, a.BodyRenderers.Count);
        Assert.Same(a.Body!.Mesh, b.Body!.Mesh);
        Assert.Same(Part(a.GameObject, Surface.Tyre).Mesh, Part(b.GameObject, Surface.Tyre).Mesh);
        Assert.NotSame(a.DefaultMaterial, b.DefaultMaterial);
        Assert.All(a.BodyRenderers, r => Assert.Same(a.DefaultMaterial, r.Material));

        // Taken before the other car is recoloured, so the later comparison shows that the change
        // did not leak through the shared mesh.
        var before = b.Body.EffectiveColor;
        a.SetBodyColor(CarModel.AngryColor);
        Assert.Equal(CarModel.AngryColor, a.Body.EffectiveColor);
        Assert.Equal(before, b.Body.EffectiveColor);

        var calm = new Material("Calm", CarModel.CalmColor);
        // Swapping the material touches the body only; the glass is still the one both cars share.
        a.SetBodyMaterial(calm);
        Assert.All(a.BodyRenderers, r => Assert.Same(calm, r.Material));
        Assert.Same(Part(a.GameObject, Surface.Glass).Material, Part(b.GameObject, Surface.Glass).Material);
        // Null means going back to the car's own material, not having none.
        a.SetBodyMaterial(null);
        Assert.Same(a.DefaultMaterial, a.BodyMaterial);
    }

    [Fact]
    public void A_traffic_light_lights_exactly_the_lamp_it_shows()
    {
        var world = new World();
        var look = TrafficLightModel.Build(world, null).GetComponent<TrafficLightLook>()!;
        Assert.Equal(TrafficLamp.Red, look.Lit);
        // Red comes last on purpose: the check after the loop reads the red lamp while it is still
        // lit.
        foreach (var (lamp, lit) in new[] { (TrafficLamp.Green, look.GreenLamp), (TrafficLamp.Yellow, look.YellowLamp), (TrafficLamp.Red, look.RedLamp) })
        {
            look.Show(lamp);
            Assert.Equal(TrafficLightLook.ColorOf(lamp), lit!.EffectiveColor);
            foreach (var r in new[] { look.RedLamp!, look.YellowLamp!, look.GreenLamp! })
            {
                bool on = r == lit;
                // Red, yellow and green light each contain red or green, so the sum of those two
                // channels tells a glowing lamp from a dark one whichever it is.
                Assert.Equal(on, r.EffectiveEmission.R + r.EffectiveEmission.G > 0.1f);
            }
        }
        Assert.Equal(TrafficLightModel.RedLit, look.RedLamp!.EffectiveColor);
        // The lamps share one material; only their property blocks differ.
        Assert.Same(look.RedLamp.Material, look.GreenLamp!.Material);
        look.Show(TrafficLamp.Off);
        Assert.All(new[] { look.RedLamp, look.YellowLamp!, look.GreenLamp }, r => Assert.Equal(0f, r.EffectiveEmission.R));
        // The play camera looks almost straight down: the lamps sit side by side, none above another, red
        // furthest out over the road, each clear of the housing's face so its top shows from above.
        var lamps = new[] { look.RedLamp, look.YellowLamp!, look.GreenLamp }.Select(r => r.Transform.Position).ToArray();
        // The arm reaches towards -x, so the smallest x is furthest over the road. Neighbouring
        // lamps must be more than 1.2 apart.
        Assert.True(lamps[0].X < lamps[1].X - 1.2f && lamps[1].X < lamps[2].X - 1.2f, string.Join(" ", lamps));
        // A lamp has to stand at least 0.6 out towards -z and higher than 4.5 units.
        Assert.All(lamps, p => Assert.True(p.Z <= -0.6f && p.Y > 4.5f, $"{p}"));
        Assert.True(lamps[1].X < -TrafficLightModel.Reach + 0.5f);
    }

    [Fact]
    public void A_footbridge_spans_its_road_above_the_cars()
    {
        var world = new World();
        var bridge = FootbridgeModel.Build(world, null);
        var b = BoundsOf(bridge);
        // The road is 12 wide, so its edges are at x = -6 and 6. The bridge must pass them by at
        // least 1 on each side, yet stay within 0.2 of the half length the model reports.
        float half = FootbridgeModel.HalfLength(12f);
        Assert.InRange(b.Min.X, -half - 0.2f, -6f - 1f);
        Assert.InRange(b.Max.X, 7f, half + 0.2f);
        Assert.InRange(b.Min.Y, -0.01f, 0.01f);
        // Over the road itself (|x| < 6) nothing hangs below the deck.
        var stone = Part(bridge, Surface.Stone).Mesh!;
        // Stops at 5.9 instead of 6 so that supports standing right at the road's edge are not
        // counted. The vertices are read in the mesh's own space, with the bridge centred on its
        // road.
        foreach (var p in stone.Positions.Where(p => MathF.Abs(p.X) < 5.9f)) Assert.True(p.Y >= FootbridgeModel.DeckHeight - 0.6f, $"{p}");
        // Keeps the deck more than 3 units up, well over the 2 units a car may reach in the car
        // test.
        Assert.True(FootbridgeModel.DeckHeight - 0.5f > 2.5f);
        // Meshes are reused by road width: a width of 20 needs its own, while an explicit 12 gets
        // the very mesh of the call that left the width out.
        Assert.NotSame(Part(FootbridgeModel.Build(world, null, 20f), Surface.Stone).Mesh, stone);
        Assert.Same(Part(FootbridgeModel.Build(world, null, 12f), Surface.Stone).Mesh, stone);
    }

    [Fact]
    public void Walkers_are_about_four_units_tall_and_broad_enough_to_read_beside_a_car_and_variants_differ()
    {
        var world = new World();
        var a = PedestrianModel.Build(world, null, 0);
        var b = PedestrianModel.Build(world, null, 1);
        var bounds = BoundsOf(a);
        Assert.InRange(bounds.Max.Y, 3.5f, 4.5f);
        Assert.InRange(bounds.Min.Y, -0.01f, 0.01f);
        // Broad shoulders are what the camera sees from above; no wider than a car's 2.2.
        Assert.InRange(bounds.Size.X, 1.8f, 2.2f);
        // A variant changes the shirt's colour and not its shape, so a crowd of different walkers
        // still draws from one mesh.
        Assert.NotEqual(Part(a, Surface.Shirt).EffectiveColor, Part(b, Surface.Shirt).EffectiveColor);
        Assert.Same(Part(a, Surface.Shirt).Mesh, Part(b, Surface.Shirt).Mesh);
    }

    [Fact]
    public void The_officer_stands_a_head_taller_than_a_walker_in_a_bright_vest()
    {
        var world = new World();
        var officer = PoliceModel.Build(world, null);
        var b = BoundsOf(officer);
        Assert.InRange(b.Min.Y, -0.01f, 0.01f);
        // The lower limit is set from the walker's height and the upper one from the officer's
        // own, so changing either constant can break this.
        Assert.InRange(b.Max.Y, PedestrianModel.Height + 0.5f, PoliceModel.Height + 0.1f);
        Assert.InRange(b.Size.X, 2f, 2.8f);
        // The vest is the brightest part, and over the shoulders, so it shows from above.
        var vest = Part(officer, Surface.Accent);
        Assert.True(vest.EffectiveColor.G > 0.8f);
        Assert.True(vest.WorldBounds.Max.Y > Part(officer, Surface.Shirt).WorldBounds.Center.Y);
    }

    [Fact]
    public void Every_building_kind_fits_a_town_block_and_reuses_its_meshes()
    {
        var world = new World();
        // Two wall colours are given so that variants 0 and 1 have different ones to take; the
        // material check further down depends on it.
        var palette = new SurfacePalette("Test").Set(Surface.Wall, "#FF0000", "#00FF00");
        foreach (var kind in Enum.GetValues<BuildingKind>())
        {
            var b = BoundsOf(BuildingModel.Build(world, null, kind, palette));
            // Goes through the enum, so a newly added kind is held to the same limits: 6 to 22
            // units on each side of the footprint and more than 4 high.
            Assert.True(b.Size.X <= 22f && b.Size.Z <= 22f, $"{kind} is {b.Size}");
            Assert.True(b.Size.X >= 6f && b.Size.Z >= 6f, $"{kind} is {b.Size}");
            Assert.True(b.Size.Y > 4f, $"{kind} is only {b.Size.Y} tall");
            Assert.InRange(b.Min.Y, -0.01f, 0.01f);
        }
        var first = BuildingModel.Build(world, null, BuildingKind.House, palette, variant: 0);
        var second = BuildingModel.Build(world, null, BuildingKind.House, palette, variant: 1);
        Assert.Same(Part(first, Surface.Wall).Mesh, Part(second, Surface.Wall).Mesh);
        Assert.NotSame(Part(first, Surface.Wall).Material, Part(second, Surface.Wall).Material);
        // Shows that the floor count really drives the height: 16 floors over 45 units means more
        // than 2.8 units a floor, roof included.
        Assert.True(BoundsOf(BuildingModel.Build(world, null, BuildingKind.Tower, palette, floors: 16)).Size.Y > 45f);
    }

    [Fact]
    public void Trees_and_props_build_with_the_palette_colours()
    {
        var world = new World();
        // Only the leaves are set; the props below are built from the same palette, so they must
        // cope with surfaces it does not name.
        var palette = new SurfacePalette("Test").Set(Surface.Leaves, "#123456");
        foreach (var kind in Enum.GetValues<TreeKind>())
        {
            var tree = TreeModel.Build(world, null, kind, palette);
            var b = BoundsOf(tree);
            Assert.InRange(b.Size.Y, 4f, 9f);
            // Reads the colour back from the renderer, which proves that the palette entry reached
            // the model and was not replaced by a default.
            Assert.Equal(Color.Hex("#123456"), Part(tree, Surface.Leaves).EffectiveColor);
        }
        foreach (var kind in Enum.GetValues<PropKind>())
        {
            var b = BoundsOf(PropModel.Build(world, null, kind, palette));
            Assert.True(b.Size.X < 7f && b.Size.Z < 7f && b.Size.Y < 9f, $"{kind} is {b.Size}");
        }
    }

    [Fact]
    public void A_border_dresses_the_band_around_the_level_and_leaves_the_inside_free()
    {
        var world = new World();
        var palette = new SurfacePalette("Test");
        var inner = new Vector2(200f, 260f);
        foreach (var style in Enum.GetValues<BorderStyle>())
        {
            var border = BorderModel.Build(world, null, style, palette, inner);
            var renderers = border.GetComponentsInChildren<MeshRenderer>();
            // One renderer is the ground itself, so at least one more is needed to prove the style
            // adds scenery.
            Assert.True(renderers.Count >= 2, $"{style} has only its ground");
            // A vertex counts as inside only if both coordinates are more than 4 short of the
            // edge. For 200 by 260 that is |x| below 96 and |z| below 126, so a point at (97, 0)
            // is still allowed.
            foreach (var r in renderers)
            {
                // Tree crowns may reach a little over the edge, nothing more.
                Assert.DoesNotContain(r.Mesh!.Positions, p => MathF.Abs(p.X) < inner.X / 2 - 4f && MathF.Abs(p.Z) < inner.Y / 2 - 4f);
            }
            var b = BoundsOf(border);
            // The width is the inner size plus a band on both sides, with 12 units to spare for
            // crowns that lean outwards.
            Assert.InRange(b.Size.X, inner.X + BorderModel.BandWidth, inner.X + 2 * BorderModel.BandWidth + 12f);
        }
        // A broken size falls back to the default rather than building nothing.
        Assert.NotEmpty(BorderModel.Build(world, null, BorderStyle.Forest, palette, new Vector2(float.NaN, -1)).GetComponentsInChildren<MeshRenderer>());
    }
}
