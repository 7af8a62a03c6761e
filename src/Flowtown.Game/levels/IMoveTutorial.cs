namespace Flowtown.Game.Levels;

/// <summary>The guided tutorial that shows the first move once play starts.</summary>
public interface IMoveTutorial
{
    void ShowMoveTutorial();
}
