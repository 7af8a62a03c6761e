/*
 * Carries a car onto, between and off one-way sections by gliding its body model after the car
 * itself has been put on the new spline. An entry method records the old pose, places the
 * follower, reads the model's resulting pose as the target, puts the model back and starts a
 * position track and a rotation track. OnUpdate advances both through MoveInJuntions and
 * RotateInJunction. Whichever track ends last restarts the follower in CompleteTrack, so their
 * lengths may differ. The old pose must be recorded before the follower is placed, and the target
 * read only afterwards.
 */
using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

// One-way moves: the follower is switched off while two tracks carry the body model from its old pose to
// its place on the new spline.
public sealed partial class CarControllerNew
{
    /// <summary>
    /// The three move arrays are parallel: leg i runs from start i to target i in time i, so they
    /// must have equal lengths.
    /// </summary>
    public Vector3[] _startPositions = [];
    public Vector3[] _targetPositions = [];
    public float[] _moveTimes = [];
    public int _moveIndex;
    /// <summary>
    /// Progress through the current leg as a fraction, not in seconds: 0.1 s of a 0.5 s leg adds
    /// 0.2.
    /// </summary>
    public float _moveInJunctionElapsedTime;
    public InJunctionType _moveInJunctionType;
    public Quaternion[] _startRotations = [];
    public Quaternion[] _targetRotations = [];
    public float[] _rotateTimes = [];
    public int _rotateIndex;
    public float _rotateInJunctionElapsedTime;
    /// <summary>
    /// Kept apart from the move kind because each track clears its own when it ends.
    /// </summary>
    public InJunctionType _rotateInJunctionType;

    /// <summary>A transition animation is running.</summary>
    public bool IsInTransition => _moveInJunctionType != InJunctionType.NONE || _rotateInJunctionType != InJunctionType.NONE;

    /// <summary>
    /// Enters at the beginning of the section and travels forward whatever the old direction was,
    /// gliding in two legs by way of centerPosition.
    /// </summary>
    public void SetNewOneWayRoad(GameObject hit)
    {
        var point = hit.GetComponent<Point>();
        // The follower is switched off before the hit is checked, so a refused hit has to pass
        // through AbandonMove to get the car driving again.
        var oldDirection = StartMove();
        if (point == null || hit == lastCollisionPoint || !point.isActive || !(point.isStart || point.isInOneWay))
        {
            AbandonMove();
            return;
        }
        isStayOneWayJunction = true;
        RegisterOnPointRoad(point);
        PlaceFollower(point.spline, SplineDirection.Forward, 0.0);
        FixModelForOneWay(oldDirection);
        var model = carModel!.Transform;
        // One unit ahead and one to the right in the old pose's own axes, which makes the first
        // leg a diagonal of about 1.41 units.
        centerPosition = initialPosition + Rotation.Rotate(initialRotation, Vector3.UnitZ) + Rotation.Rotate(initialRotation, Vector3.UnitX);
        int controlPoints = Math.Max(1, point.spline?.PointCount ?? 1);
        // Sets the target slightly inside the section, closer to its start when the spline has
        // more points: 4 points give 0.1. It must precede ReadTargetPose, which takes the pose
        // that results.
        follower?.SetPercent(0.39999998 / controlPoints);
        ReadTargetPose(model);
        float first = Vector3.Distance(initialPosition, centerPosition);
        // The second leg's time grows with its length: 4 units after a first leg of 1.41 take 4 /
        // 1.41 * 0.71, about 2 s. The threshold prevents a division by zero.
        float second = first > 1e-5f ? Vector3.Distance(centerPosition, lastPosition) / first * 0.71f : 0.71f;
        StartTracks(InJunctionType.ENTER_TO_ONE_WAY, [initialPosition, centerPosition], [centerPosition, lastPosition], [0.5f, second], 0.85f);
        // Remembered so that touching the same object again does not start the move over.
        lastCollisionPoint = hit;
    }

