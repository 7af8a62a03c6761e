namespace Flowtown.Platform.Tweens;

/// <summary>What a <see cref="TweenAnimation"/> animates on its object.</summary>
public enum TweenAnimationKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    PunchPosition,
    PunchScale,
    ShakePosition,
    ShakeScale,
}
