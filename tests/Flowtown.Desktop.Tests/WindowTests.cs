using System.Numerics;
using Flowtown.Desktop.Cli;
using Flowtown.Desktop.Hosting;
using Flowtown.Desktop.Input;
using Flowtown.Desktop.Scenes;

namespace Flowtown.Desktop.Tests;

/// <summary>Skips a window test when no display answers (CI runs them under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = "needs a display: " + problem;
    }
}

/// <summary>One window for all window tests; the window library keeps global state.</summary>
public sealed class WindowFixture : IDisposable
{
    private GameHost? _host;

    public ScriptedMouse Mouse { get; } = new();

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "flowtown-window-tests-" + Guid.NewGuid().ToString("N"));

    public GameHost Host => _host ??= GameHost.Start(new CommonOptions(DataDir, null, false), new WindowPlacement(540, 960, null, null), withAudio: false, input: Mouse);

    public void Dispose()
    {
        _host?.Dispose();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
    }
}

[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;

[Collection("window")]
public class WindowTests(WindowFixture fixture)
{
    [WindowFact]
    public void The_scene_draws_lit_meshes_and_the_interface_text()
    {
        var host = fixture.Host;
        var scene = (TestScene)host.Scene;
        scene.ButtonLabel = "Play";
        var (withLabel, w, h) = Draw(host);
        scene.ButtonLabel = "";
        var (withoutLabel, _, _) = Draw(host);
        scene.ButtonLabel = "Play";

        Assert.Equal((540, 960), (w, h));
        // Not blank, not one colour: sky, ground, roads, walls, roofs in light and shade.
        var colours = new HashSet<int>();
        for (int i = 0; i < withLabel.Length; i += 4 * 7) colours.Add(withLabel[i] << 16 | withLabel[i + 1] << 8 | withLabel[i + 2]);
        Assert.True(colours.Count > 50, $"only {colours.Count} colours in the frame");

        // The red car body sits in the middle of the view.
        Assert.True(CountNear(withLabel, w, new Vector4(0, h * 0.3f, w, h * 0.4f), (232, 74, 95), 90) > 200, "the car is missing");

        // The white label appears on the green button only when it has text.
        var b = scene.ButtonRect(new Vector2(w, h));
        int white = CountNear(withLabel, w, b, (255, 255, 255), 40);
        int whiteWithout = CountNear(withoutLabel, w, b, (255, 255, 255), 40);
        Assert.True(white > 150 && whiteWithout < 20, $"label pixels: {white} with text, {whiteWithout} without");
    }

    [WindowFact]
    public void A_click_on_the_button_reaches_its_handler_and_a_click_beside_it_does_not()
    {
        var host = fixture.Host;
        var scene = (TestScene)host.Scene;
        int heard = 0;
        scene.Clicked += () => heard++;
        var b = scene.ButtonRect(host.Window.Size);
        var onButton = new Vector2(b.X + b.Z / 2f, b.Y + b.W / 2f);

        Click(host, new Vector2(20, 300));
        Assert.Equal(0, heard);
        Click(host, onButton);
        Assert.Equal(1, heard);
        Assert.True(host.World.Input.IsOverInterface(onButton));
    }

    private void Click(GameHost host, Vector2 at)
    {
        foreach (bool down in new[] { false, true, false })
        {
            fixture.Mouse.Mouse = new MouseFrame(at, down, false, 0);
            fixture.Mouse.Now += 1.0;
            host.RunFrame(1 / 60f);
        }
    }

    private static (byte[] Pixels, int W, int H) Draw(GameHost host)
    {
        host.Scene.Fill(host.Frame, host.Window.Width, host.Window.Height);
        var pixels = host.Window.DrawAndRead(host.Frame, out int w, out int h);
        return (pixels, w, h);
    }

    private static int CountNear(byte[] px, int width, Vector4 rect, (int R, int G, int B) c, int tolerance)
    {
        int count = 0;
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.W); y++)
        {
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Z); x++)
            {
                int i = (y * width + x) * 4;
                if (i < 0 || i + 2 >= px.Length) continue;
                if (Math.Abs(px[i] - c.R) + Math.Abs(px[i + 1] - c.G) + Math.Abs(px[i + 2] - c.B) <= tolerance) count++;
            }
        }
        return count;
    }
}
