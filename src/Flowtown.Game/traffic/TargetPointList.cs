using Flowtown.Game.Roads;

namespace Flowtown.Game.Traffic;

/// <summary>One candidate route found at a junction: the points from there on and its traffic sum.</summary>
public sealed class TargetPointList
{
    public List<Point> list = [];
    public float trafficValue;

    /// <summary>This candidate was the shortest so far when it was found.</summary>
    public bool isMoreNearest;
}
