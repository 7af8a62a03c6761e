using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Services;

/// <summary>
/// The game's one door to the ad service: starts it, paces interstitials in game time, pauses the game
/// around full-screen ads and pays out the reward a screen asked for when its rewarded ad is watched to
/// the end. It lives for the whole run; a later copy destroys itself.
/// </summary>
public sealed class AdManagerSimple : Component
{
    public enum RewardType
    {
        xselector = 0,
        speedup = 1,
        extratime = 2,
        draw = 3,
        light = 4,
        crosswalk = 5,
        police = 6,
        delete = 7,
        skipLevel = 8,
        challangeClaim = 9,
        challangeRePlay = 10,
        skipChallangeLevel = 11,
        claimLight = 12,
        claimCrossWalk = 13,
        claimPolice = 14,
        claimDelete = 15,
        challengeClaimFromMenu = 16,
        MapEarnMoney = 17,
        MapOpenState = 18,
        MapUnlockState = 19,
    }

    /// <summary>Where a tool claim came from: the level-complete offer, or the shop inside the level.</summary>
    public enum OfferTypes : byte
    {
        NONE = 0,
        OFFER_LIGHT = 1,
        OFFER_CROSSWALK = 2,
        OFFER_POLICE = 3,
    }

    /// <summary>The local setting that holds the ad account's application key.</summary>
    public const string AppKeySetting = "AdsAppKey";

    /// <summary>Real seconds an interstitial may take to open before the game goes on without it.</summary>
    public const float InterstitialOpenTimeout = 5f;

    public static AdManagerSimple? Instance { get => GameContext.Current.Ads; set => GameContext.Current.Ads = value; }

    public bool InitializedSdk;
    public RewardType rewardType = RewardType.xselector;
    public OfferTypes CurrentOfferType = OfferTypes.NONE;
    public bool isContinueNextlevel;
    public bool closeMap;
    public bool isRePlay;
    public int AdsStartLevelIndex = 2;
    public float AdsCountDown = 30f;
    public float _adsCountDownElapsed;
    public bool _adsCountDownCompleted;
    public bool IsBannerAllowed = true;
    public bool IsInterstitialAllowed = true;
    public bool IsRewardedAllowed = true;
    public string _appKey = AdsSettings.BuiltInApplicationKey;
    public IMapStateReward? CurrentUsaState;

    /// <summary>The ad service; the world's own unless set before creation.</summary>
    public IAdsService? Ads;

    private IAdsService? _subscribed;
    private RewardDispatch? _dispatch;
    // One finished result pays once per show: a late or repeated callback must not pay again.
    private bool _rewardedPending;
    private bool _keepSpeedAfterClose;
    private bool _pausedForAd;
    private float _interstitialOpenWait = -1f;

    /// <summary>The manager of <paramref name="world"/>, or null before boot.</summary>
    public static AdManagerSimple? Current(World world) =>
        GameContext.Of(world).Ads is { IsDestroyed: false } m ? m : null;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        ReadRemoteSettings();
        World.Log.Debug("ADMANAGER ONLY ONCE");
        Instance = this;
        GameObject.MarkSurvivesSceneLoad();
        _dispatch = new RewardDispatch(this);

        var services = GameServices.Of(World);
        Ads ??= services.Ads;
        string key = services.RemoteConfig.GetString(AppKeySetting, _appKey).Trim();
        if (key.Length > 0) _appKey = key;

