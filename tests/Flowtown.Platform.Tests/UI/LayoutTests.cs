/*
 * Checks how layout groups, layout elements and a size fitter place and size children. Each test
 * builds a parent with a group, adds children, calls UpdateLayout and then reads the rectangles,
 * so the call has to follow every change whose effect is being checked. Expected values are worked
 * out from the parent's own canvas rectangle, in which y grows upwards: a distance from the top is
 * subtracted from YMax.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Horizontal_layout_places_children_left_to_right_in_child_order_skipping_inactive_and_ignored()
    {
        var f = new UiFixture();
        var bar = f.Box("Bar", f.Canvas.Transform, new Vector2(1000, 200));
        bar.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Padding = new Padding(20, 0, 10, 0);
            g.Spacing = 5;
        });
        // Widths are 100, 110, 120 and 130, so a child in the wrong place shifts the sums. With
        // child 2 moved to the front, child 0 starts at 20 + 120 + 5 = 145 from the left edge.
        var kids = Enumerable.Range(0, 4).Select(i => f.Box($"C{i}", bar.Transform, new Vector2(100 + i * 10, 50))).ToList();
        kids[1].GameObject.SetActive(false);
        kids[3].GameObject.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        kids[3].AnchoredPosition = new Vector2(7, 7);
        kids[2].Transform.SetAsFirstSibling(); // order follows the children, not creation

        f.Ui.UpdateLayout();
        var left = bar.CanvasRect.X;
        var top = bar.CanvasRect.YMax;
        Assert.Equal(left + 20, kids[2].CanvasRect.X, 2);
        Assert.Equal(left + 20 + 120 + 5, kids[0].CanvasRect.X, 2);
        Assert.Equal(top - 10, kids[2].CanvasRect.YMax, 2);
        // The group was not told to control sizes, so it moves the child and leaves its size
        // alone.
        Assert.Equal(new Vector2(120, 50), kids[2].Rect.Size);
        Assert.Equal(new Vector2(7, 7), kids[3].AnchoredPosition);
    }

    [Fact]
    public void Vertical_layout_controls_and_expands_child_sizes_and_aligns_the_rest()
    {
        var f = new UiFixture();
        var column = f.Box("Column", f.Canvas.Transform, new Vector2(300, 1000));
        // With width controlled and expanded, a child gets 300 - 2 * 10 = 280 instead of its own
        // 50.
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = Padding.All(10);
            g.Spacing = 20;
            g.ControlChildWidth = true;
            g.ControlChildHeight = true;
            g.ChildForceExpandWidth = true;
        });
        var a = f.Box("A", column.Transform, new Vector2(50, 50));
        a.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 100);
        var b = f.Box("B", column.Transform, new Vector2(50, 50));
        b.GameObject.AddComponent<LayoutElement>(e => { e.PreferredHeight = 100; e.FlexibleHeight = 1; });

        f.Ui.UpdateLayout();
        var c = column.CanvasRect;
        Assert.Equal(new Rect(c.X + 10, c.YMax - 110, 280, 100), a.CanvasRect);
        // b takes all the height left: 1000 - 20 padding - 100 - 20 spacing.
        Assert.Equal(860, b.Rect.Height, 2);
        Assert.Equal(c.Y + 10, b.CanvasRect.Y, 2);

        // Without flexible children and without room, sizes shrink from preferred towards the minimum.
        b.GetComponent<LayoutElement>()!.FlexibleHeight = -1;
        b.GetComponent<LayoutElement>()!.PreferredHeight = 100;
        a.GetComponent<LayoutElement>()!.MinHeight = 20;
        b.GetComponent<LayoutElement>()!.MinHeight = 20;
        // Padding and spacing leave 120 for two children that prefer 200 together and need at
        // least 40. That is halfway between, so each gets 20 + 0.5 * 80 = 60.
        column.SizeDelta = new Vector2(300, 20 + 20 + 60 + 60);
        f.Ui.UpdateLayout();
        Assert.Equal(60, a.Rect.Height, 2);
        Assert.Equal(60, b.Rect.Height, 2);

        // Children smaller than the column sit by the alignment.
        group.ControlChildHeight = false;
        // The pair now stacks up from the bottom padding in child order, so b, the later child, is
        // lowest and a sits one spacing above it.
        group.ChildAlignment = TextAnchor.LowerCenter;
        column.SizeDelta = new Vector2(300, 1000);
        f.Ui.UpdateLayout();
        Assert.Equal(column.CanvasRect.Y + 10, b.CanvasRect.Y, 2);
        Assert.Equal(b.CanvasRect.YMax + 20, a.CanvasRect.Y, 2);
    }

    [Fact]
    public void Grid_fills_rows_in_child_order_and_a_size_fitter_grows_the_content_to_hold_it()
    {
        var f = new UiFixture();
        var content = f.Box("Content", f.Canvas.Transform, new Vector2(700, 10));
        content.Pivot = new Vector2(0.5f, 1);
        content.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(200, 100);
            g.Spacing = new Vector2(10, 20);
            g.Padding = Padding.All(5);
        });
        // Only the height is fitted. The width stays 700, and it decides the column count: four
        // columns would need 4 * 200 + 3 * 10 = 830.
        content.GameObject.AddComponent<ContentSizeFitter>(c => c.VerticalFit = FitMode.PreferredSize);
        // Cells start at 1 by 1, so the 200 by 100 rectangles below can come only from the grid's
        // cell size.
        var cells = Enumerable.Range(0, 7).Select(i => f.Box($"Cell{i}", content.Transform, Vector2.One)).ToList();

        f.Ui.UpdateLayout();
        // 700 wide fits 3 columns of 200 (+10); 7 cells make 3 rows.
        Assert.Equal(5 + 3 * 100 + 2 * 20 + 5, content.Rect.Height, 2);
        var c = content.CanvasRect;
        Assert.Equal(new Rect(c.X + 5, c.YMax - 105, 200, 100), cells[0].CanvasRect);
        // The third column starts two cells and two gaps along: 2 * (200 + 10) = 420.
        Assert.Equal(new Rect(c.X + 5 + 420, c.YMax - 105, 200, 100), cells[2].CanvasRect);
        Assert.Equal(new Rect(c.X + 5, c.YMax - 5 - 3 * 100 - 2 * 20, 200, 100), cells[6].CanvasRect);
    }
}
