namespace Flowtown.Platform.Services;

/// <summary>
/// A review flow on this machine. Headless, a launch ends at once with success; with a dialog attached
/// (the window) the launch waits until the player rates or dismisses the dialog.
/// </summary>
public sealed class LocalReview : IReviewService
{
    private readonly GameLog? _log;

    public LocalReview(GameLog? log = null) => _log = log;

    /// <summary>Set by the window that draws <see cref="PendingDialog"/>.</summary>
    public bool DialogAttached { get; set; }

    /// <summary>The dialog waiting for the player, or null.</summary>
    public ReviewDialogModel? PendingDialog { get; private set; }

    /// <summary>The last rating the player gave in the dialog.</summary>
    public int? LastRating { get; private set; }

    public int CompletedLaunches { get; private set; }

    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        completed(ReviewErrorCode.None, new ReviewInfo(this));
    }

    public void LaunchReviewFlow(ReviewInfo? info, Action<ReviewErrorCode> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (info == null || info.IsSpent || info.Issuer != this || PendingDialog != null)
        {
            _log?.Warning("review: launch refused (no valid request, or a review is already showing)");
            completed(ReviewErrorCode.InvalidRequest);
            return;
        }
        info.IsSpent = true;
        if (!DialogAttached)
        {
            CompletedLaunches++;
            completed(ReviewErrorCode.None);
            return;
        }
        PendingDialog = new ReviewDialogModel(stars =>
        {
            PendingDialog = null;
            if (stars != null) LastRating = stars;
            CompletedLaunches++;
            completed(ReviewErrorCode.None);
        });
    }
}
