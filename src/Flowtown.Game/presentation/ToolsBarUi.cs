using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// The tools bar at the bottom of a level and what belongs to it: the five tool-button templates, the
/// no-moves notice, the speed-up offer and the light's green-time pop-up.
/// </summary>
public sealed class ToolsBarUi
{
    /// <summary>
    /// Five buttons with the 20 spacing set in Build take 5 x 170 + 4 x 20 = 930, which fits the
    /// bar's width of 1000; a larger size or a sixth tool needs a wider bar.
    /// </summary>
    public const float ButtonSize = 170f;

    /// <summary>
    /// Anchors are fractions of the parent's size, with y counted from the bottom.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Private, so an instance comes only from Build, which sets the properties declared with null!
    /// before returning it.
    /// </summary>
    private ToolsBarUi(World world) => World = world;

    public World World { get; }

    /// <summary>Everything the drawing switches off while a road is drawn.</summary>
    public GameObject Root { get; private set; } = null!;
    public RectTransform Buttons { get; private set; } = null!;
    public GameObject Background { get; private set; } = null!;
    public GameObject NoMoves { get; private set; } = null!;
    public GameObject MissedTap { get; private set; } = null!;
    public GameObject SpeedUp { get; private set; } = null!;
    /// <summary>
    /// Has the same place and size as SpeedUp, so the two would cover each other if both were
    /// active.
    /// </summary>
    public GameObject SpeedUpWatch { get; private set; } = null!;

    /// <summary>Takes back the last road; shown while there is one to take back.</summary>
    public Button Undo { get; private set; } = null!;

    public static ToolsBarUi Build(World world, Transform gameplayPanel)
    {
        var ui = new ToolsBarUi(world);
        var root = UiKit.Layer(world, "Tools", gameplayPanel);
        ui.Root = root.GameObject;
        var bg = UiKit.Box(world, "Tools bar", root.Transform, Bottom, new Vector2(0f, 190f), new Vector2(1000f, 230f), UiKit.Card, 60f);
        ui.Background = bg.GameObject;
        ui.Background.SetActive(false);
        ui.Buttons = RectTransform.Create(world, "Buttons", bg.Transform, r => r.FillParent());
        ui.Buttons.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 20f;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        ui.BuildSpeedUp(root.Transform);
        ui.BuildUndo(root.Transform);
        ui.BuildNoMoves(gameplayPanel);
        ui.BuildMissedTap(gameplayPanel);
        return ui;
    }

    /// <summary>Hands the bar, its templates and offers to the drawing component.</summary>
    public void Wire(RuntimeRoadCreator creator)
    {
        creator.canvas = Root;
        creator.uiParentTransform = Buttons.Transform;
        creator.uiBg = Background;
        creator.noMoves = NoMoves;
        creator.missedTap = MissedTap;
        creator.speedUp = SpeedUp;
        creator.speedUpWatch = SpeedUpWatch;
        creator.createRoadModel = ButtonTemplate(World, Ui.Type.road);
        creator.createLampModel = ButtonTemplate(World, Ui.Type.light);
        creator.createWalkModel = ButtonTemplate(World, Ui.Type.crosswalk);
        creator.createPoliceModel = ButtonTemplate(World, Ui.Type.police);
        creator.createDeleteModel = ButtonTemplate(World, Ui.Type.delete);
        creator.popupMenu = LightPopupTemplate(World);
        SpeedUp.GetComponent<Button>()!.OnClick.AddListener(creator.BuySpeedUP);
        SpeedUpWatch.GetComponent<Button>()!.OnClick.AddListener(creator.Reward);
        Undo.OnClick.AddListener(() => creator.UndoLastRoad());
        Root.AddComponent<UndoButtonView>(v =>
        {
            v.creator = creator;
            v.button = Undo.GameObject;
        });
    }

    private void BuildUndo(Transform parent)
    {
        var face = UiKit.Box(World, "Undo", parent, new Vector2(0f, 0f), new Vector2(110f, 400f), new Vector2(120f, 120f), UiKit.Card, 60f);
        var icon = Symbol(face.Transform, "replay", Vector2.Zero, 76f);
        icon.Color = UiKit.Ink;
        // The replay arrow turned the other way round reads as "back".
        icon.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Undo = face.GameObject.AddComponent<Button>(b => b.TargetGraphic = face);
        face.GameObject.AddComponent<PanelGuard>(g => g.Modal = false);
        face.GameObject.SetActive(false);
    }

