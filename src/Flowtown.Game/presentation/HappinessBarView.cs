using System.Globalization;
using System.Numerics;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The meter's bar: moves the marker and the fill to the level, blinks the red and green glows, shakes the
/// bar, writes the offer's price and greys the watch button while no ad is there.
/// </summary>
public sealed class HappinessBarView : Component, IHappinessBarView
{
    public const float BlinkStepSeconds = 0.5f;
    public const float ShakeStepSeconds = 0.5f;
    public const float ShakeScale = 1.07f;

    private static readonly Color WatchUnavailable = Color.Hex("#9AA3AE");

    public Transform? happinessUIBar;
    public Vector2 uiBarPositionRange = new(-220f, 220f);
    public Vector3 uiBarStartPosition;

    /// <summary>Optional fill that shows the happiness as a share of the bar.</summary>
    public Image? happinessFill;

    public GameObject? blinkRed;
    public GameObject? blinkGreen;

    /// <summary>What the shake scales; the bar's own object when unset.</summary>
    public Transform? shakeTarget;

    /// <summary>The buy button, whose first child is its price.</summary>
    public GameObject? extraTimeModel;

    public GameObject? extraTimeWatchModel;

    public bool IsShaking { get; private set; }

    public bool MayBlink { get; private set; } = true;

    private bool _startTaken;

    public void Refresh(HappinessUI meter)
    {
        if (extraTimeWatchModel == null || !extraTimeWatchModel.ActiveSelf) return;
        var ads = meter.FindAds();
        if (ads == null || !ads.InitializedSdk) return;
        var image = extraTimeWatchModel.GetComponent<Image>();
        if (image != null) image.Color = ads.IsRewardedAvailable() ? Color.White : WatchUnavailable;
    }

    public void ShowLevel(float level)
    {
        if (happinessUIBar != null)
        {
            // The marker's rest pose is where the bar was built; only its x follows the level.
            if (!_startTaken)
            {
                _startTaken = true;
                uiBarStartPosition = happinessUIBar.LocalPosition;
            }
            float x = uiBarPositionRange.X + level * (uiBarPositionRange.Y - uiBarPositionRange.X) * 0.01f;
            happinessUIBar.LocalPosition = new Vector3(x, uiBarStartPosition.Y, uiBarStartPosition.Z);
        }
        if (happinessFill != null) happinessFill.FillAmount = level / 100f;
    }

    public void Blink(bool red)
    {
        var overlay = red ? blinkRed : blinkGreen;
        if (!MayBlink || overlay == null) return;
        StartBlink(overlay);
    }

    // Apart from the check above, so that the frames that do not blink make no closure.
    private void StartBlink(GameObject overlay)
    {
        MayBlink = false;
        overlay.SetActive(true);
        TweenSystem.For(World).Sequence().SetOwner(GameObject)
            .AppendInterval(BlinkStepSeconds).AppendCallback(() => overlay.SetActive(false))
            .AppendInterval(BlinkStepSeconds).AppendCallback(() => overlay.SetActive(true))
            .AppendInterval(BlinkStepSeconds).AppendCallback(() =>
            {
                overlay.SetActive(false);
                MayBlink = true;
            });
    }

    public void Shake()
    {
        if (IsShaking) return;
        IsShaking = true;
        var target = shakeTarget ?? Transform;
        TweenSystem.For(World).Sequence().SetOwner(GameObject)
            .Append(target.ScaleTo(ShakeScale, ShakeStepSeconds).SetEase(Ease.Linear))
            .Append(target.ScaleTo(1f, ShakeStepSeconds).SetEase(Ease.Linear))
            .Append(target.ScaleTo(ShakeScale, ShakeStepSeconds).SetEase(Ease.Linear))
            .Append(target.ScaleTo(1f, ShakeStepSeconds).SetEase(Ease.Linear))
            .AppendCallback(() => IsShaking = false);
    }

    public void ShowPrice(int cost)
    {
        var price = extraTimeModel != null && extraTimeModel.Transform.ChildCount > 0
            ? extraTimeModel.Transform.GetChild(0).GameObject.GetComponent<Text>()
            : null;
        if (price != null) price.Value = cost.ToString(CultureInfo.InvariantCulture);
    }
}
