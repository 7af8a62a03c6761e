using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Audio;

namespace Flowtown.Game.Scenes;

/// <summary>
/// One scripted run, a step at a time: the level chosen and started, the tap that starts play, then the
/// hand's roads and taps, with what happened gathered after every step. Whoever steps the world calls
/// <see cref="BeforeStep"/> and <see cref="AfterStep"/> around each step: the simulator's own loop, or the
/// window's fixed-step loop, so both play the same game from the same seed.
/// </summary>
public sealed class SimulationRun : IDisposable
{
    private enum Stage { Boot, Settle, Press, Lift, Play, Done }

    private readonly SimulationOptions _options;
    private readonly IDisposable _session;
    private Stage _stage;
    private int _bootSteps;
    private SimulationHand? _hand;
    private double _start;
    private long _frames;
    private long _maxFrames;
    private float? _outcomeAt;
    private int _maxAngry;
    private List<float>? _happiness;
    private int _nextSample = 1;
    private int _roadsDrawn;
    private int _toolsUsed;

    public SimulationRun(SimulationOptions options)
    {
        _options = options;
        DataDirectory = options.DataDirectory ?? Directory.CreateTempSubdirectory("flowtown-sim-").FullName;
        Directory.CreateDirectory(DataDirectory);
        World = new World(new WorldOptions { DataDirectory = DataDirectory, Seed = options.Seed });
        if (options.ScreenSize is { } screen) World.Input.ScreenSize = screen;
        if (options.LogLine is { } logLine)
        {
            foreach (var line in World.Log.Lines.ToArray()) logLine(line);
            World.Log.AddSink(logLine);
        }
        _session = FlowtownGame.Install(World, new GameOptions { RemoteConfigPath = options.RemoteConfigPath });
        try
        {
            Simulation.ChooseLevel(World, options.Level);
            if (options.ToolsInHand) Simulation.PutToolsInHand(World);
            FlowtownGame.Start(World);
        }
        catch
        {
            _session.Dispose();
            throw;
        }
    }

    public World World { get; }

    public string DataDirectory { get; }

    /// <summary>The run has played its seconds, or stopped at its outcome.</summary>
    public bool Finished => _stage == Stage.Done;

    /// <summary>Sets the input for the coming step.</summary>
    public void BeforeStep()
    {
        switch (_stage)
        {
            case Stage.Boot:
                // The boot scene moves on to the game scene within a few steps; one more lets it stand.
                if (_bootSteps < 10 && World.Scenes.ActiveSceneName != SceneNames.Game) _bootSteps++;
                else _stage = Stage.Settle;
                break;
            case Stage.Press:
                // A scripted run plays the level: the map's first-visit hint, which holds a player back, does not hold it.
                if (GameContext.Of(World).MainMenu is { } menu) menu.WaitTutorial = false;
                World.Input.SetPointer(World.Input.ScreenSize / 2f, down: true);
                break;
            case Stage.Lift:
                World.Input.SetPointer(World.Input.ScreenSize / 2f, down: false);
                break;
            case Stage.Play:
                if (!_hand!.Done && World.Time.TimeAsDouble - _start + 1e-6 >= _options.DrawAt) _hand.Move();
                break;
        }
    }

    /// <summary>Reads what the step did and moves the script on.</summary>
    public void AfterStep()
    {
        switch (_stage)
        {
            case Stage.Settle:
                // The run plays the level as a player who has had the tutorials: a tutorial would hold the bar.
                World.FindObjectOfType<Tutorials.LevelTutorials>()?.Dismiss();
                _stage = Stage.Press;
                break;
            case Stage.Press:
                _stage = Stage.Lift;
                break;
            case Stage.Lift:
                _start = World.Time.TimeAsDouble;
                _hand = new SimulationHand(World, _options.Draws, _options.Taps);
                // Game seconds, whatever the time scale does; the frame cap stops a paused game from running forever.
                _maxFrames = (long)(_options.Seconds / _options.FrameSeconds) * 20 + 100;
                _stage = Stage.Play;
                if (!MorePlay()) _stage = Stage.Done;
                break;
            case Stage.Play:
                _frames++;
                if (Observe() || !MorePlay()) _stage = Stage.Done;
                break;
        }
    }

    /// <summary>Saves the run's files and reports it.</summary>
    public SimulationReport Report()
    {
        SaveLoad.SaveProgress();
        World.Settings.Save();
        var raised = TrafficController.instance?.RaisedOutcome;
        var traffic = TrafficStats.For(World);
        return new SimulationReport
        {
            Level = _options.Level,
            Seed = _options.Seed,
            // A run stopped at its outcome reports the game seconds it played.
            Seconds = _outcomeAt != null && _options.StopAtOutcome ? _outcomeAt.Value : _options.Seconds,
            Outcome = raised switch { GameState.LevelComplete => "complete", GameState.LevelFail => "fail", _ => "none" },
            OutcomeAt = _outcomeAt,
            Spawned = traffic.Spawned,
            Arrived = traffic.Arrived,
            Accidents = traffic.Accidents,
            EngineErrors = World.EngineErrors.Count,
            MaxAngry = _maxAngry,
            RoadsDrawn = _roadsDrawn,
            ToolsUsed = _toolsUsed,
            Happiness = _happiness,
            DataDirectory = DataDirectory,
            Sounds = (AudioSystem.Of(World).Device as RecordingAudioDevice)?.Started.ToList() ?? [],
        };
    }

    public void Dispose() => _session.Dispose();

    private bool MorePlay() => _frames < _maxFrames && World.Time.TimeAsDouble - _start < _options.Seconds - 1e-6;

    // True when the run stops here, at its outcome.
    private bool Observe()
    {
        _options.OnFrame?.Invoke(World);
        if (RuntimeRoadCreator.instance is { } creator)
        {
            _roadsDrawn = creator.RoadsDrawn;
            _toolsUsed = creator.ToolsUsed;
        }
        var controller = TrafficController.instance;
        if (controller == null) return false;
        _maxAngry = Math.Max(_maxAngry, controller.REDCARCOUNT);
        if (_outcomeAt == null && controller.RaisedOutcome != null) _outcomeAt = (float)(World.Time.TimeAsDouble - _start);
        if (_outcomeAt != null && _options.StopAtOutcome) return true;
        if (World.Time.TimeAsDouble - _start + 1e-6 >= _nextSample)
        {
            _nextSample++;
            if (HappinessUI.Instance is { } meter && !meter.IsDestroyed) (_happiness ??= []).Add(meter.currentHappinessLevel);
        }
        return false;
    }
}