    /// <summary>
    /// Goes from section to section in one straight leg of 0.7 s, whatever the distance. The
    /// follower keeps its old travel direction and joins at the point's own percent instead of the
    /// spline's start.
    /// </summary>
    public void SetNewOneWayToOneWayRoad(GameObject hit)
    {
        var point = hit.GetComponent<Point>();
        var oldDirection = StartMove();
        if (point == null || hit == lastCollisionPoint || !point.isActive || !(point.isStart || point.isInOneWay))
        {
            AbandonMove();
            return;
        }
        direction = Direction.forward;
        isStayOneWayJunction = true;
        RegisterOnPointRoad(point);
        PlaceFollower(point.spline, oldDirection, point.spline?.GetPointPercent(point.splineIndex) ?? 0.0);
        FixModelForOneWay(oldDirection);
        ReadTargetPose(carModel!.Transform);
        // The turn takes 1.2 s against 0.7 s for the move, so normally the rotation track ends
        // last and restarts the follower.
        StartTracks(InJunctionType.ONE_WAY_TO_ONE_WAY, [initialPosition], [lastPosition], [0.7f], 1.2f);
        lastCollisionPoint = hit;
    }

    /// <summary>
    /// Leaves a section for a road with lanes: picks the left or right model by the point's
    /// direction, puts it at its lane offset and glides it there.
    /// </summary>
    public void ExitOneWayRoad(GameObject hit)
    {
        var point = hit.GetComponent<Point>();
        isStayOneWayJunction = false;
        WaitingCarInOneWay = point?.LastCollidedCar as CarControllerNew;
        if (point != null) direction = point.direction == Point.Direction.backward ? Direction.backward : Direction.forward;
        StartMove();
        if (point == null || hit == lastCollisionPoint || !point.isActive || point.isStart)
        {
            // Not a way out after all: the car stays on its section.
            isStayOneWayJunction = true;
            AbandonMove();
            return;
        }
        isInJunctionOneWay = true;
        bool backward = point.direction == Point.Direction.backward;
        // Must be read before the models are switched below, as the half turn further down depends
        // on which one was showing.
        bool rightWasHidden = rightCar == null || !rightCar.ActiveSelf;
        var road = point.GetComponentInParent<Road>();
        var spline = point.spline ?? road?.spline;
        double percent = spline?.GetPointPercent(point.splineIndex) ?? 0.0;
        PlaceFollower(spline, backward ? SplineDirection.Backward : SplineDirection.Forward, percent);

        // Models ride at zero offset on a one-way section; the lane offsets have to be back before
        // ReadTargetPose, or the target would lie on the spline's centre.
        if (leftCar != null) leftCar.Transform.LocalPosition = LeftLaneOffset;
        if (rightCar != null) rightCar.Transform.LocalPosition = RightLaneOffset;
        var active = backward ? leftCar : rightCar;
        var inactive = backward ? rightCar : leftCar;
        inactive?.SetActive(false);
        active?.SetActive(true);
        if (active != null) carModel = active;
        // FixModelForOneWay turns the left model by 180 degrees when the car enters while
        // travelling backward; this turn restores it when that same model leaves backward.
        if (rightWasHidden && backward && active != null) active.Transform.LocalRotation *= Rotation.Euler(0f, 180f, 0f);

        var lane = road == null ? null : backward ? road.backwardPoints : road.forwardPoints;
        bool last = lane != null && lane.Count > 0 && lane[^1] == point;
        // At the lane's last point the first leg has no length, so the model holds its place for
        // 0.7 s before it moves over.
        centerPosition = last ? initialPosition : initialPosition + Rotation.Rotate(initialRotation, Vector3.UnitZ);
        // Aims a little past the point in the travel direction: 0.5 becomes 0.525 forward or 0.475
        // backward, and stays 0.5 at the lane's last point.
        follower?.SetPercent(percent + (last ? 0.0 : backward ? -0.025 : 0.025));
        ReadTargetPose(carModel!.Transform);
        float first = Vector3.Distance(initialPosition, centerPosition);
        // Away from the last point the first leg is one unit long, so a second leg of 3 units
        // takes 3 s. With a first leg of zero the fixed 0.7 s avoids dividing by it.
        float second = first > 1e-5f ? Vector3.Distance(centerPosition, lastPosition) / first : 0.7f;
        StartTracks(InJunctionType.EXIT_FROM_ONE_WAY, [initialPosition, centerPosition], [centerPosition, lastPosition], [0.7f, second], 0.9f);
        lastCollisionPoint = hit;
    }

