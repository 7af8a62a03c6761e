/*
 * Passes a tool button's press to the current TutorialManager, then greys the button and, on a
 * road step, allows drawing.
 */
using Flowtown.Game.Roads;
using Flowtown.Platform;

namespace Flowtown.Game.Tutorials;

/// <summary>The click handler of a tutorial tool button.</summary>
public sealed class TutorialUI : Component
{
    public void OnClickFunc()
    {
        var manager = TutorialManager.instance;
        if (manager == null || manager.IsDestroyed) return;
        // Must run first: it sets currentTutorial, which the check below reads.
        manager.EnableTutorial();
        TutorialManager.DisableButton(GameObject, false);
        if (manager.currentTutorial == TutorialManager.TutorialType.PathTutorial && RuntimeRoadCreator.instance is { } creator)
        {
            creator.canDraw = true;
        }
    }
}
