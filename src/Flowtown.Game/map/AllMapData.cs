using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Storage;

namespace Flowtown.Game.Map;

/// <summary>
/// Owns the map's records in the game scene, outside the map itself: reads them from the settings store at
/// creation and writes them back. A stored record that cannot be read is kept aside under its key plus
/// <see cref="BrokenSuffix"/> and the map starts from the template; nothing else of the player's progress is touched.
/// </summary>
public sealed class AllMapData : Component
{
    public const string StatesKey = "UsaStateDataJSON";
    public const string MapKey = "MapDataJSON";
    public const string BrokenSuffix = ".unreadable";

    public static AllMapData? instance { get => GameContext.Current.AllMapData; set => GameContext.Current.AllMapData = value; }

    public UsaStateData stateDatas = null!;
    public MapData mapData = null!;

    /// <summary>The records of <paramref name="world"/>'s game scene, or null.</summary>
    public static AllMapData? Of(World world) => GameContext.Of(world).AllMapData is { IsDestroyed: false } d ? d : null;

    protected override void OnCreate()
    {
        instance = this;
        stateDatas ??= GetComponent<UsaStateData>() ?? GameObject.AddComponent<UsaStateData>();
        mapData ??= GetComponent<MapData>() ?? GameObject.AddComponent<MapData>();
        Load(StatesKey, stateDatas);
        Load(MapKey, mapData);
    }

    protected override void OnDestroy()
    {
        // A scene reload or the end of the run: what changed in memory is kept.
        SaveManually();
        if (instance == this) instance = null;
    }

    private bool _forgotten;

    /// <summary>After a data reset: nothing of the old records is written back.</summary>
    public void Forget() => _forgotten = true;

    public void SaveManually()
    {
        if (stateDatas == null || mapData == null || _forgotten) return;
        World.Settings.SetString(StatesKey, RecordJson.ToJson(stateDatas));
        World.Settings.SetString(MapKey, RecordJson.ToJson(mapData));
    }

    /// <summary>The record of <paramref name="state"/>, or null.</summary>
    public StateData? Find(MapVariables.USAStates state) => stateDatas.stateDatas.LastOrDefault(s => s.stateEnum == state);

    private void Load(string key, Component target)
    {
        if (!World.Settings.HasKey(key)) return;
        string json = World.Settings.GetString(key, "");
        try
        {
            RecordJson.FromJsonOverwrite(json, target);
            if (target is UsaStateData states) DropUnknownStates(states);
        }
        catch (RecordFormatException e)
        {
            World.Log.Warning($"stored map records '{key}' unreadable ({e.Message}); kept aside as '{key}{BrokenSuffix}', the map starts afresh");
            World.Settings.SetString(key + BrokenSuffix, json);
            World.Settings.DeleteKey(key);
        }
    }

    // A record naming no state (an edited file) has no state object to belong to.
    private void DropUnknownStates(UsaStateData states)
    {
        int removed = states.stateDatas.RemoveAll(s => s == null || !Enum.IsDefined(s.stateEnum));
        if (removed > 0) World.Log.Warning($"{removed} stored map records name no state; dropped");
        foreach (var s in states.stateDatas) s.myDotDatas ??= [];
    }
}
