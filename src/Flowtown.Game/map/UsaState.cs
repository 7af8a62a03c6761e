using System.Collections;
using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Tweens;
using Flowtown.Platform.UI;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;

namespace Flowtown.Game.Map;

/// <summary>
/// One state on the map: its lock state and price, its level progress while it is the state being played,
/// its city dots, and the panels and looks that show all this. Its record lives in <see cref="AllMapData"/>.
/// </summary>
public sealed partial class UsaState : Component, IMapStateReward
{
    public const string SelectedStateIndexKey = "SelectedStateIndex";
    public const string SelectedStateNameKey = "SelectedStateName";

    public UsaStateData? usaStateDatas;
    public bool isSelected;
    public MapVariables.USAStates stateEnum;
    public Lock lockState = Lock.Locked;
    public int price;
    /// <summary>
    /// Filled in OnStart from the tuning row at SiblingPosition; until then
    /// levelAmountForCompleteState is 0, which a state at level 0 already satisfies.
    /// </summary>
    public int basePrice, maxRevenue, maxMoneyCapacity, levelAmountForCompleteState;
    public int currentLevelAmount;
    /// <summary>
    /// The level as loaded from the record; SetLevelOfState raises currentLevelAmount and leaves
    /// this at the earlier figure.
    /// </summary>
    public int oldCurrentLevelAmount;
    public List<UsaState> neighbourStates = [];
    public Material? trafficJamMaterial, unlockedMaterial, lockedMaterial, priceMaterial;
    public GameObject? mainDot;
    public List<MapDots> myDots = [];
    public GameObject? lockStatePanel, unlockStatePanel, priceStatePanel, rewardedStatePanel;
    public Text? priceText;
    public GameObject? priceStatePanelDisabled;
    public List<Text> stateNameTexts = [];
    public Sequence? _blinkTween;
    public bool HasAdsPopup;
    /// <summary>
    /// Cached place in the record list, or -1 when none is known; Record checks it against
    /// stateEnum before use.
    /// </summary>
    public int mySaveIndex = -1;

    // An unlock counts once per opening, however often the state passes through the unlock step.
    private bool _countedAsActive;

    public string StateName => stateEnum.ToString();

    /// <summary>The name as the map's labels read it: two-word names get their space back.</summary>
    public string DisplayName => MapEconomy.Spaced(StateName);

    /// <summary>Sibling position among the map's state objects: the tuning row and the stored selection.</summary>
    public int SiblingPosition => Transform.SiblingIndex;

    private MapVariables? Vars => MapVariables.Of(World);

    private IEnumerable<UsaState> AllStates =>
        Transform.Parent is { } parent ? parent.Children.Select(c => c.GameObject.GetComponent<UsaState>()).OfType<UsaState>() : [this];

    protected override void OnCreate()
    {
        usaStateDatas = AllMapData.Of(World)?.stateDatas;
        AssingMyDots();
        LoadDataAwake();
    }

    protected override void OnStart()
    {
        priceStatePanelDisabled = GetComponentInChildren<PricePanel>(includeInactive: true)?.GameObject;
        var row = Vars?.RowAt(SiblingPosition) ?? new stateRemoteData();
        levelAmountForCompleteState = row.maxLevel;
        basePrice = row.basePrice;
        maxRevenue = row.maxRevenue;
        maxMoneyCapacity = row.maxMoneyCapacity;
        if (levelAmountForCompleteState < 1)
        {
            World.Log.Warning($"{StateName}: a maximum level of {levelAmountForCompleteState} is not usable; the state counts as one level long");
            levelAmountForCompleteState = 1;
        }

        int startIndex = Vars?.StartStateIndex ?? 6;
        int storedIndex = World.Settings.GetInt(SelectedStateIndexKey, startIndex);
        if ((Vars?.ActiveStateCount ?? 0) == 0 && storedIndex == SiblingPosition)
        {
            // A player who owns no state starts here.
            lockState = Lock.Unlocked;
            LoadData();
            isSelected = true;
            SetLockState(Lock.Unlocked, true);
            if (Record() is { } fresh) fresh.lockState = Lock.Unlocked;
        }
        else
        {
            LoadData();
        }
        if (storedIndex == SiblingPosition && lockState == Lock.Unlocked)
        {
            isSelected = true;
        }
        if (isSelected && lockState != Lock.Unlocked)
        {
            // Only an owned state is played in; a stale selection of another state is dropped.
            isSelected = false;
            if (Record() is { } stale) stale.isSelected = false;
        }
        if (isSelected) SelectThisState(true);
        else
        {
            isSelected = false;
            HasAdsPopup = false;
        }
        SetLevelOfState(true);
        foreach (var text in stateNameTexts) text.Value = DisplayName;
        priceStatePanelDisabled?.GetComponent<PricePanel>()?.SetNameText(DisplayName);
        foreach (var dot in myDots)
        {
            dot.SetCurrentMoney();
            dot.SetMaxConnectionAmount();
        }
    }