    private void BuildSpeedUp(Transform parent)
    {
        var anchor = new Vector2(1f, 0f);
        var buy = UiKit.Box(World, "Speed up", parent, anchor, new Vector2(-120f, 400f), new Vector2(200f, 110f), UiKit.Gold, 55f);
        // The price is the first child, as the offer writes it there.
        var price = UiKit.Label(World, "Price", buy.Transform, "250", 48f, Color.White, Centre, new Vector2(25f, 0f), new Vector2(120f, 90f), bold: true);
        price.RaycastTarget = false;
        Symbol(buy.Transform, "speedup", new Vector2(-55f, 0f), 64f);
        buy.GameObject.AddComponent<Button>(b => b.TargetGraphic = buy);
        // Offered right after a road is finished: the next tap meant for the town must not pay for it.
        buy.GameObject.AddComponent<PanelGuard>(g => g.Modal = false);
        SpeedUp = buy.GameObject;
        SpeedUp.SetActive(false);

        // The offer tints this button's own image white or grey while an ad is or is not ready: that image is
        // the rim, and the face inside keeps the offer's colour.
        var watch = UiKit.Box(World, "Speed up watch", parent, anchor, new Vector2(-120f, 400f), new Vector2(200f, 110f), Color.White, 55f);
        var face = UiKit.Box(World, "Face", watch.Transform, Centre, Vector2.Zero, new Vector2(188f, 98f), UiKit.Secondary, 49f);
        face.RaycastTarget = false;
        Symbol(face.Transform, "speedup", new Vector2(-45f, 0f), 64f);
        Symbol(face.Transform, "ad", new Vector2(40f, 0f), 64f);
        watch.GameObject.AddComponent<Button>(b => b.TargetGraphic = watch);
        watch.GameObject.AddComponent<PanelGuard>(g => g.Modal = false);
        SpeedUpWatch = watch.GameObject;
        SpeedUpWatch.SetActive(false);
    }

    private void BuildNoMoves(Transform parent)
    {
        var card = UiKit.Box(World, "No moves", parent, Centre, new Vector2(0f, 300f), new Vector2(700f, 150f), UiKit.Danger, 60f);
        // Neither the card nor its caption takes pointer hits, so the notice does not block taps
        // on the level under it.
        card.RaycastTarget = false;
        UiKit.Label(World, "Caption", card.Transform, "No roads left", 60f, Color.White, Centre, Vector2.Zero, new Vector2(680f, 130f), bold: true).RaycastTarget = false;
        NoMoves = card.GameObject;
        NoMoves.SetActive(false);
    }

    // Says why a tap took nothing; the text is written when it is shown.
    private void BuildMissedTap(Transform parent)
    {
        var card = UiKit.Box(World, "Missed tap", parent, Bottom, new Vector2(0f, 380f), new Vector2(900f, 100f), UiKit.Ink, 50f);
        card.RaycastTarget = false;
        UiKit.Label(World, "Caption", card.Transform, "", 40f, Color.White, Centre, Vector2.Zero, new Vector2(880f, 90f), bold: true).RaycastTarget = false;
        MissedTap = card.GameObject;
        MissedTap.SetActive(false);
    }

