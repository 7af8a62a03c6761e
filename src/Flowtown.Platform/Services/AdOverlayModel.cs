using System.Globalization;

namespace Flowtown.Platform.Services;

/// <summary>
/// What the window draws for the simulated ads: a full-screen panel with a countdown and then a close
/// button, and a banner strip. Read it each frame; it reflects the ads service live.
/// </summary>
public sealed class AdOverlayModel
{
    private readonly IAdsService _ads;

    public AdOverlayModel(IAdsService ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        _ads = ads;
    }

    public bool IsVisible => _ads.ActiveAd is { IsClosed: false };

    public AdKind? Kind => _ads.ActiveAd?.Kind;

    public string Headline => _ads.ActiveAd?.Kind == AdKind.Rewarded ? "Watch to the end for your reward" : "Advertisement";

    /// <summary>Whole seconds left, rounded up ("3", "2", "1"); empty once the countdown is over.</summary>
    public string CountdownText
    {
        get
        {
            var ad = _ads.ActiveAd;
            if (ad == null || ad.CountdownFinished) return "";
            return ((int)MathF.Ceiling(ad.SecondsLeft)).ToString(CultureInfo.InvariantCulture);
        }
    }

    public float Progress => _ads.ActiveAd?.Progress ?? 0f;

    public bool ShowCloseButton => _ads.ActiveAd?.CanClose ?? false;

    /// <summary>A rewarded ad closed early is a skip, and the label says what it costs.</summary>
    public string CloseLabel => _ads.ActiveAd is { Kind: AdKind.Rewarded, CountdownFinished: false } ? "Skip (no reward)" : "Close";

    public bool IsBannerVisible => _ads.IsBannerVisible;

    public bool Close() => _ads.ActiveAd?.Close() ?? false;
}
