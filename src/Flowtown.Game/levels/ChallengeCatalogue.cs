/*
 * Turns the built-in levels with challenge names into entries for one world: BuiltIn reads each
 * file, takes its data from the world's asset registry, and From adds the city and pictures.
 */
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>The authored challenges: every built-in level file named "CL…", with its city and pictures.</summary>
public static class ChallengeCatalogue
{
    /// <summary>
    /// A level missing here still gets an entry, because From falls back to the level name: "CL7"
    /// would have the city "CL7".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Cities = new Dictionary<string, string>
    {
        ["CL1"] = "San Francisco",
        ["CL2"] = "New York",
        ["CL3"] = "Paris",
        ["CL4"] = "Los Angeles",
        ["CL5"] = "Washington DC",
        ["CL6"] = "London",
    };

    /// <summary>
    /// Case-sensitive prefix test: "CLX" passes, "cl1" does not.
    /// </summary>
    public static bool IsChallengeName(string levelName) => levelName.StartsWith("CL", StringComparison.Ordinal);

    public static List<ChallangeLevelPatternData> BuiltIn(World world)
    {
        var list = new List<ChallangeLevelPatternData>();
        foreach (var name in LevelChecker.BuiltInLevels().Where(IsChallengeName))
        {
            // A LevelFileException costs only its own entry, so later challenges move up one place
            // in the list; other exceptions end the whole build.
            try
            {
                var file = LevelFileReader.ReadBuiltIn(name);
                var data = world.Assets.Get($"LevelData/{file.Name}", () => new LevelDataAsset { Data = file.Data }).Data;
                list.Add(From(new LevelPatternData { levelName = file.Name, levelScriptable = data, levelPrefab = LevelBuilder.TemplateFor(file) }));
            }
            catch (LevelFileException e)
            {
                world.Log.Error($"challenge {name} left out: {e.Message}");
            }
        }
        return list;
    }

    /// <summary>
    /// Picture paths derive from the level name: "CL3" gives "challenge/CL3" and
    /// "challenge/CL3_popup".
    /// </summary>
    public static ChallangeLevelPatternData From(LevelPatternData level) => new()
    {
        levelName = level.levelName,
        levelScriptable = level.levelScriptable,
        levelPrefab = level.levelPrefab,
        CityName = Cities.GetValueOrDefault(level.levelName, level.levelName),
        sprite = new Sprite("challenge/" + level.levelName),
        PopupSprite = new Sprite("challenge/" + level.levelName + "_popup"),
    };
}
