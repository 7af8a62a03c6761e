/*
 * Checks which element a screen point lands on, by building small trees through UiFixture and
 * querying its InterfaceSystem. No test steps a frame, so each query has to reflect changes to
 * order, visibility and layout made just before it. Three tests place boxes by hand around known
 * points; the last compares the single-hit query with the all-hits query over a random tree.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The middle of the fixture's default 1080 by 1920 screen, where a box without an anchored
    /// position is centred. It does not fit a fixture of another size.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void The_topmost_element_is_hit_first_by_child_order_then_by_canvas_sort_order()
    {
        var f = new UiFixture();
        var back = f.ImageBox("Back", f.Canvas.Transform, new Vector2(400, 400));
        var front = f.ImageBox("Front", f.Canvas.Transform, new Vector2(200, 200));
        // Back covers x 340 to 740 and Front 440 to 640, so the centre lies in both, x 690 only in
        // Back, and (5, 5) in neither.
        Assert.Same(front.GameObject, f.Ui.Raycast(Centre));
        Assert.Equal([front.GameObject, back.GameObject], f.Ui.RaycastAll(Centre));
        Assert.Same(back.GameObject, f.Ui.Raycast(Centre + new Vector2(150, 0)));
        Assert.Null(f.Ui.Raycast(new Vector2(5, 5)));

        // As first child Front now lies under Back, with neither rectangle changed.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back.GameObject, f.Ui.Raycast(Centre));

        var popup = f.NewCanvas("Popup", sortOrder: 5);
        var dialog = f.ImageBox("Dialog", popup.Transform, new Vector2(50, 50));
        Assert.Same(dialog.GameObject, f.Ui.Raycast(Centre));
        popup.SortOrder = -1;
        Assert.Same(back.GameObject, f.Ui.Raycast(Centre));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_non_targets_and_non_blocking_groups_let_the_pointer_through()
    {
        var f = new UiFixture();
        var back = f.ImageBox("Back", f.Canvas.Transform, new Vector2(400, 400));
        var panel = f.ImageBox("Panel", f.Canvas.Transform, new Vector2(300, 300));
        var label = panel.GameObject.AddComponent<Text>(); // texts do not catch the pointer by default
        Assert.Same(panel.GameObject, f.Ui.Raycast(Centre));

        panel.GameObject.SetActive(false);
        Assert.Same(back.GameObject, f.Ui.Raycast(Centre));
        panel.GameObject.SetActive(true);

        panel.Enabled = false;
        Assert.Same(back.GameObject, f.Ui.Raycast(Centre));
        // The text shares the panel's object, so it can catch the pointer for that object while
        // the image is disabled.
        label.RaycastTarget = true;
        Assert.Same(panel.GameObject, f.Ui.Raycast(Centre));
        // Text catching is switched off again, or it would mask the effect of the image's
        // RaycastTarget below.
        label.RaycastTarget = false;
        panel.Enabled = true;

        panel.RaycastTarget = false;
        Assert.Same(back.GameObject, f.Ui.Raycast(Centre));
        panel.RaycastTarget = true;

        var group = panel.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        Assert.Same(back.GameObject, f.Ui.Raycast(Centre));
        group.BlocksRaycasts = true;
        group.Alpha = 0f; // invisible still blocks, like an invisible click catcher
        Assert.Same(panel.GameObject, f.Ui.Raycast(Centre));

        f.Canvas.GameObject.SetActive(false);
        Assert.Null(f.Ui.Raycast(Centre));
    }

    [Fact]
    public void Content_scrolled_outside_a_viewport_is_clipped_from_hits_and_the_input_model_sees_the_interface()
    {
        var f = new UiFixture();
        var view = f.ImageBox("View", f.Canvas.Transform, new Vector2(400, 200));
        view.RaycastTarget = false;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = f.Box("Content", view.Transform, new Vector2(1200, 200));
        scroll.Content = content;
        // An item that lies right of the viewport, over empty screen.
        var item = f.ImageBox("Item", content.Transform, new Vector2(100, 100), new Vector2(400, 0));
        // The item sits at x 540 + 400 = 940, while the view ends at 740.
        var itemCentre = UiFixture.CentreOf(item);
        Assert.False(view.RectTransform.ScreenRect.Contains(itemCentre));
        Assert.Null(f.Ui.Raycast(itemCentre));
        Assert.False(f.World.Input.IsOverInterface(itemCentre));

        // Moving the content 400 left brings the item's centre to x 540, inside the view, so the
        // centre must be read again.
        content.AnchoredPosition = new Vector2(-400, 0);
        Assert.Same(item.GameObject, f.Ui.Raycast(UiFixture.CentreOf(item)));
        Assert.True(f.World.Input.IsOverInterface(UiFixture.CentreOf(item)));

        // With no frame stepped, both answers must follow from SetPointer alone.
        f.World.Input.SetPointer(UiFixture.CentreOf(item), false);
        Assert.True(f.World.Input.IsPointerOverInterface);
        Assert.True(f.Ui.IsPointerOverGameObject());
        f.World.Input.SetPointer(new Vector2(10, 10), false);
        Assert.False(f.Ui.IsPointerOverGameObject());
    }

    [Fact]
    public void The_topmost_hit_is_the_first_of_all_hits_in_a_tree_of_turned_scaled_stretched_and_clipped_elements()
    {
        var f = new UiFixture(720, 1280);
        // The fixed seed makes a failure repeat; adding or reordering draws changes the whole
        // tree.
        var random = new GameRandom(3);
        var parents = new List<Transform> { f.Canvas.Transform, f.NewCanvas("Top", sortOrder: 2).Transform };
        for (int i = 0; i < 60; i++)
        {
            var parent = parents[random.Range(0, parents.Count)];
            var box = f.Box($"E{i}", parent, new Vector2(random.Range(20f, 500f), random.Range(20f, 500f)),
                new Vector2(random.Range(-300f, 300f), random.Range(-300f, 300f)));
            box.RotationZ = random.Range(-40f, 40f);
            box.Scale = new Vector2(random.Range(0.5f, 1.5f), random.Range(0.5f, 1.5f));
            if (i % 7 == 0) (box.AnchorMin, box.AnchorMax) = (new Vector2(0.1f, 0.2f), new Vector2(0.8f, 0.9f));
            if (i % 2 == 0) box.GameObject.AddComponent<Image>();
            if (i % 11 == 0) box.GameObject.AddComponent<RectMask>();
            if (i % 13 == 0) box.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
            // Joining the list lets later boxes nest under this one, so turns, scales and clips
            // pile up.
            parents.Add(box.Transform);
        }
        int hits = 0;
        for (float x = 0; x <= 720; x += 24)
        {
            for (float y = 0; y <= 1280; y += 24)
            {
                var p = new Vector2(x, y);
                // The full hit list is the reference; on a miss it gives null, and the single
                // query must give null too.
                var expected = f.Ui.RaycastAll(p).FirstOrDefault();
                Assert.Same(expected, f.Ui.Raycast(p));
                if (expected != null) hits++;
            }
        }
        // The grid has 31 x 54 = 1674 points. The bounds demand at least 100 hits and 174 misses,
        // since comparing null with null everywhere would also pass.
        Assert.InRange(hits, 100, 1500);
    }
}
