using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>
/// The authored challenges: every built-in level file named "CL…", with its city and pictures. A city whose
/// own layout is not written yet plays a stand-in: an ordinary layout, so the challenge can be offered,
/// claimed and played all the same.
/// </summary>
public static class ChallengeCatalogue
{
    public static readonly IReadOnlyDictionary<string, string> Cities = new Dictionary<string, string>
    {
        ["CL1"] = "San Francisco",
        ["CL2"] = "New York",
        ["CL3"] = "Paris",
        ["CL4"] = "Los Angeles",
        ["CL5"] = "Washington DC",
        ["CL6"] = "London",
    };

    public static bool IsChallengeName(string levelName) => levelName.StartsWith("CL", StringComparison.Ordinal);

    public static List<ChallangeLevelPatternData> BuiltIn(World world)
    {
        var files = LevelChecker.BuiltInLevels();
        var ordinary = files.Where(n => !IsChallengeName(n)).ToList();
        var list = new List<ChallangeLevelPatternData>();
        int standIns = 0;
        foreach (var (name, city) in Cities)
        {
            bool authored = files.Contains(name);
            // Stand-ins take the later, busier ordinary layouts first.
            string? source = authored ? name : ordinary.Count == 0 ? null : ordinary[^(1 + standIns++ % ordinary.Count)];
            if (source == null) continue;
            try
            {
                // A fresh copy of the level data: the challenge's remote record must not change the ordinary level.
                var file = LevelFileReader.ReadBuiltIn(source);
                var data = file.Data;
                data.deleteCount = Math.Max(1, data.deleteCount);
                list.Add(new ChallangeLevelPatternData
                {
                    levelName = name,
                    levelScriptable = data,
                    levelPrefab = LevelBuilder.TemplateFor(file),
                    CityName = city,
                    // Until each city has its own picture, the map symbol stands for it.
                    sprite = new Sprite("map"),
                    PopupSprite = new Sprite("map"),
                });
            }
            catch (LevelFileException e)
            {
                world.Log.Error($"challenge {name} left out: {e.Message}");
            }
        }
        return list;
    }
}