    /// <summary>
    /// The dots are the children of mainDot's parent, in child order. Records and stored roads
    /// refer to dots by this index, so reordering the children would attach saved data to other
    /// dots.
    /// </summary>
    public void AssingMyDots()
    {
        myDots.Clear();
        if (mainDot?.Transform.Parent is not { } dotsParent) return;
        foreach (var child in dotsParent.Children)
            if (child.GameObject.GetComponent<MapDots>() is { } dot) myDots.Add(dot);
    }

    public void SetLockState(Lock lockStates, bool isCalledFromStart, string calledFunction = "")
    {
        _ = calledFunction;
        // Set first, since the panels, dots, materials and saved record below are taken from it.
        lockState = lockStates;
        SetCanvasByLockState();
        CheckForDotsActivation();
        if (lockStates == Lock.Unlocked)
        {
            if (AllMapData.Of(World)?.mapData is { } mapData && !mapData.activeStateIndexes.Contains(SiblingPosition))
                mapData.activeStateIndexes.Add(SiblingPosition);
            if (!_countedAsActive && Vars is { } vars)
            {
                vars.ActiveStateCount += 1;
                _countedAsActive = true;
            }
            ActiveNeighbours();
            // The raised count can change the cost multiplier, so states for sale are priced
            // again. The list is fixed beforehand because SetPrice can move a state from Price to
            // RewardedAd.
            foreach (var state in AllStates.Where(s => s.lockState == Lock.Price).ToList()) state.SetPrice();
            if (IsActiveAndEnabled) StartCoroutine(CheckEveryStateForCompleteCount(0f));
            SetBuildings();
        }
        ChangeMaterial();
        if (!isCalledFromStart) Save("SetLockState");
    }

    public void SetCanvasByLockState()
    {
        // All are switched off first so that no panel of the former state stays up.
        // priceStatePanelDisabled serves RewardedAd, with its popup held back while the tutorial
        // canvas is active.
        lockStatePanel?.SetActive(false);
        unlockStatePanel?.SetActive(false);
        priceStatePanel?.SetActive(false);
        rewardedStatePanel?.SetActive(false);
        priceStatePanelDisabled?.SetActive(false);
        switch (lockState)
        {
            case Lock.Locked:
                lockStatePanel?.SetActive(true);
                break;
            case Lock.Price:
                priceStatePanel?.SetActive(true);
                break;
            case Lock.Unlocked:
                unlockStatePanel?.SetActive(true);
                break;
            case Lock.RewardedAd:
                priceStatePanelDisabled?.SetActive(true);
                priceStatePanelDisabled?.GetComponent<PricePanel>()?.EnableDisableRewardedAdsPopup(HasAdsPopup && !MapContext.TutorialCanvasActive(World));
                break;
        }
    }

    public void CheckForDotsActivation() => mainDot?.Transform.Parent?.GameObject.SetActive(lockState == Lock.Unlocked);

    private MeshRenderer? ShapeRenderer => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;

    private MeshRenderer? MainDotRenderer => mainDot?.GetComponent<MeshRenderer>();

    private MeshRenderer? MainDotCentre => mainDot != null && mainDot.Transform.ChildCount > 1 ? mainDot.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>() : null;

    public void ChangeMaterial()
    {
        switch (lockState)
        {
            case Lock.Locked:
                Paint(ShapeRenderer, lockedMaterial);
                Paint(MainDotRenderer, lockedMaterial);
                break;
            case Lock.Price:
                Paint(ShapeRenderer, priceMaterial);
                Paint(MainDotRenderer, priceMaterial);
                Blink();
                break;
            case Lock.RewardedAd:
                Paint(ShapeRenderer, priceMaterial);
                Paint(MainDotRenderer, priceMaterial);
                break;
            case Lock.Unlocked:
                // An owned state keeps the jammed look until its levels are done: 3 of 5 gives
                // trafficJamMaterial, 5 of 5 unlockedMaterial.
                var look = currentLevelAmount < levelAmountForCompleteState ? trafficJamMaterial : unlockedMaterial;
                Paint(ShapeRenderer, look);
                Paint(MainDotCentre, look);
                break;
        }
    }

    private static void Paint(MeshRenderer? renderer, Material? material)
    {
        if (renderer != null && material != null) renderer.Material = material;
    }

