/*
 * Checks what the UI hands to a renderer: the order of draw commands, clips and fades, filled
 * images, and text layout. Each test builds boxes or a label on a UiFixture and reads the result
 * of CollectDrawList, or the label's Layout before it is drawn. Layout works in canvas units and
 * commands in screen pixels, so in a fixture of half size the same length appears as two different
 * numbers.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Commands_follow_canvas_and_child_order_with_clips_around_scroll_content_and_group_fades()
    {
        var f = new UiFixture(540, 960); // half size: every canvas unit is half a pixel
        var top = f.NewCanvas("Top", sortOrder: 1);
        var popup = f.ImageBox("Popup", top.Transform, new Vector2(100, 100));
        var panel = f.ImageBox("Panel", f.Canvas.Transform, new Vector2(800, 400));
        panel.CornerRadius = 30;
        panel.Color = Color.Hex("#3366FF");
        panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        var content = f.Box("Content", panel.Transform, new Vector2(800, 1000));
        scroll.Content = content;
        var item = f.ImageBox("Item", content.Transform, new Vector2(100, 100));
        item.Sprite = new Sprite("icon_light");
        var hidden = f.ImageBox("Hidden", content.Transform, new Vector2(100, 100));
        hidden.GameObject.SetActive(false);

        var list = f.Ui.CollectDrawList();
        // Panel appears three times: its image, the clip that opens around the scroll content and
        // the clip that closes after it. Content has no graphic and Hidden is inactive, so neither
        // adds a command; Popup is last because its canvas has the higher sort order.
        Assert.Equal(["Panel", "Panel", "Item", "Panel", "Popup"], list.Select(c => c.Source.Name));
        var back = Assert.IsType<ImageCommand>(list[0]);
        // The panel's 800 by 400 units become 400 by 200 pixels, centred on 540 by 960: (540 -
        // 400) / 2 = 70 and (960 - 200) / 2 = 380.
        Assert.Equal(new Rect(70, 380, 400, 200), back.Geometry.Rect);
        Assert.Equal(15, back.CornerRadius, 3);
        Assert.Equal(0.5f, back.Color.A, 3);
        Assert.Equal(0.4f, back.Color.G, 2);
        var clip = Assert.IsType<PushClipCommand>(list[1]);
        Assert.Equal(back.Geometry.Rect, clip.Clip);
        var sprite = Assert.IsType<ImageCommand>(list[2]);
        Assert.Equal("icon_light", sprite.Sprite?.Name);
        // No other clip surrounds the panel, so there is none to restore.
        Assert.Null(Assert.IsType<PopClipCommand>(list[3]).Restore);
    }

    [Fact]
    public void A_horizontal_fill_crops_the_image_and_a_radial_fill_is_handed_to_the_renderer()
    {
        var f = new UiFixture();
        var bar = f.ImageBox("Happiness", f.Canvas.Transform, new Vector2(400, 40));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        var full = bar.RectTransform.ScreenRect;
        var cmd = f.Ui.CollectDrawList().OfType<ImageCommand>().Single();
        // A quarter of 400 is 100. The source area shrinks by the same share, so the picture is
        // cut and not squeezed.
        Assert.Equal(full with { Width = 100 }, cmd.Geometry.Rect);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), cmd.SourceUv);

        bar.FillFromEnd = true;
        cmd = f.Ui.CollectDrawList().OfType<ImageCommand>().Single();
        Assert.Equal(full.XMax, cmd.Geometry.Rect.XMax, 2);

        bar.FillMethod = FillMethod.Radial360;
        bar.FillAmount = 0.6f;
        cmd = f.Ui.CollectDrawList().OfType<ImageCommand>().Single();
        Assert.Equal(new RadialFill(0.6f, RadialOrigin.Top, true), cmd.RadialFill);
        // A radial fill keeps the full rectangle and passes the fraction along with the command.
        Assert.Equal(full, cmd.Geometry.Rect);

        bar.FillAmount = 0f;
        Assert.Empty(f.Ui.CollectDrawList());
    }

    [Fact]
    public void Text_wraps_aligns_and_best_fits_with_the_measurer_and_draws_in_screen_pixels()
    {
        var f = new UiFixture(540, 960);
        // Headless measure: 0.55 of the size per character, lines 1.2 of the size apart.
        var label = RectTransform.Create(f.World, "Label", f.Canvas.Transform, r => r.SizeDelta = new Vector2(400, 200))
            .GameObject.AddComponent<Text>(t =>
            {
                t.Value = "BUY MORE ROADS";
                t.FontSize = 50;
                t.Alignment = TextAnchor.UpperRight;
            });
        var layout = label.Layout;
        // 14 characters at 27.5 = 385 fits on one line.
        Assert.Equal("BUY MORE ROADS", Assert.Single(layout.Lines).Text);
        Assert.Equal(new Vector2(400 - 385, 0), layout.Lines[0].Position);

        // At 60 a character is 33 wide, so 14 need 462 and the text must wrap, while "BUY MORE"
        // takes only 264.
        label.FontSize = 60;
        Assert.Equal(["BUY MORE", "ROADS"], label.Layout.Lines.Select(l => l.Text));
        label.Alignment = TextAnchor.LowerLeft;
        // Lines are 60 * 1.2 = 72 high, and the last one rests on the bottom of the 200 high box.
        Assert.Equal(200 - 72, label.Layout.Lines[1].Position.Y, 2);

        // One word of 20 characters needs 660, with no space to wrap at, so it has to be broken
        // inside.
        label.Value = "Supercalifragilistic";
        Assert.All(label.Layout.Lines, l => Assert.True(l.Width <= 400));

        label.Value = "LEVEL 12";
        label.BestFit = true;
        label.BestFitMinSize = 10;
        label.BestFitMaxSize = 200;
        // 8 characters: 400 / (8 * 0.55) = 90.9, and 90 * 1.2 fits the 200 high box.
        Assert.Equal(90, label.Layout.FontSize);

        var cmd = f.Ui.CollectDrawList().OfType<TextCommand>().Single();
        // The fitted size 90 is halved for the screen.
        Assert.Equal(45, cmd.FontSize, 3);
        Assert.Equal(label.RectTransform.ScreenRect.X, cmd.Lines[0].Position.X, 2);

        var wide = new FixedMeasurer();
        // No property of the label changes here, so the layout has to notice the new measurer by
        // itself.
        f.Ui.TextMeasurer = wide;
        // "LEVEL" is 5 * 1.25 = 6.25 sizes wide: 64 is the largest size that wraps without breaking the word.
        Assert.Equal(64, label.Layout.FontSize);
        Assert.Equal(["LEVEL", "12"], label.Layout.Lines.Select(l => l.Text));
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * 1.25f;

        public float LineHeight(float fontSize) => fontSize;
    }
}
