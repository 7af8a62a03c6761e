/*
 * Builds the failed-level panel: one card with a shared ribbon and two alternative faces stacked
 * in the same place. Build creates everything hidden and returns a holder for the objects and
 * buttons. Whoever shows the panel sets the level text, activates one face and attaches the click
 * handlers, since none are attached here.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.UI;
using static Flowtown.Game.Levels.OutcomeUi;

namespace Flowtown.Game.Levels;

/// <summary>
/// The failed-level panel with its two faces: an ordinary level offers a replay and a skip by ad; a
/// challenge offers another try by ad and, after two seconds, the way back to the ordinary levels.
/// </summary>
public sealed class LevelFailScreen
{
    /// <summary>
    /// Private, so Build is the only way in; its initialiser fills the remaining properties, which
    /// would otherwise be null.
    /// </summary>
    private LevelFailScreen(GameObject panel) => Panel = panel;

    public GameObject Panel { get; }
    public Text LevelText { get; private set; } = null!;
    public GameObject DefaultPanel { get; private set; } = null!;
    public GameObject ChallengePanel { get; private set; } = null!;
    public Button Retry { get; private set; } = null!;
    public Button Skip { get; private set; } = null!;
    public Button ChallengeRetry { get; private set; } = null!;
    public Button NoThanks { get; private set; } = null!;

    public static LevelFailScreen Build(World world, Transform root)
    {
        var panel = UiKit.Layer(world, "Level failed", root);
        UiKit.Dimmer(world, panel.Transform);
        var card = UiKit.Box(world, "Card", panel.Transform, Centre, new Vector2(0f, 60f), new Vector2(900f, 900f), UiKit.Card, 64f);
        var ribbon = UiKit.Box(world, "Ribbon", card.Transform, Top, new Vector2(0f, -110f), new Vector2(760f, 150f), UiKit.Danger, 75f);
        // On the card's ribbon and not inside a face, so one text serves both ordinary levels and
        // challenges.
        var level = UiKit.Label(world, "Level", ribbon.Transform, "LEVEL 1", 76f, Color.White, Centre, Vector2.Zero, new Vector2(740f, 130f), bold: true);

        // A layer that groups one face, so a single SetActive switches its text and buttons
        // together.
        var normal = UiKit.Layer(world, "Default", card.Transform);
        UiKit.Label(world, "Subtitle", normal.Transform, "Gridlock! The town got too angry.", 50f, UiKit.SoftInk, Top, new Vector2(0f, -270f), new Vector2(820f, 120f));
        var (retry, _) = Button(world, "Try again", normal.Transform, "Try again", Centre, new Vector2(0f, -40f), new Vector2(600f, 160f), UiKit.Primary, 64f);
        var (skip, _) = Button(world, "Skip level", normal.Transform, "Skip level", Bottom, new Vector2(0f, 150f), new Vector2(560f, 140f), UiKit.Warning, 56f, ad: true);
        // Both faces start inactive. Showing the panel alone would give an empty card, so one face
        // must be activated as well, and not both, because their contents overlap.
        normal.GameObject.SetActive(false);

        var challenge = UiKit.Layer(world, "Challenge", card.Transform);
        UiKit.Label(world, "Subtitle", challenge.Transform, "The city jammed up. One more go?", 50f, UiKit.SoftInk, Top, new Vector2(0f, -270f), new Vector2(820f, 120f));
        // Unlike the ordinary retry, this one is an ad button, so it carries the badge and the
        // look that can be greyed.
        var (again, _) = Button(world, "Try again", challenge.Transform, "Try again", Centre, new Vector2(0f, -40f), new Vector2(600f, 160f), UiKit.Primary, 64f, ad: true);
        var (noThanks, _) = Button(world, "No thanks", challenge.Transform, "No thanks", Bottom, new Vector2(0f, 150f), new Vector2(420f, 110f), UiKit.SoftInk, 48f);
        // Hidden separately from its face: activating the challenge face does not reveal it, which
        // lets it appear later than the retry button.
        noThanks.GameObject.SetActive(false);
        challenge.GameObject.SetActive(false);

        panel.GameObject.SetActive(false);
        return new LevelFailScreen(panel.GameObject)
        {
            LevelText = level,
            DefaultPanel = normal.GameObject,
            ChallengePanel = challenge.GameObject,
            Retry = retry,
            Skip = skip,
            ChallengeRetry = again,
            NoThanks = noThanks,
        };
    }
}
