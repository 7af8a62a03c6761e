/*
 * Checks how RemoteConfigManager fills its fields from remote values and how the level records are
 * parsed. Values are read, clamped and logged while the manager is constructed, so most tests
 * build one from a LocalRemoteConfig and then look at its fields or log. Level records are parsed
 * later, on each ParseLevelRecords call, and fall back to the built-in records when the text is
 * broken. Field access by name through reflection ties several tests to the exact field names.
 */
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Levels;

public class RemoteConfigTests
{
    /// <summary>
    /// The log is thrown away here; tests that count log lines build the manager themselves.
    /// </summary>
    private static RemoteConfigManager With(params (string Key, object Value)[] values) =>
        new(new LocalRemoteConfig(values.ToDictionary(v => v.Key, v => (object?)v.Value)), new GameLog());

    /// <summary>
    /// Pins the built-in defaults, so changing a default on purpose means changing the number here
    /// as well.
    /// </summary>
    [Fact]
    public void Without_remote_values_every_field_holds_its_built_in_default()
    {
        var rc = With();
        Assert.Equal(38, rc.RemoteLevelPattern.Split('/').Length);
        Assert.StartsWith("L1/L2/L3/L4/L5/L6/L8/L19", rc.RemoteLevelPattern, StringComparison.Ordinal);
        Assert.Equal("CL5/CL6/CL1/CL4/CL3/CL2", rc.ChallengeLevelOrder);
        Assert.Equal((3f, 1f, 10f, 15f), (rc.RemoteStopMaxTime, rc.RemoteStopResetMaxTime, rc.StartHappinessDelayTime, rc.SwitchHappinessDelayTime));
        Assert.Equal([6, 2, 0, -1, -2], new[] { rc.HappinessDelta1_Set1, rc.HappinessDelta2_Set1, rc.HappinessDelta3_Set1, rc.HappinessDelta4_Set1, rc.HappinessDelta5_Set1 });
        Assert.Equal([30, 10, 0, -1, -2], new[] { rc.HappinessDelta1_Set2, rc.HappinessDelta2_Set2, rc.HappinessDelta3_Set2, rc.HappinessDelta4_Set2, rc.HappinessDelta5_Set2 });
        Assert.Equal((250, 500, 100, 2), (rc.ExtraRoadCost, rc.ExtraDeleteCost, rc.RewardPerLevel, rc.InterLocation));
        Assert.Equal(("7.3/5.3/3.6", 0.3f, 4, 4), (rc.AndroidRamValues, rc.RenderScaleForVeryLowEnd, rc.MapActivate, rc.MapLandingFrequency));

        var records = rc.ParseLevelRecords();
        Assert.Equal(54, records.Count);
        // Challenge levels share the table with the ordinary ones under high numbers, CL1 at 5001.
        Assert.Equal("CL1", records[5001].LevelName);
        Assert.Equal("SanFrancisco", records[5001].Details);
        Assert.Equal("1/3/3/1/2", records[1].J1);
        Assert.Equal("0", records[1].Spawners["F"].Pattern); // written as the number 0
    }

    [Fact]
    public void A_remote_value_changes_its_own_field_only()
    {
        var baseline = With();
        // The key is spelled differently from the field it sets, and remote values are looked up
        // by the key. The text "1" is also accepted for a whole-number field.
        var changed = With(("QualityIndexForHighEndIOS", 2), ("TraffigLightPopupEnabled", "1"));
        Assert.Equal(2, changed.QualityIndexForHighEndIOS);
        Assert.Equal(1, changed.TrafficLightPopupEnabled);
        Assert.Equal(baseline.QualityIndexForHighEnd, changed.QualityIndexForHighEnd);
        Assert.Equal(baseline.QualityIndexForNormalLevelIOS, changed.QualityIndexForNormalLevelIOS);
    }

    // Fields that no remote key sets: the built-in copies kept for fallback, and a price that has no key.
    private static readonly string[] NotRemote = ["DefaultLevelPattern", "DefaultLevelRemoteSettings", "BuyTimeCost"];

