using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>The main screen: announces the menu when the scene starts and turns a tap into play.</summary>
public sealed class MainMenuUI : Component
{
    public static MainMenuUI? Instance { get => GameContext.Current.MainMenu; set => GameContext.Current.MainMenu = value; }

    public GameEvent? _gameStateEvent;

    /// <summary>Set while the map holds the player back from starting.</summary>
    public bool WaitTutorial;

    /// <summary>The traffic released behind the menu, found when the screen is enabled.</summary>
    public IInitialTraffic? _initialTrafficCreator;

    /// <summary>The "Tap to play" hint: hidden while a tap would not play, so the map button's hint is the only one.</summary>
    public GameObject? TapHint;

    protected override void OnCreate()
    {
        Instance = this;
        _gameStateEvent?.Raise(GameState.MainMenu);
    }

    protected override void OnEnable() => _initialTrafficCreator = World.FindObjectOfType<IInitialTraffic>();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnUpdate()
    {
        if (TapHint != null && TapHint.ActiveSelf == WaitTutorial) TapHint.SetActive(!WaitTutorial);
    }

    /// <summary>A tap on the main screen; the challenge menu and the map's tutorial hold it back.</summary>
    public void OnTapToPlay()
    {
        if (WaitTutorial) return;
        if (TrafficController.instance is { playerState: TrafficController.PlayerState.challange }) return;
        _gameStateEvent?.Raise(GameState.Gameplay);
        World.FindObjectOfType<IMoveTutorial>()?.ShowMoveTutorial();
    }

    public void StartTheGame() => _gameStateEvent?.Raise(GameState.Gameplay);
}
