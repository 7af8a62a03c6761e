using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

/// <summary>What the road network needs of a car agent: its object, the path its follower runs on, and the road it was last registered on.</summary>
public interface IRoadCar
{
    GameObject GameObject { get; }

    /// <summary>The path the car's follower is on, or null when it has no follower.</summary>
    Spline? FollowerSpline { get; }

    /// <summary>The road whose car list holds this car.</summary>
    Road? lastOnTheRoad { get; set; }
}
