using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;

namespace Flowtown.Game.Cameras;

/// <summary>
/// The camera panel of the settings screen: five sliders move the camera's position offset and turn its look,
/// and every change is kept in the save store. The scene's defaults are what the reset button goes back to.
/// </summary>
public sealed class CameraSetting : BaseSettingPanel
{
    public BaseCameraState? cameraState;
    public Vector3 defaultOffset;
    public Vector3 defaultRotation;
    public CameraSlider PositionX = new(new Vector2(-60f, 60f));
    public CameraSlider PositionY = new(new Vector2(-60f, 60f));
    public CameraSlider PositionZ = new(new Vector2(-60f, 60f));
    public CameraSlider RotationX = new(new Vector2(-30f, 30f));
    public CameraSlider RotationY = new(new Vector2(-30f, 30f));
    public Vector3 resetOffset;
    public Vector3 resetRotation;
    public SaveKeys.Keys<Vector3>? _defaultOffset;
    public SaveKeys.Keys<Vector3>? _defaultRotation;

    public CameraSetting() => _panelIDs = PanelIDs.Camera;

    public static SaveKeys.Keys<Vector3> OffsetKey(PanelIDs id) => SaveKeys.Vector(id + "_defaultOffset");

    public static SaveKeys.Keys<Vector3> RotationKey(PanelIDs id) => SaveKeys.Vector(id + "_defaultRotation");

    /// <summary>Puts the stored offsets of panel <paramref name="id"/> on <paramref name="state"/>; a zero offset counts as nothing stored.</summary>
    public static bool RestoreStored(BaseCameraState state, PanelIDs id)
    {
        var offset = SaveLoad.Fetch(OffsetKey(id));
        if (offset == Vector3.Zero) return false;
        state.posOffset = offset;
        state.lookOffset = SaveLoad.Fetch(RotationKey(id));
        return true;
    }

    protected override void OnStart()
    {
        cameraState ??= World.Assets.Get<BaseCameraState>(BaseCameraState.AssetName);
        _defaultOffset = OffsetKey(_panelIDs);
        _defaultRotation = RotationKey(_panelIDs);
        resetOffset = defaultOffset;
        resetRotation = defaultRotation;

        var stored = SaveLoad.Fetch(_defaultOffset);
        if (stored == Vector3.Zero)
        {
            SaveLoad.Save(_defaultOffset.Key, defaultOffset);
            SaveLoad.Save(_defaultRotation.Key, defaultRotation);
            SaveLoad.SaveProgress();
        }
        else
        {
            defaultOffset = stored;
            defaultRotation = SaveLoad.Fetch(_defaultRotation);
        }

        PositionX.Init("Pos X", defaultOffset.X, v => SetOffset(0, v));
        PositionY.Init("Pos Y", defaultOffset.Y, v => SetOffset(1, v));
        PositionZ.Init("Pos Z", defaultOffset.Z, v => SetOffset(2, v));
        RotationX.Init("Rot X", defaultRotation.X, v => SetLook(0, v));
        RotationY.Init("Rot Y", defaultRotation.Y, v => SetLook(1, v));
    }

    /// <summary>Back to the scene's defaults; each slider reports, so the camera and the store follow.</summary>
    public override void ResetValues()
    {
        PositionX.slider?.UpdateGivenValue(resetOffset.X);
        PositionY.slider?.UpdateGivenValue(resetOffset.Y);
        PositionZ.slider?.UpdateGivenValue(resetOffset.Z);
        RotationX.slider?.UpdateGivenValue(resetRotation.X);
        RotationY.slider?.UpdateGivenValue(resetRotation.Y);
    }

    private void SetOffset(int component, float value)
    {
        if (cameraState == null || _defaultOffset == null) return;
        var offset = cameraState.posOffset;
        offset[component] = value;
        cameraState.posOffset = offset;
        SaveLoad.Save(_defaultOffset.Key, offset);
        SaveLoad.SaveProgress();
    }

    private void SetLook(int component, float value)
    {
        if (cameraState == null || _defaultRotation == null) return;
        var look = cameraState.lookOffset;
        look[component] = value;
        cameraState.lookOffset = look;
        SaveLoad.Save(_defaultRotation.Key, look);
        SaveLoad.SaveProgress();
    }
}
