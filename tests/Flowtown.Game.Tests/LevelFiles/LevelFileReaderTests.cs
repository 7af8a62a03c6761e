/*
 * Checks LevelFileReader by feeding it JSON text and comparing either the values it returns or the
 * start of the LevelFileException it throws. Good is the shared baseline: one test reads it as it
 * stands, and the large theory spoils one fragment per row and expects the message for that fault.
 * Further tests cover text that is no level object, the shape of the road network and the built-in
 * levels. The distance from a road segment to a box is tested directly on LevelFileRules.
 */
using Flowtown.Game.Levels;

namespace Flowtown.Game.Tests.LevelFiles;

public class LevelFileReaderTests
{
    /// <summary>
    /// The theory below finds its fragments in this text by exact match, so spacing and field order
    /// matter: reformatting a line here means changing the rows that quote it. J1 sits at the
    /// origin with arms to A, B and C in that order, which makes them gates 1, 2 and 3 in the
    /// junction tuning.
    /// </summary>
    private const string Good = """
        {
          "name": "T1",
          "data": { "roads": 2, "lights": 1 },
          "nodes": [
            { "id": "A", "kind": "spawn", "at": [-80, 0] },
            { "id": "B", "kind": "spawn", "at": [80, 0] },
            { "id": "C", "kind": "spawn", "at": [0, 60] },
            { "id": "J1", "kind": "junction", "type": "three", "at": [0, 0] }
          ],
          "roads": [ { "from": "J1", "to": "A" }, { "from": "J1", "to": "B" }, { "from": "J1", "to": "C" } ],
          "lights": [ { "junction": "J1", "arm": "A" } ],
          "tuning": {
            "spawners": { "A": { "pattern": "B20/C25/end/C30" }, "B": { "pattern": "A20/C20" }, "C": { "pattern": "A15/B30" } },
            "junctions": { "J1": "1/2/3" }
          }
        }
        """;

    [Fact]
    public void A_good_file_reads_with_its_defaults_filled_in()
    {
        var f = LevelFileReader.Read("T1.json", Good);
        Assert.Equal("T1", f.Name);
        // The text gives only roads and lights, so the crosswalk count of 0 and the height of 200
        // are defaults.
        Assert.Equal((2, 1, 0, 200f), (f.Data.roadDrawCount, f.Data.trafficLightCount, f.Data.crossWalkCount, f.Data.min_height));
        Assert.Equal(["A", "B", "C"], f.Node("J1")!.Gates); // gate order defaults to road order
        // The spawner entry for A holds just a pattern, so this distance is a default as well.
        Assert.Equal(50f, f.Spawners["A"].SpawnDistance.Y);
    }

