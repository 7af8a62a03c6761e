/*
 * Holds layout data without behaviour: a Route lists RoutePoints, and a RoadConnect ties one
 * RoadPiece to others. Nothing here checks the values, so references may be null and counts
 * unbounded.
 */
using Flowtown.Platform;

namespace Flowtown.Game.Roads;

// Records the network declares for older layouts; no rule reads them, they only carry their data.

public sealed class Route
{
    public List<RoutePoint> childRoutes = [];
    public bool isFinishTarget;
}

public sealed class RoutePoint
{
    /// <summary>
    /// A new RoutePoint starts as right, because that member is 0; renumbering would change the
    /// default.
    /// </summary>
    public enum Type
    {
        right = 0,
        forward = 1,
        left = 2,
    }

    public GameObject? junction;
    public int alternativeCount;
    public int usedAlternativeCount;
    public Type type;
}

public sealed class RoadPiece : Component
{
    public List<GameObject> allCars = [];
    public bool isOneWay;
    public GameObject? forwardPoint;
    public GameObject? backWardPoint;
}

public sealed class RoadConnect : Component
{
    public RoadPiece? road;
    public List<RoadPiece> otherRoads = [];
    public bool isOneWay;
    /// <summary>
    /// Starts true, unlike the other flags here.
    /// </summary>
    public bool isStart = true;
    public GameObject? inCar;
    public bool isAllLightActivate;
    public float timerLeft;
    public int timerMax = 1;
}

public sealed class RoadPoint
{
    public Transform? pointTransform;
    public bool isJunction;
    public int Index;
}
