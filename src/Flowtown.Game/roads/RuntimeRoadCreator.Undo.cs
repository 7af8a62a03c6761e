using Flowtown.Game.Core;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

// Taking back the last road drawn in this attempt, and dropping a stroke in progress.
public sealed partial class RuntimeRoadCreator
{
    /// <summary>What a finished road changed, so that it can be taken back.</summary>
    private sealed class DrawnRoad(GameObject road, GameObject? arrow, Point start, Point end, bool endWasInOneWay, bool startWasInOneWay, int roadLengthBefore)
    {
        public GameObject Road { get; } = road;
        public GameObject? Arrow { get; } = arrow;
        public Point Start { get; } = start;
        public Point End { get; } = end;
        public bool EndWasInOneWay { get; } = endWasInOneWay;
        public bool StartWasInOneWay { get; } = startWasInOneWay;
        public int RoadLengthBefore { get; } = roadLengthBefore;
        public List<GameObject> Markers { get; } = [];
    }

    private readonly List<DrawnRoad> _drawnThisAttempt = [];

    /// <summary>Roads of this attempt that can still be taken back, last drawn last.</summary>
    public int UndoableRoads => _drawnThisAttempt.Count(d => !d.Road.IsDestroyed);

    /// <summary>
    /// Takes back the last road drawn in this attempt: its routes go, cars on it leave the town, its ends are
    /// free again and the draw comes back to the player. Nothing happens while a road is being drawn.
    /// </summary>
    public bool UndoLastRoad()
    {
        if (isGeneratingRoad || TrafficController.instance?.playerState != TrafficController.PlayerState.play) return false;
        _drawnThisAttempt.RemoveAll(d => d.Road.IsDestroyed);
        if (_drawnThisAttempt.Count == 0) return false;
        var last = _drawnThisAttempt[^1];
        _drawnThisAttempt.RemoveAt(_drawnThisAttempt.Count - 1);

        var road = last.Road.GetComponent<Road>();
        var spline = last.Road.GetComponent<Spline>();
        var lane = new HashSet<Point>(road?.forwardPoints ?? []);
        foreach (var p in last.Road.GetComponentsInChildren<Point>(true)) lane.Add(p);
        if (RouteController.instance is { } routes)
        {
            foreach (var entry in routes.allRoutes) entry.routes.RemoveAll(r => r.routeChild.Any(lane.Contains));
        }
        foreach (var car in World.FindObjectsOfType<CarControllerNew>())
        {
            if (car.IsLeaving) continue;
            bool onIt = car.follower?.spline is { } s && s == spline;
            if (!onIt && road != null) onIt = road.carsOnTheRoad.Any(c => c.car == car.GameObject);
            if (onIt) car.LeaveLevel(CarControllerNew.LeaveReason.Arrived, 0f);
        }

        foreach (var marker in last.Markers)
        {
            if (!marker.IsDestroyed) World.Destroy(marker);
        }
        Free(last.Start, last.StartWasInOneWay);
        Free(last.End, last.EndWasInOneWay);
        World.Destroy(last.Road);
        if (last.Arrow is { IsDestroyed: false } arrow) World.Destroy(arrow);

        drawCount++;
        RoadsDrawn = Math.Max(0, RoadsDrawn - 1);
        currentRoadLength = last.RoadLengthBefore;
        CanDrawRoad = currentRoadLength < maxRoadLength;
        AddUiButtons(true, false);
        return true;
    }

    private static void Free(Point point, bool wasInOneWay)
    {
        if (point.IsDestroyed) return;
        point.isActive = false;
        point.isStart = false;
        point.isInOneWay = wasInOneWay;
        point.spline = point.Transform.Parent?.GameObject.GetComponentInParent<Spline>();
        if (point.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }

    /// <summary>Drops the road being drawn, as if the finger had left the screen off a road.</summary>
    public bool CancelStroke()
    {
        if (!isGeneratingRoad && !isFirstDraw) return false;
        mousePoisitions.Clear();
        drawMouseIndex = 0;
        isSlowDriveActivate = false;
        ResetDrawRoad();
        return true;
    }
}
