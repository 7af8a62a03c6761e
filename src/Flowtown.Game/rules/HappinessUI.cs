using System.Globalization;
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Rules;

/// <summary>
/// The happiness meter: starts at 50, moves each frame at a rate picked from the share of angry cars,
/// completes the level at 100 and fails it at 0. Warns near both ends and offers extra time near the bottom.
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
    public const float BlinkStepSeconds = 0.5f;
    public const float ShakeStepSeconds = 0.5f;
    public const float ShakeScale = 1.07f;

    private static readonly Color WatchUnavailable = Color.Hex("#9AA3AE");
    public static HappinessUI? Instance { get => GameContext.Current.Happiness; set => GameContext.Current.Happiness = value; }

    public GameEvent? _gameStateEvent;
    public float speed = 1f;
    public float startHappiness = 50f;
    public HappinessDelta[] delta = new HappinessDelta[5];
    public Transform? happinessUIBar;
    public Vector2 uiBarPositionRange = new(-220f, 220f);
    public int happinessDelta;
    public float currentHappinessLevel;
    public Vector3 uiBarStartPosition;
    public float _switchSetTimeLeft;
    public bool isHappineesStarted;
    public bool _onceCall;
    public bool isSwitchedSet2;
    public GameObject? blinkRed;
    public GameObject? blinkGreen;
    public bool isAnimPlay;
    public bool isFirstAnimaton = true;
    public bool isBlinkOnce = true;
    public GameObject? extraTimeModel;
    public GameObject? extraTimeWatchModel;
    public bool isExtraTimeUseOnce = true;
    public GenericReference<int> _startLevel = new(1);

    /// <summary>Challenge levels wait longer before the meter moves.</summary>
    public bool isChallangeLevel;

    /// <summary>Tool uses in this level reported by the road creator; the second table needs at least one.</summary>
    public int MoveCount;

    /// <summary>Game time at which the level scene was built: the table switch counts from there, not from play.</summary>
    public float levelStartTime = float.NaN;

    /// <summary>What the shake scales; the meter's own object when unset.</summary>
    public Transform? shakeTarget;

    /// <summary>Optional fill that shows the happiness as a share of the bar.</summary>
    public Image? happinessFill;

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
        happinessDelta = 0;
        currentHappinessLevel = startHappiness;
        if (happinessUIBar != null) uiBarStartPosition = happinessUIBar.LocalPosition;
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
        for (int k = 0; k < rows.Length && k < delta.Length; k++) delta[k] = new HappinessDelta(rows[k].Anger, rows[k].Delta);
    }

    public void UpdateCarCounts(int total, int red) => UpdateHappiness(total, red);

    public void UpdateHappiness(int totalVehicles, int angryVehicles) =>
        happinessDelta = ChooseDelta(delta, totalVehicles, angryVehicles, happinessDelta);

    /// <summary>
    /// The rate of the first row whose threshold lies above the angry share. A share no row covers (every car
    /// angry) takes the last row, whose threshold means "up to all cars"; with no cars the rate stays.
    /// </summary>
    public static int ChooseDelta(IReadOnlyList<HappinessDelta> table, int totalVehicles, int angryVehicles, int previous)
    {
        if (totalVehicles <= 0 || table.Count == 0) return previous;
        float share = angryVehicles * 100f / totalVehicles;
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i].angerPercentage > share) return table[i].happinessDelta;
        }
        return table[^1].happinessDelta;
    }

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

        TintWatchButton();

        if (isHappineesStarted && !held) MeterStep();

        if (!isSwitchedSet2)
        {
            _switchSetTimeLeft += Time.DeltaTime;
            if (_switchSetTimeLeft > Remote.SwitchHappinessDelayTime && MoveCount > 0)
            {
                Init("Set2");
                isSwitchedSet2 = true;
            }
        }
    }

    private void MeterStep()
    {
        currentHappinessLevel = Math.Clamp(currentHappinessLevel + speed * happinessDelta * Time.DeltaTime, 0f, 100f);
        ShowHappiness();
        float h = currentHappinessLevel;
        RedBands(h);
        GreenBands(h);
        if (h >= 100f) RaiseOutcome(GameState.LevelComplete);
        else if (h <= 0f) RaiseOutcome(GameState.LevelFail);
    }

    private void ShowHappiness()
    {
        if (happinessUIBar != null)
        {
            float x = uiBarPositionRange.X + currentHappinessLevel * (uiBarPositionRange.Y - uiBarPositionRange.X) * 0.01f;
            happinessUIBar.LocalPosition = new Vector3(x, uiBarStartPosition.Y, uiBarStartPosition.Z);
        }
        if (happinessFill != null) happinessFill.FillAmount = currentHappinessLevel / 100f;
    }

    private void RedBands(float h)
    {
        if (h <= 0f) return;
        if (h < 5f)
        {
            Blink(blinkRed);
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
            Blink(blinkRed);
        }
        else if (h < 35f)
        {
        }
        else if (h < 40f)
        {
            Blink(blinkRed);
        }
        else if (h < 50f)
        {
            extraTimeModel?.SetActive(false);
            if (isFirstAnimaton)
            {
                isFirstAnimaton = false;
                Blink(blinkRed);
            }
        }
    }

    private void GreenBands(float h)
    {
        if (h >= 100f) return;
        if (h > 95f)
        {
            Blink(blinkGreen);
            Shake();
        }
        else if (h > 40f)
        {
            Blink(blinkGreen);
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

    private void Blink(GameObject? overlay)
    {
        if (!isBlinkOnce || overlay == null) return;
        StartBlink(overlay);
    }

    // Apart from the check above, so that the frames that do not blink make no closure.
    private void StartBlink(GameObject overlay)
    {
        isBlinkOnce = false;
        overlay.SetActive(true);
        TweenSystem.For(World).Sequence().SetOwner(GameObject)
            .AppendInterval(BlinkStepSeconds).AppendCallback(() => overlay.SetActive(false))
            .AppendInterval(BlinkStepSeconds).AppendCallback(() => overlay.SetActive(true))
            .AppendInterval(BlinkStepSeconds).AppendCallback(() =>
            {
                overlay.SetActive(false);
                isBlinkOnce = true;
            });
    }

    private void Shake()
    {
        if (isAnimPlay) return;
        isAnimPlay = true;
        var target = shakeTarget ?? Transform;
        TweenSystem.For(World).Sequence().SetOwner(GameObject)
            .Append(target.ScaleTo(ShakeScale, ShakeStepSeconds).SetEase(Ease.Linear))
            .Append(target.ScaleTo(1f, ShakeStepSeconds).SetEase(Ease.Linear))
            .Append(target.ScaleTo(ShakeScale, ShakeStepSeconds).SetEase(Ease.Linear))
            .Append(target.ScaleTo(1f, ShakeStepSeconds).SetEase(Ease.Linear))
            .AppendCallback(() => isAnimPlay = false);
    }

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
            var price = extraTimeModel != null && extraTimeModel.Transform.ChildCount > 0
                ? extraTimeModel.Transform.GetChild(0).GameObject.GetComponent<Text>()
                : null;
            if (price != null) price.Value = cost.ToString(CultureInfo.InvariantCulture);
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

    private void TintWatchButton()
    {
        if (extraTimeWatchModel == null || !extraTimeWatchModel.ActiveSelf) return;
        var ads = FindAds();
        if (ads == null || !ads.InitializedSdk) return;
        var image = extraTimeWatchModel.GetComponent<Image>();
        if (image != null) image.Color = ads.IsRewardedAvailable() ? Color.White : WatchUnavailable;
    }

    private IExtraTimeAds? FindAds()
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
