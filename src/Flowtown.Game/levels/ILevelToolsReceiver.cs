namespace Flowtown.Game.Levels;

/// <summary>The road creator's side of the level hand-over: it keeps the level data its tools count from.</summary>
public interface ILevelToolsReceiver
{
    LevelData? selectedLevel { get; set; }
}
