/*
 * Checks when AdManagerSimple offers ads, how it pauses and resumes the game around them, and how
 * it pays rewards. Most tests build an AdsFixture, move its level and game time, then play the ad
 * service's part by hand through Ads: Result reports how an ad ended and Close shuts it. The
 * outcome is read from the world's TimeScale, the manager's ready checks and the log in
 * TestReceivers. The last test swaps the hand-driven service for SimulatedAds.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Ads;

/// <summary>
/// The manager instance and the receivers' log are static, so tests that touch them share a
/// collection and do not run at the same time.
/// </summary>
[Collection(TestReceivers.Collection)]
public sealed class AdManagerTests
{
    [Fact]
    public void Creation_reads_the_pacing_and_permissions_and_starts_the_service_with_the_account_key()
    {
        var f = new AdsFixture(new() { ["InterstitialStartLevel"] = 4, ["InterstitialCountDown"] = 12.5, ["BannerActive"] = 1, ["RewardedActive"] = 0 });
        var m = f.Manager;
        Assert.Equal((4, 12.5f), (m.AdsStartLevelIndex, m.AdsCountDown));
        Assert.True(m.IsBannerAllowed);
        Assert.True(m.IsInterstitialAllowed);
        Assert.False(m.IsRewardedAllowed);
        Assert.True(m.InitializedSdk);
        Assert.True(f.Ads.IsBannerLoaded);
        Assert.Equal(AdsSettings.BuiltInApplicationKey, f.Ads.Key);
        Assert.False(m.IsRewardedAvailable());
        Assert.Same(m, AdManagerSimple.Instance);
        Assert.True(m.GameObject.SurvivesSceneLoad);
    }

    [Fact]
    public void The_application_key_comes_from_the_ad_setting_when_it_is_set()
    {
        // The spaces around the key must be trimmed. With no other setting given, banners stay
        // off.
        var f = new AdsFixture(new() { [AdManagerSimple.AppKeySetting] = " other-key " });
        Assert.Equal("other-key", f.Ads.Key);
        Assert.False(f.Manager.IsBannerAllowed);
        Assert.False(f.Ads.IsBannerLoaded);
    }

    [Fact]
    public void Before_the_service_is_ready_no_ad_is_offered()
    {
        var f = new AdsFixture();
        // Level 5 and 40 seconds would satisfy the default pacing, so the cleared flag is what
        // holds the interstitial back.
        f.Manager.InitializedSdk = false;
        f.Level = 5;
        f.RunGameSeconds(40f);
        Assert.False(f.Manager.isInterstitialReady());
        Assert.False(f.Manager.IsRewardedAvailable());
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_timer_across_reloads()
    {
        var f = new AdsFixture();
        f.Level = 2;
        var first = f.Manager;
        f.RunGameSeconds(10f);

        f.World.Scenes.LoadNow(SceneNames.Game);
        var second = new GameObject(f.World, "AdManager").AddComponent<AdManagerSimple>();
        // The extra manager is checked after a step, once it has had a frame in which to remove
        // itself.
        f.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, AdManagerSimple.Instance);
        // Ten seconds before the reload and 20.5 after make 30.5, just over the 30 needed. A timer
        // restarted by the reload would stand at 20.5 and fail.
        f.RunGameSeconds(20.5f);
        Assert.True(first.isInterstitialReady());

        // Only the first answers the service.
        f.Manager.rewardType = AdManagerSimple.RewardType.skipLevel;
        int loads = f.World.Scenes.LoadCount;
        f.Manager.ShowRewarded();
        f.Ads.Result(AdShowResult.Finished);
        f.Step();
        // Exactly one load is expected: if the second manager were still listening, the skipped
        // level would load the scene twice.
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
    }

    [Fact]
    public void With_interstitial_start_level_0_no_interstitial_is_ever_ready()
    {
        var f = new AdsFixture(new() { ["InterstitialStartLevel"] = 0 });
        // Level and time are far beyond the default pacing, so only the start level of 0 can hold
        // the ad back.
        f.Level = 25;
        f.RunGameSeconds(120f);
        Assert.False(f.Manager.IsInterstitialAllowed);
        Assert.False(f.Manager.isInterstitialReady());
    }

    /// <summary>
    /// The start level is inclusive: level 2 is ready at 30.5 seconds, while level 1 is not ready
    /// even at 40.
    /// </summary>
    [Theory]
    [InlineData(1, 40f, false)]
    [InlineData(2, 29f, false)]
    [InlineData(2, 30.5f, true)]
    [InlineData(9, 31f, true)]
    public void Interstitials_start_at_level_2_after_30_seconds_of_game_time(int level, float seconds, bool ready)
    {
        var f = new AdsFixture();
        f.Level = level;
        f.RunGameSeconds(seconds);
        Assert.Equal(ready, f.Manager.isInterstitialReady());
    }

    [Fact]
    public void Paused_game_time_does_not_count_and_a_full_screen_ad_restarts_the_pause()
    {
        var f = new AdsFixture();
        f.Level = 3;
        f.RunGameSeconds(20f);
        f.World.Time.TimeScale = 0f;
        // A minute passes at time scale 0 and must add nothing: the count stays at 20, and 10.5
        // more seconds bring it to 30.5.
        f.World.RunFor(60f, AdsFixture.Frame);
        f.World.Time.TimeScale = 1f;
        Assert.False(f.Manager.isInterstitialReady());
        f.RunGameSeconds(10.5f);
        Assert.True(f.Manager.isInterstitialReady());

        f.Manager.ShowInterstitial();
        f.Ads.Close(AdKind.Interstitial);
        Assert.False(f.Manager.isInterstitialReady());
        f.RunGameSeconds(15f);
        // A rewarded ad also restarts the pause.
        f.Watch(AdManagerSimple.RewardType.MapOpenState);
        // Without the restart the count would be 15 + 20 = 35 and an ad would be ready. Restarted,
        // it is 20 here and 30.5 after the next run.
        f.RunGameSeconds(20f);
        Assert.False(f.Manager.isInterstitialReady());
        f.RunGameSeconds(10.5f);
        Assert.True(f.Manager.isInterstitialReady());

        // The elapsed time still suffices here, so the service's own readiness is a separate
        // condition.
        f.Ads.InterstitialReady = false;
        Assert.False(f.Manager.isInterstitialReady());
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_full_screen_ad_pauses_the_game_until_it_closes(AdKind kind)
    {
        var f = new AdsFixture();
        if (kind == AdKind.Interstitial) f.Manager.ShowInterstitial();
        else f.Manager.ShowRewarded();
        Assert.Equal(0f, f.World.Time.TimeScale);
        f.World.RunFor(1f, AdsFixture.Frame);
        Assert.Equal(0f, f.World.Time.TimeScale);
        // A rewarded ad also reports a result, and a skipped one must not keep the game from
        // resuming on close.
        if (kind == AdKind.Rewarded) f.Ads.Result(AdShowResult.Skipped);
        f.Ads.Close(kind);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(AdShowResult.Finished, false, 2f)]
    [InlineData(AdShowResult.Finished, true, 2f)]
    [InlineData(AdShowResult.Skipped, false, 1f)]
    [InlineData(AdShowResult.Skipped, true, 1f)]
    public void Only_a_finished_speed_up_keeps_its_speed_whatever_the_order_of_close_and_result(AdShowResult result, bool closeFirst, float speed)
    {
        TestReceivers.Log.Clear();
        var f = new AdsFixture(scene: TestReceivers.Build);
        f.Manager.rewardType = AdManagerSimple.RewardType.speedup;
        f.Manager.ShowRewarded();
        // Result and close can come in either order, so neither handler may undo what the other
        // did to the speed.
        if (closeFirst) f.Ads.Close(AdKind.Rewarded);
        f.Ads.Result(result);
        if (!closeFirst) f.Ads.Close(AdKind.Rewarded);

        Assert.Equal(speed, f.World.Time.TimeScale);
        Assert.Equal(result == AdShowResult.Finished ? ["speedup"] : [], TestReceivers.Log);

        // The next ad, of another kind, closes back to normal speed.
        f.Manager.rewardType = AdManagerSimple.RewardType.MapOpenState;
        f.Manager.ShowRewarded();
        f.Ads.Result(AdShowResult.Finished);
        f.Ads.Close(AdKind.Rewarded);
        // The doubled speed belongs to the earlier reward, so a later ad of another kind must not
        // bring it back.
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_ad_that_opens_and_then_fails_does_not_leave_the_game_paused()
    {
        var f = new AdsFixture();
        f.Manager.ShowRewarded();
        Assert.Equal(0f, f.World.Time.TimeScale);
        // No close follows the failure here, so the failed result alone has to lift the pause.
        f.Ads.Result(AdShowResult.Failed);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_show_leaves_a_speed_up_running()
    {
        var f = new AdsFixture();
        // The ad fails without having opened, so there is no pause to lift, and resetting the
        // speed to 1 would take away a running reward.
        f.Ads.OpenOnShow = false;
        f.World.Time.TimeScale = 2f;
        f.Manager.ShowRewarded();
        f.Ads.FailShow(AdKind.Rewarded);
        Assert.Equal(2f, f.World.Time.TimeScale);
    }

    [Fact]
    public void The_pacing_timer_logs_one_line_per_value()
    {
        var f = new AdsFixture();
        var lines = new List<string>();
        f.World.Log.AddSink(lines.Add);
        f.Manager.TimerDebug();
        Assert.Equal(["_adsCountDownCompleted=False", "_adsCountDownElapsed=0", "AdsCountDown=30"], lines);
    }

    [Fact]
    public void With_the_real_simulated_service_a_watched_rewarded_ad_pays_and_the_game_resumes()
    {
        // End to end with the platform's simulated network: its own event order, its own clock.
        var world = new World();
        // This test does not use AdsFixture, so it clears the statics itself. A manager left from
        // another test would make the new one destroy itself as a duplicate.
        AdManagerSimple.Instance = null;
        EventManager.Instance = null;
        GlobalVariables.RemoteConfig = null;
        TestReceivers.Log.Clear();
        // AutoClose ends the ad without a click on a close button, which nobody gives here.
        var ads = new SimulatedAds(new AdsSettings { InitialisationDelaySeconds = 0.1f, AutoClose = true });
        var journal = new AnalyticsJournal(null);
        // The services go in before the manager is created, because its creation reads the
        // settings and starts the ad service.
        GameServices.Install(world, new GameServices(new LocalRemoteConfig(), ads, new LocalAnalytics(journal), new LocalAttribution(journal), new LocalReview(), new LocalSocial()));
        world.Scenes.Register(SceneNames.Game, TestReceivers.Build);
        world.Scenes.LoadNow(SceneNames.Game);
        var manager = new GameObject(world, "AdManager").AddComponent<AdManagerSimple>();
        world.RunFor(2f);
        Assert.True(manager.IsRewardedAvailable());

        manager.rewardType = AdManagerSimple.RewardType.extratime;
        manager.ShowRewarded();
        Assert.Equal(0f, world.Time.TimeScale);
        // Game time stands still during the ad, so the simulated network must count its own time
        // for the ad to finish within these 16 seconds.
        world.RunFor(16f);

        Assert.Equal(["extratime"], TestReceivers.Log);
        Assert.Equal(1f, world.Time.TimeScale);
    }
}
