/*
 * Builds the level-complete panel's tool progress and hands its widgets to a PowerUpsManager.
 * Build makes a progress card with three bars, a percentage and an all-unlocked row, then asks
 * BuildAnnouncement for the layer that announces a new tool, and leaves both roots inactive. Only
 * afterwards does it create the manager, because the manager receives references to the finished
 * widgets. The view that comes back holds no display logic of its own: it exposes the manager and
 * the announcement's two buttons.
 */
using System.Numerics;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.Tweens;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The level-complete panel's tool progress: a bar per tool (only the tool in progress shows), the
/// percentage, the smile once every tool is unlocked, and the unlock announcement with its claim button.
/// </summary>
public sealed class PowerUpProgressView
{
    public static readonly Color Track = Color.Hex("#DDE3EA");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Private so that Build is the only way to get a view; its object initializer replaces the
    /// null! placeholders of Claim and NoThanks before a caller can see them.
    /// </summary>
    private PowerUpProgressView(PowerUpsManager manager) => Manager = manager;

    public PowerUpsManager Manager { get; }

    /// <summary>The claim-by-ad button on the announcement.</summary>
    public Button Claim { get; private set; } = null!;

    /// <summary>
    /// Build connects this button to the manager's NoThanks method; Claim is handed out without a
    /// listener being added in Build.
    /// </summary>
    public Button NoThanks { get; private set; } = null!;

    /// <summary>
    /// Builds the progress under <paramref name="panel"/> and the manager on an object of its own, which is
    /// active from the level's start: the catch-up must run before the tools bar is first built.
    /// </summary>
    public static PowerUpProgressView Build(World world, Transform panel)
    {
        var card = UiKit.Box(world, "Tool progress", panel, Bottom, new Vector2(0f, 230f), new Vector2(820f, 230f), UiKit.Card, 56f);
        var caption = UiKit.Label(world, "Caption", card.Transform, "New tool", 44f, UiKit.SoftInk, new Vector2(0.5f, 1f), new Vector2(60f, -50f), new Vector2(560f, 60f), TextAnchor.MiddleLeft, bold: true);
        caption.RaycastTarget = false;

        // The three bars share one position and size inside the card, so they cover each other if
        // more than one is active. Bar returns each of them inactive.
        var light = Bar(world, card.Transform, "Light", "light", Color.Hex("#38B26E"), picture: true);
        var cross = Bar(world, card.Transform, "CrossWalk", "crosswalk", Color.Hex("#4C8DF6"), picture: false);
        var police = Bar(world, card.Transform, "Police", "police", Color.Hex("#2F5DA8"), picture: true);
        var percent = UiKit.Label(world, "Percent", card.Transform, "0%", 48f, UiKit.Ink, new Vector2(1f, 0.5f), new Vector2(-120f, -25f), new Vector2(220f, 80f), bold: true);
        percent.RaycastTarget = false;

        // An invisible parent that fills the card and groups the face with its caption, so that
        // one SetActive call on it shows or hides both.
        var smile = RectTransform.Create(world, "All tools", card.Transform, r => r.FillParent());
        var face = UiKit.Box(world, "Smile", smile.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(130f, 130f), Color.White, 0f);
        face.Sprite = new Sprite("emoji_happy");
        face.RaycastTarget = false;
        UiKit.Label(world, "Caption", smile.Transform, "Every tool unlocked!", 52f, UiKit.Ink, Centre, new Vector2(70f, 0f), new Vector2(560f, 90f), bold: true).RaycastTarget = false;
        smile.GameObject.SetActive(false);

        // Hidden on top of its already hidden bars and smile row: activating the card alone brings
        // up just the caption and the percentage, and a bar or the smile needs its own activation.
        card.GameObject.SetActive(false);

        var announcement = BuildAnnouncement(world, panel, out var title, out var pictures, out var winBg, out var claim, out var noThanks);

        // The manager gets its own object, outside the card and the announcement, because a
        // component on either of those would be inactive together with them.
        var go = new GameObject(world, "Power-up progress");
        var manager = go.AddComponent<PowerUpsManager>(m =>
        {
            m.SmileImage = smile.GameObject;
            m.Light = light;
            m.CrossWalk = cross;
            m.Police = police;
            m.PercentText = percent;
            m.RewardPanel = announcement;
            m.RewardPanelTitle = title;
            (m.RewardLight, m.RewardCross, m.RewardPolice) = (pictures[0], pictures[1], pictures[2]);
            m.RewardWinBg = winBg;
            m.Progress = card.GameObject;
            m.ProgressCaption = caption;
        });
        // Wired only now because the listener needs the manager instance, which AddComponent has
        // just returned.
        noThanks.OnClick.AddListener(manager.NoThanks);
        return new PowerUpProgressView(manager) { Claim = claim, NoThanks = noThanks };
    }

