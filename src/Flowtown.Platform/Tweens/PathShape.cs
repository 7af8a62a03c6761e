namespace Flowtown.Platform.Tweens;

/// <summary>How a path joins its waypoints.</summary>
public enum PathShape
{
    /// <summary>Straight segments.</summary>
    Linear,

    /// <summary>A smooth curve through every waypoint, sampled at the path's resolution.</summary>
    CatmullRom,
}