    /// <summary>
    /// The sprite's name also names the object. White is used as the tint so that the picture keeps
    /// its own colours.
    /// </summary>
    private Image Symbol(Transform parent, string sprite, Vector2 at, float size)
    {
        var image = UiKit.Box(World, sprite, parent, Centre, at, new Vector2(size, size), Color.White, 0f);
        image.Sprite = new Sprite(sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A tool button. Children in order: icon, count (in a badge), lock mark, the no-draws marker, the offers
    /// (price and watch), the claim mark, the pointing hand and the tool's name.
    /// </summary>
    public static Template ButtonTemplate(World world, Ui.Type type) =>
        world.Templates.Find("ToolButton/" + type) ?? world.Templates.Register("ToolButton/" + type, (w, parent) =>
        {
            var face = UiKit.Box(w, type + " button", parent ?? w.Find("Interface")!.Transform, Centre, Vector2.Zero, new Vector2(ButtonSize, ButtonSize), UiKit.Secondary, 40f);
            var go = face.GameObject;
            // Icon and lock sit high, as on the tutorial's buttons, to leave room for the name below.
            var icon = UiKit.Box(w, "Icon", face.Transform, Centre, new Vector2(0f, 14f), new Vector2(110f, 110f), Color.White, 0f);
            icon.Sprite = new Sprite(IconName(type));
            icon.RaycastTarget = false;

            var badge = UiKit.Box(w, "Count", face.Transform, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(64f, 64f), UiKit.Primary, 32f);
            badge.RaycastTarget = false;
            UiKit.Label(w, "Value", badge.Transform, "0", 40f, Color.White, Centre, Vector2.Zero, new Vector2(64f, 64f), bold: true).RaycastTarget = false;

            var lockMark = UiKit.Box(w, "Lock", face.Transform, Centre, new Vector2(0f, 10f), new Vector2(90f, 90f), UiKit.SoftInk, 0f);
            lockMark.Sprite = new Sprite("lock");
            lockMark.RaycastTarget = false;
            lockMark.GameObject.SetActive(false);

            var red = UiKit.Box(w, "No draws", face.Transform, Centre, Vector2.Zero, new Vector2(ButtonSize, ButtonSize), UiKit.Danger.WithAlpha(0.55f), 40f);
            red.RaycastTarget = false;
            red.GameObject.SetActive(false);

            var ui = go.AddComponent<Ui>(u => u.type = type);
            var offers = RectTransform.Create(w, "Offers", face.Transform, r => r.FillParent());
            BuildOffers(w, offers.Transform, ui);

            var claim = UiKit.Box(w, "Claim", face.Transform, Centre, new Vector2(0f, 140f), new Vector2(190f, 90f), UiKit.Secondary, 45f);
            UiKit.Label(w, "Caption", claim.Transform, "Claim", 40f, Color.White, Centre, new Vector2(-25f, 0f), new Vector2(120f, 80f), bold: true).RaycastTarget = false;
            var ad = UiKit.Box(w, "ad", claim.Transform, Centre, new Vector2(55f, 0f), new Vector2(56f, 56f), Color.White, 0f);
            ad.Sprite = new Sprite("ad");
            ad.RaycastTarget = false;
            claim.GameObject.AddComponent<Levels.AdButtonLook>();
            claim.GameObject.AddComponent<Button>(b => b.TargetGraphic = claim).OnClick.AddListener(ui.RewardClaimUi);
            claim.GameObject.SetActive(false);
            ui.claimButton = claim.GameObject;

            var hand = UiKit.Box(w, "Hand", face.Transform, Centre, new Vector2(40f, -70f), new Vector2(100f, 100f), Color.White, 0f);
            hand.Sprite = new Sprite("hand");
            hand.RaycastTarget = false;
            hand.GameObject.SetActive(false);

            // Last, so the children counted above keep their places; a locked tool still says what it is.
            UiKit.Label(w, "Name", face.Transform, NameOf(type), 30f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 24f),
                new Vector2(ButtonSize, 40f), bold: true).RaycastTarget = false;

            ui.redButton = red.GameObject;
            go.AddComponent<Button>(b => b.TargetGraphic = face).OnClick.AddListener(ui.Down);
            return go;
        });

    private static void BuildOffers(World w, Transform parent, Ui ui)
    {
        var buy = UiKit.Box(w, "Buy", parent, Centre, new Vector2(0f, 150f), new Vector2(190f, 90f), UiKit.Gold, 45f);
        var coin = UiKit.Box(w, "Coin", buy.Transform, Centre, new Vector2(-55f, 0f), new Vector2(56f, 56f), Color.White, 0f);
        coin.Sprite = new Sprite("coin");
        coin.RaycastTarget = false;
        ui.buyText = UiKit.Label(w, "Price", buy.Transform, "250", 40f, Color.White, Centre, new Vector2(25f, 0f), new Vector2(120f, 80f), bold: true);
        ui.buyText.RaycastTarget = false;
        buy.GameObject.AddComponent<Button>(b => b.TargetGraphic = buy).OnClick.AddListener(BuyOf(ui));
        // Offers appear over the bar as the tool runs out: the tap that found it empty must not pay.
        buy.GameObject.AddComponent<PanelGuard>(g => g.Modal = false);
        var close = UiKit.Box(w, "Close", buy.Transform, new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(48f, 48f), UiKit.SoftInk, 24f);
        close.Sprite = new Sprite("close");
        close.GameObject.AddComponent<Button>(b => b.TargetGraphic = close).OnClick.AddListener(ui.Close);
        buy.GameObject.SetActive(false);
        ui.buyDraw = buy.GameObject;

        var watch = UiKit.Box(w, "Watch", parent, Centre, new Vector2(0f, 150f), new Vector2(190f, 90f), UiKit.Secondary, 45f);
        var ad = UiKit.Box(w, "ad", watch.Transform, Centre, Vector2.Zero, new Vector2(64f, 64f), Color.White, 0f);
        ad.Sprite = new Sprite("ad");
        ad.RaycastTarget = false;
        watch.GameObject.AddComponent<Levels.AdButtonLook>();
        watch.GameObject.AddComponent<Button>(b => b.TargetGraphic = watch).OnClick.AddListener(ui.Reward);
        watch.GameObject.AddComponent<PanelGuard>(g => g.Modal = false);
        watch.GameObject.SetActive(false);
        ui.wathchDraw = watch.GameObject;
    }

    /// <summary>
    /// The method is chosen once, when the button is built, so changing ui.type later would not
    /// change what the Buy offer purchases. Delete falls to the last arm, as would a type added
    /// without a case of its own.
    /// </summary>
    private static Action BuyOf(Ui ui) => ui.type switch
    {
        Ui.Type.road => ui.BuyDraw,
        Ui.Type.light => ui.BuyLight,
        Ui.Type.crosswalk => ui.BuyCrossWalk,
        Ui.Type.police => ui.BuyPolice,
        _ => ui.BuyDelete,
    };

    public static string NameOf(Ui.Type type) => type switch
    {
        Ui.Type.road => "Road",
        Ui.Type.light => "Light",
        Ui.Type.crosswalk => "Footbridge",
        Ui.Type.police => "Police",
        _ => "Delete",
    };

    /// <summary>
    /// The results are sprite names, so each must match a picture of that name; delete again takes
    /// the last arm.
    /// </summary>
    private static string IconName(Ui.Type type) => type switch
    {
        Ui.Type.road => "road",
        Ui.Type.light => "light",
        Ui.Type.crosswalk => "crosswalk",
        Ui.Type.police => "police",
        _ => "delete",
    };

    /// <summary>The green-time choice for a placed light: its own small canvas, 5 s as the second child and 10 s as the third.</summary>
    public static Template LightPopupTemplate(World world) =>
        world.Templates.Find("LightPopup") ?? world.Templates.Register("LightPopup", (w, parent) =>
        {
            // Makes its own canvas and does not use the parent it is given, so the pop-up does not
            // depend on the tools bar's objects.
            var canvas = UiKit.CreateCanvas(w, "Light popup", 5);
            var root = canvas.Transform;
            var card = UiKit.Box(w, "Card", root, Centre, new Vector2(0f, 200f), new Vector2(640f, 320f), UiKit.Card, 50f);
            // A child of the card and not of the canvas; directly under the canvas it would push
            // the two choices out of their second and third places.
            UiKit.Label(w, "Title", card.Transform, "Green light for", 52f, UiKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 80f), bold: true);
            // The choices are created after the card, so they are drawn over it. At 150 either
            // side of the centre and 240 wide, they span 30 to 270 on their side, within the
            // card's half width of 320.
            Choice(w, root, "5 s", new Vector2(-150f, 140f));
            Choice(w, root, "10 s", new Vector2(150f, 140f));
            return canvas.GameObject;
        });

    /// <summary>
    /// Wraps the button in a holder that fills the canvas, so each choice is one child of the
    /// canvas and the position counts from the canvas centre. The empty click action means that the
    /// template itself sets no green time.
    /// </summary>
    private static void Choice(World w, Transform root, string caption, Vector2 at)
    {
        var holder = RectTransform.Create(w, caption, root, r => r.FillParent());
        UiKit.Button(w, "Button", holder.Transform, caption, Centre, at, new Vector2(240f, 110f), UiKit.Primary, () => { }, 52f);
    }
}

/// <summary>Shows the undo button while the attempt has a road to take back and none is being drawn.</summary>
public sealed class UndoButtonView : Component
{
    public RuntimeRoadCreator? creator;
    public GameObject? button;

    protected override void OnUpdate()
    {
        if (button == null || creator is not { IsDestroyed: false } c) return;
        bool shown = c.UndoableRoads > 0 && !c.isGeneratingRoad && TrafficController.instance?.playerState == TrafficController.PlayerState.play;
        if (button.ActiveSelf != shown) button.SetActive(shown);
    }
}
