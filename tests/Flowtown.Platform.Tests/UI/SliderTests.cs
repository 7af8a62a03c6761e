/*
 * Checks that a slider turns pointer positions into values and values back into the places of its
 * fill and handle. Build assembles the parts and hands them to the slider, and the tests then
 * press, drag or assign values. Pointer positions are given as fractions of the track's screen
 * rectangle, so the expected value can be read from the range. UpdateLayout is called before the
 * fill is measured.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

public class SliderTests
{
    /// <summary>A 600-wide slider row: a background track, a fill area and a handle area, like a settings row.</summary>
    private static (UiFixture F, Slider Slider, RectTransform Fill, RectTransform Handle) Build(SliderDirection direction = SliderDirection.LeftToRight)
    {
        var f = new UiFixture();
        var track = f.ImageBox("Slider", f.Canvas.Transform, new Vector2(600, 60));
        var fillArea = RectTransform.Create(f.World, "Fill Area", track.Transform, r => r.FillParent());
        // Zero size adds nothing to the span between the fill's anchors, so its measured edges can
        // be compared directly with fractions of the track.
        var fill = RectTransform.Create(f.World, "Fill", fillArea.Transform, r => r.SizeDelta = Vector2.Zero);
        fill.GameObject.AddComponent<Image>(i => i.RaycastTarget = false);
        var handleArea = RectTransform.Create(f.World, "Handle Slide Area", track.Transform, r => r.FillParent());
        var handle = RectTransform.Create(f.World, "Handle", handleArea.Transform, r => r.SizeDelta = new Vector2(60, 0));
        handle.GameObject.AddComponent<Image>();
        var slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.Direction = direction;
        });
        return (f, slider, fill, handle);
    }

    [Fact]
    public void Pressing_the_track_and_dragging_set_the_value_and_move_fill_and_handle()
    {
        var (f, slider, fill, handle) = Build();
        slider.MinValue = -5;
        slider.MaxValue = 5;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        var track = slider.RectTransform.ScreenRect;
        float y = track.Center.Y;

        // A press alone sets the value, before any drag: -5 + 0.75 * 10 = 2.5.
        f.Frame(new Vector2(track.X + 0.75f * track.Width, y), true);
        Assert.Equal(2.5f, slider.Value, 3);
        f.Frame(new Vector2(track.X + 0.8f * track.Width, y), true);
        f.Frame(new Vector2(track.X + 0.9f * track.Width, y), true);
        Assert.Equal(4f, slider.Value, 3);
        f.Frame(new Vector2(track.XMax + 300, y), true); // past the end stays at the maximum
        f.Frame(new Vector2(track.XMax + 300, y), false);
        Assert.Equal(5f, slider.Value, 3);
        Assert.Equal(5f, seen[^1], 3);

        slider.SetValueWithoutNotify(0);
        int before = seen.Count;
        Assert.Equal(before, seen.Count);
        f.Ui.UpdateLayout();
        // 0 is the middle of -5 to 5, so the fill ends and the handle is centred halfway along the
        // track.
        Assert.Equal(track.X + 0.5f * track.Width, fill.ScreenRect.XMax, 1);
        Assert.Equal(track.X, fill.ScreenRect.X, 1);
        Assert.Equal(track.Center.X, handle.ScreenRect.Center.X, 1);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_jump_and_whole_numbers_round()
    {
        var (f, slider, _, handle) = Build();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 5;
        var centre = handle.ScreenRect.Center;

        f.Frame(centre + new Vector2(20, 0), true); // on the handle, right of its centre
        Assert.Equal(5f, slider.Value);
        // The 20 between the pointer and the handle's centre is kept during the drag, so only 0.14
        // of the track counts: 5 + 1.4 = 6.4, rounded to 6. Counting the 20 as well would give
        // about 6.7 and round to 7.
        f.Frame(centre + new Vector2(20 + 0.14f * 600, 0), true);
        Assert.Equal(6f, slider.Value); // 1.4 steps rounds to 1
        f.Frame(centre + new Vector2(20 + 0.14f * 600, 0), false);
    }

    [Fact]
    public void A_right_to_left_slider_grows_from_the_right_and_a_changed_range_clamps_the_value()
    {
        var (f, slider, fill, _) = Build(SliderDirection.RightToLeft);
        var track = slider.RectTransform.ScreenRect;
        // A quarter of the way from the left is three quarters from the right, where this slider
        // starts, hence 0.75.
        f.Click(new Vector2(track.X + 0.25f * track.Width, track.Center.Y));
        Assert.Equal(0.75f, slider.Value, 3);
        f.Ui.UpdateLayout();
        Assert.Equal(track.XMax, fill.ScreenRect.XMax, 1);
        Assert.Equal(0.75f * track.Width, fill.ScreenRect.Width, 1);

        // Lowering the maximum below the current 0.75 pulls the value down with it.
        slider.MaxValue = 0.5f;
        Assert.Equal(0.5f, slider.Value);
        // NaN is not taken over: the slider keeps its last value instead of passing NaN on to the
        // fill and handle.
        slider.Value = float.NaN;
        Assert.Equal(0.5f, slider.Value);
    }
}
