/*
 * Creates the panels that float over states and dots and hands each one to the UsaState,
 * PricePanel or MapDots that will fill, show and hide it. Nearly everything visible goes on the
 * shared _labels layer and gets a WorldAnchor tying it to a map object, so MapInterface.Build must
 * have run first. The panels are built once and start hidden; taps on their buttons go straight to
 * methods of the state, price panel or dot. FollowActive links panels on the labels layer to the
 * activity of map objects they are not children of.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Map;

// The panels that float over each state and dot, and the pills and labels they are made of.
public sealed partial class MapInterface
{
    /// <summary>
    /// Builds the locked, unlocked and priced looks of one state on the same anchor, so they are
    /// meant to be shown one at a time. Each adds its name text to state.stateNameTexts, which
    /// means a second call for the same state would add duplicates.
    /// </summary>
    public void BuildStatePanels(UsaState state, Transform anchor, Camera camera)
    {
        var locked = Floating(state.StateName + " locked", anchor, camera, Vector2.Zero, new Vector2(44f, 44f));
        var lockIcon = locked.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = new Sprite("lock");
            i.Color = Color.Hex("#8A94A6");
            i.RaycastTarget = false;
        });
        _ = lockIcon;
        state.stateNameTexts.Add(NameLabel(locked.Transform, 24f, UiKit.SoftInk, -16f));
        state.lockStatePanel = locked.GameObject;

        var unlocked = Floating(state.StateName + " name", anchor, camera, new Vector2(0f, -58f), new Vector2(300f, 50f));
        var name = unlocked.GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = 34f;
            t.Bold = true;
            t.Color = UiKit.Ink;
            t.OutlineColor = Color.White;
            t.OutlineWidth = 3f;
            t.RaycastTarget = false;
        });
        state.stateNameTexts.Add(name);
        state.unlockStatePanel = unlocked.GameObject;

        // Made by UiElements.Button rather than Floating, because it needs a click action, so its
        // WorldAnchor is added by hand below.
        var priced = UiElements.Button(World, state.StateName + " price", _labels.Transform, Vector2.Zero, Vector2.Zero, new Vector2(190f, 70f), UiKit.Primary, state.OnClick,
            face =>
            {
                CoinIcon_(face, new Vector2(40f, 0f), 44f);
                return UiKit.Label(World, "Price", face, "0", 40f, Color.White, Centre, new Vector2(22f, 0f), new Vector2(130f, 70f), bold: true);
            });
        state.stateNameTexts.Add(NameLabel(priced.Transform, 30f, UiKit.Ink, -20f));
        priced.GameObject.AddComponent<WorldAnchor>(a =>
        {
            a.Target = anchor;
            a.Camera = camera;
        });
        // Takes the first Text found under the button. The name label added above is also a Text
        // under it, so this relies on the price label, built earlier in the face callback, being
        // found first.
        state.priceText = priced.GetComponentInChildren<Text>();
        state.priceStatePanel = priced.GameObject;

        // An empty object that gives rewardedStatePanel something to refer to. It becomes a child
        // of the state, and MapDots.SetHighlight reads the state's child at index 1, so the
        // highlight must keep that place.
        var rewarded = new GameObject(World, "Rewarded (unused)", state.Transform);
        state.rewardedStatePanel = rewarded;

        BuildPricePanel(state, anchor, camera);
        foreach (var go in new[] { locked.GameObject, unlocked.GameObject, priced.GameObject }) go.SetActive(false);
    }

    /// <summary>
    /// Splits the ad price in two: a holder under the state carries the PricePanel logic, while the
    /// visible pill lives on the labels layer. The holder comes first because the pill and its
    /// popup both send their taps to panel.OnClick.
    /// </summary>
    private void BuildPricePanel(UsaState state, Transform anchor, Camera camera)
    {
        // The ad-only panel hangs under the state so the state finds it as its first price panel.
        var holder = new GameObject(World, "Price panel", state.Transform);
        var panel = holder.AddComponent<PricePanel>(p => p.State = state);
        var pill = UiElements.Button(World, state.StateName + " ad price", _labels.Transform, Vector2.Zero, Vector2.Zero, new Vector2(230f, 70f), Color.Hex("#7B8594"), panel.OnClick,
            face =>
            {
                var ad = UiKit.Box(World, "Ad", face, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(48f, 48f), Color.White, 0f);
                ad.Sprite = new Sprite("ad");
                ad.RaycastTarget = false;
                CoinIcon_(face, new Vector2(92f, 0f), 40f);
                return UiKit.Label(World, "Price", face, "0", 36f, Color.White, Centre, new Vector2(48f, 0f), new Vector2(120f, 70f), bold: true);
            });
        pill.GameObject.AddComponent<WorldAnchor>(a =>
        {
            a.Target = anchor;
            a.Camera = camera;
        });
        // Read before the popup and the name label are added, while the price is the only Text
        // this method has put under the pill.
        panel.PriceText = pill.GetComponentInChildren<Text>();
        // A child of the pill, so it can only be seen while the pill is active; its own active
        // flag then decides whether the caption shows.
        var popup = UiElements.Button(World, "Watch ad", pill.Transform, Centre, new Vector2(0f, 95f), new Vector2(330f, 90f), UiKit.Secondary, panel.OnClick,
            face => UiKit.Label(World, "Caption", face, "Watch ad to unlock", 34f, Color.White, Centre, Vector2.Zero, new Vector2(320f, 90f), bold: true));
        panel.RewardedAdsPopup = popup.GameObject;
        panel.PopupImage = popup.GetComponent<Image>();
        panel.NameText = NameLabel(pill.Transform, 30f, UiKit.Ink, -20f);
        popup.GameObject.SetActive(false);
        // Shown and hidden with its state's panel object.
        holder.AddComponent<FollowActive>(f => f.Follower = pill.GameObject);
        // Turned off directly as well as through the holder, so the pill starts hidden without
        // waiting for FollowActive to react.
        pill.GameObject.SetActive(false);
        holder.SetActive(false);
    }

    /// <summary>
    /// Builds the money badge, the road price pills and the state info box for one dot and stores
    /// them in its fields. Until this has run, MapDots.UpdateUI skips the missing texts and bar.
    /// </summary>
    public void BuildDotPanels(MapDots dot, Camera camera)
    {
        var target = dot.Transform;
        var badge = UiElements.Button(World, "Money badge", _labels.Transform, Vector2.Zero, Vector2.Zero, new Vector2(190f, 86f), UiKit.Gold, dot.GainMoneyFromDot,
            face =>
            {
                var coin = UiKit.Box(World, "Coin", face, new Vector2(0f, 0.5f), new Vector2(40f, 6f), new Vector2(52f, 52f), Color.White, 26f);
                coin.Sprite = new Sprite("coin");
                coin.Color = Color.Hex("#FFF4C2");
                coin.RaycastTarget = false;
                var back = UiKit.Box(World, "Bar", face, Bottom, new Vector2(0f, 12f), new Vector2(150f, 12f), Color.Hex("#00000033"), 6f);
                back.RaycastTarget = false;
                var fill = UiKit.Box(World, "Fill", back.Transform, Centre, Vector2.Zero, new Vector2(150f, 12f), Color.White, 6f);
                // UpdateUI drives this fill from 0 to 1 through MapEconomy.MoneyFill: 200 of 500
                // gives 0.4, or 60 of the bar's 150 width. Keep the fill as wide as its
                // background, or a full dot will not look full.
                fill.Type = ImageType.Filled;
                fill.FillMethod = FillMethod.Horizontal;
                fill.RaycastTarget = false;
                dot.moneyCapacitySlider = fill;
                return UiKit.Label(World, "Money", face, "0", 38f, UiKit.Ink, Centre, new Vector2(24f, 8f), new Vector2(130f, 60f), bold: true);
            });
        badge.GameObject.AddComponent<WorldAnchor>(a =>
        {
            a.Target = target;
            a.Camera = camera;
            a.Offset = new Vector2(0f, 75f);
        });
        dot.currentMoneyText = badge.GetComponentInChildren<Text>();
        dot.moneyCanvas = badge.GameObject;
        // An empty object under the dot that MapDots switches on and off together with the badge.
        dot.moneyCanvasProtector = new GameObject(World, "Badge guard", dot.Transform);

        // A small holder for four pills that share its centre and would cover each other, so only
        // one should be active at a time. A pill shows only when both it and this holder are
        // active, and MapDots.CloseCanvas resets them all.
        var hover = Floating("Dot canvas", target, camera, new Vector2(0f, 80f), new Vector2(10f, 10f));
        dot.canvas = hover.GameObject;
        dot.pricePanel = PricePill(hover, "Price", UiKit.Primary, out var price);
        dot.priceText = price;
        dot.pricePanelNotEnoughMoney = PricePill(hover, "Too expensive", UiKit.Danger, out var dear);
        dot.priceTextNotEnoughMoney = dear;
        dot.cross = Pill(hover, "Not a neighbour", Color.Hex("#7B8594"), out var crossText);
        crossText.Value = "Not next door";
        dot.dotDataPanel = Pill(hover, "Full", Color.Hex("#7B8594"), out var full);
        full.Value = "No more roads";
        foreach (var p in new[] { dot.pricePanel, dot.pricePanelNotEnoughMoney, dot.cross, dot.dotDataPanel }) p.SetActive(false);
        hover.GameObject.SetActive(false);

        var info = UiKit.Box(World, "State info", _labels.Transform, Vector2.Zero, Vector2.Zero, new Vector2(260f, 110f), UiKit.Card, 30f);
        info.RaycastTarget = false;
        info.GameObject.AddComponent<WorldAnchor>(a =>
        {
            a.Target = target;
            a.Camera = camera;
            // Close to the badge's offset of 75, so the two would compete for the same spot;
            // MapDots hides this box while the dot holds money.
            a.Offset = new Vector2(0f, 95f);
        });
        dot.stateDataText = UiKit.Label(World, "Name", info.Transform, "", 34f, UiKit.Ink, Top, new Vector2(0f, -32f), new Vector2(250f, 50f), bold: true);
        dot.stateDataText2 = UiKit.Label(World, "Levels", info.Transform, "0/0", 34f, UiKit.Ink, Bottom, new Vector2(0f, 30f), new Vector2(250f, 50f));
        dot.stateDataCanvas = info.GameObject;
        info.GameObject.SetActive(false);
        badge.GameObject.SetActive(false);
        // The floating panels go and come with the dot (a locked state hides its dots).
        dot.GameObject.AddComponent<FollowActive>(f => f.Followers = [badge.GameObject, hover.GameObject, info.GameObject]);
    }

    /// <summary>
    /// Returns the pill still active and with empty text; the caller sets the words through the out
    /// parameter and hides it.
    /// </summary>
    private GameObject Pill(RectTransform parent, string name, Color color, out Text text)
    {
        var pill = UiKit.Box(World, name, parent.Transform, Centre, Vector2.Zero, new Vector2(240f, 70f), color, 35f);
        pill.RaycastTarget = false;
        text = UiKit.Label(World, "Text", pill.Transform, "", 36f, Color.White, Centre, Vector2.Zero, new Vector2(230f, 70f), bold: true);
        return pill.GameObject;
    }

    // A road's price: the coin, then the amount.
    private GameObject PricePill(RectTransform parent, string name, Color color, out Text text)
    {
        var pill = UiKit.Box(World, name, parent.Transform, Centre, Vector2.Zero, new Vector2(200f, 70f), color, 35f);
        pill.RaycastTarget = false;
        CoinIcon_(pill.Transform, new Vector2(42f, 0f), 44f);
        // Moved 22 to the right of centre and narrower than in Pill, which leaves the left end to
        // the coin.
        text = UiKit.Label(World, "Text", pill.Transform, "", 36f, Color.White, Centre, new Vector2(22f, 0f), new Vector2(130f, 70f), bold: true);
        return pill.GameObject;
    }

    // Prices on the map carry the coin the rest of the game counts in.
    private void CoinIcon_(Transform parent, Vector2 fromLeft, float size)
    {
        // The last argument is half the size, 22 for a 44 coin, the same ratio CoinTemplate uses
        // with 28 for 56.
        var coin = UiKit.Box(World, "Coin", parent, new Vector2(0f, 0.5f), fromLeft, new Vector2(size, size), UiKit.Gold, size / 2f);
        coin.Sprite = new Sprite("coin");
        // Lets a tap on the coin reach the button beneath it.
        coin.RaycastTarget = false;
    }

    // The state's name just under its panel, outlined so it reads on any state colour.
    private Text NameLabel(Transform panel, float size, Color color, float below)
    {
        // A negative offset from the bottom edge hangs the name below the panel, and the height
        // follows the font: size 24 gives 36. The text starts empty and is filled through the
        // returned label.
        var label = UiKit.Label(World, "Name", panel, "", size, color, Bottom, new Vector2(0f, below), new Vector2(320f, size + 12f), bold: true);
        label.OutlineColor = Color.White;
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;
        return label;
    }
}
