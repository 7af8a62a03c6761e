using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Cameras;

/// <summary>
/// Puts the camera state's offsets on the camera under the rig every frame, after the rig has moved: the position
/// offset from the rig, the look turned by the look offset, and the eased field of view. The offsets kept in the
/// save store are taken at the start, so a restart shows the view the player left.
/// </summary>
public sealed class CameraStateDriver : Component
{
    public BaseCameraState? cameraState;

    protected override void OnCreate()
    {
        cameraState ??= World.Assets.Get<BaseCameraState>(BaseCameraState.AssetName);
        cameraState.cam = GetComponent<Camera>();
    }

    protected override void OnStart()
    {
        if (cameraState == null) return;
        CameraSetting.RestoreStored(cameraState, PanelIDs.Camera);
        Apply(0f);
    }

    protected override void OnLateUpdate() => Apply(World.Time.UnscaledDeltaTime);

    private void Apply(float deltaTime)
    {
        if (cameraState == null) return;
        Transform.LocalPosition = cameraState.posOffset;
        Transform.LocalRotation = Rotation.Euler(cameraState.lookOffset.X, cameraState.lookOffset.Y, 0f);
        if (cameraState.cam is not { } cam) return;
        float fov = cameraState.StepFieldOfView(deltaTime);
        var screen = World.Input.ScreenSize;
        if (screen.X > screen.Y)
        {
            if (_roadEnds.Count == 0)
            {
                _roadEnds = WideWindowView.RoadEnds(World);
                _junctions = WideWindowView.Junctions(World);
            }
            var rig = GetComponentInParent<CameraMovement>();
            fov = WideWindowView.Fit(fov, cam, _roadEnds, rig?.groundHeight ?? 0f, screen, _junctions, rig?.minRange.height);
        }
        cam.FieldOfView = fov;
    }

    private List<System.Numerics.Vector3> _roadEnds = [];
    private List<System.Numerics.Vector3> _junctions = [];
}
