/*
 * Assembles the fixed parts of the map screen and exposes them as properties for other code to
 * update, show or attach actions to. Build is the way in: the constructor is private, and Build
 * creates the canvas, runs the Build methods in order and returns the object once its properties
 * are set. The labels layer made first is where the state and dot panels are later placed through
 * Floating and the panel builders. The hidden parts, the offers notice and the tutorial steps, are
 * built up front and only need switching on.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;
using System.Collections.Immutable;

namespace Flowtown.Game.Map;

/// <summary>The map's interface: money counter, close and earn-money buttons, the played state, the tutorial, and the panels that float over states and dots.</summary>
public sealed partial class MapInterface
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards: an offset of -110 from Top
    /// moves down into the screen, and 190 from Bottom moves up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private MapInterface(World world) => World = world;

    public World World { get; }
    /// <summary>
    /// The null! properties hold null until Build has run its steps, so code inside those steps may
    /// only read what an earlier one has set.
    /// </summary>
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
    /// <summary>
    /// Parent of the panels that float over the map. It is assigned before anything else in Build
    /// and must exist before BuildStatePanels, BuildDotPanels or Floating is called.
    /// </summary>
    private RectTransform _labels = null!;

    /// <summary>
    /// Static, so it takes the world and parent as arguments instead of using an instance. The
    /// parent is required: the null-forgiving mark only silences the compiler and does not supply
    /// one.
    /// </summary>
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
        // The order of the calls from here on is the sibling order under the canvas, labels first
        // and coins last; moving a call moves its layer.
        ui._labels = UiKit.Layer(world, "Labels", rect);
        ui._labels.GameObject.AddComponent<LabelSpacing>();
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
        // Left-aligned, so a longer amount grows away from the coin instead of spreading towards
        // it.
        MoneyText = UiKit.Label(World, "Money", bar.Transform, "0", 60f, UiKit.Ink, Centre, new Vector2(140f, 0f), new Vector2(260f, 100f), TextAnchor.MiddleLeft, bold: true);
        // The click action is empty here; what closing does has to be attached through the
        // CloseButton property.
        CloseButton = UiElements.Button(World, "Close", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-85f, 0f), new Vector2(110f, 110f), UiKit.Danger, () => { },
            face =>
            {
                var icon = UiKit.Box(World, "Icon", face, Centre, Vector2.Zero, new Vector2(60f, 60f), Color.White, 0f);
                icon.Sprite = new Sprite("close");
                icon.RaycastTarget = false;
                // The face callback has to return a Text, so this icon-only button returns an
                // empty label.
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
        // Like the close button it is built with an empty action, to be attached through
        // EarnButton.
        EarnButton = UiElements.Button(World, "Earn money", root, Bottom, new Vector2(0f, 190f), new Vector2(520f, 130f), UiKit.Secondary, () => { },
            face =>
            {
                var ad = UiKit.Box(World, "Ad", face, new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(80f, 80f), Color.White, 0f);
                ad.Sprite = new Sprite("ad");
                ad.RaycastTarget = false;
                var coin = UiKit.Box(World, "Coin", face, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(70f, 70f), UiKit.Gold, 35f);
                coin.Sprite = new Sprite("coin");
                coin.RaycastTarget = false;
                // Assigned inside the face callback, so EarnText is set while the button is being
                // built; "+500" is only the starting text and can be replaced through the
                // property.
                EarnText = UiKit.Label(World, "Amount", face, "+500", 60f, Color.White, Centre, new Vector2(0f, 0f), new Vector2(260f, 110f), bold: true);
                return EarnText;
            });
    }

    // The state that will be played in, named from the first frame rather than once the states have started.
    private string StoredStateName()
    {
        // Falls back to index 6 when nothing is stored. An index outside the layout's order gives
        // an empty name instead of throwing.
        int index = World.Settings.GetInt(UsaState.SelectedStateIndexKey, 6);
        // Shortens first, then adds spaces: NorthCarolina becomes N.Carolina and stays so, because
        // the C follows a dot and not a lower-case letter, while NewHampshire becomes New
        // Hampshire. The other way round would give "N. Carolina".
        return index >= 0 && index < UsaMapLayout.Order.Count ? MapEconomy.Spaced(MapEconomy.ShortName(UsaMapLayout.Order[index].ToString())) : "";
    }

    /// <summary>
    /// Starts hidden with empty text; the text and the panel are exposed separately, so the words
    /// can be set before the panel is shown.
    /// </summary>
    private void BuildOffersOnHold(Transform root)
    {
        var panel = UiKit.Box(World, "Offers on hold", root, Top, new Vector2(0f, -250f), new Vector2(900f, 100f), UiKit.Card, 40f);
        panel.RaycastTarget = false;
        OffersOnHoldText = UiKit.Label(World, "Text", panel.Transform, "", 36f, UiKit.Ink, Centre, Vector2.Zero, new Vector2(860f, 90f), bold: true);
        OffersOnHold = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// The position of a text is its step number: text 0 asks for the coin badge, and
    /// MapDots.GainMoneyFromDot advances the tutorial from step 0. Inserting or reordering texts
    /// shifts the steps they belong to.
    /// </summary>
    private static readonly ImmutableArray<string> TutorialTexts =
    [
        "Your city earned money! Tap the coin badge to collect it",
        "Tap a glowing neighbour state to buy it",
        "Drag from your city to a city next door to build a road",
        "Drag the map to look around, or close it to play on",
    ];

    /// <summary>
    /// Stacks one panel per text at the same place, all hidden, and adds them to TutorialPanels in
    /// step order. The layer itself stays active, so showing a step takes only its panel, and the
    /// previous one has to be hidden.
    /// </summary>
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

    /// <summary>
    /// Creates a bare rectangle with nothing to draw; the caller adds an image, a text or children.
    /// It is placed at zero because WorldAnchor receives the target, camera and offset that tie it
    /// to the map. Without a value for under, it goes on the labels layer.
    /// </summary>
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
}
