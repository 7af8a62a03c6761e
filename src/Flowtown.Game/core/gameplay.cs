#pragma warning disable CS8981 // the component keeps its lower-case name from the scene data
using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>The buttons' way to end a level: raises an outcome through the controller, so it counts once.</summary>
public sealed class gameplay : Component
{
    public GameEvent? _gameStateEvent;

    public void LevelComplete() => Raise(GameState.LevelComplete);

    public void LevelFail() => Raise(GameState.LevelFail);

    private void Raise(GameState outcome)
    {
        if (TrafficController.instance is { } controller) controller.RaiseOutcome(outcome);
        else _gameStateEvent?.Raise(outcome);
    }
}
