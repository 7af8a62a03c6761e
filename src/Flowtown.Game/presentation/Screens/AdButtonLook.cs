using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>
/// The look of a button that costs a rewarded ad: its own colour while an ad can be shown, greyed while
/// none is ready. Screens call <see cref="Refresh"/> every frame while the button is visible.
/// </summary>
public sealed class AdButtonLook : Component
{
    public static readonly Color Unavailable = Color.Hex("#A7ADB7");

    public Image? image;
    public Color available = Color.White;

    protected override void OnCreate()
    {
        image ??= GetComponent<Image>();
        if (image != null) available = image.Color;
    }

    /// <summary>Greys the button while no ad is ready; the look is left alone until the ad service has started.</summary>
    public static void Refresh(GameObject? button)
    {
        if (button == null || button.IsDestroyed || !button.ActiveInHierarchy) return;
        var ads = OutcomeContext.Ads(button.World);
        if (ads is not { InitializedSdk: true }) return;
        Set(button, ads.IsRewardedAvailable());
    }

    public static void Set(GameObject button, bool adAvailable)
    {
        var look = button.GetComponent<AdButtonLook>();
        if (look?.image != null) look.image.Color = adAvailable ? look.available : Unavailable;
        else if (button.GetComponent<Image>() is { } plain) plain.Color = adAvailable ? Color.White : Unavailable;
    }

    /// <summary>Greys the button for good (a claim that has been used).</summary>
    public static void Grey(GameObject? button)
    {
        if (button?.GetComponent<Image>() is { } image) image.Color = Unavailable;
    }
}