    // A bar in the tool's colour; its first child is the grey cover whose share (1 - progress) the manager
    // writes, drawn from the bar's right end, so the colour grows from the left.
    private static GameObject Bar(World world, Transform parent, string name, string sprite, Color color, bool picture)
    {
        var bar = UiKit.Box(world, name, parent, Centre, new Vector2(-55f, -25f), new Vector2(440f, 64f), color, 32f);
        bar.RaycastTarget = false;
        // Created before the badge so that it stays the bar's first child. It has the bar's full
        // size, so the fill share alone sets what is hidden: at progress 0.25 the cover's share is
        // 0.75, which hides 330 of the 440 units from the right and leaves 110 units of colour on
        // the left.
        var cover = UiKit.Box(world, "Fill", bar.Transform, Centre, Vector2.Zero, new Vector2(440f, 64f), Track, 32f);
        cover.Type = ImageType.Filled;
        cover.FillMethod = FillMethod.Horizontal;
        cover.FillFromEnd = true;
        cover.RaycastTarget = false;
        // With picture set, the sprite keeps its own colours on a white disc and is drawn larger,
        // at 110 units; without it, an 80-unit icon sits on a disc in the tool's colour.
        var badge = UiKit.Box(world, "Badge", bar.Transform, new Vector2(0f, 0.5f), new Vector2(-60f, 0f), new Vector2(120f, 120f), picture ? Color.White : color, 60f);
        badge.RaycastTarget = false;
        var icon = UiKit.Box(world, "Icon", badge.Transform, Centre, Vector2.Zero, new Vector2(picture ? 110f : 80f, picture ? 110f : 80f), Color.White, 0f);
        icon.Sprite = new Sprite(sprite);
        icon.RaycastTarget = false;
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }

    private static GameObject BuildAnnouncement(World world, Transform panel, out Text title, out GameObject[] pictures,
        out GameObject winBg, out Button claim, out Button noThanks)
    {
        // The layer is the root of the whole announcement, so the dimmer, the card and the buttons
        // appear and disappear with it.
        var layer = UiKit.Layer(world, "Tool unlocked", panel);
        UiKit.Dimmer(world, layer.Transform);
        var card = UiKit.Box(world, "Card", layer.Transform, Centre, new Vector2(0f, 40f), new Vector2(860f, 1000f), UiKit.Card, 64f);
        var ribbon = UiKit.Box(world, "Ribbon", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(740f, 140f), UiKit.Warning, 70f);
        UiKit.Label(world, "Header", ribbon.Transform, "New tool!", 70f, Color.White, Centre, Vector2.Zero, new Vector2(720f, 120f), bold: true).RaycastTarget = false;

        // Sits at the same offset as the tool pictures and is created before them. The tween
        // swings its scale between the starting size and 1.12, which takes the 460-unit star to
        // about 515 units, well inside the 860-unit card.
        var shine = UiKit.Box(world, "Shine", card.Transform, Centre, new Vector2(0f, 110f), new Vector2(460f, 460f), UiKit.Gold.WithAlpha(0.55f), 0f);
        shine.Sprite = new Sprite("star");
        shine.RaycastTarget = false;
        shine.GameObject.AddComponent<TweenAnimation>(a =>
        {
            a.kind = TweenAnimationKind.Scale;
            a.endValue = new Vector3(1.12f, 1.12f, 1f);
            a.duration = 0.8f;
            a.ease = Ease.InOutSine;
            a.loops = -1;
            a.loopType = LoopType.Yoyo;
        });
        shine.GameObject.SetActive(false);
        winBg = shine.GameObject;

        // Each picture starts inactive and they all share one spot, so only the one for the
        // unlocked tool should be activated. Build reads this array by index, so the order is part
        // of the contract.
        pictures =
        [
            Picture(world, card.Transform, "Traffic light", "light", Color.White, 300f),
            Picture(world, card.Transform, "Footbridge", "crosswalk", UiKit.Secondary, 240f),
            Picture(world, card.Transform, "Traffic police", "police", Color.White, 300f),
        ];
        // Starts empty; Build passes it to the manager as RewardPanelTitle, since the name depends
        // on which tool is unlocked.
        title = UiKit.Label(world, "Title", card.Transform, "", 68f, UiKit.Ink, Centre, new Vector2(0f, -135f), new Vector2(780f, 90f), bold: true);
        title.RaycastTarget = false;
        UiKit.Label(world, "Subtitle", card.Transform, "Unlocked for your next levels", 42f, UiKit.SoftInk, Centre, new Vector2(0f, -200f), new Vector2(780f, 60f)).RaycastTarget = false;

        var (button, _) = Levels.OutcomeUi.Button(world, "Claim tool", card.Transform, "Claim", Bottom, new Vector2(0f, 185f), new Vector2(560f, 140f), UiKit.Primary, 60f, ad: true);
        claim = button;
        var (skip, caption) = Levels.OutcomeUi.Button(world, "No thanks", card.Transform, "No thanks", Bottom, new Vector2(0f, 65f), new Vector2(400f, 90f), Color.Clear, 44f);
        caption.Color = UiKit.SoftInk;
        noThanks = skip;
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    private static GameObject Picture(World world, Transform parent, string name, string sprite, Color tint, float size)
    {
        var image = UiKit.Box(world, name, parent, Centre, new Vector2(0f, 110f), new Vector2(size, size), tint, 0f);
        image.Sprite = new Sprite(sprite);
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
