using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tutorials;

/// <summary>
/// The game scene's part of the tutorials: the dimming and the hint card, the tutorial's place in the tools
/// bar, the camera-move hint and the component that puts a level's tutorial into its layout.
/// </summary>
public static class TutorialSetup
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Builds the pieces under <paramref name="gameplayPanel"/>; the dimming goes just below <paramref name="toolsRoot"/>,
    /// so the tools bar stays bright over it. <paramref name="buttons"/> is the bar's button row.
    /// </summary>
    public static LevelTutorials Build(World world, GameEvent channel, Transform gameplayPanel, Transform toolsRoot, Transform buttons)
    {
        var bg = BuildBackground(world, gameplayPanel, toolsRoot);
        BuildHint(world, gameplayPanel);
        BuildMoveHint(world, gameplayPanel, channel);

        var levels = world.FindObjectOfType<LevelManager>(includeInactive: true);
        if (levels != null)
        {
            levels.tutorialBg = bg;
            levels.tutorialContent = buttons.GameObject;
        }
        var go = new GameObject(world, "Level tutorials");
        return go.AddComponent<LevelTutorials>(t => t._gameStateEvent = channel);
    }

    private static GameObject BuildBackground(World world, Transform panel, Transform toolsRoot)
    {
        var dim = UiKit.Layer(world, "Tutorial dimmer", panel);
        dim.Transform.SiblingIndex = toolsRoot.SiblingIndex;
        // It dims but lets touches through: a player who goes straight for a road may draw it.
        var shade = dim.GameObject.AddComponent<Image>(i => i.Color = UiKit.Dim);
        shade.RaycastTarget = false;
        // Above the speed-up offer, which sits at the bar's right end.
        var card = UiKit.Box(world, "Caption card", dim.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(820f, 130f), UiKit.Card, 60f);
        card.RaycastTarget = false;
        var caption = UiKit.Label(world, "Caption", card.Transform, TutorialManager.CaptionOf(TutorialManager.TutorialType.PathTutorial), 56f, UiKit.Ink,
            Centre, Vector2.Zero, new Vector2(800f, 120f), bold: true);
        caption.RaycastTarget = false;
        dim.GameObject.AddComponent<TutorialBackground>(b => b.caption = caption);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    private static void BuildHint(World world, Transform panel)
    {
        // Low, just above the tool bar: the hand starts its road near the top of the town and must stay in view.
        var card = UiKit.Box(world, "Tutorial hint", panel, new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(880f, 130f), UiKit.Primary, 60f);
        card.RaycastTarget = false;
        var caption = UiKit.Label(world, "Caption", card.Transform, "", 48f, Color.White, Centre, Vector2.Zero, new Vector2(870f, 120f), bold: true);
        caption.RaycastTarget = false;
        card.GameObject.AddComponent<TutorialHint>(h => h.caption = caption);
        card.GameObject.SetActive(false);
    }

    // The hint's own holder: hiding the panel also hides its parent.
    private static void BuildMoveHint(World world, Transform panel, GameEvent channel)
    {
        var holder = UiKit.Layer(world, "Move hint", panel);
        var parent = UiKit.Layer(world, "Move hint panel", holder.Transform);
        // Low on the screen, above the tool bar: the junctions the player is about to look at stay clear.
        var card = UiKit.Box(world, "Card", parent.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 540f), new Vector2(760f, 330f), UiKit.Card, 60f);
        card.RaycastTarget = false;
        UiKit.Label(world, "Caption", card.Transform, "Drag to move the camera", 52f, UiKit.Ink, Centre, new Vector2(0f, 105f), new Vector2(720f, 90f), bold: true)
            .RaycastTarget = false;
        var arrow = UiKit.Box(world, "Arrow", card.Transform, Centre, new Vector2(0f, -20f), new Vector2(120f, 120f), UiKit.Secondary, 0f);
        arrow.Sprite = new Sprite("arrow");
        arrow.RaycastTarget = false;
        var from = RectTransform.Create(world, "Swipe from", card.Transform, r => r.AnchoredPosition = new Vector2(-200f, -70f));
        var to = RectTransform.Create(world, "Swipe to", card.Transform, r => r.AnchoredPosition = new Vector2(200f, -70f));
        // Dark on the white card, so the swiping finger shows.
        var finger = UiKit.Box(world, "Finger", card.Transform, Centre, new Vector2(-200f, -70f), new Vector2(120f, 120f), UiKit.Ink, 0f);
        finger.Sprite = new Sprite("hand");
        finger.RaycastTarget = false;
        holder.GameObject.SetActive(false);

        var go = new GameObject(world, "Move tutorial");
        go.AddComponent<TutorialMovePanel>(m =>
        {
            m._gameStateEvent = channel;
            m.Parent = parent.GameObject;
            m.TutorialHandUI = finger.GameObject;
            m.TutorialHandInitialPosition = from.Transform;
            m.TutorialHandTargetPosition = to.Transform;
            m.ArrowUI = arrow.GameObject;
        });
    }
}
