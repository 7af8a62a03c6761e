/*
 * Exercises SimulatedAds, which imitates loading and showing interstitial, rewarded and banner
 * ads. Time moves only through Advance, or through a world that owns the service, so delays and
 * countdowns are tested without waiting. NewAds records each event as text in _events, and most
 * tests compare that list to check both what happened and in which order. ReadyAds goes further
 * and returns a service with both full-screen ads loaded and the list emptied.
 */
using Flowtown.Platform.Services;

namespace Flowtown.Platform.Tests.Services;

public class AdsTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list and the log start empty
    /// every time.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly GameLog _log = new();

    /// <summary>
    /// The arithmetic of the tests rests on these times: full-screen ads load in 1 s, a banner in 2
    /// s, an interstitial runs 5 s and a rewarded ad 10 s. Leaving autoClose null lets the service
    /// decide: ads close themselves until an overlay is attached.
    /// </summary>
    private static AdsSettings Settings(bool? autoClose = null, float fill = 1f, float showFailure = 0f, bool autoLoad = true) => new()
    {
        InitialisationDelaySeconds = 0f,
        RetryDelaySeconds = 3f,
        AutoLoad = autoLoad,
        AutoClose = autoClose,
        Interstitial = new AdKindSettings { LoadDelaySeconds = 1f, FillRate = fill, ShowFailureRate = showFailure, DurationSeconds = 5f },
        Rewarded = new AdKindSettings { LoadDelaySeconds = 1f, FillRate = fill, ShowFailureRate = showFailure, DurationSeconds = 10f },
        Banner = new AdKindSettings { LoadDelaySeconds = 2f, FillRate = fill },
    };

    /// <summary>
    /// The handlers are attached before the caller can initialise the service, so no event is
    /// missed.
    /// </summary>
    private SimulatedAds NewAds(AdsSettings settings)
    {
        var ads = new SimulatedAds(settings, _log);
        ads.Initialised += () => _events.Add("initialised");
        ads.Loaded += k => _events.Add($"loaded {k}");
        ads.FailedToLoad += (k, _) => _events.Add($"load failed {k}");
        ads.Opened += k => _events.Add($"opened {k}");
        ads.Rewarded += () => _events.Add("rewarded");
        ads.RewardedResult += r => _events.Add($"result {r}");
        ads.Closed += k => _events.Add($"closed {k}");
        ads.FailedToShow += (k, _) => _events.Add($"show failed {k}");
        return ads;
    }

    /// <summary>
    /// Needs settings that load automatically and always fill, otherwise the two asserts fail. The
    /// first Advance completes the initialisation, which has no delay, and the second covers the 1
    /// s load.
    /// </summary>
    private SimulatedAds ReadyAds(AdsSettings settings)
    {
        var ads = NewAds(settings);
        ads.Initialise(AdsSettings.BuiltInApplicationKey);
        ads.Advance(0f);
        ads.Advance(1f);
        Assert.True(ads.IsInterstitialReady);
        Assert.True(ads.IsRewardedAvailable);
        // Dropping the start-up events lets a test list only what it causes itself.
        _events.Clear();
        return ads;
    }

    [Fact]
    public void Initialising_loads_both_full_screen_kinds_after_their_delay()
    {
        var ads = NewAds(Settings());
        Assert.False(ads.IsInitialised);
        ads.Initialise("abc");
        ads.Advance(0f);
        Assert.True(ads.IsInitialised);
        ads.Advance(0.5f);
        Assert.False(ads.IsInterstitialReady);
        ads.Advance(0.5f);
        Assert.True(ads.IsInterstitialReady);
        Assert.True(ads.IsRewardedAvailable);
        Assert.False(ads.IsBannerLoaded); // the banner loads only when asked
        Assert.Equal(["initialised", "loaded Interstitial", "loaded Rewarded"], _events);
    }

    [Fact]
    public void An_interstitial_opens_counts_down_and_closes_itself_headless_then_loads_again()
    {
        var ads = ReadyAds(Settings());
        ads.ShowInterstitial();
        Assert.Equal(["opened Interstitial"], _events);
        Assert.NotNull(ads.ActiveAd);
        Assert.False(ads.IsInterstitialReady);
        Assert.False(ads.ActiveAd!.Close()); // no close button during the countdown

        ads.Advance(4.9f);
        Assert.NotNull(ads.ActiveAd);
        ads.Advance(0.1f);
        Assert.Null(ads.ActiveAd);
        Assert.Equal(["opened Interstitial", "closed Interstitial"], _events);

        // Closing starts the next load without a request, and it takes the usual 1 s.
        ads.Advance(1f);
        Assert.True(ads.IsInterstitialReady);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_reports_opened_rewarded_then_closed()
    {
        var ads = ReadyAds(Settings());
        ads.ShowRewarded();
        // A hundred steps of 0.1 s play the full 10 s. The reward and the result must both arrive
        // before the closing event.
        for (int i = 0; i < 100; i++) ads.Advance(0.1f);
        Assert.Equal(["opened Rewarded", "rewarded", "result Finished", "closed Rewarded"], _events);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_one_closed_after_the_countdown_pays()
    {
        var ads = ReadyAds(Settings(autoClose: false));
        ads.ShowRewarded();
        ads.Advance(9.9f);
        Assert.False(ads.ActiveAd!.EarnsReward);
        // Unlike an interstitial, a rewarded ad can be closed during its countdown; with 0.1 s
        // left this succeeds but forfeits the reward.
        Assert.True(ads.ActiveAd.Close());
        Assert.Equal(["opened Rewarded", "result Skipped", "closed Rewarded"], _events);

        ads.Advance(1f);
        _events.Clear();
        ads.ShowRewarded();
        // Well past the 10 s length, yet the ad stays open because autoClose is false.
        ads.Advance(30f);
        Assert.NotNull(ads.ActiveAd); // waits for the player's close button
        var ad = ads.ActiveAd!;
        Assert.True(ad.Close());
        Assert.False(ad.Close()); // a second close changes nothing
        Assert.Equal(["opened Rewarded", "rewarded", "result Finished", "closed Rewarded"], _events);
    }

    [Fact]
    public void Showing_without_a_ready_ad_fails_without_opening()
    {
        var ads = NewAds(Settings());
        ads.ShowRewarded(); // not initialised
        ads.ShowInterstitial();
        ads.Initialise("abc");
        ads.Advance(0.5f); // still loading
        ads.ShowRewarded();
        // A failed rewarded show also reports a result, so code waiting for the outcome gets an
        // answer. Interstitials have no such event.
        Assert.Equal(["show failed Rewarded", "result Failed", "show failed Interstitial", "initialised", "show failed Rewarded", "result Failed"], _events);
        Assert.Null(ads.ActiveAd);

        // The earlier half second both finished the initialisation and counted towards loading, so
        // this one completes the 1 s.
        ads.Advance(0.5f);
        ads.ShowInterstitial();
        _events.Clear();
        ads.ShowRewarded(); // another ad is on screen
        Assert.Equal(["show failed Rewarded", "result Failed"], _events);
        Assert.True(ads.IsRewardedAvailable); // the waiting ad is kept for later
    }

    [Fact]
    public void A_show_failure_spends_the_ad_and_reports_failed()
    {
        var ads = ReadyAds(Settings(showFailure: 1f));
        ads.ShowRewarded();
        Assert.Equal(["show failed Rewarded", "result Failed"], _events);
        // The ad is used up here, in contrast to a show refused because another ad is open, which
        // keeps it.
        Assert.False(ads.IsRewardedAvailable);
        Assert.Null(ads.ActiveAd);
    }

    [Fact]
    public void No_fill_reports_a_load_failure_and_retries_after_the_retry_delay()
    {
        var ads = NewAds(Settings(fill: 0f));
        ads.Initialise("abc");
        ads.Advance(0f);
        ads.Advance(1f);
        Assert.Equal(["initialised", "load failed Interstitial", "load failed Rewarded"], _events);
        // Still 0.1 s short of the 3 s retry delay, so nothing new is reported.
        ads.Advance(2.9f);
        Assert.Equal(3, _events.Count);
        ads.Advance(0.1f); // retry starts, answers one load delay later
        ads.Advance(1f);
        // Two kinds with two failed attempts each make four.
        Assert.Equal(4, _events.Count(e => e.StartsWith("load failed", StringComparison.Ordinal)));
        Assert.False(ads.IsInterstitialReady);
    }

    [Fact]
    public void A_partial_fill_rate_fills_about_that_share_of_loads()
    {
        // Automatic loading is off, so that loads start only where the loop asks for them.
        var ads = NewAds(Settings(fill: 0.3f, autoLoad: false));
        ads.Initialise("abc");
        ads.Advance(0f);
        int filled = 0;
        for (int i = 0; i < 400; i++)
        {
            ads.LoadInterstitial();
            ads.Advance(1f);
            if (ads.IsInterstitialReady)
            {
                filled++;
                ads.ShowInterstitial();
                // Plays the ad to its end, so that the next pass starts with nothing loaded and
                // nothing on screen.
                ads.Advance(5f);
            }
        }
        // The expected number is 400 x 0.3 = 120 with a standard deviation of about 9, so the
        // limits lie more than four deviations away on either side.
        Assert.InRange(filled, 80, 160);
    }

    [Fact]
    public void The_banner_shows_once_loaded_and_can_be_hidden()
    {
        var ads = NewAds(Settings());
        ads.LoadBanner(); // asked before the service is ready: loads once it is
        ads.Initialise("abc");
        ads.Advance(0f);
        ads.Advance(1.9f);
        Assert.False(ads.IsBannerVisible);
        ads.Advance(0.1f);
        Assert.True(ads.IsBannerLoaded);
        // The banner appears as soon as it has loaded; ShowBanner is only needed after hiding it.
        Assert.True(ads.IsBannerVisible);
        ads.HideBanner();
        Assert.False(ads.IsBannerVisible);
        ads.ShowBanner();
        Assert.True(ads.IsBannerVisible);
    }

    [Fact]
    public void The_overlay_model_shows_the_countdown_then_the_close_button()
    {
        var ads = ReadyAds(Settings());
        var overlay = ads.AttachOverlay();
        Assert.False(overlay.IsVisible);
        ads.ShowInterstitial();
        ads.Advance(2.5f);
        Assert.True(overlay.IsVisible);
        // With 2.5 s left, the countdown is rounded up to whole seconds.
        Assert.Equal("3", overlay.CountdownText);
        Assert.False(overlay.ShowCloseButton);
        Assert.False(overlay.Close());

        ads.Advance(10f); // with a window attached the ad waits for the player
        Assert.True(overlay.IsVisible);
        Assert.Equal("", overlay.CountdownText);
        Assert.True(overlay.ShowCloseButton);
        Assert.True(overlay.Close());
        Assert.False(overlay.IsVisible);
        Assert.Equal(["opened Interstitial", "closed Interstitial"], _events);
    }

    [Fact]
    public void Ads_count_down_in_real_time_while_the_game_clock_is_stopped()
    {
        var world = new World();
        var ads = ReadyAds(Settings());
        // Once the world owns the service, running the world also advances the ads.
        GameServices.Of(world).Ads = ads;
        ads.ShowRewarded();
        world.Time.TimeScale = 0f; // the game pauses itself while an ad is up
        // Slightly more than the 10 s length, leaving two spare steps. The game clock staying at 0
        // proves that the ad did not use scaled time.
        world.RunFor(10.2f, 0.1f);
        Assert.Equal(0f, world.Time.Now);
        Assert.Equal(["opened Rewarded", "rewarded", "result Finished", "closed Rewarded"], _events);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_ad_from_closing()
    {
        var ads = ReadyAds(Settings());
        // This listener is attached after the recording one, so the opening is noted before the
        // exception is thrown. The service has to catch and log it and carry on with the
        // countdown.
        ads.Opened += _ => throw new InvalidOperationException("listener broke");
        ads.ShowInterstitial();
        ads.Advance(5f);
        Assert.Equal(["opened Interstitial", "closed Interstitial"], _events);
        Assert.Contains(_log.Lines, l => l.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void The_application_key_comes_from_configuration_and_is_never_written_out()
    {
        Assert.Equal(AdsSettings.BuiltInApplicationKey, AdsSettings.FromConfig(new LocalRemoteConfig()).ApplicationKey);
        var settings = AdsSettings.FromConfig(new LocalRemoteConfig(new Dictionary<string, object?>
        {
            ["AdsAppKey"] = "k3y-from-settings",
            ["AdsRewardedSeconds"] = "12",
            ["AdsInterstitialFill"] = 3,
        }));
        Assert.Equal("k3y-from-settings", settings.ApplicationKey);
        Assert.Equal(12f, settings.Rewarded.DurationSeconds);
        // Fill rates are limited to 1, so the configured 3 means that every load fills. The
        // seconds above arrive as text and are parsed.
        Assert.Equal(1f, settings.Interstitial.FillRate);
        Assert.DoesNotContain("k3y-from-settings", settings.ToString(), StringComparison.Ordinal);

        var ads = NewAds(Settings() with { ApplicationKey = settings.ApplicationKey });
        ads.Initialise(ads.Settings.ApplicationKey);
        ads.Advance(1f);
        Assert.True(ads.IsInitialised);
        // Searching for just the beginning of the key also catches a shortened form of it in the
        // log.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("k3y", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_application_key_the_service_stays_off_and_says_so()
    {
        var ads = NewAds(Settings());
        // A key made only of spaces counts as missing.
        ads.Initialise("  ");
        ads.Advance(1f);
        Assert.False(ads.IsInitialised);
        Assert.Empty(_events);
        // Exactly one line is expected, so advancing time must not repeat the message.
        Assert.Single(_log.Lines, l => l.Contains("no application key", StringComparison.Ordinal));
    }
}
