/*
 * Builds levels and checks which parts of a light or crosswalk site can be seen in each state:
 * idle, offered to the player, and placed. The tests set isCreateActivate and call
 * SetFirstSettings to offer a site, then Place or ActivateBridge to build on it. After each change
 * they read the enabled and active flags of the placeholder and the model, and for lights also the
 * lit lamp and where the pole stands.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Traffic;

/// <summary>What the player sees of light and crosswalk sites, built from the level files.</summary>
public sealed class SiteLookTests
{
    [Fact]
    public void A_light_site_shows_nothing_idle_its_placeholder_while_offered_and_its_lit_model_once_placed()
    {
        var world = new World();
        LevelBuilder.Build(LevelFileReader.ReadBuiltIn("L6"), world, null);
        var light = world.FindObjectsOfType<TrafficLight>().First(l => l.lightType == TrafficLight.LightType.A);
        world.Step(1f / 60f);
        Assert.False(light.lightBox!.Enabled);
        Assert.False(light.lightObject!.ActiveSelf);

        light.isCreateActivate = true;
        // The flag alone is not relied on to change the picture; this call applies it to the
        // placeholder box.
        light.SetFirstSettings();
        Assert.True(light.lightBox.Enabled);

        light.Place();
        Assert.False(light.lightBox.Enabled);
        Assert.True(light.lightObject.ActiveInHierarchy);
        var look = light.lightObject.GetComponentInChildren<TrafficLightLook>()!;
        Assert.Equal(TrafficLamp.Red, look.Lit);
        // A placed light starts at red and each call moves it one lamp on, here to yellow and then
        // to green.
        light.ChangeLight();
        Assert.Equal(TrafficLamp.Yellow, look.Lit);
        light.ChangeLight();
        Assert.Equal(TrafficLamp.Green, look.Lit);
        // The pole stands off the road, beside the lane it stops; its lamps hang out over the road's edge.
        var pole = light.lightObject.Transform.Position;
        var lane = light.colliderForCar!.Transform.Position with { Y = 0f };
        Assert.Equal(0f, pole.Y, 3);
        // Distances are taken flat on the ground from the collider that stops the cars: the pole
        // must be farther out than half the road width less 2.8, while the yellow lamp must be
        // within half the road width.
        Assert.True(System.Numerics.Vector3.Distance(pole, lane) > LevelBuilder.RoadWidth / 2f - 2.8f);
        var lamp = look.YellowLamp!.Transform.Position with { Y = 0f };
        Assert.True(System.Numerics.Vector3.Distance(lamp, lane) < LevelBuilder.RoadWidth / 2f, $"lamp {lamp}, lane {lane}");
    }

    [Fact]
    public void A_crosswalk_is_painted_until_its_footbridge_is_built_and_glows_only_while_offered()
    {
        // The level text is given a crosswalk at 0.4 of road C-J1 by inserting it before the props
        // entry. If that entry were spelled differently nothing would be inserted, and the
        // single-site check below would fail.
        string text = BuiltInContent.Text("levels/L1.json")
            .Replace("\"props\": [", "\"crosswalks\": [ { \"road\": \"C-J1\", \"at\": 0.4 } ],\n  \"props\": [", StringComparison.Ordinal);
        var world = new World();
        LevelBuilder.Build(LevelFileReader.Read("L1.json", text), world, null);
        var site = Assert.Single(world.FindObjectsOfType<CrossWalk>());
        world.Step(1f / 60f);
        Assert.True(site.crossWalkSprite!.ActiveSelf);
        Assert.False(site.crossWallBox!.Enabled);

        // Offered, withdrawn and offered again, so the placeholder must follow the flag in both
        // directions and not just appear once.
        site.isCreateActivate = true;
        site.SetFirstSettings(false);
        Assert.True(site.crossWallBox.Enabled);
        site.isCreateActivate = false;
        site.SetFirstSettings(false);
        Assert.False(site.crossWallBox.Enabled);
        site.isCreateActivate = true;
        site.SetFirstSettings(false);
        Assert.True(site.crossWallBox.Enabled);

        // Building the bridge swaps the pictures: placeholder and painted stripes go, and the
        // overpass model shows with at least one mesh in it.
        site.ActivateBridge();
        Assert.False(site.crossWallBox.Enabled);
        Assert.False(site.crossWalkSprite.ActiveSelf);
        Assert.True(site.overPassModel!.ActiveSelf);
        Assert.NotEmpty(site.overPassModel.GetComponentsInChildren<MeshRenderer>());
        // The walkers' bridge path climbs to the deck the model shows.
        Assert.Equal(FootbridgeModel.DeckHeight, site.pathOverBridge[1].Position.Y, 3);
    }
}
