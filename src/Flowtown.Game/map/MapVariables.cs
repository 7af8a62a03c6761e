/*
 * Holds the numbers the other map code reads while a map is open, and publishes itself through
 * GameContext for Of to find. On creation it registers, loads the tuning and then takes over the
 * stored count of completed levels, resetting it in the settings. Loading goes from raw values to
 * parsed ones: each remote key falls back to the field's present value, the multiplier texts
 * become float lists, and the JSON table becomes the rows served by RowAt. An unreadable table is
 * logged and leaves the map running.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Services;
using Flowtown.Platform.Storage;

namespace Flowtown.Game.Map;

/// <summary>
/// The map-wide parameters of one map opening: the economy read from the remote configuration (falling back to
/// the template's values), the levels completed since the last opening, and the counts the states keep up to date.
/// </summary>
public sealed partial class MapVariables : Component
{
    /// <summary>
    /// Settings key of the levels completed between openings; creating this component reads the
    /// value and sets it back to zero.
    /// </summary>
    public const string CompletedLevelCountKey = "CompletedLevelCountForMap";

    /// <summary>
    /// Works on the current context; code that has a world at hand should use Of, which also
    /// filters out a destroyed component.
    /// </summary>
    public static MapVariables? instance { get => GameContext.Current.MapVariables; set => GameContext.Current.MapVariables = value; }

    public MapPool? mapPool;
    public Material? lineMaterial;
    public int StartStateIndex = 6;
    public int completedLevelCountForMap;
    public int completedStateCount;
    public int RoadCostByDistance = MapDefaults.RoadCostByDistance;
    /// <summary>
    /// Not among the values LoadRemoteMapSettings reads, so it starts from the default at each
    /// opening.
    /// </summary>
    public float RoadCostMultiplier = MapDefaults.RoadCostMultiplier;
    public float RoadCostMultiplierIncrease = MapDefaults.RoadCostMultiplierIncrease;
    public float RoadMultiplierIncreaser = MapDefaults.RoadMultiplierIncreaser;
    public float WinMoneyWithRewardOnMap = MapDefaults.WinMoneyWithRewardOnMap;
    public int ActiveStateCount;
    public int moneyAmount;
    public List<float> stateRevenueByRoadCountMultipliers = [];
    public List<float> stateCostMultipliers = [];
    public List<float> roadCostMultipliersByConnectedCount = [];
    public List<stateRemoteData> stateRemoteDatas = [];
    public string stateJson = MapDefaults.StateJson();
    public string RemotestateRevenueByRoadCountMultipliers = MapDefaults.RevenueByRoadCount;
    public string RemotestateCostMultipliers = MapDefaults.StateCost;
    public string RemoteroadCostMultipliersByConnectedCount = MapDefaults.RoadCostByConnectedCount;
    public stateRemoteDatasClass stateRemoteDatasClass = new();

    /// <summary>The remote configuration to read; the world's own unless set before creation.</summary>
    public IRemoteConfigService? RemoteConfig;

    /// <summary>The map variables of <paramref name="world"/>'s open map, or null.</summary>
    public static MapVariables? Of(World world) => GameContext.Of(world).MapVariables is { IsDestroyed: false } v ? v : null;

    /// <summary>
    /// RemoteConfig has to be set before this runs, since the settings are loaded here. A negative
    /// stored count is taken as 0.
    /// </summary>
    protected override void OnCreate()
    {
        instance = this;
        LoadRemoteMapSettings();
        // Consumed once: the levels count for this opening only.
        completedLevelCountForMap = Math.Max(0, World.Settings.GetInt(CompletedLevelCountKey, 0));
        World.Settings.SetInt(CompletedLevelCountKey, 0);
    }

    protected override void OnDestroy()
    {
        // Leaves the slot alone if another map has already registered itself there.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Each field is passed as the fallback for its own key, so a missing key keeps the value it
    /// has. A second call therefore falls back to the results of the first, not to MapDefaults.
    /// </summary>
    public void LoadRemoteMapSettings()
    {
        StartStateIndex = 6;
        var rc = RemoteConfig ?? GameServices.Of(World).RemoteConfig;
        // Kept before stateJson is overwritten, so that a broken remote table can still be
        // replaced by the built-in one.
        string templateJson = stateJson;
        stateJson = rc.GetString("MapStatesRemoteData", stateJson);
        RoadCostByDistance = rc.GetInt("MapRoadCostByDistance", RoadCostByDistance);
        RoadCostMultiplierIncrease = rc.GetFloat("MapRoadCostMultiplierIncrease", RoadCostMultiplierIncrease);
        RoadMultiplierIncreaser = rc.GetFloat("MapRoadMultiplierIncreaser", RoadMultiplierIncreaser);
        RemotestateRevenueByRoadCountMultipliers = rc.GetString("MapStateRevenueByRoadCountMultipliers", RemotestateRevenueByRoadCountMultipliers);
        RemotestateCostMultipliers = rc.GetString("MapStateCostMultipliers", RemotestateCostMultipliers);
        RemoteroadCostMultipliersByConnectedCount = rc.GetString("MapRoadCostMultipliersByConnectedCount", RemoteroadCostMultipliersByConnectedCount);
        WinMoneyWithRewardOnMap = rc.GetFloat("WinMoneyWithRewardOnMap", WinMoneyWithRewardOnMap);

        // The lists are emptied before filling; otherwise a repeated load would append a second
        // set and shift what lies at each position.
        stateRevenueByRoadCountMultipliers.Clear();
        stateRevenueByRoadCountMultipliers.AddRange(MapEconomy.ParseMultiplierList(RemotestateRevenueByRoadCountMultipliers, World.Log));
        stateCostMultipliers.Clear();
        stateCostMultipliers.AddRange(MapEconomy.ParseMultiplierList(RemotestateCostMultipliers, World.Log));
        roadCostMultipliersByConnectedCount.Clear();
        roadCostMultipliersByConnectedCount.AddRange(MapEconomy.ParseMultiplierList(RemoteroadCostMultipliersByConnectedCount, World.Log));

        // The template table is read only if the first attempt fails, and the warning comes only
        // if both do.
        if (!TryReadStateTable(stateJson) && !TryReadStateTable(templateJson))
            World.Log.Warning("map state table unreadable; states have no tuning");
        // Shares the list rather than copying it, and must follow the read, which may have put a
        // new list in place.
        stateRemoteDatas = stateRemoteDatasClass.stateRemoteDatas;
    }

    /// <summary>The tuning row of sibling position <paramref name="index"/>; the nearest row when the table is short, a zero row when it is empty.</summary>
    public stateRemoteData RowAt(int index)
    {
        // Has to come before the clamp, which would throw on an empty table because its upper
        // bound would be -1. Each call returns a new row, so changes to it are not kept.
        if (stateRemoteDatas.Count == 0) return new stateRemoteData();
        if (index < 0 || index >= stateRemoteDatas.Count) World.Log.Warning($"map state table has no row {index}; using the nearest");
        // With 40 rows, index 45 gives row 39 and index -1 gives row 0.
        return stateRemoteDatas[Math.Clamp(index, 0, stateRemoteDatas.Count - 1)];
    }

    /// <summary>
    /// Reads into the existing object and reports success. Only a format error is turned into
    /// false; any other exception reaches the caller.
    /// </summary>
    private bool TryReadStateTable(string json)
    {
        try
        {
            RecordJson.FromJsonOverwrite(json, stateRemoteDatasClass);
            return true;
        }
        catch (RecordFormatException e)
        {
            World.Log.Warning("map state table not read: " + e.Message);
            return false;
        }
    }
}
