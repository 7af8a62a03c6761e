/*
 * Checks that theme slots in a level are filled with models of the selected state's theme. SlotsOf
 * stores the state's name in the settings, starts the whole game and returns the slots it finds,
 * already filled. The last test builds a bare world with ThemeSetup instead, to compare its random
 * numbers with those of an untouched world.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Game.Scenes;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Looks;

public sealed class ThemeSlotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-slot-").FullName;

    /// <summary>
    /// Resets the static SaveLoad first, so that nothing still points at the directory when it is
    /// removed.
    /// </summary>
    public void Dispose()
    {
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each state gets its own subdirectory, so a test that loads two states does not mix their
    /// saves. The setting has to be written before the game starts, because the level is filled
    /// during the start.
    /// </summary>
    private List<ThemeSlot> SlotsOf(string state)
    {
        var world = new World(new WorldOptions { DataDirectory = Path.Combine(_dir, state) });
        world.Settings.SetString("SelectedStateName", state);
        FlowtownGame.StartAndEnterGame(world);
        return world.FindObjectsOfType<ThemeSlot>();
    }

    [Fact]
    public void The_selected_state_puts_its_theme_buildings_trees_and_border_into_the_level_within_their_footprints()
    {
        var slots = SlotsOf("NewYork");

        Assert.Contains(slots, s => s.type == ThemeManager.ThemeItemType.building);
        Assert.Contains(slots, s => s.type == ThemeManager.ThemeItemType.props && s.GameObject.CompareTag("Tree"));
        Assert.Single(slots, s => s.type == ThemeManager.ThemeItemType.border);
        foreach (var slot in slots)
        {
            Assert.True(slot.Filled, slot.GameObject.Name);
            // The stand-ins are gone: one themed model is left in the slot.
            Assert.DoesNotContain(slot.Transform.Children, c => c.Name is "Roof" or "Model" or "Crown" or "Trunk");
            var renderers = slot.GameObject.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            var bounds = renderers.Select(r => r.WorldBounds).Aggregate((a, b) => a.Encapsulate(b));
            if (slot.type == ThemeManager.ThemeItemType.border)
            {
                // The border's band surrounds the floor, whatever the level's size.
                float band = 2f * Presentation.Models.BorderModel.BandWidth;
                // A footprint is flat, so its Y is compared with the world's z. The band lies on
                // both sides, hence twice its width, and half a unit of difference is tolerated.
                Assert.Equal(slot.footprint.X + band, bounds.Size.X, 0.5f);
                Assert.Equal(slot.footprint.Y + band, bounds.Size.Z, 0.5f);
                continue;
            }
            Assert.True(bounds.Size.X <= slot.footprint.X + 0.01f && bounds.Size.Z <= slot.footprint.Y + 0.01f,
                $"{slot.GameObject.Name}: {bounds.Size} does not fit {slot.footprint}");
            Assert.True(bounds.Min.Y > -0.05f, $"{slot.GameObject.Name} sinks below the ground");
        }
    }

    [Fact]
    public void Two_themes_give_the_same_slot_different_models()
    {
        // Joins the child names slot by slot in the order found; a different model in a single
        // slot is enough to make the texts differ.
        string Names(List<ThemeSlot> slots) => string.Join("|", slots.Select(s => string.Join(",", s.Transform.Children.Select(c => c.Name))));
        Assert.NotEqual(Names(SlotsOf("NewYork")), Names(SlotsOf("Nevada")));
    }

    [Fact]
    public void Filling_a_level_s_slots_leaves_the_seeded_random_of_the_traffic_as_it_was()
    {
        var world = new World();
        var themes = ThemeSetup.Create(world);
        // The themes get a frame to start before any slot is added, since the slots must be filled
        // as soon as they are created.
        world.Step(1f / 60f);
        var slot = new GameObject(world, "Border").AddComponent<ThemeSlot>(t => t.type = ThemeManager.ThemeItemType.border);
        var tree = new GameObject(world, "Tree").AddComponent<ThemeSlot>(t => t.type = ThemeManager.ThemeItemType.props);
        Assert.True(slot.Filled && tree.Filled);

        // A new world starts from the same random state, so its first five values serve as the
        // reference. A single draw made while filling the slots would shift the sequence and fail
        // the comparison.
        var twin = new World();
        for (int i = 0; i < 5; i++) Assert.Equal(twin.Random.Value, world.Random.Value);
        // The twin was created later, so the first world is made current again before the shared
        // Instance is read.
        world.MakeCurrent();
        Assert.Same(themes, ThemeManager.Instance);
    }
}
