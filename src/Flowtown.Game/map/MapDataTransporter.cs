/*
 * Carries the player between the level scene and the map, and outlives the map it creates.
 * InstantiateMap hides the level's objects, creates the map, copies the wallet into it and stores
 * which state was selected; CloseMap saves and destroys it. CloseAfterAds then compares the stored
 * state with the current one to decide on a new theme and a scene reload. Money goes through the
 * wallet if the scene has one, else through the stored setting. The earn-money reward runs in two
 * halves, starting the ad and paying once it completes, and the second half needs the map to be
 * open still.
 */
using System.Globalization;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Game.Services;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Map;

/// <summary>
/// The bridge between the level scene and the map: the map buttons, opening and closing the map, the money
/// mirrored between the wallet and the map, the count of levels completed for the map, and the map rewards.
/// It lives in the level scene, so what follows an interstitial after closing still has somebody to run it.
/// </summary>
public sealed class MapDataTransporter : Component, IMapTransporter, IMapRewards, IMapCloser
{
    /// <summary>
    /// "1" marks a map opened from the main menu button; with another value CloseAfterAds reloads
    /// the scene even if the state is unchanged.
    /// </summary>
    public const string MapButtonEnterKey = "MapButtonEnter";
    /// <summary>
    /// The state selected when the map was opened, kept so that closing can tell whether the player
    /// chose another.
    /// </summary>
    public const string EnterSelectedStateNameKey = "EnterSelectedStateName";
    public const string MyMoneyKey = "MyMoney";
    public const string MapTutorialEnterShowedKey = "MapTutorialEnterShowed";
    public const string WithBuildings = "Map/MapPrefab";
    public const string WithoutBuildings = "Map/MapPrefabWithoutBuildings";

    public static MapDataTransporter? instance { get => GameContext.Current.MapData; set => GameContext.Current.MapData = value; }

    public GameObject? MapButton;
    public GameObject? MapDisableButton;
    public Text? MapActivateText;
    public MapMoneyEvents? mapMoneyEvents;
    public List<GameObject> disableTheseForMap = [];
    public GameObject? map;
    /// <summary>
    /// A short pulse: CloseMap raises it and the next OnUpdate lowers it.
    /// </summary>
    public bool _isMapDestroyed;
    public Transform? statePAretn;

    /// <summary>Debug keys (J, K, M, H) only in development runs.</summary>
    public bool DebugKeys;

    /// <summary>
    /// Held from the start of the ad to its reward, so the paid money can be tied to the button
    /// that was pressed.
    /// </summary>
    private Transform? _earnMoneyButton;

    public static MapDataTransporter? Of(World world) => GameContext.Of(world).MapData is { IsDestroyed: false } t ? t : null;

    /// <summary>
    /// False as soon as CloseMap clears the field, and also if the map object was destroyed some
    /// other way.
    /// </summary>
    public bool IsMapOpen => map is { IsDestroyed: false };

    protected override void OnCreate()
    {
        instance = this;
        // Lets the traffic code start the map tutorial without a reference to this component.
        InitialTrafficCreator.StartMapTutorial = SetTutorial;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // Two delegates are equal when target and method match, so a hook set by a newer
        // transporter is left in place.
        if (InitialTrafficCreator.StartMapTutorial == SetTutorial) InitialTrafficCreator.StartMapTutorial = null;
    }

    protected override void OnStart()
    {
        MapButton?.SetActive(false);
        MapDisableButton?.SetActive(false);
        var remote = OutcomeContext.Remote(World);
        int level = LevelManager.Instance is { IsDestroyed: false } lm ? lm.startLevel : SceneLevel.Of(World);
        bool challenge = LevelManager.Instance is { IsDestroyed: false } m && m.IsChallangeLevel;
        // Both buttons are off by now, so returning here leaves the map unreachable from them. A
        // MapActivate of 0 switches the map off, and level 1 does not show it.
        if (remote.MapActivate == 0 || level == 1) return;
        // With MapActivate at 6, level 4 shows the disabled button reading "LEVEL 6", level 6
        // shows the map button with the first-time tutorial, and level 9 shows the button alone. A
        // challenge level shows neither.
        if (level >= remote.MapActivate && !challenge)
        {
            MapButton?.SetActive(true);
            if (level == remote.MapActivate && World.Settings.GetInt(MapTutorialEnterShowedKey, 0) == 0)
            {
                // The menu is held until InstantiateMap clears this flag on the same level.
                if (MainMenuUI.Instance is { IsDestroyed: false } menu) menu.WaitTutorial = true;
                SetTutorial();
            }
        }
        else if (!challenge)
        {
            if (MapActivateText != null) MapActivateText.Value = "LEVEL " + remote.MapActivate.ToString(CultureInfo.InvariantCulture);
            MapDisableButton?.SetActive(true);
        }
    }

