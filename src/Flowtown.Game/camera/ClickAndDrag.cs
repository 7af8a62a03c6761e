/*
 * Each frame during play, a pointer press that is not over the interface is turned into a ray
 * through the main camera, and what it hits decides whether a one-second flight starts. Both
 * flights go through the same ray cast, which also guards against a missing camera. Flying in
 * shares a flag with the road tools, raised while the hand drops and lowered when its tween
 * completes.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Tweens;

namespace Flowtown.Game.Cameras;

/// <summary>
/// A click-to-focus camera for set-ups without panning: a primary click on the ground flies in over it with a
/// pointing hand dropping onto the spot, a secondary click flies back out to the overview.
/// </summary>
public sealed class ClickAndDrag : Component
{
    public static ClickAndDrag? instance { get => GameContext.Current.ClickAndDrag; set => GameContext.Current.ClickAndDrag = value; }

    public float minFov = 15f;
    public float maxFov = 90f;
    public float sensitivity = 10f;
    public Transform? mainCamera;
    public float speed = 5f;
    public int layerMask = LayerMask.All;
    public Vector3 target;
    public bool isZoomIn = true;
    public float moveSpeed = 10f;
    public Vector3 zoomOutPosition = new(331f, 609.4f, 283f);
    public Vector3 zoomInPosition = new(0f, 200.1f, 0f);
    public GameObject? hand;

    /// <summary>The road drawing and tools; found in the scene when not set.</summary>
    public IRoadBuildTools? buildTools;

    protected override void OnCreate()
    {
        instance = this;
        mainCamera ??= Camera.MainOf(World)?.Transform;
    }

    protected override void OnStart()
    {
        buildTools ??= World.FindObjectOfType<IRoadBuildTools>();
        // The tools' mask replaces the one set on this component, so clicks hit the same layers as
        // road drawing.
        if (buildTools != null) layerMask = buildTools.layerMask;
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the slot; only its current holder may clear it.
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        // With no traffic controller the comparison also fails, so clicks do nothing.
        if (TrafficController.instance?.playerState != TrafficController.PlayerState.play) return;
        var input = World.Input;
        if (input.IsPointerOverInterface) return;
        if (input.GetMouseButtonDown(0)) ZoomIn();
        else if (input.GetMouseButtonDown(1)) ZoomOut();
    }

    public void ZoomIn()
    {
        // The tag may sit on the object hit or on its body; either one counts as ground.
        if (!CastPointer(out var hit) || !(hit.GameObject.CompareTag("Floor") || hit.Body.CompareTag("Floor"))) return;
        var cam = mainCamera!;
        target = new Vector3(hit.Point.X, cam.Position.Y, hit.Point.Z);
        isZoomIn = true;
        if (hand != null)
        {
            // The completion callback hides this same hand even if the field is reassigned during
            // the drop.
            var handObject = hand;
            handObject.Transform.Position = hit.Point;
            handObject.SetActive(true);
            if (buildTools != null) buildTools.waithForHand = true;
            handObject.Transform.MoveTo(hit.Point - Vector3.UnitY, 0.5f).SetEase(Ease.OutQuart).SetOwner(GameObject).OnComplete(() =>
            {
                handObject.SetActive(false);
                if (buildTools != null) buildTools.waithForHand = false;
            });
        }
        // The camera looks along -x, so it stops short on the +x side: a click at x 10, z 20 sends
        // it to x 10 + FocusOffsetX, height 200.1, z 20.
        cam.MoveTo(new Vector3(hit.Point.X + CameraMovement.FocusOffsetX, zoomInPosition.Y, hit.Point.Z), 1f).SetEase(Ease.OutQuart).SetOwner(GameObject);
    }

    public void ZoomOut()
    {
        // The destination is fixed, yet a click that hits nothing still leaves the camera where it
        // is.
        if (!CastPointer(out var hit)) return;
        var cam = mainCamera!;
        target = new Vector3(hit.Point.X, cam.Position.Y, hit.Point.Z);
        isZoomIn = false;
        cam.MoveTo(zoomOutPosition, 1f).SetEase(Ease.OutQuart).SetOwner(GameObject);
    }

    private bool CastPointer(out RaycastHit hit)
    {
        hit = default;
        var camera = mainCamera?.GameObject.GetComponent<Camera>();
        // Callers dereference mainCamera only after a true result, so this check must stay ahead
        // of the cast.
        if (camera == null) return false;
        return World.Physics.Raycast(camera.ScreenPointToRay(World.Input.PointerPosition), out hit, float.PositiveInfinity, layerMask);
    }
}
