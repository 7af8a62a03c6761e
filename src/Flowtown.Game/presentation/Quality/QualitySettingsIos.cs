/*
 * Registers a single live instance in the game context, destroys the whole object of any later
 * duplicate, and raises a flag on each update without touching a quality parameter.
 */
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Presentation.Quality;

/// <summary>The other phone platform's classifier: it keeps the start-up defaults.</summary>
public sealed class QualitySettingsIos : Component
{
    public static QualitySettingsIos? Instance { get => GameContext.Current.QualityIos; set => GameContext.Current.QualityIos = value; }

    public bool _isSetted;

    protected override void OnCreate()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this) Destroy(GameObject);
        else Instance = this;
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate fails this test, so the registered instance keeps its slot.
        if (Instance == this) Instance = null;
    }

    protected override void OnUpdate() => _isSetted = true;
}
