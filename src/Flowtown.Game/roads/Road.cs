using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

/// <summary>A two-lane road piece, or a drawn one-way road: its lanes, its links and its car list.</summary>
public sealed class Road : Component
{
    public const float LinkSearchDistance = 1000f;

    public float TrafficStiuationForwardValue;
    public float TrafficStiuationBackwardValue;
    public float destroyCarMinDist = 15f;
    public List<OnRoadCar> carsOnTheRoad = [];
    public GameObject? backRoad;
    public GameObject? nextRoad;
    public GameObject? onlyFirstNextRoad;
    public bool isFirstRoad;
    public bool isOneWay;
    public Spline? spline;
    public GameObject? forwardPoint;
    public GameObject? backwardPoint;
    public List<Point> forwardPoints = [];
    public List<Point> backwardPoints = [];
    public float timeLeft;

    private bool _started;

    protected override void OnStart() => StartNetwork();

    internal void StartNetwork()
    {
        if (_started || IsDestroyed) return;
        _started = true;
        if (RoadNetwork.IsSplash(World)) return;
        FindBackwardAndForwardRoad();
    }

    /// <summary>Links the lane ends to the nearest marker or junction point; drawn roads keep the links set at completion.</summary>
    public void FindBackwardAndForwardRoad()
    {
        var markers = MarkerRegistry.For(World);
        if (isFirstRoad)
        {
            backRoad = NearerOf(FindPoint("Backward", markers.backwardPoints), FindPoint("Backward", markers.juntionPoints), "Backward");
            return;
        }
        if (Transform.Parent?.GameObject.CompareTag("Road") != true) return;
        nextRoad = NearerOf(FindPoint("Forward", markers.forwardPoints), FindPoint("Forward", markers.juntionPoints), "Forward");
        backRoad = NearerOf(FindPoint("Backward", markers.backwardPoints), FindPoint("Backward", markers.juntionPoints), "Backward");
    }

    /// <summary>
    /// The entry of <paramref name="list"/> nearest to the last forward point ("Forward") or the last
    /// backward point ("Backward"), closer than 1000; the first of equals wins; null when none.
    /// </summary>
    public GameObject? FindPoint(string type, List<GameObject> list)
    {
        var from = LaneEnd(type);
        if (from == null) return null;
        GameObject? best = null;
        float bestDistance = LinkSearchDistance;
        foreach (var candidate in list)
        {
            if (candidate == null || candidate.IsDestroyed) continue;
            float d = Vector3.Distance(from.Value, candidate.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    // A marker is taken only when strictly nearer than the junction point; a missing candidate counts as infinitely far.
    private GameObject? NearerOf(GameObject? marker, GameObject? junction, string type)
    {
        if (marker == null) return junction;
        if (junction == null) return marker;
        var from = LaneEnd(type)!.Value;
        return Vector3.Distance(from, marker.Transform.Position) < Vector3.Distance(from, junction.Transform.Position) ? marker : junction;
    }

    private Vector3? LaneEnd(string type)
    {
        var lane = type == "Forward" ? forwardPoints : backwardPoints;
        return lane.Count == 0 ? null : lane[^1].Transform.Position;
    }

    /// <summary>Registers a car that entered this road, and takes it off the road it was on before.</summary>
    public void SetNewCarForTrafficSituation(IRoadCar car, bool isEnterForwardPoint)
    {
        carsOnTheRoad.Add(new OnRoadCar { car = car.GameObject, destroyifNearForwadPoint = !isEnterForwardPoint, time = 0f });
        RemoveCarOnTheRoad(car);
    }

    public void RemoveCarOnTheRoad(IRoadCar removeCar)
    {
        var previous = removeCar.lastOnTheRoad;
        if (previous == null) return;
        int i = previous.carsOnTheRoad.FindIndex(e => e.car == removeCar.GameObject);
        if (i >= 0) previous.carsOnTheRoad.RemoveAt(i);
    }

    /// <summary>Index of the newest car of one direction, or -1.</summary>
    public int LastCarIndex(bool isForward)
    {
        for (int i = carsOnTheRoad.Count - 1; i >= 0; i--)
        {
            if (carsOnTheRoad[i].destroyifNearForwadPoint != isForward) return i;
        }
        return -1;
    }

    public void DestroyCar(IRoadCar car)
    {
        int i = carsOnTheRoad.FindIndex(e => e.car == car.GameObject);
        if (i >= 0) carsOnTheRoad.RemoveAt(i);
    }

    protected override void OnUpdate() => UpdateTraffic(Time.DeltaTime);

    /// <summary>Ages the car list and recomputes the two traffic values.</summary>
    public void UpdateTraffic(float deltaTime)
    {
        if (carsOnTheRoad.Count == 0)
        {
            TrafficStiuationForwardValue = forwardPoints.Count * 3 / 7;
            TrafficStiuationBackwardValue = backwardPoints.Count * 3 / 7;
            return;
        }
        foreach (var entry in carsOnTheRoad) entry.time += deltaTime;
        // Walk backwards so removals do not skip entries.
        for (int i = carsOnTheRoad.Count - 1; i >= 0; i--)
        {
            var entry = carsOnTheRoad[i];
            var marker = entry.destroyifNearForwadPoint ? forwardPoint : backwardPoint;
            if (entry.car == null || entry.car.IsDestroyed || marker == null) continue;
            if (Vector3.Distance(entry.car.Transform.Position, marker.Transform.Position) < destroyCarMinDist) carsOnTheRoad.RemoveAt(i);
        }
        int forward = LastCarIndex(true);
        int backward = LastCarIndex(false);
        TrafficStiuationForwardValue = forward < 0 ? 0f : carsOnTheRoad[forward].time;
        TrafficStiuationBackwardValue = backward < 0 ? 0f : carsOnTheRoad[backward].time;
    }
}
