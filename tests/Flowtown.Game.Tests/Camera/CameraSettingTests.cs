/*
 * Checks how the camera view is stored, changed by sliders, reset and restored, and also covers a
 * spinning object and the drag reader's axis mapping. The view tests write saved values first,
 * then build the settings screen through Open or call RestoreStored, and read the outcome from the
 * shared BaseCameraState asset and from SaveLoad. Values must be saved before Open, since the
 * camera panel takes them up when it starts. SaveLoad is static, so it is configured anew before
 * and after each test.
 */
using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Camera;

public sealed class CameraSettingTests : IDisposable
{
    private readonly World _world = new();
    private readonly BaseCameraState _state;

    public CameraSettingTests()
    {
        SaveLoad.Configure(null, null);
        _state = _world.Assets.Get<BaseCameraState>(BaseCameraState.AssetName);
    }

    public void Dispose() => SaveLoad.Configure(null, null);

    /// <summary>
    /// These names must match the keys the camera panel uses, or the tests would read and write
    /// values it never sees.
    /// </summary>
    private static readonly SaveKeys.Keys<Vector3> Offset = SaveKeys.Vector("Camera_defaultOffset");
    private static readonly SaveKeys.Keys<Vector3> Look = SaveKeys.Vector("Camera_defaultRotation");

    /// <summary>The settings screen, opened once so that the camera panel starts with these scene defaults.</summary>
    private SettingsScreen Open(Vector3 offset, Vector3 rotation)
    {
        var root = UiKit.CreateCanvas(_world, "Interface");
        var screen = SettingsScreen.Build(_world, root.Transform);
        // Set before the first opening, because the panel takes its defaults over when it starts.
        screen.CameraPanel.defaultOffset = offset;
        screen.CameraPanel.defaultRotation = rotation;
        screen.Settings.Open();
        _world.Step(1f / 60f);
        return screen;
    }

    [Fact]
    public void The_first_start_stores_the_scene_defaults_and_a_stored_zero_counts_as_nothing()
    {
        SaveLoad.Save(Look.Key, new Vector3(9f, 9f, 0f)); // a rotation without an offset is not a stored view
        var screen = Open(new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 0f));

        Assert.Equal(new Vector3(1f, 2f, 3f), SaveLoad.Fetch(Offset));
        // The look of (9, 9, 0) saved above has been replaced, since it came without an offset.
        Assert.Equal(new Vector3(2f, 1f, 0f), SaveLoad.Fetch(Look));
        Assert.Equal(new Vector3(1f, 2f, 3f), _state.posOffset);
        Assert.Equal(2f, screen.CameraSliders[1].slider!.Value);
    }

    [Fact]
    public void Rot_x_changes_only_the_look_x_and_stores_the_whole_look_offset()
    {
        SaveLoad.Save(Offset.Key, new Vector3(0f, 5f, 0f));
        SaveLoad.Save(Look.Key, new Vector3(3f, 1f, 0f));
        var screen = Open(new Vector3(1f, 1f, 1f), Vector3.Zero);
        // A stored offset takes the place of the scene default (1, 1, 1) in this field.
        Assert.Equal(new Vector3(0f, 5f, 0f), screen.CameraPanel.defaultOffset);

        // Slider 3 sets the look offset's x. Assigning its value is enough to update the state,
        // the save and the label.
        screen.CameraSliders[3].slider!.Value = 2.5f;

        Assert.Equal(new Vector3(2.5f, 1f, 0f), _state.lookOffset);
        Assert.Equal(new Vector3(2.5f, 1f, 0f), SaveLoad.Fetch(Look));
        Assert.Equal(new Vector3(0f, 5f, 0f), SaveLoad.Fetch(Offset));
        Assert.Equal("+2.5°", screen.CameraSliders[3].valueText!.Value);
        Assert.Equal("Tilt", screen.CameraSliders[3].nameText!.Value);

        screen.CameraPanel.OnReset();
        // Reset returns to the scene default (1, 1, 1) although defaultOffset was overwritten with
        // the stored (0, 5, 0), so the panel has to keep the scene's values apart.
        Assert.Equal(new Vector3(1f, 1f, 1f), SaveLoad.Fetch(Offset));
        Assert.Equal(Vector3.Zero, SaveLoad.Fetch(Look));
    }

    [Fact]
    public void A_spinner_at_90_degrees_a_second_makes_a_full_turn_in_4_seconds()
    {
        var spinner = new GameObject(_world, "Sign").AddComponent<ObjectRotator>(r => r.Speed = 90f);
        _world.RunFor(1f);
        Assert.Equal(90f, Rotation.ToEuler(spinner.Transform.LocalRotation).Y, 1);
        _world.RunFor(3f);
        // A quaternion and its negative are the same rotation, and a full turn may end on either,
        // so a dot product near 1 or near -1 passes.
        Assert.True(Quaternion.Dot(Quaternion.Identity, spinner.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
    }

    /// <summary>
    /// The input is 5 across and 7 up. ZY puts 5 on z and 7 on y, and YX puts 5 on y and 7 on x;
    /// with a single axis the 7 is dropped.
    /// </summary>
    [Theory]
    [InlineData(Drag.Axis.X, 5f, 0f, 0f)]
    [InlineData(Drag.Axis.Z, 0f, 0f, 5f)]
    [InlineData(Drag.Axis.XZ, 5f, 0f, 7f)]
    [InlineData(Drag.Axis.ZY, 0f, 7f, 5f)]
    [InlineData(Drag.Axis.YX, 7f, 5f, 0f)]
    public void The_drag_reader_sends_horizontal_motion_to_the_first_axis_and_vertical_to_the_second(Drag.Axis axis, float x, float y, float z)
    {
        var drag = new GameObject(_world, "Drag").AddComponent<Drag>();
        Assert.Equal(new Vector3(x, y, z), Drag.Remap(new Vector3(5f, 7f, 0f), drag.axisDictionary[axis]));
    }

    [Fact]
    public void A_view_stored_outside_the_sliders_limits_is_brought_back_inside_them()
    {
        SaveLoad.Save(Offset.Key, new Vector3(60f, -60f, 3f));
        SaveLoad.Save(Look.Key, new Vector3(-30f, 30f, 0f));

        Assert.True(CameraSetting.RestoreStored(_state, PanelIDs.Camera));

        var r = CameraSetting.SliderRanges;
        // Each range holds its minimum in X and its maximum in Y. The offset x of 60 drops to the
        // maximum and y of -60 rises to the minimum, while z of 3 lies inside and stays. The look
        // offset uses ranges 3 and 4 in the same way.
        Assert.Equal(new Vector3(r[0].Y, r[1].X, 3f), _state.posOffset);
        Assert.Equal(new Vector3(r[3].X, r[4].Y, 0f), _state.lookOffset);
    }
}
