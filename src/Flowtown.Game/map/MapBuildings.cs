/*
 * Shows a state's buildings by switching children of its parent object on and off. Callers pass a
 * state's level and road count; MapEconomy turns these into a score and the score into child
 * indices. Nothing is remembered between calls, so a caller must call again when the level or road
 * count changes.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>The buildings that grow on a state as it levels up and gets roads: seven tiers per state, a few shown at once.</summary>
public sealed class MapBuildings : Component
{
    public sealed class StatesAndBuildings
    {
        public MapVariables.USAStates stateEnum;
        public GameObject? buildingParent;
    }

    public static MapBuildings? instance { get => GameContext.Current.MapBuildings; set => GameContext.Current.MapBuildings = value; }

    public List<StatesAndBuildings> statesAndBuildings = [];

    public static MapBuildings? Of(World world) => GameContext.Of(world).MapBuildings is { IsDestroyed: false } b ? b : null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetBuildingsForState(MapVariables.USAStates stateEnum, int currentLevel, int maxLevel, int connectedRoadCount)
    {
        foreach (var record in statesAndBuildings.Where(r => r.stateEnum == stateEnum)) ActivateStateByLevel(currentLevel, maxLevel, record, connectedRoadCount);
    }

    public void ActivateStateByLevel(float currentLevel, float maxLevel, StatesAndBuildings SAB, float connectedRoadCount)
    {
        _ = maxLevel;
        if (SAB.buildingParent == null) return;
        var parent = SAB.buildingParent.Transform;
        // Hiding every child first clears tiers left from an earlier call that the new score no
        // longer includes.
        foreach (var child in parent.Children) child.GameObject.SetActive(false);
        float score = MapEconomy.BuildingScore(connectedRoadCount, currentLevel, SAB.stateEnum == MapVariables.USAStates.NewYork);
        // Tiers are child indices, so child order matters; an index past the end is skipped, as 5
        // is under a parent with five children.
        foreach (int i in MapEconomy.BuildingTiers(score))
            if (i < parent.ChildCount) parent.GetChild(i).GameObject.SetActive(true);
        SAB.buildingParent.SetActive(true);
    }
}
