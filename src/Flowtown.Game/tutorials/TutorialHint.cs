using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tutorials;

/// <summary>The card above the tool bar that tells the player what the running step wants.</summary>
public sealed class TutorialHint : Component
{
    public Text? caption;

    public static void Show(World world, string text)
    {
        var hint = world.FindObjectOfType<TutorialHint>(includeInactive: true);
        if (hint == null) return;
        if (hint.caption != null) hint.caption.Value = text;
        hint.GameObject.SetActive(true);
    }

    public static void Hide(World world) => world.FindObjectOfType<TutorialHint>(includeInactive: true)?.GameObject.SetActive(false);
}
