using Flowtown.Desktop.Audio;
using Flowtown.Desktop.Cli;
using Flowtown.Game.Presentation.Quality;
using Flowtown.Game.Scenes;
using Flowtown.Platform;
using Flowtown.Platform.Audio;
using Flowtown.Platform.Presentation;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Desktop.Hosting;

/// <summary>
/// Runs a world in the window: feeds it the input, plays the measured time in fixed steps, follows its quality
/// settings, draws it, and keeps the window's placement. Losing focus holds the game (no steps, sound paused)
/// until it comes back.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>A stall (the window dragged, the machine busy) never plays more than this in one frame.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>
    /// The game always steps by this much, as `simulate` and the tests do, so a run in the window is the run
    /// they replay from the same seed; a frame plays as many whole steps as the measured time holds.
    /// </summary>
    public const float StepSeconds = 1f / 60f;

    private readonly RaylibAudioDevice? _audio;
    private readonly bool _ownsWindow;
    private readonly List<IDisposable> _owned = [];
    private bool _wasFocused;
    private bool _disposed;
    private double _unplayed;

    /// <summary>Runs <paramref name="world"/> in an open window; the window stays open when the host is disposed unless it owns it.</summary>
    public GameHost(World world, GameWindow window, RaylibAudioDevice? audio = null, bool ownsWindow = false)
    {
        World = world;
        Window = window;
        _audio = audio;
        _ownsWindow = ownsWindow;
        InterfaceSystem.For(world).TextMeasurer = window.TextMeasurer;
        window.Atlas.Log = world.Log.Warning;
        world.Input.ScreenSize = window.Size;
    }

    public World World { get; }
    public GameWindow Window { get; }

    /// <summary>True while the game is held because the window lost focus.</summary>
    public bool Paused { get; private set; }

    /// <summary>
    /// A script that sets the world's input before every step, instead of the window's mouse and keys (a test
    /// replaying a scripted run through the window's loop); <see cref="AfterStep"/> runs after every step.
    /// </summary>
    public Action? BeforeStep { get; set; }

    public Action? AfterStep { get; set; }

    /// <summary>Opens the window and a world for the game (or for <paramref name="setup"/> instead), with sound unless told otherwise.</summary>
    public static GameHost Start(CommonOptions common, WindowPlacement? placement = null, bool withAudio = true,
        Input.IInputSource? input = null, Action<World>? setup = null)
    {
        // The sounds render while the window opens.
        var sounds = withAudio ? Task.Run(SoundSynth.All) : null;
        var world = CreateWorld(common);
        // Multisampling is chosen before the window opens, so it comes from the tier the game will pick.
        int samples = StartupAntiAliasing(world);
        var window = GameWindow.Open(new WindowOptions(placement ?? WindowPlacement.Default, Verbose: common.Verbose, AntiAliasing: samples), input);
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
            audio = new RaylibAudioDevice(world.Log, common.Verbose);
            var system = AudioSystem.Install(world, audio);
            foreach (var clip in sounds!.GetAwaiter().GetResult()) system.AddClip(clip);
        }
        var host = new GameHost(world, window, audio, ownsWindow: true);
        if (setup != null) setup(world);
        else host.Own(InstallGame(world, common));
        return host;
    }

    /// <summary>The multisampling of this machine's quality tier (its memory standing for the phone's).</summary>
    public static int StartupAntiAliasing(World world)
    {
        double megabytes = DeviceMemory.TotalMegabytes();
        int samples = DeviceTier.StartupAntiAliasing(megabytes);
        world.Log.Debug($"memory {megabytes:0} MB: multisampling {(samples > 0 ? "on" : "off")}");
        return samples;
    }

    public static World CreateWorld(CommonOptions common)
    {
        var dataDir = new Flowtown.Platform.Storage.DataFolder().Resolve(common.DataDir);
        var world = new World(new WorldOptions { DataDirectory = dataDir });
        if (common.Verbose) world.Log.AddSink(Console.Error.WriteLine);
        return world;
    }

    /// <summary>
    /// The game as a player meets it: installed with the command line's remote configuration, the ad overlay
    /// and the review dialog drawn (so ads wait for the close button), and started at the boot scene.
    /// </summary>
    /// <remarks>
    /// <paramref name="level"/> chooses the level the way the simulator does (in the save store); an unknown
    /// name throws <see cref="ArgumentException"/>. Dispose the result when the run ends (it closes the log file).
    /// </remarks>
    public static IDisposable InstallGame(World world, CommonOptions common, string? level = null)
    {
        var session = FlowtownGame.Install(world, new GameOptions { RemoteConfigPath = common.RemoteConfig });
        try
        {
            if (level != null) Simulation.ChooseLevel(world, level);
        }
        catch
        {
            session.Dispose();
            throw;
        }
        ServicePresentation.Attach(world);
        FlowtownGame.Start(world);
        return session;
    }

    /// <summary>Disposes <paramref name="resource"/> with the host.</summary>
    public void Own(IDisposable resource) => _owned.Add(resource);

    /// <summary>Plays until the window closes.</summary>
    public int Run()
    {
        while (!Window.CloseRequested) RunFrame(Window.FrameTime);
        SavePlacement();
        return 0;
    }

    /// <summary>One frame: input, the whole steps of the measured time (at most <see cref="MaxFrameSeconds"/>), drawing.</summary>
    public void RunFrame(float measuredSeconds)
    {
        if (Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F11)) Window.ToggleFullscreen();
        bool focused = Window.IsFocused;
        // Only a focus that was had and lost pauses: under a bare X server the window may never get focus at all.
        Paused = _wasFocused && !focused;
        if (focused) _wasFocused = true;
        World.Audio()?.Device.SetPaused(Paused);

        int steps = Paused ? 0 : StepsDue(measuredSeconds);
        // The mouse is read only in a frame that steps: a press fed to no step would be overwritten unseen.
        // Typed characters gather until a step takes them.
        if (BeforeStep == null && steps > 0) Window.Input.Feed(World.Input, Window.Size);
        Window.Input.FeedTypedText(World.Input);
        for (int i = 0; i < steps; i++)
        {
            BeforeStep?.Invoke();
            World.Step(StepSeconds);
            AfterStep?.Invoke();
        }
        Draw();
    }

    /// <summary>Adds a frame's measured time and takes from it the whole steps it now holds.</summary>
    public int StepsDue(float measuredSeconds)
    {
        _unplayed += Math.Clamp(float.IsFinite(measuredSeconds) ? measuredSeconds : 0f, 0f, MaxFrameSeconds);
        // A microsecond short of a step counts as the step: frame times come rounded.
        int steps = (int)Math.Floor((_unplayed + 1e-6) / StepSeconds);
        _unplayed = Math.Max(0d, _unplayed - steps * (double)StepSeconds);
        return steps;
    }

    /// <summary>Draws the world as it stands, after following its quality settings.</summary>
    public void Draw(Action<Raylib_cs.Image>? capture = null)
    {
        World.Input.ScreenSize = Window.Size;
        Window.ApplyQuality(RenderState.For(World).Quality);
        Window.Draw(World, capture);
        RenderState.For(World).CountFrameShown();
    }

    public byte[] DrawAndRead(out int width, out int height)
    {
        World.Input.ScreenSize = Window.Size;
        Window.ApplyQuality(RenderState.For(World).Quality);
        return Window.DrawAndRead(World, out width, out height);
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
        foreach (var r in _owned) r.Dispose();
        _audio?.Dispose();
        if (_ownsWindow) Window.Dispose();
    }
}

internal static class WorldAudio
{
    public static AudioSystem? Audio(this World world) => world.GetSystem<AudioSystem>();
}
