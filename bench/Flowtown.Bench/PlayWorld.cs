/*
 * Builds a world over a fresh temporary data directory, installs and starts the game, and steps it
 * past the menu, so the constructor returns with play begun. Run advances it by the fixed Frame
 * step, and Dispose ends the session before deleting the directory.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Scenes;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;

namespace Flowtown.Bench;

/// <summary>A world playing a level, past the menu, as a benchmark measures the game in play.</summary>
public sealed class PlayWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly IDisposable _session;

    public PlayWorld(string level, int seed, string? remoteConfigPath = null, Action<World>? beforePlay = null)
    {
        DataDirectory = Directory.CreateTempSubdirectory("flowtown-bench-").FullName;
        World = new World(new WorldOptions { DataDirectory = DataDirectory, Seed = seed });
        _session = FlowtownGame.Install(World, new GameOptions { RemoteConfigPath = remoteConfigPath });
        Simulation.ChooseLevel(World, level);
        Simulation.PutToolsInHand(World);
        FlowtownGame.Start(World);
        // Waits at most ten frames for the game scene, then gives it one more.
        for (int i = 0; i < 10 && World.Scenes.ActiveSceneName != SceneNames.Game; i++) World.Step(Frame);
        World.Step(Frame);
        World.FindObjectOfType<LevelTutorials>()?.Dismiss();
        // Runs before the tap, so a caller's changes, such as spawn caps, are in place when play
        // starts.
        beforePlay?.Invoke(World);
        Simulation.TapToPlay(World, Frame);
    }

    public World World { get; }
    public string DataDirectory { get; }

    public void Run(float seconds) => World.RunFor(seconds, Frame);

    public void Dispose()
    {
        _session.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
