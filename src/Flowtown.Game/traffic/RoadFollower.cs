using System.Numerics;
using Flowtown.Game.Roads;
using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>
/// Moves its object along a road path at a follow speed, forward or backward. The object always faces the
/// path's own forward direction, also while it travels backward, so a body turned half round rides the
/// other lane.
/// </summary>
public sealed class RoadFollower : Component
{
    public enum TravelDirection
    {
        forward = 0,
        backward = 1,
    }

    private RoadPath? _spline;
    private double _percent;
    private bool _beginFired;
    private bool _endFired;

    /// <summary>World units per second along the path.</summary>
    public float followSpeed = 30f;

    public TravelDirection direction = TravelDirection.forward;

    /// <summary>Whether the follower moves its object; off while a scripted move runs.</summary>
    public bool follow = true;

    /// <summary>Heard once each time the follower arrives at percent 0 travelling backward.</summary>
    public event Action<double>? onBeginReached;

    /// <summary>Heard once each time the follower arrives at percent 1 travelling forward.</summary>
    public event Action<double>? onEndReached;

    public RoadPath? spline
    {
        get => _spline;
        set
        {
            _spline = value;
            _beginFired = _endFired = false;
        }
    }

    public double Percent => _percent;

    /// <summary>Places the follower at <paramref name="percent"/> and moves its object there now.</summary>
    public void SetPercent(double percent)
    {
        _percent = Math.Clamp(double.IsFinite(percent) ? percent : 0.0, 0.0, 1.0);
        _beginFired = _percent <= 0.0 && direction == TravelDirection.backward;
        _endFired = _percent >= 1.0 && direction == TravelDirection.forward;
        Apply();
    }

    /// <summary>The path is read live; kept so callers can say when they changed it.</summary>
    public void RebuildImmediate() => Apply();

    protected override void OnUpdate()
    {
        if (!follow || _spline == null || _spline.IsDestroyed) return;
        Advance(Time.DeltaTime);
    }

    /// <summary>Moves by <paramref name="seconds"/> of travel at the current speed.</summary>
    public void Advance(float seconds)
    {
        if (_spline == null) return;
        float length = _spline.Length;
        if (length > 1e-6f && followSpeed != 0f && seconds > 0f)
        {
            double step = followSpeed * seconds / length;
            _percent = Math.Clamp(_percent + (direction == TravelDirection.forward ? step : -step), 0.0, 1.0);
        }
        Apply();
        if (direction == TravelDirection.forward && _percent >= 1.0 && !_endFired)
        {
            _endFired = true;
            onEndReached?.Invoke(_percent);
        }
        else if (direction == TravelDirection.backward && _percent <= 0.0 && !_beginFired)
        {
            _beginFired = true;
            onBeginReached?.Invoke(_percent);
        }
        if (_percent < 1.0) _endFired = false;
        if (_percent > 0.0) _beginFired = false;
    }

    private void Apply()
    {
        if (_spline == null || _spline.IsDestroyed || _spline.PointCount == 0) return;
        var position = _spline.EvaluatePosition(_percent);
        var forward = _spline.EvaluateDirection(_percent);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var rotation = flat.LengthSquared() > 1e-8f ? Rotation.LookRotation(Vector3.Normalize(flat)) : Transform.WorldRotation;
        Transform.SetPositionAndRotation(position, rotation);
    }
}
