/*
 * Plays pointer presses, drags and releases frame by frame and checks how buttons, toggles and a
 * scroll view react. The fixture's Frame gives a pointer position and whether it is down, while
 * Click and Drag play whole gestures. Listeners count the events, so a test can tell a missing
 * click from a repeated one. The cases cover a click's timing within the frame, gestures that must
 * not click, a drag claimed by a scroll view, and the tint that shows a control's state.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Copies the click count on each update. The copy equals 1 after the release frame only if the
    /// click was raised before that frame's update. Button must be set while the component is
    /// added, since OnStart dereferences it.
    /// </summary>
    private sealed class ClickReader : Component
    {
        public Button? Button;
        public int ClicksSeenInUpdate;
        public int Clicks;

        protected override void OnStart() => Button!.OnClick.AddListener(() => Clicks++);

        protected override void OnUpdate() => ClicksSeenInUpdate = Clicks;
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_once_in_time_for_the_frame_step()
    {
        var f = new UiFixture();
        var button = f.NewButton("Play", f.Canvas.Transform, new Vector2(300, 120));
        var reader = new GameObject(f.World, "Reader").AddComponent<ClickReader>(r => r.Button = button);
        var at = UiFixture.CentreOf(button);

        f.Frame(at, true);
        Assert.Equal(0, reader.Clicks);
        Assert.Same(button.GameObject, f.Ui.PressedObject);
        // A wobble of 5 between press and release must still count as a click, not as a drag.
        f.Frame(at + new Vector2(5, 0), true);
        f.Frame(at + new Vector2(5, 0), false);
        Assert.Equal(1, reader.Clicks);
        Assert.Equal(1, reader.ClicksSeenInUpdate);

        // Further frames with the pointer up must not repeat the click.
        f.Frame(at, false);
        f.Frame(at, false);
        Assert.Equal(1, reader.Clicks);
    }

    /// <summary>
    /// Each string needs a matching case in the switch below. An unmatched one would play no
    /// gesture and pass, because the click count stays 0.
    /// </summary>
    public static TheoryData<string> NoClickCases => new() { "drag off", "press elsewhere", "not interactable", "group not interactable", "hidden meanwhile" };

    [Theory]
    [MemberData(nameof(NoClickCases))]
    public void A_button_does_not_click_unless_pressed_and_released_over_it_while_it_can_be_used(string situation)
    {
        var f = new UiFixture();
        var button = f.NewButton("Buy", f.Canvas.Transform, new Vector2(300, 120));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = UiFixture.CentreOf(button);
        var off = new Vector2(20, 20);
        switch (situation)
        {
            case "drag off":
                f.Drag(at, off);
                break;
            case "press elsewhere":
                f.Drag(off, at);
                break;
            case "not interactable":
                button.Interactable = false;
                f.Click(at);
                break;
            case "group not interactable":
                // The group sits on the canvas, an ancestor of the button, so this checks that the
                // setting reaches down the hierarchy.
                f.Canvas.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
                f.Click(at);
                break;
            // The release arrives while the button is hidden. Showing it again must not deliver
            // the old press as a late click.
            case "hidden meanwhile":
                f.Frame(at, true);
                button.GameObject.SetActive(false);
                f.Frame(at, false);
                button.GameObject.SetActive(true);
                f.Frame(at, false);
                break;
        }
        Assert.Equal(0, clicks);
        Assert.Empty(f.World.EngineErrors);
    }

    [Fact]
    public void A_button_in_a_scroll_view_clicks_on_a_tap_but_a_drag_scrolls_instead()
    {
        var f = new UiFixture();
        var view = f.ImageBox("View", f.Canvas.Transform, new Vector2(600, 300));
        var scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Vertical = false;
            s.Inertia = false;
        });
        // At 600 the 1800-wide content has its left edge on the view's left edge. The button, at
        // -600 within it, therefore starts in the middle of the view.
        var content = f.Box("Content", view.Transform, new Vector2(1800, 300), new Vector2(600, 0));
        scroll.Content = content;
        var button = f.NewButton("Item", content.Transform, new Vector2(200, 200), new Vector2(-600, 0));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = UiFixture.CentreOf(button);

        f.Click(at);
        Assert.Equal(1, clicks);

        f.Drag(at, at - new Vector2(200, 0));
        Assert.Equal(1, clicks);
        // The content follows the pointer for the full 200, from 600 to 400. With inertia off
        // nothing moves it further after the release.
        Assert.Equal(400, content.AnchoredPosition.X, 1);
        // Once the scroll view takes over the drag, the button must no longer count as held.
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void The_target_graphic_is_tinted_while_pressed_and_when_disabled_without_losing_its_own_colour()
    {
        var f = new UiFixture();
        var button = f.NewButton("Tool", f.Canvas.Transform, new Vector2(200, 200));
        var image = button.GetComponent<Image>()!;
        image.Color = Color.Gray; // the game greys a tool this way
        var at = UiFixture.CentreOf(button);

        f.Frame(at, true);
        // The tint fades in over several frames, so the loop holds the press until it has reached
        // its final colour.
        for (int i = 0; i < 12; i++) f.Frame(at, true);
        Assert.Equal(button.Colors.Pressed, image.TintColor);
        Assert.Equal(Color.Gray, image.Color);
        var drawn = f.Ui.CollectDrawList().OfType<ImageCommand>().Single();
        // The drawn colour is the image's own colour times the tint: 0.5 grey times 0.78 gives
        // 0.39. Single also requires this to be the only image drawn.
        Assert.Equal(0.5f * 0.78f, drawn.Color.R, 3);

        f.Frame(new Vector2(5, 5), false);
        button.Interactable = false;
        for (int i = 0; i < 12; i++) f.Frame(new Vector2(5, 5), false);
        Assert.Equal(button.Colors.Disabled, image.TintColor);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_mark_only_while_on()
    {
        var f = new UiFixture();
        var image = f.ImageBox("Sound", f.Canvas.Transform, new Vector2(200, 100));
        var mark = f.ImageBox("Mark", image.Transform, new Vector2(50, 50));
        // The mark covers the centre being clicked, so it is made transparent to the pointer and
        // the toggle's own image is hit.
        mark.RaycastTarget = false;
        var toggle = image.GameObject.AddComponent<Toggle>(t => t.Graphic = mark);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.False(mark.Enabled);

        f.Click(UiFixture.CentreOf(image));
        f.Click(UiFixture.CentreOf(image));
        f.Click(UiFixture.CentreOf(image));
        Assert.Equal([true, false, true], seen);
        Assert.True(mark.Enabled);
    }
}
