/*
 * Drives a popup with simulated presses and counts the clicks that reach its button. Popup builds
 * it hidden, and each test then shows it and steps the world, so the order of showing, pressing
 * and waiting is what is being tested.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

/// <summary>A popup ignores the press that arrives as it appears and one that began before it showed.</summary>
public class PanelGuardTests
{
    private static (UiFixture F, GameObject Panel, Button Button, Func<int> Clicks) Popup()
    {
        var f = new UiFixture();
        var panel = f.Box("Popup", f.Canvas.Transform, new Vector2(1080, 1920));
        UiElements.Dimmer(f.World, panel.Transform, Color.Black);
        var button = f.NewButton("Watch ad", panel.Transform, new Vector2(300, 120));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        panel.GameObject.SetActive(false);
        // One frame with the pointer up lets each test start from a hidden popup and no held
        // press.
        f.Frame(Vector2.Zero, false);
        // The count is handed out as a function because a plain int in the tuple would stay at 0.
        return (f, panel.GameObject, button, () => clicks);
    }

    [Fact]
    public void A_press_in_the_first_moment_does_nothing_and_a_later_one_clicks()
    {
        var (f, panel, button, clicks) = Popup();
        var at = UiFixture.CentreOf(button);
        panel.SetActive(true);
        f.Click(at);
        Assert.Equal(0, clicks());
        Assert.True(PanelGuard.AnyOpen(f.World));

        // The first click already used two frames, so the popup has now been open longer than the
        // quiet time.
        f.World.RunFor(PanelGuard.DefaultQuietSeconds, 1f / 60f);
        f.Click(at);
        Assert.Equal(1, clicks());

        panel.SetActive(false);
        f.Frame(at, false);
        Assert.False(PanelGuard.AnyOpen(f.World));
    }

    [Fact]
    public void A_press_that_began_before_the_popup_showed_does_not_click_its_button()
    {
        var (f, panel, button, clicks) = Popup();
        var at = UiFixture.CentreOf(button);
        f.Frame(at, true);
        panel.SetActive(true);
        // Waiting past the quiet time leaves the early start of the press as the reason for
        // refusing the click.
        f.World.RunFor(PanelGuard.DefaultQuietSeconds + 0.1f, 1f / 60f);
        f.Frame(at, false);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_popup_that_opens_or_reopens_is_quiet_again()
    {
        var (f, panel, button, clicks) = Popup();
        var at = UiFixture.CentreOf(button);
        panel.SetActive(true);
        f.World.RunFor(1f, 1f / 60f);
        panel.SetActive(false);
        f.Frame(at, false);
        panel.SetActive(true);
        f.Click(at);
        Assert.Equal(0, clicks());
        // Leaving out the popup itself must find no other open panel.
        Assert.False(PanelGuard.AnyOpen(f.World, except: panel));
    }
}
