using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Cameras;

/// <summary>
/// Builds the level camera: a rig that pans and zooms, looking along -x and tilted down so that a point 50 units
/// along -x from the rig at height 200 is in the middle of the screen, with the main camera under it carrying the
/// tunable offsets of <see cref="BaseCameraState"/>.
/// </summary>
public static class CameraRig
{
    /// <summary>Pitch at which the close view (height 200) looks at the ground 50 units ahead.</summary>
    public static readonly float Pitch = MathF.Atan2(200f, CameraMovement.FocusOffsetX) / Rotation.Deg2Rad;

    public const float Yaw = 270f;

    public const float FieldOfView = 40f;

    public static CameraMovement Build(World world, Vector3 position)
    {
        var rig = new GameObject(world, "Camera Rig");
        rig.Transform.Position = position;
        rig.Transform.LocalRotation = Rotation.Euler(Pitch, Yaw, 0f);

        var state = world.Assets.Get<BaseCameraState>(BaseCameraState.AssetName);
        state.deafultFOV = FieldOfView;

        var camera = new GameObject(world, "Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            // Nothing comes within metres of a camera at least 200 up; a far near plane keeps the depth fine
            // enough that flat layers (floor, border, water) never fight even from the far view.
            c.NearClipPlane = 5f;
            c.FarClipPlane = 1500f;
        });
        camera.AddComponent<CameraStateDriver>(d => d.cameraState = state);
        return rig.AddComponent<CameraMovement>(m => m._camera = cam);
    }
}
