/*
 * Draws real frames in a real window and judges them by counting pixels near expected colours, and
 * plays scripted clicks through the window's input path. WindowFixture opens one GameWindow on
 * first use and gives each test a new world and host on it; the tests dispose their hosts, the
 * fixture disposes the window. Tests set up a scene, advance it with World.Step or RunFrame, then
 * read the frame back. WindowFact decides beforehand whether a test can run at all.
 */
using System.Numerics;
using Flowtown.Desktop.Cli;
using Flowtown.Desktop.Hosting;
using Flowtown.Desktop.Input;
using Flowtown.Desktop.Tests.Fixtures;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Presentation;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Desktop.Tests;

/// <summary>
/// Skips a window test when no display answers. CI sets FLOWTOWN_WINDOW_TESTS=required, so there a display
/// that fails to answer fails the tests instead of passing them unseen.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool required = Environment.GetEnvironmentVariable("FLOWTOWN_WINDOW_TESTS") == "required";
        // When the tests are required the display is not even probed, so Skip stays null and a
        // missing display shows up as a failure.
        if (!required && DisplayCheck.Problem() is { } problem) Skip = "needs a display: " + problem;
    }
}

/// <summary>One window for all window tests (the window library keeps global state); each test runs its own world in it.</summary>
public sealed class WindowFixture : IDisposable
{
    private GameWindow? _window;

    public ScriptedMouse Mouse { get; } = new();

    /// <summary>
    /// The random part keeps runs at the same time, or leftovers of an earlier run, out of each
    /// other's saved data.
    /// </summary>
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "flowtown-window-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Opened on first access, so building the fixture needs no display. Later hosts get the same
    /// window.
    /// </summary>
    public GameWindow Window => _window ??= GameWindow.Open(new WindowOptions(new WindowPlacement(540, 960, null, null)), Mouse);

    public CommonOptions Common => new(DataDir, null, false);

    /// <summary>
    /// Setup runs after the host is attached to the window but before any frame, so a test can
    /// install services or a scene first. The caller must dispose the host.
    /// </summary>
    public GameHost Host(Action<World> setup)
    {
        var world = GameHost.CreateWorld(Common);
        var host = new GameHost(world, Window);
        setup(world);
        return host;
    }

    public void Dispose()
    {
        // The window is null here if no test asked for it.
        _window?.Dispose();
        // SaveLoad is configured through a static call and would outlast this fixture, so it is
        // reset before the folder is deleted.
        SaveLoad.Configure(null, null);
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
    }
}

/// <summary>
/// Test classes that use the window must join this collection by name: that shares the one fixture
/// and keeps them from running in parallel with other tests.
/// </summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;

[Collection("window")]
public class WindowTests(WindowFixture fixture)
{
    [WindowFact]
    public void The_test_scene_draws_lit_meshes_a_billboard_and_the_interface_text()
    {
        TestScene scene = null!;
        using var host = fixture.Host(w => scene = TestScene.Build(w));
        host.World.Step(1f / 60f);
        var (withLabel, w, h) = Draw(host);
        // The world is not stepped between the two draws, so the label text is the one thing
        // changed between them.
        scene.PlayLabel.Value = "";
        var (withoutLabel, _, _) = Draw(host);

        Assert.Equal((540, 960), (w, h));
        Assert.True(Colours(withLabel) > 50, "the frame is nearly one colour");
        Assert.True(host.Window.Renderer.LastMeshCount >= 10, $"{host.Window.Renderer.LastMeshCount} meshes drawn");
        // The red car sits under the middle of the view, lit.
        Assert.True(CountNear(withLabel, w, new Rect(0, h * 0.3f, w, h * 0.4f), TestScene.CarRed, 110) > 200, "the car is missing");
        // The white label shows on the green button only when it has text.
        var b = scene.PlayButton.RectTransform.ScreenRect;
        int white = CountNear(withLabel, w, b, Color.White, 40);
        int whiteWithout = CountNear(withoutLabel, w, b, Color.White, 40);
        // Both counts are needed: the first shows the text is drawn, the second that the white
        // pixels came from the text and not from the button.
        Assert.True(white > 150 && whiteWithout < 20, $"label pixels: {white} with text, {whiteWithout} without");
        Assert.True(CountNear(withLabel, w, b, TestScene.ButtonGreen, 30) > 2000, "the button's green is missing");
    }

