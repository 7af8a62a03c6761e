/*
 * Follows the city section of a level file from JSON text to built objects. The tests share one
 * valid level, and the refusal tests change a single piece of its text, so an error can only come
 * from that piece. The build test puts the level into a world and inspects the objects under its
 * root. The last theory reads the built-in challenge levels and holds them to the rules for
 * cities, node counts and props.
 */
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Tests.Challenges;

public sealed class ChallengeCityTests
{
    /// <summary>
    /// Three roads run from J1 at the origin to A, B and C. Other tests search this text for exact
    /// pieces, so its spacing matters: the raw string drops the indentation of its closing quotes,
    /// which leaves two spaces before "city" and "tuning". Error paths and object names count from
    /// zero in list order, so the landmark is props[1] and the water is blocks[1].
    /// </summary>
    private const string City = """
        {
          "name": "T1",
          "data": { "roads": 2, "lights": 0, "delete": 1 },
          "nodes": [
            { "id": "A", "kind": "spawn", "at": [-80, 0] },
            { "id": "B", "kind": "spawn", "at": [80, 0] },
            { "id": "C", "kind": "spawn", "at": [0, 60] },
            { "id": "J1", "kind": "junction", "type": "three", "at": [0, 0] }
          ],
          "roads": [ { "from": "J1", "to": "A" }, { "from": "J1", "to": "B" }, { "from": "J1", "to": "C" } ],
          "props": [
            { "kind": "building", "at": [-40, -30], "size": [14, 12], "height": 20 },
            { "kind": "landmark", "at": [40, -30], "size": [12, 12], "height": 30 },
            { "kind": "deletable", "at": [-40, 30], "size": [8, 4], "height": 4 }
          ],
          "city": {
            "style": "london",
            "blocks": [ { "kind": "park", "min": [-70, -50], "max": [-10, -10] }, { "kind": "water", "min": [20, 20], "max": [70, 50] } ]
          },
          "tuning": {
            "spawners": { "A": { "pattern": "B20/C25" }, "B": { "pattern": "A20/C20" }, "C": { "pattern": "A15/B30" } }
          }
        }
        """;

    [Fact]
    public void A_city_section_reads_its_style_and_blocks()
    {
        var f = LevelFileReader.Read("T1.json", City);
        Assert.Equal(CityStyle.London, f.City!.Style);
        Assert.Equal([CityBlockKind.Park, CityBlockKind.Water], f.City.Blocks.Select(b => b.Kind));
        Assert.Equal(new System.Numerics.Vector2(70, 50), f.City.Blocks[1].Max);
        Assert.Equal(LevelPropKind.Landmark, f.Props[1].Kind);
    }

