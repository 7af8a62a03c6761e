/*
 * Builds the challenge offer, the button that opens the challenge menu, and the menu itself, then
 * exposes their parts through properties. Build makes the object tree in one pass, the offer first
 * and the menu second, while PageTemplate separately describes the page that fills the carousel.
 * The offer, the open button, the menu and the three action buttons start inactive, so whoever
 * holds the result decides what appears and when. No click listeners are attached here, which
 * leaves the buttons' behaviour to that same holder.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.UI;
using static Flowtown.Game.Levels.OutcomeUi;

namespace Flowtown.Game.Levels;

/// <summary>
/// The challenge screens: the offer after set levels, and on the main screen the challenge button and the
/// menu whose carousel shows one page per challenge with the actions of the page in view.
/// </summary>
public sealed class ChallengeScreens
{
    /// <summary>
    /// Filled by BuildOffer and BuildMenu, like the properties below. The null! only quiets the
    /// compiler: until Build has run, reading one yields null despite its non-nullable type.
    /// </summary>
    public GameObject Offer { get; private set; } = null!;
    public Image OfferIcon { get; private set; } = null!;
    public Text OfferCity { get; private set; } = null!;
    public Button OfferClaim { get; private set; } = null!;
    public Button OfferNoThanks { get; private set; } = null!;
    public Button OpenButton { get; private set; } = null!;
    public GameObject Menu { get; private set; } = null!;
    public ScrollRect Carousel { get; private set; } = null!;
    public Button Close { get; private set; } = null!;
    public Button Previous { get; private set; } = null!;
    public Button Next { get; private set; } = null!;
    public Button Unlock { get; private set; } = null!;
    public Button Claim { get; private set; } = null!;
    public Button RePlay { get; private set; } = null!;
    public Text RewardText { get; private set; } = null!;
    public Text UnlockText { get; private set; } = null!;

    /// <summary>The offer goes over the level-complete panel; the button and the menu over the main screen.</summary>
    public static ChallengeScreens Build(World world, Transform root, Transform mainMenu)
    {
        // A bare instance has null in all its properties; the two calls after it fill them, so
        // callers should go through Build.
        var screens = new ChallengeScreens();
        screens.BuildOffer(world, root);
        // Added to the root after the offer, so the menu layer comes above the offer layer if both
        // are active.
        screens.BuildMenu(world, root, mainMenu);
        return screens;
    }

    private void BuildOffer(World world, Transform root)
    {
        var panel = UiKit.Layer(world, "Challenge offer", root);
        UiKit.Dimmer(world, panel.Transform);
        // The content hangs on this card and not on the layer, so moving or resizing the card
        // carries the ribbon, icon, city and buttons along.
        var card = UiKit.Box(world, "Card", panel.Transform, Centre, new Vector2(0f, 60f), new Vector2(880f, 1040f), UiKit.Card, 64f);
        // Anchored to the card's top edge, hence the negative offset: the ribbon's centre lies 110
        // below that edge. Its radius of 75 is half the 150 height, which makes the ends fully
        // round.
        var ribbon = UiKit.Box(world, "Ribbon", card.Transform, Top, new Vector2(0f, -110f), new Vector2(760f, 150f), UiKit.Warning, 75f);
        UiKit.Label(world, "Title", ribbon.Transform, "New challenge!", 72f, Color.White, Centre, Vector2.Zero, new Vector2(740f, 130f), bold: true);
        OfferIcon = UiKit.Box(world, "Icon", card.Transform, Centre, new Vector2(0f, 160f), new Vector2(360f, 360f), UiKit.Secondary, 0f);
        OfferIcon.Sprite = new Sprite("map");
        // The icon is decoration, so it is kept from catching taps.
        OfferIcon.RaycastTarget = false;
        // Starts empty because the city depends on the challenge being offered; its text has to be
        // set before the offer is shown.
        OfferCity = UiKit.Label(world, "City", card.Transform, "", 70f, UiKit.Ink, Centre, new Vector2(0f, -100f), new Vector2(800f, 100f), bold: true);
        (OfferClaim, _) = Button(world, "Play", card.Transform, "Play", Bottom, new Vector2(0f, 250f), new Vector2(600f, 160f), UiKit.Primary, 64f, ad: true);
        (OfferNoThanks, _) = Button(world, "No thanks", card.Transform, "No thanks", Bottom, new Vector2(0f, 90f), new Vector2(420f, 110f), UiKit.SoftInk, 48f);
        // The whole layer is exposed, so switching this one object shows or hides the dimmer and
        // the card together.
        Offer = panel.GameObject;
        Offer.SetActive(false);
    }

    private void BuildMenu(World world, Transform root, Transform mainMenu)
    {
        (OpenButton, _) = Button(world, "Challenges button", mainMenu, "Challenges", Top, new Vector2(0f, -630f), new Vector2(440f, 130f), UiKit.Warning, 52f);
        // The button belongs to the main screen but stays hidden until it is activated separately;
        // showing the main screen does not reveal it.
        OpenButton.GameObject.SetActive(false);

        // Over the whole main screen, its buttons included; only the settings screen comes above it.
        var panel = UiKit.Layer(world, "Challenge menu", root);
        UiKit.Dimmer(world, panel.Transform);
        var card = UiKit.Box(world, "Card", panel.Transform, Centre, new Vector2(0f, 0f), new Vector2(980f, 1500f), Color.Hex("#FBFCFD"), 64f);
        UiKit.Label(world, "Title", card.Transform, "Challenges", 80f, UiKit.Ink, Top, new Vector2(0f, -100f), new Vector2(700f, 120f), bold: true);
        Close = Symbol(world, "Close", card.Transform, "close", new Vector2(1f, 1f), new Vector2(-90f, -90f), 110f, UiKit.Danger);

        // A transparent window 760 wide, the same width as a page from PageTemplate, so one page
        // fills it. Change both widths together or neighbouring pages will show at the sides.
        var view = UiKit.Box(world, "Carousel", card.Transform, Centre, new Vector2(0f, 160f), new Vector2(760f, 760f), Color.Clear, 0f);
        // The strip is stretched to the window's height and pinned to its left edge. With the
        // pivot at x = 0 it grows to the right as pages are added, which keeps the first page at
        // the start.
        var content = RectTransform.Create(world, "Pages", view.Transform, r =>
        {
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 0.5f);
            // The width of 10 is only a starting value, because the size fitter below replaces it
            // with the preferred width. Three pages of 760 need 2280 before any spacing. The
            // height of 0 adds nothing to the stretched height.
            r.SizeDelta = new Vector2(10f, 0f);
        });
        // The layout group places the pages side by side and supplies the preferred width that the
        // fitter reads; without it the fitter would have no row of pages to measure.
        content.GameObject.AddComponent<HorizontalLayoutGroup>();
        content.GameObject.AddComponent<ContentSizeFitter>(c => c.HorizontalFit = FitMode.PreferredSize);
        Carousel = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Vertical = false;
            // Makes the carousel come to rest on a whole page, which matters because the action
            // buttons below it belong to the page in view.
            s.SnapToPages = true;
        });
        // The same arrow sprite serves both directions, turned by 180 degrees here. At 425 from
        // the centre with a size of 100, the arrow ends at 475, inside the card's half-width of
        // 490.
        Previous = Symbol(world, "Previous", card.Transform, "arrow", Centre, new Vector2(-425f, 160f), 100f, UiKit.Secondary, 180f);
        Next = Symbol(world, "Next", card.Transform, "arrow", Centre, new Vector2(425f, 160f), 100f, UiKit.Secondary);

        RewardText = CoinAmount(world, "Reward", card.Transform, Centre, new Vector2(-50f, -330f), 80f, "0");
        (Unlock, _) = Button(world, "Locked", card.Transform, "", Bottom, new Vector2(0f, 200f), new Vector2(640f, 160f), AdButtonLook.Unavailable, 52f);
        // The button's own caption was left empty because this one needs two lines: a fixed one 28
        // above the middle and the level 28 below it.
        UiKit.Label(world, "Text", Unlock.Transform, "Unlocks at", 44f, Color.White, Centre, new Vector2(0f, 28f), new Vector2(600f, 60f)).RaycastTarget = false;
        UnlockText = UiKit.Label(world, "Level", Unlock.Transform, "LEVEL 1", 54f, Color.White, Centre, new Vector2(0f, -28f), new Vector2(600f, 70f), bold: true);
        UnlockText.RaycastTarget = false;
        // This button only states a condition, so it cannot be pressed even while it is visible.
        Unlock.Interactable = false;
        (Claim, _) = Button(world, "Play", card.Transform, "Play", Bottom, new Vector2(0f, 200f), new Vector2(640f, 160f), UiKit.Primary, 64f, ad: true);
        (RePlay, _) = Button(world, "Play again", card.Transform, "Play again", Bottom, new Vector2(0f, 200f), new Vector2(640f, 160f), UiKit.Secondary, 60f, ad: true);
        // The three action buttons share one position and size, so at most one should be active at
        // a time. They all start hidden because the choice depends on the page in view.
        Unlock.GameObject.SetActive(false);
        Claim.GameObject.SetActive(false);
        RePlay.GameObject.SetActive(false);
        Menu = panel.GameObject;
        Menu.SetActive(false);
    }

    /// <summary>One page of the carousel.</summary>
    public static Template PageTemplate() => new("Challenge page", (w, parent) =>
    {
        // The page is 760 wide to match the carousel window, while its card is 680, which leaves
        // 40 free on either side between neighbouring pages.
        var page = RectTransform.Create(w, "Challenge page", parent, r => r.SizeDelta = new Vector2(760f, 760f));
        var card = UiKit.Box(w, "Card", page.Transform, Centre, Vector2.Zero, new Vector2(680f, 720f), Color.Hex("#EEF3FA"), 56f);
        card.RaycastTarget = false;
        var icon = UiKit.Box(w, "Icon", card.Transform, Centre, new Vector2(0f, 90f), new Vector2(380f, 380f), UiKit.Secondary, 0f);
        icon.Sprite = new Sprite("map");
        icon.RaycastTarget = false;
        var name = UiKit.Label(w, "City", card.Transform, "", 66f, UiKit.Ink, Bottom, new Vector2(0f, 150f), new Vector2(640f, 90f), bold: true);
        var number = UiKit.Label(w, "Level", card.Transform, "", 46f, UiKit.SoftInk, Bottom, new Vector2(0f, 70f), new Vector2(640f, 70f));
        // Same size and corner radius as the card, and added after the icon and the labels, so it
        // covers them all. The padlock is its child and appears and disappears with it.
        var locked = UiKit.Box(w, "Locked", card.Transform, Centre, Vector2.Zero, new Vector2(680f, 720f), Color.Hex("#1A202C88"), 56f);
        // Kept out of hit testing so that the overlay does not take a swipe meant for the
        // carousel.
        locked.RaycastTarget = false;
        var padlock = UiKit.Box(w, "Lock", locked.Transform, Centre, new Vector2(0f, 90f), new Vector2(220f, 220f), Color.White, 0f);
        padlock.Sprite = new Sprite("lock");
        padlock.RaycastTarget = false;
        locked.GameObject.SetActive(false);
        // Hands the parts over as references, so the code that fills a page does not depend on
        // object names or on the order of children.
        page.GameObject.AddComponent<ChallangePanel>(p =>
        {
            p.Icon = icon;
            p.LevelName = name;
            p.LevelNo = number;
            p.Locked = locked.GameObject;
        });
        return page.GameObject;
    });
}
