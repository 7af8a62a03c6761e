namespace Flowtown.Game.Roads;

/// <summary>A junction way and the ways of other entries that cross it.</summary>
public sealed class WaitRoad
{
    public RoadPath? ourRoadSpline;
    public List<RoadPath> waitRoadSplines = [];
}
