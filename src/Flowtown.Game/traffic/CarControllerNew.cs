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

    /// <summary>
    /// Selects which completion a track runs when it ends; NONE means that the track is idle.
    /// </summary>
    public enum InJunctionType : byte
    {
        NONE = 0,
        ENTER_TO_ONE_WAY = 1,
        ONE_WAY_TO_ONE_WAY = 2,
        EXIT_FROM_ONE_WAY = 3,
    }

    /// <summary>Where a reset parks the object until it is used again.</summary>
    public static readonly Vector3 ParkPosition = new(26.61392f, 0f, 143.7778f);

    /// <summary>
    /// Local offsets of the two lane models from the car object, mirrored in x. On one-way sections
    /// the model is moved to zero instead.
    /// </summary>
    public static readonly Vector3 RightLaneOffset = new(2.2f, -0.05f, -0.4f);
    public static readonly Vector3 LeftLaneOffset = new(-2.2f, -0.05f, -0.4f);

    public SplineFollower? follower;
    public SplineFollower? _tracer;
    public float carSpeed = CarTuning.Default.CarSpeed;
    public float collisionWidth = CarTuning.Default.CollisionWidth;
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
    public List<TargetPointList> allTargets = [];

    /// <summary>The car's temper; its look reads it.</summary>
    public CarMood Mood { get; } = new()
    {
        MoveResetTimeMax = CarTuning.Default.MoveResetTimeMax,
        StopMaxTime = CarTuning.Default.StopMaxTime,
        StopResetTimeMax = CarTuning.Default.StopResetTimeMax,
        EmojiStartTimerBase = CarTuning.Default.EmojiStartTimerBase,
    };

    public CarType carType { get => Mood.Type; set => Mood.Type = value; }
    public float stopTimeLeft { get => Mood.StopTimeLeft; set => Mood.StopTimeLeft = value; }
    public float stopResetTimeLeft { get => Mood.StopResetTimeLeft; set => Mood.StopResetTimeLeft = value; }
    public float moveResetTimeLeft { get => Mood.MoveResetTimeLeft; set => Mood.MoveResetTimeLeft = value; }
    public Vector3 lastCarPosition { get => Mood.LastPosition; set => Mood.LastPosition = value; }
    public bool isEmojiActivate { get => Mood.EmojiActive; set => Mood.EmojiActive = value; }
    public float moveResetTimeMax { get => Mood.MoveResetTimeMax; set => Mood.MoveResetTimeMax = value; }
    public float stopMaxTime { get => Mood.StopMaxTime; set => Mood.StopMaxTime = value; }
    public float stopResetTimeMax { get => Mood.StopResetTimeMax; set => Mood.StopResetTimeMax = value; }
    public bool SamedsCode { get => Mood.Delayed; set => Mood.Delayed = value; }
    public float emojiStartTimer { get => Mood.EmojiStartTimer; set => Mood.EmojiStartTimer = value; }
    public float emojiStartTimerBase { get => Mood.EmojiStartTimerBase; set => Mood.EmojiStartTimerBase = value; }

    /// <summary>How many mood bubbles the car's look carries; the mood draws one of them.</summary>
    public int emojiCount;

    public List<string> carErrorIcons = [];
    public List<string> carAccidentIcons = [];
    public float engineStopTimeLeft;
    public float engineStopTimeMax = CarTuning.Default.EngineStopTimeMax;
    public float accidentStopTimeLeft;
    public float accidentStopTimeMax = CarTuning.Default.AccidentStopTimeMax;
    public GameObject? _currentCollidedCar;
    public float PassingTimeInJunction;
    public bool WaitingInJunction;
    public bool PassingInJunction;
    public float InJunctionSpeed = CarTuning.Default.InJunctionSpeed;
    public float _slowingFactor = CarTuning.Default.SlowingFactor;
    public float _passingTime;
    public float _passingInJunctionElepsedTime;
    public float PassingRayLength = CarTuning.Default.PassingRayLength;
    public bool StoppedByAnotherCar;
    public int _maxCarTrafficLightIndex = CarTuning.Default.MaxCarTrafficLightIndex;
    public int MyTrafficLightIndex;
    public TrafficLight? TouchedTrafficLight;
    public bool _LightBonusAdded;
    public float _lightBonusTime = CarTuning.Default.LightBonusTime;
    public float _lightBonusElapsedTime;
    public bool _isWaitingForAnotherCar;
    public bool _isWaitingFromAnotherCarSetOutside;
    public int _girdimi;
    public bool IsLight2;
    public CarControllerNew? WaitingCarInOneWay;
    public JunctionPoint? MySelectedJunction;
    public double carEndPointValueTOP;
    public string kavsakTipi = "";
    public bool isEnterToOneWayCompleteMove;
    public bool isEnterToOneWayCompletRotation;
    public bool isEngineErrorOnce = true;

    /// <summary>The numbers this car is tuned by; a pooled car takes them up again at every reset.</summary>
    public CarTuning Tuning { get; set; } = CarTuning.Default;

    // The road this car is registered on; the network reads it through the car interface.
    public Road? lastOnTheRoad { get; set; }

    public Spline? FollowerSpline => follower?.spline;

    /// <summary>The car has been taken out of the level and waits for its return to the pool.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>The point whose busy flag this car set when it began a one-way move.</summary>
    private Point? _busyPointSet;

    /// <summary>
    /// Keeps the event handlers below from being attached again if OnStart runs more than once on
    /// this object.
    /// </summary>
    private bool _firstActivationDone;

    protected override void OnStart()
    {
        // Both fields end up naming the same follower; one that is already assigned is kept,
        // otherwise the component is looked up.
        _tracer = follower ??= GetComponent<SplineFollower>();
        if (!_firstActivationDone)
        {
            _firstActivationDone = true;
            ApplyRemoteStopLimits();
            if (follower != null)
            {
                // Both ends write to the same field, so it holds the percent reported by whichever
                // end was reached last.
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
            // Set again on each frame of these states, and the return also freezes any glide
            // halfway.
            follower.followSpeed = 0f;
            return;
        }
        _waitingForBodyOf = null;
        // The follower is off during a glide, so the glide is held back by not advancing its
        // tracks. Their progress is kept, and the model carries on from the same spot when the way
        // is free.
        if (!isCar && !GlideWouldMeetACar())
        {
            if (_moveInJunctionType != InJunctionType.NONE) MoveInJuntions();
            if (_rotateInJunctionType != InJunctionType.NONE) RotateInJunction();
        }
        CarMovementControl();
        // LeaveLevel has already stopped and signed off a leaving car, so the rest of the frame is
        // skipped; the check is repeated after the collision step.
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

    /// <summary>A fresh trip starts calm; the look shows the calm colour from the mood.</summary>
    public void SetFirstColor() => carType = CarType.blue;

    // ---- mood ----

    /// <summary>The stop and stop-reset timers, the angry state and its count, and the mood bubble.</summary>
    public void CarMovementControl()
    {
        float dt = Time.DeltaTime;
        var position = Transform.Position;
        MoodChange change;
        if (Mood.HasMoved(position))
        {
            engineStopTimeLeft = 0f;
            change = Mood.Moved(position, dt);
        }
        else
        {
            int draws = Mood.EmojiDraws;
            // A waiting car keeps its temper while a tutorial waits for the player.
            change = Mood.Stood(dt, Tutorials.LevelTutorials.HoldsPlayIn(World), _LightBonusAdded, World.Random, emojiCount, Tuning);
            if (Mood.EmojiDraws != draws && (carModel ?? rightCar)?.Transform is { } model) Mood.EmojiPosition = model.Position + Vector3.UnitY * Tuning.EmojiHeight;
        }
        if (change == MoodChange.TurnedAngry) TrafficController.instance?.SetTrafficInfo(false, true);
        else if (change == MoodChange.Calmed) TrafficController.instance?.SetTrafficInfo(false, false);
    }

    private void ApplyRemoteStopLimits()
    {
        var remote = GlobalVariables.RemoteConfig;
        stopMaxTime = remote?.RemoteStopMaxTime ?? Tuning.RemoteStopMaxTimeDefault;
        stopResetTimeMax = remote?.RemoteStopResetMaxTime ?? Tuning.RemoteStopResetMaxTimeDefault;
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
        // Later calls during the delay are ignored, so the counters are not changed twice and the
        // first reason stands.
        if (IsLeaving) return;
        IsLeaving = true;
        var controller = TrafficController.instance;
        if (controller != null)
        {
            controller.SetTrafficInfo(true, false);
            // A red car was reported when it turned red and has to be taken back here, because the
            // reset makes it blue without telling the controller.
            if (carType == CarType.red) controller.SetTrafficInfo(false, false);
        }
        // The road and the spawner must be told now: the reset clears both references, and the car
        // could no longer find them.
        lastOnTheRoad?.DestroyCar(this);
        spawnPoint?.cars.Remove(GameObject);
        ForgetJunctions();
        ReleaseBusyPoint();
        if (follower != null) follower.followSpeed = 0f;
        TrafficStats.For(World).Record(this, reason);
        // The object stays in place for the delay; OnUpdate does nothing in that time because
        // IsLeaving is set.
        Invoke(nameof(DestroyCar), delay);
    }

    /// <summary>
    /// Searches the whole world for junctions, as the car keeps no list of those that hold it. This
    /// is costly, but LeaveLevel runs it only once per trip.
    /// </summary>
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
        // The point may have been destroyed while the car held it; then only the reference is
        // dropped.
        if (_busyPointSet != null && !_busyPointSet.IsDestroyed) _busyPointSet.isBusy = false;
        _busyPointSet = null;
    }

    /// <summary>Puts the car back to its pooled state and returns it to the pool.</summary>
    public void DestroyCar()
    {
        // The reset comes before the hand-over, so the object enters the pool without references
        // to its last trip.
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
            follower.followSpeed = Tuning.PooledFollowSpeed;
            follower.follow = true;
        }
        carSpeed = TrafficController.instance?.CarSpeed ?? carSpeed;
        target = null;
        spawnPoint = null;
        selectedPoint = null;
        lastOnTheRoad = null;
        _currentCollidedCar = null;
        collisionWidth = Tuning.CollisionWidth;
        direction = Direction.none;
        selectedPointIndex = 0;
        isInJunction = isInJunctionStep2 = isInJunctionOneWay = isInJunctionOneWayStep2 = isStayOneWayJunction = false;
        initialRotation = lastRotation = centerRotation = Quaternion.Identity;
        initialPosition = lastPosition = centerPosition = Vector3.Zero;
        allTargets.Clear();
        Mood.Reset();
        engineStopTimeLeft = accidentStopTimeLeft = 0f;
        moveResetTimeMax = Tuning.MoveResetTimeMax;
        ApplyRemoteStopLimits();
        engineStopTimeMax = Tuning.EngineStopTimeMax;
        accidentStopTimeMax = Tuning.AccidentStopTimeMax;
        PassingTimeInJunction = 0f;
        WaitingInJunction = PassingInJunction = StoppedByAnotherCar = HeldBehindSibling = false;
        PassingRayLength = Tuning.PassingRayLength;
        InJunctionSpeed = Tuning.InJunctionSpeed;
        _slowingFactor = Tuning.SlowingFactor;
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
}