    [WindowFact]
    public void Shadows_and_render_scale_follow_the_quality_settings()
    {
        using var host = fixture.Host(w => TestScene.Build(w));
        host.World.Step(1f / 60f);
        var quality = RenderState.For(host.World).Quality;
        quality.Shadows = false;
        var (flat, w, h) = Draw(host);
        quality.Shadows = true;
        var (shaded, _, _) = Draw(host);
        quality.RenderScale = 0.25f;
        var (coarse, _, _) = Draw(host);
        quality.RenderScale = 1f;

        // Shadows darken some ground, nothing else changes.
        int darker = 0;
        // Compares the sum of red, green and blue and skips alpha. A drop of more than 30 is
        // needed, so a pixel summing to 330 counts at 299 but not at 300, which ignores slight
        // differences.
        for (int i = 0; i < flat.Length; i += 4) if (shaded[i] + shaded[i + 1] + shaded[i + 2] + 30 < flat[i] + flat[i + 1] + flat[i + 2]) darker++;
        Assert.True(darker > 500, $"only {darker} pixels darkened by shadows");
        // A quarter-resolution scene is blockier but still the same scene under a sharp interface.
        Assert.NotEqual(shaded, coarse);
        Assert.True(CountNear(coarse, w, new Rect(0, h * 0.3f, w, h * 0.4f), TestScene.CarRed, 110) > 200, "the car is missing at low render scale");
    }

    [WindowFact]
    public void The_game_scene_draws_its_ground_and_menu_text_and_a_click_starts_play_through_the_window_input()
    {
        using var host = fixture.Host(_ => { });
        using var session = GameHost.InstallGame(host.World, fixture.Common);
        // A few frames are run so that the game scene is active before anything is looked up in
        // it.
        for (int i = 0; i < 5; i++) host.RunFrame(1f / 60f);
        Assert.Equal(SceneNames.Game, host.World.Scenes.ActiveSceneName);
        var (pixels, w, h) = Draw(host);

        Assert.True(host.Window.Renderer.LastMeshCount > 0, "no meshes drawn");
        Assert.True(host.Window.Interface.LastTextCount >= 3, "no interface text drawn");
        // The ground fills the middle of the screen; the title's dark ink sits on the white card at the top.
        Assert.True(CountNear(pixels, w, new Rect(0, h * 0.4f, w, h * 0.2f), Color.Hex("#8FD16A"), 90) > w * h * 0.1f, "the ground is missing");
        var title = Find(host.World, "Title", "Title card").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(CountNear(pixels, w, title, Color.Hex("#2D3748"), 60) > 300, "the title text is missing");

        var menu = Find(host.World, "Main menu", "Interface");
        Assert.True(menu.ActiveSelf);
        // The click lands in the middle of the screen, not on a particular button, and must still
        // close the menu and start play.
        Click(host, new Vector2(w / 2f, h / 2f));
        Assert.False(menu.ActiveSelf);
        Assert.True(Find(host.World, "Gameplay", "Interface").ActiveSelf);
        Assert.Equal(TrafficController.PlayerState.play, TrafficController.instance!.playerState);
        Assert.Empty(host.World.EngineErrors);
    }

    [WindowFact]
    public void A_click_on_an_interface_button_reaches_its_handler_and_a_click_beside_it_does_not()
    {
        TestScene scene = null!;
        using var host = fixture.Host(w => scene = TestScene.Build(w));
        host.RunFrame(1f / 60f);
        var b = scene.PlayButton.RectTransform.ScreenRect;

        // The miss comes first, so a handler that fired on any click would already fail at zero.
        Click(host, new Vector2(20, 300));
        Assert.Equal(0, scene.Clicks);
        Click(host, b.Center);
        Assert.Equal(1, scene.Clicks);
        Assert.True(host.World.Input.IsOverInterface(b.Center));
        Assert.False(host.World.Input.IsOverInterface(new Vector2(20, 300)));
    }

