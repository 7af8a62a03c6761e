/*
 * Checks the theme catalogue, the table that gives states their themes, the manager that fills
 * building slots, and the colour override on a single renderer. Most manager tests get a new world
 * and manager from Scene, set the states or the theme, then call SetRemoteData, ChangeTheme or
 * UpdateItem and read back the state objects or the children of the slots. States have to be
 * assigned before SetRemoteData, because the table's rows are written into those objects. The
 * remote configuration and ThemeManager.Instance are static, so what one test leaves there can
 * reach the next.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using static Flowtown.Game.Presentation.Themes.ThemeManager;

namespace Flowtown.Game.Tests.Looks;

public sealed class ThemeTests : IDisposable
{
    /// <summary>
    /// Starts with the theme "Old" and layer2 alone, so a test can tell a state that a table row
    /// has rewritten from one that no row matched.
    /// </summary>
    private sealed class State(string name, string theme = "Old") : IStateTheme
    {
        public string StateName { get; } = name;
        public string ThemeName { get; set; } = theme;
        public List<ThemeLayerType> Layers { get; } = [ThemeLayerType.layer2];
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static is cleared both before and
    /// after a case. A table left behind would otherwise be read by the next SetRemoteData.
    /// </summary>
    public ThemeTests() => GlobalVariables.RemoteConfig = null;

    public void Dispose() => GlobalVariables.RemoteConfig = null;

    private static (World World, ThemeManager Manager) Scene()
    {
        var world = new World();
        return (world, ThemeSetup.Create(world));
    }

    /// <summary>
    /// The properties of one theme without braces or a Name, ready to be placed after a name inside
    /// an object. It has no fog values, which is what lets the minimal-file test see the defaults
    /// of 320 and 1100.
    /// </summary>
    private const string OneTheme = """
        "Style": "Village", "Border": "Forest", "Tree": "Round", "SecondTree": "Conifer", "Background": "#000000", "Ground": "#000000",
        "Road": "#000000", "RoadLine": "#000000", "Sidewalk": "#000000", "BorderGround": "#000000", "Walls": "#000000", "Roofs": "#000000",
        "Trim": "#000000", "Glass": "#000000", "Door": "#000000", "Accents": "#000000", "Leaves": "#000000", "Trunk": "#000000",
        "Stone": "#000000", "Water": "#000000", "Flowers": "#000000"
        """;

    /// <summary>
    /// A bare property with a single entry; the braces around it come from the string it is put
    /// into.
    /// </summary>
    private const string Cycle = """ "lightCycle": [{ "Sky": "#000000", "Equator": "#000000", "Ground": "#000000", "Fog": "#000000" }] """;

    [Fact]
    public void The_theme_catalogue_reads_a_minimal_file_with_the_fog_defaults()
    {
        // With the $$ prefix a value goes in double braces, so the single braces stay plain JSON.
        // The theme has to be called Default, since a catalogue without that name is refused in
        // the next test.
        var theme = Assert.Single(ThemeCatalog.ReadThemes($$"""{ "themes": [{ "Name": "Default", {{OneTheme}} }], {{Cycle}} }"""));
        Assert.Equal(("Default", ThemeStyle.Village, 320f, 1100f), (theme.Name, theme.Style, theme.FogStart, theme.FogEnd));
    }

    /// <summary>
    /// The cases in order: no JSON at all, empty lists, no theme called Default, two of them, a
    /// second Style key with the value Castle, a theme without its colours, and a file without a
    /// light cycle.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "themes": [], "lightCycle": [] }""")]
    [InlineData("""{ "themes": [{ "Name": "Other", %T% }], %C% }""")]
    [InlineData("""{ "themes": [{ "Name": "Default", %T% }, { "Name": "Default", %T% }], %C% }""")]
    [InlineData("""{ "themes": [{ "Name": "Default", %T%, "Style": "Castle" }], %C% }""")]
    [InlineData("""{ "themes": [{ "Name": "Default", "Style": "Village" }], %C% }""")]
    [InlineData("""{ "themes": [{ "Name": "Default", %T% }] }""")]
    public void A_broken_theme_catalogue_is_refused_with_a_message_naming_the_file(string text)
    {
        // The shared fragments replace %T% and %C% before reading, so a failure comes from the
        // case's own change to the file and not from an incomplete theme around it.
        var e = Assert.Throws<FormatException>(() => ThemeCatalog.ReadThemes(text.Replace("%T%", OneTheme, StringComparison.Ordinal).Replace("%C%", Cycle, StringComparison.Ordinal)));
        Assert.StartsWith(ThemeCatalog.ContentPath, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_theme_of_the_table_is_authored_and_any_two_look_different()
    {
        var table = ThemeTable.Read(BuiltInContent.ThemeRemoteData);
        // A row may leave its theme name empty, as Iowa's does. Those rows are dropped first,
        // because there is no catalogue entry to look up for them.
        var names = table.themeRemoteDatas.Select(r => r.themeName).Where(n => n != "").Distinct().ToList();
        Assert.Equal(18, names.Count);
        Assert.All(names, n => Assert.NotNull(ThemeCatalog.Find(n)));
        Assert.Equal("Default", ThemeCatalog.All[0].Name);
        Assert.Equal(ThemeCatalog.All.Count, ThemeCatalog.All.Select(t => t.Name).Distinct().Count());

        // Ground and sky fill most of a screenshot: each pair of themes must differ clearly in one of them.
        static float Distance(string a, string b)
        {
            // Adds up the absolute differences of the three channels, so equal colours give 0.
            var x = Color.Hex(a);
            var y = Color.Hex(b);
            return MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B);
        }
        foreach (var a in ThemeCatalog.All)
        {
            foreach (var b in ThemeCatalog.All.Where(t => t != a))
            {
                // Walls can list several colours; only the first takes part in the comparison.
                float d = Distance(a.Ground, b.Ground) + Distance(a.Background, b.Background) + Distance(ThemeDefinition.Split(a.Walls)[0], ThemeDefinition.Split(b.Walls)[0]);
                // The three distances are summed, so small differences add up: 0.2 + 0.1 + 0.1 =
                // 0.4 passes the limit of 0.35. A pair below the limit still passes when its style
                // or border differs.
                Assert.True(d > 0.35f || a.Style != b.Style || a.Border != b.Border, $"{a.Name} and {b.Name} look alike ({d})");
            }
        }
    }

    [Fact]
    public void Every_theme_has_a_border_and_a_model_for_every_building_type()
    {
        var (world, manager) = Scene();
        Assert.Equal(ThemeCatalog.All.Count, manager.AllThemes.Count);
        for (int i = 0; i < manager.AllThemes.Count; i++)
        {
            Assert.Single(manager.AllThemes[i].Borders);
            // Walks the whole enum, special types included, so a building type added without a
            // model and props in each theme fails here.
            foreach (var type in Enum.GetValues<BuildingType>())
            {
                Assert.NotNull(manager.FindBuilding(i, type));
                Assert.NotNull(manager.FindProps(i, type));
            }
        }
        // An index past the end or below zero gives null instead of an exception.
        Assert.Null(manager.FindBuilding(99, BuildingType.type1));
        Assert.Null(manager.FindProps(-1, BuildingType.type1));
        // Building one of each is enough to catch a model that throws.
        var slot = new GameObject(world, "Slot");
        foreach (var theme in manager.AllThemes)
        {
            foreach (var b in theme.buildings) world.Instantiate(b.building!, slot.Transform);
            foreach (var p in theme.props) world.Instantiate(p.prop!, slot.Transform);
        }
    }

    [Theory]
    [InlineData("Newyork", 16)]
    [InlineData("PinkTown", 2)]
    [InlineData("", 5)]
    [InlineData("NewYork", 5)]
    [InlineData("Atlantis", 5)]
    [InlineData(null, 5)]
    public void SetTheme_picks_by_exact_name_and_keeps_the_theme_for_an_unknown_or_empty_one(string? name, int expected)
    {
        var (_, manager) = Scene();
        // Starting from 5 makes a kept theme visible: a name that matches nothing must leave
        // exactly this index.
        manager.ThemeIndex = 5;
        // The spaces around the stored name show that it is trimmed before the comparison. Case
        // still counts, so "Newyork" finds index 16 while "NewYork" finds nothing and leaves 5.
        manager.AllThemes[16].ThemeName = " Newyork ";
        manager.SetTheme(name);
        Assert.Equal(expected, manager.ThemeIndex);
    }

    [Fact]
    public void The_table_rewrites_matching_states_and_the_lowa_row_matches_none()
    {
        var (_, manager) = Scene();
        var iowa = new State("Iowa");
        var newYork = new State("NewYork");
        var alaska = new State("Alaska");
        var montana = new State("Montana");
        manager.States = [iowa, newYork, alaska, montana];
        manager.SetRemoteData();

        Assert.Equal(32, manager.themeRemoteDatas.Count);
        Assert.Equal(("Newyork", 3), (newYork.ThemeName, newYork.Layers.Count));
        // A row without a theme name is still applied: Montana goes from layer2 to layer1 and from
        // "Old" to an empty name.
        Assert.Equal([ThemeLayerType.layer1], montana.Layers);
        Assert.Equal("", montana.ThemeName);
        // Iowa's own row names no theme; the "lowa" row with BlueVillage must not reach it.
        Assert.Equal("", iowa.ThemeName);
        // No row matches Alaska, so it keeps both values it was constructed with.
        Assert.Equal(("Old", ThemeLayerType.layer2), (alaska.ThemeName, alaska.Layers.Single()));

        // The state is found in spite of the lower case and the trailing space. Its three layers
        // are replaced, not added to, which leaves layer2 alone.
        manager.ChangeTheme(new themeRemoteData { stateName = "newyork ", themeName = "GrayMidTown", layer2 = 1 });
        Assert.Equal(("GrayMidTown", ThemeLayerType.layer2), (newYork.ThemeName, newYork.Layers.Single()));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"themeRemoteDatas\": 5}")]
    public void A_broken_remote_table_falls_back_to_the_built_in_one_with_a_log_line(string json)
    {
        var (world, manager) = Scene();
        // Has to be in place before SetRemoteData, which takes the JSON from here. The three cases
        // are malformed text, empty text, and the right key holding a number where a list belongs.
        GlobalVariables.RemoteConfig = new RemoteConfigManager(null) { ThemeJson = json };
        var wyoming = new State("Wyoming");
        manager.States = [wyoming];
        manager.SetRemoteData();
        Assert.Equal(32, manager.themeRemoteDatas.Count);
        // The state began with "Old", so "Default" shows that the built-in rows were really
        // applied after the failure and not merely loaded.
        Assert.Equal("Default", wyoming.ThemeName);
        Assert.True(world.Log.Contains("theme table"));
    }

    [Fact]
    public void A_remote_table_replaces_the_built_in_one()
    {
        var (_, manager) = Scene();
        GlobalVariables.RemoteConfig = new RemoteConfigManager(null)
        {
            ThemeJson = "{\"themeRemoteDatas\":[{\"stateName\":\"Ohio\",\"themeName\":\"PinkTown\",\"layer1\":1,\"layer3\":1}]}",
        };
        var ohio = new State("Ohio");
        manager.States = [ohio];
        manager.SetRemoteData();
        // One row, not 33: the remote rows are not merged with the built-in ones.
        Assert.Single(manager.themeRemoteDatas);
        Assert.Equal("PinkTown", ohio.ThemeName);
        // The row gives no layer2, which counts as off, so the layer2 the state started with
        // disappears.
        Assert.Equal([ThemeLayerType.layer1, ThemeLayerType.layer3], ohio.Layers);
    }

    [Fact]
    public void Filling_slots_recolours_the_scene_once_and_honours_the_layers()
    {
        var (world, manager) = Scene();
        manager.SetTheme("DesertTown");
        var state = new State("Nevada");
        state.Layers.Clear();
        state.Layers.Add(ThemeLayerType.layer1);
        // The layers of the selected state decide which slots get a model; here only layer1 is on.
        manager.SelectedState = state;
        var floor = LevelMaterials.For(world).Floor;
        var slots = Enumerable.Range(0, 10).Select(i => new GameObject(world, "Slot" + i)).ToList();

        // The first fill also paints the world's shared floor material and the background in the
        // colours of DesertTown.
        manager.UpdateItem(slots[0].Transform, ThemeItemType.building, ThemeLayerType.layer1, BuildingType.type3);
        Assert.Equal(Color.Hex("#E8C98F"), floor.Color);
        Assert.Equal(Color.Hex("#F9DDB0"), manager.backgroundRender!.Material!.Color);
        // White serves as a marker: if one of the nine fills below painted the scene again, the
        // floor would lose it.
        floor.Color = Color.White;
        for (int i = 1; i < 10; i++) manager.UpdateItem(slots[i].Transform, ThemeItemType.props, ThemeLayerType.layer1, BuildingType.type4);
        Assert.Equal(Color.White, floor.Color);
        Assert.All(slots, s => Assert.Single(s.Transform.Children));
        // Two slots asking for the same props and type get the model of the same name.
        Assert.Equal(slots[1].Transform.Children[0].GameObject.Name, slots[2].Transform.Children[0].GameObject.Name);

        // Refilling replaces the old model; layers that are off and special slots stay empty.
        var old = slots[0].Transform.Children[0].GameObject;
        // Turning the slot before the refill shows that the new model follows the slot's rotation
        // and sits at its origin.
        slots[0].Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        manager.UpdateItem(slots[0].Transform, ThemeItemType.building, ThemeLayerType.layer1, BuildingType.type3);
        // New children are checked straight after a fill, but removed ones only after a world
        // step.
        world.Step(1f / 60f);
        Assert.True(old.IsDestroyed);
        var model = Assert.Single(slots[0].Transform.Children);
        Assert.Equal(System.Numerics.Vector3.Zero, model.LocalPosition);
        Assert.True(Rotation.Angle(model.WorldRotation, slots[0].Transform.WorldRotation) < 0.01f);
        // Slots 1 and 2 still hold props from the loop. A request that may not be filled clears
        // the slot instead of leaving the old model standing.
        manager.UpdateItem(slots[1].Transform, ThemeItemType.building, ThemeLayerType.layer2, BuildingType.type1);
        manager.UpdateItem(slots[2].Transform, ThemeItemType.specialBuilding, ThemeLayerType.layer1, BuildingType.specialType1);
        world.Step(1f / 60f);
        Assert.Empty(slots[1].Transform.Children);
        Assert.Empty(slots[2].Transform.Children);
        // Layers are looked up at each fill, so the same call that emptied slot 1 now gives it a
        // model.
        state.Layers.Add(ThemeLayerType.layer2);
        manager.UpdateItem(slots[1].Transform, ThemeItemType.building, ThemeLayerType.layer2, BuildingType.type1);
        Assert.Single(slots[1].Transform.Children);
        manager.UpdateItem(slots[3].Transform, ThemeItemType.border, ThemeLayerType.layer1, BuildingType.type1);
        // Slot 3 held props and no step has run since the refill, so the check takes the last
        // child, which is the newest.
        Assert.StartsWith("Border", slots[3].Transform.Children[^1].GameObject.Name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(3, 2)]
    [InlineData(0, 2)]
    public void Ambient_and_fog_follow_the_level_number(int level, int entry)
    {
        var world = new World();
        var manager = ThemeSetup.Create(world, startLevel: new GenericReference<int>(level));
        // Three entries make the wrap easy to follow, as the expected entry is (level - 1) modulo
        // 3: level 5 gives 4, which wraps to 1, and level 0 gives -1, which wraps to 2. The list
        // is replaced before the step, whose result the test reads.
        manager._themeColor = [.. ThemeCatalog.LightCycle().Take(3)];
        world.Step(1f / 60f);
        var settings = RenderState.For(world).Settings;
        var expected = manager._themeColor[entry].lightColor;
        Assert.Equal((expected.lightColor, expected.equatorColor, expected.groundColor, expected.fogColor),
            (settings.AmbientLight, settings.AmbientEquatorColor, settings.AmbientGroundColor, settings.FogColor));
    }

    [Fact]
    public void The_first_theme_manager_stays_the_instance()
    {
        var (world, first) = Scene();
        // A second manager in the same world does not take over the static instance.
        ThemeSetup.Create(world);
        Assert.Same(first, ThemeManager.Instance);
        var (_, other) = Scene(); // a new run replaces a manager left over from an old one
        Assert.Same(other, ThemeManager.Instance);
    }

    [Fact]
    public void A_black_colour_property_takes_the_material_colour_and_keeps_it()
    {
        var world = new World();
        var material = new Material("Shared", Color.Hex("#336699"));
        var go = new GameObject(world, "Thing");
        var renderer = go.AddComponent<MeshRenderer>(r => r.Material = material);
        // Added after the renderer has its material, because the property picks up its colour from
        // there when none is set.
        var property = go.AddComponent<ColorProperty>();
        Assert.Equal(Color.Hex("#336699"), property.color);
        // Changing the material afterwards shows that the property holds its own copy: SetProperty
        // still applies #336699 and not white.
        material.Color = Color.White;
        property.SetProperty();
        Assert.Equal(Color.Hex("#336699"), renderer.EffectiveColor);

        property.ChangeColor(Color.Red);
        Assert.Equal(Color.Red, renderer.EffectiveColor);
        // The override belongs to one renderer. The shared material stays white, and so does
        // another renderer that uses it.
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(Color.White, new GameObject(world, "Other").AddComponent<MeshRenderer>(r => r.Material = material).EffectiveColor);
    }

    /// <summary>
    /// The result is the state's name as the table spells it, whatever the case or spacing of the
    /// input, and null when neither a state nor a theme matches.
    /// </summary>
    [Theory]
    [InlineData("NewYork", "NewYork")]
    [InlineData(" newyork ", "NewYork")]
    [InlineData("Newyork", "NewYork")] // the theme's name finds the state that plays it
    [InlineData("PinkTown", "Oregon")]
    [InlineData("california", "California")]
    [InlineData("Atlantis", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_state_is_found_by_its_name_in_any_case_or_by_its_theme(string? name, string? state)
    {
        Assert.Equal(state, ThemeTable.StateNamed(name));
    }

    /// <summary>
    /// The first text is cut off in the middle. The other two follow JSON's grammar, but hold half
    /// of a surrogate pair, once in a value and once in a property name, which cannot be turned
    /// into a string.
    /// </summary>
    [Theory]
    [InlineData("{\"themeRemoteDatas\": [ {\"stateName\": \"Wash")]
    [InlineData("{\"themeRemoteDatas\": [ {\"stateName\": \"Wash\\ud800ington\", \"themeName\": \"Washington\"} ]}")]
    [InlineData("{\"themeRemoteDatas\": [ {\"state\\udfffName\": \"Washington\"} ]}")]
    public void A_broken_theme_table_falls_back_to_the_built_in_one_with_a_line_saying_so(string text)
    {
        var log = new GameLog();
        var table = ThemeTable.Read(text, log);

        // The expected count comes from reading the built-in text directly, so this test need not
        // change when rows are added.
        Assert.Equal(ThemeTable.Read(BuiltInContent.ThemeRemoteData).themeRemoteDatas.Count, table.themeRemoteDatas.Count);
        Assert.Single(log.Lines, l => l.Contains("theme table is not valid", StringComparison.Ordinal));
    }
}
