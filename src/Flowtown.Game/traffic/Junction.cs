using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>
/// A junction controller: its name and type, release timing and serving pattern. The queues and the
/// release loop belong to the traffic code, which extends this record.
/// </summary>
public sealed class Junction : Component
{
    public enum JunctionType
    {
        threeJunction = 0,
        fourJunction = 1,
    }

    public string JuntionName = "";
    public JunctionType junctionType;
    public float CarReleaseTimeMin = 0.65f;
    public float CarReleaseTimeMax = 1f;
    public float PassingInJuntionTime = 6f;
    public int MaxCarCountInJunction = 4;
    public float PassingRayLength = 7f;
    public string[] Pattern = [];
    public int PatternIndex;
    public int _endlessLoopLimit = 20;
    public bool HasPolice;
    public GameObject? PoliceAreaIndicator;
    public GameObject? PoliceEnabledTransform;
    public float _policeEnabledCarReleaseMinTime = 0.65f;
    public float _policeEnabledCarReleaseMaxTime = 0.75f;
}
