using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

/// <summary>A junction way and the ways of other entries that cross it.</summary>
public sealed class WaitRoad
{
    public Spline? ourRoadSpline;
    public List<Spline> waitRoadSplines = [];
}
