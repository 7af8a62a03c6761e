/*
 * Prices, checks and builds the roads between this dot and the one where the controller's drag
 * began. Hovering runs myOnMouseOver, and ShowCost leaves the price in cost; releasing runs
 * myMouseUp, which relies on that price and passes a permitted road to ConnectDots. A road is
 * recorded in connectedDots at both ends. ConnectDotsForLoad restores saved roads without charging
 * for them.
 */
using System.Globalization;
using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

public sealed partial class MapDots
{
    /// <summary>The dot where the controller's drag began.</summary>
    private MapDots? FirstDot => MapController.Of(World)?.firstDotWhereMouseOver;

    /// <summary>
    /// Counts as 0 while there are no map variables, so a priced road is then out of reach.
    /// </summary>
    private int Money => Vars?.moneyAmount ?? 0;

    /// <summary>
    /// False when either dot has no state, which rules out a road between them.
    /// </summary>
    private bool IsNeighbourOf(MapDots other) => state != null && other.state != null && other.state.isThisMyNeighbour(state);

    public void myOnMouseOver()
    {
        var first = FirstDot;
        if (first == null || first == this) return;
        if (!IsNeighbourOf(first))
        {
            canvas?.SetActive(true);
            cross?.SetActive(true);
            return;
        }
        // cost still holds the last computed price here. ShowCost renews it, and the next check
        // uses the renewed value; an affordable road that already exists shows no price.
        if (Money < cost)
        {
            canvas?.SetActive(true);
            ShowCost();
        }
        if (!connectedDots.Contains(first) && Money >= cost) ShowCost();
    }

    public void myOnMouseExit()
    {
        CloseCanvas();
        // The first dot's canvas closes too, since ShowCost opens it when that dot has no
        // connection left.
        FirstDot?.CloseCanvas();
    }

    /// <summary>Release over this dot: builds the road when everything allows it; false when the line must go.</summary>
    public bool myMouseUp(GameObject? line)
    {
        var first = FirstDot;
        CloseCanvas();
        first?.CloseCanvas();
        if (first == null || first == this) return false;
        // The price is not worked out again here: cost > 0 demands that an earlier hover has set
        // it. A full dot at either end or an existing road also refuses the line.
        if (IsNeighbourOf(first) && currentConnectionAmount < maxConnectionAmount && first.currentConnectionAmount < first.maxConnectionAmount
            && !connectedDots.Contains(first) && Money >= cost && cost > 0)
        {
            return ConnectDots(first, line);
        }
        return false;
    }

    /// <summary>A press released on the dot it began on: its state becomes the one being played.</summary>
    public void OnClick()
    {
        state?.SelectThisState(false);
        CloseCanvas();
    }

    public void ShowCost()
    {
        var first = FirstDot;
        var vars = Vars;
        if (first == null || vars == null) return;
        canvas?.SetActive(true);
        // A full dot shows its data panel instead of a price and leaves cost unchanged; the same
        // goes for the first dot below.
        if (currentConnectionAmount >= maxConnectionAmount)
        {
            dotDataPanel?.SetActive(true);
            return;
        }
        if (first.currentConnectionAmount >= first.maxConnectionAmount)
        {
            first.canvas?.SetActive(true);
            first.dotDataPanel?.SetActive(true);
            return;
        }
        // The busier end sets the factor: dots with 1 and 3 roads are priced as 3.
        int n = Math.Max(connectedDots.Count, first.connectedDots.Count);
        float m = MapEconomy.At(vars.roadCostMultipliersByConnectedCount, n);
        int k = AllMapData.Of(World)?.mapData.activeStateIndexes.Count ?? 1;
        // At a map scale of 2, dots 3 world units apart count as 1.5 map units.
        float d = Vector3.Distance(first.Position, Position) / MapScale;
        cost = MapEconomy.RoadCost(m, vars.RoadMultiplierIncreaser, k, vars.RoadCostMultiplier, d, vars.RoadCostByDistance);
        string text = cost.ToString(CultureInfo.InvariantCulture);
        if (priceText != null) priceText.Value = text;
        if (priceTextNotEnoughMoney != null) priceTextNotEnoughMoney.Value = text;
        bool short_ = Money < cost;
        pricePanelNotEnoughMoney?.SetActive(short_);
        pricePanel?.SetActive(!short_);
        UpdateUI();
    }

    /// <summary>World units per map unit (the map may be drawn scaled); distances are priced in map units.</summary>
    private float MapScale
    {
        get
        {
            var scale = state?.Transform.Parent?.LossyScale.X ?? 1f;
            // A scale of zero or nearly zero falls back to 1, so the distance is never divided by
            // it.
            return scale > 1e-6f ? scale : 1f;
        }
    }

    public bool ConnectDots(MapDots startDot, GameObject? line)
    {
        var vars = Vars;
        if (vars == null || connectedDots.Contains(FirstDot ?? startDot) || startDot.currentConnectionAmount >= startDot.maxConnectionAmount) return false;
        // Makes the next road dearer; this one is charged at the cost already computed. With the
        // built-in values the multiplier goes from 1.0 to 1.1.
        vars.RoadCostMultiplier += vars.RoadCostMultiplierIncrease;
        connectedDots.Add(startDot);
        // Checked separately, so the other end is not listed or counted twice.
        if (!startDot.connectedDots.Contains(this))
        {
            startDot.connectedDots.Add(this);
            startDot.UpdateUI();
            startDot.currentConnectionAmount += 1;
        }
        currentConnectionAmount += 1;
        // Both states are saved after the lists and counts at both ends are updated, so the two
        // records agree on the road.
        state?.Save("Save5");
        startDot.state?.Save("Save6");
        BuyRoad();
        UpdateUI();
        var spawner = DotSpawnerController.Of(World);
        if (state != null) spawner?.AddDotData(new DotData { usastate = state });
        if (startDot.state != null) spawner?.AddDotData(new DotData { usastate = startDot.state });
        state?.SetBuildings();
        startDot.state?.SetBuildings();
        // Moves the tutorial on only if it stands at step 2, so later roads do not disturb it.
        MapContext.AdvanceTutorialFrom(World, 2);
        if (line != null) line.Layer = MapLayers.CanvasAndCars;
        AllMapData.Of(World)?.SaveManually();
        return true;
    }

    public void ConnectDotsForLoad(MapDots endDot, GameObject? line)
    {
        if (connectedDots.Contains(endDot))
        {
            // The road's other end already drew it.
            if (line != null) World.Destroy(line);
            return;
        }
        // The multiplier is rebuilt from the roads themselves. The check above lets a road count
        // once though both ends load it: three roads at 0.1 raise 1.0 to 1.3.
        if (Vars is { } vars) vars.RoadCostMultiplier += vars.RoadCostMultiplierIncrease;
        connectedDots.Add(endDot);
        if (!endDot.connectedDots.Contains(this))
        {
            endDot.connectedDots.Add(this);
            endDot.UpdateUI();
        }
        if (line != null) line.Layer = MapLayers.CanvasAndCars;
        UpdateUI();
    }

    public void BuyRoad()
    {
        MapContext.Send(World, "action_map_road_drawn");
        // Payment comes before ReevaluateLocks, so the locks are judged after the road has been
        // paid for.
        MapMoneyEvents.Of(World)?.RemoveMoney(cost, Transform);
        ReevaluateLocks();
    }
}
