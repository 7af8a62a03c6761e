namespace Flowtown.Platform.Services;

/// <summary>
/// The in-app review service, in two steps that each end with a callback: request a review flow, then
/// launch it with the ticket the request gave. <see cref="ReviewErrorCode.None"/> means success; a launch
/// reports success whether or not the player left a rating, as stores never tell.
/// </summary>
public interface IReviewService
{
    void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed);

    void LaunchReviewFlow(ReviewInfo? info, Action<ReviewErrorCode> completed);
}
