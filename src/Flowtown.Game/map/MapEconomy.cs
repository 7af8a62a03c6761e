using System.Globalization;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>The map's money rules as plain arithmetic: prices, revenue, capacity, road costs and building tiers.</summary>
public static class MapEconomy
{
    /// <summary>Money the tutorial's first step makes sure the player can reach by collecting.</summary>
    public const int TutorialMoney = 300;

    /// <summary>Most coins that fly for one money change; the amount itself is never cut.</summary>
    public const int MaxCoins = 125;

    /// <summary>
    /// Reads "1.0/1.2/1.5": items split at "/", each item's whole part plus its decimal part read as a whole
    /// number divided by 10 (the remote format carries one decimal digit, so "1.25" reads as 3.5). An item
    /// without "." reads as a whole number; empty or non-numeric items are skipped and logged.
    /// </summary>
    public static List<float> ParseMultiplierList(string? raw, GameLog? log = null)
    {
        var list = new List<float>();
        if (string.IsNullOrWhiteSpace(raw)) return list;
        foreach (var item in raw.Split('/'))
        {
            var parts = item.Trim().Split('.');
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole))
            {
                log?.Warning($"map multiplier item '{item}' is not a number; skipped");
                continue;
            }
            int fraction = 0;
            if (parts.Length > 1 && parts[1].Length > 0 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out fraction))
            {
                log?.Warning($"map multiplier item '{item}' has a broken decimal part; read as {whole}");
                fraction = 0;
            }
            list.Add(whole + fraction / 10f);
        }
        return list;
    }

    /// <summary>The entry at <paramref name="index"/>, clamped into the list; 1 for an empty list.</summary>
    public static float At(IReadOnlyList<float> list, int index)
    {
        if (list.Count == 0) return 1f;
        return list[Math.Clamp(index, 0, list.Count - 1)];
    }

    /// <summary>A state price: the multiplied base price rounded down to 50, plus 50 (1000 gives 1050, 999 gives 1000).</summary>
    public static int StatePrice(float multiplier, int basePrice)
    {
        int p = (int)(multiplier * basePrice);
        return p / 50 * 50 + 50;
    }

    /// <summary>450 gives 500, 449 gives 400.</summary>
    public static int RoundPrice100(int price)
    {
        int r = price % 100;
        return price - r + (r >= 50 ? 100 : 0);
    }

    /// <summary>A maximum level below 1 would divide by zero; such a state counts as one level long.</summary>
    public static int SafeMaxLevel(int maxLevel) => maxLevel < 1 ? 1 : maxLevel;

    /// <summary>What one completed level pays a dot of a state at <paramref name="level"/>.</summary>
    public static int RevenuePerLevel(float factor, int level, int maxLevel, int maxRevenue) =>
        (int)(factor * (level * maxRevenue / SafeMaxLevel(maxLevel)));

    /// <summary>
    /// Money a dot earns for <paramref name="completedLevels"/> levels. When its state gained levels at this
    /// opening (<paramref name="currentLevel"/> differs from <paramref name="oldLevel"/>), each level pays at the
    /// level it reached; otherwise every level pays at the current level.
    /// </summary>
    public static int Revenue(int currentLevel, int oldLevel, int completedLevels, int maxLevel, int maxRevenue, float factor)
    {
        if (completedLevels <= 0) return 0;
        if (currentLevel == oldLevel) return completedLevels * RevenuePerLevel(factor, currentLevel, maxLevel, maxRevenue);
        int L = SafeMaxLevel(maxLevel);
        int sum = 0;
        for (int k = 1; k <= completedLevels; k++) sum += RevenuePerLevel(factor, Math.Min(oldLevel + k, L), L, maxRevenue);
        return sum;
    }

    /// <summary>Most money a dot holds: the state's capacity share of its level (level 0 counts as 1).</summary>
    public static int Capacity(int maxMoneyCapacity, int currentLevel, int maxLevel) =>
        maxMoneyCapacity * (currentLevel == 0 ? 1 : currentLevel) / SafeMaxLevel(maxLevel);

    /// <summary>Roads a dot may have: one more than its state's level while the level is below 4, then 15.</summary>
    public static int MaxConnections(int stateLevel) => stateLevel < 4 ? stateLevel + 1 : 15;

    /// <summary>
    /// The increment term of a road's price, growing with the states ever unlocked (<paramref name="statesOwned"/>):
    /// i × (1 + 0 + 1 + … + (k − 2)).
    /// </summary>
    public static float OwnedStatesTerm(float increaser, int statesOwned)
    {
        int k = statesOwned;
        if (k <= 1) return increaser;
        return increaser * (1f + (k - 1) * (k - 2) / 2f);
    }

    public static int RoadCost(float connectedFactor, float increaser, int statesOwned, float roadCostMultiplier, float distance, int costByDistance) =>
        (int)((connectedFactor + OwnedStatesTerm(increaser, statesOwned)) * roadCostMultiplier * (distance * costByDistance));

    /// <summary>The fill of a dot's money bar.</summary>
    public static float MoneyFill(int currentMoney, int capacity) =>
        capacity <= 0 ? 0f : Math.Clamp(currentMoney / (float)capacity, 0f, 1f);

    /// <summary>
    /// The tutorial's top-up of the selected state's dot: enough that collecting brings the player to
    /// <see cref="TutorialMoney"/>, and never more however often the map opens before collecting.
    /// </summary>
    public static int TutorialTopUp(int currentMoney, int money) =>
        money >= TutorialMoney ? currentMoney : Math.Max(currentMoney, TutorialMoney - money);

    public static int CoinCount(int amount) => amount < 10 ? 0 : Math.Min(amount / 10, MaxCoins);

    /// <summary>NorthCarolina gives N.Carolina, WestVirginia W.Virginia, Texas stays Texas.</summary>
    public static string ShortName(string name)
    {
        foreach (var (word, letter) in new[] { ("North", "N."), ("South", "S."), ("West", "W.") })
        {
            int at = name.IndexOf(word, StringComparison.Ordinal);
            if (at >= 0) return letter + name[(at + word.Length)..];
        }
        return name;
    }

    /// <summary>A two-word name with its space back: NewHampshire reads New Hampshire.</summary>
    public static string Spaced(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 2);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }

    /// <summary>A state's building score: roads (up to 4) plus twice its level (up to 4), New York 3 more.</summary>
    public static float BuildingScore(float connectedRoadCount, float currentLevel, bool isNewYork) =>
        Math.Min(connectedRoadCount, 4f) + Math.Min(currentLevel, 4f) * 2f + (isNewYork ? 3f : 0f);

    /// <summary>The building tiers (children of the state's building parent) shown for a score.</summary>
    public static int[] BuildingTiers(float score) => score switch
    {
        <= 0f => [0],
        <= 1f => [0, 2],
        <= 3f => [1, 2],
        <= 6f => [1, 2, 4],
        <= 9f => [1, 3, 4],
        < 12f => [3, 4, 6],
        _ => [3, 5, 6],
    };
}
