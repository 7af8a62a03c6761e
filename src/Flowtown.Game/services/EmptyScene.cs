using Flowtown.Platform;

namespace Flowtown.Game.Services;

/// <summary>Scene hooks that show an interstitial straight away, without the pacing checks.</summary>
public sealed class EmptyScene : Component
{
    public void ShowAds() => AdManagerSimple.Current(World)?.ShowInterstitial();

    public void ShowAdsRefresh()
    {
    }
}
