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

    /// <summary>
    /// The built-in table's spelling of a map state named <paramref name="name"/> (case and outer blanks aside),
    /// or else of the first state that plays the theme so named; null when neither is known.
    /// </summary>
    public static string? StateNamed(string? name)
    {
        var wanted = (name ?? "").Trim();
        if (wanted.Length == 0) return null;
        var rows = Read(BuiltInContent.ThemeRemoteData).themeRemoteDatas;
        var row = rows.FirstOrDefault(r => string.Equals((r.stateName ?? "").Trim(), wanted, StringComparison.OrdinalIgnoreCase))
            ?? rows.FirstOrDefault(r => string.Equals((r.themeName ?? "").Trim(), wanted, StringComparison.OrdinalIgnoreCase));
        return row?.stateName?.Trim();
    }

    /// <summary>Every map state of the built-in table, in its order.</summary>
    public static IReadOnlyList<string> StateNames() =>
        [.. Read(BuiltInContent.ThemeRemoteData).themeRemoteDatas.Select(r => (r.stateName ?? "").Trim()).Where(n => n.Length > 0)];
}
