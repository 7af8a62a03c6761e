/*
 * Pins down the JSON text that RecordJson writes for plain records and what it accepts when
 * reading them back. The nested types are the sample records: State mixes fields that must be
 * written with members that must be left out, and the smaller ones each isolate one case, such as
 * generics, a missing parameterless constructor or self-reference. Expected texts are compared
 * character by character, so renaming, reordering or retyping a field of State, Dot or Link
 * changes the format under test. Other tests go from text to record, check error messages and
 * their paths, and fill existing objects in place.
 */
using System.Numerics;
using Flowtown.Platform.Storage;

namespace Flowtown.Platform.Tests.Storage;

public class RecordJsonTests
{
    /// <summary>
    /// The value 2 is skipped, so Unlocked is the third member but has the value 3. A writer that
    /// used the member's position would be caught.
    /// </summary>
    public enum Lock
    {
        Locked = 0,
        Price = 1,
        Unlocked = 3,
    }

    public struct Link
    {
        public Lock state;
        public int dotIndex;
    }

    /// <summary>
    /// The initial 7 tells a Dot built with its initialisers apart from one filled with zeros.
    /// </summary>
    public class Dot
    {
        public bool isMainDot;
        public int currentMoney = 7;
        public List<Link> connectedDots = [];
    }

    /// <summary>
    /// Base of State; its field must come first in the text although State declares its own fields
    /// separately.
    /// </summary>
    public class Named
    {
        public string title = "untitled";
    }

    /// <summary>
    /// The fields down to pos, plus the two marked Stored, make up the text. The unmarked
    /// properties, the NonSerialized field, the readonly field, the scene reference and the
    /// dictionary must not appear in it.
    /// </summary>
    public class State : Named
    {
        public Lock lockState;
        public float price;
        public double ratio;
        public long big;
        public string? name;
        public Dot? main;
        public List<Dot>? dots;
        public int[]? numbers;
        public Vector3 pos;
        /// <summary>
        /// The attribute brings a private field into the text, under its exact name with the
        /// underscore.
        /// </summary>
        [Stored] private int _secret;
        /// <summary>
        /// The attribute sits on the property's backing field, yet the text uses the property name,
        /// "Level".
        /// </summary>
        [field: Stored] public int Level { get; set; }
        public int NotStoredProperty { get; set; }
        [NonSerialized] public int skipped;
        public readonly int fixedValue = 5;
        public GameObject? sceneReference;
        public Dictionary<string, int> notARecordField = [];

        /// <summary>
        /// Lets the tests reach the private field; being an unmarked property, it adds no "Secret"
        /// entry of its own.
        /// </summary>
        public int Secret { get => _secret; set => _secret = value; }
    }

    /// <summary>
    /// Builds a new record on each call, so tests can change theirs freely. The members that are
    /// not stored get the non-zero values 11 and 12, so that a leak into the text or back from it
    /// would show.
    /// </summary>
    private static State Sample() => new()
    {
        title = "Utah \"UT\"\n",
        lockState = Lock.Unlocked,
        price = 0.1f,
        ratio = 1.0 / 3.0,
        big = 1L << 40,
        name = null,
        main = new Dot { isMainDot = true, currentMoney = -3, connectedDots = [new Link { state = Lock.Price, dotIndex = 2 }] },
        dots = [new Dot(), new Dot { connectedDots = [] }],
        numbers = [1, -2],
        pos = new Vector3(1f, 2.5f, -1e-7f),
        Secret = 9,
        Level = 4,
        NotStoredProperty = 11,
        skipped = 12,
    };

