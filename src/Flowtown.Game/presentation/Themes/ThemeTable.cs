using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Storage;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>Reads the theme table's JSON; a broken or empty text falls back to the built-in table.</summary>
public static class ThemeTable
{
    public static themeRemoteDatasClass Read(string? json, GameLog? log = null)
    {
        if (!string.IsNullOrWhiteSpace(json))
        {
            try
            {
                var table = new themeRemoteDatasClass();
                RecordJson.FromJsonOverwrite(json, table);
                table.themeRemoteDatas = [.. (table.themeRemoteDatas ?? []).Where(r => r != null)];
                return table;
            }
            catch (FormatException e)
            {
                log?.Warning($"the theme table is not valid ({e.Message}); using the built-in one");
            }
        }
        else
        {
            log?.Warning("the theme table is empty; using the built-in one");
        }
        var builtIn = new themeRemoteDatasClass();
        RecordJson.FromJsonOverwrite(BuiltInContent.ThemeRemoteData, builtIn);
        return builtIn;
    }
}
