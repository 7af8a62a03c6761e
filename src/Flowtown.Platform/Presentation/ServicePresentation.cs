using Flowtown.Platform.Services;

namespace Flowtown.Platform.Presentation;

/// <summary>
/// Puts the on-screen forms of the local services into a world that a person watches: the ad overlay (so a
/// simulated ad waits for its close button) and the rating dialog (so a review waits for an answer).
/// </summary>
public static class ServicePresentation
{
    public const string ObjectName = "Service overlays";

    /// <summary>Attaches to the world's services; call once the game has installed them. Returns the holder object.</summary>
    public static GameObject Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var services = GameServices.Of(world);
        var holder = new GameObject(world, ObjectName);
        holder.MarkSurvivesSceneLoad();
        if (services.Ads is SimulatedAds ads)
        {
            var model = ads.AttachOverlay();
            holder.AddComponent<AdOverlayView>(v => v.Model = model);
        }
        if (services.Review is LocalReview review)
        {
            review.DialogAttached = true;
            holder.AddComponent<ReviewDialogView>(v => v.Review = review);
        }
        return holder;
    }
}