    [Fact]
    public void Every_remote_field_is_bound_to_one_key_and_each_key_sets_only_its_own_field()
    {
        // Collects the public instance fields of type int, float or string, leaving out constants
        // and statics. A new field of that kind fails this test until it gets a key or is listed
        // in NotRemote.
        var fields = typeof(RemoteConfigManager).GetFields()
            .Where(f => !f.IsLiteral && !f.IsStatic && f.FieldType is var t && (t == typeof(int) || t == typeof(float) || t == typeof(string)))
            .Select(f => f.Name).Except(NotRemote).Order(StringComparer.Ordinal).ToList();
        // Both name lists are sorted the same way, so the comparison ignores the order in which
        // the keys are declared.
        var keys = RemoteConfigManager.Keys;
        Assert.Equal(fields, keys.Select(k => k.Field).Order(StringComparer.Ordinal));
        Assert.Equal(keys.Count, keys.Select(k => k.Key).Distinct().Count());

        var baseline = With();
        foreach (var key in keys)
        {
            // One step from the default stays inside every range a key is clamped to.
            object def = typeof(RemoteConfigManager).GetField(key.Field)!.GetValue(baseline)!;
            // The arms have no common type, so each result is boxed as its own type and an int
            // stays an int. That matters for the last check of the loop, which compares boxed
            // values.
            object value = def switch { int i => i + 1, float f => f + 1f, _ => def + "!" };
            var rc = With((key.Key, value));
            // Compares every bound field with the baseline, so a key wired to a second field shows
            // up as an extra name in the list.
            var changed = fields.Where(f => !Equals(typeof(RemoteConfigManager).GetField(f)!.GetValue(rc), typeof(RemoteConfigManager).GetField(f)!.GetValue(baseline)));
            Assert.Equal([key.Field], changed);
            Assert.Equal(value, typeof(RemoteConfigManager).GetField(key.Field)!.GetValue(rc));
        }
    }

    [Fact]
    public void An_unknown_happiness_set_changes_nothing()
    {
        var rc = With(("HappinessDelta1_Set1", 99));
        // The field is moved away from the remote 99 first, so a call that loaded the value again
        // would be noticed. Set3 names no known set and must leave the 6 alone.
        rc.HappinessDelta1_Set1 = 6;
        rc.SetHappineesSettings("Set3");
        Assert.Equal(6, rc.HappinessDelta1_Set1);
    }

    /// <summary>
    /// The records come out ordered by number although the text has 2 before 1, and the entry "x"
    /// is skipped because its key is no number. J2 is written as the number 12 and read as the text
    /// "12", while an unknown letter such as K gives null instead of an empty spawner.
    /// </summary>
    [Fact]
    public void Level_records_take_zero_for_missing_members_and_read_numbers_as_text()
    {
        var records = LevelRecordParser.Parse("""{"2":{"LevelName":"L8","Roads":2.9,"SpawnerB_MaxCarCount":-1,"J2":12},"x":{"LevelName":"bad"},"1":{"LevelName":"L1"}}""");

        Assert.Equal([1, 2], records.Keys);
        var l8 = records[2];
        Assert.Equal(2, (int)l8.Roads);
        Assert.Equal(-1f, l8.Spawner("B")!.Value.MaxCarCount);
        Assert.Equal("12", l8.J2);
        Assert.Equal("", l8.Spawners["A"].Pattern);
        Assert.Equal(0f, l8.Lights);
        Assert.Null(l8.Spawner("K"));
    }