    private SplineDirection StartMove()
    {
        var old = follower?.Direction ?? SplineDirection.Forward;
        RecordModelPose();
        if (follower != null) follower.follow = false;
        return old;
    }

    // A move that cannot run must not leave the car frozen with its follower off, nor the point busy.
    private void AbandonMove()
    {
        if (follower != null) follower.follow = true;
        isInJunctionOneWay = false;
        ReleaseBusyPoint();
        FollowSpeed = carSpeed;
    }

    /// <summary>
    /// lastOnTheRoad is what LeaveLevel later uses to sign the car off. A point without a road
    /// leaves the earlier registration in place.
    /// </summary>
    private void RegisterOnPointRoad(Point point)
    {
        var road = point.GetComponentInParent<Road>();
        if (road == null) return;
        road.SetNewCarForTrafficSituation(this, true);
        lastOnTheRoad = road;
    }

    private void PlaceFollower(Spline? spline, SplineDirection travel, double percent)
    {
        if (follower == null) return;
        follower.spline = spline;
        // Spline and direction go first, because the percent is meant for the new spline.
        follower.Direction = travel;
        follower.SetPercent(percent);
    }

    private void FixModelForOneWay(SplineDirection oldDirection)
    {
        if (carModel == null) carModel = rightCar;
        if (carModel == null) return;
        // A car that was travelling backward shows a model turned for that direction, so it gets a
        // half turn to suit the section.
        if (oldDirection != SplineDirection.Forward) carModel.Transform.LocalRotation *= Rotation.Euler(0f, 180f, 0f);
        carModel.Transform.LocalPosition = Vector3.Zero;
    }

    // The pose on the new spline is the target; the model goes back to where it was to be carried there.
    private void ReadTargetPose(Transform model)
    {
        lastPosition = model.Position;
        lastRotation = model.WorldRotation;
        model.Position = initialPosition;
        model.WorldRotation = initialRotation;
    }

    private void StartTracks(InJunctionType kind, Vector3[] starts, Vector3[] targets, float[] moveTimes, float rotateTime)
    {
        _startPositions = starts;
        _targetPositions = targets;
        _moveTimes = moveTimes;
        _moveIndex = 0;
        _moveInJunctionElapsedTime = 0f;
        _moveInJunctionType = kind;
        _startRotations = [initialRotation];
        _targetRotations = [lastRotation];
        _rotateTimes = [rotateTime];
        _rotateIndex = 0;
        _rotateInJunctionElapsedTime = 0f;
        _rotateInJunctionType = kind;
        // Cleared so that a flag left by an interrupted move cannot count as this move's finished
        // half.
        isEnterToOneWayCompleteMove = false;
        isEnterToOneWayCompletRotation = false;
    }

