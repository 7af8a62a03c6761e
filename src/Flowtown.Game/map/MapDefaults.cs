using System.Globalization;
using System.Text;
using Flowtown.Platform.Storage;
using S = Flowtown.Game.Map.MapVariables.USAStates;
using System.Collections.Frozen;

namespace Flowtown.Game.Map;

/// <summary>
/// The map economy as built into the map: the values the remote configuration overrides. The first
/// neighbours of the start state cost no more than the tutorial's 300, so the tutorial can always go on.
/// </summary>
public static class MapDefaults
{
    public const int RoadCostByDistance = 100;
    public const float RoadCostMultiplier = 1f;
    public const float RoadCostMultiplierIncrease = 0.1f;
    public const float RoadMultiplierIncreaser = 0.1f;
    public const float WinMoneyWithRewardOnMap = 500f;

    /// <summary>Dot revenue factor by the dot's number of roads (0 to 15 and beyond).</summary>
    public static readonly string RevenueByRoadCount = Steps(1.0, 0.5, 17);

    /// <summary>State price factor by the number of unlocked states (0 to 50, with spare entries).</summary>
    public static readonly string StateCost = "1.0/" + Steps(1.0, 0.5, 53);

    /// <summary>Road cost factor by connection count (0 to 15 and beyond).</summary>
    public static readonly string RoadCostByConnectedCount = Steps(1.0, 0.2, 17);

    private static readonly FrozenSet<S> Starters = new[] { S.Wyoming, S.Montana, S.Idaho, S.Utah, S.Colorado, S.Nebraska, S.SouthDakota }.ToFrozenSet();
    private static readonly FrozenSet<S> Large = new[] { S.California, S.Texas, S.Florida, S.NewYork, S.Alaska, S.Illinois, S.Pennsylvania }.ToFrozenSet();

    /// <summary>The per-state table as JSON, one row per state object in sibling order.</summary>
    public static string StateJson()
    {
        var table = new stateRemoteDatasClass();
        for (int i = 0; i < UsaMapLayout.Order.Count; i++)
        {
            var state = UsaMapLayout.Order[i];
            bool starter = Starters.Contains(state), large = Large.Contains(state);
            table.stateRemoteDatas.Add(new stateRemoteData
            {
                stateName = state.ToString(),
                maxLevel = starter ? 5 : large ? 10 : 8,
                basePrice = starter ? 200 : large ? 900 : 400 + 25 * (i % 12),
                maxRevenue = starter ? 100 : large ? 250 : 150,
                maxMoneyCapacity = starter ? 600 : large ? 2500 : 1200,
            });
        }
        return RecordJson.ToJson(table);
    }

    private static string Steps(double start, double step, int count)
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            if (i > 0) text.Append('/');
            text.Append((start + step * i).ToString("0.0", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
