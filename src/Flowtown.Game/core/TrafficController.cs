using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>The play state of the scene, the global car speed, and the total and angry car counters.</summary>
public sealed class TrafficController : Component
{
    public enum PlayerState
    {
        main = 0,
        play = 1,
        fail = 2,
        complete = 3,
        challange = 4,
    }

    public static TrafficController? instance { get => GameContext.Current.TrafficController; set => GameContext.Current.TrafficController = value; }

    public PlayerState playerState = PlayerState.main;
    public GameEvent? _gameStateEvent;
    public int TOTALCARCOUNT;
    public int REDCARCOUNT;
    public float CarSpeedDefault = 15f;
    public float CarSpeed = 60f;
    public bool IsActiveFirstSpeed = true;

    /// <summary>The outcome already raised in this scene, if any; a second one is not raised.</summary>
    public GameState? RaisedOutcome { get; private set; }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnEventRaisedCallback(object[] param)
    {
        switch ((GameState)param[0])
        {
            case GameState.Gameplay:
                playerState = PlayerState.play;
                break;
            case GameState.LevelComplete:
                World.Time.TimeScale = 1f;
                playerState = PlayerState.complete;
                RaisedOutcome ??= GameState.LevelComplete;
                break;
            case GameState.LevelFail:
                World.Time.TimeScale = 1f;
                playerState = PlayerState.fail;
                RaisedOutcome ??= GameState.LevelFail;
                break;
        }
    }

    protected override void OnUpdate() => CarCounts.Receiver?.UpdateCarCounts(TOTALCARCOUNT, REDCARCOUNT);

    public void SetTrafficInfo(bool isTotal, bool increase)
    {
        if (isTotal) TOTALCARCOUNT = Step(TOTALCARCOUNT, increase);
        else REDCARCOUNT = Step(REDCARCOUNT, increase);

        static int Step(int count, bool up) => up ? count + 1 : count > 0 ? count - 1 : 0;
    }

    public void SetCarSpeedDefault()
    {
        CarSpeed = CarSpeedDefault;
        foreach (var car in World.FindObjectsOfType<ICarSpeedTarget>()) car.SetCarSpeed(CarSpeed);
    }

    /// <summary>Ends the fast start-up traffic once per scene.</summary>
    public void ResetInitialSpeed()
    {
        if (!IsActiveFirstSpeed) return;
        IsActiveFirstSpeed = false;
        SetCarSpeedDefault();
    }

    public void LevelComplete() => RaiseOutcome(GameState.LevelComplete);

    public void LevelFail() => RaiseOutcome(GameState.LevelFail);

    /// <summary>
    /// Raises an outcome unless one was already raised in this scene: the level is advanced, paid and
    /// counted once per play, however many sources report it.
    /// </summary>
    public bool RaiseOutcome(GameState outcome)
    {
        if (RaisedOutcome != null) return false;
        RaisedOutcome = outcome;
        _gameStateEvent?.Raise(outcome);
        return true;
    }

    public void PauseGame() => World.Time.TimeScale = 0f;

    public void ResumeGame() => World.Time.TimeScale = 1f;
}

/// <summary>A car whose speed the controller sets when the start-up speed ends.</summary>
public interface ICarSpeedTarget
{
    void SetCarSpeed(float speed);
}

/// <summary>Receives the car counters once per frame (the happiness meter).</summary>
public interface ICarCountReceiver
{
    void UpdateCarCounts(int total, int red);
}

/// <summary>Where the scene's happiness meter registers itself for the per-frame counts.</summary>
public static class CarCounts
{
    public static ICarCountReceiver? Receiver { get => GameContext.Current.CarCountReceiver; set => GameContext.Current.CarCountReceiver = value; }
}