    /// <summary>The raised shape pops up once (its height axis; the map lies flat in x and z).</summary>
    public void Blink()
    {
        if (Transform.ChildCount == 0) return;
        var raised = Transform.GetChild(0);
        // A running pop is completed before the scale is read. Read halfway, a resting height of 1
        // could be recorded as 1.1, and each interrupted pop would leave the shape taller.
        if (_blinkTween is { IsKilled: false }) _blinkTween.Kill(complete: true);
        var recorded = raised.LocalScale;
        var tweens = TweenSystem.For(World);
        _blinkTween = tweens.Sequence()
            .Append(raised.ScaleYTo(recorded.Y * 1.2f, 0.25f).SetEase(Ease.InOutQuad))
            .Append(raised.ScaleYTo(recorded.Y, 0.5f).SetEase(Ease.OutBounce))
            .OnComplete(() => raised.LocalScale = recorded);
    }

    public void SetPrice()
    {
        var vars = Vars;
        float m = vars == null ? 1f : MapEconomy.At(vars.stateCostMultipliers, vars.ActiveStateCount);
        price = MapEconomy.StatePrice(m, basePrice);
        string text = price.ToString(CultureInfo.InvariantCulture);
        if (priceText != null) priceText.Value = text;
        priceStatePanelDisabled?.GetComponent<PricePanel>()?.SetPriceText(text);
        if (lockState == Lock.Price && (vars?.moneyAmount ?? 0) < price) SetLockState(Lock.RewardedAd, true);
    }

    public void SetLevelOfState(bool isCalledFromStart)
    {
        ChangeMaterial();
        if (!isSelected) return;
        // The counter is added on each call and not cleared here, so a second call with the same
        // count adds it again.
        currentLevelAmount += Vars?.completedLevelCountForMap ?? 0;
        if (Record() is { } record) record.currentLevelAmount = currentLevelAmount;
        // Surplus levels are cut: 4 plus 3 with a limit of 5 gives 7, stored as 5. The repaint is
        // needed because the first one ran with the old level.
        if (currentLevelAmount >= levelAmountForCompleteState)
        {
            currentLevelAmount = levelAmountForCompleteState;
            if (Record() is { } clamped) clamped.currentLevelAmount = currentLevelAmount;
            ChangeMaterial();
        }
        if (!isCalledFromStart) Save("SetLevelOfState");
        if (IsActiveAndEnabled) StartCoroutine(CheckEveryStateForCompleteCount(0f));
    }

    public IEnumerator CheckEveryStateForCompleteCount(float waitTime)
    {
        _ = waitTime;
        yield return null;
        int unlocked = 0, completed = 0;
        var states = AllStates.ToList();
        foreach (var state in states)
        {
            int max = state.levelAmountForCompleteState, level = state.currentLevelAmount;
            var noted = state.lockState;
            if (noted == Lock.Unlocked)
                foreach (var n in state.neighbourStates.Where(n => n.lockState == Lock.Locked).ToList()) n.SetLockState(Lock.Price, false, "CheckEveryStateForCompleteCount");
            state.SetPrice();
            if (level >= max) completed++;
            if (noted == Lock.Unlocked) unlocked++;
        }
        if (Vars is { } vars)
        {
            vars.ActiveStateCount = unlocked;
            vars.completedStateCount = completed;
        }
        UsaState? toFinish = null;
        if (unlocked - completed >= 2)
        {
            // Two unfinished states at once: nothing more can be bought until one is finished.
            foreach (var state in states.Where(s => s.lockState != Lock.Unlocked))
            {
                state.lockState = Lock.Locked;
                state.SetCanvasByLockState();
                state.ChangeMaterial();
            }
            var unfinished = states.Where(s => s.lockState == Lock.Unlocked && s.currentLevelAmount < s.levelAmountForCompleteState).ToList();
            toFinish = unfinished.FirstOrDefault(s => s.isSelected) ?? unfinished.FirstOrDefault();
        }
        MapController.Of(World)?.ShowOffersOnHold(toFinish);
        MapController.Of(World)?.SetRewardEarnMoneyPrice();
    }

    public void ActiveNeighbours()
    {
        if (IsActiveAndEnabled) StartCoroutine(ActivateNeighbours());
    }

    /// <summary>
    /// Waits a frame, then puts locked neighbours up for sale and saves them; neighbours in another
    /// lock state are left alone.
    /// </summary>
    public IEnumerator ActivateNeighbours()
    {
        yield return null;
        foreach (var n in neighbourStates.Where(n => n.lockState == Lock.Locked).ToList()) n.SetLockState(Lock.Price, false, "ActiveNeighbours");
    }

    public void SetBuildings()
    {
        if (!GlobalVariables.IsMapBuildingShowing) return;
        // A missing main dot counts as no roads.
        int roads = mainDot?.GetComponent<MapDots>()?.connectedDots.Count ?? 0;
        MapBuildings.Of(World)?.SetBuildingsForState(stateEnum, currentLevelAmount, levelAmountForCompleteState, roads);
    }
}
