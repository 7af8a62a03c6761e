namespace Flowtown.Game.Map;

/// <summary>The stored record of one state: its lock state, price, level progress and dots.</summary>
public sealed class StateData
{
    public MapVariables.USAStates stateEnum;
    public bool isSelected;
    public MapVariables.MapLockStates lockState;
    public int price;
    public int levelAmountForCompleteState;
    public int currentLevelAmount;
    public List<MapDotData> myDotDatas = [];
}

/// <summary>The stored record of one city dot: its road count, waiting money and roads.</summary>
public sealed class MapDotData
{
    public bool isMainDot;
    public int maxConnectionAmount;
    public int currentConnectionAmount;
    public int moneyCapacity;
    public int currentMoney;
    public List<MapDotConnectionData> connectedDots = [];
}

/// <summary>One road end: the state that owns the other dot and that dot's place in the state's dot list.</summary>
public sealed class MapDotConnectionData
{
    public MapVariables.USAStates stateEnum;
    public int dotIndex;
}

/// <summary>One row of the per-state tuning, used by position (row i tunes the state object at sibling position i).</summary>
public sealed class stateRemoteData
{
    public string stateName = "";
    public int maxLevel;
    public int basePrice;
    public int maxRevenue;
    public int maxMoneyCapacity;
}

/// <summary>The per-state tuning as the remote JSON carries it.</summary>
public sealed class stateRemoteDatasClass
{
    public List<stateRemoteData> stateRemoteDatas = [];
}