    /// <summary>
    /// Each row swaps one fragment of Good for a faulty one. Positions in a field path count from
    /// 0, but pattern entries and gates count from 1: nodes[1] is B, while entry 4 of
    /// B20/C25/end/A30 is A30. Moving C from 60 to 30 units away leaves 16 units of road, so 14 of
    /// the distance do not count as road. The doubled backslashes put a JSON escape for half a
    /// surrogate pair into the text; that fault is reported against the file, not a field.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"T1\",", "", "name: is missing")]
    [InlineData("{ \"id\": \"B\", \"kind\": \"spawn\"", "{ \"id\": \"A\", \"kind\": \"spawn\"", "nodes[1].id: 'A' is used by an earlier node")]
    [InlineData("\"kind\": \"junction\", \"type\": \"three\"", "\"kind\": \"junction\", \"type\": \"five\"", "nodes[3].type: 'five' is not one of three, four")]
    [InlineData("\"id\": \"J1\"", "\"id\": \"X1\"", "nodes[3].id: a junction is named J1 to J6, not 'X1'")]
    [InlineData("{ \"from\": \"J1\", \"to\": \"C\" }", "{ \"from\": \"J1\", \"to\": \"Q\" }", "roads[2].to: no node is named 'Q'")]
    [InlineData("\"at\": [0, 60]", "\"at\": [0, 30]", "roads[2]: J1-C leaves 16 units of road")]
    [InlineData("\"at\": [0, 60]", "\"at\": [0, \"60\"]", "nodes[2].at[1]: must be a number, not \"60\"")]
    [InlineData("\"roads\": 2,", "\"roads\": -1,", "data.roads: must be a whole number from 0 to 999, not -1")]
    [InlineData("\"roads\": 2,", "\"roads\": 2147483647,", "data.roads: must be a whole number from 0 to 999, not 2147483647")]
    [InlineData("\"at\": [0, 60]", "\"at\": [0, 1e30]", "nodes[2].at[1]: 1e30 lies outside -10000 to 10000")]
    [InlineData("{ \"from\": \"J1\", \"to\": \"C\" }", "{ \"from\": \"J1\", \"to\": \"C\", \"via\": [[1e9, 30]] }", "roads[2].via[0][0]: 1e9 lies outside -10000 to 10000")]
    [InlineData("\"name\": \"T1\"", "\"name\": \"T\\ud800\"", "(file): holds a name or text that is not valid Unicode")]
    [InlineData("\"pattern\": \"A20/C20\"", "\"pat\\udc00tern\": \"A20/C20\"", "(file): holds a name or text that is not valid Unicode")]
    [InlineData("\"lights\": 1", "\"lights\": 2", "lights: data.lights offers 2 lights but only 1 light sites exist")]
    [InlineData("\"arm\": \"A\"", "\"arm\": \"Z\"", "lights[0].arm: J1 has no arm towards 'Z'")]
    [InlineData("\"B20/C25/end/C30\"", "\"B20/C25/end/A30\"", "tuning.spawners.A.pattern: entry 4 'A30' sends cars to their own spawn point")]
    [InlineData("\"B20/C25/end/C30\"", "\"B20/F10\"", "tuning.spawners.A.pattern: entry 2 'F10' names no spawn point of this level")]
    [InlineData("\"B20/C25/end/C30\"", "\"B20/end/C30\"", "tuning.spawners.A.pattern: the entry after the first must not be \"end\"")]
    [InlineData("\"B20/C25/end/C30\"", "\"B/C25\"", "tuning.spawners.A.pattern: entry 1 'B' is not a destination letter followed by a gap in units")]
    [InlineData("\"1/2/3\"", "\"1/2/5\"", "tuning.junctions.J1: entry 3 '5' is not a gate number from 1 to 3")]
    [InlineData("\"1/2/3\"", "\"1/2/1\"", "tuning.junctions.J1: gate 3 is never served")]
    [InlineData("{ \"from\": \"J1\", \"to\": \"C\" }", "{ \"from\": \"J1\", \"to\": \"C\", \"lanes\": 3 }", "roads[2].lanes: unknown field")]
    [InlineData("\"tuning\"", "\"tunning\"", "tunning: unknown field")]
    [InlineData(", \"C\": { \"pattern\": \"A15/B30\" }", "", "tuning.spawners: spawn point C has no pattern")]
    [InlineData("\"tuning\":", "\"props\": [ { \"kind\": \"tree\", \"at\": [-40, 1] } ], \"tuning\":", "props[0]: stands on or next to the road J1-A")]
    [InlineData("\"tuning\":", "\"props\": [ { \"kind\": \"building\", \"at\": [12, 12] } ], \"tuning\":", "props[0]: stands in junction J1")]
    [InlineData("\"tuning\":", "\"props\": [ { \"kind\": \"tower\", \"at\": [40, 40] } ], \"tuning\":", "props[0].kind: 'tower' is not one of building, tree, obstacle, deletable")]
    public void A_file_with_an_error_is_refused_naming_the_file_and_the_field(string from, string to, string expected)
    {
        string text = Good.Replace(from, to, StringComparison.Ordinal);
        // A row whose fragment no longer occurs in Good would leave the text unchanged; this stops
        // it here, with a clearer failure than a missing exception.
        Assert.NotEqual(Good, text);
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("T1.json", text));
        // Only the start is compared, so a row may leave off the end of a message, but the file
        // name and field path must come first.
        Assert.StartsWith("T1.json: " + expected, e.Message, StringComparison.Ordinal);
    }

    // Against a dense walk along the segment, which can only overestimate the distance.
    [Theory]
    [InlineData(-10f, 0f, 10f, 0f, 0f, 0f, 1f, 1f, 0f)] // through the box
    [InlineData(-10f, 5f, 10f, 5f, 0f, 0f, 2f, 1f, 4f)] // passing above
    [InlineData(5f, 5f, 6f, 6f, 0f, 0f, 1f, 1f, 5.657f)] // nearest at an end, to a corner
    [InlineData(-10f, 13f, 13f, -10f, 0f, 0f, 1f, 1f, 0.707f)] // nearest at a corner, mid-segment
    [InlineData(3f, 3f, 3f, 3f, 0f, 0f, 1f, 1f, 2.828f)] // a point
    [InlineData(-9000f, 6.5f, 9000f, 6.5f, 40f, 0f, 3f, 0.5f, 6f)] // a long road beside a small prop
    public void A_segment_is_measured_to_a_box_exactly(float ax, float az, float bx, float bz, float cx, float cz, float hx, float hz, float expected)
    {
        // The box is given by its centre and half its size on each axis. For the segment from (5,
        // 5) to (6, 6) and a box reaching to (1, 1), the gap is 4 on both axes, and the root of 32
        // is 5.657. The segment from (-10, 13) to (13, -10) follows x + z = 3 and passes the
        // corner (1, 1) at 1 / root 2 = 0.707, nearest at neither of its ends.
        var a = new System.Numerics.Vector2(ax, az);
        var b = new System.Numerics.Vector2(bx, bz);
        var centre = new System.Numerics.Vector2(cx, cz);
        var half = new System.Numerics.Vector2(hx, hz);
        // The last argument is a tolerance, needed because the expected values are rounded to
        // three decimals.
        Assert.Equal(expected, LevelFileRules.SegmentToBox(a, b, centre, half), 0.01f);
        // The distance must not depend on which end of the road is named first.
        Assert.Equal(LevelFileRules.SegmentToBox(b, a, centre, half), LevelFileRules.SegmentToBox(a, b, centre, half), 0.001f);
    }

    [Theory]
    [InlineData("{ \"name\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Text_that_is_not_a_level_object_is_refused_with_a_message(string text)
    {
        // Assert.Throws accepts only this exact type, so a JSON parser exception that escaped the
        // reader would fail the test.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("Bad.json", text));
        Assert.StartsWith("Bad.json: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Network_shape_rules_name_the_node_at_fault()
    {
        // Two shape faults at once: J1 is a three-way junction with roads only to C and D, and A
        // reaches B through the bend x without a junction. The reader must report the junction,
        // which is nodes[5] counting from 0.
        string twoSpawnsJoined = """
            { "name": "T", "nodes": [
                { "id": "A", "kind": "spawn", "at": [0, 0] }, { "id": "B", "kind": "spawn", "at": [100, 0] },
                { "id": "C", "kind": "spawn", "at": [0, 100] }, { "id": "D", "kind": "spawn", "at": [0, 200] },
                { "id": "x", "kind": "bend", "at": [50, 0] }, { "id": "J1", "kind": "junction", "type": "three", "at": [0, 150] } ],
              "roads": [ { "from": "A", "to": "x" }, { "from": "x", "to": "B" }, { "from": "J1", "to": "C" }, { "from": "J1", "to": "D" } ] }
            """;
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("T.json", twoSpawnsJoined));
        // Cuts off the file prefix and compares the whole remainder, so nothing may follow the
        // message.
        Assert.Equal("nodes[5]: a three-way junction has three roads; 'J1' has 2", e.Message[("T.json: ".Length)..]);

        // Here J1 gets its third road, to E, which satisfies the junction rule and leaves the
        // A-x-B link as the fault to report. A bend does not count as a junction, so the two spawn
        // points are still joined directly.
        string joined = """
            { "name": "T", "nodes": [
                { "id": "A", "kind": "spawn", "at": [0, 0] }, { "id": "B", "kind": "spawn", "at": [100, 0] },
                { "id": "x", "kind": "bend", "at": [50, 0] },
                { "id": "C", "kind": "spawn", "at": [0, 100] }, { "id": "D", "kind": "spawn", "at": [0, 250] },
                { "id": "E", "kind": "spawn", "at": [80, 170] }, { "id": "J1", "kind": "junction", "type": "three", "at": [0, 170] } ],
              "roads": [ { "from": "A", "to": "x" }, { "from": "x", "to": "B" },
                         { "from": "J1", "to": "C" }, { "from": "J1", "to": "D" }, { "from": "J1", "to": "E" } ] }
            """;
        e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("T.json", joined));
        Assert.Equal("T.json: roads: spawn points B and A are joined with no junction between them", e.Message);
    }

    [Fact]
    public void Every_built_in_level_file_reads()
    {
        // Reads each level that ships with the game, so a rule made stricter in the reader fails
        // here if an existing level breaks it. The name inside the file must equal the name it is
        // listed under.
        foreach (var name in LevelChecker.BuiltInLevels())
        {
            var f = LevelFileReader.ReadBuiltIn(name);
            Assert.Equal(name, f.Name);
        }
        // Without a minimum, an empty list would skip the loop and let the test pass having read
        // nothing.
        Assert.True(LevelChecker.BuiltInLevels().Count >= 6);
    }
}
