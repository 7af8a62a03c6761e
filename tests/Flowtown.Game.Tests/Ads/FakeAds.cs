/*
 * Plays the ad service for the tests in this namespace, with the order of its events decided by
 * the caller. A test calls BecomeReady first, because both ready flags need IsInitialised as well
 * as their own switch. A show then counts itself and raises Opened at once while OpenOnShow is
 * true. The test ends it with Result and Close, or with FailShow.
 */
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Ads;

/// <summary>An ad service the test drives by hand: it answers ready states and raises events when told.</summary>
internal sealed class FakeAds : IAdsService
{
    public bool IsInitialised { get; private set; }
    public string? Key { get; private set; }
    public bool InterstitialReady { get; set; } = true;
    public bool RewardedReady { get; set; } = true;
    public bool IsBannerLoaded { get; private set; }
    public bool IsBannerVisible => IsBannerLoaded;
    public bool IsInterstitialReady => IsInitialised && InterstitialReady;
    public bool IsRewardedAvailable => IsInitialised && RewardedReady;
    public ActiveAd? ActiveAd => null;
    public int InterstitialShows { get; private set; }
    public int RewardedShows { get; private set; }

    /// <summary>What a show does at once: open the ad (true) or nothing, leaving the test to answer.</summary>
    public bool OpenOnShow { get; set; } = true;

    public event Action? Initialised;
    public event Action<AdKind>? Loaded;
    public event Action<AdKind, string>? FailedToLoad;
    public event Action<AdKind>? Opened;
    public event Action? Rewarded;
    public event Action<AdKind>? Closed;
    public event Action<AdKind, string>? FailedToShow;
    public event Action<AdShowResult>? RewardedResult;

    /// <summary>
    /// Only stores the key. Initialised is raised by BecomeReady, so asking for initialisation does
    /// not make an ad available.
    /// </summary>
    public void Initialise(string applicationKey) => Key = applicationKey;

    public void BecomeReady()
    {
        IsInitialised = true;
        Initialised?.Invoke();
    }

    public void LoadBanner() => IsBannerLoaded = true;
    public void ShowBanner() => IsBannerLoaded = true;
    public void HideBanner() { }
    /// <summary>
    /// Reports a load at once, even before BecomeReady, and leaves InterstitialReady as the test
    /// set it.
    /// </summary>
    public void LoadInterstitial() => Loaded?.Invoke(AdKind.Interstitial);
    public void LoadRewarded() => Loaded?.Invoke(AdKind.Rewarded);

    public void ShowInterstitial()
    {
        InterstitialShows++;
        if (OpenOnShow) Opened?.Invoke(AdKind.Interstitial);
    }

    public void ShowRewarded()
    {
        RewardedShows++;
        if (OpenOnShow) Opened?.Invoke(AdKind.Rewarded);
    }

    public void Close(AdKind kind) => Closed?.Invoke(kind);

    public void Result(AdShowResult result)
    {
        // Rewarded is raised before RewardedResult, and just for Finished; a Skipped or Failed ad
        // is reported through RewardedResult alone.
        if (result == AdShowResult.Finished) Rewarded?.Invoke();
        RewardedResult?.Invoke(result);
    }

    public void FailShow(AdKind kind)
    {
        FailedToShow?.Invoke(kind, "no fill");
        // A rewarded ad that cannot show also gives a Failed result, after FailedToShow; an
        // interstitial gives none.
        if (kind == AdKind.Rewarded) RewardedResult?.Invoke(AdShowResult.Failed);
        FailedToLoad?.Invoke(kind, "unused");
    }
}