    [Fact]
    public void Pretty_text_has_fields_in_declaration_order_base_first_with_a_fixed_layout()
    {
        // In a raw literal the \n in the title is a backslash and an n, which is the escaped form
        // the writer must produce.
        const string Expected = """
            {
                "title": "Utah \"UT\"\n",
                "lockState": 3,
                "price": 0.1,
                "ratio": 0.3333333333333333,
                "big": 1099511627776,
                "name": "",
                "main": {
                    "isMainDot": true,
                    "currentMoney": -3,
                    "connectedDots": [
                        {
                            "state": 1,
                            "dotIndex": 2
                        }
                    ]
                },
                "dots": [
                    {
                        "isMainDot": false,
                        "currentMoney": 7,
                        "connectedDots": []
                    },
                    {
                        "isMainDot": false,
                        "currentMoney": 7,
                        "connectedDots": []
                    }
                ],
                "numbers": [
                    1,
                    -2
                ],
                "pos": {
                    "x": 1,
                    "y": 2.5,
                    "z": -1E-07
                },
                "_secret": 9,
                "Level": 4
            }
            """;
        string text = RecordJson.ToJson(Sample(), prettyPrint: true);
        // The literal takes its line breaks from the source file, while the writer uses \n on each
        // platform, so they are made equal first.
        Assert.Equal(Expected.ReplaceLineEndings("\n"), text);
        // A second, separately built sample must give the same text, so the output depends on the
        // values alone.
        Assert.Equal(text, RecordJson.ToJson(Sample(), prettyPrint: true));
    }

    [Fact]
    public void Compact_text_and_nulls_written_as_empty_values()
    {
        var state = new State { main = null, dots = null, numbers = null, name = null, title = null! };
        Assert.Equal(
            """{"title":"","lockState":0,"price":0,"ratio":0,"big":0,"name":"","main":{"isMainDot":false,"currentMoney":7,"connectedDots":[]},"dots":[],"numbers":[],"pos":{"x":0,"y":0,"z":0},"_secret":0,"Level":0}""",
            RecordJson.ToJson(state));
    }

    [Fact]
    public void Round_trip_keeps_every_stored_value_and_gives_the_same_text()
    {
        var original = Sample();
        string text = RecordJson.ToJson(original, prettyPrint: true);
        var back = RecordJson.FromJson<State>(text);

        // Equal text does not prove equal values, because null and "" are written alike. The
        // separate checks below cover that.
        Assert.Equal(text, RecordJson.ToJson(back, prettyPrint: true));
        Assert.Equal(original.title, back.title);
        Assert.Equal(Lock.Unlocked, back.lockState);
        Assert.Equal(0.1f, back.price);
        Assert.Equal(1.0 / 3.0, back.ratio);
        Assert.Equal(1L << 40, back.big);
        // The sample had null here. It was written as "", so the null is not restored.
        Assert.Equal("", back.name);
        Assert.Equal(Lock.Price, back.main!.connectedDots[0].state);
        Assert.Equal(2, back.dots!.Count);
        Assert.Equal([1, -2], back.numbers!);
        Assert.Equal(original.pos, back.pos);
        Assert.Equal(9, back.Secret);
        Assert.Equal(4, back.Level);
        // The sample held 11 and 12 in these two; a newly built State has zeros, so neither value
        // travelled through the text.
        Assert.Equal(0, back.NotStoredProperty);
        Assert.Equal(0, back.skipped);
    }

    /// <summary>
    /// The test below matches the start of the text, so f has to stay the first field.
    /// </summary>
    public class Floats
    {
        public float f;
        public double d;
    }

    /// <summary>
    /// The rows cover rounding, the largest and smallest positive floats, negative zero and
    /// non-finite values. JSON has no number for NaN or infinity, so those are written as quoted
    /// strings.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(-0f, "-0")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_written_in_shortest_round_trip_form_and_read_back_exactly(float value, string written)
    {
        string text = RecordJson.ToJson(new Floats { f = value, d = value });
        Assert.StartsWith($"{{\"f\":{written},", text, StringComparison.Ordinal);
        var back = RecordJson.FromJson<Floats>(text);
        // Comparing bits tells -0 from 0, which an ordinary comparison treats as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        // The double holds the widened float, so 0.1f arrives as 0.10000000149011612 and needs
        // more digits than the float field.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.d));
    }

    public class Wrapper<T>
    {
        public T[] Value = [];
    }

    /// <summary>
    /// Has no parameterless constructor, so the reader must be able to create one without being
    /// given a key and a value.
    /// </summary>
    public sealed class Pair(string key, string value)
    {
        public string _key = key;
        public string _value = value;
    }