    public void MoveInJuntions()
    {
        if (carModel == null) return;
        if (_moveIndex < _startPositions.Length)
        {
            float time = _moveTimes[_moveIndex];
            _moveInJunctionElapsedTime += time > 0f ? Time.DeltaTime / time : 1f;
            carModel.Transform.Position = Vector3.Lerp(_startPositions[_moveIndex], _targetPositions[_moveIndex], MathUtil.Clamp01(_moveInJunctionElapsedTime));
            if (_moveInJunctionElapsedTime >= 1f)
            {
                _moveInJunctionElapsedTime = 0f;
                // Time left over from a finished leg is dropped, and the next leg or the
                // completion waits for the next call.
                _moveIndex++;
            }
            return;
        }
        var kind = _moveInJunctionType;
        // Cleared before the completion runs, since OnUpdate keeps calling while the kind is set
        // and would complete the track again.
        _moveInJunctionType = InJunctionType.NONE;
        switch (kind)
        {
            case InJunctionType.ENTER_TO_ONE_WAY: EnterToOneWayCompleteMove(); break;
            case InJunctionType.ONE_WAY_TO_ONE_WAY: OneWayToOneWayCompleteMove(); break;
            case InJunctionType.EXIT_FROM_ONE_WAY: ExitFromOneWayCompleteMove(); break;
        }
    }

    /// <summary>
    /// Works like MoveInJuntions but on its own clock, so it can end earlier or later than the
    /// move.
    /// </summary>
    public void RotateInJunction()
    {
        if (carModel == null) return;
        if (_rotateIndex < _startRotations.Length)
        {
            float time = _rotateTimes[_rotateIndex];
            _rotateInJunctionElapsedTime += time > 0f ? Time.DeltaTime / time : 1f;
            carModel.Transform.WorldRotation = Quaternion.Slerp(_startRotations[_rotateIndex], _targetRotations[_rotateIndex], MathUtil.Clamp01(_rotateInJunctionElapsedTime));
            if (_rotateInJunctionElapsedTime >= 1f)
            {
                _rotateInJunctionElapsedTime = 0f;
                _rotateIndex++;
            }
            return;
        }
        var kind = _rotateInJunctionType;
        _rotateInJunctionType = InJunctionType.NONE;
        switch (kind)
        {
            case InJunctionType.ENTER_TO_ONE_WAY: EnterToOneWayCompleteRotate(); break;
            case InJunctionType.ONE_WAY_TO_ONE_WAY: OneWayToOneWayCompleteRotate(); break;
            case InJunctionType.EXIT_FROM_ONE_WAY: ExitFromOneWayCompleteRotate(); break;
        }
    }

    public void EnterToOneWayCompleteMove() => CompleteTrack(move: true, InJunctionType.ENTER_TO_ONE_WAY);

    public void OneWayToOneWayCompleteMove() => CompleteTrack(move: true, InJunctionType.ONE_WAY_TO_ONE_WAY);

    public void ExitFromOneWayCompleteMove() => CompleteTrack(move: true, InJunctionType.EXIT_FROM_ONE_WAY);

    public void EnterToOneWayCompleteRotate() => CompleteTrack(move: false, InJunctionType.ENTER_TO_ONE_WAY);

    public void OneWayToOneWayCompleteRotate() => CompleteTrack(move: false, InJunctionType.ONE_WAY_TO_ONE_WAY);

    public void ExitFromOneWayCompleteRotate() => CompleteTrack(move: false, InJunctionType.EXIT_FROM_ONE_WAY);

    private void CompleteTrack(bool move, InJunctionType kind)
    {
        // The first track to end finds the other's flag unset, sets its own and returns; the
        // second finds that flag and finishes the whole move.
        bool otherDone = move ? isEnterToOneWayCompletRotation : isEnterToOneWayCompleteMove;
        if (!otherDone)
        {
            if (move) isEnterToOneWayCompleteMove = true;
            else isEnterToOneWayCompletRotation = true;
            return;
        }
        isInJunctionOneWayStep2 = true;
        if (follower != null) follower.follow = true;
        FollowSpeed = carSpeed;
        isEnterToOneWayCompleteMove = false;
        isEnterToOneWayCompletRotation = false;
        // After an exit the model keeps its lane offset; on a one-way section it is put back on
        // the spline's centre.
        if (kind == InJunctionType.EXIT_FROM_ONE_WAY) isInJunctionOneWay = false;
        else if (carModel != null) carModel.Transform.LocalPosition = Vector3.Zero;
    }
}
