namespace Flowtown.Game.Core;

/// <summary>The value carried by the game-state channel.</summary>
public enum GameState
{
    MainMenu = 0,
    Gameplay = 1,
    LevelComplete = 2,
    LevelFail = 3,
    Pause = 4,
}

/// <summary>Kinds of payload element; descriptive only.</summary>
public enum TypeMessage
{
    Bool = 0,
    Int = 1,
    Float = 2,
    String = 3,
    Void = 4,
}
