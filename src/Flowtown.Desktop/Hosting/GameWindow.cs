using System.Numerics;
using Flowtown.Desktop.Input;
using Flowtown.Desktop.Rendering;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Flowtown.Desktop.Hosting;

/// <summary>How the window opens; <paramref name="AntiAliasing"/> is the multisampling (0 off), fixed once the window is open.</summary>
public sealed record WindowOptions(WindowPlacement Placement, bool VSync = true, int TargetFrameRate = 60, bool Verbose = false, string Title = "Flowtown", int AntiAliasing = 4);

/// <summary>
/// The one native window: its GPU cache and renderer, and the input read from it. Closing it releases the GPU
/// resources first, while the context is still alive.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    private bool _disposed;

    private (int Fps, bool VSync)? _applied;

    private GameWindow(IInputSource input, WindowOptions options)
    {
        Cache = new GpuCache(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
        Atlas = new SpriteAtlas();
        Atlas.Build(Cache.Fonts);
        Renderer = new SceneRenderer(Cache, Atlas);
        Interface = new InterfaceRenderer(Cache.Fonts, Atlas);
        TextMeasurer = new FontTextMeasurer(Cache.Fonts);
        Input = new DesktopInput(input);
        _applied = (options.TargetFrameRate, options.VSync);
        AntiAliasing = options.AntiAliasing > 0 && !SoftwareRendering.Likely() ? 4 : 0;
    }

    /// <summary>The multisampling the window was opened with (0 off, else 4 samples).</summary>
    public int AntiAliasing { get; }

    public GpuCache Cache { get; }
    public SpriteAtlas Atlas { get; }
    public SceneRenderer Renderer { get; }
    public InterfaceRenderer Interface { get; }
    public FontTextMeasurer TextMeasurer { get; }
    public DesktopInput Input { get; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public Vector2 Size => new(Width, Height);

    /// <summary>Opens the window; check <see cref="DisplayCheck.Problem()"/> first, the library cannot survive a missing display.</summary>
    public static GameWindow Open(WindowOptions options, IInputSource? input = null)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // The library offers one multisampling mode: any smoothing asked for gets it, unless the pixels are
        // drawn in software, where four samples cost far more than they show.
        bool smoothing = options.AntiAliasing > 0 && !SoftwareRendering.Likely();
        if (smoothing) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Placement.Width, options.Placement.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (options.Placement.X is { } x && options.Placement.Y is { } y) Raylib.SetWindowPosition(x, y);
        // Escape belongs to the game (closing panels), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFrameRate));
        return new GameWindow(input ?? new RaylibInputSource(), options);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public float FrameTime => Raylib.GetFrameTime();

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight);
        }
    }

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public WindowPlacement Placement
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return new WindowPlacement(Width, Height, (int)p.X, (int)p.Y);
        }
    }

    public IReadOnlyList<(Vector2 Position, Vector2 Size)> Monitors()
    {
        var list = new List<(Vector2, Vector2)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            list.Add((Raylib.GetMonitorPosition(i), new Vector2(Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i))));
        }
        return list;
    }

    /// <summary>
    /// Follows the quality settings: vertical sync (1 blank per frame or more) rules over the target frame
    /// rate; a count of n blanks aims at the monitor's rate divided by n.
    /// </summary>
    public void ApplyQuality(QualitySettings quality)
    {
        bool vsync = quality.VSyncCount > 0;
        int fps = quality.TargetFrameRate;
        if (vsync)
        {
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            fps = quality.VSyncCount > 1 && refresh > 0 ? refresh / quality.VSyncCount : 0;
        }
        if (_applied == (fps, vsync)) return;
        _applied = (fps, vsync);
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(Math.Max(0, fps));
    }

    /// <summary>Draws the world's view and its interface; with <paramref name="capture"/> the finished picture is read back before it is shown.</summary>
    public void Draw(World world, Action<Image>? capture = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Lay the interface out before anything is drawn: measuring may load new characters into the font.
        var commands = InterfaceSystem.For(world).CollectDrawList();
        Raylib.BeginDrawing();
        Renderer.Render(world, Width, Height);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Interface.Render(commands);
        Cache.EndFrame();
        if (capture != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                capture(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Raylib.EndDrawing();
    }

    /// <summary>Draws a frame and returns its pixels (RGBA, top row first).</summary>
    public byte[] DrawAndRead(World world, out int width, out int height)
    {
        byte[] pixels = [];
        int w = 0, h = 0;
        Draw(world, image =>
        {
            w = image.Width;
            h = image.Height;
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
            pixels = new byte[w * h * 4];
            new ReadOnlySpan<byte>(copy.Data, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImage(copy);
        });
        width = w;
        height = h;
        return pixels;
    }

    public static bool SavePng(Image image, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return Raylib.ExportImage(image, full);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Renderer.Dispose();
        Atlas.Dispose();
        Cache.Dispose();
        Raylib.CloseWindow();
    }
}
