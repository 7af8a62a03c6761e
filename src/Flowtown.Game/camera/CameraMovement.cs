using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Input;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Tweens;

namespace Flowtown.Game.Cameras;

/// <summary>
/// The level camera rig: one finger pans within the level's limits, holding the ground under it; two fingers zoom
/// between the close and the far height, and the wheel eases there about the ground under the pointer; a double
/// tap flies out, or from far flies in over the tapped ground. The allowed area widens as the camera rises.
/// Nothing moves outside play, over the interface or while a road is drawn.
/// </summary>
public sealed class CameraMovement : Component
{
    /// <summary>Two presses closer than this are a double tap.</summary>
    public const float DoubleTapSeconds = 0.25f;

    /// <summary>A close-up puts the camera this far along +x from the tapped point, so the point is centred.</summary>
    public const float FocusOffsetX = 50f;

    public const string CameraMovedEvent = "action_camera_moved";

    /// <summary>How quickly a wheel zoom closes on its height, per second (about 90 % of the way in a quarter second).</summary>
    public const float WheelEase = 9f;

    /// <summary>A level whose data gives no zoom may still come this much closer than its own view.</summary>
    public const float SmallZoomCloseness = 0.7f;

    /// <summary>How far past its own limits a camera that came closer may move, per unit of height it came down.</summary>
    public const float SmallZoomPanPerHeight = 0.5f;

    /// <summary>The level starts in the far view (its own view) rather than the close one.</summary>
    public bool startFar;

    /// <summary>The height of the ground the camera pans and zooms over.</summary>
    public float groundHeight;

    public bool isMovementActivated { get; set; } = true;
    public bool isZoomInActivated { get; set; } = true;
    public CameraProperties minRange = new(200f, new Vector2(50f, 400f), new Vector2(0f, 600f));
    public CameraProperties maxRange = new(500f, new Vector2(200f, 400f), new Vector2(50f, 500f));
    public EaseCurve focusCurve = static t => t;
    public int layerMask = LayerMask.All;
    public bool isZoomOut;
    public bool isZooming;
    public float zoomSensitivity = 20f;
    public float panSensitivity = 100f;
    public float touchDelay = -1f;
    public float _mouseSensitivity;
    public float lerpTime = 1f;
    public Camera? _camera;
    public Vector3 lastPosition;
    public Vector3 zoomInPosition;
    public Vector2 horizontalRange;
    public Vector2 verticleRange;
    public GameObject? SettingsButton;
    public bool _cameraMovedEventSended;
    public Vector3 _lastMousePos;
    public float minMove = 3f;

    /// <summary>The road drawing and tools; found in the scene when not set.</summary>
    public IRoadBuildTools? buildTools;

    private bool _begun;
    private float? _wheelTarget;
    private Vector2 _wheelAnchor;

    /// <summary>The height a wheel zoom is easing towards; null when no wheel zoom runs.</summary>
    public float? WheelTarget => _wheelTarget;

    protected override void OnCreate() => _camera ??= GetComponentInChildren<Camera>() ?? Camera.MainOf(World);

    protected override void OnStart()
    {
        buildTools ??= World.FindObjectOfType<IRoadBuildTools>();
        // The focus ray looks for the ground only, through buildings, once the scene names a floor layer.
        if (layerMask == LayerMask.All && World.Physics.NameToLayer("Floor") is var floor and >= 0) layerMask = 1 << floor;
        Begin();
    }

    /// <summary>The level's limits for the close and the far view; starts the level's camera over in the close view.</summary>
    public void SetRanges(float minHeight, Vector2 minX, Vector2 minZ, float maxHeight, Vector2 maxX, Vector2 maxZ)
    {
        minRange = new CameraProperties(minHeight, minX, minZ);
        maxRange = new CameraProperties(maxHeight, maxX, maxZ);
        if (_begun) Begin();
    }

    /// <summary>The close view over the current spot, as at the level's start.</summary>
    public void Begin()
    {
        _begun = true;
        _wheelTarget = null;
        lerpTime = 1f;
        zoomSensitivity = HeightSpan / 5f;
        isZoomOut = startFar && HeightSpan > 0f;
        UpdateRanges(isZoomOut ? 1f : 0f);
        var p = Transform.Position;
        zoomInPosition = ClampToRanges(new Vector3(p.X, isZoomOut ? maxRange.height : minRange.height, p.Z));
        Transform.Position = zoomInPosition;
        panSensitivity = zoomInPosition.Y * 0.5f;
    }

