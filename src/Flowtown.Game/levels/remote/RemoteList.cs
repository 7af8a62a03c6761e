using System.Globalization;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>
/// The "/"-separated lists of the remote configuration. A number list is read leniently: an item that is
/// not a whole number counts as 0 and is logged once per read, so one bad entry never stops the game.
/// </summary>
public static class RemoteList
{
    /// <summary>The names of a list, blanks round each trimmed ("L2 / L1" names L2 and L1); empty items are kept as "".</summary>
    public static string[] Names(string? list) =>
        string.IsNullOrEmpty(list) ? [] : list.Split('/', StringSplitOptions.TrimEntries);

    public static int[] Numbers(string? list, GameLog? log, string key)
    {
        var items = Names(list);
        var numbers = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            if (int.TryParse(items[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) numbers[i] = n;
            else log?.Warning($"remote {key}: item {i} '{items[i]}' is not a whole number; counted as 0");
        }
        return numbers;
    }
}