        _subscribed = Ads;
        Ads.RewardedResult += RewardedAdResultCallback;
        Ads.Initialised += OnAdsServiceInitialized;
        Ads.Opened += OnAdOpened;
        Ads.Closed += OnAdClosed;
        Ads.FailedToShow += OnAdFailedToShow;
        World.Scenes.SceneLoaded += OnSceneLoaded;
        Ads.Initialise(_appKey);
        if (Ads.IsInitialised && !InitializedSdk) OnAdsServiceInitialized();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_subscribed == null) return;
        _subscribed.RewardedResult -= RewardedAdResultCallback;
        _subscribed.Initialised -= OnAdsServiceInitialized;
        _subscribed.Opened -= OnAdOpened;
        _subscribed.Closed -= OnAdClosed;
        _subscribed.FailedToShow -= OnAdFailedToShow;
        _subscribed = null;
    }

    private void ReadRemoteSettings()
    {
        var remote = GlobalVariables.RemoteConfig;
        // Without the remote configuration of this run the built-in defaults apply.
        if (remote == null) remote = new RemoteConfigManager(null);
        AdsStartLevelIndex = remote.InterstitialStartLevel;
        if (float.IsFinite(remote.InterstitialCountDown)) AdsCountDown = remote.InterstitialCountDown;
        IsBannerAllowed = remote.BannerActive == 1;
        IsInterstitialAllowed = remote.InterstitialStartLevel != 0;
        IsRewardedAllowed = remote.RewardedActive == 1;
    }

    public void OnAdsServiceInitialized()
    {
        InitializedSdk = true;
        World.Log.Debug("BANNER LOAD ONCE");
        if (IsBannerAllowed) Ads?.LoadBanner();
        if (IsInterstitialAllowed) Ads?.LoadInterstitial();
        if (IsRewardedAllowed) Ads?.LoadRewarded();
    }

    protected override void OnUpdate()
    {
        if (!_adsCountDownCompleted)
        {
            // Game time: a paused game (settings screen, an ad) does not bring the next interstitial closer.
            _adsCountDownElapsed += Time.DeltaTime;
            if (_adsCountDownElapsed >= AdsCountDown) _adsCountDownCompleted = true;
        }
        if (_interstitialOpenWait >= 0f)
        {
            _interstitialOpenWait += Time.UnscaledDeltaTime;
            if (_interstitialOpenWait >= InterstitialOpenTimeout)
            {
                _interstitialOpenWait = -1f;
                World.Log.Warning("interstitial did not open; going on without it");
                RunAfterInterstitial();
            }
        }
    }

    public void ResetTime()
    {
        _adsCountDownElapsed = 0f;
        _adsCountDownCompleted = false;
    }

    public void TimerDebug()
    {
        World.Log.Debug("_adsCountDownCompleted=" + _adsCountDownCompleted);
        World.Log.Debug("_adsCountDownElapsed=" + _adsCountDownElapsed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        World.Log.Debug("AdsCountDown=" + AdsCountDown.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public bool isInterstitialReady() =>
        InitializedSdk && _adsCountDownCompleted && IsInterstitialAllowed
        && SceneLevel.Of(World) >= AdsStartLevelIndex && Ads is { IsInterstitialReady: true };

    public void ShowInterstitial()
    {
        if (Ads == null) return;
        _interstitialOpenWait = 0f;
        Ads.ShowInterstitial();
    }

    public bool IsRewardedAvailable() => InitializedSdk && IsRewardedAllowed && Ads is { IsRewardedAvailable: true };

    public void ShowRewarded()
    {
        if (Ads == null) return;
        World.Log.Debug("Rewarded showing");
        _rewardedPending = true;
        _keepSpeedAfterClose = false;
        Ads.ShowRewarded();
    }

    public void AdInterstitialWindowOpened()
    {
        _interstitialOpenWait = -1f;
        PauseGame();
    }

    public void AdInterstitialWindowClosed()
    {
        ResumeGame();
        ResetTime();
        RunAfterInterstitial();
    }

    public void OnRewardedVideoShown() => PauseGame();

    public void OnRewardedVideoClosed()
    {
        if (_keepSpeedAfterClose) _pausedForAd = false;
        else ResumeGame();
        _keepSpeedAfterClose = false;
        ResetTime();
    }

    public void RewardedAdResultCallback(AdShowResult result)
    {
        bool requested = _rewardedPending;
        _rewardedPending = false;
        switch (result)
        {
            case AdShowResult.Failed:
                World.Log.Debug("rewarded ad failed: no reward");
                // An ad that opened and then failed never closes: do not leave the game paused.
                if (_pausedForAd) ResumeGame();
                break;
            case AdShowResult.Skipped:
                World.Log.Debug("rewarded ad skipped: no reward");
                EventManagerOf()?.SendCustomEvent("rw_ads_skipped_notlevelskip", SceneLevel.Of(World));
                break;
            case AdShowResult.Finished when requested:
                _dispatch?.Grant(rewardType);
                World.Log.Debug("rewarded ad finished: " + rewardType);
                break;
            case AdShowResult.Finished:
                World.Log.Warning("a finished rewarded ad that nobody asked for was ignored");
                break;
            default:
                World.Log.Warning("unknown rewarded ad result " + (int)result);
                break;
        }
    }

    /// <summary>The speed-up has just been granted: closing the ad must not slow the game back down.</summary>
    internal void KeepSpeedAfterClose() => _keepSpeedAfterClose = true;

    internal EventManager? EventManagerOf() =>
        EventManager.Instance is { } e && !e.IsDestroyed ? e : null;

    internal void ReloadActiveScene()
    {
        int index = World.Scenes.ActiveSceneIndex;
        if (index < 0) World.Log.Warning("no active scene to reload");
        else World.Scenes.LoadScene(index);
    }

    private void OnAdOpened(AdKind kind)
    {
        if (kind == AdKind.Interstitial) AdInterstitialWindowOpened();
        else if (kind == AdKind.Rewarded) OnRewardedVideoShown();
    }

    private void OnAdClosed(AdKind kind)
    {
        if (kind == AdKind.Interstitial) AdInterstitialWindowClosed();
        else if (kind == AdKind.Rewarded) OnRewardedVideoClosed();
    }

    private void OnAdFailedToShow(AdKind kind, string reason)
    {
        World.Log.Debug($"{kind} ad not shown: {reason}");
        if (kind != AdKind.Interstitial) return;
        // The player must not wait on a panel for an ad that will never close.
        _interstitialOpenWait = -1f;
        RunAfterInterstitial();
    }

    // A flag set for one scene must not fire behind a later interstitial, nor a reward land in a new scene.
    private void OnSceneLoaded(string sceneName)
    {
        isContinueNextlevel = false;
        isRePlay = false;
        closeMap = false;
        _interstitialOpenWait = -1f;
        _rewardedPending = false;
    }

    private void RunAfterInterstitial()
    {
        if (isContinueNextlevel)
        {
            isContinueNextlevel = false;
            var selector = World.FindObjectOfType<IXSelectorReward>();
            if (selector != null) selector.ContinueAfterAds();
            else World.Log.Warning("no level-complete selector to continue after the interstitial");
        }
        else if (isRePlay)
        {
            isRePlay = false;
            ReloadActiveScene();
        }
        else if (closeMap)
        {
            closeMap = false;
            var map = World.FindObjectOfType<IMapCloser>();
            if (map != null) map.CloseAfterAds();
            else World.Log.Warning("no map to close after the interstitial");
        }
    }

    private void PauseGame()
    {
        _pausedForAd = true;
        if (Controller() is { } c) c.PauseGame();
        else World.Time.TimeScale = 0f;
    }

    private void ResumeGame()
    {
        _pausedForAd = false;
        if (Controller() is { } c) c.ResumeGame();
        else World.Time.TimeScale = 1f;
    }

    private TrafficController? Controller() =>
        TrafficController.instance is { } c && !c.IsDestroyed ? c : null;
}
