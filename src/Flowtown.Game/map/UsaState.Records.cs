/*
 * Moves a state between its live component and its entry in the shared list of records.
 * LoadDataAwake, called from OnCreate, makes sure an entry exists; LoadData, called from OnStart,
 * copies it into the fields, rebuilds the roads and applies the lock state. Save goes the other
 * way through BuildRecord. Roads are stored as a state and a dot index, so the order of myDots is
 * part of the saved data.
 */
using Flowtown.Platform;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;

namespace Flowtown.Game.Map;

// The state's record in the map data: finding it, loading the dots and roads from it, and saving it.
public sealed partial class UsaState
{
    /// <summary>The record of this state, found by its enumeration value (the last one if several).</summary>
    public StateData? Record()
    {
        if (usaStateDatas == null) return null;
        var list = usaStateDatas.stateDatas;
        // The cached index is used only while it is in range and its entry still carries this
        // state's value. Otherwise the list is searched again, so a changed list cannot hand back
        // another state's record.
        if (mySaveIndex < 0 || mySaveIndex >= list.Count || list[mySaveIndex].stateEnum != stateEnum) mySaveIndex = list.FindLastIndex(s => s.stateEnum == stateEnum);
        return mySaveIndex >= 0 ? list[mySaveIndex] : null;
    }

    public void LoadDataAwake()
    {
        if (usaStateDatas == null || Record() != null) return;
        mySaveIndex = usaStateDatas.stateDatas.Count;
        usaStateDatas.stateDatas.Add(BuildRecord(withRoads: false));
    }

    public void LoadData()
    {
        var record = Record();
        if (record == null)
        {
            if (usaStateDatas == null) return;
            mySaveIndex = usaStateDatas.stateDatas.Count;
            record = BuildRecord(withRoads: true);
            usaStateDatas.stateDatas.Add(record);
        }
        isSelected = record.isSelected;
        // A stored number that is no member of the enumeration reads as Locked.
        // SetCanvasByLockState has no default branch and would leave such a state without a panel.
        lockState = Enum.IsDefined(record.lockState) ? record.lockState : Lock.Locked;
        price = record.price;
        currentLevelAmount = Math.Max(0, record.currentLevelAmount);
        // Keeps the stored level, before SetLevelOfState adds the newly completed ones.
        oldCurrentLevelAmount = currentLevelAmount;
        // Dots and their data are paired by position. With three dots and two stored entries, the
        // third dot keeps its current values.
        for (int i = 0; i < myDots.Count && i < record.myDotDatas.Count; i++)
        {
            var dot = myDots[i];
            var data = record.myDotDatas[i];
            dot.isMainDot = data.isMainDot;
            dot.currentConnectionAmount = Math.Max(0, data.currentConnectionAmount);
            dot.currentMoney = Math.Max(0, data.currentMoney);
            foreach (var connection in data.connectedDots ?? []) RestoreRoad(dot, connection);
        }
        // Comes last because materials and buildings are worked out from the level and roads
        // restored above.
        SetLockState(lockState, true);
    }

    private void RestoreRoad(MapDots dot, MapDotConnectionData connection)
    {
        // The search leaves out this state, so a stored road back to itself is skipped with the
        // warning. The index can be -1, which BuildRecord writes when a dot is missing from its
        // state's list.
        var other = AllStates.FirstOrDefault(s => s != this && s.stateEnum == connection.stateEnum);
        if (other == null || connection.dotIndex < 0 || connection.dotIndex >= other.myDots.Count)
        {
            World.Log.Warning($"{StateName}: a stored road to {connection.stateEnum} dot {connection.dotIndex} leads nowhere; skipped");
            return;
        }
        var target = other.myDots[connection.dotIndex];
        var line = MapRoadLine.Create(World, MapController.Of(World)?.lineParent, Vars?.lineMaterial, dot.Transform.Position, target.Transform.Position);
        dot.ConnectDotsForLoad(target, line);
    }

    public void Save(string callFunctionName)
    {
        _ = callFunctionName;
        if (usaStateDatas == null) return;
        var record = BuildRecord(withRoads: true);
        if (Record() == null)
        {
            mySaveIndex = usaStateDatas.stateDatas.Count;
            usaStateDatas.stateDatas.Add(record);
        }
        else usaStateDatas.stateDatas[mySaveIndex] = record;
    }

    private StateData BuildRecord(bool withRoads)
    {
        var record = new StateData
        {
            stateEnum = stateEnum,
            isSelected = isSelected,
            lockState = lockState,
            price = price,
            currentLevelAmount = currentLevelAmount,
        };
        foreach (var dot in myDots)
        {
            var data = new MapDotData
            {
                isMainDot = dot.isMainDot,
                maxConnectionAmount = dot.maxConnectionAmount,
                currentConnectionAmount = dot.currentConnectionAmount,
                moneyCapacity = dot.moneyCapacity,
                currentMoney = dot.currentMoney,
            };
            if (withRoads)
            {
                foreach (var other in dot.connectedDots)
                {
                    if (other.state == null) continue;
                    data.connectedDots.Add(new MapDotConnectionData { stateEnum = other.state.stateEnum, dotIndex = other.state.myDots.IndexOf(other) });
                }
            }
            record.myDotDatas.Add(data);
        }
        return record;
    }

    public void SaveCurrentMoneyOfDot(MapDots mapDot)
    {
        int i = myDots.IndexOf(mapDot);
        if (i >= 0 && Record() is { } record && i < record.myDotDatas.Count) record.myDotDatas[i].currentMoney = mapDot.currentMoney;
    }
}
