/*
 * Checks scrolling by drag, flick and code, both for a carousel that snaps to pages and for a free
 * list with inertia. The number of steps given to Drag sets its speed: 60 steps make a slow drag
 * and 3 a flick over the same kind of path. After a release the tests run frames with the pointer
 * up, because settling and gliding take time. Positions are then read from the content or, for
 * pages, through Offset.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A carousel of <paramref name="pages"/> full-width pages laid out by a horizontal group.</summary>
    private static (UiFixture F, ScrollRect Scroll, List<RectTransform> Pages) Carousel(int pages = 4)
    {
        var f = new UiFixture();
        var view = f.ImageBox("Carousel", f.Canvas.Transform, new Vector2(800, 600));
        var content = RectTransform.Create(f.World, "Content", view.Transform, r =>
        {
            r.AnchorMin = new Vector2(0, 0);
            r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0, 0.5f);
            r.SizeDelta = new Vector2(10, 0);
        });
        content.GameObject.AddComponent<HorizontalLayoutGroup>();
        content.GameObject.AddComponent<ContentSizeFitter>(c => c.HorizontalFit = FitMode.PreferredSize);
        var list = Enumerable.Range(0, pages).Select(i => f.Box($"Page{i}", content.Transform, new Vector2(800, 600))).ToList();
        var scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Vertical = false;
            s.SnapToPages = true;
        });
        // Sizes the content and places the pages before a test measures or drags them.
        f.Ui.UpdateLayout();
        return (f, scroll, list);
    }

    /// <summary>
    /// Signed distance in canvas units from the viewport's centre to the page's. It is 0 when the
    /// page is settled and positive while the page lies to the right.
    /// </summary>
    private static float Offset(ScrollRect scroll, RectTransform page) =>
        page.CanvasRect.Center.X - scroll.Viewport.CanvasRect.Center.X;

    [Fact]
    public void A_carousel_settles_on_the_nearest_page_after_a_slow_drag_and_on_the_next_after_a_flick()
    {
        var (f, scroll, pages) = Carousel();
        var changes = new List<int>();
        scroll.OnPageChanged.AddListener(changes.Add);
        var mid = scroll.Viewport.ScreenRect.Center;

        // A slow short drag (under half a page) springs back to page 0.
        f.Drag(mid, mid - new Vector2(300, 0), steps: 60);
        for (int i = 0; i < 60; i++) f.Frame(mid - new Vector2(300, 0), false);
        Assert.Equal(0, scroll.CurrentPage);
        Assert.Equal(0, Offset(scroll, pages[0]), 1);

        // A slow drag past half a page lands on page 1.
        f.Drag(mid, mid - new Vector2(500, 0), steps: 60);
        for (int i = 0; i < 60; i++) f.Frame(mid, false);
        Assert.Equal(1, scroll.CurrentPage);
        Assert.Equal(0, Offset(scroll, pages[1]), 1);

        // A quick flick of only 150 still turns one page.
        f.Drag(mid, mid - new Vector2(150, 0), steps: 3);
        for (int i = 0; i < 60; i++) f.Frame(mid, false);
        Assert.Equal(2, scroll.CurrentPage);
        Assert.Equal(0, Offset(scroll, pages[2]), 1);
        // The first drag returned to page 0 without a change of page, so it raised no event.
        Assert.Equal([1, 2], changes);

        // Flicking back the other way goes back one page.
        f.Drag(mid, mid + new Vector2(150, 0), steps: 3);
        for (int i = 0; i < 60; i++) f.Frame(mid, false);
        Assert.Equal(1, scroll.CurrentPage);
    }

    [Fact]
    public void Scrolling_to_a_page_by_code_clamps_the_index_and_can_jump_or_glide()
    {
        var (f, scroll, pages) = Carousel();
        var changes = new List<int>();
        scroll.OnPageChanged.AddListener(changes.Add);

        // Without animation the page is in place at once, so its offset is checked before any
        // frame runs.
        scroll.ScrollToPage(3, animate: false);
        Assert.Equal(0, Offset(scroll, pages[3]), 1);
        // 99 is clamped to the last index, 3. That page is already current, so the list of changes
        // at the end holds only one 3.
        scroll.ScrollToPage(99);
        Assert.Equal(3, scroll.CurrentPage);
        scroll.ScrollToPage(1);
        f.Frame(new Vector2(5, 5), false);
        Assert.NotEqual(0, Offset(scroll, pages[1]), 1); // still gliding
        for (int i = 0; i < 60; i++) f.Frame(new Vector2(5, 5), false);
        Assert.Equal(0, Offset(scroll, pages[1]), 1);
        Assert.Equal([3, 1], changes);
    }

    [Fact]
    public void A_list_glides_after_release_slows_down_and_stops_at_its_end()
    {
        var f = new UiFixture();
        var view = f.ImageBox("List", f.Canvas.Transform, new Vector2(600, 400));
        var content = RectTransform.Create(f.World, "Content", view.Transform, r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            // The list is 1600 high in a 400-high view, which leaves 1200 to scroll, from 0 at the
            // top to 1200 at the bottom.
            r.SizeDelta = new Vector2(0, 1600);
        });
        var scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
        var mid = view.RectTransform.ScreenRect.Center;
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3); // starts at the top

        // Dragging down at the top goes nowhere.
        f.Drag(mid, mid + new Vector2(0, 200));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);

        // An upward swipe (screen y down) scrolls further than the finger moved, then stops.
        f.Drag(mid, mid - new Vector2(0, 150), steps: 3);
        // Taken right after the release, so whatever is added later comes from the glide and not
        // from the finger.
        float atRelease = content.AnchoredPosition.Y;
        for (int i = 0; i < 300; i++) f.Frame(mid, false);
        float settled = content.AnchoredPosition.Y;
        Assert.True(settled > atRelease + 50, $"glided from {atRelease} to {settled}");
        // The speed must reach exactly zero, not just become small, so that the list comes to
        // rest.
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // A long fast swipe stops exactly at the bottom end.
        f.Drag(mid, mid - new Vector2(0, 900), steps: 3);
        for (int i = 0; i < 300; i++) f.Frame(mid, false);
        Assert.Equal(1200, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        // Normalised y runs from 1 at the top to 0 at the bottom, so 0.5 is 0.5 * 1200 = 600.
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
    }
}