    /// <summary>
    /// Gives one letter six distinct values and checks that the other nine slots stay at their
    /// empty settings, so a mixed-up slot or member cannot pass.
    /// </summary>
    [Fact]
    public void Each_spawner_letter_reads_its_own_keys_into_its_own_slot()
    {
        Assert.Equal(["A", "B", "C", "D", "E", "F", "G", "H", "I", "J"], SpawnerSlot.Letters.ToArray());
        foreach (var letter in SpawnerSlot.Letters)
        {
            // Three dollar signs make three braces the mark for an inserted value, so the single
            // and double braces of the JSON stay literal. The Colour member is unknown to the
            // parser and must be ignored.
            var info = LevelRecordParser.Parse($$$"""{"1":{"LevelName":"L1","Spawner{{{letter}}}_Pattern":"A20","Spawner{{{letter}}}_LoopDelayMin":1,"Spawner{{{letter}}}_LoopDelayMax":2,"Spawner{{{letter}}}_SpawnDistanceMin":3,"Spawner{{{letter}}}_SpawnDistanceMax":4,"Spawner{{{letter}}}_MaxCarCount":5,"Spawner{{{letter}}}_Colour":9}}""")[1];
            Assert.Equal(new SpawnerSettings("A20", 1, 2, 3, 4, 5), info.Spawner(letter));
            Assert.All(SpawnerSlot.Letters.Where(l => l != letter), l => Assert.Equal(new SpawnerSettings("", 0, 0, 0, 0, 0), info.Spawner(l)));
        }
    }

    /// <summary>
    /// The refused tables are an empty list, a repeated letter, an empty letter and one with an
    /// underscore, the character that ends the letter in keys such as SpawnerA_Pattern.
    /// </summary>
    [Theory]
    [InlineData("""{"letters":[]}""")]
    [InlineData("""{"letters":["A","A"]}""")]
    [InlineData("""{"letters":["A",""]}""")]
    [InlineData("""{"letters":["A_B"]}""")]
    public void A_spawner_slot_table_without_distinct_letters_is_refused(string json) =>
        Assert.Throws<FormatException>(() => SpawnerSlot.ReadLetters(json));

