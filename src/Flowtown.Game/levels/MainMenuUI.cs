using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>The main screen: announces the menu when the scene starts and turns a tap into play.</summary>
public sealed class MainMenuUI : Component
{
    public static MainMenuUI? Instance;

    public GameEvent? _gameStateEvent;

    /// <summary>Set while the map holds the player back from starting.</summary>
    public bool WaitTutorial;

    protected override void OnCreate()
    {
        Instance = this;
        _gameStateEvent?.Raise(GameState.MainMenu);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnTapToPlay()
    {
        if (WaitTutorial) return;
        if (TrafficController.instance is { playerState: TrafficController.PlayerState.challange }) return;
        _gameStateEvent?.Raise(GameState.Gameplay);
    }

    public void StartTheGame() => _gameStateEvent?.Raise(GameState.Gameplay);
}
