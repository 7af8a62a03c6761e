using Flowtown.Desktop.Audio;
using Flowtown.Desktop.Cli;
using Flowtown.Desktop.Rendering;
using Flowtown.Desktop.Scenes;
using Flowtown.Platform;
using Flowtown.Platform.Audio;
using Flowtown.Platform.Input;

namespace Flowtown.Desktop.Hosting;

/// <summary>
/// Runs the game in the window: builds the world, feeds it the input and the measured frame time, draws it,
/// and keeps the window's placement. Losing focus holds the game (no steps, sound paused) until it comes back.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>A stall (the window dragged, the machine busy) never feeds more than this into one step.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly RenderFrame _frame = new();
    private readonly RaylibAudioDevice? _audio;
    private bool _wasFocused;
    private bool _disposed;

    private GameHost(World world, GameWindow window, RaylibAudioDevice? audio, IFrameSource scene)
    {
        World = world;
        Window = window;
        _audio = audio;
        Scene = scene;
    }

    public World World { get; }
    public GameWindow Window { get; }
    public IFrameSource Scene { get; }
    public RenderFrame Frame => _frame;

    /// <summary>True while the game is held because the window lost focus.</summary>
    public bool Paused { get; private set; }

    public static GameHost Start(CommonOptions common, WindowPlacement? placement = null, bool withAudio = true,
        Input.IInputSource? input = null)
    {
        var dataDir = new Flowtown.Platform.Storage.DataFolder().Resolve(common.DataDir);
        var world = new World(new WorldOptions { DataDirectory = dataDir });
        if (common.Verbose) world.Log.AddSink(Console.Error.WriteLine);
        var window = GameWindow.Open(new WindowOptions(placement ?? WindowPlacement.Default, Verbose: common.Verbose), input);
        if (placement == null)
        {
            // The stored size and position apply once the monitors are known.
            var stored = WindowPlacement.Load(world.Settings, window.Monitors());
            Raylib_cs.Raylib.SetWindowSize(stored.Width, stored.Height);
            if (stored.X is { } x && stored.Y is { } y) Raylib_cs.Raylib.SetWindowPosition(x, y);
        }
        RaylibAudioDevice? audio = null;
        if (withAudio)
        {
            audio = new RaylibAudioDevice(world.Log);
            var system = AudioSystem.Install(world, audio);
            foreach (var clip in SoundSynth.All()) system.AddClip(clip);
        }
        var scene = new GameObject(world, "Test scene").AddComponent<TestScene>();
        return new GameHost(world, window, audio, scene);
    }

    /// <summary>Plays until the window closes.</summary>
    public int Run()
    {
        while (!Window.CloseRequested) RunFrame(Window.FrameTime);
        SavePlacement();
        return 0;
    }

    /// <summary>One frame: input, a step of at most <see cref="MaxFrameSeconds"/>, drawing.</summary>
    public void RunFrame(float measuredSeconds)
    {
        if (Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F11)) Window.ToggleFullscreen();
        bool focused = Window.IsFocused;
        // Only a focus that was had and lost pauses: under a bare X server the window may never get focus at all.
        Paused = _wasFocused && !focused;
        if (focused) _wasFocused = true;
        World.Audio()?.Device.SetPaused(Paused);

        Window.Input.Feed(World.Input, Window.Size);
        if (!Paused) World.Step(Math.Clamp(float.IsFinite(measuredSeconds) ? measuredSeconds : 0f, 0f, MaxFrameSeconds));
        Scene.Fill(_frame, Window.Width, Window.Height);
        Window.Draw(_frame);
    }

    public void SavePlacement()
    {
        if (Window.IsFullscreen) return;
        Window.Placement.Save(World.Settings);
        World.Settings.Save();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio?.Dispose();
        Window.Dispose();
    }
}

internal static class WorldAudio
{
    public static AudioSystem? Audio(this World world) => world.GetSystem<AudioSystem>();
}
