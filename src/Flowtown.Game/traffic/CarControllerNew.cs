using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

/// <summary>
/// A traffic car: drives its spline follower from road to road towards its destination, picks its way at
/// junctions from the level's routes, looks ahead along a short ray, and turns red when it stands too long.
/// Cars are pooled, so everything a trip changes is put back by <see cref="ResetAllVariables"/>.
/// </summary>
public sealed partial class CarControllerNew : Component, IRoadCar, ICarSpeedTarget
{
    public enum Direction
    {
        forward = 0,
        backward = 1,
        none = 2,
    }

    public enum CarType
    {
        blue = 0,
        red = 1,
    }

    public enum InJunctionType : byte
    {
        NONE = 0,
        ENTER_TO_ONE_WAY = 1,
        ONE_WAY_TO_ONE_WAY = 2,
        EXIT_FROM_ONE_WAY = 3,
    }

    /// <summary>Where a reset parks the object until it is used again.</summary>
    public static readonly Vector3 ParkPosition = new(26.61392f, 0f, 143.7778f);

    public static readonly Vector3 RightLaneOffset = new(2.2f, -0.05f, -0.4f);
    public static readonly Vector3 LeftLaneOffset = new(-2.2f, -0.05f, -0.4f);

    public SplineFollower? follower;
    public SplineFollower? _tracer;
    public float carSpeed = 5f;
    public float collisionWidth = 6f;
    public Direction direction = Direction.none;
    public CarSpawner? spawnPoint;
    public GameObject? target;
    public GameObject? leftCar;
    public GameObject? rightCar;
    public GameObject? carModel;
    public GameObject? engineErrorModel;
    public GameObject? lastCollisionPoint;
    public bool isInJunction;
    public bool isInJunctionStep2;
    public bool isInJunctionOneWay;
    public bool isInJunctionOneWayStep2;
    public bool isStayOneWayJunction;
    public GameObject? juntionPointTransfom;
    public int selectedPointIndex;
    public Point? selectedPoint;
    public Quaternion initialRotation = Quaternion.Identity;
    public Vector3 initialPosition;
    public Quaternion lastRotation = Quaternion.Identity;
    public Quaternion centerRotation = Quaternion.Identity;
    public Vector3 centerPosition;
    public Vector3 lastPosition;
    public CarType carType = CarType.blue;
    public List<TargetPointList> allTargets = [];
    public MeshRenderer? carMesh;
    public MeshRenderer? carMesh2;

    /// <summary>Every renderer drawn in the body colour (body and roof of both lane models).</summary>
    public List<MeshRenderer> bodyRenderers = [];
    public Material? redCarMat;
    public Material? defaultMat;
    public float stopTimeLeft;
    public float stopResetTimeLeft;
    public float moveResetTimeLeft;
    public Vector3 lastCarPosition;
    public List<GameObject> emojis = [];
    public List<string> carErrorIcons = [];
    public List<string> carAccidentIcons = [];
    public bool isEmojiActivate;
    public float moveResetTimeMax = 0.5f;
    public float stopMaxTime = 5f;
    public float stopResetTimeMax = 0.5f;
    public float engineStopTimeLeft;
    public float engineStopTimeMax = 3f;
    public float accidentStopTimeLeft;
    public float accidentStopTimeMax = 3f;
    public GameObject? _currentCollidedCar;
    public float PassingTimeInJunction;
    public bool WaitingInJunction;
    public bool PassingInJunction;
    public float InJunctionSpeed = 9f;
    public float _slowingFactor = 0.75f;
    public float _passingTime;
    public float _passingInJunctionElepsedTime;
    public float PassingRayLength = 2f;
    public bool StoppedByAnotherCar;
    public int _maxCarTrafficLightIndex = 7;
    public int MyTrafficLightIndex;
    public TrafficLight? TouchedTrafficLight;
    public bool _LightBonusAdded;
    public float _lightBonusTime = 5f;
    public float _lightBonusElapsedTime;
    public bool _isWaitingForAnotherCar;
    public bool _isWaitingFromAnotherCarSetOutside;
    public int _girdimi;
    public bool IsLight2;
    public CarControllerNew? WaitingCarInOneWay;
    public JunctionPoint? MySelectedJunction;
    public bool SamedsCode = true;
    public float emojiStartTimer;
    public float emojiStartTimerBase = 1.5f;
    public double carEndPointValueTOP;
    public string kavsakTipi = "";
    public bool isEnterToOneWayCompleteMove;
    public bool isEnterToOneWayCompletRotation;
    public bool isEngineErrorOnce = true;

