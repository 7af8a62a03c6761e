/*
 * Checks how anchors, pivots, offsets, scale and rotation turn into rectangles, against numbers
 * worked out by hand for a 1080 by 1920 reference. Canvas rectangles count y upwards from the
 * bottom, while screen rectangles count pixels downwards from the top, so expected y values differ
 * between the two. Several tests change a property or the screen size and read the rectangle again
 * without stepping a frame.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio. On 1080 by 1080 these are 1 and
    /// 0.5625, and the even blend is geometric: sqrt(1 x 0.5625) = 0.75, not the average 0.78.
    /// Canvas width is screen width over scale, 1080 / 0.75 = 1440.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Screens => new()
    {
        // screen width, height, match, expected scale, expected canvas width
        { 1080, 1920, 0.5f, 1f, 1080 },
        { 540, 960, 0.5f, 0.5f, 1080 },
        { 1080, 1080, 0f, 1f, 1080 },
        { 1080, 1080, 1f, 0.5625f, 1920 },
        { 1080, 1080, 0.5f, 0.75f, 1440 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_scales_the_reference_resolution_to_the_screen_by_width_height_or_a_blend(
        float width, float height, float match, float scale, float canvasWidth)
    {
        var f = new UiFixture(width, height);
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, f.Canvas.Size.X, 1);
        var root = f.Canvas.RectTransform.ScreenRect;
        Assert.Equal(new Rect(0, 0, width, height), Round(root));
    }

    /// <summary>
    /// The scale is the smaller of the two ratios: 800 by 600 gives 800 / 1080 = 0.74 and 600 /
    /// 1920 = 0.3125, so 0.3125 wins.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]      // the reference shape: as before
    [InlineData(1280, 720, 0.375f)]   // landscape: the reference's height fits
    [InlineData(800, 600, 0.3125f)]
    [InlineData(540, 1200, 0.5f)]     // taller than the reference: its width fits
    public void A_canvas_that_keeps_the_reference_inside_never_lets_it_overflow_the_screen(float width, float height, float scale)
    {
        var f = new UiFixture(width, height);
        f.Canvas.KeepReferenceInside = true;
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);
        Assert.True(1920f * f.Canvas.ScaleFactor <= height + 0.01f && 1080f * f.Canvas.ScaleFactor <= width + 0.01f);
    }

    [Fact]
    public void Anchors_pivot_and_position_place_an_element_and_follow_a_smaller_screen()
    {
        var f = new UiFixture();
        // Top-right corner, pivot at its own top-right, 10 in from the right and 20 down.
        var corner = RectTransform.Create(f.World, "Corner", f.Canvas.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
            r.SizeDelta = new Vector2(200, 100);
            r.AnchoredPosition = new Vector2(-10, -20);
        });
        // A bar stretched along the bottom with 40 free on each side and 150 high.
        var bar = RectTransform.Create(f.World, "Bar", f.Canvas.Transform, r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = new Vector2(-80, 150);
        });

        // The corner's right edge is 1080 - 10 = 1070, less its width 200 gives x 870. The bar is
        // 1080 - 80 = 1000 wide and its top is at 1920 - 150 = 1770 on screen, though its canvas y
        // is 0.
        Assert.Equal(new Rect(870, 20, 200, 100), Round(corner.ScreenRect));
        Assert.Equal(new Rect(40, 1770, 1000, 150), Round(bar.ScreenRect));
        Assert.Equal(new Rect(40, 0, 1000, 150), Round(bar.CanvasRect));

        // Both ratios are 0.5 here, so every number halves whatever the match setting.
        f.World.Input.ScreenSize = new Vector2(540, 960);
        Assert.Equal(new Rect(435, 10, 100, 50), Round(corner.ScreenRect));
        Assert.Equal(new Rect(20, 885, 500, 75), Round(bar.ScreenRect));

        // A wider screen keeps the corner in its corner.
        f.World.Input.ScreenSize = new Vector2(2160, 1920);
        // The gap is 10 canvas units, so in pixels it grows with the scale factor.
        Assert.Equal(2160 - corner.ScreenRect.XMax, 10 * f.Canvas.ScaleFactor, 2);
    }

    [Fact]
    public void Offsets_and_sizes_with_current_anchors_edit_the_same_rectangle()
    {
        var f = new UiFixture();
        var panel = f.Box("Panel", f.Canvas.Transform, new Vector2(600, 400));
        var inner = RectTransform.Create(f.World, "Inner", panel.Transform, r => r.FillParent());
        inner.OffsetMin = new Vector2(10, 20);
        // A negative maximum offset moves the right and top edges inwards: 600 - 10 - 30 = 560
        // wide and 400 - 20 - 40 = 340 high.
        inner.OffsetMax = new Vector2(-30, -40);
        var p = panel.CanvasRect;
        Assert.Equal(new Rect(p.X + 10, p.Y + 20, 560, 340), Round(inner.CanvasRect));
        Assert.Equal(new Vector2(10, 20), inner.OffsetMin);

        inner.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(100, inner.Rect.Width, 3);
        Assert.Equal(340, inner.Rect.Height, 3);
        // The centre stays at 10 + 560 / 2 = 290 from the panel's left edge while the width
        // shrinks to 100.
        Assert.Equal(p.X + 10 + 280, inner.CanvasRect.Center.X, 2); // resized about its centre pivot
    }

    [Fact]
    public void Scale_and_rotation_of_a_parent_carry_to_children_about_the_pivot()
    {
        var f = new UiFixture();
        var button = f.Box("Button", f.Canvas.Transform, new Vector2(200, 100));
        var icon = f.Box("Icon", button.Transform, new Vector2(50, 50), new Vector2(50, 0));
        var before = icon.ScreenRect;

        // The icon's offset of 50 doubles along with its size, so its centre moves from x 590 to
        // 640.
        button.Scale = new Vector2(2, 2); // a punch-scale at its peak
        var after = icon.ScreenRect;
        Assert.Equal(100, after.Width, 2);
        Assert.Equal(540 + 100, after.Center.X, 2);
        Assert.Equal(before.Center.Y, after.Center.Y, 2);

        // Scale goes back to 1 first, so the turn acts on the plain offset of 50.
        button.Scale = Vector2.One;
        button.RotationZ = 90; // counter-clockwise: the icon on the right ends up above
        Assert.Equal(90, button.RotationZ, 3);
        Assert.Equal(540, icon.ScreenRect.Center.X, 2);
        Assert.Equal(960 - 50, icon.ScreenRect.Center.Y, 2);
        Assert.True(icon.ContainsScreenPoint(new Vector2(540, 960 - 50)));
        // This was the icon's centre before the turn; the icon now covers x 515 to 565, so a hit
        // here would mean the rotation was ignored.
        Assert.False(icon.ContainsScreenPoint(new Vector2(590, 960)));
    }

    /// <summary>
    /// Rectangles are compared whole, without a tolerance, so both sides must be free of the small
    /// float errors that scaling leaves.
    /// </summary>
    private static Rect Round(Rect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