    /// <summary>
    /// Covers text that is cut off, text that is not JSON, JSON whose root is a list, and lone
    /// surrogates in a value and in a member name.
    /// </summary>
    [Theory]
    [InlineData("{\"1\": {\"LevelName\": ")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"1\": {\"LevelName\": \"L\\ud8001\"}}")]
    [InlineData("{\"1\": {\"Level\\udc00Name\": \"L1\"}}")]
    public void A_broken_records_text_falls_back_to_the_built_in_records_with_one_log_line(string text)
    {
        var log = new GameLog();
        var rc = new RemoteConfigManager(new LocalRemoteConfig(new Dictionary<string, object?> { ["LevelRemoteSettings"] = text }), log);

        Assert.Equal(54, rc.ParseLevelRecords().Count);
        // Parsed a second time to show that the fallback is repeated but its log line is not.
        Assert.Equal(54, rc.ParseLevelRecords().Count);
        Assert.Single(log.Lines, l => l.Contains("LevelRemoteSettings", StringComparison.Ordinal));
        // The lower-level call throws on the same text, so falling back is the work of
        // ParseLevelRecords.
        Assert.Throws<FormatException>(() => rc.GetJsonLevelArray(text));
    }

    /// <summary>
    /// Each row holds key, remote value and clamped result. The limits differ by key:
    /// StartHappinessDelayTime is held to 5..300, so -3.5 gives 5 and 1e9 gives 300, while the two
    /// stop times go no lower than 0.1.
    /// </summary>
    public static TheoryData<string, object, float> BadTimes => new()
    {
        { "StartHappinessDelayTime", 0, 5f },
        { "StartHappinessDelayTime", -3.5, 5f },
        { "StartHappinessDelayTime", 1e9, 300f },
        { "SwitchHappinessDelayTime", -1, 1f },
        { "RemoteStopMaxTime", 0, 0.1f },
        { "RemoteStopResetMaxTime", -2, 0.1f },
        { "InterstitialCountDown", 0, 1f },
    };

    [Theory]
    [MemberData(nameof(BadTimes))]
    public void A_remote_time_out_of_range_is_clamped_with_one_line_naming_its_key(string key, object value, float expected)
    {
        var log = new GameLog();
        var rc = new RemoteConfigManager(new LocalRemoteConfig(new Dictionary<string, object?> { [key] = value }), log);

        // Works only for keys whose field has the same name, which the rows must keep to.
        float actual = (float)typeof(RemoteConfigManager).GetField(key)!.GetValue(rc)!;
        Assert.Equal(expected, actual);
        Assert.Single(log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("outside", StringComparison.Ordinal));
    }

    /// <summary>
    /// The lower limit is not zero for every count: ChallengeMenuActivate stops at 1 and
    /// MapLandingFrequency at -1.
    /// </summary>
    [Theory]
    [InlineData("PowerUpFrequency", -5, 0)]
    [InlineData("GiveLightsAnyway", -1, 0)]
    [InlineData("ChallengeMenuActivate", 0, 1)]
    [InlineData("MapLandingFrequency", -7, -1)]
    [InlineData("MapActivate", int.MaxValue, RemoteConfigManager.MaxLevelCount)]
    [InlineData("ExtraRoadCost", -250, 0)]
    [InlineData("RewardPerLevel", int.MaxValue, RemoteConfigManager.MaxPrice)]
    public void A_remote_count_out_of_range_is_clamped_with_one_line_naming_its_key(string key, int value, int expected)
    {
        var log = new GameLog();
        var rc = new RemoteConfigManager(new LocalRemoteConfig(new Dictionary<string, object?> { [key] = value }), log);

        Assert.Equal(expected, (int)typeof(RemoteConfigManager).GetField(key)!.GetValue(rc)!);
        Assert.Single(log.Lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains("outside", StringComparison.Ordinal));
    }

    /// <summary>
    /// A default outside its own range would be clamped and logged at every start, even with no
    /// remote values at all.
    /// </summary>
    [Fact]
    public void Built_in_values_are_all_in_range_and_log_nothing()
    {
        var log = new GameLog();
        _ = new RemoteConfigManager(new LocalRemoteConfig(), log);
        Assert.DoesNotContain(log.Lines, l => l.Contains("outside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Blanks around a name go, but an empty name between two slashes stays as an entry. Empty text
    /// gives no names, not one empty name.
    /// </summary>
    [Theory]
    [InlineData(" L2 / L1 ", new[] { "L2", "L1" })]
    [InlineData("L2//L1", new[] { "L2", "", "L1" })]
    [InlineData("", new string[0])]
    public void Order_names_are_trimmed(string order, string[] names) => Assert.Equal(names, RemoteList.Names(order));

    [Fact]
    public void Level_record_numbers_out_of_range_are_clamped_and_each_is_told_once_a_run()
    {
        var log = new GameLog();
        // Four of the five numbers are out of range: Roads 1e30 becomes 999, Lights -4 becomes 0,
        // the car count -9 becomes -1 and the delay 1e9 becomes 3600. Junction3Min at 1.5 passes
        // unchanged.
        const string records = "{\"1\": {\"LevelName\": \"L1\", \"Roads\": 1e30, \"Lights\": -4, \"Junction3Min\": 1.5, \"SpawnerA_MaxCarCount\": -9, \"SpawnerB_LoopDelayMax\": 1e9}}";
        var rc = new RemoteConfigManager(new LocalRemoteConfig(new Dictionary<string, object?> { ["LevelRemoteSettings"] = records }), log);

        var first = rc.ParseLevelRecords()[1];
        _ = rc.ParseLevelRecords(); // the next scene start reads them again

        Assert.Equal((999f, 0f, 1.5f, -1f, 3600f), (first.Roads, first.Lights, first.Junction3Min, first.Spawners["A"].MaxCarCount, first.Spawners["B"].LoopDelayMax));
        // Two parses with four clamped numbers each would give eight lines if each parse reported
        // them again.
        Assert.Equal(4, log.Lines.Count(l => l.Contains("lies outside", StringComparison.Ordinal)));
    }
}
