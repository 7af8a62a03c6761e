/*
 * Checks how replaying a level and showing an interstitial ad work together: LoadScene.RePlay
 * reloads the game scene at once when no ad is due, and otherwise after the ad closes, fails or
 * does not open in time. Every test builds a fresh AdsFixture with the receivers of
 * TestReceivers.Build in its scene, then moves the clock and answers for the ad service by hand. A
 * requested load runs only when a frame is stepped, so tests step before reading _loads. The
 * after-ad flags are checked through the order of entries in TestReceivers.Log.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Ads;

[Collection(TestReceivers.Collection)]
public sealed class ReplayTests
{
    private readonly AdsFixture _f;
    private readonly LoadScene _loader;
    private int _loads;

    public ReplayTests()
    {
        TestReceivers.Log.Clear();
        _f = new AdsFixture(scene: TestReceivers.Build);
        // Subscribed after the fixture has loaded the game scene, so the count starts at 0 and
        // holds only loads caused by the test.
        _f.World.Scenes.SceneLoaded += _ => _loads++;
        _f.Level = 4;
        var shared = _f.World.Assets.Get<IntVariable>(AssetNames.StartLevel);
        _loader = new GameObject(_f.World, "Restart").AddComponent<LoadScene>(l => l._startLevel = GenericReference<int>.Shared(shared));
    }

    /// <summary>
    /// Without this wait RePlay reports info_inter_not_ready. The fixture divides by the time
    /// scale, so call this before an ad has paused the game.
    /// </summary>
    private void MakeInterstitialDue() => _f.RunGameSeconds(31f);

    [Fact]
    public void Replay_without_a_ready_interstitial_reloads_the_game_scene_at_once()
    {
        _loader.RePlay();
        _f.Step();
        Assert.Equal(1, _loads);
        Assert.Equal(SceneNames.Game, _f.World.Scenes.ActiveSceneName);
        Assert.Equal([("info_inter_not_ready", 4)], _f.Events());
        Assert.Equal(0, _f.Ads.InterstitialShows);
    }

    [Fact]
    public void Replay_with_a_ready_interstitial_shows_it_and_reloads_when_it_closes()
    {
        MakeInterstitialDue();
        _loader.RePlay();
        _f.Step();
        Assert.Equal(0, _loads);
        Assert.Equal(1, _f.Ads.InterstitialShows);
        Assert.Equal(0f, _f.World.Time.TimeScale);
        Assert.Equal([("inter_replay", 4)], _f.Events());

        _f.Ads.Close(AdKind.Interstitial);
        _f.Step();
        Assert.Equal(1, _loads);
        Assert.Equal(1f, _f.World.Time.TimeScale);
        Assert.False(_f.Manager.isRePlay);
        Assert.False(_f.Manager.isInterstitialReady());
    }

    [Fact]
    public void The_restart_button_reports_the_restart_before_the_replay()
    {
        _loader.RePlayGame();
        Assert.Equal([("action_restart_in_level", 4), ("info_inter_not_ready", 4)], _f.Events());
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_still_replays()
    {
        MakeInterstitialDue();
        _f.Ads.OpenOnShow = false;
        _loader.RePlay();
        _f.Ads.FailShow(AdKind.Interstitial);
        _f.Step();
        Assert.Equal(1, _loads);
        Assert.Equal(1f, _f.World.Time.TimeScale);
    }

    [Fact]
    public void An_interstitial_that_never_opens_replays_after_a_short_wait()
    {
        MakeInterstitialDue();
        _f.Ads.OpenOnShow = false;
        _loader.RePlay();
        // Stops one second short of the timeout; the next 1.5 seconds end half a second past it,
        // so the reload has to fall between the two checks.
        _f.World.RunFor(AdManagerSimple.InterstitialOpenTimeout - 1f, AdsFixture.Frame);
        Assert.Equal(0, _loads);
        _f.World.RunFor(1.5f, AdsFixture.Frame);
        Assert.Equal(1, _loads);
    }

    [Fact]
    public void The_first_after_ad_flag_is_acted_on_and_cleared_when_the_interstitial_closes()
    {
        var m = _f.Manager;
        m.isContinueNextlevel = true;
        m.closeMap = true;
        m.ShowInterstitial();
        _f.Ads.Close(AdKind.Interstitial);
        // One close handles one flag: isContinueNextlevel goes first, and closeMap stays set for
        // the next interstitial.
        Assert.Equal(["selector.continue"], TestReceivers.Log);
        Assert.True(m.closeMap);

        m.ShowInterstitial();
        _f.Ads.Close(AdKind.Interstitial);
        Assert.Equal(["selector.continue", "map.close"], TestReceivers.Log);
        Assert.False(m.closeMap);
        // Gives a wrongly requested reload the frame it would need to run, so the zero below means
        // something.
        _f.Step();
        Assert.Equal(0, _loads);
    }

    [Fact]
    public void A_scene_load_clears_after_ad_flags_so_they_never_fire_behind_a_later_interstitial()
    {
        _f.Manager.closeMap = true;
        _f.World.Scenes.LoadNow(SceneNames.Game);
        _f.Manager.ShowInterstitial();
        _f.Ads.Close(AdKind.Interstitial);
        Assert.Empty(TestReceivers.Log);
    }

    [Fact]
    public void The_empty_scene_shows_an_interstitial_without_the_pacing_checks()
    {
        _f.Level = 1;
        // No game time has passed, a state in which RePlay finds no ad ready even at level 4;
        // ShowAds has to show one regardless.
        new GameObject(_f.World, "Empty").AddComponent<EmptyScene>().ShowAds();
        Assert.Equal(1, _f.Ads.InterstitialShows);
    }
}