    public class PairList
    {
        public string hashValue = "";
        public List<Pair> _savedData = [];
    }

    [Fact]
    public void Generic_wrappers_and_records_without_a_parameterless_constructor()
    {
        Assert.Equal("""{"Value":[5]}""", RecordJson.ToJson(new Wrapper<int> { Value = [5] }));
        Assert.Equal("""{"Value":[{"x":1,"y":2.5,"z":-3}]}""", RecordJson.ToJson(new Wrapper<Vector3> { Value = [new(1, 2.5f, -3)] }));
        Assert.Equal(new Vector3(1, 2.5f, -3), RecordJson.FromJson<Wrapper<Vector3>>("""{"Value":[{"x":1,"y":2.5,"z":-3}]}""").Value[0]);

        var list = new PairList { hashValue = "ab", _savedData = [new Pair("Level", """{"Value":[3]}""")] };
        string text = RecordJson.ToJson(list, prettyPrint: true);
        // The stored value is itself JSON text. Its quotes are escaped once in the outer text and
        // must come back unescaped below.
        Assert.Contains("\"_value\": \"{\\\"Value\\\":[3]}\"", text, StringComparison.Ordinal);
        var back = RecordJson.FromJson<PairList>(text);
        Assert.Equal("Level", back._savedData[0]._key);
        Assert.Equal("""{"Value":[3]}""", back._savedData[0]._value);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_initial_values()
    {
        // The unknown member holds a nested object and array, so the reader has to skip the whole
        // value and carry on with price. The main object names only one field; its list still
        // comes from Dot's initialiser.
        var state = RecordJson.FromJson<State>("""{"unknown":{"deep":[1,2]},"price":2.5,"main":{"currentMoney":1},"name":null}""");
        Assert.Equal(2.5f, state.price);
        Assert.Equal("untitled", state.title);
        Assert.Equal(1, state.main!.currentMoney);
        Assert.Empty(state.main.connectedDots);
        Assert.Null(state.name);
        Assert.Equal(5, state.fixedValue);
    }

    /// <summary>
    /// The writer emits the number, but a name is accepted on reading as well.
    /// </summary>
    [Fact]
    public void Enumerations_read_from_numbers_or_names()
    {
        Assert.Equal(Lock.Unlocked, RecordJson.FromJson<State>("""{"lockState":"Unlocked"}""").lockState);
        Assert.Equal(Lock.Price, RecordJson.FromJson<State>("""{"lockState":1}""").lockState);
    }

    [Fact]
    public void Overwrite_replaces_lists_keeps_the_rest_and_leaves_the_record_alone_on_bad_text()
    {
        var state = Sample();
        // The sample had two dots. The list is replaced and not merged, so one remains, while
        // members absent from the text, such as lockState and main, keep their values.
        RecordJson.FromJsonOverwrite("""{"dots":[{"currentMoney":40}],"price":3}""", state);
        Assert.Single(state.dots!);
        Assert.Equal(40, state.dots![0].currentMoney);
        Assert.Equal(3f, state.price);
        Assert.Equal(Lock.Unlocked, state.lockState);
        Assert.Equal(-3, state.main!.currentMoney);

        string before = RecordJson.ToJson(state);
        // The valid price of 8 comes before the bad entry. The price must still be 3 afterwards,
        // so no value may reach the record until the whole text has been read successfully.
        Assert.Throws<RecordFormatException>(() => RecordJson.FromJsonOverwrite("""{"price":8,"dots":[{"currentMoney":"lots"}]}""", state));
        Assert.Equal(before, RecordJson.ToJson(state));
    }

    /// <summary>
    /// Each row pairs a text with a part of the expected message. Paths start at $ for the root and
    /// count list items from zero, so the 2.5 in [1, 2.5] is reported at $.numbers[1]. The value
    /// 3000000000 is above the int maximum of 2147483647, and 1e300 is beyond the float range.
    /// </summary>
    [Theory]
    [InlineData(null, "no JSON text")]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"price\": 1", "not valid JSON")]
    [InlineData("{\"price\" 1}", "line 1")]
    [InlineData("[1, 2]", "expected an object, found an array (at $)")]
    [InlineData("{\"price\":\"cheap\"}", "expected a number, found the string \"cheap\" (at $.price)")]
    [InlineData("{\"numbers\":[1, 2.5]}", "expected an integer, found the number 2.5 (at $.numbers[1])")]
    [InlineData("{\"numbers\":[3000000000]}", "(at $.numbers[0])")]
    [InlineData("{\"main\":{\"isMainDot\":1}}", "expected true or false, found the number 1 (at $.main.isMainDot)")]
    [InlineData("{\"lockState\":\"Open\"}", "(at $.lockState)")]
    [InlineData("{\"price\":1e300}", "fits a float")]
    [InlineData("{\"name\":\"a\\ud800b\"}", "not valid Unicode")]
    [InlineData("{\"pri\\udfffce\":1}", "not valid Unicode")]
    [InlineData("{\"price\":\"\\ud800\"}", "not valid Unicode")]
    public void Bad_text_raises_a_format_exception_that_says_where(string? json, string message)
    {
        var e = Assert.Throws<RecordFormatException>(() => RecordJson.FromJson<State>(json!));
        // Callers that catch the general FormatException also catch this one.
        Assert.IsAssignableFrom<FormatException>(e);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    public class Node
    {
        public int value;
        public Node? next;
    }

    [Fact]
    public void A_record_type_that_contains_itself_is_written_finitely_but_a_cycle_is_refused()
    {
        // A null record is normally written as a newly built one, which for Node would never end,
        // since each new Node has a null next as well. The writer stops at the first nested Node
        // with an empty object.
        Assert.Equal("""{"value":1,"next":{}}""", RecordJson.ToJson(new Node { value = 1 }));
        Assert.Equal(2, RecordJson.FromJson<Node>("""{"value":1,"next":{"value":2}}""").next!.value);

        var loop = new Node();
        loop.next = loop;
        // A real cycle has no finite text, so it must end in an exception and not in endless
        // recursion.
        Assert.Throws<InvalidOperationException>(() => RecordJson.ToJson(loop));
    }

    [Fact]
    public void Non_records_are_refused()
    {
        // The top level has to be a record: a bare number is refused on writing, and a list on
        // reading even though "[]" is valid JSON.
        Assert.Throws<ArgumentException>(() => RecordJson.ToJson(5));
        Assert.Throws<ArgumentException>(() => RecordJson.FromJson<List<int>>("[]"));
    }

    /// <summary>
    /// Mixes two data fields with references to a scene object and to another component; the
    /// references must stay out of the text.
    /// </summary>
    private sealed class MapRecords : Component
    {
        public Vector3 mapLocalPos;
        public List<int> activeStateIndexes = [];
        public GameObject? marker;
        public MapRecords? other;
    }

    [Fact]
    public void A_component_is_written_and_read_as_its_data_fields_only()
    {
        var world = new World();
        var map = new GameObject(world, "map").AddComponent<MapRecords>(m =>
        {
            m.mapLocalPos = new Vector3(1, 0, -2);
            m.activeStateIndexes = [6, 2];
            m.marker = new GameObject(world, "marker");
        });
        // Points the component at itself. If component references were followed, this would be a
        // cycle and ToJson would throw.
        map.other = map;

        string text = RecordJson.ToJson(map);
        Assert.Equal("""{"mapLocalPos":{"x":1,"y":0,"z":-2},"activeStateIndexes":[6,2]}""", text);

        var fresh = new GameObject(world, "again").AddComponent<MapRecords>();
        // A component is created through AddComponent on its game object, so the text is read into
        // an existing one.
        RecordJson.FromJsonOverwrite(text, fresh);
        Assert.Equal([6, 2], fresh.activeStateIndexes);
        Assert.Equal(new Vector3(1, 0, -2), fresh.mapLocalPos);
        Assert.Null(fresh.marker);
    }
}
