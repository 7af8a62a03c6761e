using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Services;
using Flowtown.Platform;
using Flowtown.Platform.Services;
using Flowtown.Platform.Storage;

namespace Flowtown.Game.Scenes;

/// <summary>How a run of the game is set up.</summary>
public sealed record GameOptions
{
    /// <summary>The --remote-config file; null reads remote-config.json in the data folder if present.</summary>
    public string? RemoteConfigPath { get; init; }
}

/// <summary>
/// Puts the game into a world: services, the save store, templates and the two scenes. The window, the
/// simulator and the tests all start the game this way, so they run the same code.
/// </summary>
public static class FlowtownGame
{
    /// <summary>Sets the game up in <paramref name="world"/>; dispose the result when the run ends to close the log file.</summary>
    public static IDisposable Install(World world, GameOptions? options = null)
    {
        options ??= new GameOptions();
        world.MakeCurrent();
        var logFile = world.Settings.DataDirectory is { } dir ? FileLogSink.Attach(world.Log, dir) : null;
        SaveLoad.Configure(world.Settings.DataDirectory, world.Log);
        GameServices.Install(world, GameServices.CreateLocal(world, options.RemoteConfigPath));
        GameTemplates.Register(world);
        world.Scenes.Register(SceneNames.Boot, BootScene.Build);
        world.Scenes.Register(SceneNames.Game, GameScene.Build);
        return (IDisposable?)logFile ?? new NothingToClose();
    }

    /// <summary>Loads the boot scene; its first frame moves on to the game scene.</summary>
    public static void Start(World world) => world.Scenes.LoadNow(SceneNames.Boot);

    /// <summary>Installs, starts and runs frames until the game scene stands (headless helpers and tests).</summary>
    public static void StartAndEnterGame(World world, GameOptions? options = null, float frameSeconds = 1f / 60f)
    {
        _ = Install(world, options);
        Start(world);
        for (int i = 0; i < 10 && world.Scenes.ActiveSceneName != SceneNames.Game; i++) world.Step(frameSeconds);
        world.Step(frameSeconds);
    }

    private sealed class NothingToClose : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