    // The road this car is registered on; the network reads it through the car interface.
    public Road? lastOnTheRoad { get; set; }

    public Spline? FollowerSpline => follower?.spline;

    /// <summary>The car has been taken out of the level and waits for its return to the pool.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>The point whose busy flag this car set when it began a one-way move.</summary>
    private Point? _busyPointSet;

    private bool _firstActivationDone;

    protected override void OnStart()
    {
        _tracer = follower ??= GetComponent<SplineFollower>();
        if (!_firstActivationDone)
        {
            _firstActivationDone = true;
            ApplyRemoteStopLimits();
            if (follower != null)
            {
                follower.BeginReached += p => carEndPointValueTOP = p;
                follower.EndReached += p => carEndPointValueTOP = p;
            }
        }
    }

    protected override void OnUpdate()
    {
        var controller = TrafficController.instance;
        if (controller == null || follower == null || IsLeaving) return;
        if (controller.playerState is TrafficController.PlayerState.fail or TrafficController.PlayerState.complete or TrafficController.PlayerState.challange)
        {
            follower.followSpeed = 0f;
            return;
        }
        _waitingForBodyOf = null;
        if (!isCar && !GlideWouldMeetACar())
        {
            if (_moveInJunctionType != InJunctionType.NONE) MoveInJuntions();
            if (_rotateInJunctionType != InJunctionType.NONE) RotateInJunction();
        }
        CarMovementControl();
        if (IsLeaving) return;
        Drive();
        CheckCollision();
        if (IsLeaving) return;
        KeepBehindSiblingCars();
        DoNotStepIntoOtherCars();
    }

    public void SetCarSpeed(float speed) => carSpeed = speed;

    public void SetFollowerSpeed()
    {
        if (follower != null) follower.followSpeed = carSpeed;
    }

    private float FollowSpeed
    {
        get => follower?.followSpeed ?? 0f;
        set
        {
            if (follower != null) follower.followSpeed = value;
        }
    }

    public void SetFirstColor()
    {
        SetBodyMaterial(defaultMat);
        carType = CarType.blue;
    }

    /// <summary>Shown over the car while it is angry.</summary>
    public GameObject? angryMark;

    private void SetBodyMaterial(Material? material)
    {
        if (angryMark != null && material != null && angryMark.ActiveSelf != (material == redCarMat)) angryMark.SetActive(material == redCarMat);
        if (material == null) return;
        if (carMesh != null) carMesh.Material = material;
        if (carMesh2 != null) carMesh2.Material = material;
        foreach (var r in bodyRenderers) r.Material = material;
    }

    // ---- mood ----

