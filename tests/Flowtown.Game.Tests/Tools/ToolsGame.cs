using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Scenes;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Tests.Tools;

/// <summary>The game scene on a chosen level, in play, with a finger that draws through the real input path.</summary>
internal sealed class ToolsGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-tools-").FullName;

    public ToolsGame(string level = "L1", Action<World>? beforeStart = null) => World = Boot(_dir, level, beforeStart);

    /// <summary>The game in <paramref name="dir"/>, started on <paramref name="level"/> and tapped into play.</summary>
    public static World Boot(string dir, string level, Action<World>? beforeStart)
    {
        var world = new World(new WorldOptions { DataDirectory = dir, Seed = 5 });
        _ = FlowtownGame.Install(world, new GameOptions());
        Simulation.ChooseLevel(world, level);
        beforeStart?.Invoke(world);
        FlowtownGame.Start(world);
        for (int i = 0; i < 10 && world.Scenes.ActiveSceneName != SceneNames.Game; i++) world.Step(Frame);
        world.Step(Frame);
        Simulation.TapToPlay(world, Frame);
        return world;
    }

    public World World { get; }

    public RuntimeRoadCreator Creator => RuntimeRoadCreator.instance!;

    public IReadOnlyList<AnalyticsRecord> Events => ((LocalAnalytics)GameServices.Of(World).Analytics).Recorded;

    public int Count(string name) => Events.Count(e => e.Type == "custom" && e.Name == name);

    public Vector2 Screen(float x, float z)
    {
        var p = Platform.Rendering.Camera.MainOf(World)!.WorldToScreenPoint(new Vector3(x, 0.3f, z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the first point, moves through the others a few frames each, releases on the last.</summary>
    public void Draw(params Vector2[] worldPath) => DrawScreen(worldPath.Select(p => Screen(p.X, p.Y)).ToArray());

    public void DrawScreen(Vector2[] path, int framesPerLeg = 6, int restFrames = 1)
    {
        World.Input.SetPointer(path[0], down: true);
        World.Step(Frame);
        for (int i = 1; i < path.Length; i++)
        {
            for (int f = 1; f <= framesPerLeg; f++)
            {
                World.Input.SetPointer(Vector2.Lerp(path[i - 1], path[i], f / (float)framesPerLeg), down: true);
                World.Step(Frame);
            }
        }
        // The finger rests a moment before it lifts, as a player's does.
        for (int f = 0; f < restFrames; f++) World.Step(Frame);
        World.Input.SetPointer(path[^1], down: false);
        World.Step(Frame);
        World.Step(Frame);
    }

    public void Dispose()
    {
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