    /// <summary>
    /// A small zoom for a level whose data has none: from the level's own view (the far end, where it starts)
    /// down to <see cref="SmallZoomCloseness"/> of its height, where the view sees less of the town and may
    /// therefore move a little past the level's limits without showing its edges.
    /// </summary>
    public void SetSmallZoom(float height, Vector2 x, Vector2 z)
    {
        float close = height * SmallZoomCloseness;
        float slack = (height - close) * SmallZoomPanPerHeight;
        startFar = true;
        SetRanges(close, Widen(x, slack), Widen(z, slack), height, x, z);
    }

    private static Vector2 Widen(Vector2 range, float by) =>
        new(MathF.Min(range.X, range.Y) - by, MathF.Max(range.X, range.Y) + by);

    /// <summary>Height between the close and the far view; not positive when the level's data gives no room to zoom.</summary>
    public float HeightSpan => maxRange.height - minRange.height;

    /// <summary>Whether the camera may react to the pointer now: in play, off the interface, no road being drawn.</summary>
    public bool InputAllowed
    {
        get
        {
            if (TrafficController.instance?.playerState != TrafficController.PlayerState.play) return false;
            if (World.Input.IsPointerOverInterface) return false;
            return buildTools == null || (!buildTools.isGeneratingRoad && !buildTools.PointerOverUI());
        }
    }

    protected override void OnUpdate()
    {
        if (lerpTime < 1f)
        {
            FlightStep();
            return;
        }
        var input = World.Input;
        if (input.TouchCount >= 2)
        {
            if (isZoomInActivated && InputAllowed) PinchStep();
            return;
        }
        // The desktop's wheel stands for a pinch: it sets a height that the camera eases to, keeping the
        // ground under the pointer where it is.
        if (input.PinchDelta != 0f && isZoomInActivated && InputAllowed && HeightSpan > 0f)
        {
            isZooming = true;
            float from = _wheelTarget ?? Transform.Position.Y;
            _wheelTarget = Math.Clamp(from - zoomSensitivity * input.PinchDelta * 0.01f, minRange.height, maxRange.height);
            _wheelAnchor = input.PinchCenter;
        }
        if (_wheelTarget != null) WheelStep();
        PanStep();
    }

    /// <summary>Flies out from close, or from far flies in over the ground under the pointer.</summary>
    public void FocusTarget()
    {
        Vector3 destination;
        _wheelTarget = null;
        if (isZoomOut)
        {
            if (_camera == null) return;
            var ray = _camera.ScreenPointToRay(World.Input.PointerPosition);
            if (!World.Physics.Raycast(ray, out var hit, float.PositiveInfinity, layerMask) || !IsFloor(hit)) return;
            isZoomOut = false;
            lerpTime = 0f;
            UpdateRanges(0f);
            destination = new Vector3(hit.Point.X + FocusOffsetX, minRange.height, hit.Point.Z);
        }
        else
        {
            isZoomOut = true;
            lerpTime = 0f;
            UpdateRanges(1f);
            var p = Transform.Position;
            destination = new Vector3(p.X, maxRange.height, p.Z);
        }
        zoomInPosition = ClampToRanges(destination);
        panSensitivity = zoomInPosition.Y * 0.5f;
    }

    /// <summary>Lowers the camera by <paramref name="increment"/> (raises it when negative) within the level's heights.</summary>
    public void ZoomBy(float increment)
    {
        // Equal (or swapped) heights leave no room to zoom; dividing by the span would lose the camera.
        if (!(HeightSpan > 0f) || !float.IsFinite(increment)) return;
        var p = Transform.Position;
        float height = Math.Clamp(p.Y - increment, minRange.height, maxRange.height);
        float t = (height - minRange.height) / HeightSpan;
        if (t < 0.1f) isZoomOut = false;
        if (t > 0.9f) isZoomOut = true;
        UpdateRanges(t);
        panSensitivity = height * 0.5f;
        Transform.Position = ClampToRanges(new Vector3(p.X, height, p.Z));
    }

    /// <summary>The allowed x and z ranges at zoom fraction <paramref name="t"/> (0 close, 1 far).</summary>
    public void UpdateRanges(float t)
    {
        t = MathUtil.Clamp01(float.IsFinite(t) ? t : 0f);
        horizontalRange = Vector2.Lerp(minRange.x_Range, maxRange.x_Range, t);
        verticleRange = Vector2.Lerp(minRange.z_Range, maxRange.z_Range, t);
    }

    /// <summary>Clamps x and z into the allowed ranges; the height stays.</summary>
    public Vector3 ClampToRanges(Vector3 position) =>
        new(ClampInto(position.X, horizontalRange), position.Y, ClampInto(position.Z, verticleRange));