    public void SetTutorial()
    {
        if (World.Settings.GetInt(MapTutorialEnterShowedKey, 0) != 0) return;
        // Stored when the hint is shown, not when the map is opened, so the hint appears once even
        // if the player ignores it.
        World.Settings.SetInt(MapTutorialEnterShowedKey, 1);
        // The hint is the button's third child; a button with fewer children is left as it is.
        if (MapButton != null && MapButton.Transform.ChildCount > 2) MapButton.Transform.GetChild(2).GameObject.SetActive(true);
    }

    public void DisableTutorial()
    {
        if (MapButton != null && MapButton.Transform.ChildCount > 2) MapButton.Transform.GetChild(2).GameObject.SetActive(false);
    }

    public void MainMenuInstantiateMap()
    {
        // Written before the map opens, since CloseAfterAds reads it to tell a menu visit from an
        // automatic one.
        World.Settings.SetString(MapButtonEnterKey, "1");
        InstantiateMap();
    }

    public void InstantiateMap()
    {
        // A second tap, or the button and the automatic visit together, must not open a second map.
        if (IsMapOpen) return;
        foreach (var go in disableTheseForMap) go.SetActive(false);
        MapContext.Send(World, "action_map_opened");
        string path = GlobalVariables.IsMapBuildingShowing ? WithBuildings : WithoutBuildings;
        map = World.Instantiate(path);
        // Must follow Instantiate, because it searches the world for the money component that
        // comes with the map; the wallet amount is then passed to what it found.
        AssingMap();
        SetMoneyForMap(GetWallet());
        if (TrafficController.instance is { IsDestroyed: false } tc) tc.playerState = TrafficController.PlayerState.challange;
        // On the level that unlocks the map, opening it is what the tutorial waited for, so the
        // menu is released and the hint hidden.
        if (SceneLevel.Of(World) == OutcomeContext.Remote(World).MapActivate)
        {
            if (MainMenuUI.Instance is { IsDestroyed: false } menu) menu.WaitTutorial = false;
            DisableTutorial();
        }
        Invoke(nameof(SetStartSelectedName), 0f);
    }

    public void SetStartSelectedName()
    {
        World.Settings.SetString(EnterSelectedStateNameKey, GetSelectedState());
        // The records now hold this opening's income and levels; keep them even if the run ends here.
        AllMapData.Of(World)?.SaveManually();
    }

    public string GetSelectedState() => World.Settings.GetString(UsaState.SelectedStateNameKey, "Montana");

    public void AssingMap() => mapMoneyEvents = World.FindObjectOfType<MapMoneyEvents>();

    public void SetMoneyForMap(int amount) => mapMoneyEvents?.SetMoney(amount);

    private int GetWallet() => OutcomeContext.Wallet(World)?.GetMoney() ?? World.Settings.GetInt(DataManager.MoneyKey, 0);

    public void AddMoney(int amount)
    {
        // The sum is made in long so that it cannot wrap: near int.MaxValue it stops at that
        // value, and a negative result becomes 0.
        if (OutcomeContext.Wallet(World) is { } wallet) wallet.AddMoney(amount);
        else World.Settings.SetInt(DataManager.MoneyKey, (int)Math.Clamp((long)GetWallet() + amount, 0, int.MaxValue));
    }

    public void RemoveMoney(int amount)
    {
        // Without a wallet the stored balance stops at 0: taking 80 from 50 leaves 0, not -30.
        if (OutcomeContext.Wallet(World) is { } wallet) wallet.RemoveMoney(amount);
        else World.Settings.SetInt(DataManager.MoneyKey, Math.Max(0, GetWallet() - amount));
    }

    public void LevelOver()
    {
        // Counts up in the settings, so levels finished while no map exists are still there when
        // one is opened.
        World.Settings.SetInt(MapVariables.CompletedLevelCountKey, World.Settings.GetInt(MapVariables.CompletedLevelCountKey, 0) + 1);
        World.Settings.Save();
    }

    public void CompleteTurn()
    {
        LevelOver();
        World.Settings.SetInt(MyMoneyKey, World.Settings.GetInt(MyMoneyKey, 0) + 100);
    }

    public void CloseMap()
    {
        foreach (var go in disableTheseForMap) go.SetActive(true);
        // Saving comes before Destroy, while the map's records can still be found.
        AllMapData.Of(World)?.SaveManually();
        if (map != null)
        {
            _isMapDestroyed = true;
            Destroy(map);
        }
        // Cleared at once so that IsMapOpen is false for the rest of this frame and the map can be
        // opened again.
        map = null;
        if (TrafficController.instance is { IsDestroyed: false } tc) tc.playerState = TrafficController.PlayerState.main;
        World.FindObjectOfType<MapIconBlink>()?.StartBlink();
    }

