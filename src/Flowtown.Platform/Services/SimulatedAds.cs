namespace Flowtown.Platform.Services;

/// <summary>
/// A local ad network: loads take a configured time and fill by chance, shows may fail by chance, and a
/// shown ad runs a countdown in real time (the game stops its own clock while a full-screen ad is up).
/// Advance it once a frame with the frame's unscaled seconds; <see cref="GameServices"/> does this.
/// </summary>
public sealed class SimulatedAds : IAdsService, IRealTimeService
{
    private enum SlotState { Idle, Loading, Ready, WaitingRetry }

    private sealed class Slot(AdKind kind)
    {
        public AdKind Kind { get; } = kind;
        public SlotState State { get; set; }
        public float Timer { get; set; }
        public bool Requested { get; set; }
    }

    // Frame times add up with rounding error; a timer this close to its end counts as ended.
    private const float Tolerance = 1e-4f;

    private readonly Slot _banner = new(AdKind.Banner);
    private readonly Slot _interstitial = new(AdKind.Interstitial);
    private readonly Slot _rewarded = new(AdKind.Rewarded);
    private readonly GameRandom _random;
    private readonly GameLog? _log;
    private bool _initialising;
    private float _initialiseTimer;
    private bool _bannerWanted;

    public SimulatedAds(AdsSettings? settings = null, GameLog? log = null)
    {
        Settings = settings ?? new AdsSettings();
        _random = new GameRandom(Settings.Seed);
        _log = log;
    }

    public AdsSettings Settings { get; }

    /// <summary>Set when a window draws the ad overlay, so ads wait for the player's close button.</summary>
    public bool OverlayAttached { get; private set; }

    public bool AutoClose => Settings.AutoClose ?? !OverlayAttached;

    public bool IsInitialised { get; private set; }

    public bool IsBannerLoaded => _banner.State == SlotState.Ready;

    public bool IsBannerVisible => IsBannerLoaded && _bannerWanted;

    public bool IsInterstitialReady => IsInitialised && _interstitial.State == SlotState.Ready;

    public bool IsRewardedAvailable => IsInitialised && _rewarded.State == SlotState.Ready;

    public ActiveAd? ActiveAd { get; private set; }

    public event Action? Initialised;

    public event Action<AdKind>? Loaded;

    public event Action<AdKind, string>? FailedToLoad;

    public event Action<AdKind>? Opened;

    public event Action? Rewarded;

    public event Action<AdKind>? Closed;

    public event Action<AdKind, string>? FailedToShow;

    public event Action<AdShowResult>? RewardedResult;

    /// <summary>The model a window draws; from now on ads wait for its close button unless settings say otherwise.</summary>
    public AdOverlayModel AttachOverlay()
    {
        OverlayAttached = true;
        return new AdOverlayModel(this);
    }

    public void Initialise(string applicationKey)
    {
        if (IsInitialised || _initialising) return;
        if (string.IsNullOrWhiteSpace(applicationKey))
        {
            _log?.Warning("ads: no application key is set; ads stay off");
            return;
        }
        // The key belongs to the ad account: it is checked for presence only and never written anywhere.
        _initialising = true;
        _initialiseTimer = Settings.InitialisationDelaySeconds;
    }

    public void LoadBanner()
    {
        _bannerWanted = true;
        RequestLoad(_banner);
    }

    public void ShowBanner()
    {
        _bannerWanted = true;
        if (_banner.State == SlotState.Idle) RequestLoad(_banner);
    }

    public void HideBanner() => _bannerWanted = false;

    public void LoadInterstitial() => RequestLoad(_interstitial);

    public void LoadRewarded() => RequestLoad(_rewarded);

    public void ShowInterstitial() => Show(_interstitial);

    public void ShowRewarded() => Show(_rewarded);

    /// <summary>Moves loads, retries and the shown ad's countdown on by <paramref name="realSeconds"/>.</summary>
    public void Advance(float realSeconds)
    {
        float dt = float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds : 0f;
        if (_initialising)
        {
            _initialiseTimer -= dt;
            if (_initialiseTimer <= Tolerance) FinishInitialise();
        }
        if (IsInitialised)
        {
            AdvanceSlot(_banner, dt);
            AdvanceSlot(_interstitial, dt);
            AdvanceSlot(_rewarded, dt);
        }

        var ad = ActiveAd;
        if (ad == null) return;
        ad.Advance(dt);
        if (ad.CountdownFinished && AutoClose) CloseAd(ad);
    }

