namespace Flowtown.Platform.Services;

/// <summary>
/// The advertising service: initialised once with the application key, then a banner, interstitials and
/// rewarded videos, each with a ready state. Full-screen ads report opened, then (for a rewarded ad
/// watched to the end) rewarded, then closed; a show that cannot happen reports failed-to-show instead.
/// All events arrive on the main thread.
/// </summary>
public interface IAdsService
{
    bool IsInitialised { get; }

    /// <summary>Starts the service; <see cref="Initialised"/> follows when it is ready. A second call is ignored.</summary>
    void Initialise(string applicationKey);

    void LoadBanner();

    void ShowBanner();

    void HideBanner();

    bool IsBannerLoaded { get; }

    bool IsBannerVisible { get; }

    void LoadInterstitial();

    bool IsInterstitialReady { get; }

    void ShowInterstitial();

    void LoadRewarded();

    bool IsRewardedAvailable { get; }

    void ShowRewarded();

    /// <summary>The full-screen ad being shown, or null.</summary>
    ActiveAd? ActiveAd { get; }

    event Action? Initialised;

    event Action<AdKind>? Loaded;

    event Action<AdKind, string>? FailedToLoad;

    event Action<AdKind>? Opened;

    /// <summary>A rewarded ad was watched to the end; raised before its <see cref="Closed"/>.</summary>
    event Action? Rewarded;

    event Action<AdKind>? Closed;

    event Action<AdKind, string>? FailedToShow;

    /// <summary>The outcome of each rewarded show: Finished with the reward, Skipped when closed early, Failed when it could not show.</summary>
    event Action<AdShowResult>? RewardedResult;
}
