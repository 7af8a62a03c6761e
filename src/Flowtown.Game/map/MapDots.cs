/*
 * Keeps one city dot's money, road limit and floating panels in step with the level of the state
 * it belongs to. SetCurrentMoney adds revenue worked out by MapEconomy, caps it, saves it and
 * shows the badge; a tap on that badge runs GainMoneyFromDot, which hands the amount to
 * MapMoneyEvents and empties the dot. Both depend on currentMoney, which also decides whether the
 * state info panel may stay visible. MapInterface.BuildDotPanels fills most of the panel fields,
 * and the null checks let the money logic run without them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Map;

/// <summary>
/// A city dot: earns money for every completed level up to a capacity, pays it out when its badge is tapped,
/// and is one end of the roads the player drags to dots of neighbouring states.
/// </summary>
public sealed partial class MapDots : Component
{
    public bool IsFirstCarEnter = true;
    public int _redMaxCarCount = 4;
    public List<Car> ComeOnCars = [];
    public UsaState? state;
    public bool isMainDot;
    public int maxConnectionAmount = 15;
    public int currentConnectionAmount;
    public int moneyCapacity;
    public int currentMoney;
    public List<MapDots> connectedDots = [];
    public GameObject? canvas, moneyCanvas, moneyCanvasProtector, pricePanel, pricePanelNotEnoughMoney, cross, dotDataPanel;
    public Text? priceText, priceTextNotEnoughMoney;
    public Image? moneyCapacitySlider;
    public Text? moneyCapacityText, currentMoneyText;
    public GameObject? stateDataCanvas;
    public Text? stateDataText, stateDataText2;
    public Routine? popupState;
    public int cost;

    private static readonly Color Finished = Color.Hex("#2F9E58");

    private MapVariables? Vars => MapVariables.Of(World);

    protected override void OnStart()
    {
        // Looks exactly three parents up, so adding or removing a level in the hierarchy breaks
        // the lookup; a state assigned earlier is kept when none is found there.
        state = Transform.Parent?.Parent?.Parent?.GameObject.GetComponent<UsaState>() ?? state;
        UpdateUI();
        // The state's start sequence may already have set the level-based cap; it wins.
        if (!_capSet) maxConnectionAmount = 15;
    }

    /// <summary>
    /// Set by SetMaxConnectionAmount so that a later OnStart does not put 15 back: at state level 2
    /// the limit stays 3.
    /// </summary>
    private bool _capSet;

    protected override void OnUpdate()
    {
        // Once the cars with IsMove false reach the limit, the first car in the list gets
        // destroyTime 0, even if it is itself moving. The Count check protects the index when the
        // limit is 0.
        if (GetRedCarCount() >= _redMaxCarCount && ComeOnCars.Count > 0) ComeOnCars[0].destroyTime = 0f;
    }

    public int GetRedCarCount() => ComeOnCars.Count(c => !c.IsMove);

    public void RemoveCar(Car car) => ComeOnCars.Remove(car);

    public void UpdateUI()
    {
        if (moneyCapacityText != null) moneyCapacityText.Value = moneyCapacity.ToString(CultureInfo.InvariantCulture);
        if (currentMoneyText != null) currentMoneyText.Value = currentMoney.ToString(CultureInfo.InvariantCulture);
        if (moneyCapacitySlider != null) moneyCapacitySlider.FillAmount = MapEconomy.MoneyFill(currentMoney, moneyCapacity);
    }

    public void SetCurrentMoney()
    {
        var s = state;
        var vars = Vars;
        if (s == null || vars == null) return;
        int L = MapEconomy.SafeMaxLevel(s.levelAmountForCompleteState);
        // The road count picks the multiplier; with more roads than entries the last entry
        // applies, and an empty list gives 1.
        float f = MapEconomy.At(vars.stateRevenueByRoadCountMultipliers, connectedDots.Count);
        // Adds to what is already there, so a second call for the same completed levels pays
        // again. Going from level 1 to 3 of 4 with two completed levels, maxRevenue 400 and factor
        // 1 adds 200 + 300 = 500.
        currentMoney += MapEconomy.Revenue(s.currentLevelAmount, s.oldCurrentLevelAmount, vars.completedLevelCountForMap, L, s.maxRevenue, f);
        moneyCapacity = MapEconomy.Capacity(s.maxMoneyCapacity, s.currentLevelAmount, L);
        if (currentMoney > moneyCapacity) currentMoney = moneyCapacity;
        // Runs after the cap on purpose of order: with 40 on the dot and 120 owned it gives 180,
        // even if the capacity is only 100.
        if (s.isSelected && MapContext.TutorialStep(World) == 0) currentMoney = MapEconomy.TutorialTopUp(currentMoney, vars.moneyAmount);
        if (currentMoney > 0) ActivateMoneyCanvas();
        // Saved only after the cap and the top-up, so the stored amount is the one the badge
        // shows.
        s.SaveCurrentMoneyOfDot(this);
        UpdateUI();
        if (s.isSelected) ActivateStateDataCanvas();
    }

    public void SetMaxConnectionAmount()
    {
        if (state == null) return;
        maxConnectionAmount = MapEconomy.MaxConnections(state.currentLevelAmount);
        _capSet = true;
    }

    public void ActivateMoneyCanvas()
    {
        moneyCanvas?.SetActive(true);
        moneyCanvasProtector?.SetActive(true);
    }

    public void GainMoneyFromDot()
    {
        int amount = currentMoney;
        MapMoneyEvents.Of(World)?.AddMoney(amount, Transform, false);
        moneyCanvas?.SetActive(false);
        moneyCanvasProtector?.SetActive(false);
        // Must come before ActivateStateDataCanvas, which hides the info panel while currentMoney
        // is above 0, and before the save calls below.
        currentMoney = 0;
        if (state?.isSelected == true) ActivateStateDataCanvas();
        state?.Save("Save8");
        ReevaluateLocks();
        MapContext.AdvanceTutorialFrom(World, 0);
        UpdateUI();
        AllMapData.Of(World)?.SaveManually();
    }

    public void ActivateStateDataCanvas()
    {
        if (state == null) return;
        if (stateDataText != null) stateDataText.Value = state.StateName;
        if (stateDataText2 != null)
        {
            stateDataText2.Value = state.currentLevelAmount.ToString(CultureInfo.InvariantCulture) + "/" + state.levelAmountForCompleteState.ToString(CultureInfo.InvariantCulture);
            stateDataText2.Color = state.currentLevelAmount == state.levelAmountForCompleteState ? Finished : Presentation.UiKit.Ink;
        }
        stateDataCanvas?.SetActive(true);
        // Undoes the activation above while money waits on the dot. This also turns the highlight
        // off, so SetHighlight(true) has to stay last.
        if (currentMoney > 0) DisableStateDataCanvas();
        if (stateDataCanvas != null && GameObject.ActiveInHierarchy) popupState = StartCoroutine(HideStateInfoPanel(stateDataCanvas));
        SetHighlight(true);
    }

    public void DisableStateDataCanvas()
    {
        stateDataCanvas?.SetActive(false);
        SetHighlight(false);
    }

    private void SetHighlight(bool on)
    {
        // Finds the highlight by position, as the state's second child; changing the order of the
        // state's children would switch another renderer or none.
        if (state != null && state.Transform.ChildCount > 1 && state.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>() is { } highlight)
            highlight.Enabled = on;
    }

    /// <summary>
    /// Takes the panel down after 1.5 seconds but leaves the state's highlight as it is.
    /// </summary>
    public IEnumerator HideStateInfoPanel(GameObject panel)
    {
        yield return new WaitForSeconds(1.5f);
        panel.SetActive(false);
    }

    /// <summary>
    /// Turns off the four pills as well as their parent canvas, so the next time the canvas is
    /// shown no pill from the last drag comes back with it.
    /// </summary>
    public void CloseCanvas()
    {
        canvas?.SetActive(false);
        dotDataPanel?.SetActive(false);
        pricePanel?.SetActive(false);
        pricePanelNotEnoughMoney?.SetActive(false);
        cross?.SetActive(false);
    }

    public void SetDotData(int newConnectionAmount)
    {
        currentConnectionAmount += newConnectionAmount;
        UpdateUI();
    }

    public void SetCapacity(int val)
    {
        // Leaves currentMoney untouched even if it now exceeds the capacity; MoneyFill clamps the
        // bar to 1 in that case.
        moneyCapacity = val;
        UpdateUI();
    }

    /// <summary>After a money change: states the money now covers become buyable, the others wait for an ad.</summary>
    public void ReevaluateLocks() => MapMoneyEvents.Of(World)?.ReevaluateLocks();

    internal Vector3 Position => Transform.Position;
}
