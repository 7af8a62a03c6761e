using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Services;
using Flowtown.Platform;

namespace Flowtown.Game.Rules;

/// <summary>
/// The happiness meter in play: runs its rule (<see cref="HappinessMeter"/>) each frame, completes the level
/// at 100 and fails it at 0, warns near both ends and offers extra time near the bottom. What the player
/// sees of it is drawn by its bar view, which only hears its cues.
/// </summary>
public sealed class HappinessUI : Component, ICarCountReceiver, IRewardButtons, IExtraTimeReward
{
    /// <summary>One row of the rate table: below this share of angry cars, move at this rate.</summary>
    public struct HappinessDelta
    {
        public int angerPercentage;
        public int happinessDelta;

        public HappinessDelta(int angerPercentage, int happinessDelta)
        {
            this.angerPercentage = angerPercentage;
            this.happinessDelta = happinessDelta;
        }
    }

    public const float ExtraTimeSeconds = 15f;
    public const float ChallengeExtraStartDelay = 10f;
    public const float OutcomeAdsDelay = 0.7f;
    public static HappinessUI? Instance { get => GameContext.Current.Happiness; set => GameContext.Current.Happiness = value; }

    public GameEvent? _gameStateEvent;

    /// <summary>The rule this meter runs.</summary>
    public HappinessMeter Rule { get; } = new();

    /// <summary>What draws the meter; none in a run without a bar.</summary>
    public IHappinessBarView? View;

    public float speed { get => Rule.Speed; set => Rule.Speed = value; }
    public float startHappiness { get => Rule.StartLevel; set => Rule.StartLevel = value; }
    public HappinessDelta[] delta { get => Rule.Table; set => Rule.Table = value; }
    public int happinessDelta { get => Rule.Rate; set => Rule.Rate = value; }
    public float currentHappinessLevel { get => Rule.Level; set => Rule.Level = value; }
    public float _switchSetTimeLeft { get => Rule.SwitchTimer; set => Rule.SwitchTimer = value; }
    public bool isHappineesStarted { get => Rule.Started; set => Rule.Started = value; }
    public bool isSwitchedSet2 { get => Rule.OnSecondTable; set => Rule.OnSecondTable = value; }
    public bool _onceCall;
    public bool isFirstAnimaton = true;

    /// <summary>The bar is in its shake; the next shake waits for it.</summary>
    public bool isAnimPlay => View?.IsShaking ?? false;

    /// <summary>No blink is running, so the next warning may blink.</summary>
    public bool isBlinkOnce => View?.MayBlink ?? true;

    public GameObject? extraTimeModel;
    public GameObject? extraTimeWatchModel;
    public bool isExtraTimeUseOnce = true;
    public GenericReference<int> _startLevel = new(1);

    /// <summary>Challenge levels wait longer before the meter moves.</summary>
    public bool isChallangeLevel;

    /// <summary>Tool uses in this level reported by the road creator; the second table needs at least one.</summary>
    public int MoveCount { get => Rule.ToolUses; set => Rule.ToolUses = value; }

    /// <summary>Game time at which the level scene was built: the table switch counts from there, not from play.</summary>
    public float levelStartTime = float.NaN;

    /// <summary>The ads path; when unset, the run's ads manager.</summary>
    public IExtraTimeAds? Advertising;

    private bool _outcomeRaised;
    private bool _extraTimeRunning;
    private bool _extraTimeAdRequested;
    private AdManagerSimple? _adsManager;
    private AdManagerExtraTimeAds? _managerAds;

    public int RefreshOrder => 0;

    /// <summary>The meter has raised its outcome (or another part of the game has): it no longer moves.</summary>
    public bool IsStopped => _outcomeRaised || TrafficController.instance?.RaisedOutcome != null;

    /// <summary>The meter is frozen by bought or watched extra time.</summary>
    public bool IsExtraTimeRunning => _extraTimeRunning;

    private static RemoteConfigManager Remote => GlobalVariables.RemoteConfig ?? GameContext.Current.BuiltInRemote;

    private int LevelNumber => _startLevel.Value;

    protected override void OnCreate()
    {
        Instance = this;
        CarCounts.Receiver = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (CarCounts.Receiver == this) CarCounts.Receiver = null;
    }

    protected override void OnStart()
    {
        Rule.Restart();
        if (float.IsFinite(levelStartTime)) _switchSetTimeLeft = Math.Max(0f, Time.Now - levelStartTime);
        Init("Set1");
        ShowHappiness();
    }

