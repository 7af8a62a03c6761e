using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Keeps a game-state variable equal to the last state raised on the channel it is wired to.</summary>
public sealed class UpdateGameStateVariable : Component
{
    public GenericReference<GameState> _gameState = new();

    public void OnEventRaisedCallback(object[] param) => _gameState.Value = (GameState)param[0];
}