    private void WheelStep()
    {
        float target = _wheelTarget!.Value;
        float y = Transform.Position.Y;
        // Real time: the wheel feels the same whatever pace the game runs at.
        float step = (y - target) * (1f - MathF.Exp(-WheelEase * World.Time.UnscaledDeltaTime));
        if (MathF.Abs(y - target) < 0.05f)
        {
            step = y - target;
            _wheelTarget = null;
        }
        bool anchored = GroundPoint(_wheelAnchor, out var before);
        ZoomBy(step);
        if (anchored && GroundPoint(_wheelAnchor, out var after))
        {
            var p = Transform.Position;
            Transform.Position = ClampToRanges(p + new Vector3(before.X - after.X, 0f, before.Z - after.Z));
        }
    }

    /// <summary>Where the ray through <paramref name="screen"/> meets the ground; false when it does not.</summary>
    public bool GroundPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        if (_camera == null || _camera.IsDestroyed) return false;
        var ray = _camera.ScreenPointToRay(screen, World.Input.ScreenSize);
        if (!(ray.Direction.Y < -1e-4f)) return false;
        float t = (groundHeight - ray.Origin.Y) / ray.Direction.Y;
        if (!(t > 0f) || !float.IsFinite(t)) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    private void FlightStep()
    {
        lerpTime += 2f * World.Time.DeltaTime;
        float f = MathUtil.Clamp01(focusCurve(MathUtil.Clamp01(lerpTime)));
        Transform.Position = Vector3.Lerp(Transform.Position, zoomInPosition, f);
    }

    private void PinchStep()
    {
        var touches = World.Input.Touches;
        Touch a = touches[0], b = touches[1];
        isZooming = true;
        float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        float now = Vector2.Distance(a.Position, b.Position);
        ZoomBy(zoomSensitivity * (now - before) * 0.01f);
    }

    private void PanStep()
    {
        var input = World.Input;
        var pointer = new Vector3(input.PointerPosition, 0f);
        if (input.PointerPressed)
        {
            isZooming = false;
            _mouseSensitivity = panSensitivity;
            lastPosition = pointer;
            float now = World.Time.RealNow;
            bool doubleTap = touchDelay >= 0f && (input.DoubleTap || now - touchDelay < DoubleTapSeconds);
            if (doubleTap)
            {
                _mouseSensitivity = 0f;
                if (isZoomInActivated && InputAllowed) FocusTarget();
            }
            // Only a press in play opens a double tap: the tap that starts the level, followed at once by the
            // press that begins a road, must not fly the camera out under the finger.
            touchDelay = InputAllowed ? now : -1f;
            _lastMousePos = pointer;
        }

        if (!InputAllowed)
        {
            lastPosition = pointer;
            _mouseSensitivity = 0f;
        }
        if (!input.PointerHeld || _mouseSensitivity == 0f) return;
        if (isZooming)
        {
            // No jump when the fingers come back from a pinch.
            lastPosition = pointer;
            isZooming = false;
        }
        if (isMovementActivated)
        {
            var p = Transform.Position;
            Vector3 moved;
            if (GroundPoint(new Vector2(lastPosition.X, lastPosition.Y), out var was) && GroundPoint(input.PointerPosition, out var now))
            {
                // The ground that was under the pointer stays under it: a mouse drag holds the town, it does not push it.
                moved = p + new Vector3(was.X - now.X, 0f, was.Z - now.Z);
            }
            else
            {
                // Screen y grows downward: dragging up moves the camera along +x, dragging right along -z.
                float width = MathF.Max(1f, input.ScreenSize.X);
                moved = new Vector3(
                    p.X + (lastPosition.Y - pointer.Y) * _mouseSensitivity / width,
                    p.Y,
                    p.Z - (pointer.X - lastPosition.X) * _mouseSensitivity / width);
            }
            Transform.Position = ClampToRanges(moved);
            if (!_cameraMovedEventSended && Vector3.Distance(pointer, _lastMousePos) > minMove)
            {
                _cameraMovedEventSended = true;
                _lastMousePos = pointer;
                EventManager.Instance?.SendCustomEvent(CameraMovedEvent, World.Assets.Get<IntVariable>(AssetNames.StartLevel).Value);
            }
        }
        lastPosition = pointer;
    }

    private static bool IsFloor(RaycastHit hit) => hit.GameObject.CompareTag("Floor") || hit.Body.CompareTag("Floor");

    private static float ClampInto(float value, Vector2 range) =>
        Math.Clamp(value, MathF.Min(range.X, range.Y), MathF.Max(range.X, range.Y));
}
