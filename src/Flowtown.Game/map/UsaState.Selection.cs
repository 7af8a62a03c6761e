using Flowtown.Game.Services;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;

namespace Flowtown.Game.Map;

public sealed partial class UsaState
{
    public void SelectThisState(bool isCalledFromStart)
    {
        foreach (var other in AllStates.Where(s => s != this))
        {
            other.isSelected = false;
            other.HasAdsPopup = false;
            other.myDots.FirstOrDefault()?.DisableStateDataCanvas();
            if (!isCalledFromStart && other.Record() is { } otherRecord) otherRecord.isSelected = false;
        }
        isSelected = true;
        World.Settings.SetInt(SelectedStateIndexKey, SiblingPosition);
        World.Settings.SetString(SelectedStateNameKey, StateName);
        if (!isCalledFromStart && Record() is { } record) record.isSelected = true;
        myDots.FirstOrDefault()?.ActivateStateDataCanvas();
        CheckIfMoneyEnoughtForNeigbours();
        if (MapController.Of(World)?.PlayStateText is { } label) label.Value = MapEconomy.Spaced(ShortName(StateName));
    }

    /// <summary>
    /// Makes <paramref name="stateName"/> the state a new player starts in, owned and selected when the map first
    /// opens (the map finds it by its place among the states). Unknown names only set the played name.
    /// </summary>
    public static void StartIn(Flowtown.Platform.Storage.SettingsStore settings, string stateName)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetString(SelectedStateNameKey, stateName);
        int index = UsaMapLayout.Order.ToList().FindIndex(s => s.ToString() == stateName);
        if (index >= 0) settings.SetInt(SelectedStateIndexKey, index);
    }

    public void UnselectThisState()
    {
        isSelected = false;
        HasAdsPopup = false;
    }

    public void OnClick()
    {
        var vars = MapVariables.Of(World);
        switch (lockState)
        {
            case Lock.Unlocked:
                SelectThisState(false);
                break;
            case Lock.RewardedAd:
                if (!HasAdsPopup) ChangeStateHasPopup(this);
                else if (MapContext.TutorialStep(World) > 2) WatchAd();
                break;
            // With less money than the price no case matches and the click does nothing. The
            // payment reads price before SetLockState starts the pass that recalculates it.
            case Lock.Price when vars != null && vars.moneyAmount >= price:
                MapContext.SendNamed(World, "action_state_unlocked_by_currency", StateName);
                MoneyMoveAnimations();
                SelectThisState(false);
                SetLockState(Lock.Unlocked, false);
                MapContext.AdvanceTutorialFrom(World, 1);
                // A purchase is paid from the wallet at once; the unlock must be kept as surely.
                AllMapData.Of(World)?.SaveManually();
                break;
        }
    }

    public void WatchAd()
    {
        var ads = MapContext.Ads(World);
        if (ads == null || !ads.IsRewardedAvailable()) return;
        MapContext.SendNamed(World, "rw_started_map_unlock_state", StateName);
        MapContext.SendNamed(World, "action_state_unlocked_byad", StateName);
        ads.rewardType = AdManagerSimple.RewardType.MapUnlockState;
        ads.CurrentUsaState = this;
        ads.ShowRewarded();
    }

    public void RewardClaimed()
    {
        SelectThisState(false);
        SetLockState(Lock.Unlocked, false);
        AllMapData.Of(World)?.SaveManually();
    }

    public void MoneyMoveAnimations() => MapMoneyEvents.Of(World)?.RemoveMoney(price, Transform);

    public void ChangeStateHasPopup(UsaState newState)
    {
        var controller = MapController.Of(World);
        // The former holder is cleared and redrawn first, so its popup does not stay up beside the
        // new one.
        if (controller?.StateThatHasPopup is { } previous && previous != newState)
        {
            previous.HasAdsPopup = false;
            previous.SetCanvasByLockState();
        }
        if (controller != null) controller.StateThatHasPopup = newState;
        newState.HasAdsPopup = true;
        newState.SetCanvasByLockState();
    }

    public void CheckIfMoneyEnoughtForNeigbours()
    {
        if (!isSelected || neighbourStates.Count == 0) return;
        int money = MapVariables.Of(World)?.moneyAmount ?? 0;
        // A closed neighbour priced below the money held makes the popup needless. With 400 in
        // hand and closed neighbours at 500 and 800, the first of them gets it; if all neighbours
        // are owned, the first in the list does.
        if (neighbourStates.Any(n => n.lockState != Lock.Unlocked && n.price < money)) return;
        var target = neighbourStates.FirstOrDefault(n => n.lockState != Lock.Unlocked) ?? neighbourStates[0];
        ChangeStateHasPopup(target);
    }

    public static string ShortName(string name) => MapEconomy.ShortName(name);

    public bool isThisMyNeighbour(UsaState usaState) => neighbourStates.Contains(usaState);

    public void SetDotsStates()
    {
        if (mainDot?.GetComponent<MapDots>() is { } dot) dot.state = this;
    }
}
