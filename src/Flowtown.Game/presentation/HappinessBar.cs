/*
 * Builds the happiness meter's on-screen bar in code and connects the meter to the widgets it
 * drives. Build is the way in: it makes the root, then the glows, the track and the offer buttons,
 * and attaches the meter last, because that step takes references to the widgets made before it.
 * From then on the work lies with two components on the root object: HappinessUI holds the rules,
 * and HappinessBarView moves the marker, sets the fill and blinks the glows. The HappinessBar
 * object itself only keeps references to the pieces.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The happiness bar under the HUD's top bar: track, fill and marker, the red and green warning glows,
/// and the extra-time offer (buy and watch buttons, each with a close control). Carries the meter.
/// </summary>
public sealed class HappinessBar
{
    /// <summary>
    /// Must stay equal to the span of HappinessBarView.uiBarPositionRange, which is -220 to 220. A
    /// level of 75 puts the marker at x = -220 + 75 * 440 * 0.01 = 110, three quarters along a
    /// 440-wide track; changing one width alone would part the marker from the end of the fill.
    /// </summary>
    public const float TrackWidth = 440f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color Track = Color.Hex("#E2E8F0");

    private HappinessBar(World world) => World = world;

    public World World { get; }
    /// <summary>
    /// The references from here down start as null and are filled by the steps of Build, which
    /// hands out the bar only after the last step has run.
    /// </summary>
    public RectTransform Root { get; private set; } = null!;
    public HappinessUI Meter { get; private set; } = null!;
    public HappinessBarView View { get; private set; } = null!;
    public RectTransform Marker { get; private set; } = null!;
    public Image Fill { get; private set; } = null!;
    public GameObject BlinkRed { get; private set; } = null!;
    public GameObject BlinkGreen { get; private set; } = null!;
    public Button BuyButton { get; private set; } = null!;
    public Text PriceText { get; private set; } = null!;
    public Button WatchButton { get; private set; } = null!;

    /// <summary>
    /// Builds the bar under <paramref name="parent"/> (the gameplay panel, whose hiding stops the meter) and the
    /// meter on it, wired to the world's game-state channel and shared level number.
    /// </summary>
    public static HappinessBar Build(World world, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var bar = new HappinessBar(world);
        bar.Root = RectTransform.Create(world, "Happiness", parent, r =>
        {
            r.AnchorMin = Top;
            r.AnchorMax = Top;
            r.SizeDelta = new Vector2(640f, 120f);
            r.AnchoredPosition = new Vector2(0f, -270f);
        });
        // The order matters for the last step: AttachMeter reads the glows, marker, fill and both
        // buttons, so it has to follow the steps that assign them.
        bar.BuildGlows();
        bar.BuildTrack();
        bar.BuildOffer();
        bar.AttachMeter();
        return bar;
    }

    private void BuildGlows()
    {
        BlinkRed = Glow("Blink red", UiKit.Danger);
        BlinkGreen = Glow("Blink green", UiKit.Primary);
    }

    /// <summary>
    /// A glow has the root's full 640 by 120, so around the 600 by 96 card it shows as a rim of 20
    /// units at the sides and 12 above and below. It starts hidden; HappinessBarView switches it on
    /// and off to blink, and it takes no taps.
    /// </summary>
    private GameObject Glow(string name, Color color)
    {
        var glow = UiKit.Box(World, name, Root.Transform, Centre, Vector2.Zero, new Vector2(640f, 120f), color.WithAlpha(0.45f), 60f);
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    private void BuildTrack()
    {
        var card = UiKit.Box(World, "Card", Root.Transform, Centre, Vector2.Zero, new Vector2(600f, 96f), UiKit.Card, 48f);
        card.RaycastTarget = false;
        // End caps: the angry end on the left, the happy end on the right.
        // Each end wears its face, so the ends read by shape as well as by colour.
        var angry = Cap(card.Transform, "Angry end", -265f, UiKit.Danger, "emoji_angry");
        var happy = Cap(card.Transform, "Happy end", 265f, UiKit.Primary, "emoji_happy");
        card.GameObject.AddComponent<MoodEnds>(m =>
        {
            m.angryEnd = angry;
            m.happyEnd = happy;
        });

        var track = UiKit.Box(World, "Track", card.Transform, Centre, Vector2.Zero, new Vector2(TrackWidth, 34f), Track, 17f);
        track.RaycastTarget = false;
        // The fill covers the whole track and is cut by FillAmount, which ShowLevel sets to level
        // / 100. The starting 0.5 agrees with the marker, which is built at the centre.
        Fill = UiKit.Box(World, "Fill", track.Transform, Centre, Vector2.Zero, new Vector2(TrackWidth, 34f), UiKit.Warning, 17f);
        Fill.Type = ImageType.Filled;
        Fill.FillMethod = FillMethod.Horizontal;
        Fill.FillAmount = 0.5f;
        Fill.RaycastTarget = false;

        // The marker hangs from the card, not the track. Both are centred on the same point, so
        // the x values ShowLevel writes still line up with the track, and the view keeps the y and
        // z found here as the marker's rest pose.
        var marker = UiKit.Box(World, "Marker", card.Transform, Centre, Vector2.Zero, new Vector2(58f, 58f), UiKit.Ink, 29f);
        marker.RaycastTarget = false;
        var dot = UiKit.Box(World, "Face", marker.Transform, Centre, Vector2.Zero, new Vector2(40f, 40f), Color.White, 20f);
        dot.RaycastTarget = false;
        Marker = marker.RectTransform;
    }

    private Image Cap(Transform parent, string name, float x, Color color, string face)
    {
        var cap = UiKit.Box(World, name, parent, Centre, new Vector2(x, 0f), new Vector2(44f, 44f), color, 22f);
        cap.RaycastTarget = false;
        var look = UiKit.Box(World, "Face", cap.Transform, Centre, Vector2.Zero, new Vector2(36f, 36f), Color.White, 0f);
        look.Sprite = new Sprite(face);
        look.RaycastTarget = false;
        return cap;
    }

    private void BuildOffer()
    {
        // The buy button's first child is its price text.
        var buy = UiKit.Box(World, "Extra time", Root.Transform, Centre, new Vector2(0f, -130f), new Vector2(380f, 110f), UiKit.Gold, 55f);
        // The coin sits left of the price, clear of its digits.
        PriceText = UiKit.Label(World, "Price", buy.Transform, "250", 50f, UiKit.Ink, Centre, new Vector2(128f, 0f), new Vector2(110f, 90f), TextAnchor.MiddleLeft, bold: true);
        PriceText.RaycastTarget = false;
        // The coin has to be created after the price: HappinessBarView.ShowPrice takes child 0 of
        // the buy button and looks for the text there.
        var coin = UiKit.Box(World, "Coin", buy.Transform, Centre, new Vector2(38f, 0f), new Vector2(52f, 52f), Color.Hex("#FFE08A"), 26f);
        coin.RaycastTarget = false;
        coin.Sprite = new Sprite("coin");
        Caption(buy.Transform, UiKit.Ink, -80f);
        BuyButton = buy.GameObject.AddComponent<Button>(b => b.TargetGraphic = buy);
        // The offers pop up while the player is tapping the town: a tap already on its way must not buy.
        buy.GameObject.AddComponent<PanelGuard>(g => g.Modal = false);

        // The watch offer takes the same place and size as the buy offer, so the two would cover
        // each other if both were active. Its box starts white, the colour Refresh gives it while
        // an ad is available.
        var watch = UiKit.Box(World, "Extra time ad", Root.Transform, Centre, new Vector2(0f, -130f), new Vector2(380f, 110f), Color.White, 55f);
        var badge = UiKit.Box(World, "Ad badge", watch.Transform, Centre, new Vector2(80f, 0f), new Vector2(110f, 64f), UiKit.Secondary, 32f);
        badge.RaycastTarget = false;
        var ad = UiKit.Label(World, "Caption", badge.Transform, "AD", 40f, Color.White, Centre, Vector2.Zero, new Vector2(110f, 64f), bold: true);
        ad.RaycastTarget = false;
        Caption(watch.Transform, UiKit.Secondary, -70f);
        WatchButton = watch.GameObject.AddComponent<Button>(b => b.TargetGraphic = watch);
        watch.GameObject.AddComponent<PanelGuard>(g => g.Modal = false);
    }

    private void Caption(Transform button, Color color, float x)
    {
        var label = UiKit.Label(World, "Extra seconds", button, "+15s", 52f, color, Centre, new Vector2(x, 0f), new Vector2(180f, 90f), bold: true);
        label.RaycastTarget = false;
    }

    private void AttachMeter()
    {
        // Both components get the same two button objects: the meter as its offers, the view to
        // write the price and tint the watch button.
        var buy = BuyButton.GameObject;
        var watch = WatchButton.GameObject;
        var startLevel = World.Assets.Get<IntVariable>(AssetNames.StartLevel);
        Meter = Root.GameObject.AddComponent<HappinessUI>(m =>
        {
            m._gameStateEvent = World.GameStateChannel();
            m._startLevel = GenericReference<int>.Shared(startLevel);
            // The challenge flag and the start time are read once, here, so the bar has to be
            // built when the level's clock should start and after the flag has been saved.
            m.isChallangeLevel = SaveLoad.Fetch(SaveKeys._isChallange) == 1;
            m.levelStartTime = World.Time.Now;
            m.extraTimeModel = buy;
            m.extraTimeWatchModel = watch;
        });
        View = Root.GameObject.AddComponent<HappinessBarView>(v =>
        {
            v.happinessUIBar = Marker.Transform;
            v.happinessFill = Fill;
            v.blinkRed = BlinkRed;
            v.blinkGreen = BlinkGreen;
            v.extraTimeModel = buy;
            v.extraTimeWatchModel = watch;
        });
        // The view is handed over once both components exist; the meter reaches the bar through
        // it.
        Meter.View = View;
        BuyButton.OnClick.AddListener(Meter.AddExtraTime);
        WatchButton.OnClick.AddListener(Meter.Reward);
        // These calls come after Meter is assigned, since the close button's handler is bound to
        // that instance. They also add the close control behind the price in the child order,
        // which keeps the price at child 0.
        CloseControl(buy.Transform);
        CloseControl(watch.Transform);
        // Both offers start hidden. While the watch button is inactive, HappinessBarView.Refresh
        // returns at once and does not look for ads.
        buy.SetActive(false);
        watch.SetActive(false);
    }

    private void CloseControl(Transform button)
    {
        UiKit.Button(World, "Close", button, "x", new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(54f, 54f), UiKit.Ink, Meter.CloseExtraTime, 36f);
    }
}
