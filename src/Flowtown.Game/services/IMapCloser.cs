namespace Flowtown.Game.Services;

/// <summary>The map controller, whose closing may wait behind an interstitial.</summary>
public interface IMapCloser
{
    /// <summary>Finishes closing the map.</summary>
    void CloseAfterAds();
}
