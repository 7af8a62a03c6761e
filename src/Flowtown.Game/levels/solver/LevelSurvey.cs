using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Scenes;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Levels.Solver;

/// <summary>
/// A level as the solver sees it: built headless the way a run builds it, so the tool counts and the
/// spawners' patterns are the ones the remote record gives, and probed with the same camera rays a
/// finger makes, so a candidate path can be checked against the drawing rules before it is played.
/// </summary>
public sealed class LevelSurvey : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly World _world;
    private readonly IDisposable _session;
    private readonly string _dataDir;
    private readonly Transform? _layout;

    private LevelSurvey(string level, LevelFile file, SolverOptions options)
    {
        Level = level;
        File = file;
        _dataDir = SolverRuns.FreshDataDirectory(options.DataDirectory);
        _world = new World(new WorldOptions { DataDirectory = _dataDir, Seed = options.Seeds.Count > 0 ? options.Seeds[0] : 1 });
        _session = FlowtownGame.Install(_world, new GameOptions { RemoteConfigPath = options.RemoteConfigPath });
        try
        {
            Simulation.ChooseLevel(_world, level);
            Simulation.PutToolsInHand(_world);
            FlowtownGame.Start(_world);
            for (int i = 0; i < 10 && _world.Scenes.ActiveSceneName != SceneNames.Game; i++) _world.Step(Frame);
            _world.Step(Frame);
            Simulation.TapToPlay(_world, Frame);
            // The tools bar and the spawners settle in the first frames of play.
            for (int i = 0; i < 3; i++) _world.Step(Frame);
            _layout = LevelManager.Instance?.ActiveLevelObject?.Transform;
            Read();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Level { get; }

    public LevelFile File { get; }

    public int Roads { get; private set; }
    public int Lights { get; private set; }
    public int Crosswalks { get; private set; }
    public int Police { get; private set; }
    public int Deletes { get; private set; }

    /// <summary>Each spawn letter's sending pattern as the level plays it ("A20", "end", ...).</summary>
    public IReadOnlyDictionary<string, string[]> Patterns { get; private set; } = new Dictionary<string, string[]>();

    /// <summary>Places a tool can be used on the ground, with the tool.</summary>
    public IReadOnlyList<(Ui.Type Tool, Vector2 At)> Sites { get; private set; } = [];

    /// <summary>Builds <paramref name="level"/>; throws <see cref="ArgumentException"/> for an unknown level or level file.</summary>
    public static LevelSurvey Build(string level, SolverOptions options)
    {
        LevelFile file;
        try
        {
            file = LevelFileReader.ReadBuiltIn(level);
        }
        catch (Exception e) when (e is LevelFileException or FileNotFoundException or InvalidOperationException)
        {
            throw new ArgumentException($"level '{level}' has no level file to solve from: {e.Message}", e);
        }
        return new LevelSurvey(level, file, options);
    }

    /// <summary>A point of the level file on the ground where the level is placed.</summary>
    public Vector2 Ground(Vector2 filePoint)
    {
        if (_layout == null) return filePoint;
        var p = _layout.TransformPoint(new Vector3(filePoint.X, 0f, filePoint.Y));
        return new Vector2(p.X, p.Z);
    }

    /// <summary>What a finger on ground point <paramref name="at"/> touches: its tag and object, or nothing (also when the point is off screen or under the interface).</summary>
    public (string? Tag, GameObject? Object) Probe(Vector2 at)
    {
        var camera = Camera.MainOf(_world);
        if (camera == null) return (null, null);
        var screen = camera.WorldToScreenPoint(new Vector3(at.X, RuntimeRoadCreator.RoadSplineHeight, at.Y));
        // A finger cannot reach ground off the screen or under the top bar and the tools panel.
        var size = camera.ScreenSize;
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > size.X || screen.Y > size.Y) return (null, null);
        if (_world.Input.InterfaceHitTest?.Invoke(new Vector2(screen.X, screen.Y)) == true) return (null, null);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (!_world.Physics.Raycast(ray, out var hit, float.PositiveInfinity, LevelLayers.TouchMask)) return (null, null);
        return (hit.GameObject.Tag, hit.GameObject);
    }

    private void Read()
    {
        if (RuntimeRoadCreator.instance is { } creator)
        {
            Roads = creator.drawCount;
            Lights = creator.lightCount;
            Crosswalks = creator.crossWalkCount;
            Police = creator.policeCount;
            Deletes = creator.deleteCount;
        }
        var patterns = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var pair in _world.FindObjectsOfType<TargetPair>())
        {
            var controller = pair.GetComponent<SpawnPointController>();
            if (controller != null) patterns[pair.TargetName.Trim()] = controller.TargetPattern;
        }
        Patterns = patterns;

        var sites = new List<(Ui.Type, Vector2)>();
        if (Lights > 0) sites.AddRange(SitesTagged("LightBuild").Select(p => (Ui.Type.light, p)));
        if (Crosswalks > 0) sites.AddRange(SitesTagged("CrossWalk").Select(p => (Ui.Type.crosswalk, p)));
        // The police tap target is hidden until the tool is chosen; it covers the junction.
        if (Police > 0) sites.AddRange(File.JunctionNodes.Select(j => (Ui.Type.police, Ground(j.At))));
        if (Deletes > 0) sites.AddRange(SitesTagged("DestroyableItem").Select(p => (Ui.Type.delete, p)));
        Sites = sites;
    }

    private IEnumerable<Vector2> SitesTagged(string tag) =>
        _world.FindGameObjectsWithTag(tag).Select(o => new Vector2(o.Transform.Position.X, o.Transform.Position.Z));

    public void Dispose()
    {
        _session.Dispose();
        SolverRuns.Remove(_dataDir);
    }
}
