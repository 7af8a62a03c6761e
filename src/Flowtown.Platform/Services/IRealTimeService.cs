namespace Flowtown.Platform.Services;

/// <summary>A service that runs on real time (ads run while the game's clock is stopped).</summary>
public interface IRealTimeService
{
    void Advance(float realSeconds);
}
