using System.Numerics;

namespace Flowtown.Platform.Tweens;

/// <summary>
/// A tween set up as data on an object (a looping hand, a swinging needle): it plays while the
/// component is enabled, pauses while it is disabled, and is killed with it.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind kind = TweenAnimationKind.LocalMove;

    /// <summary>Target position, Euler angles (degrees), scale, punch or shake strength.</summary>
    public Vector3 endValue;

    /// <summary>The end value is an offset from the start (moves, rotations by Euler angles and scales).</summary>
    public bool relative;

    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool realTime;
    public bool autoPlay = true;
    public int vibrato = 10;
    public float elasticity = 1f;

    /// <summary>Degrees by which each shake may turn away from the last; see <see cref="ShakeTween.Randomness"/>.</summary>
    public float randomness = 90f;

    private Tween? _tween;
    private bool _playRequested;

    /// <summary>The running tween, made the first time the animation plays.</summary>
    public Tween? Tween => _tween;

    public bool IsPlaying => _tween is { IsPlaying: true };

    public void Play()
    {
        _playRequested = true;
        if (!IsActiveAndEnabled) return;
        var tween = EnsureTween();
        if (tween.IsComplete) tween.Restart();
        else tween.Play();
    }

    public void Pause()
    {
        _playRequested = false;
        _tween?.Pause();
    }

    public void Restart()
    {
        _playRequested = true;
        EnsureTween().Restart();
        if (!IsActiveAndEnabled) _tween!.Pause();
    }

    public void Rewind()
    {
        _playRequested = false;
        _tween?.Rewind();
    }

    protected override void OnEnable()
    {
        if (autoPlay || _playRequested) Play();
    }

    protected override void OnDisable() => _tween?.Pause();

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }

    private Tween EnsureTween()
    {
        if (_tween is { IsActive: true }) return _tween;
        var t = Transform;
        var end = endValue;
        Tween tween = kind switch
        {
            TweenAnimationKind.Move => Relative(t.MoveTo(end, duration)),
            TweenAnimationKind.LocalMove => Relative(t.LocalMoveTo(end, duration)),
            TweenAnimationKind.Rotate => relative ? t.RotateTo(t.WorldRotation * Rotation.Euler(end), duration) : t.RotateTo(end, duration),
            TweenAnimationKind.LocalRotate => relative ? t.LocalRotateTo(t.LocalRotation * Rotation.Euler(end), duration) : t.LocalRotateTo(end, duration),
            TweenAnimationKind.Scale => Relative(t.ScaleTo(end, duration)),
            TweenAnimationKind.PunchPosition => t.PunchPosition(end, duration, vibrato, elasticity),
            TweenAnimationKind.PunchScale => t.PunchScale(end, duration, vibrato, elasticity),
            TweenAnimationKind.ShakePosition => t.ShakePosition(duration, end, vibrato, randomness),
            TweenAnimationKind.ShakeScale => t.ShakeScale(duration, end, vibrato, randomness),
            _ => throw new InvalidOperationException($"unknown animation kind {kind}"),
        };
        if (kind is not (TweenAnimationKind.PunchPosition or TweenAnimationKind.PunchScale or TweenAnimationKind.ShakePosition or TweenAnimationKind.ShakeScale))
        {
            tween.SetEase(ease);
        }
        tween.SetDelay(delay).SetLoops(loops, loopType).SetRealTime(realTime).SetAutoKill(false).SetTarget(this);
        _tween = tween;
        return tween;
    }

    private ValueTween<Vector3> Relative(ValueTween<Vector3> tween) => relative ? tween.SetRelative() : tween;
}