    /// <summary>Fills the rate table from the remote set "Set1" or "Set2"; rows past the fifth stay as they are.</summary>
    public void Init(string type)
    {
        var rc = Remote;
        (int Anger, int Delta)[]? rows = type switch
        {
            "Set1" =>
            [
                (rc.AngerPercentage1_Set1, rc.HappinessDelta1_Set1), (rc.AngerPercentage2_Set1, rc.HappinessDelta2_Set1),
                (rc.AngerPercentage3_Set1, rc.HappinessDelta3_Set1), (rc.AngerPercentage4_Set1, rc.HappinessDelta4_Set1),
                (rc.AngerPercentage5_Set1, rc.HappinessDelta5_Set1),
            ],
            "Set2" =>
            [
                (rc.AngerPercentage1_Set2, rc.HappinessDelta1_Set2), (rc.AngerPercentage2_Set2, rc.HappinessDelta2_Set2),
                (rc.AngerPercentage3_Set2, rc.HappinessDelta3_Set2), (rc.AngerPercentage4_Set2, rc.HappinessDelta4_Set2),
                (rc.AngerPercentage5_Set2, rc.HappinessDelta5_Set2),
            ],
            _ => null,
        };
        if (rows == null)
        {
            World.Log.Warning($"unknown happiness set '{type}'");
            return;
        }
        Rule.Fill(rows);
    }

    public void UpdateCarCounts(int total, int red) => UpdateHappiness(total, red);

    public void UpdateHappiness(int totalVehicles, int angryVehicles) => Rule.UpdateCounts(totalVehicles, angryVehicles);

    /// <inheritdoc cref="HappinessMeter.ChooseDelta"/>
    public static int ChooseDelta(IReadOnlyList<HappinessDelta> table, int totalVehicles, int angryVehicles, int previous) =>
        HappinessMeter.ChooseDelta(table, totalVehicles, angryVehicles, previous);

    /// <summary>Called by the road creator on every tool use; the generous table can follow.</summary>
    public void RegisterToolUse() => MoveCount++;

    public void StartHappiness()
    {
        if (!IsStopped && !_extraTimeRunning) isHappineesStarted = true;
    }

    protected override void OnUpdate()
    {
        if (IsStopped) return;
        // A tutorial still waiting for the player holds the meter; its start delay counts from the player's move.
        bool held = Tutorials.LevelTutorials.HoldsPlayIn(World);

        if (!_onceCall && !held && TrafficController.instance?.playerState == TrafficController.PlayerState.play)
        {
            _onceCall = true;
            float wait = Remote.StartHappinessDelayTime + (isChallangeLevel ? ChallengeExtraStartDelay : 0f);
            Invoke(nameof(StartHappiness), wait);
        }

        View?.Refresh(this);

        if (isHappineesStarted && !held) MeterStep();

        if (Rule.CountTowardsSecondTable(Time.DeltaTime, Remote.SwitchHappinessDelayTime))
        {
            Init("Set2");
            isSwitchedSet2 = true;
        }
    }

    private void MeterStep()
    {
        int end = Rule.Advance(Time.DeltaTime);
        ShowHappiness();
        float h = currentHappinessLevel;
        RedBands(h);
        GreenBands(h);
        if (end > 0) RaiseOutcome(GameState.LevelComplete);
        else if (end < 0) RaiseOutcome(GameState.LevelFail);
    }

    private void ShowHappiness() => View?.ShowLevel(currentHappinessLevel);

    private void RedBands(float h)
    {
        if (h <= 0f) return;
        if (h < 5f)
        {
            Blink(red: true);
            Shake();
        }
        else if (h < 18f)
        {
        }
        else if (h < 20f)
        {
            OfferExtraTime();
        }
        else if (h < 22f)
        {
            Shake();
            Blink(red: true);
        }
        else if (h < 35f)
        {
        }
        else if (h < 40f)
        {
            Blink(red: true);
        }
        else if (h < 50f)
        {
            extraTimeModel?.SetActive(false);
            if (isFirstAnimaton)
            {
                isFirstAnimaton = false;
                Blink(red: true);
            }
        }
    }

    private void GreenBands(float h)
    {
        if (h >= 100f) return;
        if (h > 95f)
        {
            Blink(red: false);
            Shake();
        }
        else if (h > 40f)
        {
            Blink(red: false);
            isExtraTimeUseOnce = true;
        }
    }

    /// <summary>Raises the outcome once; the meter stops with it, and the interstitial check follows once.</summary>
    private void RaiseOutcome(GameState outcome)
    {
        _outcomeRaised = true;
        isHappineesStarted = false;
        bool raised;
        if (TrafficController.instance is { } controller) raised = controller.RaiseOutcome(outcome);
        else
        {
            _gameStateEvent?.Raise(outcome);
            raised = true;
        }
        if (raised) Invoke(nameof(Ads), OutcomeAdsDelay);
    }

