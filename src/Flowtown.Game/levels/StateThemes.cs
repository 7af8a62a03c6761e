/*
 * Turns a theme table's JSON into one StateThemeData per record, in the table's order, with
 * ThemeTable.Read doing the parsing and receiving the log.
 */
using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>The states the level manager knows, with their themes and layers, taken from a theme table.</summary>
public static class StateThemes
{
    public static List<StateThemeData> FromTable(string json, GameLog? log = null)
    {
        var list = new List<StateThemeData>();
        foreach (var record in ThemeTable.Read(json, log).themeRemoteDatas)
        {
            var state = new StateThemeData { StateName = record.stateName, ThemeName = record.themeName };
            // Just the value 1 switches a layer on: flags 1, 0, 1 give layer1 and layer3.
            if (record.layer1 == 1) state.Layers.Add(ThemeManager.ThemeLayerType.layer1);
            if (record.layer2 == 1) state.Layers.Add(ThemeManager.ThemeLayerType.layer2);
            if (record.layer3 == 1) state.Layers.Add(ThemeManager.ThemeLayerType.layer3);
            list.Add(state);
        }
        return list;
    }
}
