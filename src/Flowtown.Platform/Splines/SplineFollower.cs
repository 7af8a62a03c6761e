namespace Flowtown.Platform.Splines;

/// <summary>
/// Moves its object along a spline at <see cref="followSpeed"/> world units per second of game time, in
/// <see cref="Direction"/>, and stops at the end it travels towards. The object faces along the spline's own
/// forward direction (towards percent 1) whichever way it travels, with the spline's normal as up: a model
/// that should look the other way while travelling backward is turned half round by its own template.
/// </summary>
public sealed class SplineFollower : Component
{
    private Spline? _spline;
    private double _percent;
    private bool _atBegin;
    private bool _atEnd;

    /// <summary>World units per second. Zero holds the object still; a negative speed runs against <see cref="Direction"/>.</summary>
    public float followSpeed = 30f;

    /// <summary>Whether the follower moves each frame. Placing with <see cref="SetPercent"/> works either way.</summary>
    public bool follow = true;

    /// <summary>Turn the object half round while travelling backward, so that it faces where it goes.</summary>
    public bool faceTravelDirection;

    /// <summary>Whether placing also sets the object's rotation (otherwise only its position).</summary>
    public bool applyRotation = true;

    /// <summary>Raised once when travel backward arrives at percent 0; carries the percent reached.</summary>
    public event Action<double>? BeginReached;

    /// <summary>Raised once when travel forward arrives at percent 1; carries the percent reached.</summary>
    public event Action<double>? EndReached;

    /// <summary>The spline followed. Assigning keeps the percent; call <see cref="SetPercent"/> to place the object on it.</summary>
    public Spline? spline
    {
        get => _spline != null && !_spline.IsDestroyed ? _spline : null;
        set
        {
            if (ReferenceEquals(_spline, value)) return;
            _spline = value;
            MarkArrivals();
        }
    }

    public SplineDirection Direction { get; set; } = SplineDirection.Forward;

    public double Percent => _percent;

    /// <summary>Rebuilds the spline's table now and puts the object back onto it at the current percent.</summary>
    public void Rebuild()
    {
        var s = spline;
        if (s == null) return;
        s.Rebuild();
        ApplyPose(s);
    }

    /// <summary>Places the follower at a percent (clamped to 0..1) and moves the object there. Arriving there by placing raises no event.</summary>
    public void SetPercent(double percent)
    {
        _percent = double.IsNaN(percent) ? 0 : Math.Clamp(percent, 0, 1);
        MarkArrivals();
        var s = spline;
        if (s != null) ApplyPose(s);
    }

    /// <summary>The spline at the follower's percent, or null without a spline.</summary>
    public SplineSample? Sample => spline?.Evaluate(_percent);

    protected override void OnUpdate()
    {
        var s = spline;
        if (!follow || s == null || s.PointCount == 0) return;
        float step = followSpeed * Time.DeltaTime;
        if (step != 0 && float.IsFinite(step))
        {
            _percent = s.Travel(_percent, step, Direction);
            bool forward = (Direction == SplineDirection.Forward) == (step > 0);
            if (_percent < 1) _atEnd = false;
            if (_percent > 0) _atBegin = false;
            if (forward && _percent >= 1 && !_atEnd)
            {
                _atEnd = true;
                EndReached?.Invoke(_percent);
            }
            else if (!forward && _percent <= 0 && !_atBegin)
            {
                _atBegin = true;
                BeginReached?.Invoke(_percent);
            }
        }
        // Placed every frame while following, so the object stays on a spline that moves or changes. An arrival
        // handler may have switched the spline, so it is read again.
        s = spline;
        if (s != null && s.PointCount > 0) ApplyPose(s);
    }

    private void MarkArrivals()
    {
        _atEnd = _percent >= 1;
        _atBegin = _percent <= 0;
    }

    private void ApplyPose(Spline s)
    {
        var sample = s.Evaluate(_percent);
        Transform.Position = sample.Position;
        if (!applyRotation) return;
        var rotation = sample.Rotation;
        if (faceTravelDirection && Direction == SplineDirection.Backward)
        {
            rotation = Platform.Rotation.LookRotation(-sample.Forward, sample.Up);
        }
        Transform.WorldRotation = rotation;
    }
}
