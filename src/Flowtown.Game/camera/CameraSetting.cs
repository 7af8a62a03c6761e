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
    /// <summary>The sliders' names, in the order position x, y, z, then look x, y.</summary>
    public static readonly IReadOnlyList<string> SliderNames = ["Left / right", "Up / down", "Nearer / farther", "Tilt", "Turn"];

    // Small enough that no mix of the five shows the ground's edge from a level's view; looking up shows it first.
    public static readonly IReadOnlyList<Vector2> SliderRanges = [new(-6f, 6f), new(-8f, 8f), new(-8f, 8f), new(-1f, 4f), new(-1.5f, 1.5f)];

    public CameraSlider PositionX = new(SliderRanges[0]);
    public CameraSlider PositionY = new(SliderRanges[1]);
    public CameraSlider PositionZ = new(SliderRanges[2]);
    public CameraSlider RotationX = new(SliderRanges[3]);
    public CameraSlider RotationY = new(SliderRanges[4]);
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
        var look = SaveLoad.Fetch(RotationKey(id));
        // A view stored before the limits (or edited by hand) is brought back inside them.
        state.posOffset = new Vector3(Limit(offset.X, 0), Limit(offset.Y, 1), Limit(offset.Z, 2));
        state.lookOffset = new Vector3(Limit(look.X, 3), Limit(look.Y, 4), look.Z);
        return true;
    }

    private static float Limit(float value, int slider) =>
        float.IsFinite(value) ? Math.Clamp(value, SliderRanges[slider].X, SliderRanges[slider].Y) : 0f;

    /// <summary>How a slider shows its value: a signed step count for a move, degrees for a turn.</summary>
    public static string Describe(float value, bool degrees)
    {
        float shown = MathF.Round(value, 1);
        string number = shown.ToString(degrees ? "+0.0;-0.0;0" : "+0.#;-0.#;0", System.Globalization.CultureInfo.InvariantCulture);
        return degrees ? number + "°" : number;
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

        var sliders = new[] { PositionX, PositionY, PositionZ, RotationX, RotationY };
        for (int i = 0; i < sliders.Length; i++)
        {
            bool degrees = i >= 3;
            if (sliders[i].slider is { } row) row.format = v => Describe(v, degrees);
        }
        PositionX.Init(SliderNames[0], defaultOffset.X, v => SetOffset(0, v));
        PositionY.Init(SliderNames[1], defaultOffset.Y, v => SetOffset(1, v));
        PositionZ.Init(SliderNames[2], defaultOffset.Z, v => SetOffset(2, v));
        RotationX.Init(SliderNames[3], defaultRotation.X, v => SetLook(0, v));
        RotationY.Init(SliderNames[4], defaultRotation.Y, v => SetLook(1, v));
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