    private void FinishInitialise()
    {
        _initialising = false;
        IsInitialised = true;
        _log?.Debug("ads: service ready (simulated)");
        Raise(Initialised);
        if (Settings.AutoLoad)
        {
            _interstitial.Requested = true;
            _rewarded.Requested = true;
        }
        foreach (var slot in new[] { _banner, _interstitial, _rewarded })
        {
            if (slot.Requested && slot.State == SlotState.Idle) StartLoad(slot);
        }
    }

    private void RequestLoad(Slot slot)
    {
        slot.Requested = true;
        if (IsInitialised && slot.State == SlotState.Idle) StartLoad(slot);
    }

    private void StartLoad(Slot slot)
    {
        slot.State = SlotState.Loading;
        slot.Timer = Settings.For(slot.Kind).LoadDelaySeconds;
    }

    private void AdvanceSlot(Slot slot, float dt)
    {
        if (slot.State is not (SlotState.Loading or SlotState.WaitingRetry)) return;
        slot.Timer -= dt;
        if (slot.Timer > Tolerance) return;
        if (slot.State == SlotState.WaitingRetry)
        {
            // The rest of this frame already counts toward the new load.
            float overshoot = Math.Max(0f, -slot.Timer);
            StartLoad(slot);
            AdvanceSlot(slot, overshoot);
            return;
        }
        if (_random.Chance(Settings.For(slot.Kind).FillRate))
        {
            slot.State = SlotState.Ready;
            Raise(Loaded, slot.Kind);
        }
        else
        {
            slot.State = Settings.AutoLoad ? SlotState.WaitingRetry : SlotState.Idle;
            slot.Timer = Settings.RetryDelaySeconds;
            Raise(FailedToLoad, slot.Kind, "no fill");
        }
    }

    private void Show(Slot slot)
    {
        string? problem = !IsInitialised ? "the ad service is not initialised"
            : ActiveAd != null ? "another ad is showing"
            : slot.State != SlotState.Ready ? "no ad is ready"
            : null;
        if (problem == null && _random.Chance(Settings.For(slot.Kind).ShowFailureRate))
        {
            // The ad is spent either way; fetch another.
            problem = "the ad failed to show";
            slot.State = SlotState.Idle;
            if (Settings.AutoLoad) StartLoad(slot);
        }
        if (problem != null)
        {
            _log?.Debug($"ads: {slot.Kind} not shown: {problem}");
            Raise(FailedToShow, slot.Kind, problem);
            if (slot.Kind == AdKind.Rewarded) Raise(RewardedResult, AdShowResult.Failed);
            return;
        }

        slot.State = SlotState.Idle;
        var ad = new ActiveAd(slot.Kind, Settings.For(slot.Kind).DurationSeconds, CloseAd);
        ActiveAd = ad;
        Raise(Opened, slot.Kind);
    }

    private bool CloseAd(ActiveAd ad)
    {
        if (ad.IsClosed || ActiveAd != ad) return false;
        ad.IsClosed = true;
        ActiveAd = null;
        var slot = ad.Kind == AdKind.Interstitial ? _interstitial : _rewarded;
        if (Settings.AutoLoad && slot.State == SlotState.Idle) StartLoad(slot);

        if (ad.Kind == AdKind.Rewarded)
        {
            if (ad.EarnsReward)
            {
                Raise(Rewarded);
                Raise(RewardedResult, AdShowResult.Finished);
            }
            else
            {
                Raise(RewardedResult, AdShowResult.Skipped);
            }
        }
        Raise(Closed, ad.Kind);
        return true;
    }

    // A failing listener must not leave the service half-way through a show or a close.
    private void Raise(Action? handlers) => Each(handlers, h => ((Action)h)());

    private void Raise<T>(Action<T>? handlers, T arg) => Each(handlers, h => ((Action<T>)h)(arg));

    private void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b) => Each(handlers, h => ((Action<T1, T2>)h)(a, b));

    private void Each(Delegate? handlers, Action<Delegate> call)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                call(h);
            }
            catch (Exception e)
            {
                _log?.Error($"ads: an event listener failed: {e}");
            }
        }
    }
}