    /// <summary>The stop and stop-reset timers, the angry colour, the angry counter and the emoji.</summary>
    public void CarMovementControl()
    {
        float dt = Time.DeltaTime;
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, lastCarPosition) > 1e-10f)
        {
            lastCarPosition = position;
            moveResetTimeLeft += dt;
            engineStopTimeLeft = 0f;
            if (moveResetTimeLeft > moveResetTimeMax) stopTimeLeft = 0f;
            stopResetTimeLeft += dt;
            if (stopResetTimeLeft > stopResetTimeMax)
            {
                SetBodyMaterial(defaultMat);
                if (carType != CarType.blue) TrafficController.instance?.SetTrafficInfo(false, false);
                carType = CarType.blue;
                moveResetTimeLeft = 0f;
            }
            else if (stopResetTimeLeft > stopResetTimeMax * 0.5f)
            {
                HideEmojis();
                isEmojiActivate = false;
                if (SamedsCode) emojiStartTimer = 0f;
            }
            return;
        }

        moveResetTimeLeft = 0f;
        // A waiting car keeps its temper while a tutorial waits for the player.
        if (!Tutorials.LevelTutorials.HoldsPlayIn(World)) stopTimeLeft += dt;
        stopResetTimeLeft = 0f;
        if (_LightBonusAdded || stopTimeLeft <= stopMaxTime) return;
        SetBodyMaterial(redCarMat);
        if (carType != CarType.red) Presentation.SoundReactions.CarAngry(World, position);
        if (carType != CarType.red) TrafficController.instance?.SetTrafficInfo(false, true);
        carType = CarType.red;

        if (SamedsCode)
        {
            emojiStartTimer += dt;
            if (isEmojiActivate || emojiStartTimer <= emojiStartTimerBase) return;
        }
        else if (isEmojiActivate)
        {
            return;
        }
        if (emojis.Count == 0) return;
        isEmojiActivate = true;
        HideEmojis();
        int index = World.Random.Range(0, emojis.Count);
        var emoji = emojis[index];
        if (World.Random.Range(0, 100) < 30) emoji.SetActive(true);
        var model = (carModel ?? rightCar)?.Transform;
        if (model != null) emoji.Transform.Position = model.Position + Vector3.UnitY * 5f;
    }

    private void HideEmojis()
    {
        foreach (var e in emojis) e.SetActive(false);
    }

    private void ApplyRemoteStopLimits()
    {
        var remote = GlobalVariables.RemoteConfig;
        stopMaxTime = remote?.RemoteStopMaxTime ?? 3f;
        stopResetTimeMax = remote?.RemoteStopResetMaxTime ?? 1f;
    }

    // ---- leaving the level ----

    public enum LeaveReason
    {
        Arrived,
        Accident,
        EngineError,
    }

    /// <summary>
    /// Takes the car out of the level, once per trip: the counters, the road, the spawner's list, the junction
    /// ways and queues, and the busy point it holds all forget it before it goes back to the pool.
    /// </summary>
    public void LeaveLevel(LeaveReason reason, float delay)
    {
        if (IsLeaving) return;
        IsLeaving = true;
        var controller = TrafficController.instance;
        if (controller != null)
        {
            controller.SetTrafficInfo(true, false);
            if (carType == CarType.red) controller.SetTrafficInfo(false, false);
        }
        lastOnTheRoad?.DestroyCar(this);
        spawnPoint?.cars.Remove(GameObject);
        ForgetJunctions();
        ReleaseBusyPoint();
        if (follower != null) follower.followSpeed = 0f;
        TrafficStats.For(World).Record(this, reason);
        Invoke(nameof(DestroyCar), delay);
    }

    private void ForgetJunctions()
    {
        foreach (var jp in World.FindObjectsOfType<JunctionPoint>())
        {
            foreach (var way in jp.junctionRoads) way.inCars.Remove(GameObject);
        }
        foreach (var junction in World.FindObjectsOfType<Junction>()) junction.Forget(this);
    }

    private void ReleaseBusyPoint()
    {
        if (_busyPointSet != null && !_busyPointSet.IsDestroyed) _busyPointSet.isBusy = false;
        _busyPointSet = null;
    }

    /// <summary>Puts the car back to its pooled state and returns it to the pool.</summary>
    public void DestroyCar()
    {
        ResetAllVariables();
        PoolingManager.Instance?.SendObjectToPool(GameObject, PoolingManager.CarKey);
    }

    public void ResetAllVariables()
    {
        CancelInvoke();
        IsLeaving = false;
        ReleaseBusyPoint();
        if (follower != null)
        {
            follower.spline = null;
            follower.followSpeed = 30f;
            follower.follow = true;
        }
        carSpeed = TrafficController.instance?.CarSpeed ?? carSpeed;
        target = null;
        spawnPoint = null;
        selectedPoint = null;
        lastOnTheRoad = null;
        _currentCollidedCar = null;
        collisionWidth = 6f;
        direction = Direction.none;
        selectedPointIndex = 0;
        isInJunction = isInJunctionStep2 = isInJunctionOneWay = isInJunctionOneWayStep2 = isStayOneWayJunction = false;
        initialRotation = lastRotation = centerRotation = Quaternion.Identity;
        initialPosition = lastPosition = centerPosition = Vector3.Zero;
        carType = CarType.blue;
        allTargets.Clear();
        stopTimeLeft = stopResetTimeLeft = moveResetTimeLeft = engineStopTimeLeft = accidentStopTimeLeft = 0f;
        lastCarPosition = Vector3.Zero;
        isEmojiActivate = false;
        emojiStartTimer = 0f;
        HideEmojis();
        moveResetTimeMax = 0.5f;
        ApplyRemoteStopLimits();
        engineStopTimeMax = 3f;
        accidentStopTimeMax = 3f;
        PassingTimeInJunction = 0f;
        WaitingInJunction = PassingInJunction = StoppedByAnotherCar = HeldBehindSibling = false;
        PassingRayLength = 2f;
        InJunctionSpeed = 9f;
        _slowingFactor = 0.75f;
        _passingTime = _passingInJunctionElepsedTime = 0f;
        // A recycled car must not carry its last trip's marker, light bonus, yield state or spent engine error.
        lastCollisionPoint = null;
        isEngineErrorOnce = true;
        _LightBonusAdded = false;
        _lightBonusElapsedTime = 0f;
        TouchedTrafficLight = null;
        MyTrafficLightIndex = 0;
        _isWaitingForAnotherCar = _isWaitingFromAnotherCarSetOutside = false;
        WaitingCarInOneWay = null;
        _waitingForBodyOf = null;
        IsLight2 = false;
        isCar = isLight = isPoint = isKill = isCross = false;
        rayCar = rayLight = rayPoint = rayKill = rayCross = null;
        carModel = rightCar;
        if (leftCar != null)
        {
            leftCar.Transform.LocalPosition = LeftLaneOffset;
            leftCar.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        }
        if (rightCar != null)
        {
            rightCar.Transform.LocalPosition = RightLaneOffset;
            rightCar.Transform.LocalRotation = Quaternion.Identity;
        }
        Transform.SetPositionAndRotation(ParkPosition, Rotation.Euler(0f, 90f, 0f));
        engineErrorModel?.SetActive(false);
        isEnterToOneWayCompleteMove = isEnterToOneWayCompletRotation = false;
        _moveInJunctionType = _rotateInJunctionType = InJunctionType.NONE;
    }

    // ---- route choice ----

    /// <summary>The shortest route (fewest points, first found on ties) from <paramref name="point"/> to the destination.</summary>
    public List<Point> GetNeareastRoute(Point? point)
    {
        allTargets.Clear();
        var best = new List<Point>();
        int bestLength = 10000;
        var routes = RouteController.instance?.allRoutes;
        var destination = target?.GetComponent<CarSpawner>();
        if (routes == null || point == null) return best;
        foreach (var entry in routes)
        {
            if (entry.startRoad != spawnPoint) continue;
            foreach (var child in entry.routes)
            {
                if (child.endRoad != destination) continue;
                var candidate = ClipRoute(child.routeChild, point);
                if (candidate == null) continue;
                var record = new TargetPointList { list = candidate, trafficValue = GetTrafficTotalValue(candidate) };
                if (candidate.Count < bestLength)
                {
                    record.isMoreNearest = true;
                    best = candidate;
                    bestLength = candidate.Count;
                }
                allTargets.Add(record);
            }
        }
        return best;
    }

    /// <summary>The part of <paramref name="route"/> from the first occurrence of <paramref name="point"/> on, or null.</summary>
    public static List<Point>? ClipRoute(List<Point> route, Point point)
    {
        int at = route.IndexOf(point);
        return at < 0 ? null : route.GetRange(at, route.Count - at);
    }

    public static float GetTrafficTotalValue(List<Point> route)
    {
        float total = 0f;
        Road? previous = null;
        for (int i = 0; i < route.Count; i++)
        {
            var p = route[i];
            if (p == null) continue;
            if (p.isJunctionPoint) total += 30f;
            var road = p.GetComponentInParent<Road>();
            if (road != null && road != previous)
            {
                total += p.direction == Point.Direction.backward ? road.TrafficStiuationBackwardValue : road.TrafficStiuationForwardValue;
            }
            previous = road;
        }
        return total;
    }

    /// <summary>
    /// Index of the junction way whose end lies nearest to the second point of the best route; the first of
    /// equals wins. A route with no second point gives way 0, as an empty one does.
    /// </summary>
    public int FindNearestRoad(List<JunctionWays> ways, Point? point)
    {
        var best = GetNeareastRoute(point);
        if (best.Count < 2) return 0;
        var next = best[1].Transform.Position;
        int result = 0;
        float nearest = 100000f;
        for (int i = 0; i < ways.Count; i++)
        {
            var spline = ways[i].spline;
            if (spline == null || spline.PointCount == 0) continue;
            float d = Vector3.Distance(spline.GetPoint(spline.PointCount - 1).Position, next);
            if (d < nearest)
            {
                nearest = d;
                result = i;
            }
        }
        return result;
    }

    /// <summary>Whether the one-way section that <paramref name="point"/> starts lies on one of this car's routes.</summary>
    public bool isOneWayInOurRoutes(Point point)
    {
        var road = point.spline?.GetComponent<Road>() ?? point.GetComponentInParent<Road>();
        if (road == null || road.forwardPoints.Count == 0) return false;
        var first = road.forwardPoints[0];
        var destination = target?.GetComponent<CarSpawner>();
        var routes = RouteController.instance?.allRoutes;
        if (routes == null) return false;
        foreach (var entry in routes)
        {
            if (entry.startRoad != spawnPoint) continue;
            foreach (var child in entry.routes)
            {
                if (child.endRoad == destination && child.routeChild.Contains(first)) return true;
            }
        }
        return false;
    }
}