    /// <summary>After the map has closed (and any interstitial has gone): a new state re-themes the level, an automatic visit goes on to the next level.</summary>
    public void CloseAfterAds()
    {
        string entered = World.Settings.GetString(EnterSelectedStateNameKey, "Wyoming");
        string selected = GetSelectedState();
        bool changed = entered != selected;
        // An unchanged state skips the theme work; the reload below then depends on how the map
        // was entered.
        if (changed)
        {
            MapContext.Events(World)?.SendCustomEventWithNamedParameter("action_state_changed", MapContext.Level(World), selected, 1);
            ChangeTheme();
        }
        // The level below was themed for the old state; building it again gives it the new one.
        if (World.Settings.GetString(MapButtonEnterKey, "1") != "1" || changed) World.Scenes.LoadScene(World.Scenes.ActiveSceneName);
    }

    public void ChangeTheme()
    {
        if (ThemeManager.Instance is not { IsDestroyed: false } themes) return;
        themes._IsBackgroundColorChange = false;
        if (OutcomeContext.Levels(World) is { } levels)
        {
            // GetStateData reports whether the selected state was found. If not, the first state
            // is taken as the selection and the theme stays as it was.
            if (levels.GetStateData()) themes.SetTheme(levels.SelectedState!.ThemeName);
            else levels.SelectedState = levels._allStates.FirstOrDefault();
        }
        foreach (var item in World.FindObjectsOfType<MapItem>()) item.UpdateTheme();
    }

    public void WatchAdForEarnMoney(Transform? clickedButton)
    {
        var ads = MapContext.Ads(World);
        if (ads == null || !ads.IsRewardedAvailable()) return;
        _earnMoneyButton = clickedButton;
        // Set before ShowRewarded, so the kind of reward is in place by the time the ad runs.
        ads.rewardType = AdManagerSimple.RewardType.MapEarnMoney;
        ads.ShowRewarded();
        MapContext.Send(World, "rw_started_map_earn_money");
        MapContext.Send(World, "action_map_earn_money");
    }

    public void RewardCompleteForEarnMoney()
    {
        var controller = MapController.Of(World);
        var money = MapMoneyEvents.Of(World);
        // The map may have closed while the ad ran. The amount lives in its controller, so nothing
        // can be paid without it.
        if (controller == null || money == null)
        {
            World.Log.Warning("earn-money reward: the map is closed; nothing paid");
            return;
        }
        // The amount is read now, not when the ad began. The remembered button is preferred, with
        // the controller's own as fallback.
        money.AddMoney(controller.RewardEarnMoneyAmount, _earnMoneyButton ?? controller.MapRewardEarnMoneyButton?.Transform, true);
        AllMapData.Of(World)?.SaveManually();
    }

    public void ResetData()
    {
        // Removes the state records, the map record and the completed-level count. The wallet, the
        // tutorial steps and the selected state have keys of their own and stay.
        World.Settings.DeleteKey(AllMapData.StatesKey);
        World.Settings.DeleteKey(AllMapData.MapKey);
        World.Settings.DeleteKey(MapVariables.CompletedLevelCountKey);
        // The records in memory would be written back as the scene goes; they go too.
        if (AllMapData.Of(World) is { } data)
        {
            data.stateDatas.stateDatas.Clear();
            data.mapData.activeStateIndexes.Clear();
            data.Forget();
        }
        World.Scenes.LoadScene(World.Scenes.ActiveSceneIndex);
    }

    public void RestartGame()
    {
        // Saved first, because reloading the scene discards what is held in memory.
        AllMapData.Of(World)?.SaveManually();
        World.Scenes.LoadScene(World.Scenes.ActiveSceneIndex);
    }

    protected override void OnUpdate()
    {
        if (DebugKeys) DebugShortcuts();
        if (_isMapDestroyed) _isMapDestroyed = false;
    }

    private void DebugShortcuts()
    {
        var input = World.Input;
        // J completes a turn, K saves and reloads, M logs the per-state table, and H unlocks the
        // states under statePAretn.
        if (input.GetKeyDown(Key.J)) CompleteTurn();
        if (input.GetKeyDown(Key.K)) RestartGame();
        if (input.GetKeyDown(Key.M) && MapVariables.Of(World) is { } vars) World.Log.Debug(Flowtown.Platform.Storage.RecordJson.ToJson(vars.stateRemoteDatasClass));
        if (input.GetKeyDown(Key.H) && statePAretn != null)
            foreach (var s in statePAretn.GetComponentsInChildrenOf<UsaState>()) s.SetLockState(MapVariables.MapLockStates.Unlocked, false);
    }
}

internal static class TransformQueries
{
    /// <summary>
    /// A shorthand that lets a search start from a Transform, since the platform's own call belongs
    /// to the GameObject.
    /// </summary>
    public static List<T> GetComponentsInChildrenOf<T>(this Transform t) where T : class => t.GameObject.GetComponentsInChildren<T>();
}
