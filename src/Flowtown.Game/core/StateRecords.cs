using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>Marker base of the reactors' records; nothing derives from it.</summary>
public class BaseState;

public sealed class MainMenu
{
    public GameObject? Panel;
}

public sealed class Gameplay
{
    public string LevelText = "Level :";
    public IText? levelNumber;
    public GameObject? Panel;
}

public sealed class LevelComplete
{
    public float delay = 1.5f;
    public GameObject? Panel;
}

public sealed class LevelFail
{
    public float delay = 1.5f;
    public GameObject? Panel;
}

public sealed class LevelCompleteVFX
{
    public IPlayable? Confetti;
}

/// <summary>A text label the game writes to.</summary>
public interface IText
{
    string text { get; set; }
}

/// <summary>An effect that can be played (a particle burst).</summary>
public interface IPlayable
{
    void Play();
}
