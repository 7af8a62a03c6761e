using System.Collections.Immutable;
using Flowtown.Game.Rules;

namespace Flowtown.Game.Levels;

/// <summary>
/// Walks the default level order as a player who never watches an ad and finds every level that gives a
/// tool (lights, footbridges, police) the player cannot use there yet. A tool is in hand once the unlock
/// progress has reached it and either the give-anyway level has come or a level so far has granted it.
/// </summary>
public static class ToolsWithoutAds
{
    /// <summary>The tools in the order the unlock progress hands them out.</summary>
    public static readonly ImmutableArray<Ui.Type> Progress = [Ui.Type.light, Ui.Type.crosswalk, Ui.Type.police];

    /// <summary>One level of the walk: its place in the order, what it gives and what is in hand.</summary>
    public sealed record Step(int Number, string Level, IReadOnlyList<Ui.Type> Gives, IReadOnlyList<Ui.Type> Granted, IReadOnlyList<Ui.Type> Missing);

    /// <summary>The walk over the built-in levels with the built-in remote defaults.</summary>
    public static List<Step> Walk()
    {
        var remote = new RemoteConfigManager(null);
        var records = LevelRecordParser.Parse(BuiltInContent.LevelRemoteSettings).Values
            .GroupBy(r => r.LevelName.Trim(), StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var files = new Dictionary<string, LevelFile>(StringComparer.Ordinal);
        foreach (var name in LevelChecker.BuiltInLevels())
        {
            try
            {
                files[name] = LevelFileReader.ReadBuiltIn(name);
            }
            catch (LevelFileException)
            {
                // The level check reports a broken file; the game leaves the level out of the order.
            }
        }
        var order = Order(remote.DefaultLevelPattern, files.Keys);
        return Walk(order.Select(n => (n, (IReadOnlyList<Ui.Type>)Gives(files[n], records.GetValueOrDefault(n)), (IReadOnlyList<Ui.Type>)Grants(files[n]))).ToList(),
            remote.PowerUpFrequency, GiveAnyway(remote));
    }

    /// <summary>
    /// The walk over <paramref name="levels"/> in play order (level 1 first): a tool unlocks by progress on
    /// the levels after <c>(place + 1) * frequency</c>, is claimed without an ad from its give-anyway level
    /// on, and a grant hands it over for good from the level that grants it.
    /// </summary>
    public static List<Step> Walk(IReadOnlyList<(string Level, IReadOnlyList<Ui.Type> Gives, IReadOnlyList<Ui.Type> Grants)> levels,
        int frequency, IReadOnlyDictionary<Ui.Type, int> giveAnyway)
    {
        var granted = new HashSet<Ui.Type>();
        var steps = new List<Step>();
        for (int i = 0; i < levels.Count; i++)
        {
            int number = i + 1;
            var (level, gives, grants) = levels[i];
            foreach (var g in grants) granted.Add(g);
            var missing = gives.Where(t => !granted.Contains(t) && !(Unlocked(t, number, frequency) && number >= giveAnyway.GetValueOrDefault(t, int.MaxValue))).ToList();
            steps.Add(new Step(number, level, gives, grants, missing));
        }
        return steps;
    }

    /// <summary>The problems of the walk, one line per level that gives a tool the player lacks.</summary>
    public static List<string> Problems(IEnumerable<Step> walk) =>
        walk.Where(s => s.Missing.Count > 0)
            .Select(s => $"level {s.Number} ({s.Level}) gives {string.Join(" and ", s.Missing.Select(Name))}, which a player who never watches an ad does not have yet: grant it on this level or earlier")
            .ToList();

    private static bool Unlocked(Ui.Type tool, int number, int frequency)
    {
        int place = Progress.IndexOf(tool);
        return place >= 0 && frequency > 0 && number > (place + 1) * frequency;
    }

    private static Dictionary<Ui.Type, int> GiveAnyway(RemoteConfigManager remote) => new()
    {
        [Ui.Type.light] = remote.GiveLightsAnyway,
        [Ui.Type.crosswalk] = remote.GiveFootbridgesAnyway,
        [Ui.Type.police] = remote.GivePoliceAnyway,
    };

    // The order the game plays: the names of the pattern that have a level, as the level manager picks them.
    private static List<string> Order(string pattern, IEnumerable<string> levels)
    {
        var have = levels.ToHashSet(StringComparer.Ordinal);
        return pattern.Split('/').Select(n => n.Trim()).Where(have.Contains).ToList();
    }

    // Lights and footbridges as the level's record gives them, when it has one; police from the level file.
    private static List<Ui.Type> Gives(LevelFile file, LevelInfo? record)
    {
        var gives = new List<Ui.Type>();
        if ((record != null ? (int)record.Lights : file.Data.trafficLightCount) > 0) gives.Add(Ui.Type.light);
        if ((record != null ? (int)record.Crosswalks : file.Data.crossWalkCount) > 0) gives.Add(Ui.Type.crosswalk);
        if (file.Data.policeCount > 0) gives.Add(Ui.Type.police);
        return gives;
    }

    private static List<Ui.Type> Grants(LevelFile file) => file.Data.grants.Select(g => LevelData.GrantTools[g]).ToList();

    public static string Name(Ui.Type tool) => tool switch
    {
        Ui.Type.light => "the light",
        Ui.Type.crosswalk => "the footbridge",
        Ui.Type.police => "the police",
        _ => tool.ToString(),
    };
}