    /// <summary>
    /// Each case gives the text to find, its replacement and the start of the expected message. In
    /// the second, min X of 80 passes max X of 70 while Y stays in order, so one bad axis is
    /// enough. In the last, the landmark moves to within 2 units of the line y = 0, along which the
    /// road J1-B runs.
    /// </summary>
    [Theory]
    [InlineData("\"style\": \"london\"", "\"style\": \"tokyo\"", "city.style: 'tokyo' is not one of")]
    [InlineData("\"min\": [20, 20]", "\"min\": [80, 20]", "city.blocks[1]: min must lie below max on both axes")]
    [InlineData("\"kind\": \"park\"", "\"kind\": \"lake\"", "city.blocks[0].kind: 'lake' is not one of pavement, plaza, park, water")]
    [InlineData("\"style\": \"london\",", "\"style\": \"london\", \"sky\": 1,", "city.sky: unknown field")]
    [InlineData("\"at\": [40, -30]", "\"at\": [40, -2]", "props[1]: stands on or next to the road J1-B")]
    public void A_wrong_city_is_refused_naming_the_field(string from, string to, string expected)
    {
        string text = City.Replace(from, to, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing. This catches a case that no
        // longer matches the JSON above, before it is mistaken for a reader that accepts bad
        // input.
        Assert.NotEqual(City, text);
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("T1.json", text));
        // Only the start is compared, because some messages go on, for example with the list of
        // permitted values.
        Assert.StartsWith("T1.json: " + expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_landmark_needs_a_city()
    {
        // Cuts from the start of the city entry up to the tuning entry. The comma after the city
        // section goes with it, so the rest is still well-formed JSON and the refusal concerns the
        // landmark.
        int start = City.IndexOf("  \"city\"", StringComparison.Ordinal), end = City.IndexOf("  \"tuning\"", StringComparison.Ordinal);
        string text = City[..start] + City[end..];
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("T1.json", text));
        Assert.StartsWith("T1.json: props[1].kind: a landmark needs the level's city", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_city_lays_its_own_ground_over_the_floor_collider_and_keeps_its_own_buildings()
    {
        var world = new World();
        var root = LevelBuilder.Build(LevelFileReader.Read("T1.json", City), world, null);
        // Collects the level's own subtree, so that the Single and DoesNotContain checks below
        // cover the whole built level.
        var all = root.Transform.DescendantsAndSelf().Select(t => t.GameObject).ToList();

        var floor = all.Single(o => o.CompareTag("Floor"));
        Assert.NotNull(floor.GetComponent<BoxCollider>());
        // The plain grass is not drawn under a city; its pavement, park and water are.
        Assert.DoesNotContain(all, o => o.Name == "FloorMesh");
        var ground = all.Single(o => o.Name == "CityGround");
        // The number in the name is the block's index in the file: park is 0 and water is 1.
        Assert.Contains(ground.Transform.DescendantsAndSelf(), t => t.GameObject.Name == "Park 0");
        Assert.Contains(ground.Transform.DescendantsAndSelf(), t => t.GameObject.Name == "Water 1");
        Assert.DoesNotContain(all, o => o.Name == "Border");

        // The city's building and landmark refuse drawn roads and are not handed to the state's theme.
        foreach (string name in new[] { "Building 0", "Landmark 1" })
        {
            var prop = all.Single(o => o.Name == name);
            Assert.Equal("Obstacle", prop.Tag);
            Assert.NotNull(prop.GetComponent<BoxCollider>());
            Assert.Null(prop.GetComponent<ThemeSlot>());
            var renderers = prop.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            // A prop may be made of several meshes, so their world bounds are merged before
            // measuring. One height range serves both props, whose heights are 20 and 30.
            var bounds = renderers.Select(r => r.WorldBounds).Aggregate((a, b) => a.Encapsulate(b));
            // Fitted to the footprint and height the file gives.
            Assert.InRange(bounds.Max.Y, 19f, 31f);
            // The footprints are 14 and 12 wide, so 14.5 allows half a unit above the wider one.
            Assert.InRange(bounds.Size.X, 5f, 14.5f);
        }
        // The file has one deletable prop, and it must become exactly one object with this tag.
        Assert.Single(all, o => o.CompareTag("DestroyableItem"));
    }

    /// <summary>
    /// Taken from the built-in levels, so a newly added challenge is tested without a change here.
    /// </summary>
    public static TheoryData<string> Challenges() => [.. LevelChecker.BuiltInLevels().Where(ChallengeCatalogue.IsChallengeName)];

    [Theory]
    [MemberData(nameof(Challenges))]
    public void Every_authored_challenge_is_a_city_with_a_deletable_and_no_crosswalk_sites(string name)
    {
        var f = LevelFileReader.ReadBuiltIn(name);
        Assert.NotNull(f.City);
        // The catalogue stores display names while the file yields an enum value, so CityName
        // converts before the comparison.
        Assert.Equal(ChallengeCatalogue.Cities[name], CityName(f.City!.Style));
        Assert.InRange(f.SpawnNodes.Count(), 5, 6);
        Assert.InRange(f.JunctionNodes.Count(), 2, 3);
        Assert.Empty(f.Crosswalks);
        Assert.True(f.Data.deleteCount >= 1);
        Assert.Contains(f.Props, p => p.Kind == LevelPropKind.Deletable);
        Assert.Contains(f.Props, p => p.Kind == LevelPropKind.Landmark);
    }

    /// <summary>
    /// Only cities whose display name differs from the enum name need an arm; London, for instance,
    /// falls through to ToString. A new city with a name of several words needs its own arm, or the
    /// catalogue comparison fails.
    /// </summary>
    private static string CityName(CityStyle style) => style switch
    {
        CityStyle.SanFrancisco => "San Francisco",
        CityStyle.NewYork => "New York",
        CityStyle.LosAngeles => "Los Angeles",
        CityStyle.Washington => "Washington DC",
        _ => style.ToString(),
    };
}
