/*
 * Holds the panels, texts and effects that the reactors use when a game-state event arrives; the
 * reactors skip a null one.
 */
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Core;

/// <summary>Marker base of the reactors' records; nothing derives from it.</summary>
public class BaseState;

public sealed class MainMenu
{
    public GameObject? Panel;
}

public sealed class Gameplay
{
    /// <summary>
    /// Joined to the number without a space, so level 3 shows "Level :3".
    /// </summary>
    public string LevelText = "Level :";
    public Text? levelNumber;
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
    public ParticleEmitter? Confetti;
}
