using System.Numerics;
using Flowtown.Desktop.Cli;
using Flowtown.Desktop.Hosting;
using Flowtown.Desktop.Input;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Desktop.Tests;

/// <summary>
/// The game in the shared test window, in a data folder of its own, played with the scripted mouse through
/// the window's input path. Frames can be saved as PNG files to look at (set FLOWTOWN_SHOTS to a folder).
/// </summary>
internal sealed class PlayWindow : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly WindowFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-play-window-").FullName;
    private readonly IDisposable _session;

    public PlayWindow(WindowFixture fixture, string level, Action<World>? beforeStart = null, bool toolbox = false)
    {
        _fixture = fixture;
        var common = new CommonOptions(_dir, null, false);
        var world = GameHost.CreateWorld(common);
        Host = new GameHost(world, fixture.Window);
        _session = Flowtown.Game.Scenes.FlowtownGame.Install(world, new Flowtown.Game.Scenes.GameOptions());
        if (toolbox)
        {
            Flowtown.Platform.Services.GameServices.Of(world).RemoteConfig = new Flowtown.Platform.Services.LocalRemoteConfig(Flowtown.Game.Tests.Tools.ToolboxLevel.Remote());
            Flowtown.Game.Tests.Tools.ToolboxLevel.Install(world);
        }
        Flowtown.Game.Scenes.Simulation.ChooseLevel(world, level);
        beforeStart?.Invoke(world);
        Flowtown.Platform.Presentation.ServicePresentation.Attach(world);
        Flowtown.Game.Scenes.FlowtownGame.Start(world);
        for (int i = 0; i < 12 && world.Scenes.ActiveSceneName != SceneNames.Game; i++) Frames(1);
        Frames(2);
    }

    public GameHost Host { get; }

    public World World => Host.World;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _fixture.Mouse.Now += Frame;
            Host.RunFrame(Frame);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Moves the mouse to <paramref name="at"/> (window pixels) with the button held or not, for one frame.</summary>
    public void Mouse(Vector2 at, bool down)
    {
        _fixture.Mouse.Mouse = new MouseFrame(at, down, false, 0);
        Frames(1);
    }

    public void Click(Vector2 at)
    {
        Mouse(at, false);
        Mouse(at, true);
        Mouse(at, false);
        Frames(1);
    }

    /// <summary>A click pressed and let go between two frames, as a synthetic click or a touchpad tap comes.</summary>
    public void QuickClick(Vector2 at)
    {
        Mouse(at, false);
        _fixture.Mouse.Mouse = new MouseFrame(at, false, false, 0, LeftPressed: true, LeftReleased: true);
        Frames(1);
        Mouse(at, false);
        Frames(1);
    }

    public void Click(GameObject button) => Click(button.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>A click on a point of the town.</summary>
    public void ClickGround(Vector3 world)
    {
        var p = Camera.MainOf(World)!.WorldToScreenPoint(world);
        Click(new Vector2(p.X, p.Y));
    }

    /// <summary>The current button of a tool in the bar (the bar rebuilds itself after every use).</summary>
    public GameObject ToolButton(Flowtown.Game.Rules.Ui.Type tool) =>
        Flowtown.Game.Roads.RuntimeRoadCreator.instance!.alluis.Last(u => !u.IsDestroyed && u.type == tool).GameObject;

    /// <summary>Where a point on the ground shows in the window.</summary>
    public Vector2 Ground(float x, float z, float y = 0.3f)
    {
        var p = Camera.MainOf(World)!.WorldToScreenPoint(new Vector3(x, y, z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A drag through ground points: pressed on the first, moved a few frames a leg, released on the last.</summary>
    public void Drag(params Vector2[] ground)
    {
        var path = ground.Select(g => Ground(g.X, g.Y)).ToArray();
        Mouse(path[0], false);
        Mouse(path[0], true);
        for (int i = 1; i < path.Length; i++)
        {
            for (int f = 1; f <= 6; f++) Mouse(Vector2.Lerp(path[i - 1], path[i], f / 6f), true);
        }
        Mouse(path[^1], true);
        Mouse(path[^1], false);
        Frames(2);
    }

    /// <summary>The active object of that name, or the first one.</summary>
    public GameObject Find(string name) =>
        World.AllObjects().Where(o => o.Name == name).OrderByDescending(o => o.ActiveInHierarchy).First();

    public (byte[] Pixels, int W, int H) Draw()
    {
        var pixels = Host.DrawAndRead(out int w, out int h);
        return (pixels, w, h);
    }

    /// <summary>Saves the frame when FLOWTOWN_SHOTS names a folder, for a person to look at.</summary>
    public void Shot(string name)
    {
        var folder = Environment.GetEnvironmentVariable("FLOWTOWN_SHOTS");
        if (string.IsNullOrWhiteSpace(folder)) return;
        Host.Draw(image => GameWindow.SavePng(image, Path.Combine(folder, name + ".png")));
    }

    /// <summary>Pixels within <paramref name="tolerance"/> of <paramref name="color"/> inside <paramref name="area"/>.</summary>
    public static int CountNear(byte[] px, int w, Rect area, Color color, int tolerance)
    {
        int n = 0;
        int h = px.Length / 4 / w;
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(h, (int)area.YMax); y++)
        {
            for (int x = Math.Max(0, (int)area.X); x < Math.Min(w, (int)area.XMax); x++)
            {
                int i = (y * w + x) * 4;
                if (Math.Abs(px[i] - color.R * 255) <= tolerance && Math.Abs(px[i + 1] - color.G * 255) <= tolerance && Math.Abs(px[i + 2] - color.B * 255) <= tolerance) n++;
            }
        }
        return n;
    }

    public void Dispose()
    {
        _session.Dispose();
        Host.Dispose();
        SaveLoad.Configure(null, null);
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