    [WindowFact]
    public void A_simulated_ad_in_the_window_waits_for_its_close_button()
    {
        using var host = fixture.Host(w =>
        {
            var services = GameServices.Install(w, GameServices.CreateLocal(w));
            services.Ads = new SimulatedAds(new AdsSettings
            {
                InitialisationDelaySeconds = 0f,
                Interstitial = new AdKindSettings { LoadDelaySeconds = 0f, DurationSeconds = 0.5f },
            });
            TestScene.Build(w);
            ServicePresentation.Attach(w);
        });
        var ads = GameServices.Of(host.World).Ads;
        ads.Initialise("key");
        for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
        Assert.True(ads.IsInterstitialReady);
        ads.ShowInterstitial();
        // Sixty frames are about one second, past the half-second ad, so an ad that closed by
        // itself would be gone by the check below.
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);

        var view = host.World.FindObjectOfType<AdOverlayView>()!;
        Assert.NotNull(ads.ActiveAd);
        var close = view.CloseButton!.RectTransform.ScreenRect;
        var (pixels, w, _) = Draw(host);
        Assert.True(CountNear(pixels, w, close, Color.Hex("#2D3748"), 40) > 1000, "the close button is not drawn");
        Click(host, close.Center);
        Assert.Null(ads.ActiveAd);
    }

    /// <summary>
    /// Moves the pointer there with the button up, presses, then releases, one frame each, so press
    /// and release are seen as separate changes. The mouse clock moves a full second per step while
    /// the world moves a sixtieth.
    /// </summary>
    private void Click(GameHost host, Vector2 at)
    {
        foreach (bool down in new[] { false, true, false })
        {
            fixture.Mouse.Mouse = new MouseFrame(at, down, false, 0);
            fixture.Mouse.Now += 1.0;
            host.RunFrame(1 / 60f);
        }
    }

    /// <summary>
    /// Names can repeat in a scene, so the parent's name is matched too. Single throws if there is
    /// no match or more than one, and an object without a parent is never found.
    /// </summary>
    private static GameObject Find(World world, string name, string parent) =>
        world.AllObjects().Single(o => o.Name == name && o.Transform.Parent?.Name == parent);

    private static (byte[] Pixels, int W, int H) Draw(GameHost host)
    {
        var pixels = host.DrawAndRead(out int w, out int h);
        return (pixels, w, h);
    }

    private static int Colours(byte[] px)
    {
        var colours = new HashSet<int>();
        // Looks at every seventh pixel of four bytes each and packs its three colour bytes into
        // one int, so the result is a lower bound. A 540 by 960 frame gives 74,058 samples.
        for (int i = 0; i < px.Length; i += 4 * 7) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        return colours.Count;
    }

    /// <summary>
    /// The tolerance is shared by the three channels: with 110, differences of 60, 30 and 20 still
    /// count, while 60, 30 and 21 do not. PlayWindow.CountNear applies its tolerance to each
    /// channel, so limits cannot be carried from one to the other.
    /// </summary>
    private static int CountNear(byte[] px, int width, Rect rect, Color c, int tolerance)
    {
        int r = (int)(c.R * 255), g = (int)(c.G * 255), b = (int)(c.B * 255);
        int count = 0;
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                int i = (y * width + x) * 4;
                // A column outside the frame would wrap into a neighbouring row, so x is checked
                // by itself. A row outside it shows as an index below zero or past the end.
                if (x < 0 || x >= width || i < 0 || i + 2 >= px.Length) continue;
                if (Math.Abs(px[i] - r) + Math.Abs(px[i + 1] - g) + Math.Abs(px[i + 2] - b) <= tolerance) count++;
            }
        }
        return count;
    }
}
