/*
 * Checks the local review flow, in which a request hands out a ReviewInfo and a launch spends it,
 * and the start-up of the local social service. Request wraps the first half, so each test can
 * concentrate on the launch. Without an attached dialog a launch completes inside the call; with
 * one, its callback waits until the pending dialog is rated or dismissed.
 */
using Flowtown.Platform.Services;

namespace Flowtown.Platform.Tests.Services;

public class ReviewAndSocialTests
{
    /// <summary>
    /// The callback must run before RequestReviewFlow returns, because its results are asserted on
    /// the next lines. Both variables start as null, so a callback that never ran fails the test.
    /// </summary>
    private static ReviewInfo Request(IReviewService review)
    {
        ReviewErrorCode? code = null;
        ReviewInfo? info = null;
        review.RequestReviewFlow((c, i) => { code = c; info = i; });
        Assert.Equal(ReviewErrorCode.None, code);
        return Assert.IsType<ReviewInfo>(info);
    }

    [Fact]
    public void Headless_a_review_request_and_launch_both_succeed_at_once()
    {
        var review = new LocalReview();
        var info = Request(review);
        ReviewErrorCode? launched = null;
        review.LaunchReviewFlow(info, c => launched = c);
        Assert.Equal(ReviewErrorCode.None, launched);
        Assert.Equal(1, review.CompletedLaunches);
    }

    [Fact]
    public void A_launch_without_a_fresh_request_of_this_service_is_refused()
    {
        var review = new LocalReview();
        var info = Request(review);
        // This launch succeeds and uses up the info, which makes the same object invalid below.
        review.LaunchReviewFlow(info, _ => { });

        var codes = new List<ReviewErrorCode>();
        review.LaunchReviewFlow(info, codes.Add); // spent
        review.LaunchReviewFlow(null, codes.Add);
        review.LaunchReviewFlow(Request(new LocalReview()), codes.Add); // another service's ticket
        Assert.Equal([ReviewErrorCode.InvalidRequest, ReviewErrorCode.InvalidRequest, ReviewErrorCode.InvalidRequest], codes);
        // The count stays at 1 from the launch that succeeded; refused launches do not add to it.
        Assert.Equal(1, review.CompletedLaunches);
    }

    [Fact]
    public void With_a_dialog_the_launch_ends_when_the_player_rates_or_dismisses()
    {
        var review = new LocalReview { DialogAttached = true };
        var codes = new List<ReviewErrorCode>();
        review.LaunchReviewFlow(Request(review), codes.Add);
        var dialog = Assert.IsType<ReviewDialogModel>(review.PendingDialog);
        // No code has arrived yet, since the launch stays open for as long as its dialog does.
        Assert.Empty(codes);

        review.LaunchReviewFlow(Request(review), codes.Add); // one dialog at a time
        Assert.Equal([ReviewErrorCode.InvalidRequest], codes);

        // An out-of-range rating is refused and leaves the dialog open, so the rating of 4 can
        // still be given.
        Assert.False(dialog.Rate(6));
        Assert.True(dialog.Rate(4));
        Assert.Null(review.PendingDialog);
        Assert.Equal(4, review.LastRating);
        // The refusal belongs to the second launch and came first; None belongs to the first
        // launch, which ended only with the rating.
        Assert.Equal([ReviewErrorCode.InvalidRequest, ReviewErrorCode.None], codes);

        review.LaunchReviewFlow(Request(review), codes.Add);
        review.PendingDialog!.Dismiss();
        Assert.Equal(ReviewErrorCode.None, codes[^1]); // stores never tell whether a rating was left
        // Dismissing leaves the earlier rating of 4 in place instead of clearing it.
        Assert.Equal(4, review.LastRating);
    }

    [Fact]
    public void The_social_service_reports_ready()
    {
        var social = new LocalSocial();
        int ready = 0;
        social.Initialise(() => ready++, _ => { });
        Assert.Equal(1, ready);
        Assert.True(social.IsInitialised);
    }
}