    /// <summary>The interstitial before the outcome panel, when the remote places it there.</summary>
    public void Ads()
    {
        if (Remote.InterLocation != 1) return;
        var ads = FindAds();
        if (ads != null && ads.IsInterstitialReady())
        {
            EventManager.Instance?.SendCustomEvent("info_inter_before_ui", LevelNumber);
            ads.ShowInterstitial();
        }
        else
        {
            EventManager.Instance?.SendCustomEvent("info_inter_not_ready", LevelNumber);
        }
    }

    // ---- warnings ----

    private void Blink(bool red) => View?.Blink(red);

    private void Shake() => View?.Shake();

    // ---- extra time ----

    private void OfferExtraTime()
    {
        if (!isExtraTimeUseOnce) return;
        isExtraTimeUseOnce = false;
        if (LevelNumber < 2) return;
        if (!ChooseOfferButton())
        {
            extraTimeModel?.SetActive(false);
            extraTimeWatchModel?.SetActive(false);
        }
    }

    /// <summary>Shows the buy button when affordable, else the watch button when an ad is there; false when neither.</summary>
    private bool ChooseOfferButton()
    {
        int cost = Remote.ExtraTimeCost;
        if (DataManager.Instance?.isEnoughMoneyNoInfo(cost) == true)
        {
            View?.ShowPrice(cost);
            extraTimeModel?.SetActive(true);
            extraTimeWatchModel?.SetActive(false);
            return true;
        }
        if (FindAds()?.IsRewardedAvailable() == true)
        {
            extraTimeWatchModel?.SetActive(true);
            extraTimeModel?.SetActive(false);
            return true;
        }
        return false;
    }

    private bool CanTakeExtraTime => !IsStopped && isHappineesStarted && !_extraTimeRunning;

    /// <summary>Buy button: 15 s of frozen meter for <c>ExtraTimeCost</c>.</summary>
    public void AddExtraTime()
    {
        if (!CanTakeExtraTime) return;
        int cost = Remote.ExtraTimeCost;
        var wallet = DataManager.Instance;
        if (wallet == null || !wallet.isEnoughMoney(cost)) return;
        Freeze();
        extraTimeModel?.SetActive(false);
        EventManager.Instance?.SendCustomEventWithParameter("action_buy_extratime", LevelNumber, cost);
        wallet.RemoveMoney(cost);
    }

    /// <summary>Watch button: asks for a rewarded ad that pays extra time.</summary>
    public void Reward()
    {
        if (!CanTakeExtraTime) return;
        var ads = FindAds();
        if (ads == null || !ads.IsRewardedAvailable()) return;
        _extraTimeAdRequested = true;
        EventManager.Instance?.SendCustomEvent("rw_started_extratime", LevelNumber);
        ads.ShowExtraTimeRewarded();
    }

    /// <summary>The ads manager reports the extra-time ad watched: one request pays once.</summary>
    public void RewardContinueAfterAds()
    {
        if (!_extraTimeAdRequested) return;
        _extraTimeAdRequested = false;
        if (IsStopped || _extraTimeRunning) return;
        Freeze();
        extraTimeModel?.SetActive(false);
        extraTimeWatchModel?.SetActive(false);
        EventManager.Instance?.SendCustomEvent("Rw_ExtraTime", LevelNumber);
    }

    private void Freeze()
    {
        isHappineesStarted = false;
        isExtraTimeUseOnce = false;
        _extraTimeRunning = true;
        Invoke(nameof(FinishedExtraTime), ExtraTimeSeconds);
    }

    public void FinishedExtraTime()
    {
        _extraTimeRunning = false;
        Shake();
        if (!IsStopped) isHappineesStarted = true;
    }

    public void CloseExtraTime()
    {
        extraTimeModel?.SetActive(false);
        extraTimeWatchModel?.SetActive(false);
    }

    /// <summary>After a change of money: re-chooses the offer's button while the offer is on screen.</summary>
    public void UpdateRewardButtons()
    {
        bool shown = (extraTimeModel?.ActiveSelf ?? false) || (extraTimeWatchModel?.ActiveSelf ?? false);
        if (shown) ChooseOfferButton();
    }

    /// <summary>The ads path the offer uses.</summary>
    public IExtraTimeAds? FindAds()
    {
        if (Advertising != null) return Advertising;
        var manager = AdManagerSimple.Current(World);
        if (manager == null) return World.FindObjectOfType<IExtraTimeAds>();
        if (_adsManager != manager)
        {
            _adsManager = manager;
            _managerAds = new AdManagerExtraTimeAds(manager);
        }
        return _managerAds;
    }
}

/// <summary>What the meter tells its bar; the bar draws, and decides nothing.</summary>
public interface IHappinessBarView
{
    bool IsShaking { get; }

    bool MayBlink { get; }

    /// <summary>Once a frame while the meter runs, before it moves.</summary>
    void Refresh(HappinessUI meter);

    void ShowLevel(float level);

    void Blink(bool red);

    void Shake();

    void ShowPrice(int cost);
}
