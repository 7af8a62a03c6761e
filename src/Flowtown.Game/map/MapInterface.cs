using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;
using System.Collections.Immutable;

namespace Flowtown.Game.Map;

/// <summary>The map's interface: money counter, close and earn-money buttons, the played state, the tutorial, and the panels that float over states and dots.</summary>
public sealed class MapInterface
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private MapInterface(World world) => World = world;

    public World World { get; }
    public Text MoneyText { get; private set; } = null!;
    public RectTransform CoinIcon { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Button EarnButton { get; private set; } = null!;
    public Text EarnText { get; private set; } = null!;
    public Text PlayStateText { get; private set; } = null!;
    public RectTransform TopBar { get; private set; } = null!;
    public RectTransform BottomPanel { get; private set; } = null!;
    public GameObject OffersOnHold { get; private set; } = null!;
    public Text OffersOnHoldText { get; private set; } = null!;
    public GameObject TutorialCanvas { get; private set; } = null!;
    public List<GameObject> TutorialPanels { get; } = [];
    public RectTransform Pool { get; private set; } = null!;
    private RectTransform _labels = null!;

    public static readonly Template CoinTemplate = new(MapMoneyEvents.CoinKey, (w, parent) =>
    {
        var coin = UiElements.Box(w, MapMoneyEvents.CoinKey, parent!, Vector2.Zero, Vector2.Zero, new Vector2(56f, 56f), UiKit.Gold, 28f);
        coin.Sprite = new Sprite("coin");
        coin.RaycastTarget = false;
        return coin.GameObject;
    });

    public static MapInterface Build(World world, Transform root)
    {
        var ui = new MapInterface(world);
        var canvas = UiElements.Canvas(world, "Map interface", root, 5);
        var rect = canvas.Transform;
        ui._labels = UiKit.Layer(world, "Labels", rect);
        ui.BuildBar(rect);
        ui.BuildBottom(rect);
        ui.BuildOffersOnHold(rect);
        ui.BuildTutorial(rect);
        ui.Pool = UiKit.Layer(world, "Coins", rect);
        return ui;
    }

    private void BuildBar(Transform root)
    {
        var bar = UiKit.Box(World, "Top bar", root, Top, new Vector2(0f, -110f), new Vector2(1000f, 150f), UiKit.Card, 48f);
        TopBar = bar.RectTransform;
        UiKit.Label(World, "Title", bar.Transform, "USA", 60f, UiKit.Ink, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(200f, 100f), bold: true);
        var coin = UiKit.Box(World, "Coin", bar.Transform, Centre, new Vector2(-40f, 0f), new Vector2(76f, 76f), UiKit.Gold, 38f);
        coin.Sprite = new Sprite("coin");
        CoinIcon = coin.RectTransform;
        MoneyText = UiKit.Label(World, "Money", bar.Transform, "0", 60f, UiKit.Ink, Centre, new Vector2(140f, 0f), new Vector2(260f, 100f), TextAnchor.MiddleLeft, bold: true);
        CloseButton = UiElements.Button(World, "Close", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-85f, 0f), new Vector2(110f, 110f), UiKit.Danger, () => { },
            face =>
            {
                var icon = UiKit.Box(World, "Icon", face, Centre, Vector2.Zero, new Vector2(60f, 60f), Color.White, 0f);
                icon.Sprite = new Sprite("close");
                icon.RaycastTarget = false;
                return UiKit.Label(World, "Caption", face, "", 10f, Color.White, Centre, Vector2.Zero, Vector2.One);
            });
    }

    private void BuildBottom(Transform root)
    {
        var card = UiKit.Box(World, "Playing in", root, Bottom, new Vector2(0f, 340f), new Vector2(620f, 110f), UiKit.Card, 55f);
        card.RaycastTarget = false;
        BottomPanel = card.RectTransform;
        UiKit.Label(World, "Caption", card.Transform, "Playing in", 40f, UiKit.SoftInk, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(240f, 90f));
        PlayStateText = UiKit.Label(World, "State", card.Transform, StoredStateName(), 52f, UiKit.Ink, new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(340f, 90f), bold: true);
        EarnButton = UiElements.Button(World, "Earn money", root, Bottom, new Vector2(0f, 190f), new Vector2(520f, 130f), UiKit.Secondary, () => { },
            face =>
            {
                var ad = UiKit.Box(World, "Ad", face, new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(80f, 80f), Color.White, 0f);
                ad.Sprite = new Sprite("ad");
                ad.RaycastTarget = false;
                var coin = UiKit.Box(World, "Coin", face, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(70f, 70f), UiKit.Gold, 35f);
                coin.Sprite = new Sprite("coin");
                coin.RaycastTarget = false;
                EarnText = UiKit.Label(World, "Amount", face, "+500", 60f, Color.White, Centre, new Vector2(0f, 0f), new Vector2(260f, 110f), bold: true);
                return EarnText;
            });
    }

    // The state that will be played in, named from the first frame rather than once the states have started.
    private string StoredStateName()
    {
        int index = World.Settings.GetInt(UsaState.SelectedStateIndexKey, 6);
        return index >= 0 && index < UsaMapLayout.Order.Count ? MapEconomy.Spaced(MapEconomy.ShortName(UsaMapLayout.Order[index].ToString())) : "";
    }

    private void BuildOffersOnHold(Transform root)
    {
        var panel = UiKit.Box(World, "Offers on hold", root, Top, new Vector2(0f, -250f), new Vector2(900f, 100f), UiKit.Card, 40f);
        panel.RaycastTarget = false;
        OffersOnHoldText = UiKit.Label(World, "Text", panel.Transform, "", 36f, UiKit.Ink, Centre, Vector2.Zero, new Vector2(860f, 90f), bold: true);
        OffersOnHold = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private static readonly ImmutableArray<string> TutorialTexts =
    [
        "Your city earned money! Tap the coin badge to collect it",
        "Tap a glowing neighbour state to buy it",
        "Drag from your city to a city next door to build a road",
        "Drag the map to look around, or close it to play on",
    ];

    private void BuildTutorial(Transform root)
    {
        var layer = UiKit.Layer(World, "Tutorial", root);
        TutorialCanvas = layer.GameObject;
        for (int i = 0; i < TutorialTexts.Length; i++)
        {
            var panel = UiKit.Box(World, "Step " + i, layer.Transform, Top, new Vector2(0f, -290f), new Vector2(940f, 140f), UiKit.Primary, 50f);
            panel.RaycastTarget = false;
            UiKit.Label(World, "Text", panel.Transform, TutorialTexts[i], 44f, Color.White, Centre, Vector2.Zero, new Vector2(880f, 130f), bold: true);
            panel.GameObject.SetActive(false);
            TutorialPanels.Add(panel.GameObject);
        }
    }

    private RectTransform Floating(string name, Transform target, Camera camera, Vector2 offset, Vector2 size, Transform? under = null)
    {
        var rect = UiElements.Place(World, name, under ?? _labels.Transform, Vector2.Zero, Vector2.Zero, size);
        rect.GameObject.AddComponent<WorldAnchor>(a =>
        {
            a.Target = target;
            a.Camera = camera;
            a.Offset = offset;
        });
        return rect;
    }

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
        state.priceText = priced.GetComponentInChildren<Text>();
        state.priceStatePanel = priced.GameObject;

        var rewarded = new GameObject(World, "Rewarded (unused)", state.Transform);
        state.rewardedStatePanel = rewarded;

        BuildPricePanel(state, anchor, camera);
        foreach (var go in new[] { locked.GameObject, unlocked.GameObject, priced.GameObject }) go.SetActive(false);
    }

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
        panel.PriceText = pill.GetComponentInChildren<Text>();
        var popup = UiElements.Button(World, "Watch ad", pill.Transform, Centre, new Vector2(0f, 95f), new Vector2(330f, 90f), UiKit.Secondary, panel.OnClick,
            face => UiKit.Label(World, "Caption", face, "Watch ad to unlock", 34f, Color.White, Centre, Vector2.Zero, new Vector2(320f, 90f), bold: true));
        panel.RewardedAdsPopup = popup.GameObject;
        panel.PopupImage = popup.GetComponent<Image>();
        panel.NameText = NameLabel(pill.Transform, 30f, UiKit.Ink, -20f);
        popup.GameObject.SetActive(false);
        // Shown and hidden with its state's panel object.
        holder.AddComponent<FollowActive>(f => f.Follower = pill.GameObject);
        pill.GameObject.SetActive(false);
        holder.SetActive(false);
    }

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
        dot.moneyCanvasProtector = new GameObject(World, "Badge guard", dot.Transform);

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
        text = UiKit.Label(World, "Text", pill.Transform, "", 36f, Color.White, Centre, new Vector2(22f, 0f), new Vector2(130f, 70f), bold: true);
        return pill.GameObject;
    }

    // Prices on the map carry the coin the rest of the game counts in.
    private void CoinIcon_(Transform parent, Vector2 fromLeft, float size)
    {
        var coin = UiKit.Box(World, "Coin", parent, new Vector2(0f, 0.5f), fromLeft, new Vector2(size, size), UiKit.Gold, size / 2f);
        coin.Sprite = new Sprite("coin");
        coin.RaycastTarget = false;
    }

    // The state's name just under its panel, outlined so it reads on any state colour.
    private Text NameLabel(Transform panel, float size, Color color, float below)
    {
        var label = UiKit.Label(World, "Name", panel, "", size, color, Bottom, new Vector2(0f, below), new Vector2(320f, size + 12f), bold: true);
        label.OutlineColor = Color.White;
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;
        return label;
    }
}
