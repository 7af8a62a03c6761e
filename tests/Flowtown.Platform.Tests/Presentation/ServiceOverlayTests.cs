/*
 * Drives the ad overlay and the rating dialog as a player would, by tapping on screen, against
 * simulated ads and a local review service. The constructor wires the services into a world and
 * gets the ads ready; each test then shows something, steps the world so the views can follow, and
 * reads labels, buttons and service state. Views react during a step, so a check on what is shown
 * needs at least one step after the change that causes it.
 */
using System.Numerics;
using Flowtown.Platform.Presentation;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.Presentation;

public sealed class ServiceOverlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-overlays-").FullName;
    private readonly World _world;
    private readonly SimulatedAds _ads;
    private readonly LocalReview _review;
    /// <summary>
    /// Records the ad callbacks in the order they fire, so tests can check their sequence as well
    /// as their number.
    /// </summary>
    private readonly List<string> _events = [];

    public ServiceOverlayTests()
    {
        _world = new World(new WorldOptions { DataDirectory = _dir });
        _world.Input.ScreenSize = new Vector2(540, 960);
        var services = GameServices.Install(_world, GameServices.CreateLocal(_world));
        // With no start or load delay, the short run at the end of the constructor is enough to
        // make ads ready. The durations, 2 and 3 seconds, are what the tests' watch times are
        // measured against.
        _ads = new SimulatedAds(new AdsSettings
        {
            InitialisationDelaySeconds = 0f,
            Interstitial = new AdKindSettings { LoadDelaySeconds = 0f, DurationSeconds = 2f },
            Rewarded = new AdKindSettings { LoadDelaySeconds = 0f, DurationSeconds = 3f },
        });
        // The simulated ads replace the local ones before the presentation is attached and before
        // Initialise is called.
        services.Ads = _ads;
        _review = (LocalReview)services.Review;
        _ads.Rewarded += () => _events.Add("rewarded");
        _ads.RewardedResult += r => _events.Add("result " + r);
        _ads.Closed += k => _events.Add("closed " + k);
        ServicePresentation.Attach(_world);
        _ads.Initialise("key");
        _world.RunFor(0.1f, Frame);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private AdOverlayView Ad => _world.FindObjectOfType<AdOverlayView>()!;

    private ReviewDialogView Dialog => _world.FindObjectOfType<ReviewDialogView>()!;

    /// <summary>
    /// Press and release fall in separate frames, since input is read once per step and a click
    /// needs to see both.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _world.Input.SetPointer(at, down: true);
        _world.Step(Frame);
        _world.Input.SetPointer(at, down: false);
        _world.Step(Frame);
    }

    private void Tap(Component target) => Tap(target.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>
    /// Joins the visible texts with a bar between them, so a test can look for a label anywhere or,
    /// with EndsWith, for the last one alone.
    /// </summary>
    private static string Labels(GameObject root) => string.Join("|", root.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value));

    [Fact]
    public void An_interstitial_counts_down_then_waits_for_its_close_button_and_a_click_on_it_ends_the_ad()
    {
        Assert.True(_ads.AutoClose == false && _ads.IsInterstitialReady);
        _ads.ShowInterstitial();
        _world.Step(Frame);
        var root = Ad.Root!;
        Assert.NotNull(root);
        Assert.Contains("Advertisement", Labels(root));
        // The countdown is the last label, and one frame into a 2 second ad it still reads 2.
        Assert.EndsWith("|2", Labels(root));
        Assert.False(Ad.CloseButton!.GameObject.ActiveSelf);
        // The dimmer over the whole screen keeps taps away from the game below.
        Assert.True(_world.Input.IsOverInterface(new Vector2(5, 5)));

        _world.RunFor(2.5f, Frame);
        Assert.NotNull(_ads.ActiveAd);                       // a watched window does not close the ad by itself
        Assert.True(Ad.CloseButton!.GameObject.ActiveSelf);
        Assert.Contains("Close", Labels(root));
        Tap(Ad.CloseButton);
        Assert.Null(_ads.ActiveAd);
        Assert.Equal(["closed Interstitial"], _events);
        // The tap ends the ad in the service at once; the view takes its objects down in a
        // following step, which also frees the screen for taps again.
        _world.Step(Frame);
        Assert.Null(Ad.Root);
        Assert.True(root.IsDestroyed);
        Assert.False(_world.Input.IsOverInterface(new Vector2(5, 5)));
    }

    /// <summary>
    /// The ad lasts 3 seconds, so 1 second counts as a skip and 3.5 as watched to the end.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(3.5f, true)]
    public void A_rewarded_ad_closed_early_is_a_skip_and_pays_only_when_watched_to_the_end(float watchSeconds, bool rewarded)
    {
        _ads.ShowRewarded();
        _world.RunFor(watchSeconds, Frame);
        var close = Ad.CloseButton!;
        Assert.True(close.GameObject.ActiveSelf);            // a rewarded ad may always be left
        Assert.Contains(rewarded ? "Close" : "Skip (no reward)", Labels(Ad.Root!));
        Tap(close);
        Assert.Null(_ads.ActiveAd);
        // The reward comes before the result and the close comes last. A skip still reports a
        // result and a close, but no reward.
        Assert.Equal(rewarded ? ["rewarded", "result Finished", "closed Rewarded"] : ["result Skipped", "closed Rewarded"], _events);
    }

    [Fact]
    public void The_overlay_outlives_a_scene_load_and_draws_above_the_games_interface()
    {
        // The game canvas sorts at 10, which the overlay has to beat to be drawn on top.
        _world.Scenes.Register("Other", w => RectTransform.Create(w, "Game canvas").GameObject.AddComponent<Canvas>(c => c.SortOrder = 10));
        _world.Scenes.LoadNow("Other");
        _ads.ShowInterstitial();
        _world.Step(Frame);
        var canvases = InterfaceSystem.For(_world).Canvases;
        Assert.Equal("Ad overlay", canvases[^1].GameObject.Name);
        Assert.True(canvases[^1].SortOrder > 10);
    }

    [Fact]
    public void The_rating_dialog_waits_for_the_player_and_a_star_or_not_now_answers_it()
    {
        var results = new List<ReviewErrorCode>();
        // The result callback runs when the player answers, not when the dialog is launched, so
        // results stays empty until a tap counts.
        _review.RequestReviewFlow((_, info) => _review.LaunchReviewFlow(info, results.Add));
        _world.Step(Frame);
        Assert.Empty(results);
        Assert.Equal(5, Dialog.StarButtons.Count);
        Assert.Contains("Enjoying Flowtown?", Labels(Dialog.Root!));
        // A tap in the dialog's first moment was aimed at what was there before.
        Tap(Dialog.StarButtons[3]);
        Assert.Empty(results);
        _world.RunFor(PanelGuard.DefaultQuietSeconds, Frame);
        Tap(Dialog.StarButtons[3]);
        Assert.Equal([ReviewErrorCode.None], results);
        // Star buttons count from zero, so index 3 is the fourth star and gives a rating of 4.
        Assert.Equal(4, _review.LastRating);
        _world.Step(Frame);
        Assert.Null(Dialog.Root);

        _review.RequestReviewFlow((_, info) => _review.LaunchReviewFlow(info, results.Add));
        _world.RunFor(PanelGuard.DefaultQuietSeconds, Frame);
        Tap(Dialog.NotNowButton!);
        Assert.Equal(2, results.Count);
        // Not now completes the flow, as the second result shows, but leaves the earlier rating of
        // 4 as it was.
        Assert.Equal(4, _review.LastRating);
        Assert.Null(_review.PendingDialog);
    }

    [Fact]
    public void The_rating_dialog_waits_until_no_other_popup_shows()
    {
        _ads.ShowInterstitial();
        _world.Step(Frame);
        var results = new List<ReviewErrorCode>();
        _review.RequestReviewFlow((_, info) => _review.LaunchReviewFlow(info, results.Add));
        // The ad's 2 seconds are over, but it stays up until it is closed, so the dialog must
        // still be held back.
        _world.RunFor(2.5f, Frame);
        Assert.Null(Dialog.Root);

        Tap(Ad.CloseButton!);
        // Once the ad is closed, the steps let its overlay go and the waiting dialog appear
        // without a second request.
        _world.Step(Frame);
        _world.Step(Frame);
        Assert.NotNull(Dialog.Root);
        Assert.Empty(results);
    }
}
