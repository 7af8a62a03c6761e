/*
 * Builds tweens that animate a transform's position, rotation and scale, and stops, rewinds or
 * queries the tweens of its object. A creating method looks up the tween system of the object's
 * world through Tweens, then gives it closures that read and write one property, or, for paths,
 * the transform itself. Tweens made from closures pass through Own, which records the transform as
 * target and its object as owner. The single-axis methods share MoveAxis and ScaleAxis, and the
 * simpler overloads convert their arguments and call the fuller ones.
 */
using System.Numerics;

namespace Flowtown.Platform.Tweens;

/// <summary>Tweens of a transform. Each is owned by the transform's object and targets the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The tween gets a way to read the position, not the position itself, so the start can be
    /// taken when the tween begins, after any delay. Options such as SetDelay or SetEase can be
    /// chained on the result.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Own(Tweens(transform).To(() => transform.Position, p => transform.Position = p, position, duration), transform);

    /// <summary>
    /// Axis 0 is X, and false selects the world position.
    /// </summary>
    public static ValueTween<float> MoveXTo(this Transform transform, float x, float duration) => MoveAxis(transform, 0, x, duration, false);

    public static ValueTween<float> MoveYTo(this Transform transform, float y, float duration) => MoveAxis(transform, 1, y, duration, false);

    public static ValueTween<float> MoveZTo(this Transform transform, float z, float duration) => MoveAxis(transform, 2, z, duration, false);

    /// <summary>
    /// Reads and writes the position in the parent's space, so the object still follows its parent
    /// while it moves.
    /// </summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Own(Tweens(transform).To(() => transform.LocalPosition, p => transform.LocalPosition = p, localPosition, duration), transform);

    /// <summary>
    /// True makes MoveAxis work on the local position instead of the world one.
    /// </summary>
    public static ValueTween<float> LocalMoveXTo(this Transform transform, float x, float duration) => MoveAxis(transform, 0, x, duration, true);

    public static ValueTween<float> LocalMoveYTo(this Transform transform, float y, float duration) => MoveAxis(transform, 1, y, duration, true);

    public static ValueTween<float> LocalMoveZTo(this Transform transform, float z, float duration) => MoveAxis(transform, 2, z, duration, true);

    /// <summary>Turns to a world rotation along the shortest way.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Own(Tweens(transform).To(() => transform.WorldRotation, r => transform.WorldRotation = r, rotation, duration), transform);

    /// <summary>Turns to world Euler angles in degrees (applied z, x, y) along the shortest way.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.RotateTo(Rotation.Euler(eulerDegrees), duration);

    /// <summary>
    /// Works on the rotation relative to the parent, so a turning parent still carries the object
    /// along.
    /// </summary>
    public static ValueTween<Quaternion> LocalRotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Own(Tweens(transform).To(() => transform.LocalRotation, r => transform.LocalRotation = r, rotation, duration), transform);

    /// <summary>
    /// The angles become a quaternion before the tween is made, so only the final orientation
    /// counts: 360 degrees about one axis ends on the same orientation as 0, not after a full spin.
    /// </summary>
    public static ValueTween<Quaternion> LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.LocalRotateTo(Rotation.Euler(eulerDegrees), duration);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Own(Tweens(transform).To(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration), transform);

    /// <summary>
    /// Puts the same number on all three axes, so 2 ends on (2, 2, 2) even when the starting scale
    /// is uneven.
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, float uniformScale, float duration) =>
        transform.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>
    /// Only X is written; Y and Z stay as they are, unlike ScaleTo, which sets all three.
    /// </summary>
    public static ValueTween<float> ScaleXTo(this Transform transform, float x, float duration) => ScaleAxis(transform, 0, x, duration);

    public static ValueTween<float> ScaleYTo(this Transform transform, float y, float duration) => ScaleAxis(transform, 1, y, duration);

    public static ValueTween<float> ScaleZTo(this Transform transform, float z, float duration) => ScaleAxis(transform, 2, z, duration);

    /// <summary>An elastic kick of the local scale that ends on the scale it started from.</summary>
    public static PunchTween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(Tweens(transform).Punch(() => transform.LocalScale, s => transform.LocalScale = s, punch, duration, vibrato, elasticity), transform);

    /// <summary>An elastic kick of the local position that ends where it started.</summary>
    public static PunchTween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(Tweens(transform).Punch(() => transform.LocalPosition, p => transform.LocalPosition = p, punch, duration, vibrato, elasticity), transform);

    /// <summary>Shakes the local position and returns it to where it started.</summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Own(Tweens(transform).Shake(() => transform.LocalPosition, p => transform.LocalPosition = p, duration, strength,
            vibrato, randomness, snapping, fadeOut), transform);

    /// <summary>
    /// A call that gives only a duration binds here, because the vector overload requires a
    /// strength. The number is used for each axis, so 0.5 becomes (0.5, 0.5, 0.5).
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local scale and returns it to where it started.</summary>
    public static ShakeTween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Own(Tweens(transform).Shake(() => transform.LocalScale, s => transform.LocalScale = s, duration, strength,
            vibrato, randomness, false, fadeOut), transform);

    /// <summary>
    /// There is no snapping option as for positions: the vector overload passes false, so the scale
    /// is not rounded to whole numbers.
    /// </summary>
    public static ShakeTween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Walks from the current position through world waypoints at an even speed.</summary>
    public static PathTween FollowPath(this Transform transform, IEnumerable<Vector3> waypoints, float duration,
        PathShape shape = PathShape.Linear, int resolution = 10) =>
        Tweens(transform).Path(transform, waypoints, duration, local: false, shape, resolution);

    /// <summary>Walks from the current local position through waypoints in the parent's space.</summary>
    public static PathTween LocalFollowPath(this Transform transform, IEnumerable<Vector3> waypoints, float duration,
        PathShape shape = PathShape.Linear, int resolution = 10) =>
        Tweens(transform).Path(transform, waypoints, duration, local: true, shape, resolution);

    /// <summary>Kills every tween of this transform and of its object; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Tweens(transform).Kill(transform.GameObject, complete);

    /// <summary>Puts every tween of this transform's object back to its start values, paused.</summary>
    public static int RewindTweens(this Transform transform) => Tweens(transform).Rewind(transform.GameObject);

    /// <summary>
    /// Asks by the object, which Own sets as owner, and not by the transform, so the answer still
    /// covers a tween whose target was replaced later.
    /// </summary>
    public static bool IsTweening(this Transform transform) => Tweens(transform).IsTweening(transform.GameObject);

    /// <summary>
    /// For callers that hold the object and not its transform; the system comes from the object's
    /// own world.
    /// </summary>
    public static int KillTweens(this GameObject gameObject, bool complete = false) =>
        TweenSystem.For(gameObject.World).Kill(gameObject, complete);

    private static TweenSystem Tweens(Transform transform)
    {
        // An extension method can be called on null without failing at the call, so this check
        // reports the bad argument before a tween is made.
        ArgumentNullException.ThrowIfNull(transform);
        return TweenSystem.For(transform.GameObject.World);
    }

    /// <summary>
    /// Target and owner do different jobs: the target is what the tween is found by, while the
    /// owner lets it stop once the object is destroyed. TweenAnimation later replaces the target
    /// with itself, and the owner stays. The generic type keeps the concrete tween type for further
    /// chaining.
    /// </summary>
    private static T Own<T>(T tween, Transform transform) where T : Tween => tween.SetTarget(transform).SetOwner(transform.GameObject);

    /// <summary>
    /// The setter reads the whole position again on each write and replaces one component, so
    /// tweens on different axes can run together without undoing each other. From (1, 2, 3),
    /// writing 5 on axis 1 gives (1, 5, 3).
    /// </summary>
    private static ValueTween<float> MoveAxis(Transform transform, int axis, float value, float duration, bool local)
    {
        // The space is chosen once, when the tween is made; getter and setter must use the same
        // one, or the start value would not match what is written.
        var tween = local
            ? Tweens(transform).To(() => TweenMath.Axis(transform.LocalPosition, axis),
                v => transform.LocalPosition = TweenMath.WithAxis(transform.LocalPosition, axis, v), value, duration)
            : Tweens(transform).To(() => TweenMath.Axis(transform.Position, axis),
                v => transform.Position = TweenMath.WithAxis(transform.Position, axis, v), value, duration);
        return Own(tween, transform);
    }

    /// <summary>
    /// Same read, replace and write as MoveAxis, on the local scale: from (1, 1, 1), writing 2 on
    /// axis 0 gives (2, 1, 1).
    /// </summary>
    private static ValueTween<float> ScaleAxis(Transform transform, int axis, float value, float duration) =>
        Own(Tweens(transform).To(() => TweenMath.Axis(transform.LocalScale, axis),
            v => transform.LocalScale = TweenMath.WithAxis(transform.LocalScale, axis, v), value, duration), transform);
}
